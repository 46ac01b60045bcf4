using System.Buffers.Binary;
using System.Text;

namespace TaigaHaul.Replays;

/// <summary>
/// A growing byte buffer with the few encodings a replay uses: bytes, unsigned varints, little-endian floats, doubles
/// and longs, and short strings. It is made large enough for minutes of frames, so a steady frame writes into it without
/// allocating; it grows by doubling when a long level fills it.
/// </summary>
public sealed class ReplayBytes
{
    private byte[] buf;
    public int Length { get; private set; }
    /// <summary>How many times the buffer had to grow; a bench reports it.</summary>
    public int Growths { get; private set; }

    public ReplayBytes(int capacity = 64 * 1024) { buf = new byte[Math.Max(16, capacity)]; }

    public ReadOnlySpan<byte> Span => buf.AsSpan(0, Length);

    public void Clear() => Length = 0;

    private Span<byte> Take(int n)
    {
        if (Length + n > buf.Length)
        {
            Array.Resize(ref buf, Math.Max(buf.Length * 2, Length + n));
            Growths++;
        }
        var s = buf.AsSpan(Length, n);
        Length += n;
        return s;
    }

    public void Byte(byte b) => Take(1)[0] = b;

    public void VarUInt(uint v)
    {
        while (v >= 0x80)
        {
            Byte((byte)(v | 0x80));
            v >>= 7;
        }
        Byte((byte)v);
    }

    public void VarInt(int v) => VarUInt((uint)((v << 1) ^ (v >> 31)));
    public void Float(float v) => BinaryPrimitives.WriteSingleLittleEndian(Take(4), v);
    public void Double(double v) => BinaryPrimitives.WriteDoubleLittleEndian(Take(8), v);
    public void Long(long v) => BinaryPrimitives.WriteInt64LittleEndian(Take(8), v);
    public void Int(int v) => BinaryPrimitives.WriteInt32LittleEndian(Take(4), v);
    public void UShort(ushort v) => BinaryPrimitives.WriteUInt16LittleEndian(Take(2), v);

    public void Bytes(ReadOnlySpan<byte> bytes)
    {
        VarUInt((uint)bytes.Length);
        bytes.CopyTo(Take(bytes.Length));
    }

    public void Raw(ReadOnlySpan<byte> bytes) => bytes.CopyTo(Take(bytes.Length));

    public void String(string s) => Bytes(Encoding.UTF8.GetBytes(s));

    public byte[] ToArray() => Span.ToArray();
}
