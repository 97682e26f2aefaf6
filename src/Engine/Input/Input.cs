/*
 * Forwards each query to the InputState of the host that EngineHost.Require returns, looked up
 * again on every access, so no input is stored here.
 */
using System.Numerics;
using Pairfect.Engine.Hosting;

namespace Pairfect.Engine.Input;

/// <summary>The running host's keyboard, pointer and gamepad, for components.</summary>
public static class Input
{
    private static InputState State => EngineHost.Require().InputState;

    public static bool GetKey(Key key) => State.IsHeld(key);

    /// <summary>
    /// True only in the frame where SetKey turned the key from up to down; BeginFrame clears it
    /// while GetKey stays true.
    /// </summary>
    public static bool GetKeyDown(Key key) => State.WasPressed(key);

    public static bool GetKeyUp(Key key) => State.WasReleased(key);

    /// <summary>The pointer in canvas pixels (origin top-left, y down).</summary>
    public static Vector2 PointerPosition => State.PointerPosition;

    public static float Wheel => State.Wheel;

    public static string TypedText => State.TypedText;

    public static bool GetButton(GamepadButton button) => State.IsHeld(button);

    public static bool GetButtonDown(GamepadButton button) => State.WasPressed(button);

    public static bool GamepadConnected => State.GamepadConnected;

    public static Vector2 LeftStick => State.LeftStick;
}
