/*
 * Runs the grapple cranes of two truck types, TRACK7 and TRACK8, in a simulated yard and checks
 * joint angles, sounds and a whole log transfer. Nearly every test builds its own Yard, which owns
 * an engine with one truck on flat ground, sets a stick or calls a pose, advances the clock with
 * Frames and then reads the crane's transforms. A stick keeps its value until it is set again, so
 * tests zero it before measuring a crane at rest. The lever test needs no truck and uses a bare
 * engine with a canvas.
 */
using System.Numerics;
using Game.Tests.Vehicles;
using Platform.Simulation;
using TaigaHaul.Boot;
using TaigaHaul.Cranes;
using TaigaHaul.Progress;
using TaigaHaul.Session;
using TaigaHaul.Vehicles;

namespace Game.Tests.Cranes;

/// <summary>
/// The crane trucks' grapple cranes, on the real trucks standing in a yard: the logging truck's sticks, its
/// level grapple and hydraulics, the pause, the fixed poses of both cranes, the smooth release, and the yard
/// test that matters most: the jaws pick a log up from a pile and lay it on the bed.
/// </summary>
public class GrappleCraneTests
{
    /// <summary>
    /// Sixty frames make one simulated second, so at 30° a second a joint turns 0.5° per frame; the
    /// frame counts below rely on this.
    /// </summary>
    private const float Dt = 1f / 60f;

    /// <summary>
    /// Owns the engine, so a test must hold it in a using declaration for the engine to be disposed
    /// even when an assertion fails.
    /// </summary>
    private sealed class Yard : IDisposable
    {
        public readonly ScriptedInput Keys = new();
        public readonly Engine Engine;
        public readonly SceneObject Truck;

        public Yard(CarType type)
        {
            Engine = new Engine(new EngineOptions { Input = Keys });
            VehicleCatalog.Register(Engine);
            DesktopBindings.Apply(Engine);
            VehicleYard.Flat();
            (Truck, _, _) = VehicleYard.Spawn(type, new Vector3(0, 0.05f, 0), Quaternion.Identity);
            // The truck is spawned 0.05 above the ground; half a second lets it drop and settle
            // before any angle is read.
            Frames(30);
        }

        /// <summary>
        /// The null-forgiving mark only quiets the compiler: a path that does not match the truck's
        /// hierarchy gives null, and the test fails where the part is first used.
        /// </summary>
        public Transform Part(string path) => Truck.transform.Find("Crane/" + path)!;
        public Transform Column => Part("column");
        public Transform Unit1 => Part("column/unit1");
        public Transform Unit2 => Part("column/unit1/unit2");
        public Transform Grapple => Part("column/unit1/unit2/unit3");
        public Transform Top => Part("column/unit1/unit2/unit3/unit4_top");
        public Transform Bottom => Part("column/unit1/unit2/unit3/unit4_bottom");
        /// <summary>
        /// Only for a TRACK7 yard; the TRACK8 tests fetch TimberTruckManipulator instead.
        /// </summary>
        public LoggingTruckManipulator Logging => Truck.GetComponent<LoggingTruckManipulator>()!;

        public void Frames(int n)
        {
            for (int i = 0; i < n; i++) Engine.Tick(Dt);
        }

        public void Stick(string axis, float value) => Engine.Input.SetVirtual(axis, value);

        public void Dispose() => Engine.Dispose();
    }

    /// <summary>
    /// Signed shortest turn in degrees, so crossing zero does no harm: from 350 to 10 gives 20, not
    /// -340. Turns past 180° would read as the opposite direction, so measured swings must stay
    /// below that.
    /// </summary>
    private static float Turned(float from, float to) => Mathf.DeltaAngle(from, to);

