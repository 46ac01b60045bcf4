/*
 * Builds a PNG in memory as signature, IHDR, one IDAT holding all rows and an empty IEND, with
 * Chunk framing each block by its length and a checksum from CrcTable.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace TaigaHaul.Dev;

/// <summary>Writes a picture as a PNG file (RGBA, no filtering), for the development promotion server and its tests.</summary>
public static class PngFile
{
    private static readonly uint[] CrcTable = MakeTable();

    public static byte[] Encode(Texture2D tex)
    {
        using var ms = new MemoryStream();
        ms.Write(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A });
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(0), tex.width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), tex.height);
        header[8] = 8;   // bits per channel
        header[9] = 6;   // RGBA
        Chunk(ms, "IHDR", header);
        using (var raw = new MemoryStream())
        {
            // The inner using must end before raw is read: disposing the zlib stream writes out
            // the last block and its checksum, without which the IDAT data would be cut short.
            using (var z = new ZLibStream(raw, CompressionLevel.Fastest, leaveOpen: true))
                for (int y = 0; y < tex.height; y++)
                {
                    // PNG wants a filter type before each row; 0 means unfiltered, so a row 2
                    // pixels wide takes 1 + 2 * 4 = 9 bytes before compression.
                    z.WriteByte(0);
                    z.Write(tex.pixels, y * tex.width * 4, tex.width * 4);
                }
            Chunk(ms, "IDAT", raw.ToArray());
        }
        Chunk(ms, "IEND", Array.Empty<byte>());
        return ms.ToArray();
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        Span<byte> four = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(four, data.Length);
        s.Write(four);
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        s.Write(typeBytes);
        s.Write(data);
        // The checksum covers the type and the data but not the length, and is inverted at the
        // start and at the end.
        uint crc = 0xFFFFFFFF;
        foreach (var b in typeBytes) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        foreach (var b in data) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        BinaryPrimitives.WriteUInt32BigEndian(four, crc ^ 0xFFFFFFFF);
        s.Write(four);
    }

    private static uint[] MakeTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }
}
