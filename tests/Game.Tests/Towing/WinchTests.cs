/*
 * Works the winch through its real controls, from aiming to release. The nested Winching class
 * owns the level run and does the shared steps: finding buttons, bogging the truck down, and
 * anchoring the cable by a WINCH click followed by a click on the scene. The tests then read
 * WinchLogic's Aiming, Attached and Anchor, and measure the distance from the truck's
 * "PlayerWinch" point to the anchor to judge the pull. They cover ground, wall, tree and truck as
 * click targets, and release by distance, button and key.
 */
using System.Numerics;
using Game.Tests.PlayThrough;
using Platform.Simulation;
using TaigaHaul.Session;
using TaigaHaul.Towing;
using TaigaHaul.World;

namespace Game.Tests.Towing;

/// <summary>
/// The tow truck's winch on the real "Game" scene: WINCH, a click on the scene where the cable is to be tied,
/// then PULL held (or J) drags the truck toward the anchor; the cable lets go 3 m from it or beyond 50 m.
/// </summary>
[Collection("Session")]
public class WinchTests
{
    /// <summary>
    /// Field order matters: run has to start the level before winch is looked up in its scene.
    /// Disposing this object disposes the run, so each test holds it in a using.
    /// </summary>
    private sealed class Winching : IDisposable
    {
        public readonly LevelRun run = new(0, 8);
        public readonly WinchLogic winch = SceneObject.FindObjectOfType<WinchLogic>()!;
        public readonly TowDriving d;

        /// <summary>
        /// Set in the constructor because a field initializer cannot refer to another instance
        /// field, here run.
        /// </summary>
        public Winching() => d = new TowDriving(run);

        /// <summary>
        /// Hidden buttons are included, as PULL is inactive until the cable is anchored. Single
        /// throws if the name is missing or appears twice under the tow panel.
        /// </summary>
        public Button Widget(string name) => run.Gm.towCarGUI!.GetComponentsInChildren<Button>(true).Single(b => b.name == name);

        /// <summary>Puts the truck in the mud patch of the road near the start, bogged down as the patch's mud would have it.</summary>
        public void IntoTheMud()
        {
            var info = MapInfo.Current!;
            var zone = info.mudZones.MinBy(z => Vector3.Distance(z.transform.position, run.Truck.position))!;
            // 8 m back from the middle of the patch and facing along it, so the truck has mud
            // ahead of it. It is set 0.2 m above the ground and then given 90 ticks to settle.
            var p = zone.transform.position - zone.transform.forward * 8f;
            p.Y = info.data.Ground(p.X, p.Z) + 0.2f;
            run.Place(p, zone.transform.rotation);
            run.Gm.inDirt = true;
            run.Tick(90);
        }

        /// <summary>WINCH, then a click on the scene at a world point; false when the cable did not take.</summary>
        public bool AnchorAt(Vector3 world)
        {
            // Call this only with the winch idle: while it is aiming, the same button cancels, and
            // the assertion below fails.
            d.Click(Widget("WinchButton"));
            Assert.True(winch.Aiming, "WINCH did not start aiming");
            // Projected only after the WINCH click, because that click runs several ticks in which
            // the truck and the view may move.
            var screen = Camera.main!.WorldToScreenPoint(world);
            // A point behind the camera still projects to screen coordinates, but a click there
            // would aim at something else.
            Assert.True(screen.Z > 0f, "the anchor point is behind the camera");
            run.Keys.MoveMouse(new Vector2(screen.X, screen.Y));
            // One tick with the mouse in place before the press, so the click is taken at the new
            // position.
            run.Tick();
            run.Keys.Press(KeyCode.Mouse0);
            run.Tick();
            run.Keys.Release(KeyCode.Mouse0);
            run.Tick();
            return winch.Attached;
        }

        public void Dispose() => run.Dispose();
    }

