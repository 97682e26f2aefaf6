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

    public static WebApplication Create(string[] args)
    {
        var builder = WebApplication.CreateBuilder(new WebApplicationOptions { Args = args, ContentRootPath = AppContext.BaseDirectory });
        builder.Configuration.AddCommandLine(args, LocalServicesSettings.Switches.ToDictionary());
        if (string.IsNullOrEmpty(builder.Configuration["urls"]))
        {
            builder.WebHost.UseUrls(LocalServicesSettings.DefaultUrl);
        }

        builder.WebHost.ConfigureKestrel(kestrel => kestrel.Limits.MaxRequestBodySize = MaxRequestBodyBytes);
        var settings = LocalServicesSettings.From(builder.Configuration);
        AddServices(builder.Services, settings);

        var app = builder.Build();

        // Made now, on one thread: built lazily by the first requests, the Redis connection would wait
        // for pool threads that those very requests hold.
        app.Services.GetRequiredService<GameBackendService>();
        app.Services.GetRequiredService<IEventLogStore>();
        PrepareRemoteConfig(app);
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
    public static void AddStores(IServiceCollection services, LocalServicesSettings settings)
    {
        services.AddSingleton(settings);
        services.AddSingleton(TimeProvider.System);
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
            services.AddSingleton(new GameBackendDatabase(settings.DatabasePath));
            services.AddSingleton<IAccountStore>(sp => new SqliteAccountStore(sp.GetRequiredService<GameBackendDatabase>(), sp.GetRequiredService<TimeProvider>()));
        }

        if (settings.Store.RanksInRedis())
        {
            services.AddSingleton<IConnectionMultiplexer>(_ => ConnectRedis(settings.RedisConnection));
            services.AddSingleton<ILeaderboardStore>(sp => new RedisLeaderboardStore(sp.GetRequiredService<IConnectionMultiplexer>(), settings.RedisKeyPrefix));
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

    private static void AddServices(IServiceCollection services, LocalServicesSettings settings)
    {
        AddStores(services, settings);
        services.AddSingleton(sp => new GameBackendService(
            sp.GetRequiredService<IAccountStore>(),
            sp.GetRequiredService<ILeaderboardStore>(),
            new GameBackendOptions { SessionLifetime = settings.SessionLifetime }));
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
        }
        catch (Exception e) when (StoreFailure.IsStoreDown(e))
        {
            app.Logger.LogWarning(e, "The store cannot be reached yet ({Location}); calls answer 503 until it can", store.Location);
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
