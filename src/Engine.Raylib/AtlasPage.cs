using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Pairfect.Engine.Raylib;

/// <summary>
/// One texture that many small pictures share, filled shelf by shelf. Sharing matters under
/// software GL: every change of texture between two pictures costs a draw call, and 300
/// pictures from 30 textures drew at a third of the frame rate of 300 from one.
/// </summary>
internal sealed unsafe class AtlasPage : IDisposable
{
    public const int Size = 2048;

    /// <summary>Each picture's edge pixels are repeated this far, so filtering never blends in a neighbour.</summary>
    public const int Padding = 2;

    private Color[] padded = [];
    private int x;
    private int y;
    private int shelf;

    public AtlasPage()
    {
        // The page is made without pixels: filling a blank 16 MB picture first made every new page a
        // frame-long stall. Parts never written are never sampled, as each picture carries its own padding.
        var id = Rlgl.LoadTexture(null, Size, Size, PixelFormat.UncompressedR8G8B8A8, 1);
        Texture = new Texture2D { Id = id, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        SetTextureFilter(Texture, TextureFilter.Bilinear);
        SetTextureWrap(Texture, TextureWrap.Clamp);
    }

    public Texture2D Texture { get; }

    /// <summary>Copies the picture in; null when this page has no room left for it.</summary>
    public SpriteTexture? TryAdd(Image image)
    {
        var w = image.Width + 2 * Padding;
        var h = image.Height + 2 * Padding;
        if (x + w > Size)
        {
            x = 0;
            y += shelf;
            shelf = 0;
        }
        if (y + h > Size)
        {
            return null;
        }
        var placed = Put(image, x, y);
        x += w;
        shelf = Math.Max(shelf, h);
        return placed;
    }

    public void Dispose() => UnloadTexture(Texture);

    /// <summary>
    /// Copies an RGBA picture in with its padding, its padded top-left corner at (left, top).
    /// The padded copy is made in a buffer the page keeps, so copying allocates nothing.
    /// </summary>
    public SpriteTexture Put(Image image, int left, int top) => new(Texture, Copy(image, left, top));

    /// <summary>Copies the picture's pixels, padded, with the padding's top-left corner at (left, top); gives where the picture lies.</summary>
    public Rectangle Copy(Image image, int left, int top)
    {
        int w = image.Width, h = image.Height, pw = w + 2 * Padding, ph = h + 2 * Padding;
        if (padded.Length < pw * ph)
        {
            padded = new Color[pw * ph];
        }
        var source = new ReadOnlySpan<Color>((Color*)image.Data, w * h);
        var target = padded.AsSpan();
        for (var row = 0; row < ph; row++)
        {
            var from = source.Slice(Math.Clamp(row - Padding, 0, h - 1) * w, w);
            var to = target.Slice(row * pw, pw);
            to[..Padding].Fill(from[0]);
            from.CopyTo(to[Padding..]);
            to[(Padding + w)..].Fill(from[^1]);
        }
        fixed (Color* pixels = padded)
        {
            UpdateTextureRec(Texture, new Rectangle(left, top, pw, ph), pixels);
        }
        return new Rectangle(left + Padding, top + Padding, w, h);
    }
}
