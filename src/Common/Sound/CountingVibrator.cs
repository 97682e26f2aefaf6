namespace Pairfect.Common.Sound;

/// <summary>Vibrates nothing and counts the requests: the stand-in until the program plugs in the platform's haptics.</summary>
public sealed class CountingVibrator : IVibrator
{
    public int Default { get; private set; }

    public int Medium { get; private set; }

    public void Vibrate() => Default++;

    public void VibrateMedium() => Medium++;
}
