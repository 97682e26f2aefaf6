using System.Numerics;
using Pairfect.Engine.Input;
using Pairfect.Engine.Raylib.Tests.Support;
using Pairfect.Engine.Rendering;
using Color = Pairfect.Engine.Core.Color;

namespace Pairfect.Engine.Raylib.Tests;

/// <summary>Real mouse and keyboard events, sent to the window by xdotool, read back in canvas units.</summary>
[Collection(RaylibCollection.Name)]
public sealed class WindowInputTests
{
    private const string Title = "raylib-input-test";

    [DisplayFact(Xdotool = true)]
    public void The_mouse_is_the_pointer_in_canvas_units_and_a_quick_key_tap_is_not_lost()
    {
        using var input = DisplayInput.Take();
        using var backend = new RaylibBackend(Title, 540, 960);
        var view = CanvasView.Fit(backend.WindowWidth, backend.WindowHeight);
        var state = new InputState();
        Step(backend, state, view, _ => true);
        var window = Xdotool.FindWindow(Title);
        // Another test's window opened since lies over this one; pointing at this window brings it up.
        using (new CoveringWindow(window))
        {
            Xdotool.PointAt(window, 135, 240);
            Xdotool.Run("mousedown", "1");
        }
        Assert.True(Step(backend, state, view, s => s.PointerHeld), "the press never arrived");
        Assert.InRange(Vector2.Distance(state.PointerPosition, new Vector2(270, 480)), 0, 3);

        Xdotool.Run("mouseup", "1");
        Assert.True(Step(backend, state, view, s => s.PointerReleased), "the release never arrived");
        Assert.False(state.PointerHeld);

        // Press and release reach raylib between two frames, so only its press queue sees them.
        Xdotool.Run("key", "--window", window, "a");
        Assert.True(Step(backend, state, view, s => s.WasPressed(Key.A)), "the tap of A was lost");
        Assert.False(state.IsHeld(Key.A));

        var typed = "";
        Xdotool.Run("type", "--window", window, "hi");
        Assert.True(Step(backend, state, view, s => (typed += s.TypedText) == "hi"), $"typed '{typed}'");
    }

    /// <summary>Draws frames (which polls the window's events) until the condition holds, at most 300.</summary>
    private static bool Step(RaylibBackend backend, InputState state, CanvasView view, Func<InputState, bool> done)
    {
        for (var frame = 0; frame < 300; frame++)
        {
            backend.Renderer.BeginFrame(view, Color.White);
            backend.Renderer.EndFrame();
            state.BeginFrame();
            backend.ReadInput(state, view);
            if (done(state))
            {
                return true;
            }
        }
        return false;
    }
}
