using System.Numerics;
using Game.Tests.PlayThrough;
using Platform.Simulation;
using TaigaHaul.Boot;
using TaigaHaul.Cranes;
using TaigaHaul.Missions;
using TaigaHaul.Session;
using TaigaHaul.World;

namespace Game.Tests.Cranes;

/// <summary>
/// Harvest missions on the real "Game" scene, worked from the keyboard: the harvester is parked beside a stand,
/// its boom swung until both claws close on a trunk, the harvest key fells it and the open-claws key drops it.
/// </summary>
[Collection("Session")]
public class HarvestMissionTests
{
    private static HarvestTree Harvester(LevelRun run) => run.Truck.GetComponent<HarvestTree>()!;

    private static Button HarvestButton() => SceneObject.Find(HarvestHud.ButtonName)!.GetComponent<Button>()!;

    /// <summary>Closes the harvester's card with Enter, page by page, as a player would.</summary>
    private static void CloseCards(LevelRun run)
    {
        run.Tick(3);
        for (int i = 0; i < 6 && SceneObject.FindObjectsOfType<TutorialOverlay>().Any(t => t.sceneObject.activeInHierarchy); i++)
            run.Tap(KeyCode.Return);
    }

    private static Vector3 ClawMiddle(LevelRun run) =>
        (run.Truck.Find("BoomBase/Boom1/Boom2/Head/Claw0")!.position + run.Truck.Find("BoomBase/Boom1/Boom2/Head/Claw1")!.position) * 0.5f;

    /// <summary>
    /// Parks the harvester outside the stand so that swinging the boom with X sweeps the claws through the tree:
    /// the tree stands on the circle the claws draw, a quarter of a turn ahead of where they are now.
    /// </summary>
    private static void ParkBeside(LevelRun run, Vector3 tree, Vector3 awayFromStand)
    {
        var pivot = run.Truck.Find("BoomBase")!.position;
        var claws = ClawMiddle(run);
        var reach = Vector3.Transform(claws - pivot, Quaternion.Inverse(run.Truck.rotation));
        var pivotLocal = Vector3.Transform(pivot - run.Truck.position, Quaternion.Inverse(run.Truck.rotation));
        reach.Y = 0;
        pivotLocal.Y = 0;
        // Facing along the stand's edge, with the claws' circle reaching into it.
        float yaw = MathF.Atan2(awayFromStand.X, awayFromStand.Z) + MathF.PI * 0.5f;
        var facing = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
        var ahead = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        var at = tree - Vector3.Transform(pivotLocal + Vector3.Transform(reach, ahead), facing);
        var ground = MapInfo.Current!.data.Ground(at.X, at.Z);
        run.Place(new Vector3(at.X, ground + 0.6f, at.Z), facing);
        run.Wait(1.5f);
    }

    /// <summary>Swings the boom with X until the harvest button lights, or gives up after a full swing's time.</summary>
    private static bool SwingUntilReady(LevelRun run, KeyCode key)
    {
        run.Keys.Press(key);
        bool ready = run.RunUntil(() => HarvestButton().interactable, 8f);
        run.Keys.Release(key);
        run.Tick();
        return ready;
    }

