namespace GlyphForge.Sound;

/// <summary>The instruments the sounds are made of: tones with envelopes, bells, plucks and noise.</summary>
internal static class Voices
{
    /// <summary>A tone gliding from one pitch to another, with a soft attack and an exponential decay.</summary>
    public static void Tone(Track track, double start, double length, double fromHz, double toHz, float gain,
        double decay = 6, double attack = 0.004, double harmonic = 0)
    {
        var first = (int)(start * Track.Rate);
        var count = (int)(length * Track.Rate);
        var phase = 0.0;
        for (var i = 0; i < count; i++)
        {
            var t = (double)i / Track.Rate;
            var hz = fromHz * Math.Pow(toHz / fromHz, (double)i / count);
            phase += 2 * Math.PI * hz / Track.Rate;
            var envelope = Math.Min(1, t / attack) * Math.Exp(-decay * t) * Fade(i, count);
            var wave = Math.Sin(phase) + harmonic * Math.Sin(2 * phase);
            track.Add(first + i, (float)(wave * envelope * gain));
        }
    }

    /// <summary>A bell: a pure tone with a quiet inharmonic partial that dies faster.</summary>
    public static void Bell(Track track, double start, double hz, float gain, double length = 0.6)
    {
        Tone(track, start, length, hz, hz, gain, 5, 0.002);
        Tone(track, start, length * 0.5, hz * 2.76, hz * 2.76, gain * 0.25f, 12, 0.002);
        Tone(track, start, length * 0.3, hz * 5.4, hz * 5.4, gain * 0.08f, 20, 0.001);
    }

    /// <summary>A plucked string: a tone rich in low harmonics that fades quickly.</summary>
    public static void Pluck(Track track, double start, double hz, float gain, double length = 0.35)
    {
        Tone(track, start, length, hz, hz, gain, 9, 0.003, 0.35);
        Tone(track, start, length * 0.6, hz * 3, hz * 3, gain * 0.12f, 18, 0.002);
    }

    /// <summary>A burst of band-limited noise, such as a clap or a hi-hat.</summary>
    public static void Noise(Track track, double start, double length, float gain, double decay, double brightness, Xorshift random)
    {
        var first = (int)(start * Track.Rate);
        var count = (int)(length * Track.Rate);
        double low = 0, band = 0;
        // The state-variable filter is only stable well below a sixth of the sample rate.
        var f = 2 * Math.Sin(Math.PI * Math.Min(brightness, Track.Rate / 7.0) / Track.Rate);
        for (var i = 0; i < count; i++)
        {
            var white = random.NextSigned();
            low += f * band;
            var high = white - low - 0.7 * band;
            band += f * high;
            var envelope = Math.Exp(-decay * i / Track.Rate) * Fade(i, count);
            track.Add(first + i, (float)(band * envelope * gain));
        }
    }

    /// <summary>Ends every note with a 5 ms fade so nothing clicks.</summary>
    private static double Fade(int i, int count) => Math.Min(1, (count - i) / (0.005 * Track.Rate));
}
