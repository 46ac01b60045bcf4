/*
 * Plays a fresh level in a LevelRun per test and checks what the win or the loss leaves behind in
 * memory, on the screen and on disk. The long tests share one path: AssertMissionStart, then the
 * truck is driven or moved to the finish, then AssertWon, then NextGoesToMissionTwo, which calls
 * AssertMissionStart again for mission 2. Gold and reward are read before the level ends, because
 * the later checks compare against them. The short tests at the end call the trigger handlers
 * directly, so that two contacts fall into one step with no tick between them.
 */
using System.Numerics;
using Platform.Simulation;
using Platform.Vehicles;
using TaigaHaul.Missions;
using TaigaHaul.Progress;
using TaigaHaul.Session;
using TaigaHaul.World;

namespace Game.Tests.PlayThrough;

/// <summary>
/// Story mission 1 played on the real "Game" scene from the first frame to the end screens: the start, the
/// way to the finish, the win with its pay, unlock and save, the loss in the river, and the buttons that
/// leave a finished level.
/// </summary>
public class StoryMissionOneTests
{
    /// <summary>
    /// Both names serve twice: they are parsed as PointType values for the mission's points and
    /// looked up as place names on the map's road nodes, so they must exist in both.
    /// </summary>
    private const string Start = "DerevnyaCenter";
    private const string Finish = "DerevnyaZapad";

    /// <summary>The level as the player first sees it: the right truck on the start place, the finish and its arrow on the finish place.</summary>
    private static void AssertMissionStart(LevelRun run, int mission, string start, string finish)
    {
        // Missions count from 1 but the story list from 0, so mission 1 is checked against
        // story[0] and mission 2 against story[1]. The start and finish names must be PointType
        // names, or Enum.Parse throws.
        var points = MissionPoints.instance!;
        var task = run.Tasks.currentTask!;
        Assert.Equal(mission, PlayerData.missionLevel);
        Assert.Same(run.Tasks.story[mission - 1].FinishPosition, task.FinishPosition);
        Assert.Same(points[Enum.Parse<PointType>(start)], task.StartPosition);
        Assert.Same(points[Enum.Parse<PointType>(finish)], task.FinishPosition);

        var car = run.Gm.playerCar!;
        Assert.Equal(MissionContent.CreateLevelData().GetCarTypeOnLevel(mission - 1), car.type);
        Assert.True(car.view!.activeInHierarchy);
        Assert.All(run.Gm.cars.Where(c => c != car), c => Assert.False(c.view!.activeInHierarchy, $"{c.name} is shown too"));
        // The truck is a physical body that has already had time to settle, so its place is
        // checked within 1.5 m, while the finish marker below must match its point exactly.
        Assert.True(Vector3.Distance(task.StartPosition!.position, run.Truck.position) < 1.5f,
            $"the truck stands at {run.Truck.position}, its start place is at {task.StartPosition.position}");
        // Both vectors have length 1, so the dot product is the cosine of the angle between them:
        // 0.95 allows about 18 degrees, and the 0.99 for the arrow below about 8 degrees.
        Assert.True(Vector3.Dot(task.StartPosition.forward, run.Truck.forward) > 0.95f, "the truck does not face the way its start place faces");

        var marker = run.Tasks.FiishPrefab;
        Assert.True(marker.activeInHierarchy);
        Assert.Equal(task.FinishPosition!.position, marker.transform.position);
        var arrow = SceneObject.FindObjectOfType<TargetArrow>()!;
        Assert.True(arrow.sceneObject.activeInHierarchy);
        // The arrow points at the mission's current target, the task controller, which starts on the finish.
        Assert.Same(run.Tasks.transform, arrow.target);
        // The same-object check above does not say where the target is; this one ties it to the
        // visible marker, so the arrow and the marker cannot lead to two places.
        Assert.Equal(marker.transform.position, arrow.target!.position);
        var aim = Vector3.Normalize(marker.transform.position - arrow.transform.position);
        Assert.True(Vector3.Dot(arrow.transform.forward, aim) > 0.99f, "the arrow does not point at the finish");
        Assert.True(Vector3.Distance(arrow.transform.position, run.Truck.position) < 8f, "the arrow is not over the truck");

        Assert.Same(run.Truck, SceneObject.FindObjectOfType<ChaseCamera>()!.target);
        Assert.True(run.Gm.commonGUI!.activeInHierarchy);
        Assert.Equal(PlayerData.Gold.ToString(), run.Gm.moneyText!.text);
        Assert.False(Loading.Instance.Back!.activeInHierarchy, "the loading curtain is still up");
        Assert.False(run.Gm.winMenu!.sceneObject.activeInHierarchy);
        Assert.False(run.Gm.lose_screen!.activeInHierarchy);
        Assert.Equal(1f, Time.timeScale);
        Assert.Empty(run.Engine.Log.Errors);
    }

