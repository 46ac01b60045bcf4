/*
 * Works the tow truck's Manipulator the way a player does and reads the outcome from its
 * transforms. The Crane helper loads the level and switches tow mode on, which must come first
 * because the levers are looked up on the tow panel. Drag then works a lever with the mouse and
 * Hold works the crane with a key, both advancing the game tick by tick. BoomProbe records the
 * boom during physics steps for the speed check. The last test watches the shared AudioManager
 * source, which the crane starts and stops.
 */
using System.Numerics;
using Game.Tests.PlayThrough;
using Platform.Vehicles;
using TaigaHaul.Cranes;
using TaigaHaul.Session;

namespace Game.Tests.Cranes;

/// <summary>The tow truck's crane on the real "Game" scene, worked through its on-screen levers and its keys in tow mode.</summary>
[Collection("Session")]
public class TowCraneTests
{
    /// <summary>Writes down the boom's angle every physics step.</summary>
    private sealed class BoomProbe : Behaviour
    {
        public Transform? boom;
        public readonly List<float> angles = new();
        /// <summary>
        /// Sampling in FixedUpdate catches single physics steps; a reading per frame could merge
        /// several. Steps before the boom is assigned are skipped.
        /// </summary>
        public override void FixedUpdate() { if (boom != null) angles.Add(boom.localEulerAngles.X); }
    }

    private sealed class Crane : IDisposable
    {
        public readonly LevelRun run = new(0, 8);
        public readonly Manipulator m;

        public Crane()
        {
            m = run.Truck.GetComponent<Manipulator>()!;
            // The key is down for one tick and then released, so tow mode is switched once and T
            // is free for a test to press again.
            run.Keys.Press(KeyCode.T);
            run.Tick();
            run.Keys.Release(KeyCode.T);
            run.Tick(2);
            Assert.True(run.Gm.towGUI!.activeInHierarchy, "no crane panel in tow mode");
        }

        /// <summary>
        /// Single makes a missing or doubled lever name fail here rather than work the wrong lever.
        /// </summary>
        public ManipulatorScrollbar Lever(string name) => run.Gm.towGUI!.GetComponentsInChildren<ManipulatorScrollbar>().Single(l => l.name == name);

        /// <summary>Holds the mouse down near one end of a lever (0 = its low end) for a while, then lets go.</summary>
        public void Drag(ManipulatorScrollbar lever, bool lowEnd, float seconds, Action? whileHeld = null)
        {
            var rect = ((RectTransform)lever.transform).screenRect;
            var bar = lever.Bar!;
            bool vertical = bar.direction is ScrollbarDirection.TopToBottom or ScrollbarDirection.BottomToTop;
            bool lowAtStart = bar.direction is ScrollbarDirection.BottomToTop or ScrollbarDirection.LeftToRight;
            // Picks the screen end that holds the wanted value. On a BottomToTop bar the low end
            // is at the start, giving 0.05; on a TopToBottom bar the low end is at the far side,
            // giving 0.95.
            float f = lowEnd == lowAtStart ? 0.05f : 0.95f;
            var at = vertical ? new Vector2(rect.center.X, rect.y + rect.height * f) : new Vector2(rect.x + rect.width * f, rect.center.Y);
            run.Keys.MoveMouse(at);
            // The pointer rests on the lever for a tick before the button goes down, so move and
            // press do not fall into the same frame.
            run.Tick();
            run.Keys.Press(KeyCode.Mouse0);
            for (int i = 0; i < (int)(seconds / LevelRun.Dt); i++) { run.Tick(); whileHeld?.Invoke(); }
            run.Keys.Release(KeyCode.Mouse0);
            run.Tick();
        }

        public void Hold(KeyCode key, float seconds)
        {
            run.Keys.Press(key);
            // The time is cut down to whole ticks. The extra tick after the release lets the game
            // see the key go up.
            run.Tick((int)(seconds / LevelRun.Dt));
            run.Keys.Release(key);
            run.Tick();
        }

        public void Dispose() => run.Dispose();
    }

