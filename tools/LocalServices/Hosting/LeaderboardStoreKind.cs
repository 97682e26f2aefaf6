namespace LocalServices.Hosting;

/// <summary>Where the server keeps statistic values and their ranking.</summary>
public enum LeaderboardStoreKind
{
    /// <summary>In the server's SQLite file, beside the accounts.</summary>
    Sqlite,

    /// <summary>In Redis sorted sets.</summary>
    Redis,
}
