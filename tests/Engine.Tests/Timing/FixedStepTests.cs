/*
 * Checks how frame time turns into fixed steps, game time and wall-clock time. Tests feed frame
 * lengths to a headless host, so no real time passes. For the step test, Counter loads a scene
 * with one StepCounter, which records each fixed update and the delta it saw there.
 */
using Pairfect.Engine.Core;
using Pairfect.Engine.Hosting;
using Pairfect.Engine.Timing;

namespace Pairfect.Engine.Tests.Timing;

public sealed class FixedStepTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The steps follow from the sum with the rest carried over: five frames of 0.016 make 0.08,
    /// hence 4 steps, and the last row makes 0.147, hence 7 steps with 0.007 left.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.016, 0.016, 0.016, 0.016, 0.016 }, 4)]
    [InlineData(new[] { 0.05, 0.001, 0.009, 0.02 }, 4)]
    [InlineData(new[] { 0.02, 0.02, 0.02 }, 3)]
    [InlineData(new[] { 0.013, 0.033, 0.001, 0.1 }, 7)]
    public void Fixed_steps_come_from_the_accumulated_frame_time(double[] frames, int expectedSteps)
    {
        var counter = Counter();
        foreach (var dt in frames)
        {
            host.Host.Frame(dt);
        }
        Assert.Equal(expectedSteps, counter.Steps);
        Assert.All(counter.Deltas, d => Assert.Equal(0.02f, d));
    }

    [Fact]
    public void A_long_frame_is_capped_and_time_scale_slows_game_time_but_not_real_time()
    {
        Counter();
        // Game time advances by at most a third of a second per frame, while real time takes the
        // full 5 seconds.
        host.Host.Frame(5.0);
        Assert.Equal(1f / 3f, host.Host.Time.DeltaTime, 5);
        Assert.Equal(5.0, host.Host.Time.RealtimeSinceStartup, 5);

        host.Host.Time.TimeScale = 0.5f;
        host.Host.Frame(0.1);
        Assert.Equal(0.05f, host.Host.Time.DeltaTime, 5);
        Assert.Equal(0.1f, host.Host.Time.UnscaledDeltaTime, 5);
    }

    [Fact]
    public void The_wall_clock_moves_with_real_time()
    {
        var start = host.Host.Clock.GetUtcNow();
        host.StepSeconds(2f);
        Assert.Equal(2.0, (host.Host.Clock.GetUtcNow() - start).TotalSeconds, 1);
    }

    /// <summary>
    /// The scene must be registered before LoadNow, which loads it at once, so the component can be
    /// found without stepping a frame.
    /// </summary>
    private StepCounter Counter()
    {
        host.Host.Scenes.Register("S", scene => scene.CreateRoot("C").AddComponent<StepCounter>());
        host.Host.Scenes.LoadNow("S");
        return SceneObject.FindObjectOfType<StepCounter>()!;
    }

    private sealed class StepCounter : Component
    {
        public int Steps { get; private set; }

        public List<float> Deltas { get; } = [];

        protected override void OnFixedUpdate()
        {
            Steps++;
            // Within a fixed update DeltaTime is the step length, 0.02, whatever the frame length
            // was.
            Deltas.Add(Time.DeltaTime);
        }
    }
}
