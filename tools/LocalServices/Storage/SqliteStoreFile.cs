using Microsoft.Data.Sqlite;
using Pairfect.Engine.Storage;

namespace LocalServices.Storage;

/// <summary>
/// The server's SQLite file, checked before the stores open it. Anything that is not an intact
/// SQLite database — a folder, a named pipe or device, a file that cannot be opened, random bytes,
/// a truncated or otherwise malformed database — cannot be used; the server keeps it aside
/// (<see cref="Pairfect.GameBackend.Storage.DamagedDatabase"/>) and starts on a fresh file.
/// </summary>
public static class SqliteStoreFile
{
    private const int SqlitePermission = 3;
    private const int SqliteReadOnly = 8;
    private const int SqliteIoError = 10;
    private const int SqliteCorrupt = 11;
    private const int SqliteCannotOpen = 14;
    private const int SqliteNotADatabase = 26;

    /// <summary>Why the file cannot be used, or null when it is missing or intact.</summary>
    public static string? Damage(string path)
    {
        // Asked without blocking, so a named pipe (or a link to one) is refused, not opened.
        if (DataFile.NotRegular(path) is { } problem)
        {
            return problem;
        }

        if (!File.Exists(path))
        {
            return null;
        }

        try
        {
            using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadWrite, Pooling = false }.ToString());
            connection.Open();
            using var check = connection.CreateCommand();
            check.CommandText = "PRAGMA quick_check;";
            var verdict = check.ExecuteScalar() as string;
            return verdict == "ok" ? null : "SQLite finds it damaged: " + verdict;
        }
        catch (SqliteException e) when ((e.SqliteErrorCode & 0xFF) is SqlitePermission or SqliteReadOnly or SqliteIoError or SqliteCorrupt or SqliteCannotOpen or SqliteNotADatabase)
        {
            // Busy or locked is another program at work on an intact file, never damage.
            return e.Message;
        }
    }
}
