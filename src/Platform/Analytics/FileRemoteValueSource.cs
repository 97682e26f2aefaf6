namespace Pairfect.Platform.Analytics;

/// <summary>Reads the remote-values document from a local file, for playing without the local services server.</summary>
public sealed class FileRemoteValueSource(string path) : IRemoteValueSource
{
    public string Path { get; } = path;

    public async Task<IReadOnlyDictionary<string, string>> FetchAsync(CancellationToken cancel)
    {
        var text = await File.ReadAllTextAsync(Path, cancel).ConfigureAwait(false);
        return RemoteValueDocument.Parse(text);
    }
}
