using System.Buffers.Binary;
using System.Text;

namespace Platform.Raylib;

/// <summary>
/// Reads the function symbols of a 64-bit little-endian ELF shared library from its full symbol table (.symtab),
/// which also lists the functions the library keeps to itself. Anything the file does not hold as expected gives
/// an empty result, never an exception: the caller then goes without.
/// </summary>
internal static class ElfSymbols
{
    private const int SectionSymbolTable = 2;   // SHT_SYMTAB
    private const int TypeFunction = 2;         // STT_FUNC

    /// <summary>Name → (offset in the library, size in bytes) of each wanted function found in <paramref name="path"/>.</summary>
    public static Dictionary<string, (ulong value, ulong size)> Functions(string path, IReadOnlyCollection<string> wanted, out string error)
    {
        var found = new Dictionary<string, (ulong, ulong)>(StringComparer.Ordinal);
        byte[] file;
        try { file = File.ReadAllBytes(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"cannot read {path}: {ex.Message}";
            return found;
        }
        error = Read(file, wanted, found);
        return found;
    }

    internal static string Read(ReadOnlySpan<byte> f, IReadOnlyCollection<string> wanted, Dictionary<string, (ulong, ulong)> found)
    {
        if (f.Length < 64 || f[0] != 0x7F || f[1] != (byte)'E' || f[2] != (byte)'L' || f[3] != (byte)'F') return "not an ELF file";
        if (f[4] != 2 || f[5] != 1) return "not a 64-bit little-endian ELF file";
        ulong shoff = U64(f, 0x28);
        int shentsize = U16(f, 0x3A), shnum = U16(f, 0x3C);
        if (shentsize < 64 || shnum == 0 || shoff == 0 || shoff + (ulong)shentsize * (ulong)shnum > (ulong)f.Length) return "no section table";

        var names = new HashSet<string>(wanted, StringComparer.Ordinal);
        for (int i = 0; i < shnum; i++)
        {
            int sh = (int)shoff + i * shentsize;
            if (U32(f, sh + 4) != SectionSymbolTable) continue;
            ulong off = U64(f, sh + 0x18), size = U64(f, sh + 0x20), entsize = U64(f, sh + 0x38);
            uint link = U32(f, sh + 0x28);
            if (entsize < 24 || link >= shnum || off + size > (ulong)f.Length) return "a broken symbol table";
            int str = (int)shoff + (int)link * shentsize;
            ulong strOff = U64(f, str + 0x18), strSize = U64(f, str + 0x20);
            if (strOff + strSize > (ulong)f.Length) return "a broken string table";
            var strings = f.Slice((int)strOff, (int)strSize);
            for (ulong s = off; s + 24 <= off + size; s += entsize)
            {
                int e = (int)s;
                if ((f[e + 4] & 0xF) != TypeFunction) continue;
                uint nameAt = U32(f, e);
                if (nameAt >= strSize) continue;
                var rest = strings[(int)nameAt..];
                int end = rest.IndexOf((byte)0);
                if (end <= 0) continue;
                string name = Encoding.ASCII.GetString(rest[..end]);
                if (names.Contains(name)) found[name] = (U64(f, e + 8), U64(f, e + 16));
            }
            return "";
        }
        return "no full symbol table (the library was stripped)";
    }

    private static ushort U16(ReadOnlySpan<byte> f, int at) => BinaryPrimitives.ReadUInt16LittleEndian(f[at..]);
    private static uint U32(ReadOnlySpan<byte> f, int at) => BinaryPrimitives.ReadUInt32LittleEndian(f[at..]);
    private static ulong U64(ReadOnlySpan<byte> f, int at) => BinaryPrimitives.ReadUInt64LittleEndian(f[at..]);
}
