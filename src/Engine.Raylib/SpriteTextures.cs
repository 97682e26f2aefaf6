using Pairfect.Engine.Core;
using Pairfect.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Pairfect.Engine.Raylib;

/// <summary>
/// Decodes a sprite's picture the first time it is drawn and keeps the result on the sprite:
/// small pictures go into shared atlas pages, large ones get a texture of their own. A picture
/// that fails once is marked broken, logged once and never tried again.
/// </summary>
internal sealed class SpriteTextures : IDisposable
{
    /// <summary>Pictures larger than this on either side get their own texture.</summary>
    public const int MaxPacked = 512;
    private readonly List<Sprite> decoded = [];
    private readonly List<AtlasPage> pages = [];
    private readonly List<Texture2D> own = [];

    public int Count => decoded.Count;

    public int Pages => pages.Count;

    /// <summary>
    /// Milliseconds of picture decoding a frame may spend; pictures past it wait for the next
    /// frame, so a fast scroll through a large collection never stalls one frame.
    /// </summary>
    public const double DecodeBudgetMs = 4.0;

    private readonly System.Diagnostics.Stopwatch decoding = new();

    /// <summary>Starts a frame's decoding budget afresh.</summary>
    public void BeginFrame() => decoding.Reset();

    public bool TryGet(Sprite sprite, out SpriteTexture texture)
    {
        if (sprite.Texture is SpriteTexture cached)
        {
            texture = cached;
            return true;
        }
        texture = null!;
        if (sprite.Broken || decoding.Elapsed.TotalMilliseconds >= DecodeBudgetMs)
        {
            return false;
        }
        decoding.Start();
        try
        {
            return Decode(sprite, out texture);
        }
        finally
        {
            decoding.Stop();
        }
    }

    private bool Decode(Sprite sprite, out SpriteTexture texture)
    {
        texture = null!;
        if (sprite.File == null || !File.Exists(sprite.File))
        {
            return Fail(sprite, "its file is missing");
        }
        // raylib would add its own warning for undecodable bytes; ours below is the one line that counts.
        Image image;
        using (QuietRaylib.Begin())
        {
            image = LoadImage(sprite.File);
        }
        if (!IsImageValid(image))
        {
            return Fail(sprite, "it could not be decoded");
        }
        ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        var limit = sprite.MaxDecodedSize;
        if (limit > 0 && (image.Width > limit || image.Height > limit))
        {
            var scale = limit / (float)Math.Max(image.Width, image.Height);
            ImageResize(ref image, Math.Max(1, (int)(image.Width * scale)), Math.Max(1, (int)(image.Height * scale)));
        }
        texture = Place(image);
        UnloadImage(image);
        sprite.Texture = texture;
        decoded.Add(sprite);
        return true;
    }

    public void Dispose()
    {
        foreach (var sprite in decoded)
        {
            sprite.Texture = null;
        }
        decoded.Clear();
        foreach (var page in pages)
        {
            page.Dispose();
        }
        pages.Clear();
        foreach (var texture in own)
        {
            UnloadTexture(texture);
        }
        own.Clear();
    }

    private SpriteTexture Place(Image image)
    {
        if (image.Width <= MaxPacked && image.Height <= MaxPacked)
        {
            if (pages.Count > 0 && pages[^1].TryAdd(image) is { } placed)
            {
                return placed;
            }
            var page = new AtlasPage();
            pages.Add(page);
            return page.TryAdd(image)!;
        }
        var texture = LoadTextureFromImage(image);
        SetTextureFilter(texture, TextureFilter.Bilinear);
        // Repeat (the default) would blend the opposite edge into each border row under bilinear filtering.
        SetTextureWrap(texture, TextureWrap.Clamp);
        own.Add(texture);
        return new SpriteTexture(texture, new Rectangle(0, 0, texture.Width, texture.Height));
    }

    private static bool Fail(Sprite sprite, string why)
    {
        sprite.Broken = true;
        EngineLog.Warning($"picture '{sprite.Name}' ({sprite.File}) is not drawn: {why}");
        return false;
    }
}
