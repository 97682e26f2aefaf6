using Pairfect.Engine.Audio;
using Pairfect.Engine.Input;
using Pairfect.Engine.Rendering;

namespace Pairfect.Engine.Hosting;

/// <summary>
/// What a host needs from a platform: a window (or none), its input, drawing and sound. The
/// headless backend replaces all of them for tests.
/// </summary>
public interface IBackend : IDisposable
{
    IRenderer Renderer { get; }

    IAudioDevice Audio { get; }

    bool CloseRequested { get; }

    int WindowWidth { get; }

    int WindowHeight { get; }

    bool IsFocused { get; }

    bool IsMinimized { get; }

    /// <summary>Monotonic seconds, for the real loop's frame timing.</summary>
    double Seconds { get; }

    /// <summary>Reads this frame's devices into <paramref name="state"/>, with the pointer in canvas pixels.</summary>
    void ReadInput(InputState state, CanvasView view);

    void SetTargetFrameRate(int fps);

    /// <summary>Writes the frame just drawn to a PNG file; false when it cannot.</summary>
    bool SaveScreenshot(string path);

    /// <summary>Puts text on the system clipboard; false when there is none.</summary>
    bool SetClipboardText(string text);

    void ToggleFullscreen();
}
