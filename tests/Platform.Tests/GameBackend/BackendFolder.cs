namespace Pairfect.Platform.Tests.GameBackend;

/// <summary>A data folder of one test, removed with it.</summary>
public sealed class BackendFolder : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("game-backend-tests-").FullName;

    public void Dispose()
    {
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // A pooled connection of a parallel test may still hold a file; the OS temp cleanup takes it.
        }
    }
}
