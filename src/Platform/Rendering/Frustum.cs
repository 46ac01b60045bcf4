using System.Numerics;

namespace Platform;

/// <summary>The six planes of a camera's view volume in world space, normals pointing inside.</summary>
public readonly struct Frustum
{
    // xyz normal, w offset: inside when dot(n, p) + w >= 0. Held inline: a frustum is made every frame.
    [System.Runtime.CompilerServices.InlineArray(6)]
    private struct Planes { private Vector4 first; }
    private readonly Planes planes;

    public Frustum(Vector3 position, Quaternion rotation, float fieldOfView, float aspect, float near, float far)
    {
        var f = Vector3.Transform(Vector3.UnitZ, rotation);
        var r = Vector3.Transform(Vector3.UnitX, rotation);
        var u = Vector3.Transform(Vector3.UnitY, rotation);
        float tanV = MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);
        float tanH = tanV * aspect;
        planes = default;
        planes[0] = Through(position, Vector3.Normalize(r + f * tanH));    // left
        planes[1] = Through(position, Vector3.Normalize(-r + f * tanH));   // right
        planes[2] = Through(position, Vector3.Normalize(u + f * tanV));    // bottom
        planes[3] = Through(position, Vector3.Normalize(-u + f * tanV));   // top
        planes[4] = Through(position + f * near, f);                        // near
        planes[5] = Through(position + f * far, -f);                        // far
    }

    public static Frustum Of(Camera camera, float? farOverride = null) =>
        new(camera.transform.position, camera.transform.rotation, camera.fieldOfView, camera.aspect,
            camera.nearClipPlane, farOverride ?? camera.farClipPlane);

    private static Vector4 Through(Vector3 point, Vector3 normal) => new(normal, -Vector3.Dot(normal, point));

    /// <summary>False only when the box lies wholly outside one plane (a box near a corner may pass: that is safe).</summary>
    public bool Intersects(in Bounds b)
    {
        foreach (var p in planes)
        {
            var n = new Vector3(p.X, p.Y, p.Z);
            float reach = MathF.Abs(n.X) * b.extents.X + MathF.Abs(n.Y) * b.extents.Y + MathF.Abs(n.Z) * b.extents.Z;
            if (Vector3.Dot(n, b.center) + p.W + reach < 0f) return false;
        }
        return true;
    }

    public bool Contains(Vector3 point)
    {
        foreach (var p in planes)
            if (p.X * point.X + p.Y * point.Y + p.Z * point.Z + p.W < 0f) return false;
        return true;
    }
}
