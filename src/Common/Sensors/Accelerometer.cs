using System.Numerics;

namespace Pairfect.Common.Sensors;

/// <summary>
/// The device's latest acceleration reading, in units of gravity. Desktop machines have no
/// sensor, so it stays zero unless the platform (or a test) reports readings.
/// </summary>
public static class Accelerometer
{
    private static Vector3 reading;
    private static readonly Lock Gate = new();

    public static Vector3 Acceleration
    {
        get
        {
            lock (Gate)
            {
                return reading;
            }
        }
    }

    /// <summary>Takes a new reading; sensors may report from their own thread.</summary>
    public static void Report(Vector3 acceleration)
    {
        lock (Gate)
        {
            reading = acceleration;
        }
    }
}
