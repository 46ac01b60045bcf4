using System.Numerics;
using Game.Tests.PlayThrough;
using Platform.Simulation;
using Platform.Vehicles;
using TaigaHaul.World;

namespace Game.Tests.World;

/// <summary>
/// The taiga on the real "Game" scene is solid: a truck driven at a big trunk stops against it, one driven at a
/// sapling snaps it and drives on, and the chase camera stays out of the trunks and the needles on a drive
/// through the trees.
/// </summary>
public class ForestTests
{
    internal static TreeIndex Trees() => TreeIndex.For(SceneObject.Find(MapSceneBuilder.TerrainName)!.GetComponent<Terrain>()!)!;

    /// <summary>
    /// A tree of the wanted kind standing 8 to 13 m off a road, with a free lane to it from the road wide enough
    /// for the truck and no steep ground on the way: where the truck starts, and the tree.
    /// </summary>
    internal static (Vector3 start, Quaternion heading, int tree) TreeByTheRoad(Func<TreeIndex, int, bool> wanted, float nearest = 8f, float farthest = 13f)
    {
        var map = MapInfo.Current!.data;
        var trees = Trees();
        foreach (var edge in map.edges)
            for (int s = 6; s < edge.samples.Length - 6; s += 3)
            {
                if (edge.onDeck[s]) continue;
                var p = edge.samples[s];
                foreach (int i in trees.NearBox(new Vector2(p.X - farthest, p.Z - farthest), new Vector2(p.X + farthest, p.Z + farthest)).ToArray())
                {
                    if (!wanted(trees, i)) continue;
                    var foot = trees.BasePosition(i);
                    var to = new Vector2(foot.X - p.X, foot.Z - p.Z);
                    float d = to.Length();
                    if (d < nearest || d > farthest || MathF.Abs(map.Ground(foot.X, foot.Z) - p.Y) > 0.12f * d) continue;
                    var dir = to / d;
                    if (!LaneIsFree(trees, i, new Vector2(p.X, p.Z), dir, d)) continue;
                    var heading = Mathf.LookRotation(new Vector3(dir.X, 0f, dir.Y));
                    return (new Vector3(p.X, map.Ground(p.X, p.Z) + 0.6f, p.Z), heading, i);
                }
            }
        throw new InvalidOperationException("no such tree stands by a road");
    }

    private static bool LaneIsFree(TreeIndex trees, int target, Vector2 from, Vector2 dir, float length)
    {
        var side = new Vector2(dir.Y, -dir.X);
        var end = from + dir * (length + 4f);
        foreach (int j in trees.NearBox(Vector2.Min(from, end) - new Vector2(3f), Vector2.Max(from, end) + new Vector2(3f)))
        {
            if (j == target) continue;
            var q = trees.BasePosition(j);
            var rel = new Vector2(q.X, q.Z) - from;
            float along = Vector2.Dot(rel, dir), across = MathF.Abs(Vector2.Dot(rel, side));
            if (along > -4f && along < length + 4f && across < 2.2f + trees.TrunkRadius(j)) return false;
        }
        return true;
    }

    /// <summary>The truck's front along its heading, past the start.</summary>
    private static float FrontAlong(LevelRun run, Vector3 start, Vector3 heading, float halfLength) =>
        Vector3.Dot(run.Truck.position - start, heading) + halfLength;

    [DrivableVehicleFact]
    public void A_truck_driven_flat_out_at_a_big_trunk_stops_against_it_and_the_tree_stands()
    {
        using var run = new LevelRun(0, 1);
        var trees = Trees();
        var (start, heading, tree) = TreeByTheRoad((t, i) => t.TrunkRadius(i) >= 0.3f);
        var foot = trees.BasePosition(tree);
        var forward = Vector3.Transform(Vector3.UnitZ, heading);
        float trunkAt = Vector3.Dot(foot - start, forward) - trees.TrunkRadius(tree);
        run.Place(start, heading);
        run.Tick(30);
        float half = run.Truck.GetComponentsInChildren<BoxCollider>().Where(b => !b.isTrigger).Max(b => b.center.Z + b.size.Z * 0.5f);

        var drv = run.Truck.GetComponent<VehicleController>()!;
        float fastest = 0f, furthest = float.MinValue;
        run.Keys.Press(KeyCode.W);
        for (int i = 0; i < 60 * 8; i++)
        {
            run.Tick();
            fastest = MathF.Max(fastest, drv.speed);
            furthest = MathF.Max(furthest, FrontAlong(run, start, forward, half));
        }
        run.Keys.ReleaseAll();

        Assert.True(fastest > 15f, $"the truck only reached {fastest:F0} km/h on its way to the tree");
        Assert.True(furthest < trunkAt + 0.35f, $"the truck's front got {furthest - trunkAt:F2} m past the face of the trunk");
        Assert.True(FrontAlong(run, start, forward, half) > trunkAt - 1.5f, "the truck stopped short of the tree");
        Assert.True(drv.speed < 3f, $"the truck still moves at {drv.speed:F1} km/h with its nose on a trunk");
        Assert.True(trees.IsStanding(tree), "a big trunk gave way");
        Assert.True(run.Truck.up.Y > 0.8f, "the truck turned over on the trunk");
    }

