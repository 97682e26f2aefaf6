using System.Numerics;

namespace Pairfect.Engine.Rendering;

/// <summary>
/// A picture: a file under the resources (or a generated one) with its native size. The pixels
/// are decoded by the renderer when the sprite is first drawn, and kept in <see cref="Texture"/>.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, string? file, int width, int height, int maxDecodedSize = 0)
    {
        Name = name;
        File = file;
        Width = width;
        Height = height;
        MaxDecodedSize = maxDecodedSize;
    }

    /// <summary>
    /// When above 0, the renderer keeps the pixels at most this many wide and high: a thumbnail
    /// of a large collection costs a fraction of the full picture. The native size stays as it is.
    /// </summary>
    public int MaxDecodedSize { get; }

    /// <summary>The resource path it was loaded by.</summary>
    public string Name { get; }

    public string? File { get; }

    public int Width { get; }

    public int Height { get; }

    public Vector2 NativeSize => new(Width, Height);

    /// <summary>The renderer's decoded texture, made on first use.</summary>
    public object? Texture { get; set; }

    /// <summary>True when decoding failed once; it is not tried again.</summary>
    public bool Broken { get; set; }

    public override string ToString() => Name;
}
