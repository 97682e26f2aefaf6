/*
 * Builds small media files byte by byte, so that tests can choose sizes, rates and lengths and
 * know the right answer in advance. Checksums stay zero and the picture, sample and packet
 * contents are blank, so the results suit code that reads headers, not a real decoder. OggVorbis
 * writes its stream through WritePage, while Png and Wav lay out their bytes themselves.
 */
using System.Buffers.Binary;

namespace Pairfect.Engine.Tests.Assets;

/// <summary>Hand-made file headers: just enough of a PNG, WAV or Ogg Vorbis file for the header readers.</summary>
internal static class MediaBytes
{
    public static byte[] Png(uint width, uint height)
    {
        // 33 bytes are the 8-byte signature plus an IHDR chunk: length 4, type 4, data 13,
        // checksum 4. The 12 zero bytes after it leave room for one empty chunk.
        var bytes = new byte[33 + 12];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }.CopyTo(bytes, 0);
        BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(8), 13);
        "IHDR"u8.CopyTo(bytes.AsSpan(12));
        BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(16), width);
        BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(20), height);
        bytes[24] = 8;
        bytes[25] = 6;
        return bytes;
    }

    /// <summary>A PCM WAV with a "LIST" chunk before "fmt " and an odd-sized chunk, as editors write them.</summary>
    public static byte[] Wav(int sampleRate, int channels, int bits, int frames, uint? claimedDataBytes = null)
    {
        var blockAlign = channels * bits / 8;
        var dataBytes = frames * blockAlign;
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream);
        w.Write("RIFF"u8);
        // The RIFF size is not known yet; it is filled in at offset 4 once the length is, as the
        // total less these first 8 bytes.
        w.Write(0u);
        w.Write("WAVE"u8);
        w.Write("LIST"u8);
        // The size says 3 but 4 bytes follow: RIFF pads odd chunks to an even length, and a reader
        // that forgets the pad misses "fmt ".
        w.Write(3u);
        w.Write("abc\0"u8);
        w.Write("fmt "u8);
        w.Write(16u);
        w.Write((ushort)1);
        w.Write((ushort)channels);
        w.Write(sampleRate);
        w.Write(sampleRate * blockAlign);
        w.Write((ushort)blockAlign);
        w.Write((ushort)bits);
        w.Write("data"u8);
        // A claimed size changes this field alone; the bytes written still match the frame count.
        w.Write(claimedDataBytes ?? (uint)dataBytes);
        w.Write(new byte[dataBytes]);
        w.Flush();
        var bytes = stream.ToArray();
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(4), (uint)(bytes.Length - 8));
        return bytes;
    }

    /// <summary>An Ogg Vorbis stream: the identification page, then one page per granule position.</summary>
    public static byte[] OggVorbis(int sampleRate, params long[] granules)
    {
        using var stream = new MemoryStream();
        var id = new byte[30];
        id[0] = 1;
        "vorbis"u8.CopyTo(id.AsSpan(1));
        id[11] = 2;
        BinaryPrimitives.WriteInt32LittleEndian(id.AsSpan(12), sampleRate);
        WritePage(stream, 0, 0, id);
        for (var i = 0; i < granules.Length; i++)
        {
            WritePage(stream, granules[i], i + 1, new byte[200]);
        }
        return stream.ToArray();
    }

    private static void WritePage(Stream stream, long granule, int sequence, byte[] packet)
    {
        var header = new byte[28];
        "OggS"u8.CopyTo(header);
        BinaryPrimitives.WriteInt64LittleEndian(header.AsSpan(6), granule);
        BinaryPrimitives.WriteUInt32LittleEndian(header.AsSpan(14), 0x1234);
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(18), sequence);
        header[26] = 1;
        // One length byte describes the whole packet, so it must stay below 255, which would mean
        // the packet goes on. The 30 and 200 byte packets fit.
        header[27] = (byte)packet.Length;
        stream.Write(header);
        stream.Write(packet);
    }
}
