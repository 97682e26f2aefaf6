using Pairfect.Engine.Core;
using Pairfect.Engine.Hosting;

namespace Pairfect.Engine.Tests.Hosting;

[Collection(RealTimeCollection.Name)]
public sealed class FramePacerTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_paced_frame_answers_each_reply_as_it_comes_and_is_presented_after_the_wait_on_schedule()
    {
        var pacer = new FramePacer();
        var answered = new List<(int Frame, double At)>();
        var presentedAt = new List<double>();
        var frame = 0;
        // A peer that answers 3 ms after each request, and each answer asks again: a chain of replies.
        // Each answer comes from a thread of its own, so a busy thread pool does not hold it back.
        void Ask()
        {
            var thread = new Thread(Answer) { IsBackground = true };
            thread.Start();
        }
        void Answer()
        {
            var due = host.Host.Backend.Seconds + 0.003;
            SpinWait.SpinUntil(() => host.Host.Backend.Seconds >= due);
            host.Host.MainThread.Post(() =>
            {
                answered.Add((frame, host.Host.Backend.Seconds));
                Ask();
            });
        }
        Ask();
        var start = host.Host.Backend.Seconds;
        for (frame = 0; frame < 10; frame++)
        {
            var frameStart = host.Host.Backend.Seconds;
            host.Host.Frame(1 / 20.0);
            host.Host.Render(Color.White, () => pacer.DeliverUntilDue(host.Host, frameStart, 20));
            presentedAt.Add(host.Host.Backend.Seconds);
            pacer.Presented(presentedAt[^1]);
        }

        // Answered only between frames, the chain would move one reply a frame; answered during the wait, it moves several.
        var mostInOneFrame = answered.GroupBy(a => a.Frame).Max(g => g.Count());
        Assert.True(mostInOneFrame >= 3, $"at most {mostInOneFrame} replies answered in one frame ({answered.Count} in {presentedAt.Count} frames)");
        Assert.True(presentedAt[^1] - start >= 10 / 20.0 - 0.01, $"ten frames at 20 a second took {presentedAt[^1] - start:0.000} s");
        Assert.All(answered.Where(a => a.Frame < 9), a => Assert.True(a.At <= presentedAt[a.Frame], "a reply is answered before its frame is presented"));
    }
}
