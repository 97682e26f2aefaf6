using Microsoft.Data.Sqlite;
using Pairfect.Engine.Storage;
using Pairfect.GameBackend.Storage;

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
    private const int SqliteCannotOpen = 14;

    /// <summary>Why the file cannot be used, or null when it is missing or intact.</summary>
    public static string? Damage(string path)
    {
        // Asked without blocking, so a named pipe (or a link to one) is refused, not opened.
        if (DataFile.NotRegular(path) is { } problem)
        {
            return problem;
        }

        try
        {
            return DamagedDatabase.Damage(path);
        }
        catch (SqliteException e) when ((e.SqliteErrorCode & 0xFF) is SqlitePermission or SqliteReadOnly or SqliteIoError or SqliteCannotOpen)
        {
            // Busy or locked is another program at work on an intact file, never damage.
            return e.Message;
        }
    }
}
