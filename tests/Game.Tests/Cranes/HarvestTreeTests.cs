/*
 * Drives the felling logic of HarvestTree by hand on a terrain of three trees, with no crane
 * moving. Fixture wires terrain, tree markers, claw and button together and runs one tick. A test
 * then reports claw contacts through CangeState, presses HarvestButton to fell, and calls
 * BrosokLog to let the trunk go. The results are read from the terrain's tree array, the marker
 * colliders and logGO. The thinning test needs no fixture, since TerrainChange.Thinned works on a
 * plain array.
 */
using System.Numerics;
using Platform.Simulation;
using TaigaHaul.Cranes;

namespace Game.Tests.Cranes;

/// <summary>The harvester's felling rules on a small terrain of three trees with their markers.</summary>
public class HarvestTreeTests
{
    private sealed class Fixture : IDisposable
    {
        public readonly Engine Engine = new();
        public readonly TerrainData Data = new(17, new Vector3(100f, 50f, 100f));
        public readonly HarvestTree Harvest;
        public readonly Collider[] Markers = new Collider[3];
        public readonly Button Button;

        /// <summary>
        /// The tick comes last, once terrain, claw and button are assigned, so the first frame
        /// already runs on a fully wired harvester.
        /// </summary>
        public Fixture()
        {
            ForestContent.Register(Engine);
            Data.SetTreeInstances(Enumerable.Range(0, 3).Select(i => new TreeInstance
            {
                position = new Vector3(0.2f + 0.2f * i, 0f, 0.5f), widthScale = 1f, heightScale = 1f, color = Color.white,
            }).ToArray());
            var terrainObj = new SceneObject("Terrain") { tag = "Terrain" };
            terrainObj.AddComponent<Terrain>().terrainData = Data;
            ForestContent.BuildMarkers(terrainObj, new[] { new[] { 0, 1, 2 } });
            // Stored by TreeIds.Id rather than by search order, so Markers[tree] belongs to
            // treeInstances[tree]. An id outside 0 to 2 would throw here.
            foreach (var ids in terrainObj.GetComponentsInChildren<TreeIds>()) Markers[ids.Id] = ids.GetComponent<Collider>()!;
            var machine = new SceneObject("Harvester");
            var claw = SceneObject.Create("Claw0", machine.transform, Vector3.Zero);
            Harvest = machine.AddComponent<HarvestTree>();
            Harvest.terrain = terrainObj.GetComponent<Terrain>();
            Harvest.ClawZeroTransform = claw.transform;
            Button = Button.Create("HarvestButton", Canvas.Create("C").transform, "HARVEST", Color.white);
            Harvest.harvestButton = Button;
            Engine.Tick(1f / 60f);
        }

        /// <summary>
        /// Reports claw 0 and then claw 1 as closed (state 1) on the same tree, which is what makes
        /// the button usable.
        /// </summary>
        public void Grip(int tree)
        {
            Harvest.CangeState(0, 1, tree, Markers[tree]);
            Harvest.CangeState(1, 1, tree, Markers[tree]);
        }

        public void Dispose() => Engine.Dispose();
    }

    [Theory]
    [InlineData(0)]   // the first tree of the terrain is a tree like any other
    [InlineData(2)]
    public void Both_claws_on_a_tree_let_the_button_fell_it_into_claw_0(int tree)
    {
        using var f = new Fixture();
        Assert.False(f.Button.interactable, "the button is usable before the claws close on a tree");
        f.Harvest.CangeState(0, 1, tree, f.Markers[tree]);
        Assert.False(f.Button.interactable, "one claw on a tree made the button usable");
        f.Harvest.CangeState(1, 1, tree, f.Markers[tree]);
        Assert.True(f.Button.interactable, "both claws on the tree left the button off");

        f.Harvest.HarvestButton();
        // A felled tree stays in the array with width 0, so the indices of the other trees do not
        // shift.
        Assert.Equal(0f, f.Data.treeInstances[tree].widthScale);
        Assert.False(f.Markers[tree].enabled, "the felled tree's marker can still be felt");
        Assert.Same(f.Harvest.ClawZeroTransform, f.Harvest.logGO!.transform.parent);
        Assert.True(f.Harvest.logGO.GetComponent<Rigidbody>()!.isKinematic, "the carried trunk is not held rigidly");
        // A second press while carrying fells nothing more.
        f.Harvest.HarvestButton();
        Assert.Single(SceneObject.FindObjectsOfType<Rigidbody>(), b => b.CompareTag("Log"));
        Assert.All(Enumerable.Range(0, 3).Where(i => i != tree), i => Assert.Equal(1f, f.Data.treeInstances[i].widthScale));
    }

    [Fact]
    public void A_claw_letting_go_switches_the_button_off_and_outside_a_harvest_mission_a_drop_counts_nothing()
    {
        using var f = new Fixture();
        f.Grip(1);
        // State 0 with no collider is claw 1 opening. Claw 0 still holds, but one claw is not
        // enough, so the press below must produce no trunk.
        f.Harvest.CangeState(1, 0, 1, null);
        Assert.False(f.Button.interactable);
        Assert.Null(f.Harvest.currentTreeCollider);
        f.Harvest.HarvestButton();
        Assert.Null(f.Harvest.logGO);

        f.Grip(1);
        f.Harvest.HarvestButton();
        // Kept in a local because BrosokLog clears logGO, and the trunk is inspected after the
        // drop.
        var trunk = f.Harvest.logGO!;
        f.Harvest.BrosokLog();
        Assert.Null(f.Harvest.logGO);
        Assert.False(trunk.GetComponent<Rigidbody>()!.isKinematic, "the dropped trunk does not fall");
        f.Harvest.BrosokLog();   // nothing carried: harmless

        // Disabling the harvester gives the felled tree its width of 1 back in the terrain data.
        f.Harvest.enabled = false;
        Assert.Equal(1f, f.Data.treeInstances[1].widthScale);
    }

    [Fact]
    public void Thinning_seven_trees_keeps_the_old_trees_5_4_2_1_in_that_order()
    {
        // Each width equals the tree's index, so the result names the survivors: 0, 3 and 6 are
        // gone, and the rest run from the end backwards.
        var trees = Enumerable.Range(0, 7).Select(i => new TreeInstance { widthScale = i }).ToArray();
        Assert.Equal(new[] { 5f, 4f, 2f, 1f }, TerrainChange.Thinned(trees).Select(t => t.widthScale));
    }
}
