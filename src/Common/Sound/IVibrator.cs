namespace Pairfect.Common.Sound;

/// <summary>The device's vibration, as the haptics module offers it; the program plugs in the platform's.</summary>
public interface IVibrator
{
    /// <summary>The default vibration.</summary>
    void Vibrate();

    /// <summary>A medium-strength vibration.</summary>
    void VibrateMedium();
}
