namespace Pairfect.Engine.Raylib.Tests.Support;

/// <summary>A test that needs a working sound device: a sound card or the null ALSA device CI points at.</summary>
public sealed class SoundFactAttribute : FactAttribute
{
    public SoundFactAttribute()
    {
        var nullDevice = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("ALSA_CONFIG_PATH"));
        if (OperatingSystem.IsLinux() && !nullDevice && !Directory.Exists("/dev/snd"))
        {
            Skip = "no sound device: set ALSA_CONFIG_PATH to .ci/asound-null.conf";
        }
    }
}
