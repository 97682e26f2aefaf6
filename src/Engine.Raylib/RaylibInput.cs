using System.Text;
using Pairfect.Engine.Input;
using Pairfect.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Pairfect.Engine.Raylib;

/// <summary>
/// Reads raylib's devices into an <see cref="InputState"/>: the left mouse button as the
/// pointer, in canvas pixels; the wheel; our keys; the characters typed this frame.
/// </summary>
internal sealed class RaylibInput
{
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
                state.SetKey(key, false);
                state.SetKey(key, true);
            }
            state.SetKey(key, IsKeyDown(raylibKey));
        }
    }

    private void ReadText(InputState state)
    {
        typed.Clear();
        Span<char> buffer = stackalloc char[2];
        for (var c = GetCharPressed(); c != 0; c = GetCharPressed())
        {
            if (Rune.TryCreate(c, out var rune))
            {
                typed.Append(buffer[..rune.EncodeToUtf16(buffer)]);
            }
        }
        state.TypedText = typed.Length == 0 ? "" : typed.ToString();
    }
}
