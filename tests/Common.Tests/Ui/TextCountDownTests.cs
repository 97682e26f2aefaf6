/*
 * Steps a TextCountDown frame by frame and checks the text it shows, when it finishes and how
 * often it calls back. The constructor gives it two Text targets, both starting as "idle", so a
 * test can tell whether the countdown has written to them yet.
 */
using Pairfect.Common.Tests.Fixtures;
using Pairfect.Common.Ui;
using Pairfect.Engine.Core;
using Pairfect.Engine.Hosting;
using Pairfect.Engine.Ui;

namespace Pairfect.Common.Tests.Ui;

public sealed class TextCountDownTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly TextCountDown countdown;
    private readonly Text plain;
    private readonly Text rich;

    public TextCountDownTests()
    {
        TextCountDown? made = null;
        Text? a = null, b = null;
        host.LoadScene(scene =>
        {
            var root = scene.CreateRoot("Timer");
            made = root.AddComponent<TextCountDown>();
            a = new SceneObject("Plain", root.Transform).AddComponent<Text>();
            b = new SceneObject("Rich", root.Transform).AddComponent<Text>();
            a.Value = b.Value = "idle";
            made.textTarget = a;
            made.textMeshTarget = b;
        });
        (countdown, plain, rich) = (made!, a!, b!);
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void Counts_whole_seconds_down_and_finishes_once_below_the_end()
    {
        var finished = 0;
        countdown.StartCountDown(3, 0, () => finished++);
        Assert.Equal("idle", plain.Value);

        var shown = new List<string>();
        for (var frame = 0; frame < 40; frame++)
        {
            host.Step(1, 0.1f);
            shown.Add(plain.Value);
        }

        // The remaining time is rounded down: after one frame 2.9 shows as 2, and after eleven
        // frames 1.9 shows as 1. The forty frames run a second past the end, which shows that the
        // callback does not repeat.
        Assert.Equal("2", shown[0]);
        Assert.Equal("2", shown[8]);
        Assert.Equal("1", shown[10]);
        Assert.Equal("0", shown[25]);
        Assert.Equal("0", shown[^1]);
        Assert.Equal("0", rich.Value);
        Assert.Equal(1, finished);
        Assert.False(countdown.running);
        Assert.Equal(0f, countdown.time);
    }

    [Fact]
    public void Reaching_the_end_exactly_is_not_yet_finished_the_next_frame_is()
    {
        var finished = 0;
        countdown.StartCountDown(1, 0, () => finished++);

        // Four steps of 0.25 take 1 to exactly 0 without rounding. Finishing needs a time below
        // the end, so it takes a fifth step.
        host.Step(4, 0.25f);
        Assert.Equal((0, true, "0"), (finished, countdown.running, plain.Value));

        host.Step(1, 0.25f);
        Assert.Equal((1, false), (finished, countdown.running));
    }

    [Fact]
    public void A_start_above_the_end_finishes_on_its_first_frame_showing_the_end()
    {
        var finished = 0;
        countdown.StartCountDown(0, 5, () => finished++);

        host.Step();

        // The first step already puts the time below 5, so the text shows the end value and not
        // the start value 0.
        Assert.Equal(1, finished);
        Assert.Equal("5", plain.Value);
        Assert.Equal("5", rich.Value);
    }

    [Fact]
    public void The_finish_callback_may_start_the_next_countdown()
    {
        var rounds = 0;
        void Next()
        {
            if (++rounds < 3)
            {
                // The restart happens inside the finish callback. A countdown that cleared its
                // state after calling back would undo it, and rounds would stay at 1.
                countdown.StartCountDown(1, 0, Next);
            }
        }
        countdown.StartCountDown(1, 0, Next);

        host.StepSeconds(5f, 0.1f);

        Assert.Equal(3, rounds);
    }
}
