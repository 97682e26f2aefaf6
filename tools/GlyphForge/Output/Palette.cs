/*
 * Maps pixels to a palette of at most 256 colours and one index per pixel. Of counts the distinct
 * colours, keeps them all if they fit, and otherwise calls MedianCut, which splits boxes of
 * colours until the limit is reached and takes one colour from each. The palette is then sorted
 * with translucent entries first, and only after that are indexes given out, since they refer to
 * the sorted positions.
 */
namespace GlyphForge.Output;

/// <summary>
/// Reduces straight-alpha RGBA pixels to at most 256 colours by median cut. Emoji art is made of
/// a few flat colours plus their smoothed edges, so the result looks like the original while the
/// PNG file shrinks to about half. Every step is ordered, so the same pixels give the same palette.
/// </summary>
internal sealed class Palette
{
    public const int MaxColours = 256;

    private Palette(uint[] colours, byte[] indexes)
    {
        Colours = colours;
        Indexes = indexes;
    }

    /// <summary>Palette entries as 0xAABBGGRR; entries that are not fully opaque come first.</summary>
    public uint[] Colours { get; }

    /// <summary>One palette index per pixel.</summary>
    public byte[] Indexes { get; }

    /// <summary>
    /// Counts up to the first opaque entry, which is the full count only because Of sorts the
    /// colours that way.
    /// </summary>
    public int TranslucentCount => Colours.TakeWhile(c => c >> 24 != 0xFF).Count();

    public static Palette Of(ReadOnlySpan<uint> pixels)
    {
        var counts = new Dictionary<uint, int>();
        foreach (var pixel in pixels)
        {
            var key = Normalise(pixel);
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }

        // Sorted by value so that the result does not depend on the dictionary's order.
        var unique = counts.OrderBy(p => p.Key).Select(p => (Colour: p.Key, Count: p.Value)).ToArray();
        var colours = unique.Length <= MaxColours ? unique.Select(u => u.Colour).ToArray() : MedianCut(unique);
        Array.Sort(colours, (x, y) => Order(x).CompareTo(Order(y)));
        var lookup = new Dictionary<uint, byte>(unique.Length);
        foreach (var (colour, _) in unique)
        {
            // The search runs once per distinct colour, not per pixel. When all colours were kept,
            // each finds itself at distance 0.
            lookup[colour] = Nearest(colours, colour);
        }

        var indexes = new byte[pixels.Length];
        for (var i = 0; i < pixels.Length; i++)
        {
            indexes[i] = lookup[Normalise(pixels[i])];
        }

        return new Palette(colours, indexes);
    }

    /// <summary>
    /// Fully transparent pixels look alike whatever their colour bits, so they share the single key
    /// 0.
    /// </summary>
    private static uint Normalise(uint pixel) => pixel >> 24 == 0 ? 0u : pixel;

    /// <summary>
    /// Bit 32 is set for opaque colours, which puts them after all translucent ones; within each
    /// group the value decides.
    /// </summary>
    private static ulong Order(uint colour) => ((ulong)(colour >> 24 == 0xFF ? 1u : 0u) << 32) | colour;

    private static uint[] MedianCut((uint Colour, int Count)[] unique)
    {
        // Full transparency gets an entry of its own, leaving 255 for the boxes, so it is never
        // averaged with visible colours.
        var transparent = unique.Any(u => u.Colour == 0);
        var boxes = new List<(uint Colour, int Count)[]> { unique.Where(u => u.Colour != 0).ToArray() };
        var limit = transparent ? MaxColours - 1 : MaxColours;
        while (boxes.Count < limit)
        {
            var widest = WidestBox(boxes);
            if (widest < 0)
            {
                break;
            }

            var (low, high) = Split(boxes[widest]);
            // The low half takes the old place and the high half is added, so each round gives one
            // box more.
            boxes[widest] = low;
            boxes.Add(high);
        }

        var colours = boxes.Select(Representative);
        return transparent ? [0u, .. colours] : [.. colours];
    }

