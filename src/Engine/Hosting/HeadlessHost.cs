using System.Numerics;
using Pairfect.Engine.Core;
using Pairfect.Engine.Input;
using Pairfect.Engine.Ui;

namespace Pairfect.Engine.Hosting;

/// <summary>
/// The real host with window, drawing and sound replaced, for tests: a manual clock stepped by
/// frames, simulated pointer gestures in canvas pixels (origin top-left, y down) and queries of
/// the tree by path. Each host gets a fresh data folder unless one is given.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const float FrameSeconds = 1f / 60f;
    private readonly bool ownsData;

    public HeadlessHost(string? dataDirectory = null, string? assetsDirectory = null, int seed = 1,
        DateTimeOffset? clockStart = null, bool throwOnCallbackError = true, string? defaultFont = null,
        IReadOnlyDictionary<string, string>? settings = null, Func<bool>? networkAvailable = null)
    {
        ownsData = dataDirectory == null;
        DataDirectory = dataDirectory ?? Path.Combine(Path.GetTempPath(), "pairfect-test-" + Guid.NewGuid().ToString("N"));
        Backend = new HeadlessBackend();
        Host = new EngineHost(Backend, new HostOptions
        {
            DataDirectory = DataDirectory,
            AssetsDirectory = assetsDirectory ?? AssetsLocator.FindFromProgram() ?? Path.Combine(DataDirectory, "no-assets"),
            Seed = seed,
            ClockStart = clockStart ?? new DateTimeOffset(2026, 12, 1, 12, 0, 0, TimeSpan.Zero),
            ThrowOnCallbackError = throwOnCallbackError,
            DefaultFont = defaultFont,
            Settings = settings ?? new Dictionary<string, string>(),
            NetworkAvailable = networkAvailable ?? (() => true),
        });
    }

    public EngineHost Host { get; }

    public HeadlessBackend Backend { get; }

    public string DataDirectory { get; }

    /// <summary>Builds a scene at once and runs its first frame.</summary>
    public void Load(string scene)
    {
        if (!Host.Scenes.LoadNow(scene))
        {
            throw new InvalidOperationException($"scene '{scene}' is not registered or failed to build (see the log)");
        }
        Step();
    }

    public void Step(int frames = 1, float seconds = FrameSeconds)
    {
        for (var i = 0; i < frames; i++)
        {
            Frame(seconds);
        }
    }

    /// <summary>Runs frames of <paramref name="frame"/> seconds until at least <paramref name="seconds"/> have passed.</summary>
    public void StepSeconds(float seconds, float frame = FrameSeconds)
    {
        var frames = (int)MathF.Ceiling(seconds / frame - 1e-4f);
        Step(Math.Max(1, frames), frame);
    }

    /// <summary>
    /// One frame, ended once the network question it asked (if any) is answered, so a test sees
    /// the answer at the next check as a player would a second later, whatever the machine's load.
    /// </summary>
    private void Frame(float seconds)
    {
        Host.Frame(seconds);
        if (!Host.App.Reachability.WaitForAnswer(TimeSpan.FromSeconds(30)))
        {
            throw new TimeoutException("the network question was not answered within 30 s");
        }
    }

    /// <summary>Steps until the condition holds; false when it still does not after <paramref name="maxFrames"/>.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 1200, float frame = FrameSeconds)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }
            Frame(frame);
        }
        return condition();
    }

    /// <summary>Draws one frame through the counting renderer.</summary>
    public CountingRenderer Render()
    {
        Host.Render(Color.White);
        return Backend.CountingRenderer;
    }

    /// <summary>
    /// Draws one frame and tells, graphic by graphic in drawing order, where each one is and what
    /// it drew: what a player would see, for checks of the layout.
    /// </summary>
    public List<DrawnGraphic> DrawGraphics()
    {
        var drawn = new List<DrawnGraphic>();
        var starts = new List<int>();
        var shapes = Backend.CountingRenderer.Shapes;
        Host.Drawer.GraphicDrawing = (graphic, bounds, clip) =>
        {
            drawn.Add(new DrawnGraphic(graphic, bounds, clip, []));
            starts.Add(shapes.Count);
        };
        try
        {
            Render();
        }
        finally
        {
            Host.Drawer.GraphicDrawing = null;
        }
        for (var i = 0; i < drawn.Count; i++)
        {
            var end = i + 1 < drawn.Count ? starts[i + 1] : shapes.Count;
            drawn[i].Shapes.AddRange(shapes.Skip(starts[i]).Take(end - starts[i]));
        }
        return drawn;
    }

    public void PointerDown(Vector2 canvas)
    {
        Backend.SetPointer(canvas);
        Backend.PressPointer();
        Step();
    }

    public void PointerMove(Vector2 canvas)
    {
        Backend.SetPointer(canvas);
        Step();
    }

    public void PointerUp()
    {
        Backend.ReleasePointer();
        Step();
    }

    public void Tap(Vector2 canvas)
    {
        PointerDown(canvas);
        PointerUp();
    }

    /// <summary>Taps the centre of an object found by path.</summary>
    public void Tap(string path) => Tap(CenterOf(path));

    /// <summary>Presses, moves in even steps (one frame each) and releases.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 8)
    {
        PointerDown(from);
        for (var i = 1; i <= steps; i++)
        {
            PointerMove(Vector2.Lerp(from, to, i / (float)steps));
        }
        PointerUp();
    }

    public void Wheel(Vector2 canvas, float amount)
    {
        Backend.SetPointer(canvas);
        Backend.ScrollWheel(amount);
        Step();
    }

    public void PressKey(Key key)
    {
        Backend.SetKey(key, true);
        Step();
        Backend.SetKey(key, false);
        Step();
    }

    /// <summary>Presses and releases a key within one frame.</summary>
    public void TapKey(Key key)
    {
        Backend.TapKey(key);
        Step();
    }

    /// <summary>Presses and releases a gamepad button, a frame each; the pad must be connected.</summary>
    public void PressButton(GamepadButton button)
    {
        Backend.SetButton(button, true);
        Step();
        Backend.SetButton(button, false);
        Step();
    }

    public void Type(string text)
    {
        Backend.Type(text);
        Step();
    }

    /// <summary>An object by a path of names from a root of a loaded scene ("Canvas/Board/LeftBox"), active or not.</summary>
    public SceneObject Find(string path) => TryFind(path) ?? throw new InvalidOperationException($"no object at '{path}'");

    public SceneObject? TryFind(string path)
    {
        var slash = path.IndexOf('/');
        var rootName = slash < 0 ? path : path[..slash];
        foreach (var scene in Host.Scenes.Loaded)
        {
            foreach (var root in scene.Roots)
            {
                if (root.Name != rootName)
                {
                    continue;
                }
                var found = slash < 0 ? root.Transform : root.Transform.Find(path[(slash + 1)..]);
                if (found != null)
                {
                    return found.Owner;
                }
            }
        }
        return null;
    }

    public Vector2 CenterOf(string path)
    {
        var t = Find(path).Transform;
        return UiSpace.LocalToScreen(t, t.Rect.Center);
    }

    public string TextOf(string path) => Find(path).GetComponentInChildren<Text>(includeInactive: true)?.Value ?? "";

    public string? SpriteOf(string path) => Find(path).GetComponent<Image>()?.Sprite?.Name;

    public bool IsActive(string path) => Find(path).ActiveInHierarchy;

    /// <summary>The opacity the object is drawn with: its groups' alphas multiplied.</summary>
    public float AlphaOf(string path)
    {
        var alpha = 1f;
        for (var t = Find(path).Transform; t != null; t = t.Parent)
        {
            var group = t.Owner.GetComponent<CanvasGroup>();
            if (group is { IsActiveAndEnabled: true })
            {
                alpha *= group.Alpha;
            }
        }
        return alpha;
    }

    public void Dispose()
    {
        Host.Dispose();
        if (ownsData)
        {
            try
            {
                Directory.Delete(DataDirectory, recursive: true);
            }
            catch (IOException)
            {
                // A test that still holds a file open leaves its temporary folder behind.
            }
        }
    }
}

/// <summary>One graphic of a drawn frame: its rectangle and the clip it drew in, in canvas pixels, and the shapes it drew.</summary>
public sealed record DrawnGraphic(Graphic Graphic, RectF Bounds, RectF? Clip, List<DrawnShape> Shapes)
{
    public string Path => Graphic.Transform.HierarchyPath;
}