    [Theory]
    [InlineData(1f, 30f)]
    [InlineData(0.02f, 30f)]     // barely touched: the valve is open all the same
    [InlineData(-0.4f, -30f)]
    [InlineData(-1f, -30f)]
    [InlineData(0f, 0f)]         // at rest: nothing turns
    public void Any_deflection_of_a_stick_turns_the_column_and_the_grapple_at_thirty_degrees_a_second(float stick, float expected)
    {
        using var y = new Yard(CarType.TRACK7);
        float column = y.Column.localEulerAngles.Y, grapple = y.Grapple.eulerAngles.Y;
        y.Stick(CraneKeys.Slew, stick);
        y.Frames(60);
        y.Stick(CraneKeys.Slew, 0f);
        float c = Turned(column, y.Column.localEulerAngles.Y);
        // One degree of tolerance is two frames' worth of turning, enough for a frame of lag at
        // either end but not for a rate that scales with the stick: 0.02 would then give only
        // 0.6°.
        Assert.True(MathF.Abs(c - expected) < 1f, $"the column stick at {stick} turned the column {c:F2}° in a second, not {expected}°");

        // The grapple turned with the column; now its own stick turns it on the column at the same rate.
        float before = y.Grapple.localEulerAngles.Y;
        // The grapple hangs below the column in the hierarchy, so its turn is measured from a
        // local angle, which leaves the column's own swing out.
        y.Stick(CraneKeys.Arm, stick);
        y.Frames(60);
        float g = Turned(before, y.Grapple.localEulerAngles.Y);
        Assert.True(MathF.Abs(g - expected) < 1f, $"the grapple stick at {stick} turned the grapple {g:F2}° in a second, not {expected}°");
        Assert.True(MathF.Abs(Turned(column, y.Column.localEulerAngles.Y) - c) < 0.01f, "the grapple stick moved the column");
        _ = grapple;
    }

    [Fact]
    public void The_grapple_stays_level_while_the_column_and_the_booms_move_and_a_pose_takes_new_angles_to_hold()
    {
        using var y = new Yard(CarType.TRACK7);
        var crane = y.Logging;
        float x = crane.unit3rotX, z = crane.unit3rotZ;
        Assert.True(MathF.Abs(Mathf.DeltaAngle(0f, x)) < 1f && MathF.Abs(Mathf.DeltaAngle(0f, z)) < 1f, $"the grapple starts tilted: x {x}, z {z}");
        float boom = y.Unit1.localEulerAngles.X, fold = y.Unit2.localEulerAngles.X;
        y.Stick(CraneKeys.Slew, 1f);
        y.Stick(CraneKeys.Boom, 1f);
        y.Stick(CraneKeys.Rope, -1f);
        // Checked after every frame, not just at the end, so a tilt that is corrected a frame late
        // also fails. Ninety frames swing the column about 45°.
        for (int i = 0; i < 90; i++)
        {
            y.Frames(1);
            var e = y.Grapple.eulerAngles;
            Assert.True(MathF.Abs(Mathf.DeltaAngle(e.X, x)) < 0.01f && MathF.Abs(Mathf.DeltaAngle(e.Z, z)) < 0.01f,
                $"frame {i}: the grapple tilts to x {e.X:F2}, z {e.Z:F2} (held at {x:F2}, {z:F2})");
        }
        Assert.True(MathF.Abs(Turned(boom, y.Unit1.localEulerAngles.X)) > 10f && MathF.Abs(Turned(fold, y.Unit2.localEulerAngles.X)) > 10f,
            "the boom sticks did not move the booms, so the levelling was not tried");
        y.Stick(CraneKeys.Slew, 0f);
        y.Stick(CraneKeys.Boom, 0f);
        y.Stick(CraneKeys.Rope, 0f);

        crane.ReleaseUp();
        // The pose tips the grapple up by 20.9° (on a truck that leans a little under its swung boom).
        float held = crane.unit3rotX;
        // The held angle must be the world pitch the pose has just produced; had the old level
        // angle been kept, levelling would undo the pose on the next frame.
        Assert.Equal(y.Grapple.eulerAngles.X, held, 3);
        Assert.True(MathF.Abs(Mathf.DeltaAngle(x, held) - 20.9f) < 1.5f, $"after the pose the grapple is held at x {held}, not about 20.9° off the level {x}");
        // Moving the boom again shows that levelling now works around the new angle instead of
        // returning to the old one.
        y.Stick(CraneKeys.Boom, -1f);
        y.Frames(30);
        Assert.True(MathF.Abs(Mathf.DeltaAngle(y.Grapple.eulerAngles.X, held)) < 0.05f, $"the grapple left the pose's tilt {held}: {y.Grapple.eulerAngles.X}");
    }

