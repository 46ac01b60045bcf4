/*
 * Turns planned roadside spots into scene objects the player can knock loose or ram down. Build
 * chooses by kind: fences, signs, barrels and crates become a single object with a solid box, a
 * trigger and a BreakableObject, while a tree becomes a root holding a trunk and a crown. Geometry
 * comes from the kit methods, which work in metres-like local units with the ground at y = 0.
 * Shared runs a kit once per name and keeps the mesh in a static cache, so props of one look share
 * a mesh and differ only in pose and, for trees, scale.
 */
using System.Numerics;
using Platform.Simulation;
using TaigaHaul.Vehicles;
using TaigaHaul.World;

namespace TaigaHaul.Traffic;

/// <summary>
/// What stands by the roads: fence segments, road signs, barrels and crates that fly off a truck's bumper, and
/// birches and spruces a truck can ram down. Each prop has a solid box where it stands and a slightly larger
/// trigger round it, so the truck reaches the trigger (and the prop comes loose) before it meets the box.
/// </summary>
public static class RoadsideModels
{
    /// <summary>How far a prop's trigger reaches beyond its solid box, more than a fast truck covers in a step.</summary>
    public const float TriggerMargin = 0.7f;

    private static readonly Color OldWood = new(0.47f, 0.38f, 0.28f);
    private static readonly Color DarkWood = new(0.33f, 0.26f, 0.19f);
    private static readonly Color SignWhite = new(0.93f, 0.93f, 0.9f);
    private static readonly Color SignRed = new(0.78f, 0.1f, 0.08f);
    private static readonly Color PostGrey = new(0.55f, 0.56f, 0.56f);
    private static readonly Color Bark = new(0.9f, 0.89f, 0.84f);
    private static readonly Color BirchLeaves = new(0.42f, 0.58f, 0.24f);
    private static readonly Color SpruceNeedles = new(0.17f, 0.32f, 0.17f);
    private static readonly Color SpruceBark = new(0.32f, 0.24f, 0.17f);

    /// <summary>
    /// Keyed by the short name given to Shared, without the "Roadside" prefix of the mesh. Touch it
    /// only under its own lock.
    /// </summary>
    private static readonly Dictionary<string, Mesh> meshes = new();

