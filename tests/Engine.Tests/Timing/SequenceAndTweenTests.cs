/*
 * Checks the timing of sequences, which are iterators that yield waits, and of tweens and delayed
 * calls. The constructor loads a scene with one Owner component, which starts the sequences and
 * whose transform the tweens move or scale. Tests then step the headless host by simulated time
 * and look at marks or counters left by the callbacks. Step lengths usually overshoot a deadline a
 * little, so rounding in the summed frame times can't decide a result.
 */
using System.Collections;
using System.Numerics;
using Pairfect.Engine.Core;
using Pairfect.Engine.Hosting;
using Pairfect.Engine.Sequences;
using Pairfect.Engine.Tweens;

namespace Pairfect.Engine.Tests.Timing;

public sealed class SequenceAndTweenTests : IDisposable
{
    private readonly HeadlessHost host = new();
    /// <summary>
    /// The component; owner.Owner is the scene object it sits on, which tests deactivate or
    /// destroy.
    /// </summary>
    private readonly Owner owner;

    public SequenceAndTweenTests()
    {
        host.Host.Scenes.Register("S", scene => scene.CreateRoot("Owner").AddComponent<Owner>());
        host.Load("S");
        owner = SceneObject.FindObjectOfType<Owner>()!;
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_sequence_waits_for_game_seconds_frames_and_fixed_steps()
    {
        var marks = new List<string>();
        owner.StartSequence(Steps(marks));
        // StartSequence runs the iterator up to its first yield before it returns, so "start" is
        // there without a frame.
        Assert.Equal(["start"], marks);

        host.Step();
        Assert.Equal(["start", "frame"], marks);
        // The one-second wait must still be pending after 57 frames and over after 61, which
        // leaves room for rounding around its end.
        host.Step(57);
        Assert.DoesNotContain("second", marks);
        host.Step(4);
        Assert.Contains("second", marks);
        host.Step(2, 0.02f);
        Assert.Equal("fixed", marks[^1]);
    }

    /// <summary>
    /// Fifty waits of 0.02 must total 1 second. If each wait counted from the frame on which the
    /// last one ended, then at 60 fps each would take two frames and the chain about 1.67 seconds.
    /// So the overshoot of one wait has to be taken off the next.
    /// </summary>
    [Theory]
    [InlineData(60)]
    [InlineData(144)]
    [InlineData(30)]
    public void A_chain_of_short_waits_lasts_its_nominal_total_at_any_frame_rate(int fps)
    {
        var frame = 1f / fps;
        var start = host.Host.Time.Time;
        var ends = new List<double>();
        owner.StartSequence(Chain(50, 0.02f, () => ends.Add(host.Host.Time.Time - start)));
        Assert.True(host.StepUntil(() => ends.Count == 2, 1000, frame), "the chain never ended");

        // Each wait ends on the first frame at or after its place in the schedule, never early.
        Assert.InRange(ends[0], 1.0 - 1e-4, 1.0 + frame + 1e-4);
        // A wait that follows a frame wait counts from that frame again.
        Assert.InRange(ends[1] - ends[0], 0.5 + frame - 1e-4, 0.5 + 2 * frame + 1e-4);
    }

    [Fact]
    public void Game_seconds_follow_the_time_scale_and_real_seconds_do_not()
    {
        var marks = new List<string>();
        owner.StartSequence(Waits(marks, Wait.Seconds(1), "game"));
        owner.StartSequence(Waits(marks, Wait.RealSeconds(1), "real"));
        host.Host.Time.TimeScale = 0.5f;
        // At half speed 1.05 real seconds are 0.525 game seconds, so only the real wait is over.
        // After twice that, game time stands at 1.05 and the other ends too.
        host.StepSeconds(1.05f);
        Assert.Equal(["real"], marks);
        host.StepSeconds(1.05f);
        Assert.Equal(["real", "game"], marks);
    }

    [Fact]
    public void A_sequence_stops_with_its_object_deactivated_or_destroyed_and_a_tween_with_it_destroyed()
    {
        var marks = new List<string>();
        var first = owner.StartSequence(Waits(marks, Wait.Seconds(0.5f), "ran"));
        owner.Owner.SetActive(false);
        Assert.False(first.IsRunning);
        // Activating the object again does not resume the stopped sequence, though a full second
        // passes, twice its wait.
        owner.Owner.SetActive(true);
        host.StepSeconds(1);
        Assert.Empty(marks);

        var second = owner.StartSequence(Waits(marks, Wait.Seconds(0.5f), "ran"));
        // A tween of a destroyed object stops too: its completion never runs.
        owner.Transform.ScaleTo(2, 0.5f).OnComplete(() => marks.Add("scaled"));
        SceneObject.Destroy(owner.Owner);
        host.StepSeconds(1);
        Assert.False(second.IsRunning);
        Assert.Empty(marks);
    }

    [Fact]
    public void A_delayed_call_runs_once_on_real_time_and_a_kill_cancels_it()
    {
        var calls = 0;
        // Game time stands still, so only a call that counts real time can run.
        host.Host.Time.TimeScale = 0;
        Tweener.DelayedCall(2, () => calls++);
        var killed = Tweener.DelayedCall(2, () => calls += 100);
        host.StepSeconds(1);
        killed.Kill();
        host.StepSeconds(1.1f);
        // Runs well past the due time to catch a second call. The killed one would have added 100.
        host.StepSeconds(3);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_scale_tween_completes_chains_and_a_kill_stops_it_without_completing()
    {
        var done = new List<string>();
        owner.Transform.ScaleTo(2f, 0.2f).OnComplete(() => done.Add("grow"))
            .Then(() => owner.Transform.ScaleTo(1f, 0.1f).OnComplete(() => done.Add("settle")));
        host.StepSeconds(0.1f);
        Assert.InRange(owner.Transform.LocalScale.X, 1.01f, 1.99f);
        host.StepSeconds(0.4f);
        Assert.Equal(["grow", "settle"], done);
        Assert.Equal(Vector3.One with { Z = 1 }, owner.Transform.LocalScale);

        var tween = owner.Transform.ScaleTo(3f, 1f).OnComplete(() => done.Add("never"));
        host.StepSeconds(0.5f);
        tween.Kill();
        // The scale is compared exactly later: after a kill it must not move at all.
        var halfway = owner.Transform.LocalScale.X;
        host.StepSeconds(1f);
        Assert.Equal(halfway, owner.Transform.LocalScale.X);
        Assert.DoesNotContain("never", done);

        // Killed asking it to complete, a tween jumps to its end and completes once.
        var finished = owner.Transform.ScaleTo(4f, 1f).SetDelay(0.5f).OnComplete(() => done.Add("jumped"));
        // The kill comes while the delay still runs, and the tween must jump to its end even so.
        // The 2 seconds that follow outlast delay and duration, 1.5 together, and would reveal a
        // second completion.
        finished.Kill(complete: true);
        host.StepSeconds(2f);
        Assert.True(finished.IsComplete);
        Assert.Equal(4f, owner.Transform.LocalScale.X);
        Assert.Equal(1, done.Count(d => d == "jumped"));
    }

    [Fact]
    public void A_delayed_tween_waits_then_moves_evenly_from_where_its_object_is_when_it_begins()
    {
        var t = owner.Transform;
        var done = 0;
        t.MoveTo(new Vector2(100, 0), 2f).SetEase(Ease.Linear).SetDelay(0.5f).OnComplete(() => done++);
        host.StepSeconds(0.25f);
        Assert.Equal(0, t.AnchoredPosition.X);
        // Moved during the delay: the tween starts from here.
        t.AnchoredPosition = new Vector2(40, 0);
        // By now 1.5 seconds have passed: 0.5 of delay and 1 of the 2 seconds of motion. Halfway
        // from 40 to 100 is 70; starting from the old position 0 would give 50.
        host.StepSeconds(1.25f);
        Assert.Equal(70, t.AnchoredPosition.X, 1);
        host.StepSeconds(1.1f);
        Assert.Equal(100, t.AnchoredPosition.X);
        Assert.Equal(1, done);
    }

    /// <summary>
    /// Leaves a mark after each kind of wait, so the last mark tells which wait is pending.
    /// </summary>
    private static IEnumerator Steps(List<string> marks)
    {
        marks.Add("start");
        yield return null;
        marks.Add("frame");
        yield return Wait.Seconds(1);
        marks.Add("second");
        yield return Wait.NextFixedStep;
        marks.Add("fixed");
    }

    /// <summary>
    /// Calls done twice: after the run of short waits, and after a frame wait followed by half a
    /// second.
    /// </summary>
    private static IEnumerator Chain(int count, float seconds, Action done)
    {
        for (var i = 0; i < count; i++)
        {
            yield return Wait.Seconds(seconds);
        }
        done();
        yield return null;
        yield return Wait.Seconds(0.5f);
        done();
    }

    private static IEnumerator Waits(List<string> marks, Wait wait, string mark)
    {
        yield return wait;
        marks.Add(mark);
    }

    private sealed class Owner : Component;
}
