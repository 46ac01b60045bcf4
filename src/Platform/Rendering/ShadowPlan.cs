using System.Numerics;

namespace Platform;

/// <summary>
/// The sun's shadow for one frame, as <see cref="RenderCollector"/> planned it: whether there is one, the square of
/// ground it covers (seen along the sun), the map's size, and what casts into it — meshes and the near terrain trees,
/// whether or not the camera sees them, since a tree behind the camera can still throw its shadow into view.
/// </summary>
public sealed class ShadowPlan
{
    public bool enabled;
    public int mapSize;
    /// <summary>Middle of the covered square, engine space; snapped to whole texels so shadows do not crawl as the view moves.</summary>
    public Vector3 center;
    /// <summary>Half the side of the covered square, metres.</summary>
    public float radius;
    /// <summary>Where the sunlight goes (unit, engine space).</summary>
    public Vector3 sunDirection;
    /// <summary>The square's axes across the sunlight (unit, engine space).</summary>
    public Vector3 right, up;
    public readonly List<DrawItem> casters = new();
    public readonly List<InstanceBatch> treeBatches = new();

    /// <summary>Meshes and trees drawn into the map.</summary>
    public int CasterCount
    {
        get
        {
            int n = casters.Count;
            foreach (var b in treeBatches) n += b.count;
            return n;
        }
    }

    public float TexelSize => mapSize > 0 ? 2f * radius / mapSize : 0f;

    public void Clear()
    {
        enabled = false;
        mapSize = 0;
        casters.Clear();
        treeBatches.Clear();
    }

    /// <summary>Whether something within <paramref name="reach"/> metres of <paramref name="point"/> can throw a shadow into the square.</summary>
    public bool Covers(Vector3 point, float reach)
    {
        var d = point - center;
        return MathF.Abs(Vector3.Dot(d, right)) <= radius + reach && MathF.Abs(Vector3.Dot(d, up)) <= radius + reach;
    }

    /// <summary>
    /// Sets the plan up for a sun shining along <paramref name="sunDir"/> over the ground ahead of the eye: the square is
    /// centred a little ahead along the view, where most of what is seen up close lies.
    /// </summary>
    public bool Place(Vector3 eye, Vector3 viewForward, Vector3 sunDir, int size, float halfSide)
    {
        Clear();
        if (size <= 0 || halfSide <= 0f || sunDir.LengthSquared() < 1e-8f) return false;
        sunDirection = Vector3.Normalize(sunDir);
        // A sun at or under the horizon lights nothing worth shadowing (and would stretch shadows to infinity).
        if (sunDirection.Y > -0.08f) return false;
        var flat = new Vector3(viewForward.X, 0f, viewForward.Z);
        flat = flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : Vector3.Zero;
        var c = eye + flat * (halfSide * 0.45f);
        var helper = MathF.Abs(sunDirection.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        right = Vector3.Normalize(Vector3.Cross(helper, sunDirection));
        up = Vector3.Cross(sunDirection, right);
        float texel = 2f * halfSide / size;
        float x = MathF.Round(Vector3.Dot(c, right) / texel) * texel;
        float y = MathF.Round(Vector3.Dot(c, up) / texel) * texel;
        float z = Vector3.Dot(c, sunDirection);
        center = right * x + up * y + sunDirection * z;
        mapSize = size;
        radius = halfSide;
        enabled = true;
        return true;
    }
}