    /// <summary>Once the chase camera has settled behind the truck, the arrow is on screen and not hidden by the mission text.</summary>
    private static void ArrowIsInSightBelowTheMissionText(LevelRun run)
    {
        run.Tick(60);
        var cam = Camera.main!;
        var arrow = cam.WorldToScreenPoint(SceneObject.FindObjectOfType<TargetArrow>()!.transform.position);
        var truck = cam.WorldToScreenPoint(run.Truck.position);
        var text = run.Tasks.textManager!.textObject!;
        Assert.True(text.activeInHierarchy, "no mission text at the start");
        // Screen Y grows upward here, so panel.y is the lower edge of the text, and the arrow must
        // lie above the truck's Y and below that edge. A positive Z means the point is in front of
        // the camera.
        var panel = ((RectTransform)text.transform).screenRect;
        Assert.True(arrow.Z > 0f && arrow.X > 0f && arrow.X < cam.pixelWidth, $"the arrow is off screen at {arrow}");
        Assert.True(arrow.Y > truck.Y && arrow.Y < panel.y, $"the arrow at {arrow} is not between the truck ({truck.Y:F0}) and the mission text (from {panel.y:F0} up)");
    }

    /// <summary>
    /// Call this straight after the win, before another tick: the count-up check expects to see the
    /// money text while it is still 0. goldBefore must have been read before the truck reached the
    /// finish. It leaves the win screen open, which NextGoesToMissionTwo needs.
    /// </summary>
    private static void AssertWon(LevelRun run, int goldBefore, int reward)
    {
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(goldBefore + reward, PlayerData.Gold);
        Assert.Equal(2, PlayerData.HighestLevel);
        // Gold is kept in Prefs and the mission progress in the save file, so the two stores are
        // read separately; the right values in PlayerData alone would not show that either was
        // written.
        Assert.Equal(goldBefore + reward, Prefs.GetInt(PlayerData.GoldKey));
        Assert.True(SaveFile.TryDecode(File.ReadAllBytes(run.SavePath), out var saved, out string error), error);
        // Winning unlocks mission 2 but does not move the player there: the saved mission stays 1
        // until Next is pressed, while the highest level is already 2.
        Assert.Equal((1, 2), (saved.missionLevel, saved.highestLevelStory));

        var win = run.Gm.winMenu!;
        Assert.True(win.sceneObject.activeInHierarchy, "no win screen");
        Assert.False(run.Gm.commonGUI!.activeInHierarchy, "the driving HUD stays over the win screen");

        // The count-up runs in real time while the game stands still behind the screen.
        var shown = new List<int>();
        // The text is read before the tick, so shown[0] is the value on entry and shown[79] the
        // value after 79 ticks, by which time the count must have reached the whole reward.
        for (int i = 0; i < 80; i++)
        {
            shown.Add(int.Parse(win.money!.text));
            run.Tick();
        }
        Assert.Equal(0, shown[0]);
        Assert.Equal(reward, shown[^1]);
        Assert.All(shown, v => Assert.InRange(v, 0, reward));
        Assert.Equal(0f, Time.timeScale);
        Assert.False(SceneObject.FindObjectOfType<TargetArrow>(true)!.sceneObject.activeInHierarchy, "the arrow still shows behind the win screen");
    }

    /// <summary>Next on the win screen plays mission 2 from its own start, with the game running again.</summary>
    private static void NextGoesToMissionTwo(LevelRun run)
    {
        // The old manager is kept so that the reload can be recognised: GameManager.instance alone
        // might still be the one from the finished level, so the wait also needs the old one to be
        // gone.
        var oldManager = run.Gm;
        run.Click(run.Gm.winMenu!.sceneObject, "Next");
        Assert.True(Loading.Instance.Back!.activeInHierarchy, "no curtain while the next mission loads");
        Assert.True(run.RunUntil(() => !EngineObject.IsAlive(oldManager) && GameManager.instance != null, 10f), "mission 2 never loaded");
        // The new manager exists before the level has finished setting itself up, so a few ticks
        // pass before the start checks look at the truck, the arrow and the curtain.
        run.Tick(3);
        Assert.Equal(2, PlayerData.missionLevel);
        Assert.Equal(run.Tasks.story[1].reward, run.Tasks.currentTask!.reward);
        Assert.Equal(ItemType.LogDelivery, run.Tasks.currentTask!.actionRequired);
        AssertMissionStart(run, 2, "DerevnyaZapad", "LesopilkaYugoZapad");
        Assert.True(run.Gm.playerCar!.logs!.activeInHierarchy, "mission 2 starts without its logs");
    }

