/*
 * Pairs engine gamepad buttons with raylib's in a constant table that keeps no state; the alias is
 * needed because both libraries name their enum GamepadButton.
 */
using Pairfect.Engine.Input;
using RaylibButton = Raylib_cs.GamepadButton;

namespace Pairfect.Engine.Raylib;

/// <summary>Our gamepad buttons and the raylib buttons they are read from.</summary>
internal static class GamepadMap
{
    /// <summary>Gamepads raylib can tell apart.</summary>
    public const int Pads = 4;

    /// <summary>
    /// Face buttons are matched by position, not letter: A is the bottom one, B right, X left, Y
    /// top. Shoulders use raylib's first trigger pair, Trigger1; the second pair has no entry.
    /// </summary>
    public static readonly (GamepadButton Button, RaylibButton Raylib)[] Pairs =
    [
        (GamepadButton.DPadUp, RaylibButton.LeftFaceUp), (GamepadButton.DPadDown, RaylibButton.LeftFaceDown),
        (GamepadButton.DPadLeft, RaylibButton.LeftFaceLeft), (GamepadButton.DPadRight, RaylibButton.LeftFaceRight),
        (GamepadButton.A, RaylibButton.RightFaceDown), (GamepadButton.B, RaylibButton.RightFaceRight),
        (GamepadButton.X, RaylibButton.RightFaceLeft), (GamepadButton.Y, RaylibButton.RightFaceUp),
        (GamepadButton.LeftShoulder, RaylibButton.LeftTrigger1), (GamepadButton.RightShoulder, RaylibButton.RightTrigger1),
        (GamepadButton.Back, RaylibButton.MiddleLeft), (GamepadButton.Start, RaylibButton.MiddleRight),
    ];
}