    [Fact]
    public void The_boom_lever_raises_the_boom_no_faster_than_0_12_degrees_a_step_and_springs_back_when_let_go()
    {
        using var c = new Crane();
        var boom = c.Lever("BoomLever");
        var probe = new SceneObject("probe").AddComponent<BoomProbe>();
        probe.boom = c.m.craneUnit;
        // Signed degrees from level: a reading of 350 becomes -10. Raising the boom makes the
        // number smaller.
        float start = Mathf.DeltaAngle(0f, c.m.craneUnit!.localEulerAngles.X);
        bool sounded = false;
        c.Drag(boom, lowEnd: true, 3f, () => sounded |= AudioManager.CurrentClip?.name == "hydraulic" && AudioManager.instance!.source!.isPlaying);

        float raised = Mathf.DeltaAngle(0f, c.m.craneUnit.localEulerAngles.X);
        Assert.True(raised < start - 10f, $"three seconds on the lever took the boom only from {start:F1} to {raised:F1} degrees");
        // Neighbouring samples are compared, starting from the second. The extra 0.0001 over the
        // 0.12 limit absorbs rounding.
        for (int i = 1; i < probe.angles.Count; i++)
            Assert.True(MathF.Abs(Mathf.DeltaAngle(probe.angles[i - 1], probe.angles[i])) <= 0.1201f, $"step {i} turned the boom {Mathf.DeltaAngle(probe.angles[i - 1], probe.angles[i]):F3} degrees");
        Assert.True(sounded, "the hydraulics were silent while the boom moved");

        Assert.False(boom.pressed);
        Assert.Equal(0.5f, boom.Bar!.value);
        Assert.True(boom.value < 0.5f, "the lever forgot its last position, which the crane may still read");
        // The lever's value is still on the raising side here, so an unmoved boom shows that a
        // released lever no longer drives it.
        c.run.Tick(30);
        Assert.Equal(raised, Mathf.DeltaAngle(0f, c.m.craneUnit.localEulerAngles.X), 3);

        // All the way up: it stops at its limit, 30 degrees above level.
        c.Drag(boom, lowEnd: true, 10f);
        // The boom slows as it nears a limit, so it may stop a little short; the range allows 1.5
        // degrees for that.
        Assert.InRange(Mathf.DeltaAngle(0f, c.m.craneUnit.localEulerAngles.X), -30.01f, -28.5f);
        c.Drag(boom, lowEnd: false, 12f);
        Assert.InRange(Mathf.DeltaAngle(0f, c.m.craneUnit.localEulerAngles.X), 20.5f, 22.01f);
    }

    [Fact]
    public void The_keys_pay_the_rope_out_and_in_slide_the_arm_and_slew_the_column_within_their_limits_with_the_hooks_at_the_rope_ends()
    {
        using var c = new Crane();
        var m = c.m;
        float shortRope = m.RopeHeight();
        c.Hold(KeyCode.B, 2f);
        // The rope may end up to 0.021 beyond its limit in scale, but not short of it. Winding in
        // is checked the same way around a scale of 1.
        Assert.InRange(m.ropeUnit!.localScale.Y, m.ropeLimit, m.ropeLimit + 0.021f);
        Assert.True(m.RopeHeight() > shortRope * 1.9f, "the rope did not get longer");
        Assert.True(c.Lever("RopeLever").Bar!.value == 0.5f, "the lever did not spring back with the key");
        c.run.Tick(2);
        Assert.True(Vector3.Distance(m.leftCrook!.position, m.leftRope!.GetChild(0).position) < 0.01f, "the left hook is not at its rope's end");
        Assert.True(Vector3.Distance(m.rightCrook!.position, m.rightRope!.GetChild(0).position) < 0.01f);
        // The height difference equals the rope's length only when it hangs vertically; a slanting
        // rope would give less.
        Assert.True(m.leftRope.position.Y - m.leftCrook.position.Y > m.RopeHeight() - 0.01f, "the rope does not hang straight down");
        c.Hold(KeyCode.N, 2f);
        Assert.InRange(m.ropeUnit.localScale.Y, 0.979f, 1f);

        float armIn = m.handUnit!.localPosition.Z;
        c.Hold(KeyCode.U, 2f);
        // The arm is stopped only once it is past a limit, so it ends beyond it by less than one
        // step. The 0.03 leaves room for that step.
        Assert.InRange(m.handUnit.localPosition.Z, m.crane2lim1, m.crane2lim1 + 0.03f);
        c.Hold(KeyCode.I, 2f);
        Assert.InRange(m.handUnit.localPosition.Z, m.crane2lim2 - 0.03f, m.crane2lim2);
        Assert.True(armIn > m.crane2lim2);

        float column = m.craneRotUnit!.localEulerAngles.Y;
        c.Hold(KeyCode.Z, 8f);
        Assert.Equal(m.crane3lim1, Mathf.DeltaAngle(column, m.craneRotUnit.localEulerAngles.Y), 1);
        // The slew limits count from the column's starting angle. X is held longer than Z because
        // it must first undo the whole turn to crane3lim1 before going on to the other side.
        c.Hold(KeyCode.X, 14f);
        Assert.Equal(-m.crane3lim2, Mathf.DeltaAngle(column, m.craneRotUnit.localEulerAngles.Y), 1);
    }

    [Fact]
    public void With_tow_mode_on_and_no_lever_held_the_crane_leaves_the_sound_alone_and_out_of_tow_mode_it_stops_its_own()
    {
        using var c = new Crane();
        var audio = AudioManager.instance!;
        c.Hold(KeyCode.F, 0.3f);
        Assert.True(audio.source!.isPlaying && AudioManager.CurrentClip!.name == "hydraulic");
        // With the key up but tow mode still on, the clip must play on; only leaving tow mode,
        // below, makes the crane silence it.
        c.run.Tick(3);
        Assert.True(audio.source.isPlaying, "the crane stopped the hydraulics with tow mode on and no lever held");
        c.run.Keys.Press(KeyCode.T);
        c.run.Tick();
        c.run.Keys.Release(KeyCode.T);
        c.run.Tick(3);
        Assert.False(c.run.Truck.GetComponent<VehicleController>()!.towMode);
        Assert.False(audio.source.isPlaying, "out of tow mode the crane's hydraulics kept sounding");
    }
}
