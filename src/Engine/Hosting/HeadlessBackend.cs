using System.Numerics;
using Pairfect.Engine.Audio;
using Pairfect.Engine.Core;
using Pairfect.Engine.Input;
using Pairfect.Engine.Rendering;

namespace Pairfect.Engine.Hosting;

/// <summary>
/// A backend without window, drawing or sound: input comes from a script that tests (or the
/// headless program) set, the renderer only counts, and the audio device is silent.
/// </summary>
public sealed class HeadlessBackend : IBackend
{
    private static readonly Key[] Keys = Enum.GetValues<Key>();
    private static readonly GamepadButton[] Buttons = Enum.GetValues<GamepadButton>();
    private readonly HashSet<Key> keys = [];
    private readonly HashSet<Key> tapped = [];
    private readonly HashSet<GamepadButton> buttons = [];
    private readonly System.Diagnostics.Stopwatch watch = System.Diagnostics.Stopwatch.StartNew();
    private bool pointerHeld;
    private bool pressedPending;
    private bool releasedPending;
    private float wheelPending;
    private string typedPending = "";

    public HeadlessBackend(int windowWidth = 540, int windowHeight = 960)
    {
        WindowWidth = windowWidth;
        WindowHeight = windowHeight;
    }

    public IRenderer Renderer => CountingRenderer;

    public CountingRenderer CountingRenderer { get; } = new();

    public IAudioDevice Audio => SilentAudio;

    public SilentAudioDevice SilentAudio { get; } = new();

    public bool CloseRequested { get; set; }

    public int WindowWidth { get; set; }

    public int WindowHeight { get; set; }

    public bool IsFocused { get; set; } = true;

    public bool IsMinimized { get; set; }

    public double Seconds => watch.Elapsed.TotalSeconds;

    /// <summary>The pointer in canvas pixels.</summary>
    public Vector2 Pointer { get; private set; } = new(-1, -1);

    public void SetPointer(Vector2 canvasPosition) => Pointer = canvasPosition;

    public void PressPointer()
    {
        pointerHeld = true;
        pressedPending = true;
    }

    public void ReleasePointer()
    {
        pointerHeld = false;
        releasedPending = true;
    }

    public void ScrollWheel(float amount) => wheelPending += amount;

    public void SetKey(Key key, bool down)
    {
        if (down)
        {
            keys.Add(key);
        }
        else
        {
            keys.Remove(key);
        }
    }

    /// <summary>Presses a key and lets it go again before the next frame is read, as a quick tap on a real keyboard can.</summary>
    public void TapKey(Key key) => tapped.Add(key);

    public void Type(string text) => typedPending += text;

    /// <summary>Whether a gamepad is plugged in; it can be plugged in or out at any frame.</summary>
    public bool GamepadConnected { get; set; }

    /// <summary>The left stick, each axis from -1 to 1, with y down.</summary>
    public Vector2 LeftStick { get; set; }

    public void SetButton(GamepadButton button, bool down)
    {
        if (down)
        {
            buttons.Add(button);
        }
        else
        {
            buttons.Remove(button);
        }
    }

    public void ReadInput(InputState state, CanvasView view)
    {
        state.PointerPosition = Pointer;
        state.PointerHeld = pointerHeld;
        state.PointerPressed = pressedPending;
        state.PointerReleased = releasedPending;
        state.Wheel = wheelPending;
        state.TypedText = typedPending;
        pressedPending = releasedPending = false;
        wheelPending = 0;
        typedPending = "";
        foreach (var key in tapped)
        {
            state.SetKey(key, true);
        }
        tapped.Clear();
        foreach (var key in Keys)
        {
            state.SetKey(key, keys.Contains(key));
        }
        // A pad that is not plugged in reports nothing, as a real one does.
        state.GamepadConnected = GamepadConnected;
        state.LeftStick = GamepadConnected ? LeftStick : Vector2.Zero;
        foreach (var button in Buttons)
        {
            state.SetButton(button, GamepadConnected && buttons.Contains(button));
        }
    }

    public void SetTargetFrameRate(int fps) { }

    public bool SaveScreenshot(string path)
    {
        EngineLog.Warning($"no screenshot without a window: {path}");
        return false;
    }

    /// <summary>The text last put on the clipboard; a run without a window keeps its own.</summary>
    public string ClipboardText { get; private set; } = "";

    public bool SetClipboardText(string text)
    {
        ClipboardText = text;
        return true;
    }

    public void ToggleFullscreen() { }

    public void Dispose() { }
}

