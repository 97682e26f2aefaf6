using Pairfect.Engine.Audio;
using Pairfect.Engine.Core;
using Pairfect.Engine.Hosting;
using Pairfect.Engine.Input;
using Pairfect.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Pairfect.Engine.Raylib;

/// <summary>
/// The desktop platform: one resizable raylib window with the canvas letterboxed into it, its
/// mouse and keyboard, drawing and sound. raylib has one window per process, so only one
/// backend may be open at a time. Check <see cref="HasDisplay"/> first: without a display
/// raylib ends the process instead of failing.
/// </summary>
public sealed class RaylibBackend : IBackend
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    private readonly RaylibRenderer renderer;
    private readonly RaylibAudio audio;
    private readonly RaylibInput input = new();
    private bool disposed;

    public RaylibBackend(string title, int width = DefaultWidth, int height = DefaultHeight, bool hidden = false)
    {
        if (DisplayProblem is { } problem)
        {
            throw new InvalidOperationException(problem);
        }
        SetTraceLogLevel(TraceLogLevel.Warning);
        SetConfigFlags(ConfigFlags.ResizableWindow | (hidden ? ConfigFlags.HiddenWindow : 0));
        NativeLibraries.KeepLoaded();
        OpenWindow(width, height, title);
        // raylib adds config flags to those of an earlier window in the process, so a hidden one is undone here.
        if (!hidden && IsWindowHidden())
        {
            ClearWindowState(ConfigFlags.HiddenWindow);
        }
        // Esc belongs to the game (back, pause), not to closing the window.
        SetExitKey(KeyboardKey.Null);
        renderer = new RaylibRenderer();
        audio = new RaylibAudio();
    }

    /// <summary>
    /// Opens the window, asking again when the display refuses the connection: an X server can
    /// turn a connection away now and then (seen when a process opens windows one after another).
    /// </summary>
    private static void OpenWindow(int width, int height, string title)
    {
        const int Attempts = 3;
        for (var attempt = 1; ; attempt++)
        {
            InitWindow(width, height, title);
            if (IsWindowReady())
            {
                return;
            }
            if (attempt == Attempts)
            {
                throw new InvalidOperationException($"the window could not be opened ({Attempts} attempts)");
            }
            CloseWindow();
        }
    }

    /// <summary>What keeps a window from opening, or null when one can: on Linux a display must be set and take the connection.</summary>
    public static string? DisplayProblem => OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()
        ? DisplayProbe.Problem(Environment.GetEnvironmentVariable, DisplayProbe.XServerAnswers)
        : null;

    /// <summary>Whether a window can be opened (<see cref="DisplayProblem"/> says why not).</summary>
    public static bool HasDisplay => DisplayProblem == null;

    public IRenderer Renderer => renderer;

    public IAudioDevice Audio => audio;

    public RaylibRenderer RaylibRenderer => renderer;

    public bool CloseRequested => WindowShouldClose();

    public int WindowWidth => GetScreenWidth();

    public int WindowHeight => GetScreenHeight();

    public bool IsFocused => IsWindowFocused();

    public bool IsMinimized => IsWindowMinimized();

    public double Seconds => GetTime();

    public void ReadInput(InputState state, CanvasView view) => input.Read(state, view);

    public void SetTargetFrameRate(int fps) => SetTargetFPS(Math.Max(0, fps));

    public bool SaveScreenshot(string path)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
            var image = LoadImageFromScreen();
            try
            {
                return ExportImage(image, path);
            }
            finally
            {
                UnloadImage(image);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            EngineLog.Warning($"screenshot '{path}' could not be written: {e.Message}");
            return false;
        }
    }

    public bool SetClipboardText(string text)
    {
        Raylib_cs.Raylib.SetClipboardText(text);
        return true;
    }

    /// <summary>Switches between the window and a borderless window covering the monitor.</summary>
    public void ToggleFullscreen() => ToggleBorderlessWindowed();

    public bool IsFullscreen => IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>The window's top-left corner on the desktop, in screen pixels.</summary>
    public (int X, int Y) WindowPosition
    {
        get
        {
            var p = GetWindowPosition();
            return ((int)p.X, (int)p.Y);
        }
        set => SetWindowPosition(value.X, value.Y);
    }

    /// <summary>Shows a PNG as the window's icon; a missing or unreadable file leaves the default icon.</summary>
    public void SetIcon(string pngFile)
    {
        if (!File.Exists(pngFile))
        {
            return;
        }
        var image = LoadImage(pngFile);
        if (IsImageValid(image))
        {
            ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            SetWindowIcon(image);
        }
        UnloadImage(image);
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        renderer.Dispose();
        audio.Dispose();
        CloseWindow();
    }
}
