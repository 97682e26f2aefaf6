/*
 * Downloads the document with one GET per fetch and leaves its parsing to RemoteValueDocument.
 */
namespace Pairfect.Platform.Analytics;

/// <summary>Fetches the remote-values document from an HTTP address (the local services server's /config/v1/{appToken}).</summary>
public sealed class HttpRemoteValueSource(Uri address) : IRemoteValueSource
{
    /// <summary>
    /// With no time-out here, the caller's token bounds the wait, even beyond HttpClient's default
    /// 100 seconds.
    /// </summary>
    private static readonly HttpClient Client = new() { Timeout = Timeout.InfiniteTimeSpan };

    public Uri Address { get; } = address;

    public async Task<IReadOnlyDictionary<string, string>> FetchAsync(CancellationToken cancel)
    {
        using var reply = await Client.GetAsync(Address, cancel).ConfigureAwait(false);
        // Throws on a non-2xx status, so an error page is not parsed as values.
        reply.EnsureSuccessStatusCode();
        var text = await reply.Content.ReadAsStringAsync(cancel).ConfigureAwait(false);
        return RemoteValueDocument.Parse(text);
    }
}
