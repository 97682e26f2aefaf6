using LocalServices.EventLog;
using LocalServices.GameBackend;
using LocalServices.RemoteConfig;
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
        app.Services.GetRequiredService<EventLogStore>();
        app.Services.GetRequiredService<RemoteConfigFile>().EnsureExists();
        app.MapEventLog();
        app.MapRemoteConfig();
        app.MapGameBackend();
        app.Lifetime.ApplicationStarted.Register(() => app.Logger.LogInformation(
            "LocalServices on {Urls}; data in {Database}; leaderboard store {Store}", string.Join(", ", app.Urls), settings.DatabasePath, settings.Store));
        return app;
    }

    private static void AddServices(IServiceCollection services, LocalServicesSettings settings)
    {
        services.AddSingleton(settings);
        services.AddSingleton(TimeProvider.System);
        services.AddSingleton(sp => new EventLogStore(settings.DatabasePath, sp.GetRequiredService<TimeProvider>()));
        services.AddSingleton(new RemoteConfigFile(settings.RemoteConfigPath));
        services.AddSingleton(new GameBackendDatabase(settings.DatabasePath));
        services.AddSingleton(sp => new SqliteAccountStore(sp.GetRequiredService<GameBackendDatabase>(), sp.GetRequiredService<TimeProvider>()));
        if (settings.Store == LeaderboardStoreKind.Redis)
        {
            services.AddSingleton<IConnectionMultiplexer>(_ => ConnectRedis(settings.RedisConnection));
            services.AddSingleton<ILeaderboardStore>(sp => new RedisLeaderboardStore(sp.GetRequiredService<IConnectionMultiplexer>(), settings.RedisKeyPrefix));
        }
        else
        {
            services.AddSingleton<ILeaderboardStore>(sp => new SqliteLeaderboardStore(sp.GetRequiredService<GameBackendDatabase>(), sp.GetRequiredService<TimeProvider>()));
        }

        services.AddSingleton(sp => new GameBackendService(
            sp.GetRequiredService<SqliteAccountStore>(),
            sp.GetRequiredService<ILeaderboardStore>(),
            new GameBackendOptions { SessionLifetime = settings.SessionLifetime }));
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
