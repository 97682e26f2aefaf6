/*
 * Builds and runs SQLite commands for the stores and the database class. Execute and Scalar go
 * through Command and dispose what it returns; a direct caller of Command must do so itself.
 */
using Microsoft.Data.Sqlite;

namespace Pairfect.GameBackend.Storage;

/// <summary>Parameterised commands: every value reaches SQLite as a parameter, never as SQL text.</summary>
public static class Sql
{
    public static SqliteCommand Command(SqliteConnection connection, SqliteTransaction? transaction, string sql, params (string Name, object? Value)[] parameters)
    {
        var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        foreach (var (name, value) in parameters)
        {
            // A null value has to be sent as DBNull to be stored as SQL NULL.
            command.Parameters.AddWithValue(name, value ?? DBNull.Value);
        }

        return command;
    }

    public static int Execute(SqliteConnection connection, SqliteTransaction? transaction, string sql, params (string Name, object? Value)[] parameters)
    {
        using var command = Command(connection, transaction, sql, parameters);
        // The count of changed rows lets callers detect an insert skipped by ON CONFLICT: 1 when
        // added, 0 when not.
        return command.ExecuteNonQuery();
    }

    public static object? Scalar(SqliteConnection connection, SqliteTransaction? transaction, string sql, params (string Name, object? Value)[] parameters)
    {
        using var command = Command(connection, transaction, sql, parameters);
        var value = command.ExecuteScalar();
        // Makes "no row" and "a row holding NULL" look the same to callers.
        return value is DBNull ? null : value;
    }
}
