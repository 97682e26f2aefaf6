using Pairfect.Engine.Net;

namespace Pairfect.Platform.Analytics;

/// <summary>
/// Fetches the remote-values document from an HTTP address (the local services server's
/// /config/v1/{appToken}). A reply larger than <see cref="RemoteValueDocument.MaxBytes"/> is cut
/// with a log line and fails the fetch.
/// </summary>
public sealed class HttpRemoteValueSource(Uri address) : IRemoteValueSource
{
    private static readonly HttpClient Client = new() { Timeout = Timeout.InfiniteTimeSpan };

    public Uri Address { get; } = address;

    public async Task<IReadOnlyDictionary<string, string>> FetchAsync(CancellationToken cancel)
    {
        using var reply = await Client.GetAsync(Address, HttpCompletionOption.ResponseHeadersRead, cancel).ConfigureAwait(false);
        reply.EnsureSuccessStatusCode();
        var text = await BoundedBody.ReadTextAsync(reply, RemoteValueDocument.MaxBytes, "remote values", cancel).ConfigureAwait(false);
        return RemoteValueDocument.Parse(text);
    }
}
