using System.Globalization;
using Microsoft.Data.Sqlite;
using Mono.Unix.Native;

namespace LocalServices.Storage;

/// <summary>
/// The server's SQLite file, checked before the stores open it. Anything that is not an intact
/// SQLite database — a folder, a named pipe or device, a file that cannot be opened, random bytes,
/// a truncated or otherwise malformed database — is moved aside with its journal files, under
/// "localservices.db.damaged-&lt;UTC time&gt;", and the server starts on a fresh file.
/// </summary>
public static class SqliteStoreFile
{
    private const int SqlitePermission = 3;
    private const int SqliteReadOnly = 8;
    private const int SqliteIoError = 10;
    private const int SqliteCorrupt = 11;
    private const int SqliteCannotOpen = 14;
    private const int SqliteNotADatabase = 26;

    private static readonly string[] Journals = ["-wal", "-shm", "-journal"];

    /// <summary>Why the file cannot be used, or null when it is missing or intact.</summary>
    public static string? Damage(string path)
    {
        // stat follows a link, so a link to a named pipe is refused like the pipe itself.
        if (!OperatingSystem.IsWindows() && Syscall.stat(path, out var status) == 0)
        {
            var type = status.st_mode & FilePermissions.S_IFMT;
            if (type != FilePermissions.S_IFREG)
            {
                return "it is " + Describe(type) + ", not a file";
            }
        }
        else if (Directory.Exists(path))
        {
            return "it is a folder, not a file";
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

    /// <summary>Moves the file and its journal files to a free name beside it; answers the new name of the file.</summary>
    public static string SetAside(string path, DateTimeOffset now)
    {
        SqliteConnection.ClearAllPools();
        var stamp = now.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var aside = $"{path}.damaged-{stamp}";
        for (var n = 2; Path.Exists(aside); n++)
        {
            aside = $"{path}.damaged-{stamp}-{n.ToString(CultureInfo.InvariantCulture)}";
        }

        Move(path, aside);
        foreach (var journal in Journals.Where(journal => Path.Exists(path + journal)))
        {
            Move(path + journal, aside + journal);
        }

        return aside;
    }

    private static void Move(string from, string to)
    {
        if (Directory.Exists(from))
        {
            Directory.Move(from, to);
        }
        else
        {
            File.Move(from, to);
        }
    }

    private static string Describe(FilePermissions type) => type switch
    {
        FilePermissions.S_IFDIR => "a folder",
        FilePermissions.S_IFIFO => "a named pipe",
        FilePermissions.S_IFCHR => "a character device",
        FilePermissions.S_IFBLK => "a block device",
        FilePermissions.S_IFSOCK => "a socket",
        _ => "something else",
    };
}
