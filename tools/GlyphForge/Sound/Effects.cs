namespace GlyphForge.Sound;

/// <summary>The game's sound effects, each short and mixed to the same loudness.</summary>
internal static class Effects
{
    private const float Loudness = 0.16f;
    private const float Peak = 0.89f;

    public static IReadOnlyDictionary<string, float[]> All() => new Dictionary<string, float[]>
    {
        ["click"] = Click(),
        ["select"] = Select(),
        ["fusion"] = Fusion(),
        ["merge"] = Merge(),
        ["no_merge"] = NoMerge(),
        ["clap"] = Clap(),
        ["correct"] = Correct(),
        ["wrong"] = Wrong(),
    };

    public static double Hz(int midiNote) => 440 * Math.Pow(2, (midiNote - 69) / 12.0);

    /// <summary>A soft wooden tick.</summary>
    private static float[] Click()
    {
        var track = new Track(0.07);
        Voices.Tone(track, 0, 0.07, 1400, 900, 0.8f, 55, 0.001, 0.2);
        Voices.Noise(track, 0, 0.01, 0.6f, 300, 3000, new Xorshift(11));
        return track.Normalised(Loudness * 0.8f, Peak);
    }

    /// <summary>A rising bubble pop as an emoji lands in a box.</summary>
    private static float[] Select()
    {
        var track = new Track(0.16);
        Voices.Tone(track, 0, 0.16, 480, 960, 0.8f, 18, 0.003, 0.25);
        return track.Normalised(Loudness, Peak);
    }

    /// <summary>A swelling, sparkling whoosh while the two emojis spin together.</summary>
    private static float[] Fusion()
    {
        var track = new Track(0.8);
        foreach (var detune in new[] { 1.0, 1.007, 0.993 })
        {
            Voices.Tone(track, 0, 0.8, 260 * detune, 1040 * detune, 0.3f, 1.5, 0.35);
        }

        var random = new Xorshift(23);
        for (var i = 0; i < 12; i++)
        {
            Voices.Bell(track, 0.2 + i * 0.045, Hz(84 + (int)(random.NextUnit() * 12)), 0.12f, 0.25);
        }

        Voices.Noise(track, 0, 0.8, 0.07f, 2, 1800, new Xorshift(5));
        return track.Normalised(Loudness, Peak);
    }

    /// <summary>A bright major arpeggio: the new emoji appears.</summary>
    private static float[] Merge()
    {
        var track = new Track(0.9);
        int[] notes = [72, 76, 79, 84];
        for (var i = 0; i < notes.Length; i++)
        {
            Voices.Bell(track, i * 0.07, Hz(notes[i]), 0.5f, 0.9 - i * 0.07);
        }

        return track.Normalised(Loudness, Peak);
    }

    /// <summary>A gentle falling "bwoop-bwoop": these two do not combine.</summary>
    private static float[] NoMerge()
    {
        var track = new Track(0.5);
        Voices.Tone(track, 0, 0.2, Hz(67), Hz(64), 0.7f, 6, 0.01, 0.5);
        Voices.Tone(track, 0.2, 0.3, Hz(63), Hz(58), 0.7f, 5, 0.01, 0.5);
        return track.Normalised(Loudness, Peak);
    }

    /// <summary>A short round of applause.</summary>
    private static float[] Clap()
    {
        var track = new Track(1.4);
        var random = new Xorshift(42);
        for (var i = 0; i < 60; i++)
        {
            var start = random.NextUnit() * 1.1;
            var fade = (float)Math.Max(0.15, 1 - start / 1.3);
            Voices.Noise(track, start, 0.05, 0.9f * fade, 90, 1200 + random.NextUnit() * 1400, random);
        }

        return track.Normalised(Loudness, Peak);
    }

    /// <summary>Two rising chimes: the target was made.</summary>
    private static float[] Correct()
    {
        var track = new Track(0.7);
        Voices.Bell(track, 0, Hz(79), 0.5f, 0.4);
        Voices.Bell(track, 0.12, Hz(84), 0.6f, 0.58);
        Voices.Bell(track, 0.12, Hz(88), 0.25f, 0.58);
        return track.Normalised(Loudness, Peak);
    }

    /// <summary>A soft low double buzz: not the target.</summary>
    private static float[] Wrong()
    {
        var track = new Track(0.45);
        foreach (var start in new[] { 0.0, 0.2 })
        {
            Voices.Tone(track, start, 0.2, 196, 185, 0.5f, 8, 0.005, 0.8);
            Voices.Tone(track, start, 0.2, 203, 190, 0.35f, 8, 0.005, 0.8);
        }

        return track.Normalised(Loudness, Peak);
    }
}
