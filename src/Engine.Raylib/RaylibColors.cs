/*
 * Scales each float colour channel to a byte for raylib's drawing calls.
 */
using EngineColor = Pairfect.Engine.Core.Color;
using RlColor = Raylib_cs.Color;

namespace Pairfect.Engine.Raylib;

/// <summary>Converts the engine's float colours to raylib's bytes.</summary>
internal static class RaylibColors
{
    public static RlColor ToRaylib(this EngineColor c) => new(Channel(c.r), Channel(c.g), Channel(c.b), Channel(c.a));

    /// <summary>
    /// 0.5 gives 127.5, rounded to 128; 1.2 gives 306, clamped to 255.
    /// </summary>
    private static byte Channel(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);
}
