using System.Buffers.Binary;
using System.Text;

namespace TaigaHaul.Replays;

/// <summary>
/// Reads what <see cref="ReplayBytes"/> wrote, from bytes that came from outside: every read is checked against the
/// end, and the first read past it (or a varint longer than five bytes) marks the reader failed and returns zero, so
/// the caller checks <see cref="Failed"/> once per record instead of after every field.
/// </summary>
public sealed class ReplayReader
{
    private readonly byte[] data;
    private readonly int end;
    public int Position { get; private set; }
    public bool Failed { get; private set; }

    public ReplayReader(byte[] data, int start, int end)
    {
        this.data = data;
        this.end = Math.Min(end, data.Length);
        Position = start;
    }

    public int Remaining => end - Position;
    public bool AtEnd => Position >= end;

    private bool Need(int n)
    {
        if (Failed || end - Position < n) { Failed = true; return false; }
        return true;
    }

    public byte Byte() => Need(1) ? data[Position++] : (byte)0;

    public uint VarUInt()
    {
        uint v = 0;
        for (int shift = 0; shift < 35; shift += 7)
        {
            if (!Need(1)) return 0;
            byte b = data[Position++];
            v |= (uint)(b & 0x7F) << shift;
            if ((b & 0x80) == 0) return v;
        }
        Failed = true;
        return 0;
    }

    public int VarInt()
    {
        uint z = VarUInt();
        return (int)(z >> 1) ^ -(int)(z & 1);
    }

    public float Float()
    {
        if (!Need(4)) return 0f;
        float v = BinaryPrimitives.ReadSingleLittleEndian(data.AsSpan(Position, 4));
        Position += 4;
        return v;
    }

    public double Double()
    {
        if (!Need(8)) return 0.0;
        double v = BinaryPrimitives.ReadDoubleLittleEndian(data.AsSpan(Position, 8));
        Position += 8;
        return v;
    }

    public long Long()
    {
        if (!Need(8)) return 0;
        long v = BinaryPrimitives.ReadInt64LittleEndian(data.AsSpan(Position, 8));
        Position += 8;
        return v;
    }

    public int Int()
    {
        if (!Need(4)) return 0;
        int v = BinaryPrimitives.ReadInt32LittleEndian(data.AsSpan(Position, 4));
        Position += 4;
        return v;
    }

    /// <summary>A length-prefixed run of bytes of at most <paramref name="max"/>; longer marks the reader failed.</summary>
    public byte[] Bytes(int max)
    {
        uint n = VarUInt();
        if (n > max || !Need((int)n)) { Failed = true; return Array.Empty<byte>(); }
        var b = data.AsSpan(Position, (int)n).ToArray();
        Position += (int)n;
        return b;
    }

    public string String(int maxBytes)
    {
        var b = Bytes(maxBytes);
        if (Failed) return "";
        try { return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(b); }
        catch (DecoderFallbackException) { Failed = true; return ""; }
    }
}
