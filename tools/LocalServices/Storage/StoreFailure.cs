using Microsoft.Data.Sqlite;
using Npgsql;
using StackExchange.Redis;

namespace LocalServices.Storage;

/// <summary>The failures that mean a store cannot be reached or used now: the server answers 503 for them.</summary>
public static class StoreFailure
{
    public static bool IsStoreDown(Exception e) => e is SqliteException or NpgsqlException or RedisException or TimeoutException;
}