    [DrivableVehicleFact]
    public void Story_mission_1_driven_with_the_keyboard_to_the_finish_pays_unlocks_saves_and_Next_plays_mission_2()
    {
        using var run = new LevelRun(0, 1);
        AssertMissionStart(run, 1, Start, Finish);
        int gold = PlayerData.Gold;
        int reward = run.Tasks.currentTask!.reward;

        var route = RoadRoute.Between(MapInfo.Current!.data, Start, Finish);
        var driver = new KeyboardDriver(run, route);
        float closest = float.MaxValue;
        // At 60 steps a second, 7200 steps give the driver two minutes of game time. The loop ends
        // early when the clock stops, which a loss does as well as a win, so AssertWon has to tell
        // the two apart.
        for (int i = 0; i < 60 * 120 && Time.timeScale > 0f; i++)
        {
            driver.Step();
            closest = MathF.Min(closest, driver.Remaining);
        }
        driver.Stop();
        Assert.True(Time.timeScale == 0f, $"the mission did not complete; the truck came within {closest:F1} m of the finish and stands at {run.Truck.position}");

        AssertWon(run, gold, reward);
        NextGoesToMissionTwo(run);
    }

    [Fact]
    public void Story_mission_1_won_by_moving_the_truck_into_the_finish_pays_unlocks_saves_and_Next_plays_mission_2()
    {
        using var run = new LevelRun(0, 1);
        AssertMissionStart(run, 1, Start, Finish);
        int gold = PlayerData.Gold;
        int reward = run.Tasks.currentTask!.reward;
        ArrowIsInSightBelowTheMissionText(run);
        run.EnsureHull();

        // Moved, not driven: the keyboard play-through above does the driving wherever the trucks have their physics.
        var finish = run.Tasks.FiishPrefab.transform;
        // First the truck is put 12 m short of the finish, measured back along its own heading,
        // and must earn nothing there. This shows that the win below comes from entering the
        // finish and not from the move itself. The 0.3 m lift keeps the wheels from starting
        // inside the ground.
        run.Place(finish.position - run.Truck.forward * 12f + Vector3.UnitY * 0.3f, run.Truck.rotation);
        run.Tick(10);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(gold, PlayerData.Gold);

        run.Place(finish.position + Vector3.UnitY * 0.3f, run.Truck.rotation);
        Assert.True(run.RunUntil(() => Time.timeScale == 0f, 1f), "entering the finish did not complete the mission");
        AssertWon(run, gold, reward);
        NextGoesToMissionTwo(run);

        // What reaches the disk is what a relaunch reads back.
        run.Relaunch();
        // Next has moved the player on since AssertWon read the file, so the mission is now 2 as
        // well: the pair was (1, 2) after the win and is (2, 2) after the relaunch.
        Assert.Equal(gold + reward, PlayerData.Gold);
        Assert.Equal((2, 2), (PlayerData.missionLevel, PlayerData.highestLevelStory));
    }

