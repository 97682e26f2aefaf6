using System.Text.Json;
using System.Text.Json.Nodes;
using Pairfect.Engine.Storage;

namespace LocalServices.RemoteConfig;

/// <summary>
/// The remote-configuration document in a JSON file that a developer edits by hand or with the
/// config command. The file is read on every request, so edits apply at once.
/// </summary>
public sealed class RemoteConfigFile : IRemoteConfigStore
{
    private static readonly JsonSerializerOptions Indented = new()
    {
        WriteIndented = true,
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };
    private readonly Lock writeLock = new();

    public RemoteConfigFile(string path)
    {
        Path = System.IO.Path.GetFullPath(path);
    }

    public string Path { get; }

    public string Location => Path;

    public Task EnsureExistsAsync()
    {
        lock (writeLock)
        {
            if (!File.Exists(Path))
            {
                Write(RemoteConfigDocument.Seed());
            }
        }

        return Task.CompletedTask;
    }

    public Task<JsonObject> LoadAsync() => Task.FromResult(Load());

    public Task UpdateAsync(Action<JsonObject> change)
    {
        lock (writeLock)
        {
            var document = File.Exists(Path) ? Load() : RemoteConfigDocument.Seed();
            change(document);
            Write(document);
        }

        return Task.CompletedTask;
    }

    private JsonObject Load() => RemoteConfigDocument.Parse(File.ReadAllBytes(Path), Path);

    /// <summary>Replaced atomically, so a reader never sees half a file.</summary>
    private void Write(JsonObject document) => AtomicFile.WriteAllBytes(Path, JsonSerializer.SerializeToUtf8Bytes(document, Indented));
}
