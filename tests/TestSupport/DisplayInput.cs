namespace Pairfect.TestSupport;

/// <summary>
/// A display has one pointer and one keyboard focus: tests of different test projects that drive
/// them with xdotool on the same display take turns.
/// </summary>
public static class DisplayInput
{
    /// <summary>Waits until no other test drives this display's input, then holds it until disposed.</summary>
    public static MachineLock Take() =>
        MachineLock.Take("display-input-" + Environment.GetEnvironmentVariable("DISPLAY"), TimeSpan.FromMinutes(2));
}