    /// <summary>
    /// The two cases sit on either side of the limit: 0.04 counts as paused, while 0.05 itself
    /// still works.
    /// </summary>
    [Theory]
    [InlineData(0.04f, false)]
    [InlineData(0.05f, true)]
    public void Below_a_time_scale_of_0_05_the_crane_neither_moves_nor_starts_or_stops_its_sound(float scale, bool works)
    {
        using var y = new Yard(CarType.TRACK7);
        var sound = y.Logging.hydSound!;
        Assert.NotNull(sound.clip);
        // Turning: the hydraulics run.
        y.Stick(CraneKeys.Slew, 1f);
        y.Frames(3);
        Assert.True(sound.isPlaying, "the hydraulics are silent while the column turns");

        Time.timeScale = scale;
        float column = y.Column.localEulerAngles.Y;
        y.Frames(30);
        // Even if the turn shrinks with the time scale, thirty frames at 0.05 give 0.5 s × 0.05 ×
        // 30° = 0.75°, far above the 0.01° threshold.
        Assert.Equal(works, MathF.Abs(Turned(column, y.Column.localEulerAngles.Y)) > 0.01f);
        // Let go: a running crane stops its sound, a paused one leaves it as it was.
        y.Stick(CraneKeys.Slew, 0f);
        y.Frames(3);
        Assert.Equal(!works, sound.isPlaying);

        // And a stick pushed while paused does not start a stopped sound.
        Time.timeScale = 1f;
        // Back at full speed with the stick at rest, the crane stops its sound, so both cases
        // enter the last check from silence.
        y.Frames(2);
        Assert.False(sound.isPlaying, "the hydraulics still run with the crane still");
        Time.timeScale = scale;
        y.Stick(CraneKeys.Arm, 1f);
        y.Frames(3);
        Assert.Equal(works, sound.isPlaying);
    }

    /// <summary>The poses, on both crane trucks, after the column has been swung 30° off its home.</summary>
    [Theory]
    [InlineData(CarType.TRACK7, "ReleaseAll", true, 0f, 0f, 30f, -34f)]
    [InlineData(CarType.TRACK7, "ReleaseUp", true, 0f, 0f, 30f, -4f)]
    [InlineData(CarType.TRACK8, "ReleaseAll", false, 44.7f, 123.5f, 30f, -34f)]
    [InlineData(CarType.TRACK8, "ReleaseUp", true, 0f, 0f, 30f, -4f)]
    public void A_pose_sets_the_joints_and_brings_the_column_home_except_the_timber_trucks_release(CarType type, string pose, bool columnHome,
        float unit1, float unit2, float top, float bottom)
    {
        using var y = new Yard(type);
        y.Stick(CraneKeys.Slew, 1f);
        y.Frames(60);
        y.Stick(CraneKeys.Slew, 0f);
        y.Frames(1);
        // Taken after the stick is released and a frame has passed, so it is the resting angle
        // that a pose which leaves the column alone must preserve exactly.
        var swung = y.Column.localRotation;
        Assert.True(MathF.Abs(Turned(0f, y.Column.localEulerAngles.Y)) > 25f, $"the column did not swing: {y.Column.localEulerAngles.Y}");

        Behaviour crane = type == CarType.TRACK7 ? y.Logging : y.Truck.GetComponent<TimberTruckManipulator>()!;
        // The pose is looked up by name so one body serves both crane classes. It must stay a
        // public method without parameters; a rename compiles but fails here at run time.
        crane.GetType().GetMethod(pose)!.Invoke(crane, null);

        if (columnHome) Assert.Equal(Quaternion.Identity, y.Column.localRotation);
        else Assert.Equal(swung, y.Column.localRotation);
        foreach (var (part, x, name) in new[] { (y.Unit1, unit1, "unit1"), (y.Unit2, unit2, "unit2"), (y.Top, top, "top jaw"), (y.Bottom, bottom, "bottom jaw") })
        {
            var q = part.localRotation;
            var expected = Mathf.Euler(x, 0f, 0f);
            // Rotations are compared because -34° reads back as 326° in Euler angles. The absolute
            // value is needed since q and -q are the same rotation; a dot of 0.99999 allows about
            // half a degree.
            Assert.True(MathF.Abs(Quaternion.Dot(q, expected)) > 0.99999f, $"{type} {pose}: {name} stands at {part.localEulerAngles}, not ({x}, 0, 0)");
        }
    }

