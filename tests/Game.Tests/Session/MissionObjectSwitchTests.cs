/*
 * Checks SetObjActiveOnLevel, which shows one group of a list according to the mode and mission in
 * PlayerData. Most tests build a switcher in a bare Engine, set those static values, call Init and
 * read which groups are active. Two others run the commands that fill the list, by sorting
 * existing children or by making new ones. The last test plays a real level and looks at its Story
 * and Career switchers side by side.
 */
using Game.Tests.PlayThrough;
using TaigaHaul.Missions;
using TaigaHaul.Progress;
using TaigaHaul.Session;

namespace Game.Tests.Session;

/// <summary>The per-mission object switchers: which group a level shows, and the authoring commands that make the groups.</summary>
public class MissionObjectSwitchTests
{
    /// <summary>
    /// Makes a switcher with child groups named "(1)", "(2)" and so on. Missions count from 1 and
    /// the array from 0, so the group of mission 3 is at index 2. Init is left to the caller, who
    /// may still change the list or the group states.
    /// </summary>
    private static SetObjActiveOnLevel Switcher(GameMode regime, int groups)
    {
        var s = new SceneObject("Switcher").AddComponent<SetObjActiveOnLevel>();
        s.Regime = regime;
        s.setActiveObj = Enumerable.Range(1, groups).Select(i => SceneObject.Create($"({i})", s.transform, default)).ToArray<SceneObject?>();
        return s;
    }

    [Theory]
    // switcher's mode, mode played, mission played, groups, the group shown (0 for none)
    [InlineData(GameMode.Story, GameMode.Story, 3, 15, 3)]
    [InlineData(GameMode.Story, GameMode.Career, 3, 15, 0)]
    [InlineData(GameMode.Career, GameMode.Career, 20, 20, 20)]
    [InlineData(GameMode.Story, GameMode.Story, 16, 15, 0)]     // past the end of the list
    [InlineData(GameMode.Story, GameMode.Story, 0, 15, 0)]
    [InlineData(GameMode.Story, GameMode.Story, 1, 15, 1)]
    public void A_level_shows_only_the_group_of_the_mission_played_in_the_switchers_mode(GameMode regime, GameMode played, int mission, int groups, int shown)
    {
        using var engine = new Engine();
        PlayerData.GameMode = played;
        PlayerData.missionLevel = mission;
        var s = Switcher(regime, groups);
        // Every group starts visible, so a pass means that Init really hid the others and did not
        // just find them hidden.
        foreach (var g in s.setActiveObj) g!.SetActive(true);
        s.Init();
        // A shown value of 0 equals no i + 1, so those cases demand that every group is off. That
        // covers mission 0 and mission 16 of 15 groups, which must neither throw nor fall back to
        // another group.
        for (int i = 0; i < groups; i++) Assert.Equal(i + 1 == shown, s.setActiveObj[i]!.activeSelf);
    }

    [Fact]
    public void An_empty_entry_shows_nothing_and_hides_the_rest()
    {
        using var engine = new Engine();
        PlayerData.missionLevel = 2;
        var s = Switcher(GameMode.Story, 3);
        // Index 1 is the entry of mission 2, the one being played, so Init meets the gap exactly
        // where it looks for the group to show.
        s.setActiveObj[1] = null;
        s.Init();
        Assert.All(s.setActiveObj.Where(g => g != null), g => Assert.False(g!.activeSelf));
    }

    [Theory]
    [InlineData("(3) (1) (2)", "(1) (2) (3)")]
    [InlineData("Logs(12) Barrels(2) (1)", "(1) Barrels(2) Logs(12)")]
    [InlineData("x7y10 Props (7)", "x7y10 (7) Props")]    // the first run of digits counts; equal numbers keep their order; no number goes last
    [InlineData("(10) (9) (100)", "(9) (10) (100)")]      // numbers, not text
    public void Sort_orders_the_children_by_the_first_number_in_their_names(string names, string sorted)
    {
        using var engine = new Engine();
        var s = new SceneObject("Switcher").AddComponent<SetObjActiveOnLevel>();
        foreach (var n in names.Split(' ')) SceneObject.Create(n, s.transform, default);
        s.InitSetActiveObj();
        // The order of the children and the order of the array are checked separately, because the
        // command has to change both: the array decides which mission gets a group.
        Assert.Equal(sorted, string.Join(" ", s.transform.Children.Select(c => c.name)));
        Assert.Equal(sorted, string.Join(" ", s.setActiveObj.Select(g => g!.name)));
    }

    [Fact]
    public void Making_the_groups_replaces_the_children_with_fifteen_empty_numbered_ones()
    {
        using var engine = new Engine();
        var s = new SceneObject("Switcher").AddComponent<SetObjActiveOnLevel>();
        SceneObject.Create("Old", s.transform, default);
        s.InstatuateSetActiveObj();
        // The names begin with a space, as in " (1)", unlike those the helper above makes.
        Assert.Equal(Enumerable.Range(1, 15).Select(i => $" ({i})"), s.transform.Children.Select(c => c.name));
        // The array must hold the children themselves in the same order, or a mission would show
        // the wrong group.
        Assert.Equal(s.transform.Children.Select(c => c.sceneObject), s.setActiveObj);
        Assert.All(s.setActiveObj, g => Assert.Equal(0, g!.transform.childCount));
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(0, 7)]
    [InlineData(1, 17)]
    public void On_the_level_only_the_played_missions_group_of_its_mode_is_shown(int mode, int mission)
    {
        using var run = new LevelRun(mode, mission);
        var story = SceneObject.Find(MissionObjects.StoryName)!.GetComponent<SetObjActiveOnLevel>()!;
        var career = SceneObject.Find(MissionObjects.CareerName)!.GetComponent<SetObjActiveOnLevel>()!;
        Assert.Equal(20, story.setActiveObj.Length);
        Assert.Equal(20, career.setActiveObj.Length);
        // Mode 0 plays the Story list and mode 1 the Career list. Both have a group for the
        // mission number, so the loop also proves that the same number in the other list stays
        // hidden.
        var played = mode == 0 ? story : career;
        var other = mode == 0 ? career : story;
        for (int i = 0; i < 20; i++)
        {
            Assert.Equal(i + 1 == mission, played.setActiveObj[i]!.activeSelf);
            Assert.False(other.setActiveObj[i]!.activeSelf);
        }
        // Shown at the world origin, so what it holds stands where it was laid out.
        Assert.Equal(System.Numerics.Vector3.Zero, played.setActiveObj[mission - 1]!.transform.position);
    }
}
