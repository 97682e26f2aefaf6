/*
 * Packs pixels into a PNG with one byte per pixel. Encode has Palette reduce the colours, then
 * writes the signature and the chunks in the order PNG demands: header, palette, transparency,
 * data, end. Chunk frames each of them and Compress prepares the pixel rows.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace GlyphForge.Output;

/// <summary>Writes a palette PNG (colour type 3, with a transparency chunk), which any PNG reader opens as RGBA.</summary>
internal static class IndexedPng
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    /// <summary>Encodes straight-alpha pixels (0xAABBGGRR, row by row).</summary>
    public static byte[] Encode(ReadOnlySpan<uint> pixels, int width, int height)
    {
        // There must be width * height pixels, since Compress cuts the indexes into rows by these
        // sizes.
        var palette = Palette.Of(pixels);
        using var file = new MemoryStream();
        file.Write(Signature);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        // Eight bits per index, colour type 3; the last three bytes stay zero for standard
        // compression, standard filtering and no interlacing.
        header[8] = 8;
        header[9] = 3;
        Chunk(file, "IHDR", header);
        Chunk(file, "PLTE", palette.Colours.SelectMany(c => new[] { (byte)c, (byte)(c >> 8), (byte)(c >> 16) }).ToArray());
        var translucent = palette.TranslucentCount;
        if (translucent > 0)
        {
            // Entries past the end of tRNS count as opaque, so the alphas of the leading
            // translucent entries are enough.
            Chunk(file, "tRNS", palette.Colours.Take(translucent).Select(c => (byte)(c >> 24)).ToArray());
        }

        Chunk(file, "IDAT", Compress(palette.Indexes, width, height));
        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    private static byte[] Compress(byte[] indexes, int width, int height)
    {
        using var output = new MemoryStream();
        // The stream must be closed before ToArray, because closing writes the last of the
        // compressed data.
        using (var zlib = new ZLibStream(output, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            for (var y = 0; y < height; y++)
            {
                // Each row starts with its filter type, 0 for none, so a 3 x 2 picture compresses
                // 8 bytes.
                zlib.WriteByte(0);
                zlib.Write(indexes, y * width, width);
            }
        }

        return output.ToArray();
    }

    private static void Chunk(Stream file, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        file.Write(word);
        var typeBytes = Encoding.ASCII.GetBytes(type);
        file.Write(typeBytes);
        file.Write(data);
        // The checksum covers type and data but not the length; the type's result is carried into
        // the data's, and the inversion comes last.
        var crc = Crc32.Compute(data, Crc32.Compute(typeBytes)) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        file.Write(word);
    }
}
