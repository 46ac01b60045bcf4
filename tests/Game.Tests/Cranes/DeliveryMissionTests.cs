using System.Numerics;
using Game.Tests.PlayThrough;
using Platform.Simulation;
using TaigaHaul.Cranes;
using TaigaHaul.Missions;
using TaigaHaul.Progress;
using TaigaHaul.World;

namespace Game.Tests.Cranes;

/// <summary>
/// Log and barrel deliveries on the real "Game" scene. With the logging truck the logs wait in a pile beside the
/// start: the crane is worked from the keyboard to load them, the finish does not take the truck before they are
/// on board, and the loaded truck driven there wins. A truck without a crane starts with its load on board.
/// </summary>
[Collection("Session")]
public class DeliveryMissionTests
{
    /// <summary>Career mission 2 (a log delivery on a truck of the player's choice), driven with the truck of <paramref name="type"/>.</summary>
    private static LevelRun With(CarType type)
    {
        var run = new LevelRun(1, 2);
        foreach (var car in PlayerData.instance!.playerCars) car.current = false;
        var chosen = PlayerData.instance.GetCarOfType(type)!;
        chosen.bought = true;
        chosen.current = true;
        run.Load("Game");
        run.Tick(3);
        Assert.Equal(ItemType.LogDelivery, run.Tasks.currentTask!.actionRequired);
        Assert.Equal(type, run.Gm.playerCar!.type);
        return run;
    }

    private static List<Rigidbody> PileLogs() =>
        SceneObject.FindObjectsOfType<LoggingTruckLog>().Select(l => l.GetComponent<Rigidbody>()!).ToList();