    [DrivableVehicleFact]
    public void Holding_PULL_drags_a_truck_bogged_down_in_mud_to_its_anchor_at_0_8_m_s_and_the_cable_lets_go_3_m_from_it()
    {
        using var w = new Winching();
        w.IntoTheMud();
        var truck = w.run.Truck;
        var winchPoint = truck.Find("PlayerWinch")!;
        // 16 m lies well between the 3 m at which the cable lets go and its 50 m reach, which
        // leaves room to measure the pull.
        var target = winchPoint.position + TowDriving.Flat(truck.forward) * 16f;
        target.Y = MapInfo.Current!.data.Ground(target.X, target.Z);
        Assert.True(w.AnchorAt(target), "the click on the road did not anchor the cable");
        Assert.True(Vector3.Distance(w.winch.Anchor, target) < 1.5f, $"the cable is tied at {w.winch.Anchor}, the click was at {target}");
        Assert.True(w.run.Engine.Log.Contains("The Winch's been attached to "));
        Assert.False(w.run.Engine.Log.Contains("Correction"), "an anchor on the ground was moved");
        var line = w.winch.GetComponent<LineRenderer>()!;
        Assert.True(Vector3.Distance(line.positions[0], winchPoint.position) < 0.05f && Vector3.Distance(line.positions[1], w.winch.Anchor) < 0.01f,
            "the cable is not drawn from the winch to the anchor");
        var pull = w.Widget("WinchPull");
        Assert.True(pull.sceneObject.activeInHierarchy, "no PULL once anchored");

        // Hold PULL down.
        var rect = ((RectTransform)pull.transform).screenRect;
        w.run.Keys.MoveMouse(rect.center);
        w.run.Tick();
        w.run.Keys.Press(KeyCode.Mouse0);
        w.run.Tick(30);
        // Measured after 30 ticks of pulling, so getting up to speed does not count against the
        // 0.8 m/s.
        float before = Vector3.Distance(winchPoint.position, w.winch.Anchor);
        bool sounded = false;
        // The sound is sampled inside the condition because that runs again and again during the
        // pull; a single check afterwards could miss it. The wait ends just past 2.4 m, and a pull
        // slower than about 0.46 m/s would not reach the lower bound of 2.3 m within 5 s.
        w.run.RunUntil(() =>
        {
            sounded |= AudioManager.CurrentClip?.name == "hydraulic" && AudioManager.instance!.source!.isPlaying;
            return Time.time > 0 && Vector3.Distance(winchPoint.position, w.winch.Anchor) < before - 2.4f;
        }, 5f);
        float gained = before - Vector3.Distance(winchPoint.position, w.winch.Anchor);
        Assert.InRange(gained, 2.3f, 2.5f);   // 0.8 m/s for about 3 s
        Assert.True(sounded, "no hydraulics while pulling");
        var v = truck.GetComponent<Rigidbody>()!.velocity;
        Assert.InRange(v.Length(), 0.75f, 0.85f);
        // A dot product above 0.99 allows about 8 degrees between the motion and the cable.
        Assert.True(Vector3.Dot(Vector3.Normalize(v), Vector3.Normalize(w.winch.Anchor - winchPoint.position)) > 0.99f, "the pull is not toward the anchor");

        // The mouse button is still down here, so it is the distance that ends the pull and not
        // the player letting go.
        Assert.True(w.run.RunUntil(() => !w.winch.Attached, 30f), "the cable never let go");
        float left = Vector3.Distance(winchPoint.position, w.winch.Anchor);
        Assert.InRange(left, 2.9f, 3.05f);
        w.run.Keys.Release(KeyCode.Mouse0);
        w.run.Tick(2);
        Assert.False(pull.sceneObject.activeInHierarchy, "PULL still shows after the cable let go");
        // With both ends at one point the line has no length, so no cable is seen.
        Assert.Equal(line.positions[0], line.positions[1]);
        Assert.False(AudioManager.instance!.source!.isPlaying, "the hydraulics kept going after the cable let go");
    }

    [DrivableVehicleFact]
    public void An_anchor_high_on_a_wall_is_tied_2_5_m_lower_and_P_pulls_like_the_button()
    {
        using var w = new Winching();
        w.run.Tick(60);
        var truck = w.run.Truck;
        var winchPoint = truck.Find("PlayerWinch")!;
        var ahead = TowDriving.Flat(truck.forward);
        var foot = winchPoint.position + ahead * 20f;
        foot.Y = MapInfo.Current!.data.Ground(foot.X, foot.Z);
        var wall = new SceneObject("BarnWall");
        // The wall is 8 m high and centred 4 m above its foot, so it stands on the ground. It is
        // 0.5 m thick, which puts its near face 0.25 m before the foot; the click below is aimed
        // at that face, 5.5 m up.
        wall.transform.SetPositionAndRotation(foot + new Vector3(0f, 4f, 0f), Mathf.LookRotation(ahead, Vector3.UnitY));
        wall.AddComponent<BoxCollider>().size = new Vector3(8f, 8f, 0.5f);
        w.run.Tick(2);
        var high = foot - ahead * 0.25f + new Vector3(0f, 5.5f, 0f);
        Assert.True(w.AnchorAt(high), "the click on the wall did not anchor the cable");
        Assert.True(w.run.Engine.Log.Contains("The Winch's been attached to BarnWall"));
        Assert.True(w.run.Engine.Log.Contains("Correction"));
        // A click 5.5 m above the foot should tie the cable 3 m above it, compared to one decimal.
        Assert.Equal(high.Y - WinchLogic.Correction, w.winch.Anchor.Y, 1);

        float before = Vector3.Distance(winchPoint.position, w.winch.Anchor);
        w.run.Keys.Press(TowKeys.WinchPull);
        w.run.Tick(90);
        w.run.Keys.Release(TowKeys.WinchPull);
        float gained = before - Vector3.Distance(winchPoint.position, w.winch.Anchor);
        // At 0.8 m/s this range stands for about 1.25 to 1.7 s of pulling, which leaves some room
        // for getting up to speed.
        Assert.InRange(gained, 1.0f, 1.35f);
        w.run.Tick(2);
        Assert.True(w.winch.Attached, "letting go of J dropped the cable");

        // Anchored but idle, driven off beyond 50 m: the cable lets go by itself.
        w.run.Place(truck.position - ahead * 45f + Vector3.UnitY * 0.3f, truck.rotation);
        w.run.Tick(3);
        Assert.False(w.winch.Attached, "the cable held beyond 50 m");
        Assert.Equal(WinchPanel.Aim, w.Widget("WinchButton").GetComponentInChildren<Text>()!.text);
    }