    [Fact]
    public void Dropping_the_truck_into_the_river_blows_it_up_shows_game_over_2_s_later_and_Restart_replays_mission_1()
    {
        using var run = new LevelRun(0, 1);
        AssertMissionStart(run, 1, Start, Finish);
        int gold = PlayerData.Gold;
        run.EnsureHull();

        var water = MapInfo.Current!.loseVolumes.First(v => v.transform.parent!.name == "LoseWater");
        // The point lies 1.5 m above the bottom of the lose volume: half the height leads from the
        // centre down to the bottom, and 1.5 is taken off again. With a height of 6, that is 3 -
        // 1.5 = 1.5 below the centre.
        var volume = water.GetComponent<BoxCollider>()!;
        // Into the channel, wheels on the river bed: a metre and more under water, deep enough to be lost.
        var bed = water.transform.TransformPoint(volume.center) - Vector3.UnitY * (volume.size.Y * 0.5f - 1.5f);
        run.Place(bed, run.Truck.rotation);
        // The car is taken before the loss because the loss switches its object off; its transform
        // still gives the place where the explosion has to be.
        var car = run.Gm.playerCar!;
        Assert.True(run.RunUntil(() => !car.sceneObject.activeSelf, 3f), "the truck in the river was not lost");
        float lostAt = Time.time;
        var blast = SceneObject.FindObjectsOfType<ParticleSystem>().Where(p => p.sceneObject.name.StartsWith("Explosion") && p.sceneObject.activeInHierarchy).ToList();
        Assert.Single(blast);
        Assert.True(Vector3.Distance(blast[0].transform.position, car.transform.position) < 0.1f);
        Assert.False(run.Gm.commonGUI!.activeInHierarchy);
        Assert.False(SceneObject.FindObjectOfType<TargetArrow>(true)!.sceneObject.activeInHierarchy, "the arrow still floats over the wreck");

        // Game time is run to 1.9 s after the loss to prove that the screen is not there yet, and
        // then 0.3 s more is allowed for it to come. The range check below narrows the moment to
        // between 1.95 and 2.1 s. Time.time stands still once the screen stops the clock, so it
        // still holds that moment.
        run.RunUntil(() => Time.time - lostAt >= 1.9f, 3f);
        Assert.False(run.Gm.lose_screen!.activeInHierarchy, "the game-over screen came early");
        Assert.False(run.Engine.Log.Contains("Game Over"));
        Assert.True(run.RunUntil(() => run.Gm.lose_screen.activeInHierarchy, 0.3f), "no game-over screen 2 s after the loss");
        Assert.InRange(Time.time - lostAt, 1.95f, 2.1f);
        Assert.True(run.Engine.Log.Contains("Game Over"));
        Assert.Equal(0f, Time.timeScale);
        // A loss neither costs gold nor unlocks a mission, so both values are the ones from the
        // start.
        Assert.Equal(gold, PlayerData.Gold);
        Assert.Equal(1, PlayerData.HighestLevel);

        var oldManager = run.Gm;
        run.Click(run.Gm.lose_screen, "Restart");
        // Checked before the wait for the reload: the game-over screen had stopped the clock, and
        // Restart must set it running at the click.
        Assert.Equal(1f, Time.timeScale);
        Assert.True(run.RunUntil(() => !EngineObject.IsAlive(oldManager) && GameManager.instance != null, 10f), "the mission never reloaded");
        run.Tick(3);
        AssertMissionStart(run, 1, Start, Finish);
    }

    [Fact]
    public void A_hull_of_several_colliders_crossing_the_finish_in_one_step_is_paid_once()
    {
        using var run = new LevelRun(0, 1);
        int gold = PlayerData.Gold;
        var finish = run.Tasks.FiishPrefab.GetComponent<FinishMission>()!;
        // Two extra colliders under the truck stand for a hull built of several parts. They carry
        // the Player tag, so the finish takes either one for the truck.
        var frame = SceneObject.Create("FrameCollider", run.Truck, Vector3.Zero).AddComponent<BoxCollider>();
        var cab = SceneObject.Create("CabCollider", run.Truck, Vector3.Zero).AddComponent<BoxCollider>();
        frame.sceneObject.tag = cab.sceneObject.tag = "Player";

        // Both calls come without a tick between them, as when two colliders enter the trigger in
        // the same physics step. A second payment would leave gold plus twice the reward.
        finish.OnTriggerEnter(frame);
        finish.OnTriggerEnter(cab);

        Assert.Equal(gold + run.Tasks.currentTask!.reward, PlayerData.Gold);
        Assert.Equal(2, PlayerData.HighestLevel);
    }

    [Fact]
    public void A_hull_of_several_colliders_sinking_into_the_river_in_one_step_blows_up_once()
    {
        using var run = new LevelRun(0, 1);
        var water = MapInfo.Current!.loseVolumes.First(v => v.transform.parent!.name == "LoseWater").GetComponent<LoseTrigger>()!;
        var frame = SceneObject.Create("FrameCollider", run.Truck, Vector3.Zero).AddComponent<BoxCollider>();
        var cab = SceneObject.Create("CabCollider", run.Truck, Vector3.Zero).AddComponent<BoxCollider>();
        frame.sceneObject.tag = cab.sceneObject.tag = "Player";

        water.OnTriggerEnter(frame);
        water.OnTriggerEnter(cab);
        // One tick lets the loss take effect before the explosions are counted; two accepted
        // contacts would leave two active ones.
        run.Tick();

        Assert.True(run.Gm.PlayerLost);
        Assert.Single(SceneObject.FindObjectsOfType<ParticleSystem>(), p => p.sceneObject.name.StartsWith("Explosion") && p.sceneObject.activeInHierarchy);
        run.RunUntil(() => run.Gm.lose_screen!.activeInHierarchy, 3f);
        // The message is logged when the delayed game-over screen comes, so a single entry shows
        // that the second contact did not start a second countdown. The whole message is compared
        // here, not a part of it.
        Assert.Single(run.Engine.Log.Entries, e => e.Message == "Game Over");
    }