    [Theory]
    [InlineData(CarType.TRACK7, "DerevnyaYug", "LesopilkaYugoZapad")]    // career 2, the player's own logging truck
    // Career 19 hands out the timber truck: loaded the same way and driven home, in low gear with the differential
    // locked for the steep climbs under its heavy load.
    [InlineData(CarType.TRACK8, "DerevnyaSeverZapad", "LesopilkaVostok")]
    public void A_crane_truck_loads_its_pile_with_the_crane_keys_and_wins_the_delivery(CarType type, string from, string to)
    {
        using var run = type == CarType.TRACK7 ? With(type) : new LevelRun(1, 19);
        Assert.Equal(type, run.Gm.playerCar!.type);
        Assert.False(run.Gm.playerCar!.logs!.activeSelf, "the logging truck starts with its logs already on board");
        Assert.True(run.Gm.loggingTruckGUI!.activeInHierarchy, "the crane's sticks and buttons are not on screen");
        var loading = run.Truck.GetComponent<CraneLoading>()!;
        var area = run.Truck.Find("LoadArea")!;
        run.Wait(1f);
        var logs = PileLogs();
        Assert.Equal(CranePile.PileLogs, logs.Count);
        var column = run.Truck.Find("Crane/column")!.position;
        foreach (var log in logs)
            Assert.True(Vector3.Distance(log.position, column) < 7.5f, $"a pile log lies at {log.position}, out of the crane's reach from {column}");

        // Driving to the finish empty does not deliver anything.
        int gold = PlayerData.Gold;
        var finish = run.Tasks.FiishPrefab.transform.position;
        var start = (run.Truck.position, run.Truck.rotation);
        run.Place(finish + Vector3.UnitY * 0.3f, run.Truck.rotation);
        run.Wait(1f);
        Assert.False(run.Gm.LevelEnded, "the finish took the truck with its pile left behind");
        Assert.Equal(loading.Hint, run.Gm.textManager!.textObject!.GetComponentInChildren<Text>(true)!.text);
        Assert.Contains("0 of 3", loading.Hint);
        run.Place(start.position, start.rotation);
        run.Wait(2f);

        // The handbrake on while the crane works, as a driver would: the truck stands on a slope.
        run.Keys.Press(KeyCode.Space);
        var op = new CraneOperator(run.Keys, () => run.Tick(), run.Truck) { Trace = s => Console.WriteLine(s + " | all " + string.Join(" ", logs.Select(l => l.position.ToString("F2", null)))) };
        var bedCentre = area.localPosition + new Vector3(0f, -0.55f, 0f);
        var slots = new[] { -0.65f, 0f, 0.65f };
        // Nearest first: the crane never reaches over a log still lying in the pile.
        var order = logs.OrderBy(l => Vector3.Distance(l.position, column)).ToList();
        for (int i = 0; i < order.Count; i++)
        {
            var drop = run.Truck.TransformPoint(bedCentre + new Vector3(slots[i], 0f, 0f));
            float began = Time.time;
            var error = op.Carry(order[i], drop, run.Truck.forward);
            Console.WriteLine($"log {i} carried in {Time.time - began:F1} s of game time");
            Assert.True(error is null, $"log {i}: {error}");
            run.Wait(1f);
            Assert.True(loading.OnBoard == i + 1, $"after loading log {i}, {loading.OnBoard} logs lie in the load area; the logs lie at "
                + string.Join(", ", order.Select(l => run.Truck.InverseTransformPoint(l.position).ToString("F2", null))));
        }
        Assert.True(loading.IsLoaded, "the pile is not on board");
        run.Keys.Release(KeyCode.Space);

        var route = RoadRoute.Between(MapInfo.Current!.data, from, to);
        // A heavy load up the hills goes in low gear with the differential locked, as a driver would take it: without
        // them the loaded timber truck stands spinning its wheels on the steep climb at (551, 800).
        if (type == CarType.TRACK8) { run.Tap(KeyCode.Alpha2); run.Tap(KeyCode.Alpha1); }
        var driver = new KeyboardDriver(run, route) { cruiseKmh = 30f };
        float closest = float.MaxValue;
        for (int i = 0; i < 60 * 420 && Time.timeScale > 0f && !run.Gm.LevelEnded; i++)
        {
            driver.Step();
            closest = MathF.Min(closest, driver.Remaining);
        }
        driver.Stop();
        Assert.True(run.Gm.winMenu!.sceneObject.activeInHierarchy,
            $"the loaded truck did not win at the sawmill; it came within {closest:F1} m, {loading.OnBoard} logs on board"
            + $" (level ended {run.Gm.LevelEnded}, lost {run.Gm.PlayerLost}, time scale {Time.timeScale}, truck at {run.Truck.position}, {run.Truck.GetComponent<Platform.Vehicles.VehicleController>()!.speed:F0} km/h)");
        Assert.Equal(gold + run.Tasks.currentTask!.reward, PlayerData.Gold);
    }

    [Theory]
    [InlineData(CarType.TRACK1, 1, 2)]
    [InlineData(CarType.TRACK5, 0, 11)]
    public void A_truck_without_a_crane_starts_its_log_delivery_loaded_and_wins_at_the_finish(CarType type, int mode, int mission)
    {
        using var run = mode == 1 ? With(type) : new LevelRun(mode, mission);
        Assert.Equal(type, run.Gm.playerCar!.type);
        Assert.True(run.Gm.playerCar.logs!.activeSelf, "the truck starts without its logs");
        Assert.Null(SceneObject.Find("LogPile"));
        Assert.Null(run.Truck.GetComponent<CraneLoading>());
        Assert.False(run.Gm.loggingTruckGUI!.activeInHierarchy, "a truck without a crane shows the crane's controls");
        run.WinByArriving();
    }

