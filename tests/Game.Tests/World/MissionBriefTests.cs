/*
 * Holds the mission texts against the mission data and the map. The two brief tests load the
 * "Game" scene, walk the story and career tasks, and gather each mismatch in a list, so that one
 * failing run reports them all. The remaining tests need no scene: they pin down the PlaceNames
 * lookups on which the first brief test relies.
 */
using System.Text.RegularExpressions;
using TaigaHaul.Boot;
using TaigaHaul.Missions;
using TaigaHaul.Progress;
using TaigaHaul.Session;
using TaigaHaul.World;

namespace Game.Tests.World;

/// <summary>
/// Every brief tells the truth about its mission on the real map: the places it names are where the mission
/// starts and ends, every "village" or "sawmill" it speaks of is one the player can find, and its night, rain
/// and minutes on the clock are the mission's own.
/// </summary>
public class MissionBriefTests
{
    /// <summary>The forty missions as the "Game" scene reads them, resolved to the places of its map.</summary>
    private static IEnumerable<(string who, GameMode mode, int number, Task task, MissionPoints points)> Missions(Engine engine)
    {
        // Both singletons are read when the loop starts, so LoadGame must have run before the
        // missions are enumerated. Mission numbers count from 1 while the arrays count from 0.
        var tc = GameManager.instance!.taskController!;
        var points = MissionPoints.instance!;
        for (int i = 0; i < tc.story.Length; i++) yield return ($"story {i + 1}", GameMode.Story, i + 1, tc.story[i], points);
        for (int i = 0; i < tc.career.Length; i++) yield return ($"career {i + 1}", GameMode.Career, i + 1, tc.career[i], points);
    }

    private static Engine LoadGame()
    {
        // The caller owns the engine and must dispose of it, which the tests do with a using
        // declaration.
        var engine = new Engine();
        GameBoot.Register(engine);
        engine.Scenes.LoadNow(GameScene.Name);
        engine.Tick(0.02f);
        return engine;
    }

