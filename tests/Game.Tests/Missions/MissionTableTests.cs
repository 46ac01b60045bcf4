/*
 * Checks the three readers of comma-separated tables and the controller commands built on the
 * first. MissionTable.Parse creates new tasks from its text, while DescriptionTable.Apply and
 * TaskValuesTable.Apply write into tasks that already exist. On bad input each returns false with
 * an error that names the line, and does not throw. Places are resolved through a callback, so
 * most tests pass null and need no level; the others use a MissionFixture without player data.
 */
using TaigaHaul.Missions;
using TaigaHaul.Progress;

namespace Game.Tests.Missions;

public class MissionTableTests
{
    [Fact]
    public void ALineBecomesTheTaskItDescribes()
    {
        using var f = new MissionFixture(withPlayerData: false);
        // The fields are number, start, finish, reward, night, rain, action, a field that may hold
        // any text, and the description. The callback supplies the transform for each place.
        Assert.True(MissionTable.Parse("1,DerevnyaCenter,LesopilkaVostok,300,1,0,LogDelivery,x,Bring the logs", p => f.Points[p], out var tasks, out string error), error);
        var t = Assert.Single(tasks);
        Assert.Equal(ItemType.LogDelivery, t.actionRequired);
        Assert.Same(f.Points[PointType.DerevnyaCenter], t.StartPosition);
        Assert.Same(f.Points[PointType.LesopilkaVostok], t.FinishPosition);
        Assert.Equal(300, t.reward);
        Assert.True(t.night);
        Assert.False(t.rain);
        Assert.Equal("Bring the logs", t.description);
        // Not in the table: the initial values.
        Assert.Equal((1, true, CarType.TRACK1, false, 0), (t.itemsRequired, t.isSpecialAuto, t.specialAuto, t.isOnTimer, t.time));
    }

    /// <summary>
    /// The first field need not be a number, a reward may be negative or padded with spaces, and
    /// fields after the ninth do no harm. Night and rain are true for any whole number but 0, as 7
    /// and 5 show.
    /// </summary>
    [Theory]
    [InlineData("1,MilitaryBaseSever,FabrikaSeverVostok,0,0,5,Evacuate,,Tow it,extra,fields", ItemType.Evacuate, 0, false, true)]
    [InlineData("9,CheckPoint1,CheckPoint10,-20,7,0,Default,-,", ItemType.Default, -20, true, false)]
    [InlineData("x,ZabroshkiYug,DerevnyaYug, 45 ,0,0,Harvest,-,Cut", ItemType.Harvest, 45, false, false)]
    public void FieldsAreReadByPosition(string line, ItemType action, int reward, bool night, bool rain)
    {
        Assert.True(MissionTable.Parse(line, null, out var tasks, out string error), error);
        var t = tasks[0];
        Assert.Equal((action, reward, night, rain), (t.actionRequired, t.reward, t.night, t.rain));
        Assert.Null(t.StartPosition); // no registry: no point
    }

    /// <summary>
    /// Names must match in letter case. The action "3" is refused, although .NET's enum parsing
    /// accepts numbers. Place names are checked even when no callback is given to resolve them.
    /// </summary>
    [Theory]
    [InlineData("1,DerevnyaCenter,DerevnyaYug,100,0,0,Default,x", "8 fields")]
    [InlineData("1,Derevnya,DerevnyaYug,100,0,0,Default,x,d", "start 'Derevnya' is not a place")]
    [InlineData("1,DerevnyaCenter,derevnyaYug,100,0,0,Default,x,d", "finish 'derevnyaYug' is not a place")]
    [InlineData("1,DerevnyaCenter,DerevnyaYug,100,0,0,logDelivery,x,d", "'logDelivery' is not an action")]
    [InlineData("1,DerevnyaCenter,DerevnyaYug,100,0,0,3,x,d", "'3' is not an action")]
    [InlineData("1,DerevnyaCenter,DerevnyaYug,1.5,0,0,Default,x,d", "reward '1.5'")]
    [InlineData("1,DerevnyaCenter,DerevnyaYug,100,yes,0,Default,x,d", "night 'yes'")]
    [InlineData("1,DerevnyaCenter,DerevnyaYug,100,0,,Default,x,d", "rain ''")]
    public void ABadLineStopsTheParseAndTheErrorNamesIt(string bad, string reason)
    {
        // The bad line is third of four, so the result shows what happens on both sides of it.
        string text = "1,DerevnyaCenter,DerevnyaYug,100,0,0,Default,x,first\n2,DerevnyaYug,ZabroshkiYug,200,0,0,No,x,second\n" + bad + "\n4,DerevnyaYug,ZabroshkiYug,200,0,0,No,x,fourth";
        Assert.False(MissionTable.Parse(text, null, out var tasks, out string error));
        Assert.StartsWith("Mission table line 3:", error);
        Assert.Contains(reason, error);
        // The array has a slot for each line from the start. After a failure the slots from the
        // bad line on are null, so a caller must check the result before using the tasks.
        Assert.Equal(4, tasks.Length);
        Assert.Equal(new[] { "first", "second" }, tasks.Take(2).Select(t => t.description));
        Assert.Null(tasks[2]);
        Assert.Null(tasks[3]);
    }

