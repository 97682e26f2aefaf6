/*
 * Opens a picture file through raylib as an in-memory image, without a window, so tests can read
 * its pixels, count matches and compare colours. The image holds native memory from the
 * constructor until Dispose, so pixels must not be read after that.
 */
using Raylib_cs;
using Xunit;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Pairfect.TestSupport;

public delegate void Painter(ref Image image);

/// <summary>A decoded PNG for checking pixels; raylib decodes images without a window.</summary>
public sealed class Picture : IDisposable
{
    private Image image;

    public Picture(string path)
    {
        image = LoadImage(path);
        Assert.True(IsImageValid(image), $"{path} is not a readable picture");
    }

    public int Width => image.Width;

    public int Height => image.Height;

    public RlColor this[int x, int y] => GetImageColor(image, x, y);

    /// <summary>Writes a picture made with raylib's image drawing (no window needed).</summary>
    public static void Write(string path, int width, int height, Painter draw)
    {
        var made = GenImageColor(width, height, new RlColor(0, 0, 0, 0));
        draw(ref made);
        Assert.True(ExportImage(made, path));
        UnloadImage(made);
    }

    /// <summary>
    /// Compares each channel on its own and ignores alpha: with tolerance 6, a red of 249 is near
    /// 255 but 248 is not.
    /// </summary>
    public static bool Near(RlColor actual, RlColor expected, int tolerance = 6) =>
        Math.Abs(actual.R - expected.R) <= tolerance && Math.Abs(actual.G - expected.G) <= tolerance
        && Math.Abs(actual.B - expected.B) <= tolerance;

    /// <summary>
    /// The x1 and y1 bounds are exclusive, and the area is clipped to the picture, so the defaults
    /// cover it whole.
    /// </summary>
    public int Count(Func<RlColor, bool> match, int x0 = 0, int y0 = 0, int x1 = int.MaxValue, int y1 = int.MaxValue)
    {
        var count = 0;
        for (var y = Math.Max(0, y0); y < Math.Min(Height, y1); y++)
        {
            for (var x = Math.Max(0, x0); x < Math.Min(Width, x1); x++)
            {
                if (match(this[x, y]))
                {
                    count++;
                }
            }
        }
        return count;
    }

    /// <summary>
    /// Samples even rows and columns, so a colour found only on odd ones is not counted.
    /// </summary>
    public int DistinctColours()
    {
        var seen = new HashSet<int>();
        for (var y = 0; y < Height; y += 2)
        {
            for (var x = 0; x < Width; x += 2)
            {
                var c = this[x, y];
                seen.Add(c.R << 16 | c.G << 8 | c.B);
            }
        }
        return seen.Count;
    }

    public void Dispose()
    {
        UnloadImage(image);
        // Drops the freed pixel pointer, so a second Dispose has nothing to free.
        image = default;
    }
}
