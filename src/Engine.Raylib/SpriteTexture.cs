using Raylib_cs;

namespace Pairfect.Engine.Raylib;

/// <summary>
/// Where a decoded picture lives: its texture (an atlas page or its own) and its pixels in it. A
/// thumbnail slot keeps one and moves it to each picture it holds in turn.
/// </summary>
internal sealed class SpriteTexture(Texture2D texture, Rectangle source)
{
    public Texture2D Texture { get; } = texture;

    public Rectangle Source { get; set; } = source;

    /// <summary>The renderer's frame number when the picture was last drawn.</summary>
    public long LastDrawn { get; set; }
}
