/*
 * Checks the finished resource folder: sounds, picture sizes, avatars, icons, fonts, merged
 * pictures and total size. The tests share one ShippedResources fixture, which gives the root
 * folder and the merged picture names. Both sound tests go through ReadWav, which also asserts the
 * file format, so a stereo or 8-bit file fails there before anything is measured.
 */
using System.Buffers.Binary;
using SkiaSharp;

namespace GlyphForge.Tests.Shipped;

public class ShippedMediaTests : IClassFixture<ShippedResources>
{
    private static readonly string[] Effects = ["click", "fusion", "select", "merge", "no_merge", "clap", "correct", "wrong"];

    private readonly ShippedResources shipped;

    public ShippedMediaTests(ShippedResources shipped) => this.shipped = shipped;

    [Fact]
    public void Sound_effects_are_short_mono_clips_of_matching_loudness()
    {
        var loudness = new List<double>();
        foreach (var name in Effects)
        {
            var (rate, samples) = ReadWav(Path.Combine(shipped.Root, "Sounds", name + ".wav"));
            Assert.Equal(22050, rate);
            Assert.InRange(samples.Length / (double)rate, 0.03, 2.0);
            // The peak, where 1.0 is full scale: loud enough to hear, with headroom left below
            // clipping.
            Assert.InRange(samples.Max(Math.Abs), 0.3, 0.95);
            // Root mean square, which follows perceived loudness better than the peak does.
            loudness.Add(Math.Sqrt(samples.Average(s => s * s)));
        }

        // Compares the loudest effect with the quietest: 0.2 against 0.1 gives 2 and passes, 0.3
        // against 0.1 gives 3 and fails.
        Assert.True(loudness.Max() / loudness.Min() < 2.5, "effects differ too much in loudness: " + string.Join(", ", loudness));
    }

    /// <summary>The game takes picture sizes from the index, so it must say what every picture's header says.</summary>
    [Fact]
    public void The_size_index_gives_every_shipped_picture_its_own_size()
    {
        var listed = File.ReadAllLines(Path.Combine(shipped.Root, "picture-sizes.tsv")).Select(line => line.Split('\t')).ToList();
        // Builds names as the index writes them: relative to the root, without extension, with
        // forward slashes on every platform.
        var pictures = Directory.EnumerateFiles(shipped.Root, "*.png", SearchOption.AllDirectories)
            .Select(file => Path.ChangeExtension(Path.GetRelativePath(shipped.Root, file), null).Replace('\\', '/'))
            .Order(StringComparer.Ordinal).ToList();

        // Compared in sequence, so the index must be in ordinal order, with no picture missing,
        // extra or listed twice.
        Assert.Equal(pictures, listed.Select(l => l[0]));
        foreach (var line in listed)
        {
            // The codec takes the size from the header without decoding the pixels.
            using var codec = SKCodec.Create(Path.Combine(shipped.Root, line[0] + ".png"));
            Assert.Equal($"{codec.Info.Width} {codec.Info.Height}", $"{line[1]} {line[2]}");
        }
    }

    [Fact]
    public void Music_is_a_small_loop_quieter_than_the_effects()
    {
        var (rate, samples) = ReadWav(Path.Combine(shipped.Root, "Sounds", "music.wav"));

        Assert.InRange(samples.Length / (double)rate, 5, 20);
        Assert.InRange(Math.Sqrt(samples.Average(s => s * s)), 0.03, 0.15);
        // The last sample runs into the first when the music loops, and a large jump between them
        // would be heard as a click.
        Assert.InRange(Math.Abs(samples[0] - samples[^1]), 0, 0.1);
    }

    [Fact]
    public void Avatars_00_to_99_icons_font_and_logo_are_there()
    {
        for (var k = 0; k < 100; k++)
        {
            // Decode gives null for a picture it cannot read, so this catches broken files as well
            // as missing ones. The format pads 7 to "07".
            using var avatar = SKBitmap.Decode(Path.Combine(shipped.Root, "UI", "Avatars", $"{k:00}.png"));
            Assert.NotNull(avatar);
        }

        foreach (var icon in new[] { "lock", "star", "star_empty", "trophy", "gear", "pause", "info", "hint", "timer", "confetti", "home", "back", "play", "check", "cross" })
        {
            Assert.True(File.Exists(Path.Combine(shipped.Root, "UI", "Icons", icon + ".png")), icon);
        }

        Assert.True(File.Exists(Path.Combine(shipped.Root, "UI", "logo.png")));
        Assert.True(File.Exists(Path.Combine(shipped.Root, "Fonts", "Fredoka-SemiBold.ttf")));
        Assert.True(File.Exists(Path.Combine(shipped.Root, "Fonts", "OFL.txt")));
    }

    [Fact]
    public void Every_merged_picture_keeps_its_edge_rows_and_columns_transparent()
    {
        var cropped = new System.Collections.Concurrent.ConcurrentBag<string>();
        Parallel.ForEach(shipped.Merged, name =>
        {
            using var picture = SKBitmap.Decode(Path.Combine(shipped.Root, "MergedEmoji", name + ".png"));
            // Used for rows and columns alike, so merged pictures are taken to be square.
            var last = picture.Width - 1;
            for (var i = 0; i <= last; i++)
            {
                if (picture.GetPixel(i, 0).Alpha > 0 || picture.GetPixel(i, last).Alpha > 0
                    || picture.GetPixel(0, i).Alpha > 0 || picture.GetPixel(last, i).Alpha > 0)
                {
                    cropped.Add(name);
                    // Leaves the work on this picture alone, so each name is added at most once
                    // while the others go on.
                    return;
                }
            }
        });

        // The bag fills in no fixed order, so the names are sorted before five are shown.
        Assert.True(cropped.IsEmpty, $"{cropped.Count} pictures reach their edge, e.g. {string.Join(", ", cropped.Order().Take(5))}");
    }

    [Fact]
    public void All_resources_together_stay_under_40_megabytes()
    {
        var bytes = Directory.EnumerateFiles(shipped.Root, "*", SearchOption.AllDirectories).Sum(f => new FileInfo(f).Length);

        // The lower bound of 1 fails an empty folder; the upper one is 41,943,040 bytes.
        Assert.InRange(bytes, 1, 40L * 1024 * 1024);
    }

    /// <summary>
    /// Reads a WAV with the plain 44-byte header at fixed offsets: channels at 22, rate at 24, bits
    /// per sample at 34, data size at 40. Another chunk ahead of the data would shift these
    /// positions.
    /// </summary>
    private static (int Rate, double[] Samples) ReadWav(string path)
    {
        var bytes = File.ReadAllBytes(path);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(22)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(34)));
        var rate = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24));
        // The header gives the data size in bytes, and a 16-bit mono sample takes two.
        var count = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40)) / 2;
        var samples = new double[count];
        for (var i = 0; i < count; i++)
        {
            // Scales to -1.0 up to just under 1.0; a stored -16384 becomes -0.5.
            samples[i] = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(44 + i * 2)) / 32768.0;
        }

        return (rate, samples);
    }
}