    [Theory]
    [InlineData(0, 10, 3)]
    [InlineData(1, 7, 4)]
    public void Felling_and_dropping_the_asked_trees_wins_a_harvest_mission(int mode, int mission, int items)
    {
        using var run = new LevelRun(mode, mission);
        CloseCards(run);
        Assert.Equal(ItemType.Harvest, run.Tasks.currentTask!.actionRequired);
        Assert.Equal(items, run.Tasks.currentTask!.itemsRequired);
        var harvest = Harvester(run);
        var td = MapInfo.Current!.data.terrain;
        var markers = SceneObject.FindObjectsOfType<TreeIds>();
        Assert.NotEmpty(markers);
        var start = run.Truck.position;
        foreach (var m in markers)
            Assert.Equal(Vector3.Distance(start, m.transform.position) < m.glowDistance, m.transform.Find(TreeIds.GlowResource) is not null);

        Assert.Contains(markers, m => m.transform.Find(TreeIds.GlowResource) is not null);
        var stand = MapInfo.Current.data.stands.OrderBy(s => Vector3.Distance(s.center, start)).First();
        var edge = stand.trees.Select(i => (i, p: TerrainChange.TreePosition(td, MapInfo.Current.terrain.transform.position, i)))
            .OrderBy(t => t.p.X).Take(items).ToList();
        var felled = new List<int>();
        for (int n = 0; n < items; n++)
        {
            var (index, tree) = edge[n];
            ParkBeside(run, tree, -Vector3.UnitX);
            Assert.True(SwingUntilReady(run, KeyCode.X), $"tree {index}: swinging the boom never closed both claws on a tree (claws at {ClawMiddle(run)}, tree at {tree})");
            int id = harvest.currentTreeId;
            run.Tap(DesktopBindings.Harvest.key);
            Assert.True(harvest.Carrying, $"tree {id}: the harvest key put no trunk in the claw");
            Assert.Equal(0f, td.treeInstances[id].widthScale);
            Assert.False(HarvestButton().interactable, "the button stays usable while a trunk is carried");
            felled.Add(id);

            // The boom lifts the trunk clear of its stump, and the trunk tilts with the claw that holds it.
            var trunk = harvest.logGO!;
            float stump = trunk.transform.position.Y;
            run.Keys.Press(KeyCode.F);
            run.Wait(1.5f);
            run.Keys.Release(KeyCode.F);
            Assert.True(trunk.transform.position.Y > stump + 0.5f, $"lifting the boom did not lift the trunk ({stump} -> {trunk.transform.position.Y})");
            var heldAt = trunk.transform.position;
            run.Keys.Press(KeyCode.Comma);
            run.Wait(0.3f);
            run.Keys.Release(KeyCode.Comma);
            Assert.False(harvest.Carrying, "opening the claws kept the trunk");
            Assert.False(trunk.GetComponent<Rigidbody>()!.isKinematic, "the dropped trunk is not a free body");
            Assert.Equal(items - 1 - n, run.Tasks.currentTask!.itemsRequired);
            // Back down for the next tree, while the trunk falls.
            run.Keys.Press(KeyCode.G);
            run.Wait(1.5f);
            run.Keys.Release(KeyCode.G);
            run.Wait(1f);
            Assert.True(trunk.transform.up.Y < 0.8f || trunk.transform.position.Y < heldAt.Y - 0.3f,
                $"the dropped trunk did not fall: it stands at {trunk.transform.position}, up {trunk.transform.up}");
            if (n < items - 1) Assert.False(run.Gm.LevelEnded, $"the mission ended after {n + 1} of {items} trees");
        }
        Assert.Equal(items, felled.Distinct().Count());
        Assert.True(run.RunUntil(() => run.Gm.winMenu!.sceneObject.activeInHierarchy, 4f), $"{items} trees felled and dropped did not win the mission");

        // The level's end switches the harvester off: the stand grows back whole for the next visit.
        harvest.enabled = false;
        Assert.All(felled, i => Assert.True(td.treeInstances[i].widthScale > 0f, $"tree {i} did not come back"));
    }

    [Fact]
    public void A_felled_trunk_stays_in_the_claw_while_it_is_held()
    {
        using var run = new LevelRun(0, 10);
        CloseCards(run);
        var harvest = Harvester(run);
        var td = MapInfo.Current!.data.terrain;
        var stand = MapInfo.Current.data.stands.OrderBy(s => Vector3.Distance(s.center, run.Truck.position)).First();
        var tree = stand.trees.Select(i => TerrainChange.TreePosition(td, MapInfo.Current.terrain.transform.position, i)).OrderBy(p => p.X).First();
        ParkBeside(run, tree, -Vector3.UnitX);
        Assert.True(SwingUntilReady(run, KeyCode.X), "swinging the boom never closed both claws on a tree");
        run.Tap(DesktopBindings.Harvest.key);
        Assert.True(harvest.Carrying, "the harvest key put no trunk in the claw");
        var trunk = harvest.logGO!;
        var claw = harvest.ClawZeroTransform!;
        var held = claw.InverseTransformPoint(trunk.transform.position);

        // The boom is lifted, then held still for a while: a machine on its wheels never stands quite still,
        // and the trunk must go with the claw all along, not stay where it was felled until the claw lets it slip.
        run.Keys.Press(KeyCode.F);
        run.Wait(1f);
        run.Keys.Release(KeyCode.F);
        run.Wait(6f);
        Assert.True(harvest.Carrying, "the trunk fell out of the claw while it was held");
        Assert.Same(claw, trunk.transform.parent);
        var now = claw.InverseTransformPoint(trunk.transform.position);
        Assert.True(Vector3.Distance(now, held) < 0.02f, $"the trunk slid in the claw from {held} to {now}");
        // Its body is where it is drawn: a ray across the trunk's middle hits it.
        var middle = trunk.transform.TransformPoint(new Vector3(0f, ForestContent.TrunkLength * 0.5f, 0f));
        var from = middle + run.Truck.right * 3f;
        Assert.True(Physics.Raycast(from, middle - from, out var hit, 6f) && hit.collider.sceneObject == trunk,
            $"a ray at the trunk's middle {middle} hit {(hit.collider is null ? "nothing" : hit.collider.name)}");
    }
}
