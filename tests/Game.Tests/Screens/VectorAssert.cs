using System.Numerics;

namespace Pairfect.Game.Tests.Screens;

/// <summary>World positions pass through the transforms' matrices, so they compare to a few decimals.</summary>
internal static class VectorAssert
{
    public static void Near(Vector3 expected, Vector3 actual, int precision = 4)
    {
        Assert.Equal(expected.X, actual.X, precision);
        Assert.Equal(expected.Y, actual.Y, precision);
        Assert.Equal(expected.Z, actual.Z, precision);
    }
}