    /// <summary>
    /// A final break closes the last line and does not open an empty third one, so the array has
    /// two slots and no null at its end.
    /// </summary>
    [Theory]
    [InlineData("\n")]
    [InlineData("\r\n")]
    public void ALineBreakAfterTheLastLineEndsItAndAddsNoMission(string ending)
    {
        string text = "1,DerevnyaCenter,DerevnyaYug,100,0,0,Default,x,a\n2,DerevnyaYug,ZabroshkiYug,200,1,0,No,x,b" + ending;
        Assert.True(MissionTable.Parse(text, null, out var tasks, out string error), error);
        Assert.Equal(2, tasks.Length);
        Assert.Equal(ItemType.No, tasks[1].actionRequired);
    }

    [Theory]
    [InlineData("1,DerevnyaCenter,DerevnyaYug,100,0,0,Default,x,a\n\n3,DerevnyaYug,ZabroshkiYug,200,1,0,No,x,b", "story.txt line 2: the line is empty")]
    [InlineData("1,DerevnyaCenter,DerevnyaYug,100,0,0,Default,x,a\n\n", "story.txt line 2: the line is empty")]
    [InlineData("1,DerevnyaCenter,DerevnyaYug,100,0,0,Default,x,a\n2,DerevnyaYug,ZabroshkiYug,2OO,1,0,No,x,b", "story.txt line 2: the reward '2OO' is not a whole number")]
    public void AnEmptyOrBadLineIsNamedByTheTableAndItsLine(string text, string expected)
    {
        // The optional last argument replaces "Mission table" at the start of the error, so that a
        // reader knows which table to open.
        Assert.False(MissionTable.Parse(text, null, out _, out string error, "story.txt"));
        Assert.StartsWith(expected, error);
    }

    [Fact]
    public void CarriageReturnsStayInTheLine()
    {
        // Lines are split at "\n" alone, so the "\r" stays in the first description. The rain
        // field "1\r" still reads as 1, because .NET allows white space around a whole number.
        Assert.True(MissionTable.Parse("1,DerevnyaCenter,DerevnyaYug,100,0,0,Default,x,text\r\n2,DerevnyaYug,DerevnyaCenter,1,0,1\r,Default,x,more\r", null, out var tasks, out string error), error);
        Assert.Equal("text\r", tasks[0].description);
        Assert.True(tasks[1].rain);
    }

