using System.Buffers.Binary;

namespace Pairfect.Engine.Assets;

/// <summary>
/// The duration of an Ogg Vorbis sound without decoding: the sample rate from the
/// identification header on the first page, and the granule position (the number of samples
/// decoded by the end of that page) of the stream's last page.
/// </summary>
internal static class OggVorbisHeader
{
    private const int PageHeaderLength = 27;

    // A page holds at most 255 segments of 255 bytes after its header and segment table.
    private const int MaxPageLength = PageHeaderLength + 255 + (255 * 255);

    public static bool TryReadDuration(Stream stream, out double seconds)
    {
        seconds = 0;
        if (!TryReadFirstPage(stream, out var serial, out var sampleRate))
        {
            return false;
        }
        var granule = LastGranule(stream, serial);
        if (granule <= 0)
        {
            return false;
        }
        seconds = (double)granule / sampleRate;
        return true;
    }

    private static bool TryReadFirstPage(Stream stream, out uint serial, out uint sampleRate)
    {
        serial = 0;
        sampleRate = 0;
        Span<byte> page = stackalloc byte[PageHeaderLength + 255 + 30];
        var read = stream.ReadAtLeast(page, page.Length, throwOnEndOfStream: false);
        page = page[..read];
        if (read < PageHeaderLength || !page[..4].SequenceEqual("OggS"u8))
        {
            return false;
        }
        serial = BinaryPrimitives.ReadUInt32LittleEndian(page[14..]);
        var packet = page[(PageHeaderLength + page[26])..];
        // Identification header: type 1, "vorbis", version (4 bytes), channels (1), sample rate (4).
        if (packet.Length < 16 || packet[0] != 1 || !packet[1..7].SequenceEqual("vorbis"u8))
        {
            return false;
        }
        sampleRate = BinaryPrimitives.ReadUInt32LittleEndian(packet[12..]);
        return sampleRate > 0;
    }

    private static long LastGranule(Stream stream, uint serial)
    {
        var tailLength = (int)Math.Min(stream.Length, MaxPageLength * 2L);
        var tail = new byte[tailLength];
        stream.Position = stream.Length - tailLength;
        stream.ReadExactly(tail);
        for (var at = tail.AsSpan().LastIndexOf("OggS"u8); at >= 0; at = tail.AsSpan(0, at).LastIndexOf("OggS"u8))
        {
            var header = tail.AsSpan(at);
            // A granule of -1 marks a page on which no packet ends; the one before it counts.
            if (header.Length >= PageHeaderLength
                && header[4] == 0
                && BinaryPrimitives.ReadUInt32LittleEndian(header[14..]) == serial
                && BinaryPrimitives.ReadInt64LittleEndian(header[6..]) is var granule and >= 0)
            {
                return granule;
            }
        }
        return -1;
    }
}
