/*
 * Checks that reachability is read from a remembered answer while the real question, a delegate
 * given to the application state, runs on another thread. Each reading returns the last answer and
 * asks again unless a question is still open. WaitForAnswer lets a test wait for the open question
 * before it goes on.
 */
using Pairfect.Engine.Hosting;
using Pairfect.Engine.Timing;

namespace Pairfect.Engine.Tests.Hosting;

public sealed class ReachabilityTests
{
    private static ApplicationState App(Func<bool> networkAvailable) =>
        new("1.0", Path.GetTempPath(), Path.GetTempPath(), new EngineTime(), new Dictionary<string, string>(), networkAvailable);

    [Fact]
    public void A_reading_never_waits_for_the_system_and_gives_the_answer_to_the_question_before()
    {
        // Holds the delegate back until Set, so the first two readings are sure to happen before
        // any answer exists.
        using var system = new ManualResetEventSlim();
        var threads = new List<int>();
        var app = App(() =>
        {
            // The delegate runs on other threads, so the list needs a lock.
            lock (threads)
            {
                threads.Add(Environment.CurrentManagedThreadId);
            }
            system.Wait();
            return false;
        });

        // The system has not answered yet: the first readings say "reachable" at once.
        Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, app.InternetReachability);
        Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, app.InternetReachability);
        system.Set();
        Assert.True(app.Reachability.WaitForAnswer(TimeSpan.FromSeconds(30)));

        // Returns the answer to the first question and opens the second. The wait after it lets
        // that one finish before the list is counted.
        Assert.Equal(NetworkReachability.NotReachable, app.InternetReachability);
        Assert.True(app.Reachability.WaitForAnswer(TimeSpan.FromSeconds(30)));
        // One question was open during the second reading, so the system was asked twice in three readings, never on this thread.
        Assert.Equal(2, threads.Count);
        Assert.DoesNotContain(Environment.CurrentManagedThreadId, threads);
        app.Reachability.Dispose();
    }

    [Fact]
    public void A_failing_question_keeps_the_last_answer()
    {
        var calls = 0;
        // The first call answers "not reachable" and each later one throws.
        var app = App(() => ++calls == 1 ? false : throw new IOException("no interfaces"));
        app.Reachability.Read();
        Assert.True(app.Reachability.WaitForAnswer(TimeSpan.FromSeconds(30)));
        Assert.Equal(NetworkReachability.NotReachable, app.InternetReachability);
        Assert.True(app.Reachability.WaitForAnswer(TimeSpan.FromSeconds(30)));

        Assert.Equal(NetworkReachability.NotReachable, app.InternetReachability);
        Assert.True(app.Reachability.WaitForAnswer(TimeSpan.FromSeconds(30)));
        Assert.Equal(NetworkReachability.NotReachable, app.InternetReachability);
        Assert.True(app.Reachability.WaitForAnswer(TimeSpan.FromSeconds(30)));
        // Each of the four readings was followed by a wait, so each asked once; a failed question
        // does not stop the next from being asked.
        Assert.Equal(4, calls);
        app.Reachability.Dispose();
    }
}
