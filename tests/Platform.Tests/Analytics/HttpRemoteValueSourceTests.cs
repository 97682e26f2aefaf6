/*
 * Runs HttpRemoteValueSource against a loopback server whose reply never ends, and expects the
 * fetch to stop at RemoteValueDocument.MaxBytes with an exception and one log line.
 */
using Pairfect.Engine.Net;
using Pairfect.Platform.Analytics;

namespace Pairfect.Platform.Tests.Analytics;

public sealed class HttpRemoteValueSourceTests
{
    [Fact]
    public async Task A_document_that_never_ends_is_cut_at_the_bound_with_a_log_line()
    {
        var hungUp = new TaskCompletionSource<long>(TaskCreationOptions.RunContinuationsAsynchronously);
        await using var endless = await LoopbackServer.NeverEndingAsync(hungUp.SetResult);
        using var log = new LogRecorder();

        var cut = await Assert.ThrowsAsync<ReplyTooLargeException>(() =>
            new HttpRemoteValueSource(new Uri(endless.Url("/config/v1/app"))).FetchAsync(CancellationToken.None));

        Assert.Equal(RemoteValueDocument.MaxBytes, cut.MaxBytes);
        Assert.Equal(1, log.Count($"remote values: a reply from {endless.Address} was cut off at {RemoteValueDocument.MaxBytes} bytes"));
        // The server's callback must fire within 20 seconds, so a fetch that threw but kept the
        // reply open would fail here.
        await hungUp.Task.WaitAsync(TimeSpan.FromSeconds(20));
    }
}
