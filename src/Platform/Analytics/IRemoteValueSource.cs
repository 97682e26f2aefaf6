namespace Pairfect.Platform.Analytics;

/// <summary>Where the remote-configuration stand-in fetches its values: key to value text.</summary>
public interface IRemoteValueSource
{
    Task<IReadOnlyDictionary<string, string>> FetchAsync(CancellationToken cancel);
}
