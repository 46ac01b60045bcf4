using System.Formats.Nrbf;
using TaigaHaul.Progress.Nrbf;

namespace TaigaHaul.Progress;

/// <summary>
/// Turns the progress record into the bytes of the save file and back. Reading goes through the safe record
/// decoder and picks members by class and member name; no type named in the file is ever created, and the
/// library name the file carries does not matter (files of earlier builds name another library).
/// </summary>
public static class SaveFile
{
    public const string FileName = "/playerDatav0_1.dat";

    /// <summary>The library record this build writes.</summary>
    public const string LibraryName = "Game, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";

    /// <summary>A real save is well under a kilobyte; anything this big is not ours.</summary>
    public const int MaxBytes = 1 << 20;

    private const int RootId = 1;
    private const int LibraryId = 2;
    private const int CarsId = 3;

    public static byte[] Encode(GameData data) => Encode(data, LibraryName);

    /// <summary>Writes the record naming another library, as earlier builds of the game did.</summary>
    internal static byte[] Encode(GameData data, string libraryName)
    {
        ArgumentNullException.ThrowIfNull(data);
        using var ms = new MemoryStream(512);
        var w = new NrbfWriter(ms);
        w.Header(RootId);
        w.Library(LibraryId, libraryName);

        var members = new List<NrbfMember>();
        foreach (var f in SaveFields.Ints) members.Add(new NrbfMember(f.Name, NrbfType.Int32));
        members.Add(new NrbfMember(SaveFields.Cars, NrbfType.Class("PlayerCar[]", LibraryId)));
        w.ClassWithMembersAndTypesRecord(RootId, "GameData", members, LibraryId);
        foreach (var f in SaveFields.Ints) w.Int32(f.Get(data));
        if (data.cars is null) { w.Null(); w.End(); return ms.ToArray(); }
        w.Reference(CarsId);

        w.SingleArray(CarsId, data.cars.Length, NrbfType.Class("PlayerCar", LibraryId));
        int nextId = CarsId + 1;
        int playerCarClass = 0, carTypeClass = 0;
        var carMembers = new List<NrbfMember> { new(SaveFields.CarTypeMember, NrbfType.Class("CarType", LibraryId)) };
        foreach (var f in SaveFields.CarInts) carMembers.Add(new NrbfMember(f.Name, NrbfType.Int32));
        foreach (var f in SaveFields.CarFlags) carMembers.Add(new NrbfMember(f.Name, NrbfType.Boolean));
        NrbfMember[] enumMembers = { new(SaveFields.EnumValue, NrbfType.Int32) };
        foreach (var car in data.cars)
        {
            if (car is null) { w.Null(); continue; }
            int id = nextId++;
            if (playerCarClass == 0) { w.ClassWithMembersAndTypesRecord(id, "PlayerCar", carMembers, LibraryId); playerCarClass = id; }
            else w.ClassWithIdRecord(id, playerCarClass);

            // The vehicle type is a boxed enum value, written in place as an object with its one number.
            int typeId = nextId++;
            if (carTypeClass == 0) { w.ClassWithMembersAndTypesRecord(typeId, "CarType", enumMembers, LibraryId); carTypeClass = typeId; }
            else w.ClassWithIdRecord(typeId, carTypeClass);
            w.Int32((int)car.type);

            foreach (var f in SaveFields.CarInts) w.Int32(f.Get(car));
            foreach (var f in SaveFields.CarFlags) w.Boolean(f.Get(car));
        }
        w.End();
        return ms.ToArray();
    }

    /// <summary>
    /// Reads a save file's bytes; false with a reason when they are not a progress record. The values come back
    /// as the file holds them, an empty vehicle entry as a null: checking and repairing them is the loader's job.
    /// </summary>
    public static bool TryDecode(byte[] bytes, out GameData data, out string error)
    {
        data = null!;
        if (bytes.Length == 0) { error = "the file is empty"; return false; }
        if (bytes.Length > MaxBytes) { error = $"the file is {bytes.Length} bytes, far more than a save"; return false; }
        try
        {
            using var ms = new MemoryStream(bytes, writable: false);
            SerializationRecord root = NrbfDecoder.Decode(ms, leaveOpen: true);
            if (root is not ClassRecord game || !IsClass(game, "GameData"))
            {
                error = $"the file holds {Describe(root)}, not the progress";
                return false;
            }
            var d = new GameData();
            foreach (var f in SaveFields.Ints) f.Set(d, game.GetInt32(f.Name));
            if (game.GetSerializationRecord(SaveFields.Cars) is not SZArrayRecord<SerializationRecord> cars)
            {
                error = "the vehicle list is missing";
                return false;
            }
            var list = new List<PlayerCar>();
            foreach (var element in cars.GetArray(allowNulls: true))
            {
                // The writer writes an empty entry as a null, so the reader takes one: a file we wrote is a file we read.
                if (element is null) { list.Add(null!); continue; }
                if (element is not ClassRecord c || !IsClass(c, "PlayerCar"))
                {
                    error = $"the vehicle list holds {Describe(element)}";
                    return false;
                }
                if (c.GetClassRecord(SaveFields.CarTypeMember) is not { } t || !IsClass(t, "CarType"))
                {
                    error = "a vehicle has no type";
                    return false;
                }
                var car = new PlayerCar { type = (CarType)t.GetInt32(SaveFields.EnumValue) };
                foreach (var f in SaveFields.CarInts) f.Set(car, c.GetInt32(f.Name));
                foreach (var f in SaveFields.CarFlags) f.Set(car, c.GetBoolean(f.Name));
                list.Add(car);
            }
            d.cars = list.ToArray();
            data = d;
            error = "";
            return true;
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // The decoder reports a bad stream in several ways (format, end of data, a member of the wrong
            // type); for the player they all mean the same thing.
            error = ex.GetType().Name + ": " + ex.Message;
            return false;
        }
    }

    /// <summary>Matches a record by its class name alone, whatever library it claims to come from.</summary>
    private static bool IsClass(SerializationRecord r, string name) => r.TypeName.FullName == name;

    private static string Describe(SerializationRecord r)
    {
        try { return $"a {r.RecordType} of '{r.TypeName.FullName}'"; }
        catch (Exception ex) when (ex is not OutOfMemoryException) { return $"a {r.RecordType}"; }
    }
}
