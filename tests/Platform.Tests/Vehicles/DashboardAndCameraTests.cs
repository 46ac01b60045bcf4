/*
 * Checks the dashboard's readouts and tow button, and where the chase camera places itself. The
 * dashboard finds the driven vehicle by itself unless a test assigns one, and its texts are worked
 * out when read, so many checks need no tick after a change. The camera moves once per engine step
 * and is given ground and walls through probe functions, so no scenery has to be built.
 */
using System.Numerics;
using Platform;
using Platform.Vehicles;

namespace Platform.Tests.Vehicles;

public class DashboardAndCameraTests
{
    /// <summary>
    /// The press and the T key both take the same route through the button. Decoupled is raised
    /// only when tow mode is switched off while towCoupled is set, so the first on and off gives no
    /// event.
    /// </summary>
    [Fact]
    public void Tow_button_toggles_tow_mode_and_reports_a_decouple_only_with_a_car_on()
    {
        var input = new ScriptedInput();
        using var engine = new Engine(new EngineOptions { Input = input });
        var (drv, _) = FakeRig.Truck(engine);
        var dash = new SceneObject("Dashboard").AddComponent<VehicleDashboard>();
        var tow = dash.sceneObject.AddComponent<DashboardButton>();
        tow.buttonType = DashboardButtonType.Tow;
        dash.towButton = tow;
        int decoupled = 0;
        tow.Decoupled += () => decoupled++;
        engine.Tick(0.02f);

        tow.Press();
        Assert.True(drv.towMode);
        tow.Press();
        Assert.False(drv.towMode);
        Assert.Equal(0, decoupled);

        tow.Press();
        // Set by hand in place of a real coupling, after tow mode has been switched on again.
        drv.towCoupled = true;
        input.Press(KeyCode.T);
        engine.Tick(0.02f);
        Assert.False(drv.towMode);
        Assert.Equal(1, decoupled);
        Assert.True(drv.towCoupled, "only the tow controller clears the coupled flag");
    }

    [Fact]
    public void Dashboard_shows_speed_and_gear()
    {
        using var engine = new Engine();
        var (drv, car) = FakeRig.Truck(engine);
        var dash = new SceneObject("Dashboard").AddComponent<VehicleDashboard>();
        dash.controller = drv;
        car.velocity = new Vector3(0, 0, 10f);
        engine.Tick(0.02f);
        // 10 m/s × 3.6 = 36 km/h.
        Assert.Equal("36", dash.speedText);
        // Cleared so that the text does not depend on a shift that happens to be under way.
        drv.changingGear = false;
        // Gears are counted from 0, so index 2 is shown as 3. Reverse takes precedence over the
        // number, which stays at 2.
        drv.currentGear = 2;
        Assert.Equal("3", dash.gearText);
        drv.reverseGear = true;
        Assert.Equal("R", dash.gearText);
    }

    /// <summary>
    /// The driven vehicle must be both enabled and under control. Disabling the first truck passes
    /// the dashboard to the second, and taking control from the second passes it back, each without
    /// a tick. The speeds 5 and 20 m/s read as 18 and 72, which tells the trucks apart.
    /// </summary>
    [Fact]
    public void Dashboard_follows_the_vehicle_switched_on_and_reads_it_out_frame_after_frame_without_garbage()
    {
        using var engine = new Engine();
        var (first, firstCar) = FakeRig.Truck(engine);
        var (second, secondCar) = FakeRig.Truck(engine);
        // A level full of scenery: the dashboard must not have to look through it.
        for (int i = 0; i < 2000; i++) new SceneObject("Scenery" + i);
        var dash = new SceneObject("Dashboard").AddComponent<VehicleDashboard>();
        firstCar.velocity = new Vector3(0, 0, 5f);
        secondCar.velocity = new Vector3(0, 0, 20f);
        engine.Tick(0.02f);
        Assert.Same(first, VehicleDashboard.Driven());
        Assert.Equal("18", dash.speedText);

        first.enabled = false;
        Assert.Same(second, VehicleDashboard.Driven());
        Assert.Equal("72", dash.speedText);
        first.enabled = true;
        second.canControl = false;
        Assert.Same(first, VehicleDashboard.Driven());

        // The counter covers this thread only, so work on other threads does not disturb it. This
        // test reads gearText for the first time inside the loop, so even that first read must not
        // create a string.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) { _ = dash.speedText; _ = dash.gearText; }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Chase_camera_settles_behind_the_vehicle_at_its_distance_and_height()
    {
        using var engine = new Engine();
        var truck = new SceneObject("Truck");
        var settings = truck.AddComponent<VehicleCameraSettings>();
        settings.distance = 12f;
        settings.height = 4f;
        var cam = new SceneObject("Camera").AddComponent<ChaseCamera>();
        cam.target = truck.transform;
        engine.Tick(0.02f);
        // The first step puts the camera straight in its place, with no glide. The distance of 12
        // and height of 4 come from the settings component on the target.
        Assert.Equal(new Vector3(0, 4, -12), cam.transform.position);

        // Turn the truck to face +X and drive it away: the camera swings round smoothly, not in one jump.
        truck.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        truck.transform.position = new Vector3(5, 0, 0);
        engine.Tick(0.02f);
        var early = cam.transform.position;
        Assert.True(early.X > -11f, $"jumped to {early}");
        // Six seconds of steps let the camera settle. Behind a truck at x = 5 that faces +X, its
        // place is 5 - 12 = -7 on x and 0 on z.
        for (int i = 0; i < 300; i++) engine.Tick(0.02f);
        var p = cam.transform.position;
        Assert.Equal(-7f, p.X, 1);
        Assert.Equal(0f, p.Z, 1);
        Assert.Equal(4f, p.Y, 1);
        // The camera aims at a point lookHeight above the truck's origin. A dot product over 0.999
        // allows an error of about 2.5 degrees.
        var toTruck = Vector3.Normalize(truck.transform.position + Vector3.UnitY * cam.lookHeight - p);
        Assert.True(Vector3.Dot(cam.transform.forward, toTruck) > 0.999f);
    }

    /// <summary>
    /// With no settings component on the truck, the camera uses its own distance and height. It
    /// would stand at z = -10 and height 3, which is inside the 6 m bank, so the ground has to lift
    /// it.
    /// </summary>
    [Fact]
    public void Chase_camera_stays_above_the_ground_and_in_front_of_walls()
    {
        using var engine = new Engine();
        var truck = new SceneObject("Truck");
        var cam = new SceneObject("Camera").AddComponent<ChaseCamera>();
        cam.target = truck.transform;
        cam.distance = 10f;
        cam.height = 3f;
        // A bank rising behind the truck: 6 m high there.
        cam.groundProbe = p => p.Z < -5f ? 6f : 0f;
        engine.Tick(0.02f);
        Assert.True(cam.transform.position.Y >= 6f + cam.groundClearance - 1e-3f);

        cam.groundProbe = _ => 0f;
        // The probe returns the fraction of the way that is free. With a distance of 10, half of
        // it leaves the camera about 5 m off, so the limit of 6 has some room, and one step must
        // be enough to get there.
        cam.obstacleProbe = (from, to, _) => 0.5f;
        engine.Tick(0.02f);
        float d = Vector3.Distance(cam.transform.position, truck.transform.position + Vector3.UnitY * cam.lookHeight);
        Assert.True(d < 6f, $"camera {d} m away behind a wall at half the distance");
    }
}
