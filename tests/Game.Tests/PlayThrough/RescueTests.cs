using System.Numerics;
using Platform.Simulation;
using TaigaHaul.Boot;
using TaigaHaul.Progress;
using TaigaHaul.Session;
using TaigaHaul.World;
using Rescue = TaigaHaul.Vehicles.RescueButton;

namespace Game.Tests.PlayThrough;

/// <summary>
/// The paid rescue on the real level: a truck on its roof off the road is put back on the nearest rescue point
/// with the rescue key and held still there for 3 s; what it costs, when it cannot be had, and a second press.
/// </summary>
public class RescueTests
{
    /// <summary>Rolls the truck onto its roof in the field beside a stretch of road, and lets it come to rest.</summary>
    private static void OverturnBesideTheRoad(LevelRun run)
    {
        var map = MapInfo.Current!.data;
        var road = map.Edge("DerevnyaCenter", "CheckPoint1")!;
        var s = road.samples[road.samples.Length / 2];
        var side = Vector3.Cross(Vector3.UnitY, road.Direction(road.samples.Length / 2));
        var spot = s + side * 22f;
        spot.Y = map.Ground(spot.X, spot.Z) + 2.5f;
        var roof = Mathf.LookRotation(road.Direction(road.samples.Length / 2)) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
        run.Place(spot, roof);
        run.Wait(3f);
        Assert.True(Vector3.Dot(run.Truck.up, Vector3.UnitY) < -0.5f, "the truck did not stay on its roof");
    }

    private static RescueLogic Panel(LevelRun run) => SceneObject.FindObjectOfType<RescueLogic>(true)!;

    private static Button Pay(LevelRun run) => Panel(run).callButton!;

    [Fact]
    public void A_truck_on_its_roof_is_put_back_by_the_rescue_key_on_the_nearest_rescue_point_and_held_still_for_3_s()
    {
        using var run = new LevelRun(0, 1);
        OverturnBesideTheRoad(run);
        int gold = PlayerData.Gold;
        var expected = Rescue.Nearest(run.Gm.resPoints, run.Truck.position)!;

        run.Tap(DesktopBindings.Rescue.key);
        Assert.True(Panel(run).sceneObject.activeInHierarchy, "the rescue key did not open the rescue panel");
        Assert.True(Pay(run).interactable);
        run.Keys.Press(DesktopBindings.RescuePay.key);
        run.Tick();
        run.Keys.Release(DesktopBindings.RescuePay.key);
        float rescuedAt = Time.time;

        Assert.Equal(gold - RescueLogic.Price, PlayerData.Gold);
        Assert.False(Panel(run).sceneObject.activeInHierarchy, "the panel stays open after paying");
        Assert.True(Vector3.Distance(expected.position, run.Truck.position) < 0.3f, $"the truck is at {run.Truck.position}, the nearest rescue point at {expected.position}");
        Assert.True(Vector3.Dot(run.Truck.up, Vector3.UnitY) > 0.99f, "the rescued truck is not upright");
        Assert.True(Vector3.Dot(run.Truck.forward, expected.forward) > 0.99f, "the rescued truck does not face along the road");

        // Held: it only settles onto its wheels, and does not roll or turn.
        var flat = new Vector3(1f, 0f, 1f);
        while (run.Gm.RescueHolding && Time.time - rescuedAt < 4f)
        {
            run.Tick();
            Assert.True(((run.Truck.position - expected.position) * flat).Length() < 0.15f, $"the held truck moved to {run.Truck.position}");
            Assert.True(Vector3.Dot(run.Truck.up, Vector3.UnitY) > 0.98f, "the held truck tipped");
        }
        Assert.InRange(Time.time - rescuedAt, 2.95f, 3.1f);

        // Let go, it drives away.
        var heldAt = run.Truck.position;
        run.Keys.Press(KeyCode.W);
        run.Wait(3f);
        run.Keys.ReleaseAll();
        Assert.True(Vector3.Distance(heldAt, run.Truck.position) > 3f, "the truck does not drive after the rescue");
    }

    [Theory]
    [InlineData(201, true, 1)]
    [InlineData(200, false, 200)]     // exactly 200 is not enough
    [InlineData(150, false, 150)]
    public void The_rescue_needs_more_than_200_gold_and_never_takes_the_gold_below_zero(int gold, bool usable, int after)
    {
        using var run = new LevelRun(0, 1);
        OverturnBesideTheRoad(run);
        PlayerData.Gold = gold;
        var at = run.Truck.position;

        run.Tap(DesktopBindings.Rescue.key);
        Assert.Equal(usable, Pay(run).interactable);
        run.Tap(DesktopBindings.RescuePay.key);
        // The panel's own operation, as a stray call would make it: it must not take gold it cannot take.
        if (!usable) Panel(run).PayForRescue();

        Assert.Equal(after, PlayerData.Gold);
        Assert.Equal(usable, run.Gm.RescueHolding);
        if (!usable) Assert.True(Vector3.Distance(at, run.Truck.position) < 0.5f, "a rescue came without being paid for");
    }

    [Fact]
    public void A_second_rescue_press_during_the_hold_is_ignored_and_the_hold_still_lasts_3_s()
    {
        using var run = new LevelRun(0, 1);
        OverturnBesideTheRoad(run);
        int gold = PlayerData.Gold;
        run.Tap(DesktopBindings.Rescue.key);
        run.Tap(DesktopBindings.RescuePay.key);
        float rescuedAt = Time.time;
        var held = run.Truck.position;
        run.Wait(1f);

        // The rescue key again: the panel says the truck is on its way, and paying is not offered.
        run.Tap(DesktopBindings.Rescue.key);
        Assert.True(Panel(run).sceneObject.activeInHierarchy);
        Assert.False(Pay(run).interactable);
        run.Tap(DesktopBindings.RescuePay.key);
        // And the session's rescue called straight away, as another button would.
        run.Gm.RescueButton();

        Assert.Equal(gold - RescueLogic.Price, PlayerData.Gold);
        Assert.True(run.RunUntil(() => !run.Gm.RescueHolding, 3f));
        Assert.InRange(Time.time - rescuedAt, 2.95f, 3.1f);
        Assert.True(((run.Truck.position - held) * new Vector3(1f, 0f, 1f)).Length() < 0.15f);
    }

    [Fact]
    public void With_no_rescue_point_the_panel_offers_nothing_and_takes_nothing()
    {
        using var run = new LevelRun(0, 1);
        run.Gm.resPoints = Array.Empty<Transform>();
        int gold = PlayerData.Gold;
        run.Tap(DesktopBindings.Rescue.key);
        Assert.False(Pay(run).interactable);
        Panel(run).PayForRescue();
        run.Gm.RescueButton();
        Assert.Equal(gold, PlayerData.Gold);
        Assert.False(run.Gm.RescueHolding);
    }
}
