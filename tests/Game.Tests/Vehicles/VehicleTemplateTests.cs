/*
 * Checks that the objects built from the vehicle and broken car templates have the names, parents
 * and components expected of them. Most tests instantiate a template and look at it without
 * running a step, so they see it as it comes out of instantiation. Need finds a named part
 * anywhere in a vehicle, and the parent checks then fix where that part hangs. The last two tests
 * do run the engine, driving a truck to watch its dirt particles and the chase camera.
 */
using System.Numerics;
using Platform.Simulation;
using Platform.Vehicles;
using TaigaHaul.Progress;
using TaigaHaul.Session;
using TaigaHaul.Towing;
using TaigaHaul.Vehicles;

namespace Game.Tests.Vehicles;

public class VehicleTemplateTests
{
    public static TheoryData<CarType> AllTypes()
    {
        var d = new TheoryData<CarType>();
        foreach (var t in VehicleBlueprints.All) d.Add(t);
        return d;
    }

    /// <summary>
    /// Returns the first transform of that name in the tree, inactive objects included, so hidden
    /// parts are found too. A missing part fails the test here with both names; the null after it
    /// is only there for the compiler, and callers can use the result unchecked.
    /// </summary>
    private static Transform Need(Transform root, string name)
    {
        foreach (var t in root.sceneObject.GetComponentsInChildren<Transform>(true))
            if (t.name == name) return t;
        Assert.Fail($"'{root.name}' has no child '{name}'");
        return null!;
    }

    [Theory]
    [MemberData(nameof(AllTypes))]
    public void Every_vehicle_carries_what_the_level_looks_for(CarType type)
    {
        using var engine = VehicleYard.NewEngine();
        var o = EngineObject.Instantiate(Resources.Load(VehicleCatalog.TemplateName(type))!);
        var view = o.GetComponent<CarView>()!;
        Assert.Equal(type, view.type);
        // The view must point at the clone itself, not at the template it was copied from.
        Assert.Same(o, view.view);
        // Both loads have to be part of the vehicle and start hidden.
        Assert.True(view.logs!.transform.IsChildOf(o.transform) && !view.logs.activeSelf);
        Assert.True(view.barrels!.transform.IsChildOf(o.transform) && !view.barrels.activeSelf);
        Assert.NotNull(o.GetComponent<VehicleController>());
        Assert.NotNull(o.GetComponent<VehicleCameraSettings>());
        Assert.NotNull(o.GetComponent<Rigidbody>());
        Assert.Equal("Player", o.tag);

        var drv = o.GetComponent<VehicleController>()!;
        Assert.True(drv.wheels.Length >= 4);
        Assert.All(drv.wheels, w => { Assert.NotNull(w.collider); Assert.NotNull(w.model); Assert.True(w.collider!.transform.IsChildOf(o.transform)); });
        // At least one wheel must steer and one must be powered, or the truck could not be driven.
        Assert.Contains(drv.wheels, w => w.steer);
        Assert.Contains(drv.wheels, w => w.powered);
        Assert.Equal(2, drv.headLights.Length);

        var dirt = o.transform.Find("DirtParticles")!;
        Assert.True(dirt.childCount >= 3);
        for (int i = 0; i < dirt.childCount; i++) Assert.NotNull(dirt.GetChild(i).GetComponent<ParticleSystem>());
        // The order of the children matters: the mud splash comes last, after the other particle
        // systems.
        Assert.Equal("MudSplash", dirt.GetChild(dirt.childCount - 1).name);

        // The cockpit rig's grandparent is the vehicle and its last child the eye.
        var rig = Need(o.transform, "CabinRig");
        Assert.Same(o.transform, rig.parent!.parent);
        Assert.Equal("CockpitEye", rig.GetChild(rig.childCount - 1).name);
        Assert.NotEmpty(o.GetComponentsInChildren<MeshRenderer>(true));
    }

    [Theory]
    [InlineData(CarType.TRACK7)]
    [InlineData(CarType.TRACK8)]
    public void Crane_trucks_carry_the_grapple_crane_joints_in_their_order(CarType type)
    {
        using var engine = VehicleYard.NewEngine();
        var o = EngineObject.Instantiate(Resources.Load(VehicleCatalog.TemplateName(type))!);
        var column = Need(o.transform, "column");
        var unit1 = Need(o.transform, "unit1");
        var unit2 = Need(o.transform, "unit2");
        var unit3 = Need(o.transform, "unit3");
        // Each joint is the direct parent of the next, so moving one carries all that follow it.
        // The chain ends in two parts side by side under unit3, not one under the other.
        Assert.Same(column, unit1.parent);
        Assert.Same(unit1, unit2.parent);
        Assert.Same(unit2, unit3.parent);
        Assert.Same(unit3, Need(o.transform, "unit4_top").parent);
        Assert.Same(unit3, Need(o.transform, "unit4_bottom").parent);
    }

