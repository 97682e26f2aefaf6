namespace GlyphForge.Sound;

/// <summary>
/// The looping background tune: eight bars at 120 beats a minute over C, G, A minor and F, with
/// a plucked melody, soft chords, a round bass and a light hi-hat. Notes ringing past the end
/// wrap to the start, so the loop has no seam.
/// </summary>
internal static class Music
{
    private const double Beat = 0.5;
    private const int Bars = 8;

    private static readonly int[][] Chords = [[60, 64, 67], [55, 59, 62], [57, 60, 64], [53, 57, 60]];

    /// <summary>Melody notes per eighth (0 = rest), two bars a line, in C major pentatonic.</summary>
    private static readonly int[] Melody =
    [
        76, 0, 79, 76, 74, 0, 72, 0, 74, 0, 76, 79, 81, 0, 79, 0,
        76, 0, 72, 74, 76, 0, 74, 0, 72, 0, 69, 72, 74, 0, 0, 0,
        76, 0, 79, 81, 84, 0, 81, 79, 76, 0, 79, 0, 81, 79, 76, 0,
        74, 0, 76, 74, 72, 0, 69, 0, 72, 0, 74, 76, 72, 0, 0, 0,
    ];

    public static float[] Loop()
    {
        var track = new Track(Bars * 4 * Beat, loops: true);
        var hats = new Xorshift(7);
        for (var bar = 0; bar < Bars; bar++)
        {
            var chord = Chords[bar % Chords.Length];
            var barStart = bar * 4 * Beat;
            for (var beat = 0; beat < 4; beat++)
            {
                var t = barStart + beat * Beat;
                Voices.Tone(track, t, Beat * 0.9, Effects.Hz(chord[0] - 24), Effects.Hz(chord[0] - 24), 0.35f, 3, 0.01, 0.3);
                if (beat % 2 == 1)
                {
                    foreach (var note in chord)
                    {
                        Voices.Tone(track, t, Beat * 0.8, Effects.Hz(note), Effects.Hz(note), 0.08f, 5, 0.01);
                    }
                }

                Voices.Noise(track, t + Beat / 2, 0.03, 0.05f, 110, 3000, hats);
            }
        }

        for (var i = 0; i < Melody.Length; i++)
        {
            if (Melody[i] != 0)
            {
                Voices.Pluck(track, i * Beat / 2, Effects.Hz(Melody[i]), 0.22f, 0.5);
            }
        }

        return track.Normalised(0.1f, 0.7f);
    }
}
