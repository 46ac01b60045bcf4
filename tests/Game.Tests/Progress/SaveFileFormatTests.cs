/*
 * Pins down the bytes SaveFile.Encode writes and the variations SaveFile.TryDecode accepts.
 * Encoded samples are compared with a prefix built by hand, read through the NrbfDecoder library
 * and decoded again. Streams that Encode does not produce are written record by record with
 * NrbfWriter, then given to TryDecode or loaded through a ProgressTestEngine. Values in such a
 * stream carry no names and follow their class record in member order, so the order of the writer
 * calls is itself the format.
 */
using System.Formats.Nrbf;
using System.Text;
using TaigaHaul.Progress;
using TaigaHaul.Progress.Nrbf;

namespace Game.Tests.Progress;

/// <summary>
/// Member names and their order stand here as literals, so renaming or reordering a saved field
/// fails these tests.
/// </summary>
public class SaveFileFormatTests
{
    /// <summary>
    /// Neighbouring numbers mostly differ (0, 2, 3, 4, 5, 6), so that two swapped members show up,
    /// and the two vehicles have opposite flags.
    /// </summary>
    private static GameData Sample() => new()
    {
        currentCar = 0, playerLevel = 2, missionLevel = 3, highestLevelStory = 4, highestLevelCareer = 5,
        steeringType = 6, tutorialCompleted = 1, tutorialCompletedLogging = 1, tutorialCompletedTow = 0, menuSteeringChoose = 1,
        cars = new[]
        {
            new PlayerCar(CarType.TRACK1, 0, true, true) { engineUpgrade = 2 },
            new PlayerCar(CarType.Havest, 4350, false, false) { steerUpgrade = 9 },
        },
    };

    /// <summary>
    /// A string is stored as its UTF-8 length and then its bytes. The length uses seven bits per
    /// byte, so below 128 it fits in one: "GameData" becomes 8 and eight letters.
    /// </summary>
    private static byte[] Lps(string s)
    {
        var b = Encoding.UTF8.GetBytes(s);
        Assert.True(b.Length < 128);
        return new[] { (byte)b.Length }.Concat(b).ToArray();
    }

    /// <summary>
    /// Gives the machine's byte order, which on little-endian hardware is that of the stream: 11
    /// becomes 11, 0, 0, 0.
    /// </summary>
    private static byte[] I32(int v) => BitConverter.GetBytes(v);

    [Fact]
    public void TheStreamStartsWithTheHeaderTheLibraryAndTheRootClassDescribedInFull()
    {
        byte[] bytes = SaveFile.Encode(Sample());
        var expected = new List<byte>();
        // The header record: root object 1, header id -1, format version 1.0.
        expected.Add(0); expected.AddRange(I32(1)); expected.AddRange(I32(-1)); expected.AddRange(I32(1)); expected.AddRange(I32(0));
        expected.Add(12); expected.AddRange(I32(2)); expected.AddRange(Lps("Game, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null"));
        // The root's class record carries id 1, as the header announced, and a count of 11
        // members; eleven names and eleven kinds must follow.
        expected.Add(5); expected.AddRange(I32(1)); expected.AddRange(Lps("GameData")); expected.AddRange(I32(11));
        string[] names = { "currentCar", "playerLevel", "missionLevel", "highestLevelStory", "highestLevelCareer", "steeringType",
            "tutorialCompleted", "tutorialCompletedLogging", "tutorialCompletedTow", "menuSteeringChoose", "cars" };
        foreach (var n in names) expected.AddRange(Lps(n));
        // The kinds of all members come first, and only then the details in the same order: a type
        // code for each Int32, and a class name with its library for cars.
        for (int i = 0; i < 10; i++) expected.Add(0); // primitive
        expected.Add(4);                              // class
        for (int i = 0; i < 10; i++) expected.Add(8); // Int32
        expected.AddRange(Lps("PlayerCar[]")); expected.AddRange(I32(2));
        expected.AddRange(I32(2)); // library of GameData
        foreach (int v in new[] { 0, 2, 3, 4, 5, 6, 1, 1, 0, 1 }) expected.AddRange(I32(v));
        // The array is not nested in the root: the member holds only a reference to id 3, and the
        // array record with that id follows once the root is complete.
        expected.Add(9); expected.AddRange(I32(3)); // cars: a reference to the array
        // One dimension, length 2, and then the element type, which names PlayerCar in library 2.
        expected.Add(7); expected.AddRange(I32(3)); expected.Add(0); expected.AddRange(I32(1)); expected.AddRange(I32(2));
        expected.Add(4); expected.AddRange(Lps("PlayerCar")); expected.AddRange(I32(2));

        // Only this prefix is compared byte by byte; the vehicles after it are checked through the
        // decoder in the next test.
        Assert.Equal(expected.ToArray(), bytes.Take(expected.Count).ToArray());
        Assert.Equal(11, bytes[^1]); // message end
    }

