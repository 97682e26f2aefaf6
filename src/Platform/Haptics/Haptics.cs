using Pairfect.Engine.Core;

namespace Pairfect.Platform.Haptics;

/// <summary>
/// The haptics plug-in. Desktop machines rarely vibrate, so a pattern is recorded (count, last
/// pattern) and written to the log once, which is what a player's machine can do with it.
/// </summary>
public static class Haptics
{
    /// <summary>The "success" waveform: segment timings in milliseconds and amplitudes 0..255.</summary>
    public static readonly HapticPattern Success = new("success", [0, 20, 20, 80], [0, 40, 0, 255]);

    /// <summary>The device's default vibration: one long buzz at full strength.</summary>
    public static readonly HapticPattern Default = new("default", [0, 400], [0, 255]);

    /// <summary>A medium impact: one short buzz at half strength.</summary>
    public static readonly HapticPattern Medium = new("medium", [0, 40], [0, 128]);

    private static bool announced;

    /// <summary>The plug-in's own switch; on, and the game never changes it.</summary>
    public static bool Enabled { get; set; } = true;

    public static int Played { get; private set; }

    public static HapticPattern? Last { get; private set; }

    public static void Play(HapticPattern pattern)
    {
        if (!Enabled)
        {
            return;
        }
        Played++;
        Last = pattern;
        if (!announced)
        {
            announced = true;
            EngineLog.Info($"haptics: no vibrator on this machine; '{pattern.Name}' patterns are counted");
        }
    }

    public static void Reset()
    {
        Played = 0;
        Last = null;
    }
}

public sealed record HapticPattern(string Name, int[] TimingsMs, int[] Amplitudes);