    [Fact]
    public void Tow_truck_carries_crane_ropes_hooks_tow_arm_winch_and_evacuator()
    {
        using var engine = VehicleYard.NewEngine();
        var o = EngineObject.Instantiate(Resources.Load("Evac")!);
        var crane = Need(o.transform, "craneUnit");
        var hand = Need(o.transform, "handUnit");
        // IsChildOf accepts objects in between, so here only the order of the parts is fixed; the
        // checks with Same demand a direct parent.
        Assert.True(hand.IsChildOf(crane));
        Assert.True(Need(o.transform, "ropeUnit").IsChildOf(hand));
        // The end of each rope must be its first child, since it is looked up by index and not by
        // name.
        foreach (var rope in new[] { "leftRope", "rightRope" })
            Assert.Equal("RopeEnd", Need(o.transform, rope).GetChild(0).name);
        Need(o.transform, "leftCrook");
        Need(o.transform, "rightCrook");
        var arm = Need(o.transform, "carHand");
        Assert.True(Need(o.transform, "towTipLeft").IsChildOf(arm));
        Assert.True(Need(o.transform, "towTipRight").IsChildOf(arm));
        Assert.Same(o.transform, o.transform.Find("PlayerWinch")!.parent);
        var evac = Need(o.transform, "Evacuator");
        Assert.Equal(2, evac.childCount);
    }

    [Fact]
    public void Harvester_carries_a_boom_with_two_claws()
    {
        using var engine = VehicleYard.NewEngine();
        var o = EngineObject.Instantiate(Resources.Load("Havest")!);
        var head = Need(o.transform, "Head");
        Assert.True(head.IsChildOf(Need(o.transform, "Boom2")));
        // The claws hang directly on the head, so they move with it, while the head may sit at any
        // depth under Boom2.
        Assert.Same(head, Need(o.transform, "Claw0").parent);
        Assert.Same(head, Need(o.transform, "Claw1").parent);
    }

    [Fact]
    public void Broken_cars_are_towable_bodies_with_a_hook_point()
    {
        using var engine = VehicleYard.NewEngine();
        foreach (var name in BrokenCars.TowableNames)
        {
            var template = Resources.Load(name)!;
            Assert.Equal(name, template.name);
            var o = EngineObject.Instantiate(template);
            // The tow table matches names by what they contain, so a clone's suffix keeps its row.
            Assert.Contains(name, o.name);
            Assert.Equal("CarToEvacuate", o.tag);
            Assert.NotNull(o.GetComponent<Rigidbody>());
            Assert.NotNull(o.transform.Find("hookPos"));
            Assert.NotNull(o.transform.Find("halo"));
            // A broken car is a body to be towed and must not carry a controller of its own.
            Assert.Null(o.GetComponent<VehicleController>());
        }
        // These names need only load under their own name and have a body; no tag, hook point or
        // halo is asked of them.
        foreach (var name in BrokenCars.LoadedNames)
        {
            var template = Resources.Load(name)!;
            Assert.Equal(name, template.name);
            Assert.NotNull(EngineObject.Instantiate(template).GetComponent<Rigidbody>());
        }
    }

    [Fact]
    public void Mud_makes_the_wheels_throw_dirt_once_moving()
    {
        using var engine = VehicleYard.NewEngine();
        VehicleYard.Flat();
        var (truck, drv, _) = VehicleYard.Spawn(CarType.TRACK2, new Vector3(0, 0.05f, 0), Quaternion.Identity);
        // Mud is reported from the start, so what separates the two checks below is whether the
        // truck is moving.
        VehicleController.MudHook = () => true;
        engine.Seconds(0.5f);
        // Half a second at a standstill in mud must leave all emitters off.
        Assert.All(drv.dirtParticles, p => Assert.False(p.emission.enabled));
        drv.Drive(1f);
        engine.Seconds(3f);
        Assert.All(drv.dirtParticles, p => Assert.True(p.emission.enabled));
    }

    [Fact]
    public void Chase_camera_follows_a_driving_truck_and_stays_out_of_the_ground()
    {
        using var engine = VehicleYard.NewEngine();
        VehicleYard.Flat(1000f);
        var (truck, drv, _) = VehicleYard.Spawn(CarType.TRACK4, new Vector3(0, 0.05f, 0), Quaternion.Identity);
        var cam = new SceneObject("Main Camera").AddComponent<ChaseCamera>();
        cam.target = truck.transform;
        drv.Drive(1f, steer: 0.4f);
        float minDist = float.MaxValue, maxDist = 0f;
        for (int i = 0; i < 500; i++)
        {
            engine.Tick(VehicleYard.Dt);
            // The first 100 steps, 2 s, give the camera time to take up its place behind the
            // truck; the 400 after them are measured.
            if (i < 100) continue;
            float d = Vector3.Distance(cam.transform.position, truck.transform.position);
            minDist = MathF.Min(minDist, d);
            maxDist = MathF.Max(maxDist, d);
            // The ground's surface is at height 0, so the camera must stay half a metre above it.
            Assert.True(cam.transform.position.Y > 0.5f);
        }
        var settings = truck.GetComponent<VehicleCameraSettings>()!;
        // The straight line from truck to camera is the hypotenuse of the set distance and height.
        // With 8 m and 6 m it would be 10 m, and the camera could range between 5 and 16 m.
        float expected = MathF.Sqrt(settings.distance * settings.distance + settings.height * settings.height);
        Assert.True(minDist > expected * 0.5f && maxDist < expected * 1.6f, $"camera {minDist:F1}..{maxDist:F1} m from a truck it should ride {expected:F1} m from");
        // Without this a truck that stood still would pass, as the camera would have had nothing
        // to follow.
        Assert.True(Vector3.Distance(truck.transform.position, Vector3.Zero) > 30f, "the truck drove off");
    }
}
