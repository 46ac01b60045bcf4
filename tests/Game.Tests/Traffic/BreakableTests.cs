using System.Numerics;
using Platform.Simulation;
using Platform.Vehicles;
using TaigaHaul.Traffic;

namespace Game.Tests.Traffic;

/// <summary>Props by the roads and roadside trees on the real level, and the player's truck running into them.</summary>
public class BreakableTests
{
    /// <summary>
    /// TrafficCar and Npc carry the same tag; only the NPCBehaviour component and the box size tell
    /// them apart.
    /// </summary>
    public enum Toucher { PlayersTruck, Trailer, TrafficCar, Npc }

    /// <summary>
    /// Searches direct children only and throws when none has the name, so a case cannot run
    /// without its prop.
    /// </summary>
    private static Transform Roadside(TrafficLevel level, string name) =>
        SceneObject.Find("Roadside")!.transform.Children.First(t => t.name == name);

    /// <summary>Sends the truck at <paramref name="kmh"/> along a line that runs through <paramref name="target"/>, from 12 m short of it.</summary>
    private static void Charge(TrafficLevel level, Vector3 target, Vector3 along, float kmh)
    {
        var from = target - along * 12f;
        // Dropped slightly above the ground and ticked, so the truck is on its wheels before it
        // gets its speed.
        level.Park(level.Ground(from) + new Vector3(0, 0.7f, 0), along);
        level.Tick(5);
        var drv = level.Truck.GetComponent<VehicleController>()!;
        // Replaces the input set by Park, which holds the handbrake on and would slow the run-up.
        drv.scriptedInput = new DriverInput { vertical = 0.6f };
        // Velocity is in metres per second: 30 km/h becomes 30 / 3.6 = 8.3.
        level.Truck.GetComponent<Rigidbody>()!.velocity = along * (kmh / 3.6f);
    }

    [Theory]
    [InlineData(Toucher.PlayersTruck, true)]
    [InlineData(Toucher.Trailer, false)]
    [InlineData(Toucher.TrafficCar, false)]
    [InlineData(Toucher.Npc, false)]
    public void Only_the_players_vehicle_knocks_a_prop_loose_and_only_the_first_time(Toucher who, bool breaks)
    {
        using var level = new TrafficLevel();
        level.Quiet();
        var fence = Roadside(level, "Fence");
        var prop = fence.GetComponent<BreakableObject>()!;
        level.ParkAway();
        var beside = fence.position + fence.right * 0.9f + Vector3.UnitY * 0.8f;
        switch (who)
        {
            case Toucher.PlayersTruck: level.Park(fence.position + fence.right * 1.7f + Vector3.UnitY * 0.8f, fence.forward); break;
            // Half of the 1 m width is 0.5, so the box's near face lies 0.4 m from the fence's
            // centre line. The kinematic body lets triggers notice it.
            case Toucher.Trailer: level.Box(TrafficTags.Trailer, beside, new Vector3(1f, 1f, 2f), body: true, facing: fence.forward); break;
            case Toucher.TrafficCar: level.Box(TrafficTags.TrafficCar, beside, new Vector3(1f, 1f, 2f), body: true, facing: fence.forward); break;
            case Toucher.Npc: level.Box(TrafficTags.TrafficCar, beside, new Vector3(0.5f, 1.8f, 0.5f), body: true).AddComponent<NPCBehaviour>(); break;
        }
        level.Seconds(0.6f);   // the truck settles on its wheels beside the fence, into its trigger

        Assert.Equal(breaks, prop.blocked);
        Assert.Equal(breaks ? 1 : 0, fence.sceneObject.GetComponents<Rigidbody>().Length);
        if (!breaks) return;
        var body = fence.GetComponent<Rigidbody>()!;
        Assert.Equal(100f, body.mass);
        Assert.True(body.velocity.Length() > 3f, "the prop got no shove");

        // Touched again: no second body, no second shove.
        level.Seconds(2f);
        var resting = body.velocity;
        level.Park(fence.position + Vector3.UnitY * 1.5f, fence.forward);
        level.Tick(3);
        Assert.Single(fence.sceneObject.GetComponents<Rigidbody>());
        // Contact with the truck may still nudge the prop, so a gain below 3 m/s is allowed, the
        // speed the first shove had to exceed.
        Assert.True(body.velocity.Length() < resting.Length() + 3f, "the prop was shoved a second time");
    }

