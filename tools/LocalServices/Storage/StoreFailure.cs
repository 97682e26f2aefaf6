using Microsoft.Data.Sqlite;
using Npgsql;
using StackExchange.Redis;

namespace LocalServices.Storage;

/// <summary>How the server answers a failure of a store.</summary>
public static class StoreFailure
{
    /// <summary>
    /// Text the store cannot keep: PostgreSQL's text holds no NUL character. That is the request's
    /// fault, so it answers 400 and says why.
    /// </summary>
    public static bool IsUnstorableText(Exception e) => e is PostgresException { SqlState: PostgresErrorCodes.CharacterNotInRepertoire or PostgresErrorCodes.UntranslatableCharacter };

    /// <summary>The store cannot be reached or used now: the server answers 503.</summary>
    public static bool IsStoreDown(Exception e) => !IsUnstorableText(e) && e is SqliteException or NpgsqlException or RedisException or TimeoutException;
}
