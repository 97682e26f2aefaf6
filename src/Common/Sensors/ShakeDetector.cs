using System.Numerics;
using Pairfect.Engine.Core;
using Timing = Pairfect.Engine.Timing.Time;

namespace Pairfect.Common.Sensors;

/// <summary>
/// Calls its callback when the acceleration has turned back and forth often enough: a turn of
/// more than <see cref="minAngleChangeAcceleration"/> degrees against the direction of the last
/// counted turn counts, when it comes within <see cref="maxTimeToChangeAcceleration"/> seconds
/// of real time of the last one. A window without a counted turn starts the count again. Once
/// the count is reached the callback runs every frame until that happens.
/// </summary>
public sealed class ShakeDetector : Component
{
    public int numChangeAccelerationToShake;

    public float maxTimeToChangeAcceleration;

    public float minAngleChangeAcceleration;

    public Vector2 lastAcceleration;

    public float lastTimeChangeAcceleration;

    public Action? actionShake;

    public bool running;

    public int numChangeAcceleration;

    public float lastAngle;

    public void WaitingShake(Action? actionShake)
    {
        this.actionShake = actionShake;
        running = true;
        lastAcceleration = new Vector2(0, -1);
        lastTimeChangeAcceleration = Now;
        numChangeAcceleration = 0;
        lastAngle = 0;
    }

    public void Stop() => running = false;

    public Vector3 GetAcceleration() => Accelerometer.Acceleration;

    /// <summary>The signed angle in degrees that turns <paramref name="from"/> onto <paramref name="to"/>.</summary>
    public static float SignedAngle(Vector2 from, Vector2 to)
    {
        var lengths = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        var unsigned = lengths < 1e-15f ? 0f : MathF.Acos(Math.Clamp(Vector2.Dot(from, to) / lengths, -1f, 1f)) * 180f / MathF.PI;
        return from.X * to.Y - from.Y * to.X >= 0 ? unsigned : -unsigned;
    }

    protected override void OnUpdate()
    {
        if (!running)
        {
            return;
        }
        var now = Now;
        if (now - lastTimeChangeAcceleration >= maxTimeToChangeAcceleration)
        {
            ResetCount(Current(), now);
        }
        var acceleration = Current();
        var angle = SignedAngle(acceleration, lastAcceleration);
        if (lastAngle * angle <= 0 && MathF.Abs(angle) > minAngleChangeAcceleration
            && now - lastTimeChangeAcceleration < maxTimeToChangeAcceleration)
        {
            numChangeAcceleration++;
            lastTimeChangeAcceleration = now;
            lastAcceleration = acceleration;
            lastAngle = angle;
        }
        if (numChangeAcceleration >= numChangeAccelerationToShake)
        {
            EngineLog.Info("Shake Detected");
            actionShake?.Invoke();
        }
    }

    private static float Now => (float)Timing.RealtimeSinceStartup;

    private Vector2 Current()
    {
        var a = GetAcceleration();
        return new Vector2(a.X, a.Y);
    }

    private void ResetCount(Vector2 acceleration, float now)
    {
        lastAcceleration = acceleration;
        lastTimeChangeAcceleration = now;
        numChangeAcceleration = 0;
        lastAngle = 0;
    }
}
