using Platform.Vehicles;
using TaigaHaul.Progress;
using TaigaHaul.Session;
using TaigaHaul.Vehicles;

namespace Game.Tests.PlayThrough;

/// <summary>The steering input chosen in the menu, applied to the truck when a level starts and kept in the save.</summary>
public class SteeringAtLevelStartTests
{
    /// <summary>Chooses the steering as the menu does, then starts the level again from the pause menu's Restart.</summary>
    private static void ChooseAndRestart(LevelRun run, int type)
    {
        PlayerData.Ensure().SetSteeringType(type);
        var old = run.Gm;
        run.Click(run.Gm.commonGUI!, "PauseButton");
        run.Click(SceneObject.FindObjectOfType<ResumeButton>()!.sceneObject, "Restart");
        Assert.True(run.RunUntil(() => !EngineObject.IsAlive(old) && GameManager.instance != null, 10f), "the level did not start again");
        run.Tick(3);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(0)]   // never chosen: the truck keeps its own flags
    public void The_chosen_steering_is_applied_at_level_start_and_saved(int type)
    {
        using var run = new LevelRun(0, 1);
        var built = Resources.Load(VehicleCatalog.TemplateName(run.Gm.playerCar!.type))!.GetComponent<VehicleController>()!;
        ChooseAndRestart(run, type);

        var drv = run.Truck.GetComponent<VehicleController>()!;
        var expected = type switch
        {
            1 => (true, false),
            2 => (false, true),
            3 => (false, false),
            _ => (built.useSteeringWheel, built.useAccelerometer),
        };
        Assert.Equal(expected, (drv.useSteeringWheel, drv.useAccelerometer));
        Assert.True(SaveFile.TryDecode(File.ReadAllBytes(run.SavePath), out var saved, out string error), error);
        Assert.Equal(type, saved.steeringType);
    }

    [Fact]
    public void A_save_that_fails_at_level_start_is_logged_as_SaveException_and_the_level_plays_on()
    {
        // Mission 2 starts with logs on the truck, shown after the steering is applied and saved.
        using var run = new LevelRun(0, 2);
        PlayerData.Ensure().SetSteeringType(2);
        // Something in the way of the save's temporary file: from now on writing fails, reading does not.
        var blocker = Path.Combine(run.DataDir, ".playerDatav0_1.dat." + Environment.ProcessId + ".tmp");
        Directory.CreateDirectory(blocker);
        try
        {
            var old = run.Gm;
            run.Click(run.Gm.commonGUI!, "PauseButton");
            run.Click(SceneObject.FindObjectOfType<ResumeButton>()!.sceneObject, "Restart");
            Assert.True(run.RunUntil(() => !EngineObject.IsAlive(old) && GameManager.instance != null, 10f), "the level did not start again");
            run.Tick(3);

            Assert.True(run.Engine.Log.Contains("SaveException"), "the failed save was not logged");
            var drv = run.Truck.GetComponent<VehicleController>()!;
            Assert.True(drv.useAccelerometer, "the chosen steering was not applied after the failed save");
            Assert.Equal(1f, Time.timeScale);
            Assert.True(run.Gm.playerCar!.logs!.activeInHierarchy, "the level stopped starting at the failed save: no logs on the truck");

            var at = run.Truck.position;
            run.Keys.Press(KeyCode.W);
            run.Wait(2f);
            run.Keys.ReleaseAll();
            Assert.True(System.Numerics.Vector3.Distance(at, run.Truck.position) > 1f, "the truck does not drive after the failed save");
        }
        finally { Directory.Delete(blocker); }
    }
}
