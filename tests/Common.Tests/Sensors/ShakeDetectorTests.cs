/*
 * Feeds made-up accelerometer readings to a ShakeDetector and checks when it counts a change of
 * direction and when it reports a shake. The constructor sets the limits to three changes, 0.45
 * seconds and 30 degrees, then starts the watch with a callback that increments shakes. Feed
 * reports one reading and steps one frame, so the time between readings is exact and known.
 */
using System.Numerics;
using Pairfect.Common.Sensors;
using Pairfect.Common.Tests.Fixtures;
using Pairfect.Engine.Hosting;

namespace Pairfect.Common.Tests.Sensors;

public sealed class ShakeDetectorTests : IDisposable
{
    private static readonly Vector3 Down = new(0, -1, 0);
    private static readonly Vector3 Left = new(-1, -1, 0);
    private static readonly Vector3 Right = new(1, -1, 0);
    private readonly HeadlessHost host = new();
    private readonly ShakeDetector detector;
    private int shakes;

    public ShakeDetectorTests()
    {
        // Accelerometer is static, so its reading outlives a host. Reporting Down first gives each
        // test the same start, and Dispose sets the reading back to zero.
        Accelerometer.Report(Down);
        ShakeDetector? made = null;
        host.LoadScene(scene =>
        {
            made = scene.CreateRoot("Shake").AddComponent<ShakeDetector>();
            made.numChangeAccelerationToShake = 3;
            made.maxTimeToChangeAcceleration = 0.45f;
            made.minAngleChangeAcceleration = 30f;
        });
        detector = made!;
        detector.WaitingShake(() => shakes++);
    }

    public void Dispose()
    {
        Accelerometer.Report(Vector3.Zero);
        host.Dispose();
    }

    [Theory]
    [InlineData(0, -1, 1, -1, 45)]
    [InlineData(1, -1, 0, -1, -45)]
    [InlineData(0, 1, 0, -1, 180)]
    [InlineData(0, 0, 0, -1, 0)]
    [InlineData(2, 1, 1, 3, 45)]
    [InlineData(1, 3, 2, 1, -45)]
    public void The_signed_angle_turns_the_reading_onto_the_reference(float ax, float ay, float bx, float by, float degrees) =>
        Assert.Equal(degrees, ShakeDetector.SignedAngle(new Vector2(ax, ay), new Vector2(bx, by)), 3);

    [Fact]
    public void Alternating_turns_within_the_window_make_a_shake()
    {
        // Right and Left lie 45 degrees to either side of Down, past the 30 degree minimum, so
        // each reading reverses the turn and counts: 1, 2, 3.
        Feed(Right, Left, Right);

        Assert.Equal(3, detector.numChangeAcceleration);
        Assert.Equal(1, shakes);
    }

    [Fact]
    public void Turns_in_one_direction_count_once()
    {
        // These readings lie 45, 90 and 135 degrees from Down on the same side. The turn never
        // reverses, so only the first counts.
        Feed(Right, new Vector3(1, 0, 0), new Vector3(1, 1, 0));

        Assert.Equal(1, detector.numChangeAcceleration);
        Assert.Equal(0, shakes);
    }

    [Fact]
    public void A_pause_longer_than_the_window_starts_the_count_again()
    {
        Feed(Right, Left);
        host.StepSeconds(0.6f, 0.1f);
        Assert.Equal(0, detector.numChangeAcceleration);

        Feed(Right);
        Assert.Equal(1, detector.numChangeAcceleration);
        Assert.Equal(0, shakes);
    }

    [Fact]
    public void A_pause_of_exactly_the_window_starts_the_count_again()
    {
        detector.maxTimeToChangeAcceleration = 0.5f;
        Accelerometer.Report(Right);
        // Steps of 0.25 add up to 0.5 without rounding, so the pause meets the limit exactly and
        // the reset must include equality.
        host.Step(1, 0.25f);
        Accelerometer.Report(Left);
        host.Step(1, 0.25f);
        Assert.Equal(2, detector.numChangeAcceleration);

        host.Step(2, 0.25f);

        Assert.Equal(0, detector.numChangeAcceleration);
    }

    [Fact]
    public void Once_shaken_the_callback_runs_every_frame_until_the_window_passes()
    {
        Feed(Right, Left, Right);

        host.Step(3, 0.1f);
        Assert.Equal(4, shakes);

        // Feed caused the first call and the next three frames three more. The frame at 0.4
        // seconds gives the fifth; at 0.5 the 0.45 window has passed and the count drops to zero.
        host.Step(3, 0.1f);
        Assert.Equal(5, shakes);
        Assert.Equal(0, detector.numChangeAcceleration);
    }

    [Fact]
    public void Stop_ends_the_watch()
    {
        detector.Stop();

        Feed(Right, Left, Right);

        Assert.Equal(0, detector.numChangeAcceleration);
        Assert.Equal(0, shakes);
    }

    /// <summary>One reading per 0.1-second frame.</summary>
    private void Feed(params Vector3[] readings)
    {
        foreach (var reading in readings)
        {
            Accelerometer.Report(reading);
            host.Step(1, 0.1f);
        }
    }
}
