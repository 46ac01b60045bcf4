/*
 * Checks how the two place registries turn named child objects into points that can be looked up.
 * The children are created before the registry component is added, and then the tests query it by
 * number or by type, or run its commands. Tests of plain lookup, printing and random choice use
 * the row of 28 places from MissionFixture, while tests of odd or bad names build a bare engine
 * with a few children of their own. The last test covers MissionaPoints, which is keyed by number
 * and can move an object onto a point.
 */
using System.Numerics;
using TaigaHaul.Missions;

namespace Game.Tests.Missions;

public class MissionPointsTests
{
    [Fact]
    public void EveryPlaceIsFoundByItsNumberAndByItsName()
    {
        using var f = new MissionFixture(withPlayerData: false);
        foreach (var type in Enum.GetValues<PointType>())
        {
            var byType = f.Points[type];
            Assert.NotNull(byType);
            Assert.Equal(MissionFixture.PlaceOf(type), byType!.position);
            // The same transform must come back for the enum value and for its number written as
            // text; an equal position would not be enough.
            Assert.Same(byType, f.Points[((int)type).ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        }
        Assert.Equal(28, f.Points.points.Count);
        // The list keeps the order of the children, so in this fixture the index and the key
        // agree.
        Assert.Equal("14", f.Points.points[14].key);
        Assert.Equal(PointType.DerevnyaCenter, f.Points.points[14].Type);
        Assert.True(f.Points.Contains("27"));
        // The numbers run from 0 to 27, so 28 is the first past the end. The indexer answers it
        // with null and does not throw.
        Assert.False(f.Points.Contains("28"));
        Assert.Null(f.Points["28"]);
        Assert.Same(f.Points, MissionPoints.instance);
    }

    [Fact]
    public void KeyIsTheFirstNumberAnywhereAndTypeIsTheSecondWord()
    {
        using var engine = new Engine();
        var registry = new SceneObject("Registry");
        SceneObject.Create("(7) LesopilkaVostok", registry.transform, Vector3.Zero);
        // The digits may sit inside a word: "x12y" gives the key 12. Words after the second are
        // ignored.
        SceneObject.Create("x12y LesopilkaYugoZapad extra", registry.transform, Vector3.One);
        var mp = registry.AddComponent<MissionPoints>();
        Assert.Same(mp["7"], mp[PointType.LesopilkaVostok]);
        Assert.Same(mp["12"], mp[PointType.LesopilkaYugoZapad]);
        Assert.Null(mp[PointType.DerevnyaCenter]);
        Assert.Empty(engine.Log.Errors);
    }

    /// <summary>
    /// The cases are a missing second word, an unknown name, a name in the wrong letter case, a
    /// number already taken and a place already taken.
    /// </summary>
    [Theory]
    [InlineData("(3)", "has no second word")]
    [InlineData("(3) Derevnya", "is not the name of a place")]
    [InlineData("(3) derevnyaCenter", "is not the name of a place")]
    [InlineData("(1) DerevnyaYug", "used twice")]
    [InlineData("(9) DerevnyaCenter", "used twice")]
    public void ABadChildStopsTheBuildWithAnErrorNamingIt(string badName, string reason)
    {
        using var engine = new Engine();
        var registry = new SceneObject("Registry");
        SceneObject.Create("(1) DerevnyaCenter", registry.transform, Vector3.Zero);
        SceneObject.Create(badName, registry.transform, Vector3.Zero);
        SceneObject.Create("(5) DerevnyaZapad", registry.transform, Vector3.Zero);
        var mp = registry.AddComponent<MissionPoints>();

        Assert.NotNull(mp[PointType.DerevnyaCenter]);
        Assert.Null(mp[PointType.DerevnyaZapad]); // after the bad child, so never registered
        // Reading stops at the first bad child, so there is one error and not one for each child
        // after it.
        var error = Assert.Single(engine.Log.Errors);
        Assert.Contains(badName, error);
        Assert.Contains(reason, error);
    }

    /// <summary>
    /// Rename puts the number first in brackets and joins the capitalised words. Underscore, hyphen
    /// and space all separate words, and a name already in this form stays as it is.
    /// </summary>
    [Theory]
    [InlineData("(3) derevnya_center", "(3) DerevnyaCenter")]
    [InlineData("(5) DerevnyaCenter", "(5) DerevnyaCenter")]
    [InlineData("lesopilka-vostok (12)", "(12) LesopilkaVostok")]
    [InlineData("(20) derevnya sever zapad", "(20) DerevnyaSeverZapad")]
    public void RenameGivesTheNormalFormThatTheRegistryThenReads(string before, string after)
    {
        using var engine = new Engine();
        var registry = new SceneObject("Registry");
        var child = SceneObject.Create(before, registry.transform, Vector3.Zero);
        var mp = registry.AddComponent<MissionPoints>();
        mp.Rename();
        Assert.Equal(after, child.name);
        // A name such as "derevnya_center" matches no PointType, so finding the place now shows
        // that the registry goes by the new name.
        Assert.Same(child.transform, mp[Enum.Parse<PointType>(after.Split(' ')[1])]);
    }

    [Fact]
    public void RenameStopsAtTwoSeparatorsInARow()
    {
        using var engine = new Engine();
        var registry = new SceneObject("Registry");
        // The double underscore leaves an empty word between the separators. Rename reports it and
        // leaves the name untouched.
        var bad = SceneObject.Create("(4) derevnya__yug", registry.transform, Vector3.Zero);
        registry.AddComponent<MissionPoints>().Rename();
        Assert.Equal("(4) derevnya__yug", bad.name);
        Assert.Contains(engine.Log.Errors, e => e.Contains("(4) derevnya__yug") && e.Contains("two separators"));
    }

    [Fact]
    public void PrintListsEveryPointInOneMessage()
    {
        using var f = new MissionFixture(withPlayerData: false);
        // Clears what building the level may have logged, so that the single entry below can only
        // come from Print.
        f.Engine.Log.Clear();
        f.Points.Print();
        var entry = Assert.Single(f.Engine.Log.Entries);
        var lines = entry.Message.Split(Environment.NewLine);
        Assert.Equal(28, lines.Length);
        Assert.Equal("14 DerevnyaCenter", lines[14]);
    }

    [Fact]
    public void RandomPlaceIsAlwaysFartherThanAskedAndNoneWhenNothingQualifies()
    {
        using var f = new MissionFixture(withPlayerData: false);
        // The choice is random, so many draws are checked. With 10 units between neighbours, only
        // places more than 20 numbers away from CheckPoint1 qualify.
        for (int i = 0; i < 50; i++)
        {
            var p = f.Points.GetRandomNearWith(PointType.CheckPoint1, 200f);
            Assert.NotNull(p);
            Assert.True(Vector3.Distance(p!.position, MissionFixture.PlaceOf(PointType.CheckPoint1)) > 200f);
        }
        // The whole row is 270 units long, so nothing lies beyond 10000 and the answer is null,
        // not the farthest place.
        Assert.Null(f.Points.GetRandomNearWith(PointType.CheckPoint1, 10000f));
    }

    [Fact]
    public void SecondRegistryMovesItsObjectOntoTheNumberedPlace()
    {
        using var engine = new Engine();
        var registry = new SceneObject("Spots");
        // These names hold no place type; the number alone is the key, with or without brackets.
        SceneObject.Create("Spot 21", registry.transform, new Vector3(9, 9, 9));
        SceneObject.Create("Spot (1)", registry.transform, new Vector3(1, 2, 3));
        var ma = registry.AddComponent<MissionaPoints>();
        ma.GO = new SceneObject("Crate");
        // Point is "1" without having been set here, and SetToPoint uses it to pick the place.
        Assert.Equal("1", ma.Point);
        ma.SetToPoint();
        Assert.Equal(new Vector3(1, 2, 3), ma.GO.transform.position);
        Assert.Equal(new Vector3(9, 9, 9), ma["21"]!.position);
        Assert.Null(ma["2"]);
        Assert.Same(ma, MissionaPoints.instance);
    }
}
