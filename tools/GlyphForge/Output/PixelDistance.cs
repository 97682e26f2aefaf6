namespace GlyphForge.Output;

/// <summary>How different two renderings of the same size look.</summary>
internal static class PixelDistance
{
    /// <summary>The mean difference per channel (0..255) of two pictures' straight-alpha pixels.</summary>
    public static double Mean(uint[] a, uint[] b)
    {
        long sum = 0;
        for (var i = 0; i < a.Length; i++)
        {
            for (var shift = 0; shift < 32; shift += 8)
            {
                sum += Math.Abs((int)((a[i] >> shift) & 0xFF) - (int)((b[i] >> shift) & 0xFF));
            }
        }

        return sum / (a.Length * 4.0);
    }
}
