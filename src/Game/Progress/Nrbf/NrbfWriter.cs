using System.Text;

namespace TaigaHaul.Progress.Nrbf;

/// <summary>
/// Writes the records of a binary object-graph stream (the remoting format the save file has always used):
/// header, library, classes with their member types, primitive values, references, nulls, arrays and the end
/// mark. It writes only what the caller asks for; keeping ids unique and the graph whole is the caller's job.
/// </summary>
public sealed class NrbfWriter
{
    private readonly BinaryWriter w;

    public NrbfWriter(Stream stream)
    {
        w = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true);
    }

    // Record kinds of the format.
    private const byte SerializedStreamHeader = 0;
    private const byte ClassWithId = 1;
    private const byte ClassWithMembersAndTypes = 5;
    private const byte BinaryArray = 7;
    private const byte MemberReference = 9;
    private const byte ObjectNull = 10;
    private const byte MessageEnd = 11;
    private const byte BinaryLibrary = 12;

    public void Header(int rootId, int headerId = -1)
    {
        w.Write(SerializedStreamHeader);
        w.Write(rootId);
        w.Write(headerId);
        w.Write(1); // major version
        w.Write(0); // minor version
    }

    public void Library(int libraryId, string name)
    {
        w.Write(BinaryLibrary);
        w.Write(libraryId);
        String(name);
    }

    /// <summary>Starts an object whose class is described here in full; its member values follow in order.</summary>
    public void ClassWithMembersAndTypesRecord(int objectId, string className, IReadOnlyList<NrbfMember> members, int libraryId)
    {
        w.Write(ClassWithMembersAndTypes);
        w.Write(objectId);
        String(className);
        w.Write(members.Count);
        foreach (var m in members) String(m.Name);
        foreach (var m in members) w.Write((byte)m.Type.Kind);
        foreach (var m in members) AdditionalInfo(m.Type);
        w.Write(libraryId);
    }

    /// <summary>Starts another object of a class already described by the object <paramref name="metadataId"/>.</summary>
    public void ClassWithIdRecord(int objectId, int metadataId)
    {
        w.Write(ClassWithId);
        w.Write(objectId);
        w.Write(metadataId);
    }

    /// <summary>Starts a single-dimension, zero-based array; its elements follow as records.</summary>
    public void SingleArray(int objectId, int length, NrbfType elementType)
    {
        w.Write(BinaryArray);
        w.Write(objectId);
        w.Write((byte)0); // single dimension
        w.Write(1);       // rank
        w.Write(length);
        w.Write((byte)elementType.Kind);
        AdditionalInfo(elementType);
    }

    public void Reference(int idRef)
    {
        w.Write(MemberReference);
        w.Write(idRef);
    }

    public void Null() => w.Write(ObjectNull);

    public void End()
    {
        w.Write(MessageEnd);
        w.Flush();
    }

    /// <summary>A primitive member value as it sits inside its object: just the bytes, no record kind.</summary>
    public void Int32(int value) => w.Write(value);

    public void Boolean(bool value) => w.Write(value);

    private void AdditionalInfo(NrbfType t)
    {
        switch (t.Kind)
        {
            case NrbfType.BinaryKind.Primitive:
            case NrbfType.BinaryKind.PrimitiveArray:
                w.Write((byte)t.Primitive);
                break;
            case NrbfType.BinaryKind.SystemClass:
                String(t.ClassName!);
                break;
            case NrbfType.BinaryKind.Class:
                String(t.ClassName!);
                w.Write(t.LibraryId);
                break;
        }
    }

    /// <summary>A length-prefixed UTF-8 string: the byte count in 7-bit groups, then the bytes.</summary>
    private void String(string s)
    {
        byte[] bytes = Encoding.UTF8.GetBytes(s);
        w.Write7BitEncodedInt(bytes.Length);
        w.Write(bytes);
    }
}
