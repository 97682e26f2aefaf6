using System.Numerics;
using Pairfect.Engine.Hosting;

namespace Pairfect.Common.Sensors;

/// <summary>
/// The device's latest acceleration reading, in units of gravity. Desktop machines have no
/// sensor, so it stays zero unless the platform (or a test) reports readings.
/// </summary>
public static class Accelerometer
{
    public static Vector3 Acceleration => RunState.Current.Get<Reading>().Value;

    /// <summary>Takes a new reading; sensors may report from their own thread.</summary>
    public static void Report(Vector3 acceleration) => RunState.Current.Get<Reading>().Value = acceleration;

    /// <summary>The run's latest reading.</summary>
    private sealed class Reading
    {
        private readonly Lock gate = new();
        private Vector3 value;

        public Vector3 Value
        {
            get
            {
                lock (gate)
                {
                    return value;
                }
            }
            set
            {
                lock (gate)
                {
                    this.value = value;
                }
            }
        }
    }
}
