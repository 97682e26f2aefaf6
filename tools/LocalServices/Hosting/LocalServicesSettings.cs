using Pairfect.GameBackend.Rules;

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

    public StoreKind Store { get; init; } = StoreKind.Sqlite;

    /// <summary>Npgsql connection string of the PostgreSQL stores; required by those stores only.</summary>
    public string PostgresConnection { get; init; } = string.Empty;

    public string RedisConnection { get; init; } = "127.0.0.1:6379";

    public string RedisKeyPrefix { get; init; } = "pairfect:";

    public TimeSpan? SessionLifetime { get; init; } = TimeSpan.FromHours(24);

    /// <summary>How much one caller may ask (LocalServices:RateLimits).</summary>
    public RateLimits RateLimits { get; init; } = new();

    /// <summary>The token /log/v1/dev/events asks for (Authorization: Bearer …); empty keeps the endpoint off.</summary>
    public string DevEventsToken { get; init; } = string.Empty;

    /// <summary>The statistics players may write (GameBackend:Statistics), with their bounds and growth.</summary>
    public IReadOnlyList<StatisticRule> Statistics { get; init; } = DefaultStatistics;

    /// <summary>
    /// The total score: never negative, and growing at most by what play pays. A merge pays at most
    /// 400 points and takes a few seconds of animation, a won challenge at most 100, so 720,000 an
    /// hour (200 a second) is beyond any player; 2,000 more are allowed at once. Then the boards of
    /// the daily challenge (<see cref="DailyBoard.Rule"/>).
    /// </summary>
    public static IReadOnlyList<StatisticRule> DefaultStatistics { get; } =
    [
        new StatisticRule { Name = "total_score", MinValue = 0, MaxValue = 100_000_000, MaxGainPerHour = 720_000, GainAllowance = 2_000 },
        DailyBoard.Rule,
    ];

    public static string DefaultDataFolder =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "Pairfect", "LocalServices");

    public static LocalServicesSettings From(IConfiguration configuration)
    {
        var read = new SettingReader(configuration);
        var dataFolder = Path.GetFullPath(read.Text("LocalServices:DataFolder") ?? DefaultDataFolder);
        // GameBackend:Store is the setting's earlier name, still read so an existing set-up keeps its store.
        var store = read.Text("LocalServices:Store") ?? read.Text("GameBackend:Store") ?? StoreKind.Sqlite.Name();
        if (!StoreKinds.Names.TryGetValue(store, out var storeKind))
        {
            throw BadSettingException.Of("LocalServices:Store (--store)", store, string.Join(", ", StoreKinds.Names.Keys));
        }

        var postgres = read.Text("LocalServices:Postgres") ?? string.Empty;
        if (storeKind.UsesPostgres() && postgres.Length == 0)
        {
            throw new BadSettingException($"The store {store} needs the setting LocalServices:Postgres (--postgres \"Host=...;Database=...;Username=...\").");
        }

        var hours = read.Number("GameBackend:SessionLifetimeHours", 24, 0, 24 * 365 * 100);
        return new LocalServicesSettings
        {
            DataFolder = dataFolder,
            DatabasePath = Path.GetFullPath(read.Text("LocalServices:Database") ?? Path.Combine(dataFolder, DatabaseFileName)),
            RemoteConfigPath = Path.GetFullPath(read.Text("LocalServices:RemoteConfigFile") ?? Path.Combine(dataFolder, RemoteConfigFileName)),
            RedirectBaseUrl = read.Text("EventLog:RedirectBaseUrl") ?? string.Empty,
            Store = storeKind,
            PostgresConnection = postgres,
            RedisConnection = read.Text("GameBackend:Redis") ?? "127.0.0.1:6379",
            RedisKeyPrefix = read.Text("GameBackend:RedisKeyPrefix") ?? "pairfect:",
            SessionLifetime = hours > 0 ? TimeSpan.FromHours(hours) : null,
            Statistics = StatisticRules(read),
            DevEventsToken = read.Text("LocalServices:DevEventsToken") ?? string.Empty,
            RateLimits = RateLimitsOf(read),
        };
    }

    /// <summary>The settings of a command-line run: appsettings.json, environment and switches.</summary>
    public static IConfiguration Configuration(string[] args) =>
        new ConfigurationBuilder()
            .AddJsonFile(Path.Combine(AppContext.BaseDirectory, "appsettings.json"), optional: true)
            .AddEnvironmentVariables()
            .AddCommandLine(args, Switches.ToDictionary())
            .Build();

    private static RateLimits RateLimitsOf(SettingReader read)
    {
        const string Section = "LocalServices:RateLimits:";
        var defaults = new RateLimits();
        var proxies = (read.Text(Section + "TrustedProxies") ?? string.Empty).Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        return new RateLimits
        {
            Window = TimeSpan.FromSeconds(read.Number(Section + "WindowSeconds", defaults.Window.TotalSeconds, 1, 86_400)),
            RequestsPerAddress = (int)read.Whole(Section + "RequestsPerAddress", defaults.RequestsPerAddress, 0, int.MaxValue),
            LoginsPerAddress = (int)read.Whole(Section + "LoginsPerAddress", defaults.LoginsPerAddress, 0, int.MaxValue),
            RequestsPerTicket = (int)read.Whole(Section + "RequestsPerTicket", defaults.RequestsPerTicket, 0, int.MaxValue),
            TrustedProxies = [.. proxies.Select(proxy => System.Net.IPAddress.TryParse(proxy, out var address)
                ? address
                : throw BadSettingException.Of(Section + "TrustedProxies", proxy, "IP addresses separated by commas"))],
        };
    }

    /// <summary>GameBackend:Statistics, a list of rules each with a Name or a Pattern; missing, the total score's rule.</summary>
    private static List<StatisticRule> StatisticRules(SettingReader read)
    {
        var rules = new List<StatisticRule>();
        foreach (var key in read.Children("GameBackend:Statistics"))
        {
            var name = read.Text(key + ":Name");
            var pattern = read.Text(key + ":Pattern");
            var (once, dated) = (read.Flag(key + ":Once", false), read.Flag(key + ":Dated", false));
            if ((name is null) == (pattern is null))
            {
                throw new BadSettingException($"The setting {key} needs a Name or a Pattern, not both.");
            }

            var min = (int)read.Whole(key + ":MinValue", 0, 0, int.MaxValue);
            var gain = read.Text(key + ":MaxGainPerHour") is null ? (long?)null : read.Whole(key + ":MaxGainPerHour", 0, 0, long.MaxValue);
            var max = (int)read.Whole(key + ":MaxValue", int.MaxValue, min, int.MaxValue);
            var allowance = (int)read.Whole(key + ":GainAllowance", 0, 0, int.MaxValue);
            try
            {
                rules.Add(new StatisticRule { Name = name, Pattern = pattern, MinValue = min, MaxValue = max, MaxGainPerHour = gain, GainAllowance = allowance, Once = once, Dated = dated });
            }
            catch (ArgumentException e)
            {
                throw BadSettingException.Of(key + ":Pattern", pattern, "a regular expression (" + e.Message + ")");
            }
        }

        return rules.Count > 0 ? rules : [.. DefaultStatistics];
    }
}
