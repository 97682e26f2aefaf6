namespace LocalServices.Hosting;

/// <summary>Where the server keeps its data: the setting LocalServices:Store (--store).</summary>
public enum StoreKind
{
    /// <summary>Everything in one SQLite file on this machine (the default).</summary>
    Sqlite,

    /// <summary>The rankings in Redis sorted sets, the rest in the SQLite file.</summary>
    Redis,

    /// <summary>Everything in PostgreSQL, shared by any number of instances.</summary>
    Postgres,

    /// <summary>The rankings in Redis, the rest in PostgreSQL.</summary>
    PostgresRedis,
}

public static class StoreKinds
{
    /// <summary>The names the setting takes, as written on the command line.</summary>
    public static readonly IReadOnlyDictionary<string, StoreKind> Names = new Dictionary<string, StoreKind>(StringComparer.OrdinalIgnoreCase)
    {
        ["sqlite"] = StoreKind.Sqlite,
        ["redis"] = StoreKind.Redis,
        ["postgres"] = StoreKind.Postgres,
        ["postgres+redis"] = StoreKind.PostgresRedis,
    };

    public static bool UsesPostgres(this StoreKind kind) => kind is StoreKind.Postgres or StoreKind.PostgresRedis;

    public static bool RanksInRedis(this StoreKind kind) => kind is StoreKind.Redis or StoreKind.PostgresRedis;

    public static string Name(this StoreKind kind) => Names.First(pair => pair.Value == kind).Key;
}
