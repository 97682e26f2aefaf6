using System.Globalization;

namespace LocalServices.Hosting;

/// <summary>
/// The server's settings, read from appsettings.json, environment variables (for example
/// LocalServices__DataFolder) and the command line. Relative paths are taken from the current folder.
/// </summary>
public sealed record LocalServicesSettings
{
    public const string DefaultUrl = "http://127.0.0.1:5080";
    public const string DatabaseFileName = "localservices.db";
    public const string RemoteConfigFileName = "remote-config.json";

    /// <summary>Command-line switches and the setting each one sets.</summary>
    public static readonly IReadOnlyDictionary<string, string> Switches = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["--data"] = "LocalServices:DataFolder",
        ["--db"] = "LocalServices:Database",
        ["--remote-config"] = "LocalServices:RemoteConfigFile",
        ["--redirect"] = "EventLog:RedirectBaseUrl",
        ["--store"] = "LocalServices:Store",
        ["--postgres"] = "LocalServices:Postgres",
        ["--redis"] = "GameBackend:Redis",
    };

    public required string DataFolder { get; init; }

    public required string DatabasePath { get; init; }

    public required string RemoteConfigPath { get; init; }

    /// <summary>Base URL (ending in /log/v1) that session starts are sent on to; a path alone is on this server; empty: no redirect.</summary>
    public string RedirectBaseUrl { get; init; } = string.Empty;

    /// <summary>Whether the developer endpoints answer callers that are not on this machine.</summary>
    public bool AllowRemoteDevEndpoints { get; init; }

    public StoreKind Store { get; init; } = StoreKind.Sqlite;

    /// <summary>Npgsql connection string of the PostgreSQL stores; required by those stores only.</summary>
    public string PostgresConnection { get; init; } = string.Empty;

    public string RedisConnection { get; init; } = "127.0.0.1:6379";

    public string RedisKeyPrefix { get; init; } = "pairfect:";

    public TimeSpan? SessionLifetime { get; init; } = TimeSpan.FromHours(24);

    public static string DefaultDataFolder =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "Pairfect", "LocalServices");

    public static LocalServicesSettings From(IConfiguration configuration)
    {
        var dataFolder = Path.GetFullPath(Text(configuration, "LocalServices:DataFolder") ?? DefaultDataFolder);
        // GameBackend:Store is the setting's earlier name, still read so an existing set-up keeps its store.
        var store = Text(configuration, "LocalServices:Store") ?? Text(configuration, "GameBackend:Store") ?? StoreKind.Sqlite.Name();
        if (!StoreKinds.Names.TryGetValue(store, out var storeKind))
        {
            throw new InvalidOperationException($"LocalServices:Store (--store) is \"{store}\"; use {string.Join(", ", StoreKinds.Names.Keys)}.");
        }

        var postgres = Text(configuration, "LocalServices:Postgres") ?? string.Empty;
        if (storeKind.UsesPostgres() && postgres.Length == 0)
        {
            throw new InvalidOperationException($"The store {store} needs a PostgreSQL connection string: --postgres \"Host=...;Database=...;Username=...\".");
        }

        return new LocalServicesSettings
        {
            DataFolder = dataFolder,
            DatabasePath = Path.GetFullPath(Text(configuration, "LocalServices:Database") ?? Path.Combine(dataFolder, DatabaseFileName)),
            RemoteConfigPath = Path.GetFullPath(Text(configuration, "LocalServices:RemoteConfigFile") ?? Path.Combine(dataFolder, RemoteConfigFileName)),
            RedirectBaseUrl = Text(configuration, "EventLog:RedirectBaseUrl") ?? string.Empty,
            AllowRemoteDevEndpoints = configuration.GetValue("LocalServices:AllowRemoteDevEndpoints", false),
            Store = storeKind,
            PostgresConnection = postgres,
            RedisConnection = Text(configuration, "GameBackend:Redis") ?? "127.0.0.1:6379",
            RedisKeyPrefix = Text(configuration, "GameBackend:RedisKeyPrefix") ?? "pairfect:",
            SessionLifetime = SessionHours(configuration),
        };
    }

    /// <summary>The settings of a command-line run: appsettings.json, environment and switches.</summary>
    public static IConfiguration Configuration(string[] args) =>
        new ConfigurationBuilder()
            .AddJsonFile(Path.Combine(AppContext.BaseDirectory, "appsettings.json"), optional: true)
            .AddEnvironmentVariables()
            .AddCommandLine(args, Switches.ToDictionary())
            .Build();

    private static TimeSpan? SessionHours(IConfiguration configuration)
    {
        var text = Text(configuration, "GameBackend:SessionLifetimeHours");
        if (text is null)
        {
            return TimeSpan.FromHours(24);
        }

        var hours = double.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);
        return hours > 0 ? TimeSpan.FromHours(hours) : null;
    }

    private static string? Text(IConfiguration configuration, string key)
    {
        var value = configuration[key];
        return string.IsNullOrWhiteSpace(value) ? null : value;
    }
}