    [Fact]
    public void The_truck_drives_through_a_fence_run_and_keeps_going()
    {
        using var level = new TrafficLevel();
        level.Quiet();
        var fence = Roadside(level, "Fence");
        Charge(level, fence.position, fence.forward, 30f);
        var body = level.Truck.GetComponent<Rigidbody>()!;
        // At 30 km/h this covers about 21 m: the 12 m run-up and some 9 m beyond the fence.
        level.Seconds(2.5f);
        // Distances are taken after the crash. The fence that was hit is at distance zero from
        // itself, so the list is never empty.
        var run = fence.parent!.Children.Where(t => t.name == "Fence" && Vector3.Distance(t.position, fence.position) < 6f).ToList();
        Assert.All(run, t => Assert.True(t.GetComponent<BreakableObject>()!.blocked, $"{t.name} at {t.position} is still standing"));
        float kmh = body.velocity.Length() * 3.6f;
        Assert.True(kmh > 15f, $"the fence stopped the truck: {kmh:F0} km/h after it");
        Assert.False(level.Run.Gm.PlayerLost);
    }

    [Fact]
    public void A_rammed_roadside_tree_falls_as_one_body_with_its_crown_for_five_seconds_then_lies_still_without_a_collider()
    {
        using var level = new TrafficLevel();
        level.Quiet();
        var tree = Roadside(level, "RoadsideTree");
        var trunk = tree.Find("Tree")!;
        var crown = tree.Find("Crown")!;
        var breaker = level.Truck.GetComponentInChildren<ObjectBreaker>()!;
        int pressed = 0;
        var close = Button.Create("WinchClose", Canvas.Create("WinchPanel").transform, "Close", Color.white);
        close.onClick.AddListener(() => pressed++);
        // Must be in place before the charge, because the breaker presses it as the tree comes
        // down.
        breaker.winchButtonClose = close;
        var road = tree.right;   // the tree's +Z runs along the road; ram it from the road side
        Charge(level, trunk.position, -road, 25f);

        // Twelve metres at 25 km/h take about 1.7 s, so 3 s leaves room for the truck to slow
        // down.
        Assert.True(level.Run.RunUntil(() => trunk.GetComponent<Rigidbody>() is not null, 3f), "the tree never came down");
        var body = trunk.GetComponent<Rigidbody>()!;
        Assert.Equal(ObjectBreaker.TreeMass, body.mass);
        // The crown starts as the trunk's sibling under the tree; reparenting makes it fall with
        // the trunk's body.
        Assert.Same(trunk, crown.parent);
        Assert.Equal(1, pressed);
        // A falling tree does not come down a second time.
        breaker.OnTriggerEnter(trunk.GetComponent<Collider>()!);
        Assert.Single(trunk.sceneObject.GetComponents<Rigidbody>());
        Assert.Equal(1, pressed);

        level.Seconds(3f);
        // A dot product of 0.85 is a lean of about 32 degrees from upright.
        Assert.True(Vector3.Dot(trunk.up, Vector3.UnitY) < 0.85f, $"the tree still stands: up {trunk.up}");
        // Brings the time since the fall to 5.2 s, just past the five seconds after which body and
        // collider are removed.
        level.Seconds(2.2f);
        Assert.Null(trunk.GetComponent<Rigidbody>());
        Assert.Null(trunk.GetComponent<Collider>());
        var lying = trunk.position;
        level.Seconds(1f);
        // Exact equality is fair here, as the trunk no longer has a body for physics to move.
        Assert.Equal(lying, trunk.position);
        Assert.False(level.Run.Gm.PlayerLost);
    }
}
