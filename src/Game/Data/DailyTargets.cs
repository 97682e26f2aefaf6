using System.Globalization;
using System.Text;

namespace Pairfect.Game.Data;

/// <summary>
/// The three targets of a day's challenge, the same for every player: the combinable pairs of the
/// catalogue are put in the order of their merged names, and a generator seeded by a fixed hash
/// of the date (FNV-1a of "yyyy-MM-dd", then SplitMix64) picks three different ones. Nothing
/// depends on the catalogue's order, the process or the machine.
/// </summary>
public static class DailyTargets
{
    public const int Count = 3;

    /// <summary>
    /// The day's targets, each with its two sources in ordinal order. Fewer than three when the
    /// catalogue holds fewer combinable pairs.
    /// </summary>
    public static IReadOnlyList<ChallengeTarget> For(DateOnly p_oDay, MergeIndex p_oIndex)
    {
        var pairs = CombinablePairs(p_oIndex);
        var random = new SplitMix64(Seed(p_oDay));
        var picked = new List<ChallengeTarget>(Count);
        while (picked.Count < Math.Min(Count, pairs.Count))
        {
            var pair = pairs[(int)(random.Next() % (ulong)pairs.Count)];
            if (!picked.Contains(pair))
            {
                picked.Add(pair);
            }
        }
        return picked;
    }

    /// <summary>FNV-1a (64 bits) of the date written "yyyy-MM-dd".</summary>
    public static ulong Seed(DateOnly p_oDay)
    {
        var hash = 14695981039346656037UL;
        foreach (var b in Encoding.ASCII.GetBytes(p_oDay.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture)))
        {
            hash = (hash ^ b) * 1099511628211UL;
        }
        return hash;
    }

    /// <summary>Every pair of source names that combines, once, in the ordinal order of the merged name.</summary>
    private static List<ChallengeTarget> CombinablePairs(MergeIndex p_oIndex)
    {
        var pairs = new List<ChallengeTarget>();
        for (var left = 0; left < p_oIndex.Count; left++)
        {
            for (var right = left; right < p_oIndex.Count; right++)
            {
                var merged = p_oIndex.GetMergedName(left, right);
                if (merged.Length > 0)
                {
                    var (a, b) = (p_oIndex.GetName(left), p_oIndex.GetName(right));
                    pairs.Add(string.CompareOrdinal(a, b) <= 0 ? new ChallengeTarget(a, b, merged) : new ChallengeTarget(b, a, merged));
                }
            }
        }
        pairs.Sort((x, y) => string.CompareOrdinal(x.Merged + "\n" + x.First + "\n" + x.Second, y.Merged + "\n" + y.First + "\n" + y.Second));
        return pairs;
    }

    /// <summary>The SplitMix64 generator: a fixed, well-mixed sequence for a 64-bit seed.</summary>
    private struct SplitMix64(ulong state)
    {
        public ulong Next()
        {
            var z = state += 0x9E3779B97F4A7C15UL;
            z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
            z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
            return z ^ (z >> 31);
        }
    }
}