    [Fact]
    public void The_smooth_release_eases_the_column_home_and_a_small_turn_left_goes_home_the_long_way_round()
    {
        using var y = new Yard(CarType.TRACK7);
        y.Stick(CraneKeys.Slew, 1f);
        y.Frames(40);
        y.Stick(CraneKeys.Slew, 0f);
        y.Frames(1);
        var crane = y.Logging;
        crane.ReleaseSmoothAll();
        y.Frames(60 * 8);
        float yaw = y.Column.localEulerAngles.Y;
        // Yaw reads from 0 to 360, so a column just short of home shows up near 359 and both ends
        // must be accepted.
        Assert.True(yaw <= 1f || yaw >= 359f, $"eight seconds after the smooth release the column stands at {yaw}°");
        // The smooth release ends with the top jaw at 0°, unlike ReleaseAll, which sets it to 30°.
        Assert.True(MathF.Abs(Mathf.DeltaAngle(0f, y.Top.localEulerAngles.X)) < 0.5f, "the jaws kept their pitch through the smooth release");

        // 5° to the left reads 355°: eased toward 0 from 355 it turns back through 180.
        y.Stick(CraneKeys.Slew, -1f);
        // Ten frames at 0.5° each give the 5°. The column may start up to a degree off home, hence
        // the wide range checked below.
        y.Frames(10);
        y.Stick(CraneKeys.Slew, 0f);
        y.Frames(1);
        Assert.InRange(y.Column.localEulerAngles.Y, 350f, 359f);
        crane.ReleaseSmoothAll();
        bool passedHalf = false;
        for (int i = 0; i < 60 * 12 && !passedHalf; i++)
        {
            y.Frames(1);
            float now = y.Column.localEulerAngles.Y;
            // The short way from 355 through 360 never enters this window, so one reading inside
            // it proves the long way; the loop stops there or gives up after twelve seconds.
            passedHalf = now is > 150f and < 210f;
        }
        Assert.True(passedHalf, "the column went home the short way");
    }

    [Fact]
    public void The_timber_trucks_crane_moves_nothing_from_its_levers_and_plays_no_sound()
    {
        using var y = new Yard(CarType.TRACK8);
        var crane = y.Truck.GetComponent<TimberTruckManipulator>()!;
        var levers = new List<ManipulatorScrollbar>();
        foreach (var name in new[] { "1", "2", "3", "4" })
        {
            var lever = new SceneObject("Lever" + name).AddComponent<ManipulatorScrollbar>();
            // Held and pushed to 1, so a crane that listened to its levers would have every reason
            // to move.
            lever.pressed = true;
            lever.value = 1f;
            levers.Add(lever);
        }
        (crane.unit1Scroll, crane.unit2Scroll, crane.unit3Scroll, crane.unit4Scroll) = (levers[0], levers[1], levers[2], levers[3]);
        // ToArray reads the rotations now; a lazy query would be evaluated after the frames have
        // run and compare the crane with itself. Local rotations keep any rocking of the truck out
        // of the comparison.
        var poses = new[] { y.Column, y.Unit1, y.Unit2, y.Top, y.Bottom }.Select(t => t.localRotation).ToArray();
        y.Frames(60);
        var after = new[] { y.Column, y.Unit1, y.Unit2, y.Top, y.Bottom }.Select(t => t.localRotation).ToArray();
        Assert.Equal(poses, after);
        Assert.False(crane.hydSound!.isPlaying, "the timber truck's crane sounds");
        Assert.False(crane.playSound);
    }