    [Fact]
    public void TheControllerCommandsFillTheirListAndLogTheBadLine()
    {
        using var f = new MissionFixture(withPlayerData: false);
        var tc = f.Controller;
        tc.ParseStoryMissions(); // nothing set: nothing happens
        Assert.Empty(tc.story);

        // Both commands read the same missions field; the command called, not the name of the
        // asset, decides which list is filled.
        tc.missions = new TextAsset("story", "1,DerevnyaCenter,DerevnyaYug,100,0,0,Default,x,a\n2,DerevnyaYug,ZabroshkiYug,200,1,0,No,x,b");
        Assert.True(tc.ParseStoryMissions());
        Assert.Equal(2, tc.story.Length);
        Assert.Empty(tc.career);

        tc.missions = new TextAsset("career", "1,DerevnyaCenter,DerevnyaYug,100,0,0,Default,x,a\n2,Nowhere,ZabroshkiYug,200,1,0,No,x,b");
        Assert.False(tc.ParseCareerMissions());
        // A failed parse still replaces the list: the good first mission is there and the slot of
        // the bad line is null.
        Assert.Equal(2, tc.career.Length);
        Assert.Null(tc.career[1]);
        Assert.Contains(f.Errors, e => e.Contains("line 2") && e.Contains("Nowhere"));
    }

    [Fact]
    public void DescriptionsGoToStoryThenCareer()
    {
        var story = new[] { new Task(), new Task(), new Task() };
        var career = new[] { new Task(), new Task(), new Task() };
        // A blank line is skipped without using up a mission, so "s2" goes to the second one.
        // Fields after the second are ignored, and missions without a line keep their empty
        // description.
        Assert.True(DescriptionTable.Apply("s1,c1\r\n\r\ns2,c2,ignored\n", story, career, out string error), error);
        Assert.Equal(new[] { "s1", "s2", "" }, story.Select(t => t.description));
        Assert.Equal(new[] { "c1", "c2", "" }, career.Select(t => t.description));
    }

    /// <summary>
    /// The cases are a line with one field, more lines than story missions, and more lines than
    /// career missions while the story list still has room.
    /// </summary>
    [Theory]
    [InlineData("s1,c1\nonly story", 2, 2, "line 2")]
    [InlineData("s1,c1\ns2,c2\ns3,c3", 2, 3, "no story mission 3")]
    [InlineData("s1,c1\ns2,c2", 2, 1, "no career mission 2")]
    public void ADescriptionLineWithoutItsMissionsOrFieldsIsAnError(string text, int storyCount, int careerCount, string reason)
    {
        var story = Enumerable.Range(0, storyCount).Select(_ => new Task()).ToArray();
        var career = Enumerable.Range(0, careerCount).Select(_ => new Task()).ToArray();
        Assert.False(DescriptionTable.Apply(text, story, career, out string error));
        Assert.Contains(reason, error);
    }

    [Fact]
    public void ValuesTableSetsTheFieldsTheMissionTableLacks()
    {
        var tasks = new[] { new Task(), new Task(), new Task() };
        // The fields are number, own-vehicle flag, vehicle, clock flag, time limit and items
        // required. The third task has no line, which is no error and leaves its initial values.
        Assert.True(TaskValuesTable.Apply("1,0,TRACK1,1,240,1\n2,1,Havest,0,0,5", tasks, out string error), error);
        Assert.Equal((false, true, 240), (tasks[0].isSpecialAuto, tasks[0].isOnTimer, tasks[0].time));
        Assert.Equal((true, CarType.Havest, 5), (tasks[1].isSpecialAuto, tasks[1].specialAuto, tasks[1].itemsRequired));
        Assert.Equal((true, CarType.TRACK1, 1), (tasks[2].isSpecialAuto, tasks[2].specialAuto, tasks[2].itemsRequired));
    }

    /// <summary>
    /// The own-vehicle flag must be 0 or 1, stricter than night and rain in the mission table. A
    /// negative time is refused as well.
    /// </summary>
    [Theory]
    [InlineData("1,1,TRACK1,0,0", "5 fields")]
    [InlineData("1,2,TRACK1,0,0,1", "own vehicle '2'")]
    [InlineData("1,1,Track1,0,0,1", "'Track1' is not a vehicle")]
    [InlineData("1,1,TRACK1,0,-5,1", "time '-5'")]
    [InlineData("1,1,TRACK1,0,0,many", "items 'many'")]
    public void ABadValuesLineNamesItself(string line, string reason)
    {
        var tasks = new[] { new Task(), new Task() };
        Assert.False(TaskValuesTable.Apply("1,1,TRACK2,0,0,1\n" + line, tasks, out string error));
        Assert.Contains("line 2", error);
        Assert.Contains(reason, error);
    }
}
