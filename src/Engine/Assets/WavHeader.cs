using System.Buffers.Binary;

namespace Pairfect.Engine.Assets;

/// <summary>
/// The duration of a RIFF/WAVE sound from its chunks, without decoding: the "data" chunk's
/// byte count divided by the "fmt " chunk's bytes per second. A data size larger than the file
/// (a recording that was never finished) counts only the bytes that are there.
/// </summary>
internal static class WavHeader
{
    public static bool TryReadDuration(Stream stream, out double seconds)
    {
        seconds = 0;
        Span<byte> head = stackalloc byte[12];
        if (stream.ReadAtLeast(head, head.Length, throwOnEndOfStream: false) < head.Length
            || !head[..4].SequenceEqual("RIFF"u8) || !head[8..].SequenceEqual("WAVE"u8))
        {
            return false;
        }
        uint bytesPerSecond = 0;
        long? dataBytes = null;
        Span<byte> chunk = stackalloc byte[16];
        while ((bytesPerSecond == 0 || dataBytes == null)
               && stream.ReadAtLeast(chunk[..8], 8, throwOnEndOfStream: false) == 8)
        {
            var size = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
            var body = stream.Position;
            if (chunk[..4].SequenceEqual("fmt "u8))
            {
                if (size < 16 || stream.ReadAtLeast(chunk, 16, throwOnEndOfStream: false) < 16)
                {
                    return false;
                }
                bytesPerSecond = BinaryPrimitives.ReadUInt32LittleEndian(chunk[8..]);
            }
            else if (chunk[..4].SequenceEqual("data"u8))
            {
                dataBytes = Math.Min(size, stream.Length - body);
            }
            // Chunks are padded to an even length.
            stream.Position = body + size + (size & 1);
        }
        if (bytesPerSecond == 0 || dataBytes == null)
        {
            return false;
        }
        seconds = (double)dataBytes.Value / bytesPerSecond;
        return true;
    }
}
