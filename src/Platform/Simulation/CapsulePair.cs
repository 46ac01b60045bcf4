using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Platform.Simulation;

/// <summary>
/// Contacts between two capsules, worked out straight from their axes: the closest points of two segments tell
/// all there is, where the library's general test searches for them step by step. Logs are capsules, and a
/// pile or a load of them is mostly pairs of logs; side by side, two logs touch along a line, which is given to
/// the solver as its two ends, so a log lying in the groove of two others rests on both ends at once instead
/// of rocking on one point.
/// </summary>
internal static class CapsulePair
{
    /// <summary>Axes closer to parallel than this (cosine of the angle) touch along a line.</summary>
    private const float Parallel = 0.995f;

    /// <summary>
    /// For two capsules: registers the contacts they have now and returns true (the library need not look at the
    /// pair). For any other pair, false.
    /// </summary>
    public static bool Collide(World world, RigidBodyShape a, RigidBodyShape b)
    {
        if (!Axis(a, out var a0, out var a1, out float ra) || !Axis(b, out var b0, out var b1, out float rb)) return false;
        // The library's pairs run from the lower shape id to the higher; contacts kept from step to step are filed so.
        if (b.ShapeId < a.ShapeId)
        {
            (a, b) = (b, a);
            (a0, b0) = (b0, a0);
            (a1, b1) = (b1, a1);
            (ra, rb) = (rb, ra);
        }
        var da = a1 - a0;
        var db = b1 - b0;
        float la = da.Length(), lb = db.Length();
        if (la > 1e-5f && lb > 1e-5f && MathF.Abs(JVector.Dot(da, db)) > Parallel * la * lb)
        {
            // Side by side: the part of B's axis that lies alongside A's, end to end.
            var ua = da * (1f / la);
            float s0 = JVector.Dot(b0 - a0, ua), s1 = JVector.Dot(b1 - a0, ua);
            float lo = MathF.Max(0f, MathF.Min(s0, s1)), hi = MathF.Min(la, MathF.Max(s0, s1));
            if (hi - lo > 0.02f * la)
            {
                // One normal for the whole line, as the library gives one for each manifold: the ends then push the
                // same way and do not rock the log between them.
                ClosestPoints(a0, a1, b0, b1, out var ma, out var mb);
                var n = mb - ma;
                float nl = n.Length();
                if (nl < 1e-6f) return true;
                n *= 1f / nl;
                Touch(world, a, b, a0 + ua * lo, b0, b1, ra, rb, n);
                Touch(world, a, b, a0 + ua * hi, b0, b1, ra, rb, n);
                return true;
            }
        }
        ClosestPoints(a0, a1, b0, b1, out var ca, out var cb);
        Register(world, a, b, ca, cb, ra, rb);
        return true;
    }

    /// <summary>The contact of a point on A's axis with the nearest point of B's, pressed along <paramref name="n"/>.</summary>
    private static void Touch(World world, RigidBodyShape a, RigidBodyShape b, in JVector onA, in JVector b0, in JVector b1, float ra, float rb, in JVector n)
    {
        var db = b1 - b0;
        float l2 = JVector.Dot(db, db);
        float t = l2 > 1e-12f ? Math.Clamp(JVector.Dot(onA - b0, db) / l2, 0f, 1f) : 0f;
        var onB = b0 + db * t;
        if (JVector.Dot(onB - onA, n) >= ra + rb) return;
        world.RegisterContact(a.ShapeId, b.ShapeId, a.RigidBody, b.RigidBody, onA + n * ra, onB - n * rb, n);
    }

    private static void Register(World world, RigidBodyShape a, RigidBodyShape b, in JVector ca, in JVector cb, float ra, float rb)
    {
        var d = cb - ca;
        float dist = d.Length();
        if (dist >= ra + rb) return;
        // From A towards B: the way B goes to come apart, as the library's own contacts have it.
        JVector n;
        if (dist > 1e-6f) n = d * (1f / dist);
        else
        {
            // Axes that cross: the bodies' centres choose the way apart.
            var c = b.RigidBody.Position - a.RigidBody.Position;
            n = c.LengthSquared() > 1e-12f ? JVector.Normalize(c) : JVector.UnitY;
        }
        world.RegisterContact(a.ShapeId, b.ShapeId, a.RigidBody, b.RigidBody, ca + n * ra, cb - n * rb, n);
    }

    /// <summary>A capsule's axis (the segment its spheres' centres run along) in world space, and its radius.</summary>
    private static bool Axis(RigidBodyShape s, out JVector p0, out JVector p1, out float radius)
    {
        var inner = s is TransformedShape ts ? ts.OriginalShape : s;
        if (inner is not CapsuleShape c) { p0 = p1 = default; radius = 0f; return false; }
        radius = c.Radius;
        var top = new JVector(0f, c.Length * 0.5f, 0f);
        var bottom = -top;
        if (s is TransformedShape t)
        {
            top = JVector.Transform(top, t.Transformation) + t.Translation;
            bottom = JVector.Transform(bottom, t.Transformation) + t.Translation;
        }
        var body = s.RigidBody;
        var q = body.Orientation;
        p0 = JVector.Transform(bottom, q) + body.Position;
        p1 = JVector.Transform(top, q) + body.Position;
        return true;
    }

    /// <summary>The closest points of two segments.</summary>
    internal static void ClosestPoints(in JVector p1, in JVector q1, in JVector p2, in JVector q2, out JVector c1, out JVector c2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        float a = JVector.Dot(d1, d1), e = JVector.Dot(d2, d2), f = JVector.Dot(d2, r);
        float s, t;
        if (a <= 1e-12f && e <= 1e-12f) { s = t = 0f; }
        else if (a <= 1e-12f) { s = 0f; t = Math.Clamp(f / e, 0f, 1f); }
        else
        {
            float c = JVector.Dot(d1, r);
            if (e <= 1e-12f) { t = 0f; s = Math.Clamp(-c / a, 0f, 1f); }
            else
            {
                float b = JVector.Dot(d1, d2);
                float denom = a * e - b * b;
                s = denom > 1e-12f ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                if (t < 0f) { t = 0f; s = Math.Clamp(-c / a, 0f, 1f); }
                else if (t > 1f) { t = 1f; s = Math.Clamp((b - c) / a, 0f, 1f); }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }
}
