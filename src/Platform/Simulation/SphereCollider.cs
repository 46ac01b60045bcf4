/*
 * A sphere described by a local centre and radius; each setter calls Changed, and BuildShapes
 * bakes the object's scale into the physics shape.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Platform.Simulation;

/// <summary>A ball of <see cref="radius"/> around <see cref="center"/>; scaled by the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    [SerializeField] private Vector3 centerValue;
    [SerializeField] private float radiusValue = 0.5f;

    public Vector3 center { get => centerValue; set { centerValue = value; Changed(); } }
    public float radius { get => radiusValue; set { radiusValue = value; Changed(); } }

    internal override Bounds LocalBounds() => new(centerValue, new Vector3(radiusValue * 2f));

    internal override void BuildShapes(List<ShapePart> into, Vector3 scale, bool forMovingBody)
    {
        var a = Vector3.Abs(scale);
        // The size of the scale counts, not its sign: radius 0.5 at scale (1, -3, 2) gives 1.5.
        // The floor keeps a zero radius or scale from making an empty shape.
        float r = MathF.Max(1e-3f, MathF.Abs(radiusValue) * MathF.Max(a.X, MathF.Max(a.Y, a.Z)));
        into.Add(new ShapePart(new SphereShape(r), centerValue * scale, Quaternion.Identity));
    }
}
