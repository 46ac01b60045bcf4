/*
 * Turns a box's unscaled centre and size into one Jitter box shape; both setters call Changed
 * after storing their value.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Platform.Simulation;

/// <summary>A box of <see cref="size"/> around <see cref="center"/> in the object's space.</summary>
public sealed class BoxCollider : Collider
{
    [SerializeField] private Vector3 centerValue;
    [SerializeField] private Vector3 sizeValue = Vector3.One;

    public Vector3 center { get => centerValue; set { centerValue = value; Changed(); } }
    public Vector3 size { get => sizeValue; set { sizeValue = value; Changed(); } }

    internal override Bounds LocalBounds() => new(centerValue, sizeValue);

    internal override void BuildShapes(List<ShapePart> into, Vector3 scale, bool forMovingBody)
    {
        var s = Vector3.Abs(sizeValue * scale);
        // Mirrored or flat boxes still get positive sides: size (2, 1, 0) at scale (-1, 1, 1)
        // becomes (2, 1, 0.001).
        s = Vector3.Max(s, new Vector3(1e-3f));
        into.Add(new ShapePart(new BoxShape(s.X, s.Y, s.Z), centerValue * scale, Quaternion.Identity));
    }
}
