/*
 * Draws scenes and text through the real renderer and judges them by sampled pixels, text
 * measurements and the renderer's picture count. The constructor writes a small asset folder,
 * which the hosts made by Host then load from. A scene test registers a builder, loads the scene,
 * runs Frame and then Render, and may save a screenshot to sample. The text test needs no scene
 * and calls the renderer directly. Warnings from the engine log are gathered in a list, so a test
 * can also check what was reported.
 */
using System.Numerics;
using Pairfect.Engine.Core;
using Pairfect.Engine.Hosting;
using Pairfect.Engine.Raylib.Tests.Support;
using Pairfect.Engine.Rendering;
using Pairfect.Engine.Scenes;
using Pairfect.Engine.Ui;
using static Raylib_cs.Raylib;
using Color = Pairfect.Engine.Core.Color;
using RlColor = Raylib_cs.Color;

namespace Pairfect.Engine.Raylib.Tests;

/// <summary>A scene drawn in a real window (hidden, under Xvfb in CI), checked by its screenshot.</summary>
[Collection(RaylibCollection.Name)]
public sealed class WindowSceneTests : IDisposable
{
    /// <summary>
    /// These colours are the expected read-back of the hex strings used by the scenes and must
    /// change together with them; Gold is also the paint of the disc picture.
    /// </summary>
    private static readonly RlColor Cream = new(0xFF, 0xF3, 0xD6, 255);
    private static readonly RlColor Red = new(0xFF, 0x4F, 0x6E, 255);
    private static readonly RlColor Green = new(0x4C, 0xCB, 0x6A, 255);
    private static readonly RlColor Gold = new(0xFF, 0xC5, 0x31, 255);
    private static readonly RlColor Ink = new(0x3D, 0x2C, 0x2A, 255);
    private readonly TempFolder temp = new();
    /// <summary>
    /// xUnit makes a new instance for each test, so the list starts empty every time.
    /// </summary>
    private readonly List<string> warnings = [];
    private readonly IDisposable sink;
    private readonly string garbageFile;

    public WindowSceneTests()
    {
        Picture.Write(temp.File("assets/Resources/Pictures/disc.png"), 64, 64,
            (ref Raylib_cs.Image im) => ImageDrawCircle(ref im, 32, 32, 30, Gold));
        garbageFile = temp.File("assets/Resources/Pictures/garbage.png");
        File.WriteAllBytes(garbageFile, [0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10, 1, 2, 3]);
        // The name must match the default font "Fonts/Test" that Host sets.
        File.Copy(Repo.FontFile, temp.File("assets/Resources/Fonts/Test.ttf"));
        sink = EngineLog.AddSink((level, line) =>
        {
            if (level != LogLevel.Info)
            {
                warnings.Add(line);
            }
        });
    }

    // 600 x 900: the canvas is scaled by 0.46875 with black bars 47 px wide left and right.
    [DisplayFact]
    public void A_scene_shows_its_rectangles_pictures_text_and_clip_inside_black_bars()
    {
        using var host = Host(new RaylibBackend("raylib-test", 600, 900, hidden: true));
        host.Scenes.Register("Probe", BuildProbe);
        Assert.True(host.Scenes.LoadNow("Probe"));
        for (var i = 0; i < 3; i++)
        {
            host.Frame(1 / 60.0);
            host.Render(Color.Hex("#FFF3D6"));
        }
        var path = temp.File("shots/probe.png");
        Assert.True(host.Backend.SaveScreenshot(path));

        using var shot = new Picture(path);
        var view = CanvasView.Fit(600, 900);
        RlColor At(float canvasX, float canvasY)
        {
            // Takes canvas units from the top left with y downwards, and truncates to a pixel.
            // With the scale and bars above, (240, 360) becomes about (159.4, 168.8), so pixel
            // (159, 168) is read.
            var p = view.CanvasToWindow(new Vector2(canvasX, canvasY));
            return shot[(int)p.X, (int)p.Y];
        }
        Assert.Equal((600, 900), (shot.Width, shot.Height));
        Assert.True(Picture.Near(shot[10, 450], new RlColor(0, 0, 0, 255)), "left bar");
        Assert.True(Picture.Near(shot[590, 450], new RlColor(0, 0, 0, 255)), "right bar");
        Assert.True(Picture.Near(At(20, 20), Cream), "clear colour inside the canvas");
        Assert.True(Picture.Near(At(240, 360), Red), "rectangle");
        Assert.True(Picture.Near(At(540, 960), Gold), "picture's middle");
        // The 64-pixel picture is drawn 400 wide, so its disc has a radius of 30 / 64 * 400 =
        // 187.5. This point is about 272 from the centre: outside the disc, yet still inside the
        // picture's square.
        Assert.True(Picture.Near(At(545 + 190, 960 - 190), Cream), "picture's transparent corner");
        Assert.True(Picture.Near(At(540, 1760), Green), "inside the clip");
        // The child spans x 40 to 1040 but the clip only 340 to 740, so x = 890 shows the child if
        // clipping fails.
        Assert.True(Picture.Near(At(540 + 350, 1760), Cream), "outside the clip, inside its child");
        // The label covers canvas rows 1350 to 1510; 60 window rows from 1360 on reach about row
        // 1488. The lower limit proves that text was drawn, and the upper one, well below the
        // band's 36,000 pixels, that it was not simply filled.
        var band = view.CanvasToWindow(new Vector2(0, 1360));
        var inkPixels = shot.Count(c => Picture.Near(c, Ink, 12), 0, (int)band.Y, 600, (int)band.Y + 60);
        Assert.InRange(inkPixels, 150, 20_000);
        Assert.True(Picture.Near(At(840, 660), Cream), "an undecodable picture draws nothing");
        // The garbage picture was drawn in three frames but may be reported only once.
        Assert.Single(warnings, w => w.Contains("garbage", StringComparison.Ordinal));
    }

