using Game.Tests.Progress;
using TaigaHaul.Boot;
using TaigaHaul.Progress;
using TaigaHaul.Session;

namespace Game.Tests.Session;

/// <summary>The development overlay of a level: shows the mission, jumps to a typed one, stays out of release builds.</summary>
public class DebugPanelTests
{
    private static ProgressTestEngine StartLevel(bool development)
    {
        var t = new ProgressTestEngine(development);
        Assert.True(GameBoot.PrepareMission(0, 1, out string error), error);
        GameBoot.Register(t.Engine);
        t.Engine.Scenes.LoadNow("Game");
        t.Engine.Run(0.1f, 0.02f);
        return t;
    }

    private static void Tap(ProgressTestEngine t, KeyCode key)
    {
        t.Keys.Press(key);
        t.Engine.Tick(0.02f);
        t.Keys.Release(key);
        t.Engine.Tick(0.02f);
    }

    [Theory]
    [InlineData("go 7", 7)]
    [InlineData("mission", 1)]     // no number: nothing changes
    [InlineData("99", 1)]          // no such mission: refused before anything is saved
    public void Typing_a_mission_number_jumps_there(string typed, int expected)
    {
        using var t = StartLevel(development: true);
        var ui = EngineObject.FindObjectOfType<TestUI>()!;
        Assert.Equal("LEVEL: 1\nREGIME: Story\n", ui.TestInfo!.text);
        Assert.True(ui.TestInfo.sceneObject.activeInHierarchy);

        // A real keyboard types an "m" with the key that opens the field; it must not land in it.
        t.Keys.Type("m");
        Tap(t, KeyCode.F9);
        Assert.True(ui.Mission!.sceneObject.activeInHierarchy);
        Assert.Equal("", ui.Mission.text);
        Assert.True(ui.Mission.isFocused);
        t.Keys.Type(typed);
        t.Engine.Tick(0.02f);
        Tap(t, KeyCode.Return);
        Assert.False(ui.Mission.sceneObject.activeInHierarchy);
        t.Engine.Run(1f, 0.02f);

        Assert.Equal(expected, PlayerData.missionLevel);
        var now = EngineObject.FindObjectOfType<TestUI>()!;
        Assert.Equal(expected != 1, !ReferenceEquals(now, ui));   // a jump reloads the level
        Assert.Equal($"LEVEL: {expected}\nREGIME: Story\n", now.TestInfo!.text);
    }

    [Fact]
    public void A_release_build_shows_nothing_and_ignores_the_keys()
    {
        using var t = StartLevel(development: false);
        var ui = EngineObject.FindObjectOfType<TestUI>(includeInactive: true)!;
        Assert.False(ui.TestInfo!.sceneObject.activeInHierarchy);
        Tap(t, KeyCode.F9);
        Assert.False(ui.Mission!.sceneObject.activeInHierarchy);
        Tap(t, KeyCode.T);
        Assert.False(ui.Back!.activeInHierarchy);
    }
}
