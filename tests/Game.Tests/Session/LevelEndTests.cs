/*
 * Checks what the end of a mission does, won or lost. Each test starts a mission on a
 * SessionFixture, calls CompleteMission or GameOver (or the win screen's Show directly), and then
 * ticks the engine by hand while it reads the screens. PlayerData and Time.timeScale are static
 * state that the end changes, so values such as the gold are read before it and compared
 * afterwards. WinWatch collects what single looks would miss: sounds, showings and label values
 * over many ticks.
 */
using Platform.Simulation;
using TaigaHaul.Missions;
using TaigaHaul.Progress;
using TaigaHaul.Session;

namespace Game.Tests.Session;

public class LevelEndTests
{
    [Theory]
    [InlineData(6, false)]
    [InlineData(7, true)]
    [InlineData(8, false)]
    [InlineData(9, true)]
    public void The_rate_prompt_follows_odd_missions_from_7_on(int mission, bool prompted)
    {
        using var f = new SessionFixture();
        // The mission is passed as the highest one too, so each case is a win at the edge of the
        // player's progress and not a replay.
        f.StartMission(mission, mission);
        f.Tasks.CompleteMission();
        Assert.Equal(prompted, RatePrompt.Current != null);
    }

    [Theory]
    [InlineData(5, 5, 6)]
    [InlineData(4, 5, 5)]      // a replay below the highest opens nothing new
    [InlineData(3, 8, 8)]
    [InlineData(14, 14, 15)]
    [InlineData(14, 15, 15)]
    [InlineData(15, 15, 16)]   // past 14 a win still opens the next mission
    [InlineData(19, 19, 20)]
    [InlineData(20, 20, 20)]   // there is no mission 21
    public void A_win_of_mission_m_unlocks_m_plus_one_and_nothing_more(int mission, int highest, int after)
    {
        using var f = new SessionFixture();
        f.StartMission(mission, highest);
        // Read before the win, because a Story win must leave the Career progress as it was.
        int career = PlayerData.highestLevelCareer;
        f.Tasks.CompleteMission();
        Assert.Equal(after, PlayerData.HighestLevel);
        Assert.Equal(career, PlayerData.highestLevelCareer);
        // Decoding the file from disk shows that the new level was written by the win itself, not
        // only set in memory.
        Assert.True(SaveFile.TryDecode(File.ReadAllBytes(PlayerData.instance.SavePath), out var saved, out _));
        Assert.Equal(after, saved.highestLevelStory);
    }

    [Fact]
    public void The_win_pays_the_reward_saves_pauses_and_counts_the_reward_up_on_the_win_screen()
    {
        using var f = new SessionFixture();
        f.StartMission(2, 2);
        int gold = PlayerData.Gold;
        f.Tasks.CompleteMission();

        Assert.Equal(gold + 200, PlayerData.Gold);
        Assert.Equal(0f, Time.timeScale);
        // Gold is also kept in Prefs under its own key, so the win has to write there as well as
        // to the save file decoded next.
        Assert.Equal(gold + 200, Prefs.GetInt(PlayerData.GoldKey));
        Assert.True(SaveFile.TryDecode(File.ReadAllBytes(PlayerData.instance.SavePath), out var saved, out _));
        Assert.Equal(3, saved.highestLevelStory);
        Assert.False(f.Gm.commonGUI!.activeSelf);
        Assert.False(f.Tasks.gameGUI[0].activeSelf);
        Assert.Equal((gold + 200).ToString(), f.Gm.moneyText!.text);

        var win = f.Gm.winMenu!.sceneObject;
        var money = win.GetComponent<WinScreen>()!.money!;
        Assert.True(win.activeSelf);
        Assert.Equal("0", money.text);
        var shown = new List<int>();
        // The time scale is 0 by now, so the count-up must advance on ticks that scaled time
        // ignores. Index 29 is the state after 30 ticks, half a second, which makes the 90 ticks
        // about a second and a half: enough for the count to reach 200 and stay there.
        for (int i = 0; i < 90; i++) { f.Engine.Tick(SessionFixture.Dt); shown.Add(int.Parse(money.text)); }
        Assert.InRange(shown[29], 90, 110);           // about half of 200 after half a second
        Assert.All(shown, v => Assert.InRange(v, 0, 200));
        Assert.Equal(200, shown[^1]);
        for (int i = 1; i < shown.Count; i++) Assert.True(shown[i] >= shown[i - 1]);
    }

    /// <summary>Every "win" voice the sound system started from now on, however short-lived, and how often the win screen came up.</summary>
    private sealed class WinWatch
    {
        /// <summary>
        /// Holds voice ids, not a counter: a voice that plays over several looks is found again
        /// each time but adds one id, and the id stays after the voice has ended.
        /// </summary>
        private readonly HashSet<long> voices = new();
        private readonly WinScreen screen;
        private bool wasShown;
        public int Shown;
        public readonly List<int> Labels = new();

        /// <summary>
        /// Takes over the screen's present state, so a screen that is already up when the watch is
        /// made does not count as a showing.
        /// </summary>
        public WinWatch(WinScreen screen) { this.screen = screen; wasShown = screen.sceneObject.activeSelf; }

        public int WinVoices => voices.Count;