    /// <summary>
    /// Returns -1 when no box holds two colours to split.
    /// </summary>
    private static int WidestBox(List<(uint Colour, int Count)[]> boxes)
    {
        var best = -1;
        var bestScore = 0.0;
        for (var i = 0; i < boxes.Count; i++)
        {
            if (boxes[i].Length < 2)
            {
                continue;
            }

            var (_, range) = WidestChannel(boxes[i]);
            // Weighs colour spread against pixel count: a range of 100 over 400 pixels scores
            // 2000, a range of 30 over 10000 pixels scores 3000 and is split first.
            var score = range * Math.Sqrt(boxes[i].Sum(c => (double)c.Count));
            if (score > bestScore)
            {
                best = i;
                bestScore = score;
            }
        }

        return best;
    }

    private static (int Channel, int Range) WidestChannel((uint Colour, int Count)[] box)
    {
        var best = (Channel: 0, Range: -1);
        for (var channel = 0; channel < 4; channel++)
        {
            int min = 255, max = 0;
            foreach (var (colour, _) in box)
            {
                var v = Channel(colour, channel);
                min = Math.Min(min, v);
                max = Math.Max(max, v);
            }

            // Alpha differences count half as much again, so 100 becomes 150. On a tie the lower
            // channel wins.
            var range = channel == 3 ? (max - min) * 3 / 2 : max - min;
            if (range > best.Range)
            {
                best = (channel, range);
            }
        }

        return best;
    }

    /// <summary>
    /// Cuts near half of the pixels, not half of the colours. The box needs at least two colours;
    /// the loop stops before the last one, so both parts get something. Counts of 1, 1 and 8 give
    /// two colours low and one high.
    /// </summary>
    private static ((uint, int)[] Low, (uint, int)[] High) Split((uint Colour, int Count)[] box)
    {
        var (channel, _) = WidestChannel(box);
        var sorted = box.OrderBy(c => Channel(c.Colour, channel)).ThenBy(c => c.Colour).ToArray();
        var half = sorted.Sum(c => (long)c.Count) / 2;
        long running = 0;
        var cut = 1;
        for (var i = 0; i < sorted.Length - 1; i++)
        {
            running += sorted[i].Count;
            cut = i + 1;
            if (running >= half)
            {
                break;
            }
        }

        return (sorted[..cut], sorted[cut..]);
    }

    /// <summary>A box's colour: its dominant colour when one covers most of it (a flat fill stays exact), else the weighted mean.</summary>
    private static uint Representative((uint Colour, int Count)[] box)
    {
        var total = box.Sum(c => (long)c.Count);
        var top = box.MaxBy(c => c.Count);
        // Half is enough: with counts of 5, 3 and 2 the first colour is taken unchanged.
        if (top.Count * 2 >= total)
        {
            return top.Colour;
        }

        var sums = new long[4];
        foreach (var (colour, count) in box)
        {
            for (var ch = 0; ch < 4; ch++)
            {
                sums[ch] += Channel(colour, ch) * (long)count;
            }
        }

        uint result = 0;
        for (var ch = 0; ch < 4; ch++)
        {
            // Adding half the total rounds to the nearest value: a sum of 7 over 2 pixels gives 4.
            result |= (uint)((sums[ch] + total / 2) / total) << (8 * ch);
        }

        return result;
    }

    /// <summary>
    /// Smallest squared distance, with alpha counted double; on a tie the earlier entry wins. The
    /// index fits a byte because there are at most 256 entries.
    /// </summary>
    private static byte Nearest(uint[] colours, uint colour)
    {
        var best = 0;
        var bestDistance = long.MaxValue;
        for (var i = 0; i < colours.Length; i++)
        {
            long distance = 0;
            for (var ch = 0; ch < 4; ch++)
            {
                long d = Channel(colours[i], ch) - Channel(colour, ch);
                distance += ch == 3 ? d * d * 2 : d * d;
            }

            if (distance < bestDistance)
            {
                best = i;
                bestDistance = distance;
            }
        }

        return (byte)best;
    }

    /// <summary>
    /// Channels 0 to 3 are red, green, blue and alpha, from the lowest byte up: 0x80FF4020 has red
    /// 0x20 and alpha 0x80.
    /// </summary>
    private static int Channel(uint colour, int channel) => (int)((colour >> (8 * channel)) & 0xFF);
}