    // 1280 x 720 puts bars left and right of the canvas, 600 x 1200 above and below it.
    [DisplayFact]
    public void A_background_that_fills_the_window_shows_its_gradient_in_the_bars_too()
    {
        var top = Color.Hex("#FFF3D6");
        var bottom = Color.Hex("#E08040");
        foreach (var (width, height) in new[] { (1280, 720), (600, 1200) })
        {
            using var host = Host(new RaylibBackend("raylib-bars-test", width, height, hidden: true));
            host.Scenes.Register("Backdrop", scene =>
            {
                var canvas = scene.CreateRoot("Canvas");
                canvas.AddComponent<Canvas>();
                // Exactly the size of the canvas, so only FillsWindow can carry its colours into
                // the bars.
                var background = Box(canvas, "Background", Vector2.Zero, new Vector2(1080, 1920));
                background.Color = top;
                background.GradientBottom = bottom;
                background.FillsWindow = true;
            });
            Assert.True(host.Scenes.LoadNow("Backdrop"));
            host.Frame(1 / 60.0);
            host.Render(Color.White);
            var path = temp.File($"shots/bars-{width}.png");
            Assert.True(host.Backend.SaveScreenshot(path));

            using var shot = new Picture(path);
            var topColour = new RlColor(0xFF, 0xF3, 0xD6, 255);
            var bottomColour = new RlColor(0xE0, 0x80, 0x40, 255);
            // Samples lie 2 pixels from the window's edges, inside a bar at both sizes. The
            // tolerance of 12 leaves room for the gradient having moved slightly from its end
            // colour.
            Assert.True(Picture.Near(shot[2, 2], topColour, 12), $"{width} x {height}: top-left corner {shot[2, 2]}");
            Assert.True(Picture.Near(shot[2, height - 3], bottomColour, 12), $"{width} x {height}: bottom-left corner {shot[2, height - 3]}");
            Assert.True(Picture.Near(shot[width / 2, height - 3], bottomColour, 12), $"{width} x {height}: bottom middle");
        }
    }

    // Far more pictures than the per-frame decoding budget covers: a scene's first frame draws them all.
    [DisplayFact]
    public void The_first_frame_of_a_scene_shows_every_picture_it_draws_whatever_the_decoding_budget()
    {
        const int count = 120;
        for (var i = 0; i < count; i++)
        {
            // Makes each file's colour different; the last is 238, so the value still fits a byte.
            var shade = i * 2;
            Picture.Write(temp.File($"assets/Resources/Many/{i}.png"), 300, 300,
                (ref Raylib_cs.Image im) => ImageDrawCircle(ref im, 150, 150, 140, new RlColor(shade, 80, 200, 255)));
        }
        using var backend = new RaylibBackend("raylib-first-frame-test", 540, 960, hidden: true);
        using var host = Host(backend);
        host.Scenes.Register("Many", scene =>
        {
            var canvas = scene.CreateRoot("Canvas");
            canvas.AddComponent<Canvas>();
            for (var i = 0; i < count; i++)
            {
                // Ten columns by twelve rows, 100 apart and 90 wide, from (-450, -550) to (450,
                // 550): nothing overlaps or leaves the canvas, so all 120 are visible.
                var picture = Box(canvas, $"P{i}", new Vector2(i % 10 * 100 - 450, i / 10 * 100 - 550), new Vector2(90, 90));
                picture.Sprite = Content.Resources.LoadSprite($"Many/{i}");
            }
        });
        Assert.True(host.Scenes.LoadNow("Many"));

        // Exactly one frame: a second would let pictures that came late pass unnoticed.
        host.Frame(1 / 60.0);
        host.Render(Color.White);

        Assert.Equal(count, ((RaylibRenderer)backend.Renderer).PictureCount);
    }

