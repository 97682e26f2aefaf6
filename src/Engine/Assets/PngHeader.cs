using System.Buffers.Binary;

namespace Pairfect.Engine.Assets;

/// <summary>
/// The size of a PNG picture from its first chunk, without decoding: the 8-byte signature, then
/// the IHDR chunk (length 13, type "IHDR", width and height as big-endian 32-bit integers).
/// </summary>
internal static class PngHeader
{
    public const int Length = 24;

    private static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    private static ReadOnlySpan<byte> Ihdr => "IHDR"u8;

    public static bool TryReadSize(ReadOnlySpan<byte> header, out int width, out int height)
    {
        width = 0;
        height = 0;
        if (header.Length < Length
            || !header[..8].SequenceEqual(Signature)
            || BinaryPrimitives.ReadUInt32BigEndian(header[8..]) != 13
            || !header[12..16].SequenceEqual(Ihdr))
        {
            return false;
        }
        // PNG limits both sides to 2^31 - 1; zero is invalid.
        var w = BinaryPrimitives.ReadUInt32BigEndian(header[16..]);
        var h = BinaryPrimitives.ReadUInt32BigEndian(header[20..]);
        if (w is 0 or > int.MaxValue || h is 0 or > int.MaxValue)
        {
            return false;
        }
        width = (int)w;
        height = (int)h;
        return true;
    }
}
