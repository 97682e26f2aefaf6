using System.Globalization;
using Microsoft.Data.Sqlite;
using Pairfect.Engine.Storage;

namespace Pairfect.GameBackend.Storage;

/// <summary>
/// A SQLite file that cannot be used is kept beside where it was, with its journal files, as
/// "{name}.damaged-{UTC time}", so a fresh file can take its place and nothing is lost.
/// </summary>
public static class DamagedDatabase
{
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    private static readonly string[] Journals = ["-wal", "-shm", "-journal"];

    /// <summary>
    /// Why SQLite finds the file is no database or damaged; null when it is missing or intact. What
    /// else keeps SQLite from reading it (busy, permissions) is thrown as SQLite throws it. The check reads through
    /// a read-only connection of its own: SQLite, closing the last read-write connection on a file that
    /// is still in its place, checkpoints the write-ahead log into it and deletes the log, and so would
    /// lose the damaged file's journal before <see cref="SetAside"/> can keep it.
    /// </summary>
    public static string? Damage(string path)
    {
        if (!File.Exists(path))
        {
            return null;
        }

        try
        {
            using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
            connection.Open();
            using var check = connection.CreateCommand();
            check.CommandText = "PRAGMA quick_check;";
            var verdict = check.ExecuteScalar() as string;
            return verdict == "ok" ? null : "SQLite finds it damaged: " + verdict;
        }
        catch (SqliteException e) when ((e.SqliteErrorCode & 0xFF) is SqliteCorrupt or SqliteNotADatabase)
        {
            return e.Message;
        }
    }


    /// <summary>Moves whatever is at the path (a file, a folder, a pipe, a link) and its journal files to a free name beside it; answers that name.</summary>
    public static string SetAside(string path, DateTimeOffset now)
    {
        SqliteConnection.ClearAllPools();
        var stamp = now.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var aside = $"{path}.damaged-{stamp}";
        for (var n = 2; Path.Exists(aside); n++)
        {
            aside = $"{path}.damaged-{stamp}-{n.ToString(CultureInfo.InvariantCulture)}";
        }

        DataFile.MoveAside(path, aside);
        foreach (var journal in Journals.Where(journal => Path.Exists(path + journal)))
        {
            DataFile.MoveAside(path + journal, aside + journal);
        }

        return aside;
    }
}