    [Theory]
    [InlineData("lost first")]
    [InlineData("finish first")]
    public void A_truck_that_meets_the_river_and_the_finish_in_one_step_ends_the_level_one_way_only(string order)
    {
        using var run = new LevelRun(0, 1);
        int gold = PlayerData.Gold;
        var finish = run.Tasks.FiishPrefab.GetComponent<FinishMission>()!;
        var water = MapInfo.Current!.loseVolumes.First(v => v.transform.parent!.name == "LoseWater").GetComponent<LoseTrigger>()!;
        var hull = SceneObject.Create("FrameCollider", run.Truck, Vector3.Zero).AddComponent<BoxCollider>();
        hull.sceneObject.tag = "Player";

        // The handler called first decides how the level ends, and the second call must then
        // change nothing. Both orders are tried because the order of two contacts within one step
        // is not something the game should depend on.
        if (order == "lost first") { water.OnTriggerEnter(hull); finish.OnTriggerEnter(hull); }
        else { finish.OnTriggerEnter(hull); water.OnTriggerEnter(hull); }
        // 150 ticks are 2.5 s at 60 a second, longer than the 2 s between a loss and its screen,
        // so a game-over screen still on its way would have appeared by now.
        run.Tick(150);

        bool won = order == "finish first";
        // With "lost first" the gold is unchanged, the highest level stays 1, the game-over screen
        // is up and there is one explosion; with "finish first" the reward is paid, level 2 is
        // open and nothing has blown up.
        Assert.Equal(won ? gold + run.Tasks.currentTask!.reward : gold, PlayerData.Gold);
        Assert.Equal(won ? 2 : 1, PlayerData.HighestLevel);
        Assert.Equal(won, run.Gm.winMenu!.sceneObject.activeInHierarchy);
        Assert.Equal(!won, run.Gm.lose_screen!.activeInHierarchy);
        Assert.Equal(!won, run.Gm.PlayerLost);
        Assert.Equal(won ? 0 : 1, SceneObject.FindObjectsOfType<ParticleSystem>().Count(p => p.sceneObject.name.StartsWith("Explosion") && p.sceneObject.activeInHierarchy));
    }

    [Theory]
    [InlineData("Untagged", true)]
    [InlineData("Player", true)]
    [InlineData("Cargo", false)]
    public void A_part_of_the_trucks_hull_counts_as_the_truck_unless_it_is_tagged_as_something_else(string partTag, bool completes)
    {
        using var run = new LevelRun(0, 1);
        run.EnsureHull();
        var part = SceneObject.Create("Part", run.Truck, Vector3.Zero);
        part.tag = partTag;
        var collider = part.AddComponent<BoxCollider>();
        run.Tick();
        // Guards the Cargo case: if the part did not belong to the truck's body, the finish would
        // ignore it for that reason and the test would pass without having tried the tag.
        Assert.Same(run.Truck.GetComponent<Rigidbody>(), collider.attachedRigidbody);

        run.Tasks.FiishPrefab.GetComponent<FinishMission>()!.OnTriggerEnter(collider);
        Assert.Equal(completes, Time.timeScale == 0f);
    }

    [Fact]
    public void An_untagged_part_of_another_body_is_not_the_truck()
    {
        using var run = new LevelRun(0, 1);
        // The tag sits on the body while the collider below it stays untagged, so the triggers
        // have to look at the body the part belongs to in order to turn it away.
        var traffic = new SceneObject("TrafficCar") { tag = "TrafficCar" };
        traffic.AddComponent<Rigidbody>();
        var collider = SceneObject.Create("Hull", traffic.transform, Vector3.Zero).AddComponent<BoxCollider>();
        run.Tick();
        Assert.NotNull(collider.attachedRigidbody);

        run.Tasks.FiishPrefab.GetComponent<FinishMission>()!.OnTriggerEnter(collider);
        MapInfo.Current!.loseVolumes[0].GetComponent<LoseTrigger>()!.OnTriggerEnter(collider);
        // Two checks are needed: a win stops the clock at once, but a loss does so only when its
        // screen comes 2 s later, so straight after the contact a loss shows in PlayerLost alone.
        Assert.Equal(1f, Time.timeScale);
        Assert.False(run.Gm.PlayerLost);
    }
}