    [Fact]
    public void TheSafeDecoderSeesGameDataWithItsMembersInOrderAndTheVehiclesAsPlayerCarObjects()
    {
        byte[] bytes = SaveFile.Encode(Sample());
        // NrbfDecoder yields records of names and values and does not create the types named in
        // the stream.
        var root = (ClassRecord)NrbfDecoder.Decode(new MemoryStream(bytes));

        Assert.Equal("GameData", root.TypeName.FullName);
        Assert.Equal("Game", root.TypeName.AssemblyName!.Name);
        Assert.Equal(new[] { "currentCar", "playerLevel", "missionLevel", "highestLevelStory", "highestLevelCareer", "steeringType",
            "tutorialCompleted", "tutorialCompletedLogging", "tutorialCompletedTow", "menuSteeringChoose", "cars" }, root.MemberNames);
        Assert.Equal(6, root.GetInt32("steeringType"));
        Assert.Equal(1, root.GetInt32("tutorialCompletedLogging"));

        var cars = (SZArrayRecord<SerializationRecord>)root.GetSerializationRecord("cars")!;
        Assert.Equal(SerializationRecordType.BinaryArray, cars.RecordType);
        Assert.Equal("PlayerCar[]", cars.TypeName.FullName);
        var elements = cars.GetArray();
        Assert.Equal(2, elements.Length);
        var second = (ClassRecord)elements[1]!;
        Assert.Equal("PlayerCar", second.TypeName.FullName);
        Assert.Equal(new[] { "type", "engineUpgrade", "brakeUpgrade", "steerUpgrade", "price", "bought", "current" }, second.MemberNames);
        // An enum is stored as a class of its own with the single member value__, so the number is
        // one record deeper than the other fields.
        var type = second.GetClassRecord("type")!;
        Assert.Equal("CarType", type.TypeName.FullName);
        Assert.Equal(new[] { "value__" }, type.MemberNames);
        Assert.Equal((int)CarType.Havest, type.GetInt32("value__"));
        Assert.Equal(4350, second.GetInt32("price"));
        Assert.Equal(9, second.GetInt32("steerUpgrade"));
        Assert.False(second.GetBoolean("bought"));
        Assert.True(((ClassRecord)elements[0]!).GetBoolean("current"));
    }

    [Theory]
    [InlineData("Game, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null")]
    [InlineData("Assembly-CSharp, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null")]
    [InlineData("TaigaHaul.Legacy")]
    public void ARecordNamingAnyLibraryDecodesToTheSameProgress(string library)
    {
        var sample = Sample();
        Assert.True(SaveFile.TryDecode(SaveFile.Encode(sample, library), out var back, out string error), error);
        Assert.Equal(
            (sample.playerLevel, sample.missionLevel, sample.highestLevelStory, sample.highestLevelCareer, sample.steeringType, sample.tutorialCompleted, sample.menuSteeringChoose),
            (back.playerLevel, back.missionLevel, back.highestLevelStory, back.highestLevelCareer, back.steeringType, back.tutorialCompleted, back.menuSteeringChoose));
        // Vehicles are compared by their text, so only what ToString prints is checked.
        Assert.Equal(sample.cars.Select(c => c.ToString()), back.cars.Select(c => c.ToString()));
    }

    /// <summary>
    /// The first vehicle's record spells out the member names and later ones refer back to it by
    /// id, so a name occurs once however long the list is.
    /// </summary>
    [Fact]
    public void ManyVehiclesShareOneClassDescriptionEach()
    {
        var data = Sample();
        data.cars = PlayerData.DefaultCars().ToArray();
        byte[] bytes = SaveFile.Encode(data);
        // Bytes that are not valid UTF-8 turn into replacement characters, but the ASCII member
        // names survive and can be counted.
        string text = Encoding.UTF8.GetString(bytes);
        Assert.Equal(1, CountOf(text, "value__"));
        Assert.Equal(1, CountOf(text, "engineUpgrade"));
        Assert.True(SaveFile.TryDecode(bytes, out var back, out _));
        Assert.Equal(Enum.GetValues<CarType>(), back.cars.Select(c => c.type));
    }

    /// <summary>
    /// The stream is well formed, and its root id matches the header, so the refusal has to come
    /// from the class name, which the error must mention.
    /// </summary>
    [Fact]
    public void AnotherRootClassIsRefused()
    {
        using var ms = new MemoryStream();
        var w = new NrbfWriter(ms);
        w.Header(1);
        w.Library(2, "Game");
        w.ClassWithMembersAndTypesRecord(1, "DailyReward", new[] { new NrbfMember("day", NrbfType.Int32) }, 2);
        w.Int32(3);
        w.End();

        Assert.False(SaveFile.TryDecode(ms.ToArray(), out _, out string error));
        Assert.Contains("DailyReward", error);
    }

