/*
 * Checks thumbnails at three depths: slot reuse in the atlas, the pixel copy into a page, and the
 * renderer's path from a file on disk to the screen. Each test opens its own hidden window first,
 * because textures need a graphics context, and then reads pixels back from the texture or a
 * screenshot. Shade gives every index its own colour, so a pixel tells which picture it came from.
 * The renderer tests draw frame after frame until the textures appear, with a time limit so that a
 * missing picture fails the test and does not hang it.
 */
using System.Numerics;
using Pairfect.Engine.Core;
using Pairfect.Engine.Raylib.Tests.Support;
using Pairfect.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Color = Pairfect.Engine.Core.Color;
using RlColor = Raylib_cs.Color;

namespace Pairfect.Engine.Raylib.Tests;

/// <summary>Thumbnails share one recycled page, and are decoded away from the frame that first asks for them.</summary>
[Collection(RaylibCollection.Name)]
public sealed class ThumbnailTests : IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [DisplayFact]
    public void A_full_page_gives_the_slot_of_the_picture_drawn_longest_ago_and_never_one_drawn_this_frame()
    {
        using var backend = new RaylibBackend("thumbnail-test", 200, 200, hidden: true);
        using var atlas = new ThumbnailAtlas(128);
        // One sprite more than the atlas holds, so placing the last one must push another out.
        var sprites = new Sprite[atlas.Capacity + 1];
        var evicted = new List<Sprite>();
        for (var i = 0; i < sprites.Length; i++)
        {
            sprites[i] = new Sprite($"s{i}", null, 128, 128, 128);
        }
        for (var i = 0; i < atlas.Capacity; i++)
        {
            sprites[i].Texture = Place(atlas, sprites[i], Shade(i), frame: 1, evicted.Add);
        }
        // Sprite 0 now counts as drawn in frame 2 while the rest were placed in frame 1, so sprite
        // 1 is the oldest candidate. Its slot is noted now because its texture is gone after the
        // eviction.
        var firstSlot = ((SpriteTexture)sprites[1].Texture!).Source;
        ((SpriteTexture)sprites[0].Texture!).LastDrawn = 2;

        var newcomer = Place(atlas, sprites[^1], Shade(sprites.Length - 1), frame: 2, evicted.Add);
        sprites[^1].Texture = newcomer;

        // The list has collected from the first placement on, so this also shows that filling the
        // atlas evicted nothing.
        Assert.Equal([sprites[1]], evicted);
        // The callback only adds to the list, so it is the atlas that must clear the evicted
        // sprite's texture.
        Assert.Null(sprites[1].Texture);
        Assert.Equal(firstSlot, newcomer!.Source);
        // This copies the texture back into main memory, which the caller must free, hence the
        // finally block.
        var page = LoadImageFromTexture(newcomer.Texture);
        try
        {
            Assert.True(Picture.Near(Centre(page, newcomer.Source), Shade(sprites.Length - 1), 0), "the newcomer's pixels fill the slot");
            Assert.True(Picture.Near(Centre(page, ((SpriteTexture)sprites[0].Texture!).Source), Shade(0), 0), "the picture drawn last keeps its pixels");
        }
        finally
        {
            UnloadImage(page);
        }

        // Marks each sprite that still holds a slot as drawn in frame 3. Sprite 1 lost its texture
        // and is skipped, so when it asks again in frame 3 no slot may be taken: the result is
        // null and the eviction list keeps its single entry.
        foreach (var sprite in sprites)
        {
            if (sprite.Texture is SpriteTexture held)
            {
                held.LastDrawn = 3;
            }
        }
        Assert.Null(Place(atlas, sprites[1], Shade(1), frame: 3, evicted.Add));
        Assert.Single(evicted);
    }

    [DisplayFact]
    public void A_picture_copied_into_a_page_repeats_its_edge_pixels_into_the_padding_around_it()
    {
        using var backend = new RaylibBackend("thumbnail-test", 200, 200, hidden: true);
        using var page = new AtlasPage();
        // A 5 x 3 picture whose four corners and top middle differ from the fill, so each padding
        // pixel shows which edge pixel it was copied from.
        var image = GenImageColor(5, 3, Shade(1));
        ImageDrawPixel(ref image, 0, 0, Shade(2));
        ImageDrawPixel(ref image, 4, 0, Shade(3));
        ImageDrawPixel(ref image, 0, 2, Shade(4));
        ImageDrawPixel(ref image, 4, 2, Shade(5));
        ImageDrawPixel(ref image, 2, 0, Shade(6));
        var placed = page.Put(image, 10, 20);
        UnloadImage(image);

        var pixels = LoadImageFromTexture(page.Texture);
        try
        {
            // Put at (10, 20) with 2 pixels of padding, the picture starts at (12, 22) and the
            // whole block covers x 10 to 18 and y 20 to 26. So (18, 20) repeats the top-right
            // corner, (14, 20) the top middle, and (10, 23) the plain left edge.
            Assert.Equal(new Rectangle(12, 22, 5, 3), placed.Source);
            (int X, int Y, RlColor Expected)[] cases =
            [
                (10, 20, Shade(2)), (11, 21, Shade(2)), (12, 22, Shade(2)),
                (18, 20, Shade(3)), (17, 21, Shade(3)), (10, 26, Shade(4)), (18, 26, Shade(5)),
                (14, 20, Shade(6)), (14, 21, Shade(6)), (14, 22, Shade(6)),
                (13, 23, Shade(1)), (10, 23, Shade(1)), (18, 23, Shade(1)), (14, 26, Shade(1)),
            ];
            Assert.All(cases, c => Assert.True(Picture.Near(GetImageColor(pixels, c.X, c.Y), c.Expected, 0), $"pixel ({c.X}, {c.Y})"));
        }
        finally
        {
            UnloadImage(pixels);
        }
    }

    [DisplayFact]
    public void A_thumbnail_shows_a_few_frames_after_it_is_first_drawn_and_a_broken_one_is_reported_once()
    {
        var file = temp.File("picture.png");
        Picture.Write(file, 160, 160, (ref Image im) => ImageDrawRectangle(ref im, 0, 0, 160, 160, Shade(7)));
        var garbage = temp.File("garbage.png");
        // A valid PNG signature followed by three stray bytes: it passes for a PNG but cannot be
        // decoded.
        File.WriteAllBytes(garbage, [0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10, 1, 2, 3]);
        var warnings = new List<string>();
        using var sink = EngineLog.AddSink((level, line) =>
        {
            if (level != LogLevel.Info)
            {
                warnings.Add(line);
            }
        });
        using var backend = new RaylibBackend("thumbnail-test", 540, 960, hidden: true);
        var renderer = backend.RaylibRenderer;
        var thumbnail = new Sprite("picture", file, 160, 160, 80);
        var broken = new Sprite("garbage", garbage, 160, 160, 80);
        var frames = 0;
        var bound = System.Diagnostics.Stopwatch.StartNew();
        do
        {
            renderer.BeginFrame(CanvasView.Fit(540, 960), Color.White);
            renderer.DrawSprite(thumbnail, new RectF(0, 0, 1, 1), new Vector2(540, 960), new Vector2(400, 400), 0, Color.White);
            renderer.DrawSprite(broken, new RectF(0, 0, 1, 1), new Vector2(540, 400), new Vector2(400, 400), 0, Color.White);
            renderer.EndFrame();
            frames++;
        }
        while (thumbnail.Texture == null && bound.Elapsed < TimeSpan.FromSeconds(10));

        // The loop ends as soon as the texture is set, so a picture decoded within the first frame
        // would leave the count at 1.
        Assert.True(frames > 1, "the first frame asks for the picture and draws nothing of it");
        // 80 is the thumbnail size given to the sprite, not the file's width of 160.
        Assert.Equal(80, ((SpriteTexture)thumbnail.Texture!).Source.Width);
        renderer.BeginFrame(CanvasView.Fit(540, 960), Color.White);
        renderer.DrawSprite(thumbnail, new RectF(0, 0, 1, 1), new Vector2(540, 960), new Vector2(400, 400), 0, Color.White);
        renderer.EndFrame();
        var shot = temp.File("shot.png");
        Assert.True(backend.SaveScreenshot(shot));
        using var picture = new Picture(shot);
        // The window is half the canvas size, so the sprite's centre (540, 960) lands on pixel
        // (270, 480).
        Assert.True(Picture.Near(picture[270, 480], Shade(7)), "the thumbnail is drawn at its place");
        Assert.True(broken.Broken);
        // The broken sprite was drawn in each frame of the loop, yet only one warning may name it.
        Assert.Single(warnings, w => w.Contains("garbage", StringComparison.Ordinal));
    }

    [DisplayFact]
    public void Many_thumbnails_asked_for_at_once_all_show_within_a_few_frames_a_bounded_number_at_a_time()
    {
        // Three times as many as may wait at once, so some requests have to be put off to later
        // frames.
        var sprites = new Sprite[SpriteTextures.MaxThumbnailsWaiting * 3];
        for (var i = 0; i < sprites.Length; i++)
        {
            var file = temp.File($"many/p{i}.png");
            var shade = Shade(i);
            Picture.Write(file, 100, 100, (ref Image im) => ImageDrawRectangle(ref im, 0, 0, 100, 100, shade));
            sprites[i] = new Sprite($"p{i}", file, 100, 100, 80);
        }
        using var backend = new RaylibBackend("thumbnail-test", 540, 960, hidden: true);
        var renderer = backend.RaylibRenderer;
        var copiedPerFrame = new List<int>();
        var bound = System.Diagnostics.Stopwatch.StartNew();
        while (sprites.Any(s => s.Texture == null) && bound.Elapsed < TimeSpan.FromSeconds(20))
        {
            renderer.BeginFrame(CanvasView.Fit(540, 960), Color.White);
            // Read before this frame's draws, so nothing they add is in the number.
            copiedPerFrame.Add(renderer.DecodedThisFrame);
            foreach (var sprite in sprites)
            {
                renderer.DrawSprite(sprite, new RectF(0, 0, 1, 1), new Vector2(540, 960), new Vector2(100, 100), 0, Color.White);
            }
            renderer.EndFrame();
        }

        Assert.All(sprites, s => Assert.NotNull(s.Texture));
        Assert.All(copiedPerFrame, n => Assert.InRange(n, 0, SpriteTextures.MaxThumbnailsPerFrame));
    }

    /// <summary>
    /// Frees the image as soon as the atlas returns, so the atlas must have copied the pixels by
    /// then. A null result means no slot could be given.
    /// </summary>
    private static SpriteTexture? Place(ThumbnailAtlas atlas, Sprite sprite, RlColor colour, long frame, Action<Sprite> evicted)
    {
        var image = GenImageColor(128, 128, colour);
        try
        {
            return atlas.Place(sprite, image, frame, evicted);
        }
        finally
        {
            UnloadImage(image);
        }
    }

    /// <summary>
    /// Shade(1) is (37, 11, 254) and Shade(7) is (3, 77, 248). Blue alone differs for indices 0 to
    /// 255; from 256 on the colours repeat.
    /// </summary>
    private static RlColor Shade(int i) => new(i * 37 % 256, i * 11 % 256, 255 - i % 256, 255);

    /// <summary>
    /// Samples the middle, away from the padding: a source of (12, 22, 5, 3) gives pixel (14, 23).
    /// </summary>
    private static RlColor Centre(Image page, Rectangle source) =>
        GetImageColor(page, (int)(source.X + source.Width / 2), (int)(source.Y + source.Height / 2));
}
