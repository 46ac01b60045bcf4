/*
 * Turns a capsule's size and placement into a local box and one physics shape. Every property
 * setter ends in Changed, so the world builds the shapes again; LocalBounds leaves scaling to its
 * caller.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Platform.Simulation;

/// <summary>A capsule of total <see cref="height"/> along local X (0), Y (1) or Z (2).</summary>
public sealed class CapsuleCollider : Collider
{
    [SerializeField] private Vector3 centerValue;
    [SerializeField] private float radiusValue = 0.5f;
    [SerializeField] private float heightValue = 2f;
    [SerializeField] private int directionValue = 1;

    public Vector3 center { get => centerValue; set { centerValue = value; Changed(); } }
    public float radius { get => radiusValue; set { radiusValue = value; Changed(); } }
    public float height { get => heightValue; set { heightValue = value; Changed(); } }
    public int direction { get => directionValue; set { directionValue = Math.Clamp(value, 0, 2); Changed(); } }

    internal override Bounds LocalBounds()
    {
        var s = new Vector3(radiusValue * 2f);
        // Never shorter than the diameter: radius 0.5 with height 0.6 gives a box 1 high.
        float h = MathF.Max(heightValue, radiusValue * 2f);
        if (directionValue == 0) s.X = h; else if (directionValue == 2) s.Z = h; else s.Y = h;
        return new Bounds(centerValue, s);
    }

    internal override void BuildShapes(List<ShapePart> into, Vector3 scale, bool forMovingBody)
    {
        var a = Vector3.Abs(scale);
        float axisScale = directionValue == 0 ? a.X : directionValue == 2 ? a.Z : a.Y;
        // The cross-section must stay round, so the larger scale across the axis wins.
        float radialScale = directionValue == 0 ? MathF.Max(a.Y, a.Z) : directionValue == 2 ? MathF.Max(a.X, a.Y) : MathF.Max(a.X, a.Z);
        float r = MathF.Max(1e-3f, radiusValue * radialScale);
        // CapsuleShape takes the straight part without caps: height 2 and radius 0.5 at scale 1
        // give 1; a short capsule gives 0, a sphere.
        float length = MathF.Max(0f, heightValue * axisScale - 2f * r);
        // The library's capsule runs along Y; turn it onto the chosen axis.
        var rot = directionValue switch
        {
            0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f),
            2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
            _ => Quaternion.Identity,
        };
        // The signed scale lets mirroring move the centre across, while sizes use absolute scale.
        into.Add(new ShapePart(new CapsuleShape(r, length), centerValue * scale, rot));
    }
}