    [Fact]
    public void Every_brief_names_only_its_start_and_finish_and_names_where_the_work_is()
    {
        using var engine = LoadGame();
        var wrong = new List<string>();
        int checkedBriefs = 0;
        foreach (var (who, _, _, task, points) in Missions(engine))
        {
            checkedBriefs++;
            // Line breaks become spaces, so a place name split over two lines still reads as one
            // name.
            string text = TaskController.ShownText(task).Replace('\n', ' ');
            var named = PlaceNames.Find(text).Select(m => m.place).Distinct().ToList();
            foreach (var place in named)
            {
                var point = points[place];
                // Places are compared as the very objects held by MissionPoints, so a different
                // object with the same name would not count.
                if (!ReferenceEquals(point, task.StartPosition) && !ReferenceEquals(point, task.FinishPosition))
                    wrong.Add($"{who} names the {PlaceNames.Of(place)}, but starts at {task.StartPosition?.name} and ends at {task.FinishPosition?.name}: \"{text}\"");
            }
            // A harvest is done where the harvester starts; every other mission is done by getting to the finish.
            var work = task.actionRequired == ItemType.Harvest ? task.StartPosition : task.FinishPosition;
            // Stricter than the loop above: a delivery whose brief names only its start passes
            // there but is reported here, because its work is at the finish.
            if (!named.Any(p => ReferenceEquals(points[p], work)))
                wrong.Add($"{who} does not name {work?.name}, where its work is: \"{text}\"");
            foreach (var (at, word) in PlaceNames.LooseKindWords(text))
                wrong.Add($"{who} speaks of a \"{word}\" (at {at}) that is no place on the map: \"{text}\"");
        }
        // Guards against a pass with nothing checked, since empty mission arrays would leave the
        // list of wrongs empty too.
        Assert.Equal(40, checkedBriefs);
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    /// <summary>
    /// A number word missing here is not understood by SecondsIn, so a brief that uses a new one,
    /// such as "forty minutes", needs an entry first.
    /// </summary>
    private static readonly Dictionary<string, int> Numbers = new()
    {
        ["one"] = 1, ["two"] = 2, ["three"] = 3, ["four"] = 4, ["five"] = 5, ["six"] = 6, ["seven"] = 7, ["eight"] = 8,
        ["nine"] = 9, ["ten"] = 10, ["eleven"] = 11, ["twelve"] = 12, ["fifteen"] = 15, ["twenty"] = 20, ["thirty"] = 30,
    };

    /// <summary>"three minutes" is 180 s, "three minutes twenty" 200 s; null when the text gives no time.</summary>
    private static int? SecondsIn(string text)
    {
        // Reads the first "<word> minutes" and, if there is one, the word after it. In "three
        // minutes to" the second word is no number and adds 0, giving 180; "five minutes twenty"
        // gives 300 + 20 = 320. Digits do not match, so "3 minutes" gives null.
        var m = Regex.Match(text.ToLowerInvariant(), @"\b([a-z]+) minutes?(?: ([a-z]+))?\b");
        if (!m.Success || !Numbers.TryGetValue(m.Groups[1].Value, out int minutes)) return null;
        int seconds = m.Groups[2].Success && Numbers.TryGetValue(m.Groups[2].Value, out int s) ? s : 0;
        return minutes * 60 + seconds;
    }

    [Fact]
    public void Every_brief_tells_its_night_its_rain_its_time_limit_and_its_road_posts_as_the_mission_has_them()
    {
        using var engine = LoadGame();
        var wrong = new List<string>();
        foreach (var (who, mode, number, task, _) in Missions(engine))
        {
            string text = TaskController.ShownText(task).ToLowerInvariant();
            // The word calls for the flag, but a night mission may leave the dark unmentioned;
            // rain is treated alike. The word boundaries keep "train" from being read as "rain".
            if (Regex.IsMatch(text, @"\b(night|tonight|dark|darkness)\b") && !task.night) wrong.Add($"{who} speaks of the dark on a day mission: \"{text}\"");
            if (Regex.IsMatch(text, @"\b(rain|rainy|storm)\b") && !task.rain) wrong.Add($"{who} speaks of rain on a dry mission: \"{text}\"");
            // Career missions carry their clocks in their records; the story's clocks are the story timer's list.
            int? limit = task.isOnTimer ? task.time
                : mode == GameMode.Story && Array.FindIndex(TimedMissions.Story, s => s.mission == number) is int k and >= 0 ? (int)TimedMissions.Story[k].seconds
                : null;
            int? said = SecondsIn(text);
            // A null said differs from any limit, so a brief that is silent about its clock is
            // caught here and reported as "nothing".
            if (limit is not null && said != limit) wrong.Add($"{who} has {limit} s on the clock but its brief says {(said is null ? "nothing" : said + " s")}: \"{text}\"");
            if (limit is null && said is not null) wrong.Add($"{who} has no clock but its brief gives {said} s: \"{text}\"");
            // The number of gates decides what the text must hold: none forbids the words "road
            // post", one or more demands them, and exactly two also demands the phrase "both road
            // posts".
            int posts = CheckpointChains.GatesOf(mode, number).Length;
            int named = Regex.Matches(text, @"\broad posts?\b").Count;
            if (posts > 0 && named == 0) wrong.Add($"{who} is driven through {posts} road post(s) its brief does not mention: \"{text}\"");
            if (posts == 0 && named > 0) wrong.Add($"{who} has no road post but its brief sends the player to one: \"{text}\"");
            if (posts == 2 && !text.Contains("both road posts", StringComparison.Ordinal)) wrong.Add($"{who} has two road posts; its brief does not say both: \"{text}\"");
        }
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    /// <summary>
    /// The first row guards the longest-name rule: "north-east village" contains "east village",
    /// which the second row shows to be a place of its own. The last row expects nothing, because
    /// "northern" and "eastside" only contain direction words.
    /// </summary>
    [Theory]
    [InlineData("to the north-east village", new[] { PointType.DerevnyaSeverVostok })]
    [InlineData("from the east village to the east sawmill", new[] { PointType.DerevnyaVostok, PointType.LesopilkaVostok })]
    [InlineData("the old buildings by the north base", new[] { PointType.ZabroshkiOkoloVoenBaz })]
    [InlineData("past the north base and the South Ruins", new[] { PointType.MilitaryBaseSever, PointType.ZabroshkiYug })]
    [InlineData("the factory's yard", new[] { PointType.FabrikaSeverVostok })]
    [InlineData("a northern village and the eastside", new PointType[0])]
    public void Place_names_are_found_whole_and_the_longest_name_wins(string text, PointType[] places)
    {
        // The sequences are compared in order, so places must be returned as they occur in the
        // text.
        Assert.Equal(places, PlaceNames.Find(text).Select(m => m.place));
    }

    /// <summary>
    /// A kind word is loose when it is not part of a full place name. "West end of the village"
    /// leaves "village" loose, while "the west village" uses the word up and reports nothing.
    /// </summary>
    [Theory]
    [InlineData("Drive to the west end of the village", "village")]
    [InlineData("the sawmill's own truck", "sawmill")]
    [InlineData("the outpost by the base", "base")]
    [InlineData("the west village and the east sawmill", null)]
    [InlineData("the logs were dumped by the road", null)]
    public void A_kind_of_place_outside_any_name_is_caught(string text, string? loose)
    {
        var found = PlaceNames.LooseKindWords(text).Select(w => w.word).ToList();
        if (loose is null) Assert.Empty(found);
        else Assert.Equal(new[] { loose }, found);
    }

    [Fact]
    public void No_two_places_share_a_name()
    {
        // Flattens the aliases into (place, alias) pairs; if two places shared an alias, the
        // distinct count below would fall short of the total.
        var all = Enum.GetValues<PointType>().SelectMany(p => PlaceNames.Aliases(p).Select(a => (p, a))).ToList();
        Assert.Equal(all.Count, all.Select(x => x.a).Distinct().Count());
        // Puts each alias into a small phrase and expects exactly its own place back, which also
        // catches an alias that is read as another place's shorter name.
        Assert.All(all, x => Assert.Equal(new[] { x.p }, PlaceNames.Find("the " + x.a + ".").Select(m => m.place)));
    }
}
