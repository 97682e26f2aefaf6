using Raylib_cs;

namespace Pairfect.Engine.Raylib;

/// <summary>Where a decoded picture lives: its texture (an atlas page or its own) and its pixels in it.</summary>
internal sealed record SpriteTexture(Texture2D Texture, Rectangle Source)
{
    /// <summary>The renderer's frame number when the picture was last drawn.</summary>
    public long LastDrawn { get; set; }
}
