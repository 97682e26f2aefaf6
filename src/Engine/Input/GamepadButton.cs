namespace Pairfect.Engine.Input;

/// <summary>Gamepad buttons by their place on a standard pad: the face buttons A (bottom), B (right), X (left), Y (top).</summary>
public enum GamepadButton
{
    DPadUp, DPadDown, DPadLeft, DPadRight,
    A, B, X, Y,
    LeftShoulder, RightShoulder,
    Back, Start,
}