    [DisplayFact]
    public void Text_is_drawn_as_wide_as_it_measures_and_new_code_points_are_added_on_first_use()
    {
        using var backend = new RaylibBackend("raylib-text-test", 540, 960, hidden: true);
        var font = new FontAsset("test", Repo.FontFile);
        var renderer = backend.Renderer;
        var word = renderer.MeasureText(font, "Pairfect", 100);
        // Widths must add up across the split and grow in proportion to the size, each compared to
        // two decimals.
        Assert.Equal(word.X, renderer.MeasureText(font, "Pair", 100).X + renderer.MeasureText(font, "fect", 100).X, 2);
        Assert.Equal(word.X * 2, renderer.MeasureText(font, "Pairfect", 200).X, 2);
        // Neither letter is ASCII, and both are measured before any frame begins, so their glyphs
        // must be available outside drawing.
        var greek = renderer.MeasureText(font, "ŠŒ", 100).X;
        Assert.True(greek > 50, $"ŠŒ measures {greek}");

        var view = CanvasView.Fit(540, 960);
        renderer.BeginFrame(view, Color.White);
        renderer.DrawText(font, "Pairfect", new Vector2(100, 400), 100, Color.Black);
        renderer.DrawText(font, "ŠŒ", new Vector2(100, 600), 100, Color.Black);
        renderer.EndFrame();
        var path = temp.File("shots/text.png");
        Assert.True(backend.SaveScreenshot(path));
        using var shot = new Picture(path);
        // At scale 0.5 the text at (100, 400) with size 100 starts at pixel (50, 200) and is about
        // 50 rows high, which rows 195 to 259 enclose.
        var (left, right) = InkColumns(shot, 195, 260);
        Assert.InRange(left, 50, 56);
        // Ink is a little narrower than the measured width, since glyphs have blank space at their
        // sides; hence the range from 85 percent to 2 pixels over.
        Assert.InRange(right - left, word.X * view.Scale * 0.85f, word.X * view.Scale + 2);
        Assert.True(InkColumns(shot, 295, 360).Right > 0, "the added glyphs were not drawn");
    }

    /// <summary>
    /// Finds the first and last column with dark ink in rows y0 up to but not including y1. Without
    /// ink it returns (int.MaxValue, -1), so a test of Right &gt; 0 fails as it should.
    /// </summary>
    private static (int Left, int Right) InkColumns(Picture shot, int y0, int y1)
    {
        int left = int.MaxValue, right = -1;
        for (var y = y0; y < y1; y++)
        {
            for (var x = 0; x < shot.Width; x++)
            {
                if (shot[x, y].R < 128)
                {
                    left = Math.Min(left, x);
                    right = Math.Max(right, x);
                }
            }
        }
        return (left, right);
    }

    /// <summary>A host on the test's folders that throws on the first callback error.</summary>
    private EngineHost Host(RaylibBackend backend) => new(backend, new HostOptions
    {
        DataDirectory = temp.File("data"),
        AssetsDirectory = Path.Combine(temp.Path, "assets"),
        DefaultFont = "Fonts/Test",
        ThrowOnCallbackError = true,
    });

    public void Dispose()
    {
        // The log is shared by the process, so a sink left in place would go on adding to this
        // test's list.
        sink.Dispose();
        temp.Dispose();
    }

    /// <summary>
    /// Positions here count from the middle of the 1080 x 1920 canvas with y upwards, while the
    /// test samples from the top left with y downwards. The red box at (-300, 600) is thus sampled
    /// at (540 - 300, 960 - 600) = (240, 360). Moving a box means moving its sample too.
    /// </summary>
    private void BuildProbe(Scene scene)
    {
        var canvas = scene.CreateRoot("Canvas");
        canvas.AddComponent<Canvas>();
        Box(canvas, "Red", new Vector2(-300, 600), new Vector2(300, 300)).Color = Color.Hex("#FF4F6E");
        var disc = Box(canvas, "Disc", Vector2.Zero, new Vector2(400, 400));
        disc.Sprite = Content.Resources.LoadSprite("Pictures/disc");
        var garbage = Box(canvas, "Garbage", new Vector2(300, 300), new Vector2(100, 100));
        // Its header says PNG, its pixels do not decode.
        garbage.Sprite = new Sprite("Pictures/garbage", garbageFile, 64, 64);
        var label = new SceneObject("Label", canvas.Transform);
        label.Transform.SetSize(1000, 160);
        label.Transform.AnchoredPosition = new Vector2(0, -470);
        var text = label.AddComponent<Text>();
        text.Value = "Pairfect ×2 ★";
        text.FontSize = 120;
        text.Color = Color.Hex("#3D2C2A");
        var strip = new SceneObject("Strip", canvas.Transform);
        strip.Transform.SetSize(400, 100);
        strip.Transform.AnchoredPosition = new Vector2(0, -800);
        strip.AddComponent<RectMask>();
        Box(strip, "Wide", Vector2.Zero, new Vector2(1000, 100)).Color = Color.Hex("#4CCB6A");
    }

    /// <summary>
    /// Returns the Image so that the caller can set its colour or sprite.
    /// </summary>
    private static Image Box(SceneObject parent, string name, Vector2 position, Vector2 size)
    {
        var box = new SceneObject(name, parent.Transform);
        box.Transform.SetSize(size.X, size.Y);
        box.Transform.AnchoredPosition = position;
        return box.AddComponent<Image>();
    }
}