/// <summary>A renderer that draws nothing and counts the calls, with text measured at fixed widths unless <see cref="MeasureWidth"/> measures it.</summary>
public sealed class CountingRenderer : IRenderer
{
    private int clipDepth;

    /// <summary>The width of a line of text at a size, as a real font gives it; null for the fixed widths.</summary>
    public Func<FontAsset, string, float, float>? MeasureWidth { get; set; }

    public int Sprites { get; private set; }

    public int Texts { get; private set; }

    public int Rects { get; private set; }

    public List<string> TextsDrawn { get; } = [];

    /// <summary>The picture parts of this frame's sprites; a negative width is a mirrored picture.</summary>
    public List<RectF> SpriteSources { get; } = [];

    /// <summary>This frame's pictures, rectangles and lines of text in drawing order, so later entries cover earlier ones.</summary>
    public List<DrawnShape> Shapes { get; } = [];

    public void DecodeWholeNextFrame() { }

    /// <summary>The pictures asked to be decoded ahead, in the order asked, each once.</summary>
    public List<Sprite> DecodedAhead { get; } = [];

    public void DecodeAhead(Sprite sprite)
    {
        if (!DecodedAhead.Contains(sprite))
        {
            DecodedAhead.Add(sprite);
        }
    }

    public void BeginFrame(CanvasView view, Color clear)
    {
        Sprites = Texts = Rects = 0;
        TextsDrawn.Clear();
        SpriteSources.Clear();
        Shapes.Clear();
    }

    public void DrawSprite(Sprite sprite, RectF source, Vector2 center, Vector2 size, float rotation, Color tint)
    {
        Sprites++;
        SpriteSources.Add(source);
        Shapes.Add(new DrawnShape(sprite.Name, center, size, Rotation: rotation, Alpha: tint.a));
    }

    public void DrawSliced(Sprite sprite, Vector2 center, Vector2 size, float rotation, Color tint, Vector4 border, float borderScale)
    {
        Sprites++;
        Shapes.Add(new DrawnShape(sprite.Name, center, size, Rotation: rotation, Alpha: tint.a));
    }

    public void DrawRect(Vector2 center, Vector2 size, float rotation, Color color) => AddRect(center, size, rotation, color.a);

    public void DrawRoundedRect(Vector2 center, Vector2 size, float radius, Color color) => AddRect(center, size, 0, color.a);

    public void DrawRoundedRectLines(Vector2 center, Vector2 size, float radius, float thickness, Color color) => AddRect(center, size, 0, color.a);

    public void DrawGradientRect(Vector2 center, Vector2 size, Color top, Color bottom) => AddRect(center, size, 0, MathF.Max(top.a, bottom.a));

    public void DrawWindowGradient(Color top, Color bottom) =>
        AddRect(new Vector2(CanvasView.CanvasWidth / 2, CanvasView.CanvasHeight / 2), new Vector2(CanvasView.CanvasWidth, CanvasView.CanvasHeight), 0, 1);

    private void AddRect(Vector2 center, Vector2 size, float rotation, float alpha)
    {
        Rects++;
        Shapes.Add(new DrawnShape(null, center, size, Rotation: rotation, Alpha: alpha));
    }

    public void DrawText(FontAsset font, string text, Vector2 topLeft, float size, Color color)
    {
        Texts++;
        TextsDrawn.Add(text);
        var measured = MeasureText(font, text, size);
        Shapes.Add(new DrawnShape(null, topLeft + measured / 2, measured, text, Alpha: color.a));
    }

    public Vector2 MeasureText(FontAsset font, string text, float size) =>
        new(MeasureWidth?.Invoke(font, text, size) ?? text.Length * size * 0.55f, size);

    public void PushClip(RectF canvasRect) => clipDepth++;

    public void PopClip() => clipDepth--;

    public void EndFrame()
    {
        if (clipDepth != 0)
        {
            throw new InvalidOperationException("clip pushes and pops do not match");
        }
    }
}

/// <summary>
/// One drawn picture (named by its sprite), rectangle (no sprite) or line of text, in canvas pixels,
/// turned by <paramref name="Rotation"/> degrees clockwise and drawn at <paramref name="Alpha"/> opacity.
/// </summary>
public readonly record struct DrawnShape(string? Sprite, Vector2 Center, Vector2 Size, string? Text = null, float Rotation = 0, float Alpha = 1)
{
    public RectF Bounds => new(Center.X - Size.X / 2, Center.Y - Size.Y / 2, Size.X, Size.Y);
}
