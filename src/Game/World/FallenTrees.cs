using System.Numerics;
using Platform.Simulation;

namespace TaigaHaul.World;

/// <summary>
/// Lays a sapling that a truck snapped on the ground: the terrain takes the standing tree away, and in its place
/// a loose trunk with its crown tips over the way it was pushed and comes to rest for the truck to roll over.
/// Only the last few stay, so a drive through a thicket leaves no pile of bodies behind.
/// </summary>
public class FallenTrees : Behaviour
{
    public const int MaxLying = 12;
    /// <summary>Green wood, in kilograms a cubic metre.</summary>
    public const float WoodDensity = 750f;

    public TerrainCollider? ground;
    [NonSerialized] private readonly Queue<SceneObject> lying = new();
    [NonSerialized] private TerrainCollider? subscribed;

    // The builder hands the ground in after the component woke, so Start looks again.
    public override void OnEnable() => Subscribe();
    public override void Start() => Subscribe();

    private void Subscribe()
    {
        if (ground is null || subscribed is not null) return;
        subscribed = ground;
        subscribed.treeBroken += Fell;
    }

    public override void OnDisable() => Unsubscribe();
    public override void OnDestroy() => Unsubscribe();

    private void Unsubscribe()
    {
        if (subscribed is null) return;
        subscribed.treeBroken -= Fell;
        subscribed = null;
    }

    public int Count => lying.Count;

    private void Fell(TreeBreak b)
    {
        var data = ground?.terrainData;
        if (data is null || (uint)b.tree.prototypeIndex >= (uint)data.treePrototypes.Length) return;
        var proto = data.treePrototypes[b.tree.prototypeIndex];
        float height = proto.height * b.tree.heightScale;
        float radius = proto.trunkRadius * b.tree.widthScale;

        var o = new SceneObject("FallenTree");
        o.transform.SetPositionAndRotation(b.position, Quaternion.CreateFromAxisAngle(Vector3.UnitY, b.tree.rotation));
        if (proto.mesh is not null)
        {
            var model = SceneObject.Create("Model", o.transform, Vector3.Zero);
            model.transform.localScale = new Vector3(b.tree.widthScale, b.tree.heightScale, b.tree.widthScale);
            model.AddComponent<MeshFilter>().sharedMesh = proto.mesh;
            model.AddComponent<MeshRenderer>().sharedMaterial = proto.material;
        }
        // The trunk carries the body: the crown is needles and twigs that bend on the ground.
        var trunk = o.AddComponent<CapsuleCollider>();
        trunk.radius = MathF.Max(0.05f, radius);
        trunk.height = height * 0.8f;
        trunk.center = new Vector3(0f, height * 0.4f, 0f);
        var body = o.AddComponent<Rigidbody>();
        body.mass = MathF.Max(20f, WoodDensity * MathF.PI * radius * radius * height * 0.5f);
        body.angularDrag = 1.5f;

        // It goes over the way it was pushed, turning about its foot.
        var push = new Vector3(b.impulse.X, 0f, b.impulse.Z);
        var axis = push.LengthSquared() > 1e-6f ? Vector3.Normalize(Vector3.Cross(Vector3.UnitY, push)) : Vector3.UnitX;
        body.angularVelocity = axis * 1.2f;
        body.velocity = push.LengthSquared() > 1e-6f ? Vector3.Normalize(push) * 0.5f : Vector3.Zero;

        lying.Enqueue(o);
        while (lying.Count > MaxLying) Destroy(lying.Dequeue());
    }
}
