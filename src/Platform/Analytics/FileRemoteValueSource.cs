using Pairfect.Engine.Core;
using Pairfect.Engine.Storage;

namespace Pairfect.Platform.Analytics;

/// <summary>
/// Reads the remote-values document from a local file, for playing without the local services
/// server. A file that is missing, no regular file or larger than <see cref="RemoteValueDocument.MaxBytes"/>
/// fails the fetch with a log line.
/// </summary>
public sealed class FileRemoteValueSource(string path) : IRemoteValueSource
{
    public string Path { get; } = path;

    public Task<IReadOnlyDictionary<string, string>> FetchAsync(CancellationToken cancel) => Task.Run(() =>
    {
        var file = DataFile.Read(Path, RemoteValueDocument.MaxBytes);
        if (file.Status != DataFileStatus.Read)
        {
            var problem = file.Status == DataFileStatus.Missing ? $"'{Path}' does not exist" : file.Problem;
            EngineLog.Warning($"remote values: not read from the file: {problem}");
            throw new IOException(problem);
        }
        return RemoteValueDocument.Parse(file.Text);
    }, cancel);
}
