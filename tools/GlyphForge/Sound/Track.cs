namespace GlyphForge.Sound;

/// <summary>
/// A mono sample buffer that instruments are mixed into. With <see cref="Loops"/> a note that
/// runs past the end wraps round to the start, so the track loops without a seam.
/// </summary>
internal sealed class Track(double seconds, bool loops = false)
{
    public const int Rate = 22050;

    public float[] Samples { get; } = new float[(int)(seconds * Rate)];

    public bool Loops { get; } = loops;

    public void Add(int index, float value)
    {
        if (Loops)
        {
            Samples[((index % Samples.Length) + Samples.Length) % Samples.Length] += value;
        }
        else if (index >= 0 && index < Samples.Length)
        {
            Samples[index] += value;
        }
    }

    /// <summary>Scales the track to the wanted loudness (RMS), never letting a peak pass <paramref name="peak"/>.</summary>
    public float[] Normalised(float rms, float peak)
    {
        var sum = Samples.Sum(s => (double)s * s);
        var current = Math.Sqrt(sum / Math.Max(1, Samples.Length));
        var max = Samples.Max(Math.Abs);
        if (current <= 0 || max <= 0)
        {
            return Samples;
        }

        var gain = (float)Math.Min(rms / current, peak / max);
        return [.. Samples.Select(s => s * gain)];
    }
}