    [Theory]
    [InlineData(0, 3, "LesopilkaYugoZapad", "DerevnyaYug")]
    [InlineData(1, 4, "DerevnyaZapad", "ZabroshkiYug")]
    public void A_barrel_delivery_starts_with_its_barrels_on_board_and_is_won_by_driving_them_to_the_finish(int mode, int mission, string from, string to)
    {
        using var run = new LevelRun(mode, mission);
        Assert.Equal(ItemType.BarrelDelivery, run.Tasks.currentTask!.actionRequired);
        Assert.True(run.Gm.playerCar!.barrels!.activeSelf, "the truck starts without its barrels");
        Assert.False(run.Gm.playerCar.logs!.activeSelf, "a barrel delivery shows logs");
        int gold = PlayerData.Gold;
        var driver = new KeyboardDriver(run, RoadRoute.Between(MapInfo.Current!.data, from, to)) { cruiseKmh = 40f };
        float closest = float.MaxValue;
        for (int i = 0; i < 60 * 300 && Time.timeScale > 0f && !run.Gm.LevelEnded; i++)
        {
            driver.Step();
            closest = MathF.Min(closest, driver.Remaining);
        }
        driver.Stop();
        Assert.True(run.Gm.winMenu!.sceneObject.activeInHierarchy, $"the barrels were not delivered; the truck came within {closest:F1} m");
        Assert.True(run.Gm.playerCar.barrels.activeSelf, "the barrels are gone from the truck");
        Assert.Equal(gold + run.Tasks.currentTask!.reward, PlayerData.Gold);
    }

    /// <summary>
    /// The on-screen controls of the crane trucks on the level: a mouse drag on the left stick swings the column,
    /// RELEASE brings the logging truck's column home and leaves the timber truck's where it is.
    /// </summary>
    [Theory]
    [InlineData(CarType.TRACK7, true, 28f)]    // the logging truck's valve: any push, the one rate of 30°/s
    [InlineData(CarType.TRACK8, false, 10f)]   // the timber truck's column follows the stick: 40 % of the way out, 40 % of 30°/s
    public void Dragging_the_stick_swings_the_column_and_RELEASE_brings_it_home_on_the_logging_truck_only(CarType type, bool home, float least)
    {
        using var run = type == CarType.TRACK7 ? With(type) : new LevelRun(1, 19);
        Assert.Equal(type, run.Gm.playerCar!.type);
        Assert.Equal(ItemType.LogDelivery, run.Tasks.currentTask!.actionRequired);
        // The level's first cards (the driving tutorial) are closed as a player would.
        for (int i = 0; i < 6 && SceneObject.FindObjectsOfType<TaigaHaul.Session.TutorialOverlay>().Any(t => t.sceneObject.activeInHierarchy); i++)
            run.Tap(KeyCode.Return);
        var column = run.Truck.Find("Crane/column")!;
        var stick = SceneObject.Find(GrappleHud.LeftStick)!;
        Assert.True(stick.activeInHierarchy, "the crane's stick is not on screen");
        var rect = ((RectTransform)stick.transform).screenRect;
        run.Keys.MoveMouse(rect.center);
        run.Tick();
        run.Keys.Press(KeyCode.Mouse0);
        run.Tick();
        // A small push to the right.
        run.Keys.MoveMouse(rect.center + new Vector2(rect.width * 0.2f, 0f));
        float before = column.localEulerAngles.Y;
        run.Wait(1f);
        run.Keys.Release(KeyCode.Mouse0);
        run.Tick(3);
        float swung = Mathf.DeltaAngle(before, column.localEulerAngles.Y);
        Assert.True(MathF.Abs(swung) > least && MathF.Abs(swung) < 31f, $"a second's drag on the stick swung the column {swung:F1}°");
        var turned = column.localRotation;
        run.Wait(0.5f);
        Assert.Equal(turned, column.localRotation);

        run.ClickOn(GrappleHud.ReleaseAllButton);
        if (home) Assert.Equal(Quaternion.Identity, column.localRotation);
        else Assert.True(MathF.Abs(Mathf.DeltaAngle(column.localEulerAngles.Y, before + swung)) < 2f, $"the timber truck's release moved its column to {column.localEulerAngles.Y}");
        var jaws = run.Truck.Find("Crane/column/unit1/unit2/unit3/unit4_top")!;
        Assert.True(MathF.Abs(Mathf.DeltaAngle(jaws.localEulerAngles.X, 30f)) < 2f, $"after RELEASE the jaw stands at {jaws.localEulerAngles.X}°, not open at 30°");
    }
}
