using System.Numerics;

namespace Pairfect.Game.Scenes;

/// <summary>
/// The Game scene's bands on the 1080 × 1920 canvas, as distances from the top, and their centres
/// in the canvas's own space (origin in the middle, y up).
/// </summary>
public static class SceneLayout
{
    public const float Width = 1080;
    public const float Height = 1920;

    public static readonly Band TopBar = new(0, 220);
    public static readonly Band ChallengeStrip = new(220, 400);
    public static readonly Band Board = new(400, 1130);
    public static readonly Band Keyboard = new(1130, 1770);
    public static readonly Band Banner = new(1770, 1920);

    public readonly record struct Band(float Top, float Bottom)
    {
        public float HeightUnits => Bottom - Top;

        public Vector2 Size => new(Width, HeightUnits);

        public Vector2 Center => new(0, Height / 2 - (Top + Bottom) / 2);
    }
}