    [DrivableVehicleFact]
    public void A_click_on_the_truck_ties_to_what_lies_behind_it_a_click_on_a_control_ties_nothing_and_WINCH_again_cancels_aiming()
    {
        using var w = new Winching();
        w.run.Tick(60);
        var truck = w.run.Truck;
        // A click on the truck's roof goes through to what lies behind it.
        Assert.True(w.AnchorAt(truck.position + new Vector3(0f, 2.5f, 0f)), "the click past the truck did not anchor the cable");
        // The body that was hit must not be the truck's own, or the winch would be pulling the
        // truck toward itself. Terrain without a rigidbody passes too.
        Assert.NotSame(truck.GetComponent<Rigidbody>(), w.winch._hit.rigidbody);
        w.d.Click(w.Widget("WinchRelease"));
        Assert.False(w.winch.Attached, "RELEASE did not let the cable go");
        // The cable has to be released first, since the next part needs the winch to go from idle
        // to aiming.
        w.d.Click(w.Widget("WinchButton"));
        Assert.True(w.winch.Aiming);
        // A click on the pedals while aiming presses the pedals, it does not tie the cable.
        var gas = w.run.Gm.commonCarGUI!.GetComponentsInChildren<Platform.Vehicles.AxisHoldButton>().First();
        w.d.Click(gas);
        Assert.False(w.winch.Attached);
        // Aiming must outlast the click on the pedal; otherwise the WINCH click below would start
        // aiming instead of cancelling it.
        Assert.True(w.winch.Aiming);
        w.d.Click(w.Widget("WinchButton"));
        Assert.False(w.winch.Aiming, "WINCH did not cancel aiming");
    }

    /// <summary>Puts the truck 16 m short of the tree nearest its start, facing it; returns the tree's foot.</summary>
    private static Vector3 FaceNearestTree(LevelRun run)
    {
        var terrain = Terrain.activeTerrains.First();
        var data = terrain.terrainData!;
        var start = run.Truck.position;
        // Tree positions are stored as fractions of the terrain's size, so they are scaled by it
        // and shifted by the terrain's origin. Heights are dropped from the comparison, so the
        // nearest tree is the nearest on the ground plan.
        var tree = data.treeInstances.Select(t => terrain.transform.position + t.position * data.size)
            .MinBy(p => Vector3.DistanceSquared(new Vector3(p.X, 0f, p.Z), new Vector3(start.X, 0f, start.Z)));
        // Points from the tree back to the start, so the truck stays on the side it came from and
        // faces the trunk along the opposite direction.
        var from = TowDriving.Flat(start - tree);
        var at = tree + from * 16f;
        at.Y = MapInfo.Current!.data.Ground(at.X, at.Z) + 0.4f;
        run.Place(at, Mathf.LookRotation(-from, Vector3.UnitY));
        run.Tick(90);
        return tree;
    }

    /// <summary>
    /// The low click stays where it was made, while the high one is moved down: 5 m becomes about
    /// 2.5 m, accepted from 1.9 to 3.1 m. At 1.2 m the accepted range is 0.6 to 1.8 m.
    /// </summary>
    [Theory]
    [InlineData(1.2f, false)]
    [InlineData(5f, true)]
    public void A_click_on_a_tree_ties_the_cable_round_its_trunk_high_up_it_is_tied_2_5_m_lower_and_K_lets_it_go(float height, bool corrected)
    {
        using var w = new Winching();
        var tree = FaceNearestTree(w.run);
        var aim = tree + new Vector3(0f, height, 0f);
        Assert.True(w.AnchorAt(aim), "the click on the tree did not anchor the cable");
        var anchor = w.winch.Anchor;
        // Only the ground plan is compared here, since the height may have been corrected and is
        // checked on its own below.
        Assert.True(Vector3.Distance(new Vector3(anchor.X, 0f, anchor.Z), new Vector3(tree.X, 0f, tree.Z)) < 1f,
            $"the cable is tied at {anchor}, not round the trunk at {tree}");
        Assert.Equal(corrected, w.run.Engine.Log.Contains("Correction"));
        Assert.InRange(anchor.Y - tree.Y, height - (corrected ? WinchLogic.Correction : 0f) - 0.6f, height - (corrected ? WinchLogic.Correction : 0f) + 0.6f);
        w.run.Keys.Press(TowKeys.WinchPull);
        w.run.Tick(60);
        w.run.Keys.Release(TowKeys.WinchPull);
        Assert.True(w.winch.Attached);
        // The key acts on the current state: with the cable tied the first tap only releases it,
        // and a second tap is needed to start aiming.
        w.d.Tap(TowKeys.Winch);
        Assert.False(w.winch.Attached, "K did not let the cable go");
        w.d.Tap(TowKeys.Winch);
        Assert.True(w.winch.Aiming, "K did not start aiming again");
    }
}
