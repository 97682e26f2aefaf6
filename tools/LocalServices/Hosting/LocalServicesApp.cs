using System.Text.Json;
using LocalServices.EventLog;
using LocalServices.GameBackend;
using LocalServices.RemoteConfig;
using LocalServices.Storage;
using Pairfect.GameBackend.Ranking;
using Pairfect.GameBackend.Service;
using Pairfect.GameBackend.Storage;
using StackExchange.Redis;

namespace LocalServices.Hosting;

/// <summary>Builds the server: event log, remote configuration and game backend on one port.</summary>
public static class LocalServicesApp
{
    /// <summary>Request bodies of the game backend are a few hundred bytes; anything far larger is refused.</summary>
    public const long MaxRequestBodyBytes = 64 * 1024;

    /// <summary>The exit code of a start refused for a setting.</summary>
    public const int ExitBadSetting = 2;

    /// <param name="time">The clock of tickets, score growth and stored times; the system clock unless a test moves its own.</param>
    public static WebApplication Create(string[] args, TimeProvider? time = null)
    {
        var builder = WebApplication.CreateBuilder(new WebApplicationOptions { Args = args, ContentRootPath = AppContext.BaseDirectory });
        builder.Configuration.AddCommandLine(args, LocalServicesSettings.Switches.ToDictionary());
        if (string.IsNullOrEmpty(builder.Configuration["urls"]))
        {
            builder.WebHost.UseUrls(LocalServicesSettings.DefaultUrl);
        }

        // A start that fails is told in one line by Serve; the host would log it again with its stack trace.
        builder.Logging.AddFilter("Microsoft.Extensions.Hosting.Internal.Host", LogLevel.None);
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.Limits.MaxRequestBodySize = MaxRequestBodyBytes;
            kestrel.ConfigureEndpointDefaults(HalfClosedConnection.Use);
        });
        var settings = LocalServicesSettings.From(builder.Configuration);
        AddServices(builder.Services, settings, time ?? TimeProvider.System);
        settings.RateLimits.AddTo(builder.Services);

        var app = builder.Build();
        if (!settings.Store.UsesPostgres())
        {
            SetAsideDamagedFile(app, settings.DatabasePath);
        }

        // Made now, on one thread: built lazily by the first requests, the Redis connection would wait
        // for pool threads that those very requests hold.
        app.Services.GetRequiredService<GameBackendService>();
        app.Services.GetRequiredService<IEventLogStore>();
        PrepareRemoteConfig(app);
        settings.RateLimits.Use(app);
        app.MapEventLog();
        app.MapRemoteConfig();
        app.MapGameBackend();
        app.Lifetime.ApplicationStarted.Register(() => app.Logger.LogInformation(
            "LocalServices on {Urls}; store {Store}; data in {Data}",
            string.Join(", ", app.Urls),
            settings.Store.Name(),
            settings.Store.UsesPostgres() ? app.Services.GetRequiredService<PostgresDatabase>().Description : settings.DatabasePath));
        return app;
    }

    /// <summary>The stores of a setting, for the server and for the commands that read the same data.</summary>
    public static void AddStores(IServiceCollection services, LocalServicesSettings settings, TimeProvider? time = null)
    {
        services.AddSingleton(settings);
        services.AddSingleton(time ?? TimeProvider.System);
        if (settings.Store.UsesPostgres())
        {
            services.AddSingleton(new PostgresDatabase(settings.PostgresConnection));
            services.AddSingleton<IEventLogStore>(sp => new PostgresEventLogStore(sp.GetRequiredService<PostgresDatabase>(), sp.GetRequiredService<TimeProvider>()));
            services.AddSingleton<IRemoteConfigStore>(sp => new PostgresRemoteConfig(sp.GetRequiredService<PostgresDatabase>()));
            services.AddSingleton<IAccountStore>(sp => new PostgresAccountStore(sp.GetRequiredService<PostgresDatabase>(), sp.GetRequiredService<TimeProvider>()));
        }
        else
        {
            services.AddSingleton<IEventLogStore>(sp => new SqliteEventLogStore(settings.DatabasePath, sp.GetRequiredService<TimeProvider>()));
            services.AddSingleton<IRemoteConfigStore>(new RemoteConfigFile(settings.RemoteConfigPath));
            services.AddSingleton(_ => new GameBackendDatabase(settings.DatabasePath));
            services.AddSingleton<IAccountStore>(sp => new SqliteAccountStore(sp.GetRequiredService<GameBackendDatabase>(), sp.GetRequiredService<TimeProvider>()));
        }

        if (settings.Store.RanksInRedis())
        {
            services.AddSingleton<IConnectionMultiplexer>(_ => ConnectRedis(settings.RedisConnection));
            services.AddSingleton<ILeaderboardStore>(sp => new RedisLeaderboardStore(sp.GetRequiredService<IConnectionMultiplexer>(), settings.RedisKeyPrefix, sp.GetRequiredService<TimeProvider>()));
        }
        else if (settings.Store.UsesPostgres())
        {
            services.AddSingleton<ILeaderboardStore>(sp => new PostgresLeaderboardStore(sp.GetRequiredService<PostgresDatabase>(), sp.GetRequiredService<TimeProvider>()));
        }
        else
        {
            services.AddSingleton<ILeaderboardStore>(sp => new SqliteLeaderboardStore(sp.GetRequiredService<GameBackendDatabase>(), sp.GetRequiredService<TimeProvider>()));
        }
    }

    private static void AddServices(IServiceCollection services, LocalServicesSettings settings, TimeProvider time)
    {
        AddStores(services, settings, time);
        services.AddSingleton(sp => new GameBackendService(
            sp.GetRequiredService<IAccountStore>(),
            sp.GetRequiredService<ILeaderboardStore>(),
            new GameBackendOptions { SessionLifetime = settings.SessionLifetime, Statistics = settings.Statistics },
            sp.GetRequiredService<TimeProvider>()));
    }

    /// <summary>Runs the server until it is stopped. A setting it cannot start with is refused with one line naming it and exit code 2.</summary>
    public static int Serve(string[] args)
    {
        try
        {
            using var app = Create(args);
            app.Run();
            return 0;
        }
        catch (Exception e) when (e is BadSettingException or InvalidDataException)
        {
            // InvalidDataException: appsettings.json is not JSON; its inner exception says where.
            Console.Error.WriteLine(e.InnerException is { } inner ? $"{e.Message} {inner.Message}" : e.Message);
            return ExitBadSetting;
        }
        catch (Exception e)
        {
            // A port taken, a folder that cannot be written, a database of a newer schema: one line, no stack trace.
            Console.Error.WriteLine($"LocalServices cannot start: {e.Message}");
            return 1;
        }
    }

    /// <summary>
    /// A damaged SQLite file is kept aside and replaced by a fresh one, so the server starts; the log
    /// says so loudly, as the data of the old file is no longer served.
    /// </summary>
    private static void SetAsideDamagedFile(WebApplication app, string path)
    {
        if (SqliteStoreFile.Damage(path) is not { } damage)
        {
            return;
        }

        var aside = DamagedDatabase.SetAside(path, app.Services.GetRequiredService<TimeProvider>().GetUtcNow());
        app.Logger.LogCritical("The store {Path} cannot be used ({Damage}); it is kept as {Aside} and the server starts on a fresh store", path, damage, aside);
    }

    /// <summary>
    /// Writes the shipped values when there are none, and with PostgreSQL creates or migrates the
    /// schema. A database that is down does not stop the start: calls answer 503 until it is back.
    /// </summary>
    private static void PrepareRemoteConfig(WebApplication app)
    {
        var store = app.Services.GetRequiredService<IRemoteConfigStore>();
        try
        {
            store.EnsureExistsAsync().GetAwaiter().GetResult();
            store.LoadAsync().GetAwaiter().GetResult();
        }
        catch (Exception e) when (StoreFailure.IsStoreDown(e))
        {
            app.Logger.LogWarning(e, "The store cannot be reached yet ({Location}); calls answer 503 until it can", store.Location);
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
        {
            app.Logger.LogCritical("The remote configuration cannot be read ({Reason}); /config/v1 answers 503 until {Location} is mended", e.Message, store.Location);
        }
    }

    /// <summary>
    /// The server starts even while Redis is down: the client keeps reconnecting, and leaderboard
    /// calls answer ServiceUnavailable until it is back.
    /// </summary>
    private static ConnectionMultiplexer ConnectRedis(string configuration)
    {
        var options = ConfigurationOptions.Parse(configuration);
        options.AbortOnConnectFail = false;
        return ConnectionMultiplexer.Connect(options);
    }
}
