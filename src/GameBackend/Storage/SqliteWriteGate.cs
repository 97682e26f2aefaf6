using System.Collections.Concurrent;

namespace Pairfect.GameBackend.Storage;

/// <summary>
/// One writer at a time per database file within this process. SQLite allows one writer anyway;
/// waiting here, asynchronously, keeps contending writers from spinning in SQLite's busy retries,
/// which sleep a thread per attempt and starve a busy server's thread pool.
/// </summary>
public static class SqliteWriteGate
{
    private static readonly ConcurrentDictionary<string, SemaphoreSlim> Gates = new(StringComparer.Ordinal);

    public static SemaphoreSlim For(string databasePath) =>
        Gates.GetOrAdd(Path.GetFullPath(databasePath), _ => new SemaphoreSlim(1, 1));
}