    [DrivableVehicleFact]
    public void A_truck_driven_at_a_sapling_snaps_it_lays_it_down_and_drives_on_a_little_slower()
    {
        using var run = new LevelRun(0, 1);
        var trees = Trees();
        var (start, heading, tree) = TreeByTheRoad((t, i) => t.TrunkRadius(i) < 0.15f, 10f, 18f);
        var foot = trees.BasePosition(tree);
        var forward = Vector3.Transform(Vector3.UnitZ, heading);
        run.Place(start, heading);
        run.Tick(30);
        var drv = run.Truck.GetComponent<VehicleController>()!;
        var lying = SceneObject.Find(MapSceneBuilder.TerrainName)!.GetComponent<FallenTrees>()!;

        run.Keys.Press(KeyCode.W);
        float before = 0f, after = float.MaxValue;
        for (int i = 0; i < 60 * 8 && trees.IsStanding(tree); i++)
        {
            before = drv.speed;
            run.Tick();
        }
        Assert.False(trees.IsStanding(tree), "the sapling still stands in front of the truck");
        for (int i = 0; i < 10; i++) { run.Tick(); after = MathF.Min(after, drv.speed); }
        run.Tick(60);
        run.Keys.ReleaseAll();

        Assert.Equal(1, lying.Count);
        Assert.True(Vector3.Dot(run.Truck.position - foot, forward) > 2f, "the truck did not drive on past where the sapling stood");
        Assert.True(before > 12f, $"the truck met the sapling at only {before:F0} km/h");
        // The sapling takes its strength out of the truck's way: no less (it was no ghost), not much more
        // (the truck did not stop as at a post).
        float strength = TreeIndex.BreakImpulseOf(trees.TrunkRadius(tree));
        float mass = run.Truck.GetComponent<Rigidbody>()!.mass;
        float expected = strength / mass * 3.6f;
        Assert.True(after > 3f, $"the truck all but stopped at the sapling: {before:F1} km/h before, {after:F1} after");
        Assert.InRange(before - after, expected * 0.3f, expected * 2f + 2f);
        Assert.Equal(0f, SceneObject.Find(MapSceneBuilder.TerrainName)!.GetComponent<Terrain>()!.terrainData!.treeInstances[tree].widthScale);
    }

    [DrivableVehicleFact]
    public void On_a_drive_into_the_forest_the_camera_never_ends_in_a_crown_or_a_trunk_though_it_would_have_without_its_care()
    {
        using var run = new LevelRun(0, 1);
        var trees = Trees();
        // Into the trees beside a big trunk by the road, weaving left and right at walking pace.
        var (start, heading, _) = TreeByTheRoad((t, i) => t.TrunkRadius(i) >= 0.28f);
        run.Place(start, heading);
        run.Tick(30);
        var cam = SceneObject.FindObjectOfType<ChaseCamera>()!;
        var drv = run.Truck.GetComponent<VehicleController>()!;
        // The weaving drive was worked out on a light truck of these figures (its engine, brakes and steering helper).
        (drv.engineTorque, drv.brakeTorque, drv.steerHelper) = (1250f, 2500f, 0.3f);
        var settings = run.Truck.GetComponent<VehicleCameraSettings>()!;

        int naiveInCrown = 0, framesAmongTrees = 0;
        for (int i = 0; i < 60 * 25; i++)
        {
            bool left = (i / 90) % 2 == 0;
            run.Keys.Release(left ? KeyCode.D : KeyCode.A);
            run.Keys.Press(left ? KeyCode.A : KeyCode.D);
            if (drv.speed < 14f) run.Keys.Press(KeyCode.W); else run.Keys.Release(KeyCode.W);
            run.Tick();

            var p = cam.transform.position;
            int crown = trees.FindCrown(p), trunk = trees.FindTrunk(p);
            Assert.True(crown < 0, $"frame {i}: the camera at {p} is in the crown of tree {crown}");
            Assert.True(trunk < 0, $"frame {i}: the camera at {p} is in the trunk of tree {trunk}");
            float back = Vector3.Distance(p, run.Truck.position + Vector3.UnitY * cam.lookHeight);
            Assert.True(back > 1.5f, $"frame {i}: the camera came {back:F2} m from the point it looks at, into the truck");
            // Where a camera that did not mind the trees would be: behind the truck at its distance and height.
            var ahead = new Vector3(run.Truck.forward.X, 0f, run.Truck.forward.Z);
            ahead = ahead.LengthSquared() > 1e-4f ? Vector3.Normalize(ahead) : Vector3.UnitZ;
            var naive = run.Truck.position - ahead * settings.distance + Vector3.UnitY * settings.height;
            if (trees.InsideCrown(naive)) naiveInCrown++;
            if (trees.NearBox(new Vector2(p.X - 6f, p.Z - 6f), new Vector2(p.X + 6f, p.Z + 6f)).Count > 3) framesAmongTrees++;
        }
        run.Keys.ReleaseAll();
        Assert.True(framesAmongTrees > 60 * 10, $"the drive spent only {framesAmongTrees} frames among trees");
        Assert.True(naiveInCrown > 60, $"a careless camera would have been in a crown on only {naiveInCrown} frames: the drive proves little");
        Assert.Empty(run.Engine.Log.Errors);
    }
}
