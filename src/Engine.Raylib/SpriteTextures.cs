using System.Collections.Concurrent;
using Pairfect.Engine.Core;
using Pairfect.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Pairfect.Engine.Raylib;

/// <summary>
/// Decodes a sprite's picture the first time it is drawn and keeps the result on the sprite.
/// Thumbnails (pictures decoded small, as a large collection shows them) are decoded on worker
/// threads and copied in at the start of a later frame, before anything is drawn from their
/// page, into a fixed page per size that recycles the slots of those drawn longest ago. Other
/// small pictures go into shared atlas pages, large ones get a texture of their own, both
/// decoded when first drawn within a per-frame budget. Pictures asked for ahead of their first
/// draw decode, in the order asked, with what the budget leaves once a frame is drawn. A picture
/// that fails once is marked broken, logged once and never tried again.
/// </summary>
internal sealed class SpriteTextures : IDisposable
{
    /// <summary>Pictures larger than this on either side get their own texture.</summary>
    public const int MaxPacked = 512;

    /// <summary>Pictures decoded at most this large go into the recycled thumbnail pages.</summary>
    public const int MaxThumbnail = 128;

    /// <summary>
    /// Milliseconds of picture decoding a frame may spend; pictures past it wait for the next
    /// frame, so a fast scroll never stalls one frame.
    /// </summary>
    public const double DecodeBudgetMs = 4.0;

    /// <summary>
    /// Thumbnails copied in at the start of one frame at most, so a fast scroll fills in over a
    /// few frames and no frame's copying grows with it. A copy itself is cheap (about 0.01 ms at
    /// 80 pixels) and does not slow the frame's buffer swap.
    /// </summary>
    public const int MaxThumbnailsPerFrame = 12;

    /// <summary>Thumbnails being decoded or waiting to be copied in at most; others are asked for again when next drawn.</summary>
    public const int MaxThumbnailsWaiting = 32;

    private readonly HashSet<Sprite> decoded = [];
    private readonly List<AtlasPage> pages = [];
    private readonly Dictionary<int, ThumbnailAtlas> thumbnails = [];
    private readonly List<Texture2D> own = [];
    private readonly HashSet<Sprite> requested = [];
    private readonly ConcurrentQueue<Decoding> ready = new();
    private readonly Stack<Decoding> spare = new();
    private readonly Queue<Sprite> ahead = new();
    private readonly HashSet<Sprite> aheadSet = [];
    private readonly System.Diagnostics.Stopwatch decoding = new();
    private readonly Action<Sprite> forget;
    private long frame;
    private bool wholeNextFrame;
    private bool whole;

    public SpriteTextures() => forget = sprite => decoded.Remove(sprite);

    /// <summary>Pictures that hold a texture now.</summary>
    public int Count => decoded.Count;

    /// <summary>Atlas pages made so far, thumbnail pages included.</summary>
    public int Pages => pages.Count + thumbnails.Count;

    /// <summary>Pictures decoded in the current frame.</summary>
    public int DecodedThisFrame { get; private set; }

    /// <summary>Milliseconds the current frame spent copying finished thumbnails into their pages.</summary>
    public double CopyingMs { get; private set; }

    /// <summary>The next frame decodes every picture it draws, the budget aside (a scene's first frame).</summary>
    public void DecodeWholeNextFrame() => wholeNextFrame = true;

    /// <summary>Starts a frame: its decoding budget afresh, and the thumbnails the workers finished copied in.</summary>
    public void BeginFrame()
    {
        (whole, wholeNextFrame) = (wholeNextFrame, false);
        decoding.Reset();
        DecodedThisFrame = 0;
        frame++;
        var copying = System.Diagnostics.Stopwatch.GetTimestamp();
        while (DecodedThisFrame < MaxThumbnailsPerFrame && ready.TryDequeue(out var done))
        {
            var (sprite, decodedImage) = (done.Sprite, done.Image);
            (done.Sprite, done.Image) = (null!, null);
            spare.Push(done);
            requested.Remove(sprite);
            if (decodedImage is not { } image)
            {
                Fail(sprite, "it could not be decoded");
                continue;
            }
            // A slot that every drawn picture holds leaves this one to be asked for again.
            if (Thumbnails(sprite.MaxDecodedSize).Place(sprite, image, frame, forget) is { } placed)
            {
                Keep(sprite, placed);
            }
            UnloadImage(image);
        }
        CopyingMs = System.Diagnostics.Stopwatch.GetElapsedTime(copying).TotalMilliseconds;
    }

    /// <summary>Queues a picture to decode before it is first drawn; one already decoded, broken or queued is left as it is.</summary>
    public void DecodeAhead(Sprite sprite)
    {
        if (sprite.Texture == null && !sprite.Broken && aheadSet.Add(sprite))
        {
            ahead.Enqueue(sprite);
        }
    }

