/*
 * Checks the contract of the main-thread queue: order, batches, exceptions and posting from
 * several threads. Actions record themselves in a shared list or counter, and the number returned
 * by RunPending shows how many ran in that call. A fresh queue and list belong to each test, as
 * the framework creates a new instance per test.
 */
using Pairfect.Engine.Net;

namespace Pairfect.Engine.Tests.Net;

public sealed class MainThreadQueueTests
{
    private readonly MainThreadQueue queue = new();
    private readonly List<string> ran = [];

    [Fact]
    public void Actions_run_in_posting_order_and_those_posted_meanwhile_wait_for_the_next_call()
    {
        queue.Post(() => ran.Add("a"));
        queue.Post(() =>
        {
            ran.Add("b");
            queue.Post(() => ran.Add("posted by b"));
        });

        Assert.Equal(2, queue.RunPending());
        Assert.Equal(["a", "b"], ran);
        // The nested post was left out of the first batch, so an action that keeps posting cannot
        // trap the caller in one call.
        Assert.Equal(1, queue.RunPending());
        Assert.Equal(["a", "b", "posted by b"], ran);
        Assert.Equal(0, queue.RunPending());
    }

    [Fact]
    public void An_action_that_throws_leaves_the_rest_queued_for_the_next_call()
    {
        queue.Post(() => throw new InvalidOperationException("boom"));
        queue.Post(() => ran.Add("after"));

        Assert.Throws<InvalidOperationException>(() => queue.RunPending());
        Assert.Empty(ran);
        Assert.Equal(1, queue.RunPending());
        Assert.Equal(["after"], ran);
    }

    [Fact]
    public async Task Posts_from_many_threads_all_arrive()
    {
        var count = 0;
        await Task.WhenAll(Enumerable.Range(0, 8).Select(_ => Task.Run(() =>
        {
            for (var i = 0; i < 1000; i++)
            {
                // The plain increment needs no lock, because the posting threads only queue it and
                // the single RunPending call below executes all 8000 in sequence.
                queue.Post(() => count++);
            }
        })));

        Assert.Equal(8000, queue.RunPending());
        Assert.Equal(8000, count);
    }
}
