/*
 * Pairs the type byte that NrbfWriter writes for a member or array element with the detail written
 * after it: a primitive code, or a class name with its library id.
 */
namespace TaigaHaul.Progress.Nrbf;

/// <summary>How a member or array element is typed in the binary object-graph format.</summary>
public readonly struct NrbfType
{
    /// <summary>
    /// NrbfWriter casts these to the byte it writes, so renumbering one changes the stream.
    /// </summary>
    public enum BinaryKind : byte { Primitive = 0, String = 1, Object = 2, SystemClass = 3, Class = 4, ObjectArray = 5, StringArray = 6, PrimitiveArray = 7 }

    public enum PrimitiveKind : byte { None = 0, Boolean = 1, Byte = 2, Char = 3, Decimal = 5, Double = 6, Int16 = 7, Int32 = 8, Int64 = 9, SByte = 10, Single = 11, TimeSpan = 12, DateTime = 13, UInt16 = 14, UInt32 = 15, UInt64 = 16, Null = 17, String = 18 }

    public BinaryKind Kind { get; }
    public PrimitiveKind Primitive { get; }
    public string? ClassName { get; }
    public int LibraryId { get; }

    private NrbfType(BinaryKind kind, PrimitiveKind primitive, string? className, int libraryId)
    {
        Kind = kind;
        Primitive = primitive;
        ClassName = className;
        LibraryId = libraryId;
    }

    /// <summary>
    /// Goes out as kind byte 0, then primitive byte 8; class name and library id are not written.
    /// </summary>
    public static NrbfType Int32 => new(BinaryKind.Primitive, PrimitiveKind.Int32, null, 0);
    public static NrbfType Boolean => new(BinaryKind.Primitive, PrimitiveKind.Boolean, null, 0);

    /// <summary>A class of the game's own library.</summary>
    public static NrbfType Class(string name, int libraryId) => new(BinaryKind.Class, PrimitiveKind.None, name, libraryId);
}
