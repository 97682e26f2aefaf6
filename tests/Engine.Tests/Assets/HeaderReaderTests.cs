/*
 * Checks that picture sizes and sound lengths are read from file headers alone. The PNG rows call
 * PngHeader directly on bytes in memory; the sound rows are written to a temporary folder and read
 * back through a ResourceIndex. MediaBytes makes a sound file, and most bad rows are that file cut
 * short or with one byte changed.
 */
using Pairfect.Engine.Assets;
using Pairfect.Engine.Tests.Fixtures;

namespace Pairfect.Engine.Tests.Assets;

public sealed class HeaderReaderTests
{
    /// <summary>
    /// Index 1 is the "P" of the signature and index 12 the "I" of IHDR. Cutting at 20 bytes keeps
    /// the width but loses the height, and 0x8000_0000 is one above the largest width PNG allows.
    /// </summary>
    public static TheoryData<string, byte[], bool> PngHeaders => new()
    {
        { "valid", MediaBytes.Png(1, 2), true },
        { "truncated", MediaBytes.Png(1, 2)[..20], false },
        { "wrong signature", [.. MediaBytes.Png(1, 2).Select((b, i) => i == 1 ? (byte)'J' : b)], false },
        { "zero width", MediaBytes.Png(0, 2), false },
        { "width past the PNG limit", MediaBytes.Png(0x8000_0000, 2), false },
        { "first chunk not IHDR", [.. MediaBytes.Png(1, 2).Select((b, i) => i == 12 ? (byte)'X' : b)], false },
    };

    [Theory]
    [MemberData(nameof(PngHeaders))]
    public void A_png_size_is_read_only_from_a_sound_header(string why, byte[] header, bool readable)
    {
        // The label tells the rows apart in the test output; the discard counts as its use.
        _ = why;
        Assert.Equal(readable, PngHeader.TryReadSize(header, out var width, out var height));
        Assert.Equal(readable ? (1, 2) : (0, 0), (width, height));
    }

    /// <summary>
    /// Seconds are data bytes over bytes per second: 12000 stereo 8-bit frames are 24000 bytes, at
    /// 16000 a second 1.5. A claimed size past the end counts as the 250 bytes present, and an Ogg
    /// granule of -1 is passed over for the one before it.
    /// </summary>
    public static TheoryData<string, byte[], double?> Sounds => new()
    {
        { "mono 16-bit", MediaBytes.Wav(44100, 1, 16, 22050), 0.5 },
        { "stereo 8-bit", MediaBytes.Wav(8000, 2, 8, 12000), 1.5 },
        { "data size past the end of the file", MediaBytes.Wav(1000, 1, 8, 250, claimedDataBytes: uint.MaxValue), 0.25 },
        { "no data chunk", MediaBytes.Wav(44100, 1, 16, 0)[..^8], null },
        { "ogg vorbis", MediaBytes.OggVorbis(48000, 24000, 96000), 2.0 },
        { "ogg ending on a page with no finished packet", MediaBytes.OggVorbis(44100, 44100, -1), 1.0 },
        { "neither", "not a sound"u8.ToArray(), null },
        { "wav cut inside its RIFF header", MediaBytes.Wav(44100, 1, 16, 22050)[..10], null },
        { "RIFF of another kind", [.. "RIFF"u8, 0, 0, 0, 0, .. "AVI "u8, .. MediaBytes.Wav(44100, 1, 16, 22050)[12..]], null },
        { "fmt chunk shorter than a format", [.. "RIFF"u8, 0, 0, 0, 0, .. "WAVE"u8, .. "fmt "u8, 8, 0, 0, 0, 1, 0, 1, 0, 0x44, 0xAC, 0, 0], null },
        { "ogg cut inside its first page", MediaBytes.OggVorbis(48000, 24000, 96000)[..20], null },
    };

    [Theory]
    [MemberData(nameof(Sounds))]
    public void A_sound_duration_is_read_from_its_headers(string why, byte[] file, double? seconds)
    {
        _ = why;
        using var folder = new TempFolder();
        // The .bin extension says nothing of the format, so the answer has to come from the bytes.
        folder.Write("Sounds/clip.bin", file);
        var index = new ResourceIndex(folder.Path);

        Assert.Equal(seconds != null, index.TryGetAudioLength("Sounds/clip", out var duration));
        Assert.Equal(seconds ?? 0, duration, precision: 9);
    }
}
