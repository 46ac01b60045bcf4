using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Platform.Simulation;

/// <summary>
/// A cheap look at a pair of shapes whose boxes touch, before the library's general contact test runs on it:
/// true only when a separating plane shows the two are more than <see cref="Margin"/> apart. Boxes are swept
/// along the bodies' velocities and run along the world's axes, so a truck at speed has every log it carries,
/// every stake and board and the ground triangles below in touching boxes, while only a few of those pairs
/// touch; a long log lying across the world's axes has a box far larger than itself. Telling the rest apart
/// by a plane or a segment distance costs a few dot products where the general test costs an iterative search.
/// A pair said to be apart is one the general test would have found apart too: the margin keeps every pair in
/// or near contact for the library, so resting contacts are made exactly as before.
/// </summary>
internal static class PairCull
{
    /// <summary>Pairs closer than this always go to the library's own test.</summary>
    public const float Margin = 0.02f;

    public static bool Apart(RigidBodyShape a, RigidBodyShape b)
    {
        if (a is TriangleShape ta) return b is not TriangleShape && ApartFromTriangle(ta, b);
        if (b is TriangleShape tb) return ApartFromTriangle(tb, a);
        bool roundA = Segment(a, out var a0, out var a1, out float ra);
        bool roundB = Segment(b, out var b0, out var b1, out float rb);
        if (roundA && roundB)
        {
            float reach = ra + rb + Margin;
            return SegmentDistanceSquared(a0, a1, b0, b1) > reach * reach;
        }
        if (Box(a, out var ca, out var ua, out var ha)) return ApartFromBox(ca, ua, ha, b, roundB, b0, b1, rb);
        if (Box(b, out var cb, out var ub, out var hb)) return ApartFromBox(cb, ub, hb, a, roundA, a0, a1, ra);
        return false;
    }

    // ---- the shapes ----

    /// <summary>
    /// A capsule's axis and radius in world space; a cylinder's too, as the capsule around it (a pair apart from
    /// that capsule is apart from the cylinder inside it).
    /// </summary>
    private static bool Segment(RigidBodyShape s, out JVector p0, out JVector p1, out float radius)
    {
        var inner = s is TransformedShape ts ? ts.OriginalShape : s;
        float half;
        switch (inner)
        {
            case CapsuleShape c: half = c.Length * 0.5f; radius = c.Radius; break;
            case CylinderShape y: half = y.Height * 0.5f; radius = y.Radius; break;
            default: p0 = p1 = default; radius = 0f; return false;
        }
        var top = new JVector(0f, half, 0f);
        var bottom = new JVector(0f, -half, 0f);
        if (s is TransformedShape t)
        {
            top = JVector.Transform(top, t.Transformation) + t.Translation;
            bottom = JVector.Transform(bottom, t.Transformation) + t.Translation;
        }
        var body = s.RigidBody;
        var q = body.Orientation;
        var pos = body.Position;
        p0 = JVector.Transform(bottom, q) + pos;
        p1 = JVector.Transform(top, q) + pos;
        return true;
    }

    /// <summary>A box's centre, its three axes (world space, as the rows of <paramref name="axes"/>) and half sizes.</summary>
    private static bool Box(RigidBodyShape s, out JVector centre, out JMatrix axes, out JVector half)
    {
        var inner = s is TransformedShape ts ? ts.OriginalShape : s;
        if (inner is not BoxShape box) { centre = half = default; axes = default; return false; }
        half = box.Size * 0.5f;
        var body = s.RigidBody;
        var rot = JMatrix.CreateFromQuaternion(body.Orientation);
        var local = JMatrix.Identity;
        var offset = JVector.Zero;
        if (s is TransformedShape t) { local = t.Transformation; offset = t.Translation; }
        var world = rot * local;
        centre = JVector.Transform(offset, rot) + body.Position;
        axes = JMatrix.Transpose(world);
        return true;
    }

    /// <summary>The farthest point of a shape along a world direction.</summary>
    private static float Reach(RigidBodyShape s, in JVector dir)
    {
        var body = s.RigidBody;
        var q = body.Orientation;
        var local = JVector.ConjugatedTransform(dir, q);
        s.SupportMap(local, out var p);
        return JVector.Dot(JVector.Transform(p, q) + body.Position, dir);
    }

    /// <summary>How far a shape spans along a world direction: analytic for a capsule, by its support map otherwise.</summary>
    private static void Span(RigidBodyShape s, bool round, in JVector p0, in JVector p1, float radius, in JVector dir, out float min, out float max)
    {
        if (round)
        {
            float d0 = JVector.Dot(p0, dir), d1 = JVector.Dot(p1, dir);
            min = MathF.Min(d0, d1) - radius;
            max = MathF.Max(d0, d1) + radius;
            return;
        }
        max = Reach(s, dir);
        min = -Reach(s, -dir);
    }

    // ---- the tests ----

    /// <summary>Whether the shape lies wholly on one side of the triangle's plane, by more than the margin.</summary>
    private static bool ApartFromTriangle(TriangleShape tri, RigidBodyShape other)
    {
        tri.GetWorldVertices(out var v0, out var v1, out var v2);
        var n = JVector.Cross(v1 - v0, v2 - v0);
        float len = n.Length();
        if (len < 1e-12f) return false;
        n *= 1f / len;
        float plane = JVector.Dot(n, v0);
        bool round = Segment(other, out var p0, out var p1, out float r);
        Span(other, round, p0, p1, r, n, out float min, out float max);
        return min > plane + Margin || max < plane - Margin;
    }

    /// <summary>Whether one of the box's face planes has the other shape wholly beyond it, by more than the margin.</summary>
    private static bool ApartFromBox(in JVector centre, in JMatrix axes, in JVector half, RigidBodyShape other, bool round, in JVector p0, in JVector p1, float r)
    {
        for (int i = 0; i < 3; i++)
        {
            var u = i == 0 ? new JVector(axes.M11, axes.M12, axes.M13) : i == 1 ? new JVector(axes.M21, axes.M22, axes.M23) : new JVector(axes.M31, axes.M32, axes.M33);
            float h = i == 0 ? half.X : i == 1 ? half.Y : half.Z;
            float c = JVector.Dot(centre, u);
            Span(other, round, p0, p1, r, u, out float min, out float max);
            if (min > c + h + Margin || max < c - h - Margin) return true;
        }
        return false;
    }

    /// <summary>The squared distance between the closest points of two segments.</summary>
    internal static float SegmentDistanceSquared(in JVector p1, in JVector q1, in JVector p2, in JVector q2)
    {
        CapsulePair.ClosestPoints(p1, q1, p2, q2, out var c1, out var c2);
        var d = c1 - c2;
        return JVector.Dot(d, d);
    }
}
