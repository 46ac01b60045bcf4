using Game.Tests.Menus;
using Platform.Ads;
using TaigaHaul.LiveOps;
using TaigaHaul.Replays;
using TaigaHaul.Session;
using Xunit.Abstractions;

namespace Game.Tests.Replays;

/// <summary>
/// A level started as a player starts one, from the menu: through the loading curtain, switched to in the middle of
/// a frame, with the advert the level start brings up closed by a key. Its replay starts the same way and reaches
/// the same spot.
/// </summary>
public class ReplayFromTheMenuTests
{
    private readonly ITestOutputHelper output;
    public ReplayFromTheMenuTests(ITestOutputHelper output) { this.output = output; }

    [Fact]
    public void A_level_started_from_the_menu_with_an_advert_at_its_start_replays_to_the_same_spot()
    {
        string folder = Path.Combine(Path.GetTempPath(), "th-replay-menu-" + Guid.NewGuid().ToString("N"));
        Replay replay;
        ReplayOutcome left;
        try
        {
            using (var menu = new MenuFixture(openMenu: false, realGame: true))
            {
                var recorder = ReplayRecorder.Install(menu.Engine, folder);
                recorder.seeds = () => 77;
                menu.OpenMenu();
                menu.Click("PlayButton");
                if (SceneObject.Find("SteeringScreen") is { activeInHierarchy: true }) menu.Click("Steering1");
                menu.Click("StoryButton");
                menu.Click(SceneObject.Find("Block_1")!.transform.GetChild(0).sceneObject);
                Assert.True(menu.WaitForGame(600), "the first mission did not load from the menu");
                Assert.True(recorder.Recording, "the level started from the menu is not being recorded");
                menu.Tick(30);
                // Its start brought up an advert (the menu's advertising layer has one ready by now), closed with Escape.
                Assert.True(PellAdsManager.Instance?.sdk is HouseAdsSdk { OpenCard: not null }, "no advert came up at the level's start");
                menu.Key(KeyCode.Escape);
                Assert.True(Time.timeScale == 1f, "the level did not go on after the advert closed");
                var start = GameManager.instance!.playerTransform!.position;
                menu.Input.Press(KeyCode.W);
                menu.Tick(200);
                menu.Input.Press(KeyCode.D);
                menu.Tick(60);
                menu.Input.ReleaseAll();
                menu.Tick(60);
                float driven = System.Numerics.Vector3.Distance(start, GameManager.instance!.playerTransform!.position);
                Assert.True(driven > 10f, $"the truck went only {driven:F1} m on the keys");
                left = new ReplayOutcome(ReplayEnding.Left, TaigaHaul.Progress.PlayerData.Gold, GameManager.instance!.playerTransform!.position);
            }
            // Quitting mid-level kept the level as far as it went.
            var path = Path.Combine(folder, "story-01.replay");
            Assert.True(File.Exists(path), "quitting mid-level kept no replay");
            Assert.True(ReplayFile.TryDecode(File.ReadAllBytes(path), "", out replay, out string error), error);
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
        Assert.True(replay.activatedInFrame, "the level from the menu did not take over inside a frame");
        Assert.Contains(new ReplayAdvert(0, false), replay.adverts);
        Assert.True(replay.outcome.SameAs(left, out string kept), $"the file holds another end than the level had: {kept}");

        for (int i = 1; i <= 2; i++)
        {
            using var sandbox = ReplaySandbox.Open(replay, null, null, out string why);
            Assert.True(sandbox is not null, why);
            var end = sandbox!.Run();
            Assert.Empty(sandbox.Playback.warnings);
            Assert.True(end.SameAs(replay.outcome, out string diff), $"playback {i} ended {diff} ({end}, recorded {replay.outcome})");
            output.WriteLine($"playback {i}: {end}");
        }
    }
}
