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
    private static readonly string[] Journals = ["-wal", "-shm", "-journal"];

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