    /// <summary>
    /// Once a frame is drawn: decodes the pictures queued ahead while the frame's budget lasts (the
    /// budget, even in a frame that decodes whole, so a scene's first frame does not wait for them).
    /// </summary>
    public void DecodeWaiting()
    {
        while (ahead.Count > 0 && decoding.Elapsed.TotalMilliseconds < DecodeBudgetMs)
        {
            var sprite = ahead.Dequeue();
            aheadSet.Remove(sprite);
            if (sprite.Texture == null && !sprite.Broken)
            {
                if (IsThumbnail(sprite))
                {
                    Request(sprite);
                    continue;
                }
                decoding.Start();
                Decode(sprite, out _);
                decoding.Stop();
            }
        }
    }

    public bool TryGet(Sprite sprite, out SpriteTexture texture)
    {
        if (sprite.Texture is SpriteTexture cached)
        {
            cached.LastDrawn = frame;
            texture = cached;
            return true;
        }
        texture = null!;
        if (sprite.Broken)
        {
            return false;
        }
        if (IsThumbnail(sprite))
        {
            Request(sprite);
            return false;
        }
        if (!whole && decoding.Elapsed.TotalMilliseconds >= DecodeBudgetMs)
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

    public void Dispose()
    {
        foreach (var sprite in decoded)
        {
            sprite.Texture = null;
        }
        decoded.Clear();
        while (ready.TryDequeue(out var done))
        {
            if (done.Image is { } image)
            {
                UnloadImage(image);
            }
        }
        foreach (var page in pages)
        {
            page.Dispose();
        }
        pages.Clear();
        foreach (var atlas in thumbnails.Values)
        {
            atlas.Dispose();
        }
        thumbnails.Clear();
        foreach (var texture in own)
        {
            UnloadTexture(texture);
        }
        own.Clear();
    }

    private static bool IsThumbnail(Sprite sprite) => sprite.MaxDecodedSize is > 0 and <= MaxThumbnail;

    private void Request(Sprite sprite)
    {
        if (requested.Count >= MaxThumbnailsWaiting || !requested.Add(sprite))
        {
            return;
        }
        if (sprite.File == null || !File.Exists(sprite.File))
        {
            requested.Remove(sprite);
            Fail(sprite, "its file is missing");
            return;
        }
        // The jobs are kept for the next requests, so a long scroll's decoding makes nothing to collect.
        var job = spare.Count > 0 ? spare.Pop() : new Decoding(ready);
        job.Sprite = sprite;
        ThreadPool.UnsafeQueueUserWorkItem(job, preferLocal: false);
    }

    /// <summary>A thumbnail to decode on a worker thread, handed back through the ready queue.</summary>
    private sealed class Decoding(ConcurrentQueue<Decoding> ready) : IThreadPoolWorkItem
    {
        public Sprite Sprite { get; set; } = null!;

        public Image? Image { get; set; }

        public void Execute()
        {
            Image = Read(Sprite.File!, Sprite.MaxDecodedSize);
            ready.Enqueue(this);
        }
    }

    private bool Decode(Sprite sprite, out SpriteTexture texture)
    {
        texture = null!;
        if (sprite.File == null || !File.Exists(sprite.File))
        {
            return Fail(sprite, "its file is missing");
        }
        if (Read(sprite.File, sprite.MaxDecodedSize) is not { } image)
        {
            return Fail(sprite, "it could not be decoded");
        }
        texture = Place(image);
        UnloadImage(image);
        Keep(sprite, texture);
        return true;
    }

    /// <summary>The picture as RGBA pixels, at most <paramref name="limit"/> on either side when above 0; null when undecodable.</summary>
    private static Image? Read(string file, int limit)
    {
        // raylib would add its own warning for undecodable bytes; ours is the one line that counts.
        Image image;
        using (QuietRaylib.Begin())
        {
            image = LoadImage(file);
        }
        if (!IsImageValid(image))
        {
            return null;
        }
        ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        if (limit > 0 && (image.Width > limit || image.Height > limit))
        {
            var scale = limit / (float)Math.Max(image.Width, image.Height);
            ImageResize(ref image, Math.Max(1, (int)(image.Width * scale)), Math.Max(1, (int)(image.Height * scale)));
        }
        return image;
    }

    private void Keep(Sprite sprite, SpriteTexture texture)
    {
        texture.LastDrawn = frame;
        sprite.Texture = texture;
        decoded.Add(sprite);
        DecodedThisFrame++;
    }

    private ThumbnailAtlas Thumbnails(int size)
    {
        if (!thumbnails.TryGetValue(size, out var atlas))
        {
            atlas = new ThumbnailAtlas(size);
            thumbnails.Add(size, atlas);
        }
        return atlas;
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
