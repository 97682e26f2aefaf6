using Pairfect.Engine.Core;
using Pairfect.Engine.Hosting;

namespace Pairfect.Platform.Haptics;

/// <summary>
/// The haptics plug-in. Desktop machines rarely vibrate, so a pattern is recorded (count, last
/// pattern) for the run and written to the log once, which is what a player's machine can do with it.
/// </summary>
public static class Haptics
{
    /// <summary>The "success" waveform: segment timings in milliseconds and amplitudes 0..255.</summary>
    public static readonly HapticPattern Success = new("success", [0, 20, 20, 80], [0, 40, 0, 255]);

    /// <summary>The device's default vibration: one long buzz at full strength.</summary>
    public static readonly HapticPattern Default = new("default", [0, 400], [0, 255]);

    /// <summary>A medium impact: one short buzz at half strength.</summary>
    public static readonly HapticPattern Medium = new("medium", [0, 40], [0, 128]);

    /// <summary>The plug-in's own switch; on, and the game never changes it.</summary>
    public static bool Enabled { get => Run.Enabled; set => Run.Enabled = value; }

    /// <summary>How many patterns this run has played.</summary>
    public static int Played => Run.Played;

    public static HapticPattern? Last => Run.Last;

    private static RunHaptics Run => RunState.Current.Get<RunHaptics>();

    public static void Play(HapticPattern pattern)
    {
        var run = Run;
        if (!run.Enabled)
        {
            return;
        }
        run.Played++;
        run.Last = pattern;
        if (!run.Announced)
        {
            run.Announced = true;
            EngineLog.Info($"haptics: no vibrator on this machine; '{pattern.Name}' patterns are counted");
        }
    }

    /// <summary>What one run of the game has played.</summary>
    private sealed class RunHaptics
    {
        public bool Enabled = true;
        public int Played;
        public HapticPattern? Last;
        public bool Announced;
    }
}

public sealed record HapticPattern(string Name, int[] TimingsMs, int[] Amplitudes);