    [Fact]
    public void AFileOfAnEarlierBuildWithReferencedVehiclesAndAnotherLibraryLoadsIntoThePlayerData()
    {
        // Earlier builds wrote each vehicle as a reference from the array and the vehicle objects after it.
        using var ms = new MemoryStream();
        var w = new NrbfWriter(ms);
        w.Header(1);
        w.Library(7, "Assembly-CSharp, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null");
        var members = new[] { "currentCar", "playerLevel", "missionLevel", "highestLevelStory", "highestLevelCareer", "steeringType",
            "tutorialCompleted", "tutorialCompletedLogging", "tutorialCompletedTow", "menuSteeringChoose" }
            .Select(n => new NrbfMember(n, NrbfType.Int32)).Append(new NrbfMember("cars", NrbfType.Class("PlayerCar[]", 7))).ToList();
        w.ClassWithMembersAndTypesRecord(1, "GameData", members, 7);
        foreach (int v in new[] { 0, 1, 13, 13, 2, 1, 1, 0, 0, 0 }) w.Int32(v);
        // A forward reference: cars points to id 20 before the array with that id has been
        // written.
        w.Reference(20);
        // The length of 2 means that the next two records fill the slots, here with references to
        // vehicles 21 and 22.
        w.SingleArray(20, 2, NrbfType.Class("PlayerCar", 7));
        w.Reference(21);
        w.Reference(22);
        var carMembers = new NrbfMember[]
        {
            new("type", NrbfType.Class("CarType", 7)), new("engineUpgrade", NrbfType.Int32), new("brakeUpgrade", NrbfType.Int32),
            new("steerUpgrade", NrbfType.Int32), new("price", NrbfType.Int32), new("bought", NrbfType.Boolean), new("current", NrbfType.Boolean),
        };
        w.ClassWithMembersAndTypesRecord(21, "PlayerCar", carMembers, 7);
        // This record stands where the first member of vehicle 21, its type, is due. The 8 after
        // it is its value__, and the next numbers are engine 3, brake 2, steering 1 and price 0.
        w.ClassWithMembersAndTypesRecord(-30, "CarType", new[] { new NrbfMember("value__", NrbfType.Int32) }, 7);
        w.Int32(8);
        foreach (int v in new[] { 3, 2, 1, 0 }) w.Int32(v);
        w.Boolean(true); w.Boolean(true);
        // Vehicle 22 borrows the member list of 21, and its type that of -30, so only ids and
        // values are written. The 2 makes it TRACK3, with a price of 2950.
        w.ClassWithIdRecord(22, 21);
        w.ClassWithIdRecord(-31, -30);
        w.Int32(2);
        foreach (int v in new[] { 1, 1, 1, 2950 }) w.Int32(v);
        w.Boolean(false); w.Boolean(false);
        w.End();

        using var t = new ProgressTestEngine();
        Platform.Prefs.SetInt("GoldCurrent", 10);
        // Has to be in place before CreatePlayerData, which loads the file without a call to
        // LoadData.
        File.WriteAllBytes(t.SavePath, ms.ToArray());
        var pd = t.CreatePlayerData();

        Assert.Empty(t.Errors);
        Assert.Equal((13, 13, 2), (PlayerData.missionLevel, PlayerData.highestLevelStory, PlayerData.highestLevelCareer));
        // The two stored vehicles keep what the file says; the list is made whole, one of each kind in kind order.
        Assert.Equal(Enum.GetValues<CarType>(), pd.playerCars.Select(c => c.type));
        var evac = pd.GetCarOfType(CarType.Evac)!;
        Assert.Equal((3, 2, 1, 0, true), (evac.engineUpgrade, evac.brakeUpgrade, evac.steerUpgrade, evac.price, evac.bought));
        // Evac is the first vehicle in the file and the one flagged current. It must stay the
        // current one although the full list in kind order puts TRACK3 before it.
        Assert.Same(evac, pd.GetCurrentCar());
        Assert.Equal(2950, pd.GetCarOfType(CarType.TRACK3)!.price);
        Assert.False(pd.GetCarOfType(CarType.TRACK3)!.bought);
    }

    /// <summary>
    /// Moves on by one character after a match, so overlapping matches count too: "aa" is found
    /// twice in "aaa".
    /// </summary>
    private static int CountOf(string s, string part)
    {
        int n = 0;
        for (int i = s.IndexOf(part, StringComparison.Ordinal); i >= 0; i = s.IndexOf(part, i + 1, StringComparison.Ordinal)) n++;
        return n;
    }
}
