/*
 * Fills an InputState from raylib's current device state: Read copies pointer and wheel itself,
 * then ReadKeys, ReadText and ReadGamepads do the rest. Key presses and characters are drained
 * from raylib's queues until these return 0, so a second Read in the same frame would find them
 * empty. Connected pads are merged into one set of buttons and one stick. The fields queued and
 * typed are scratch space, cleared before each use.
 */
using System.Numerics;
using System.Text;
using Pairfect.Engine.Input;
using Pairfect.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Pairfect.Engine.Raylib;

/// <summary>
/// Reads raylib's devices into an <see cref="InputState"/>: the left mouse button as the
/// pointer, in canvas pixels; the wheel; our keys; the characters typed this frame; and every
/// connected gamepad, asked each frame, so a pad plugged in mid-game works at once.
/// </summary>
internal sealed class RaylibInput
{
    /// <summary>
    /// Serves the press queue, which yields raylib keys; ToDictionary throws if KeyMap.Pairs lists
    /// a raylib key twice.
    /// </summary>
    private static readonly Dictionary<KeyboardKey, Key> ToKey = KeyMap.Pairs.ToDictionary(p => p.Raylib, p => p.Key);
    private readonly HashSet<Key> queued = [];
    private readonly StringBuilder typed = new();

    public void Read(InputState state, CanvasView view)
    {
        state.PointerPosition = view.WindowToCanvas(GetMousePosition());
        state.PointerPressed = IsMouseButtonPressed(MouseButton.Left);
        state.PointerReleased = IsMouseButtonReleased(MouseButton.Left);
        state.PointerHeld = IsMouseButtonDown(MouseButton.Left);
        state.Wheel = GetMouseWheelMove();
        ReadKeys(state);
        ReadText(state);
        ReadGamepads(state);
    }

    private static void ReadGamepads(InputState state)
    {
        var connected = false;
        var stick = Vector2.Zero;
        Span<bool> down = stackalloc bool[GamepadMap.Pairs.Length];
        for (var pad = 0; pad < GamepadMap.Pads; pad++)
        {
            if (!IsGamepadAvailable(pad))
            {
                continue;
            }
            connected = true;
            for (var i = 0; i < GamepadMap.Pairs.Length; i++)
            {
                // A button counts as down when at least one connected pad holds it.
                down[i] |= IsGamepadButtonDown(pad, GamepadMap.Pairs[i].Raylib);
            }
            var padStick = new Vector2(GetGamepadAxisMovement(pad, GamepadAxis.LeftX), GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
            // The stick pushed furthest wins: (0.6, 0) with 0.36 beats (0.3, 0.4) with 0.25.
            if (padStick.LengthSquared() > stick.LengthSquared())
            {
                stick = padStick;
            }
        }
        // Written even with no pad connected, so unplugging the last one centres the stick and
        // releases the mapped buttons.
        state.GamepadConnected = connected;
        state.LeftStick = stick;
        for (var i = 0; i < GamepadMap.Pairs.Length; i++)
        {
            state.SetButton(GamepadMap.Pairs[i].Button, down[i]);
        }
    }

    private void ReadKeys(InputState state)
    {
        // The press queue also holds keys pressed and released again within this frame.
        queued.Clear();
        for (var k = GetKeyPressed(); k != 0; k = GetKeyPressed())
        {
            if (ToKey.TryGetValue((KeyboardKey)k, out var key))
            {
                queued.Add(key);
            }
        }
        foreach (var (key, raylibKey) in KeyMap.Pairs)
        {
            if (queued.Contains(key))
            {
                // Going through false first makes a new press even of a key already held. A tap
                // that ended within the frame is passed on as false, true, false.
                state.SetKey(key, false);
                state.SetKey(key, true);
            }
            state.SetKey(key, IsKeyDown(raylibKey));
        }
    }

    private void ReadText(InputState state)
    {
        typed.Clear();
        // Two chars hold any rune: one above U+FFFF becomes a surrogate pair in UTF-16.
        Span<char> buffer = stackalloc char[2];
        for (var c = GetCharPressed(); c != 0; c = GetCharPressed())
        {
            // Values that are no Unicode scalar, such as a lone surrogate, are skipped.
            if (Rune.TryCreate(c, out var rune))
            {
                typed.Append(buffer[..rune.EncodeToUtf16(buffer)]);
            }
        }
        state.TypedText = typed.Length == 0 ? "" : typed.ToString();
    }
}
