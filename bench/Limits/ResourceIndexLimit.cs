using System.Diagnostics;
using Pairfect.Engine.Assets;

namespace Pairfect.Bench.Limits;

/// <summary>
/// The resource index built over folders of 1,000, 4,000 and 16,000 files (in folders of 500),
/// against listing the same files plainly (a recursive enumeration into a list), each size timed
/// five times in turn; the time per file must stay flat as the folder grows.
/// </summary>
internal static class ResourceIndexLimit
{
    private const int Rounds = 5;

    public static IEnumerable<LimitRow> Measure()
    {
        var rows = new List<LimitRow>();
        double? smallest = null;
        foreach (var count in new[] { 1000, 4000, 16000 })
        {
            var root = Directory.CreateTempSubdirectory("pairfect-index-").FullName;
            try
            {
                for (var i = 0; i < count; i++)
                {
                    var folder = Path.Combine(root, $"Folder{i / 500}");
                    Directory.CreateDirectory(folder);
                    File.WriteAllBytes(Path.Combine(folder, $"u{i:x5}_u{i * 7 % 9973:x5}.png"), []);
                }
                new ResourceIndex(root);
                var index = new List<double>();
                var plain = new List<double>();
                for (var round = 0; round < Rounds; round++)
                {
                    var start = Stopwatch.GetTimestamp();
                    GC.KeepAlive(new ResourceIndex(root));
                    index.Add(Stopwatch.GetElapsedTime(start).TotalMicroseconds / count);
                    start = Stopwatch.GetTimestamp();
                    GC.KeepAlive(Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories).ToList());
                    plain.Add(Stopwatch.GetElapsedTime(start).TotalMicroseconds / count);
                }
                var perFile = LimitTable.Median(index);
                smallest ??= perFile;
                var growth = perFile / smallest.Value;
                rows.Add(new($"resource index of {count:N0} files, per file", LimitTable.Format(perFile, "µs"),
                    LimitTable.Format(LimitTable.Median(plain), "µs") + " plain listing", LimitTable.Ratio(perFile, LimitTable.Median(plain)),
                    "linear: per file ≤ 1.5× the 1,000-file figure", growth <= 1.5));
            }
            finally
            {
                Directory.Delete(root, recursive: true);
            }
        }
        return rows;
    }
}
