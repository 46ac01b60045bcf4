using System.Numerics;

namespace TaigaHaul.World;

/// <summary>
/// The workbench for one place's set-piece: its merged mesh, the footprints taken so far, and the checks that
/// keep buildings off the roads and on the ground. Coordinates are world-aligned metres from the place centre.
/// </summary>
public sealed class SetPiece
{
    public readonly MapData map;
    public readonly MapPlace place;
    public readonly PieceBuilder mesh = new();
    public readonly MapRandom rng;
    private readonly List<(Vector2 c, float r)> taken = new();
    /// <summary>Named spots the game wires later (a sawmill's load area), local to the place.</summary>
    public readonly List<(string name, Vector3 local)> markers = new();

    public SetPiece(MapData map, MapPlace place)
    {
        this.map = map;
        this.place = place;
        rng = new MapRandom(MapLayout.Seed ^ (ulong)(place.key * 7919 + 17));
        // The registry point itself stays clear: vehicles are put there.
        taken.Add((Vector2.Zero, 7f));
    }

    /// <summary>Ground height at a local spot, relative to the place centre.</summary>
    public float Ground(float x, float z) => map.Ground(place.position.X + x, place.position.Y + z) - place.height;

    /// <summary>Lowest ground under a footprint, so a building never floats on its downhill corner.</summary>
    public float Footing(Vector2 c, float r)
    {
        float g = Ground(c.X, c.Y);
        for (int i = 0; i < 4; i++)
        {
            float a = i * MathF.PI / 2f + 0.785f;
            g = MathF.Min(g, Ground(c.X + MathF.Cos(a) * r, c.Y + MathF.Sin(a) * r));
        }
        return g - 0.15f;
    }

    /// <summary>Whether a round footprint is clear of roads, of the river and of what stands already.</summary>
    public bool IsFree(Vector2 c, float r, float roadMargin = 2f)
    {
        var world = place.position + c;
        float need = r + 4.5f + roadMargin;
        float rough = map.RoadDistanceAt(world.X, world.Y);
        // The grid distance is good to a few metres; only borderline spots pay for the exact walk.
        if (rough < need - 6f || (rough < need + 6f && map.RoadDistanceExact(world) < need)) return false;
        if (map.river.Distance(world.X, world.Y) < map.river.bankHalfWidth + r) return false;
        foreach (var (tc, tr) in taken)
            if (Vector2.Distance(tc, c) < tr + r) return false;
        return true;
    }

    public void Take(Vector2 c, float r) => taken.Add((c, r));

    /// <summary>Tries spots on rings around the centre and takes the first free one.</summary>
    public bool TryFindSpot(float r, float minRing, float maxRing, out Vector2 spot, float roadMargin = 2f)
    {
        float phase = rng.Range(0f, MathF.Tau);
        for (float ring = minRing; ring <= maxRing; ring += 6f)
        {
            int steps = Math.Max(6, (int)(MathF.Tau * ring / (r * 1.5f)));
            for (int i = 0; i < steps; i++)
            {
                float a = phase + i * MathF.Tau / steps;
                var c = new Vector2(MathF.Cos(a), MathF.Sin(a)) * ring;
                if (!IsFree(c, r, roadMargin)) continue;
                Take(c, r);
                spot = c;
                return true;
            }
        }
        spot = default;
        return false;
    }

    /// <summary>Yaw that turns local +Z from a spot towards the place centre (doors face the square).</summary>
    public static float FacingCentre(Vector2 spot) => MathF.Atan2(-spot.X, -spot.Y);

    /// <summary>Puts the builder's frame at a local spot on the ground, turned by yaw.</summary>
    public void Frame(Vector2 spot, float yaw, float footprint)
    {
        mesh.SetFrame(new Vector3(spot.X, Footing(spot, footprint), spot.Y), yaw);
    }
}
