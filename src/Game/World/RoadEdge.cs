using System.Numerics;

namespace TaigaHaul.World;

/// <summary>
/// One road segment between two nodes: the centre line sampled every couple of metres with the road's height,
/// so the terrain can be cut to it and tests can walk it.
/// </summary>
public sealed class RoadEdge
{
    public readonly int index;
    public readonly RoadNode a, b;
    public readonly RoadSurface surface;
    /// <summary>Main roads carry traffic waypoints.</summary>
    public readonly bool main;
    /// <summary>The segment crosses the river on the bridge: kept straight and level.</summary>
    public readonly bool isBridge;
    /// <summary>Road half width in metres.</summary>
    public readonly float halfWidth;

    /// <summary>Centre line from a to b: x, road height, z.</summary>
    public Vector3[] samples = Array.Empty<Vector3>();
    /// <summary>Per sample: the road runs on the bridge deck here (no terrain under it).</summary>
    public bool[] onDeck = Array.Empty<bool>();

    public RoadEdge(int index, RoadNode a, RoadNode b, RoadSurface surface, bool main, bool isBridge)
    {
        this.index = index;
        this.a = a;
        this.b = b;
        this.surface = surface;
        this.main = main;
        this.isBridge = isBridge;
        halfWidth = surface == RoadSurface.Gravel ? 4.5f : 3.5f;
    }

    public RoadNode Other(RoadNode n) => n == a ? b : a;

    public float Length
    {
        get
        {
            float l = 0f;
            for (int i = 1; i < samples.Length; i++) l += Vector3.Distance(samples[i - 1], samples[i]);
            return l;
        }
    }

    /// <summary>Unit direction of travel at sample i (from a towards b).</summary>
    public Vector3 Direction(int i)
    {
        int i0 = Math.Max(0, i - 1), i1 = Math.Min(samples.Length - 1, i + 1);
        var d = samples[i1] - samples[i0];
        d.Y = 0;
        return d.LengthSquared() > 1e-8f ? Vector3.Normalize(d) : Vector3.UnitZ;
    }

    public override string ToString() => $"{a.name} - {b.name}";
}