    [Theory]
    [InlineData(CarType.TRACK7)]
    [InlineData(CarType.TRACK8)]
    public void The_jaws_pick_a_log_from_the_pile_and_lay_it_on_the_bed(CarType type)
    {
        using var y = new Yard(type);
        Assert.True(CranePile.Lay(y.Truck.GetComponent<CarView>()), "no pile beside the logging truck");
        y.Frames(30);
        var area = y.Truck.transform.Find("LoadArea")!;
        // Sorted by world X so that logs[0] is a definite choice, the log with the lowest X,
        // whatever order the search returns.
        var logs = SceneObject.FindObjectsOfType<LoggingTruckLog>().Select(l => l.GetComponent<Rigidbody>()!).OrderBy(l => l.position.X).ToList();
        Assert.Equal(CranePile.PileLogs, logs.Count);
        // The operator shares the yard's key input and gets a one-frame step to call, so it
        // presses keys and advances the simulation itself.
        var op = new CraneOperator(y.Keys, () => y.Frames(1), y.Truck.transform);
        var bed = area.position + Vector3.UnitY * -0.55f;
        // Carry returns null on success and otherwise a message, which becomes the assertion's
        // text.
        var error = op.Carry(logs[0], bed, y.Truck.transform.forward);
        Assert.True(error is null, error);
        y.Frames(60);
        // After a second to settle, the log must have become a child of the load area; lying near
        // it is not enough.
        Assert.True(logs[0].transform.IsChildOf(area), $"the log lies at {logs[0].position}, outside the load area at {area.position}");
        // Height is taken in the truck's own frame, so a truck standing at a lean does not distort
        // it.
        float height = y.Truck.transform.InverseTransformPoint(logs[0].position).Y;
        Assert.InRange(height, 1.2f, 1.9f);
        Assert.True(y.Truck.GetComponent<Rigidbody>()!.velocity.Length() < 0.2f, "the truck was shoved about by its own crane");
    }

    [Fact]
    public void The_logging_trucks_lever_samples_its_bar_only_while_held_and_springs_back_when_let_go()
    {
        using var engine = new Engine();
        var o = SceneObject.CreateUI("Lever", Canvas.Create("Canvas").transform);
        var bar = o.AddComponent<Scrollbar>();
        var lever = o.AddComponent<LoggingTruckManipulatorScrollbar>();
        engine.Tick(Dt);
        Assert.Equal((false, 0.5f, 0.5f), (lever.pressed, lever.value, bar.value));
        bar.value = 0.9f;
        engine.Tick(Dt);
        Assert.Equal(0.5f, lever.value);   // not held: not sampled
        // The pointer handlers are called directly, so no pointer has to hit the lever on the
        // canvas.
        lever.OnPointerDown(new PointerEventData());
        engine.Tick(Dt);
        Assert.Equal(0.9f, lever.value, 3);
        lever.OnPointerUp(new PointerEventData());
        engine.Tick(Dt);
        Assert.False(lever.pressed);
        Assert.Equal(0.5f, bar.value, 3);
        Assert.Equal(0.9f, lever.value, 3);   // the last sample is kept, as on the tow crane's levers
        o.SetActive(false);
        // No tick runs after the deactivation, so the kept 0.9 must be reset by the switching off
        // itself.
        Assert.Equal(0.5f, lever.value);
    }
}
