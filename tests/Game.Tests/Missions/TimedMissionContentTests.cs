/*
 * Loads the shipped mission content and compares it with the two sources of time limits, the road
 * post chains and the road map. Missions() flattens both modes into one list of mode, one-based
 * number, task and optional limit in seconds, and most checks walk that list. The generated map is
 * shared through the class fixture and serves to measure routes, so a changed text, limit, chain
 * or road can break a test here.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using Game.Tests.PlayThrough;
using Game.Tests.World;
using TaigaHaul.Missions;
using TaigaHaul.Progress;

namespace Game.Tests.Missions;

/// <summary>
/// The shipped missions on the clock and through road posts: the texts say what the clock says, each limit can
/// be met on the roads, and each chain of road posts lies on the mission's way.
/// </summary>
public partial class TimedMissionContentTests : IClassFixture<GeneratedMap>
{
    /// <summary>Slow, careful driving: every limit must leave room for it.</summary>
    private const float CarefulKmh = 20f;

    /// <summary>
    /// Number words that a text may use. An unknown word before "minutes" fails the text check,
    /// while an unknown word after it simply counts as no extra seconds.
    /// </summary>
    private static readonly Dictionary<string, int> Numbers = new()
    {
        ["one"] = 1, ["two"] = 2, ["three"] = 3, ["four"] = 4, ["five"] = 5, ["six"] = 6, ["seven"] = 7, ["eight"] = 8,
        ["nine"] = 9, ["ten"] = 10, ["eleven"] = 11, ["twelve"] = 12, ["twenty"] = 20, ["thirty"] = 30,
    };

    /// <summary>
    /// Group 1 is the word before "minute" or "minutes", group 2 the word after it, if one follows
    /// a single space. "Two minutes thirty" gives two and thirty, hence 150 s; "five minutes to"
    /// gives 300 s, since "to" is no number.
    /// </summary>
    [GeneratedRegex(@"(\w+) minutes?(?: (\w+))?", RegexOptions.IgnoreCase)]
    private static partial Regex Minutes();

    private readonly GeneratedMap map;

    public TimedMissionContentTests(GeneratedMap map) { this.map = map; }

    /// <summary>
    /// Gathers story missions first, then career. The limit is null for a mission without a clock.
    /// The tuples outlive the fixture, which is disposed on return, so callers read just the task's
    /// fields and the names of its places.
    /// </summary>
    private static List<(GameMode mode, int mission, Task task, float? limit)> Missions()
    {
        using var f = new MissionFixture();
        Assert.True(MissionContent.LoadInto(f.Controller), string.Join("\n", f.Errors));
        var all = new List<(GameMode, int, Task, float?)>();
        for (int i = 0; i < f.Controller.story.Length; i++)
        {
            // The cast to float? makes LastOrDefault give null, not 0, for a mission that is not
            // listed. If a mission were listed twice the last entry would win; the one-clock test
            // rules that out.
            var listed = TimedMissions.Story.Where(s => s.mission == i + 1).Select(s => (float?)s.seconds).LastOrDefault();
            all.Add((GameMode.Story, i + 1, f.Controller.story[i], listed));
        }
        for (int i = 0; i < f.Controller.career.Length; i++)
        {
            var t = f.Controller.career[i];
            // Career limits live in the task record itself, unlike story limits, which come from
            // TimedMissions.Story.
            all.Add((GameMode.Career, i + 1, t, t.isOnTimer ? t.time : null));
        }
        return all;
    }

    [Fact]
    public void A_text_that_speaks_of_minutes_comes_with_that_limit_and_a_mission_on_the_clock_says_so()
    {
        var missions = Missions();
        // These minimum counts keep the loop below from passing merely because no mission has a
        // clock.
        Assert.True(missions.Count(m => m.mode == GameMode.Story && m.limit != null) >= 3, "too few story missions on the clock");
        Assert.True(missions.Count(m => m.mode == GameMode.Career && m.limit != null) >= 3, "too few career missions on the clock");
        foreach (var (mode, mission, task, limit) in missions)
        {
            var said = Minutes().Match(TaskController.ShownText(task));
            string who = $"{mode} mission {mission} (\"{task.description}\")";
            // The comparison works both ways: minutes in the text need a clock, and a clock needs
            // minutes in the text.
            Assert.True(said.Success == (limit != null), said.Success ? $"{who} speaks of minutes but has no clock" : $"{who} is on the clock and does not say so");
            if (!said.Success) continue;
            Assert.True(Numbers.TryGetValue(said.Groups[1].Value.ToLowerInvariant(), out int minutes), $"{who}: '{said.Groups[1].Value}' is not a number");
            // The word after the minutes counts as seconds only if it is in Numbers, so "two
            // minutes thirty" adds 30 and ordinary words add 0.
            int seconds = said.Groups[2].Success && Numbers.TryGetValue(said.Groups[2].Value.ToLowerInvariant(), out int s) ? s : 0;
            Assert.True(minutes * 60 + seconds == limit, $"{who} says {minutes * 60 + seconds} s; its clock has {limit} s");
        }
    }

    [Fact]
    public void A_story_mission_runs_on_one_clock_only()
    {
        foreach (var (mode, mission, task, _) in Missions().Where(m => m.mode == GameMode.Story))
            Assert.False(task.isOnTimer, $"story mission {mission} has a clock in its record; the story clock's list gives story limits");
        // Equal counts mean that no mission number is listed twice, so the lookup in Missions()
        // has one answer at most.
        Assert.Equal(TimedMissions.Story.Length, TimedMissions.Story.Select(s => s.mission).Distinct().Count());
        Assert.All(TimedMissions.Story, s => Assert.InRange(s.mission, 1, MissionContent.MissionsPerMode));
    }

    [Fact]
    public void Every_limit_can_be_met_driving_carefully_along_the_roads_through_the_road_posts()
    {
        foreach (var (mode, mission, task, limit) in Missions().Where(m => m.limit != null))
        {
            // The object's name holds the place name as its second word, and the map looks places
            // up by that word alone. Renaming the points to another pattern would break this
            // split.
            var stops = new List<string> { task.StartPosition!.name.Split(' ')[1] };
            stops.AddRange(CheckpointChains.GatesOf(mode, mission).Select(g => g.ToString()));
            stops.Add(task.FinishPosition!.name.Split(' ')[1]);
            float length = 0f;
            // Adds up the road legs between neighbouring stops, so a mission with one road post
            // has three stops and two legs.
            for (int i = 0; i + 1 < stops.Count; i++) length += Length(RoadRoute.Between(map.Map, stops[i], stops[i + 1]));
            // Dividing by 3.6 turns km/h into m/s: 20 km/h is about 5.56 m/s, so 1000 m of road
            // need a limit of at least 180 s.
            float needed = length / (CarefulKmh / 3.6f);
            Assert.True(limit >= needed, $"{mode} mission {mission}: {length:F0} m of road in {limit} s needs more than {CarefulKmh} km/h");
        }
    }

    [Fact]
    public void Each_chain_of_road_posts_lies_on_its_missions_shortest_way_in_order_and_its_text_mentions_them()
    {
        var missions = Missions();
        foreach (var (mode, mission, gates) in CheckpointChains.Chains)
        {
            var task = missions.Single(m => m.mode == mode && m.mission == mission).task;
            Assert.Contains("road post", task.description);
            // The route is asked for from start to finish without naming the posts, so they must
            // lie on it of their own accord.
            var way = RoadRoute.Between(map.Map, task.StartPosition!.name.Split(' ')[1], task.FinishPosition!.name.Split(' ')[1]);
            int last = -1;
            foreach (var g in gates)
            {
                var at = map.Map.Place(g.ToString())!.WorldPosition;
                // Takes the first route point within 5 m of the post, ignoring height. FindIndex
                // gives -1 if there is none, which fails the next check even for the first post,
                // because last starts at -1 as well.
                int index = way.FindIndex(p => Flat(p - at).Length() < 5f);
                Assert.True(index > last, $"{mode} mission {mission}: {g} is not on the way, or not after the post before it");
                last = index;
            }
        }
    }

    /// <summary>
    /// Sums the straight pieces between neighbouring points, height included. A route of fewer than
    /// two points has length 0.
    /// </summary>
    private static float Length(List<Vector3> route)
    {
        float l = 0f;
        for (int i = 1; i < route.Count; i++) l += Vector3.Distance(route[i - 1], route[i]);
        return l;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
