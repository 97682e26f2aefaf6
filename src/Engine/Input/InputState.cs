using System.Numerics;

namespace Pairfect.Engine.Input;

/// <summary>
/// What the backend read from the devices for one frame: the pointer in canvas pixels
/// (origin top-left, y down), its button, the wheel, keys, typed text and the gamepads (all
/// connected pads read as one).
/// </summary>
public sealed class InputState
{
    private readonly HashSet<Key> held = [];
    private readonly HashSet<Key> pressed = [];
    private readonly HashSet<Key> released = [];
    private readonly HashSet<GamepadButton> buttonsHeld = [];
    private readonly HashSet<GamepadButton> buttonsPressed = [];
    private readonly HashSet<GamepadButton> buttonsReleased = [];

    public Vector2 PointerPosition { get; set; } = new(-1, -1);

    public bool PointerHeld { get; set; }

    public bool PointerPressed { get; set; }

    public bool PointerReleased { get; set; }

    /// <summary>Wheel movement this frame; positive is away from the player.</summary>
    public float Wheel { get; set; }

    public string TypedText { get; set; } = "";

    /// <summary>Whether a gamepad is connected this frame.</summary>
    public bool GamepadConnected { get; set; }

    /// <summary>The left stick, each axis from -1 to 1, with y down.</summary>
    public Vector2 LeftStick { get; set; }

    public bool IsHeld(Key key) => held.Contains(key);

    public bool WasPressed(Key key) => pressed.Contains(key);

    public bool WasReleased(Key key) => released.Contains(key);

    public bool IsHeld(GamepadButton button) => buttonsHeld.Contains(button);

    public bool WasPressed(GamepadButton button) => buttonsPressed.Contains(button);

    public bool WasReleased(GamepadButton button) => buttonsReleased.Contains(button);

    /// <summary>Clears the one-frame parts before the backend reads the next frame.</summary>
    public void BeginFrame()
    {
        pressed.Clear();
        released.Clear();
        buttonsPressed.Clear();
        buttonsReleased.Clear();
        PointerPressed = false;
        PointerReleased = false;
        Wheel = 0;
        TypedText = "";
    }

    public void SetKey(Key key, bool down)
    {
        if (down && held.Add(key))
        {
            pressed.Add(key);
        }
        else if (!down && held.Remove(key))
        {
            released.Add(key);
        }
    }

    public void SetButton(GamepadButton button, bool down)
    {
        if (down && buttonsHeld.Add(button))
        {
            buttonsPressed.Add(button);
        }
        else if (!down && buttonsHeld.Remove(button))
        {
            buttonsReleased.Add(button);
        }
    }
}