        /// <summary>
        /// Samples the state at one moment, so callers run it after each tick. Shown rises only on
        /// the change from hidden to visible, while Labels gets one number per look as long as the
        /// screen is up; a label that is not a whole number makes the parse throw.
        /// </summary>
        public void Look()
        {
            foreach (var v in Engine.Current!.GetSubsystem<AudioSystem>().Voices)
                if (v.clip.name == "win") voices.Add(v.id);
            bool shown = screen.sceneObject.activeSelf;
            if (shown && !wasShown) Shown++;
            wasShown = shown;
            if (shown) Labels.Add(int.Parse(screen.money!.text));
        }
    }

    [Fact]
    public void A_win_plays_win_once_shows_one_screen_and_one_count_up_even_when_completion_is_asked_again()
    {
        using var f = new SessionFixture();
        f.StartMission(2, 2);
        int gold = PlayerData.Gold;
        var watch = new WinWatch(f.Gm.winMenu!);

        f.Tasks.CompleteMission();
        // Looking before the first tick catches the label at its starting 0, which the check of
        // Labels[0] relies on.
        watch.Look();
        // Forty ticks are about two thirds of a second, so the first count is still on its way to
        // 200 when completion is asked for again below.
        for (int i = 0; i < 40; i++) { f.Engine.Tick(SessionFixture.Dt); watch.Look(); }
        // Past the jingle, with the count half done: the harvester or a second finish asks again.
        f.Tasks.CompleteMission();
        new SceneObject("Finish").AddComponent<FinishMission>().OnTriggerEnter(new SceneObject("Hull") { tag = "Player" }.AddComponent<BoxCollider>());
        for (int i = 0; i < 90; i++) { f.Engine.Tick(SessionFixture.Dt); watch.Look(); }

        Assert.Equal(1, watch.WinVoices);
        Assert.Equal(1, watch.Shown);
        // One reward of 200 although completion was asked for three times: the two later requests
        // must not pay, and must not unlock a further mission either.
        Assert.Equal(gold + 200, PlayerData.Gold);
        Assert.Equal(3, PlayerData.HighestLevel);
        Assert.Equal(0, watch.Labels[0]);
        Assert.Equal(200, watch.Labels[^1]);
        for (int i = 1; i < watch.Labels.Count; i++)
            Assert.True(watch.Labels[i] >= watch.Labels[i - 1], $"the count went back from {watch.Labels[i - 1]} to {watch.Labels[i]}: two count-ups share the label");
    }

    [Fact]
    public void The_win_screen_only_displays_and_a_second_show_restarts_its_one_count()
    {
        using var f = new SessionFixture();
        f.StartMission(1);
        var screen = f.Gm.winMenu!;
        var watch = new WinWatch(screen);
        int gold = PlayerData.Gold;
        // Show is called without CompleteMission, so the unchanged gold and the missing "win"
        // voice prove that paying and the jingle belong to the completion and not to the screen.
        screen.Show(300);
        for (int i = 0; i < 30; i++) { f.Engine.Tick(SessionFixture.Dt); watch.Look(); }
        screen.Show(300);
        // Collects labels only from the second Show on. The restart sets the label back from
        // wherever the first count had got to, and that one drop would break the check that the
        // numbers never fall.
        var afterSecond = new List<int>();
        for (int i = 0; i < 90; i++) { f.Engine.Tick(SessionFixture.Dt); afterSecond.Add(int.Parse(screen.money!.text)); }

        Assert.Equal(0, watch.WinVoices);
        Assert.Equal(gold, PlayerData.Gold);
        for (int i = 1; i < afterSecond.Count; i++)
            Assert.True(afterSecond[i] >= afterSecond[i - 1], $"the count went back from {afterSecond[i - 1]} to {afterSecond[i]}");
        Assert.Equal(300, afterSecond[^1]);
    }

    [Fact]
    public void Game_over_blows_the_vehicle_up_and_shows_the_lose_screen_two_game_seconds_later_paused()
    {
        using var f = new SessionFixture();
        f.StartMission(1);
        var car = f.Gm.playerCar!;
        f.Gm.GameOver();

        Assert.False(car.sceneObject.activeSelf);
        // The explosion is found by the name of a copy, so it must be spawned into the scene as
        // its own object; the vehicle itself is already switched off and could not show it.
        var boom = SceneObject.Find("Explosion(Clone)");
        Assert.NotNull(boom);
        Assert.Equal(car.transform.position, boom.transform.position);
        Assert.False(f.Gm.commonGUI!.activeSelf);

        // The two runs close in on the delay from both sides: after 1.9 seconds nothing may have
        // happened, and after 2.1 in all the screen, the pause and the log entry must be there.
        f.Run(1.9f);
        Assert.False(f.Gm.lose_screen!.activeSelf);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(f.Engine.Log.Contains("Game Over"));

        f.Run(0.2f);
        Assert.True(f.Gm.lose_screen.activeSelf);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(f.Engine.Log.Contains("Game Over"));
    }

    [Fact]
    public void The_game_over_delay_stands_still_while_the_game_is_paused()
    {
        using var f = new SessionFixture();
        f.StartMission(1);
        f.Gm.GameOver();
        f.Gm.Pause();
        // Five seconds is more than twice the delay, so a countdown that ignored the pause would
        // have shown the screen by now.
        f.Run(5f);
        Assert.False(f.Gm.lose_screen!.activeSelf);
        f.Gm.Play();
        // The pause came straight after GameOver, so practically the whole two seconds are still
        // to run once play resumes.
        f.Run(2.1f);
        Assert.True(f.Gm.lose_screen.activeSelf);
    }
}
