using Pairfect.Engine.Hosting;

namespace Pairfect.Engine.Core;

/// <summary>The running host's random numbers (seeded in tests).</summary>
public static class GameRandom
{
    /// <summary>An integer in the half-open range [min, max); min when the range is empty.</summary>
    public static int Range(int min, int max) => max <= min ? min : EngineHost.Require().Random.Next(min, max);

    /// <summary>A float in [min, max].</summary>
    public static float Range(float min, float max) => min + (float)EngineHost.Require().Random.NextDouble() * (max - min);
}