    /// <summary>
    /// The index only picks variety: even barrels are blue, odd ones red, and trees take their kind
    /// and size from it. The barrel's name and kit must switch together, or the first one built
    /// would fix the wrong colour under that name. A kind with no case of its own becomes a crate.
    /// </summary>
    public static SceneObject Build(RoadsideSpot spot, Transform parent, int index)
    {
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, spot.yaw);
        return spot.kind switch
        {
            RoadsideKind.Tree => Tree(spot.position, rotation, parent, index),
            RoadsideKind.Fence => Prop("Fence", Shared("Fence", FenceKit), new Vector3(0.16f, 1.15f, RoadsidePlanner.FenceSegment), 900f, spot.position, rotation, parent),
            RoadsideKind.Sign => Prop("Sign", Shared("Sign", SignKit), new Vector3(0.14f, 2.3f, 0.14f), 700f, spot.position, rotation, parent),
            RoadsideKind.Barrel => Prop("Barrel", Shared(index % 2 == 0 ? "BarrelBlue" : "BarrelRed", index % 2 == 0 ? BlueBarrel : RedBarrel),
                new Vector3(0.62f, 0.92f, 0.62f), 800f, spot.position, rotation, parent),
            _ => Prop("Crate", Shared("Crate", CrateKit), new Vector3(0.8f, 0.8f, 0.8f), 800f, spot.position, rotation, parent),
        };
    }

    /// <summary>
    /// The make function runs only on the first request for a name and is ignored afterwards, so
    /// the name must cover everything that changes the mesh.
    /// </summary>
    private static Mesh Shared(string name, Func<MeshBuilder> make)
    {
        // The lock is held while the mesh is built, so two threads asking for the same name cannot
        // both build it.
        lock (meshes)
        {
            if (!meshes.TryGetValue(name, out var m)) meshes[name] = m = make().ToMesh("Roadside" + name);
            return m;
        }
    }

    private static SceneObject Prop(string name, Mesh mesh, Vector3 size, float force, Vector3 at, Quaternion rotation, Transform parent)
    {
        var o = new SceneObject(name);
        o.transform.SetParent(parent, false);
        o.transform.SetPositionAndRotation(at, rotation);
        VehicleParts.Show(o, mesh);
        var solid = o.AddComponent<BoxCollider>();
        solid.size = size;
        // Raised by half its height, the box stands on the object's origin: a fence 1.15 high
        // spans 0 to 1.15.
        solid.center = new Vector3(0, size.Y * 0.5f, 0);
        var near = o.AddComponent<BoxCollider>();
        near.isTrigger = true;
        // The margin counts once per side, so a barrel 0.62 wide gets a trigger 2.02 wide. The
        // extra 0.4 of height goes on top, because the centre rises by half of it and the bottom
        // stays at ground level.
        near.size = size + new Vector3(TriggerMargin * 2f, 0.4f, TriggerMargin * 2f);
        near.center = new Vector3(0, size.Y * 0.5f + 0.2f, 0);
        o.AddComponent<BreakableObject>().destrucitonForce = force;
        return o;
    }

    /// <summary>A tree: the trunk (tagged "Tree", with its collider) and, beside it under the same parent, its crown.</summary>
    private static SceneObject Tree(Vector3 at, Quaternion rotation, Transform parent, int index)
    {
        // Indexes 0, 3, 6 and so on give spruces, the others birches.
        bool birch = index % 3 != 0;
        float height = birch ? 10.5f : 12f;
        // The root carries pose and scale for both parts. The scale runs from 0.85 to 1.13 in five
        // steps.
        var root = new SceneObject("RoadsideTree");
        root.transform.SetParent(parent, false);
        root.transform.SetPositionAndRotation(at, rotation);
        // One mesh per kind, and a little difference in size from tree to tree.
        root.transform.localScale = new Vector3(0.85f + index % 5 * 0.07f);
        // The tag must sit on the object that holds the collider, since ObjectBreaker tests the
        // collider it touches. It then moves the trunk's siblings under the trunk, which is how
        // the crown falls with it.
        var trunk = new SceneObject("Tree") { tag = TrafficTags.Tree };
        trunk.transform.SetParent(root.transform, false);
        // The captured height is fit for a shared mesh only because it depends on the kind alone.
        // A height that varied per tree would be frozen at the first tree's value.
        VehicleParts.Show(trunk, Shared(birch ? "BirchTrunk" : "SpruceTrunk", () => TrunkKit(birch, height)));
        var col = trunk.AddComponent<CapsuleCollider>();
        col.radius = birch ? 0.2f : 0.26f;
        // A birch gets a capsule 8.4 tall centred at 4.2, so it starts at the ground and ends
        // below the treetop.
        col.height = height * 0.8f;
        col.center = new Vector3(0, height * 0.4f, 0);
        var crown = new SceneObject("Crown");
        crown.transform.SetParent(root.transform, false);
        VehicleParts.Show(crown, Shared(birch ? "BirchCrown" : "SpruceCrown", () => CrownKit(birch, height)));
        return root;
    }

    private static MeshBuilder FenceKit()
    {
        var k = VehicleParts.Kit();
        float half = RoadsidePlanner.FenceSegment * 0.5f;
        // Inset by half its thickness, each post ends flush with the segment, so neighbouring
        // segments can meet without overlapping.
        k.Box(new Vector3(0, 0.6f, -half + 0.06f), new Vector3(0.12f, 1.2f, 0.12f), DarkWood);
        k.Box(new Vector3(0, 0.6f, half - 0.06f), new Vector3(0.12f, 1.2f, 0.12f), DarkWood);
        k.Box(new Vector3(0.05f, 0.4f, 0), new Vector3(0.05f, 0.1f, RoadsidePlanner.FenceSegment), OldWood);
        k.Box(new Vector3(0.05f, 0.88f, 0), new Vector3(0.05f, 0.1f, RoadsidePlanner.FenceSegment), OldWood);
        // Seven pales at a fixed 0.3 spacing, the last at -half + 2.1. Posts and rails follow
        // FenceSegment, but this count does not.
        for (int i = 0; i < 7; i++)
            k.Box(new Vector3(0.09f, 0.58f + (i % 2) * 0.04f, -half + 0.3f + i * 0.3f), new Vector3(0.03f, 1.0f, 0.12f), i % 3 == 0 ? DarkWood : OldWood);
        return k;
    }

    /// <summary>A warning triangle (red rim, white field, a black elk) on a grey post, facing the traffic.</summary>
    private static MeshBuilder SignKit()
    {
        var k = VehicleParts.Kit();
        k.Cylinder(new Vector3(0, 1.1f, 0), Vector3.UnitY, 0.045f, 2.2f, 6, PostGrey);
        float s = 0.9f, y = 2.05f;
        // The triangle from stacked bars, wide at the bottom: the low-poly way to a triangle that shades well.
        for (int i = 0; i < 6; i++)
        {
            float w = s * (1f - i / 6f);
            // Widths fall from 0.9 to 0.15, and the 0.11 step equals the bar height, so the bars
            // leave no gaps.
            k.Box(new Vector3(0, y - 0.3f + i * 0.11f, 0.05f), new Vector3(w, 0.11f, 0.03f), SignRed);
            // The field is 0.22 narrower, leaving a 0.11 rim on each side, and skips the top bar
            // to keep a red tip. Front faces step outwards, red at 0.065, white at 0.072, black at
            // 0.08, so no layer hides the next.
            if (i < 5) k.Box(new Vector3(0, y - 0.27f + i * 0.1f, 0.067f), new Vector3(MathF.Max(0.05f, w - 0.22f), 0.1f, 0.01f), SignWhite);
        }
        var black = new Color(0.08f, 0.08f, 0.08f);
        k.Box(new Vector3(0, y - 0.12f, 0.075f), new Vector3(0.22f, 0.08f, 0.01f), black);
        k.Box(new Vector3(0.12f, y - 0.06f, 0.075f), new Vector3(0.06f, 0.08f, 0.01f), black);
        k.Box(new Vector3(-0.08f, y - 0.2f, 0.075f), new Vector3(0.03f, 0.1f, 0.01f), black);
        k.Box(new Vector3(0.08f, y - 0.2f, 0.075f), new Vector3(0.03f, 0.1f, 0.01f), black);
        return k;
    }

    private static MeshBuilder BlueBarrel() => Barrel(new Color(0.16f, 0.32f, 0.55f));
    private static MeshBuilder RedBarrel() => Barrel(new Color(0.6f, 0.16f, 0.1f));

    private static MeshBuilder Barrel(Color paint)
    {
        var k = VehicleParts.Kit();
        k.Cylinder(new Vector3(0, 0.45f, 0), Vector3.UnitY, 0.3f, 0.9f, 12, paint, paint * 0.8f);
        // The hoops are 0.01 wider in radius than the barrel, so they show; their diameter of 0.62
        // matches the solid box.
        k.Cylinder(new Vector3(0, 0.2f, 0), Vector3.UnitY, 0.31f, 0.05f, 12, paint * 0.7f);
        k.Cylinder(new Vector3(0, 0.7f, 0), Vector3.UnitY, 0.31f, 0.05f, 12, paint * 0.7f);
        return k;
    }

    private static MeshBuilder CrateKit()
    {
        var k = VehicleParts.Kit();
        k.Box(new Vector3(0, 0.4f, 0), new Vector3(0.78f, 0.78f, 0.78f), OldWood);
        for (int i = -1; i <= 1; i += 2)
        {
            // The battens reach 0.8 against the body's 0.78, standing 0.01 proud so their faces
            // don't coincide with it.
            k.Box(new Vector3(0, 0.4f + i * 0.3f, 0), new Vector3(0.8f, 0.1f, 0.8f), DarkWood);
            k.Box(new Vector3(i * 0.3f, 0.4f, 0), new Vector3(0.1f, 0.8f, 0.8f), DarkWood);
        }
        return k;
    }

    private static MeshBuilder TrunkKit(bool birch, float height)
    {
        var k = VehicleParts.Kit();
        float r = birch ? 0.16f : 0.22f;
        // The trunk ends at 0.9 of the height, inside the crown. A birch's dark marks are boxes
        // just wider than the trunk but shallower, so they break the surface on two opposite
        // sides, and each is turned 1.3 radians from the last to scatter them.
        k.Cylinder(new Vector3(0, height * 0.45f, 0), Vector3.UnitY, r, height * 0.9f, 7, birch ? Bark : SpruceBark);
        if (birch)
            for (int i = 0; i < 6; i++)
                k.Box(new Vector3(0, 0.8f + i * 1.1f, 0), new Vector3(r * 2.05f, 0.08f, r * 1.2f), new Color(0.15f, 0.14f, 0.13f),
                    Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * 1.3f));
        return k;
    }

    private static MeshBuilder CrownKit(bool birch, float height)
    {
        var k = VehicleParts.Kit();
        if (birch)
        {
            // Leafy clumps round the upper trunk.
            for (int i = 0; i < 5; i++)
            {
                // About 137 degrees per clump, so the five point in different directions.
                float a = i * 2.4f;
                float y = height * (0.55f + 0.08f * i);
                float reach = 1.0f + 0.3f * (i % 2);
                k.Box(new Vector3(MathF.Cos(a) * 0.5f, y, MathF.Sin(a) * 0.5f), new Vector3(reach * 2f, 1.6f, reach * 1.8f), BirchLeaves * (0.9f + 0.04f * i),
                    Quaternion.CreateFromAxisAngle(Vector3.UnitY, a));
            }
        }
        else
        {
            // Tiers of needles narrowing to the top.
            for (int i = 0; i < 5; i++)
            {
                // Tiers sit at 3, 4.8, 6.6, 8.4 and 10.2 on a spruce 12 high. Each is 1.5 thick,
                // so 0.3 of trunk shows between them.
                float y = height * (0.25f + 0.15f * i);
                // Narrows from 3.2 to about 0.9; a seventh tier would come out with a negative
                // width.
                float w = 3.2f * (1f - i * 0.18f);
                k.Box(new Vector3(0, y, 0), new Vector3(w, 1.5f, w), SpruceNeedles * (0.9f + 0.05f * i), Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * 0.6f));
            }
        }
        return k;
    }
}
