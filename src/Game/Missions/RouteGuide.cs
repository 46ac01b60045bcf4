using System.Numerics;
using TaigaHaul.Session;
using TaigaHaul.World;

namespace TaigaHaul.Missions;

/// <summary>
/// Paints the way to the mission's target on the road: bright chevrons every few metres along the shortest way by
/// road, from the truck on for a few hundred metres, so at a fork the player sees which branch to take where the
/// arrow over the truck only points across country. It plans again when the target moves or the truck leaves the
/// way, and goes when the mission is over.
/// </summary>
public class RouteGuide : Behaviour
{
    public Transform? target;
    /// <summary>Metres between two chevrons.</summary>
    public float spacing = 9f;
    /// <summary>How far ahead of the truck the chevrons reach.</summary>
    public float reach = 300f;
    /// <summary>The first chevron lies this far ahead of the truck, where the driver can see it over the bonnet.</summary>
    public float ahead = 9f;
    /// <summary>A truck this far off the planned way gets a new way from where it is.</summary>
    public float offRoute = 16f;
    /// <summary>How high over the road the chevrons float, so the road never shows through them.</summary>
    public float lift = 0.14f;
    public Color color = new(1f, 0.72f, 0.08f);
    /// <summary>How far the chevrons lean back towards the driver (degrees): a low eye sees a flat mark as a sliver.</summary>
    public float tilt = 28f;

    [NonSerialized] private readonly List<Vector3> route = new();
    [NonSerialized] private readonly List<Vector3> marks = new();
    [NonSerialized] private RouteFinder? finder;
    [NonSerialized] private MapData? map;
    [NonSerialized] private Vector3 plannedTo;
    [NonSerialized] private int progress;
    [NonSerialized] private int laidAt = -1;
    [NonSerialized] private float sincePlan;
    [NonSerialized] private Mesh? mesh;
    [NonSerialized] private MeshRenderer? shown;
    [NonSerialized] private Vector3[] verts = Array.Empty<Vector3>();
    [NonSerialized] private Vector3[] normals = Array.Empty<Vector3>();
    [NonSerialized] private Color[] colors = Array.Empty<Color>();
    [NonSerialized] private int[] triangles = Array.Empty<int>();

    /// <summary>The way as planned: the road's centre line from the truck to the target.</summary>
    public IReadOnlyList<Vector3> Route => route;
    /// <summary>Where the chevrons lie now, nearest the truck first: what the player sees of the way.</summary>
    public IReadOnlyList<Vector3> Marks => marks;
    public bool Showing => shown is not null && shown.enabled && marks.Count > 0;

    // A chevron pointing along +Z, lying flat, a third of a gravel road wide: tip, right arm, notch, left arm.
    // Long and bold, because seen from the driver's seat a flat mark ahead shrinks to a sliver.
    private static readonly Vector2[] Shape =
    {
        new(0f, 1.6f), new(1.5f, -0.4f), new(1.5f, -1.5f), new(0f, 0.5f), new(-1.5f, -1.5f), new(-1.5f, -0.4f),
    };
    private const float TailY = -1.5f;
    private static readonly int[] ShapeTriangles = { 0, 1, 3, 1, 2, 3, 0, 3, 5, 5, 3, 4 };

    public override void Start()
    {
        var holder = SceneObject.Create("Chevrons", transform, Vector3.Zero);
        mesh = new Mesh { name = "RouteChevrons", isDynamic = true };
        holder.AddComponent<MeshFilter>().sharedMesh = mesh;
        shown = holder.AddComponent<MeshRenderer>();
        shown.sharedMaterial = new Material(Color.white, "RouteChevrons") { unlit = true, useVertexColors = true, emission = color * 0.35f };
        shown.enabled = false;
        int count = (int)MathF.Ceiling(reach / MathF.Max(1f, spacing)) + 1;
        verts = new Vector3[count * Shape.Length];
        normals = new Vector3[verts.Length];
        colors = new Color[verts.Length];
        triangles = new int[count * ShapeTriangles.Length];
        for (int m = 0; m < count; m++)
            for (int k = 0; k < ShapeTriangles.Length; k++) triangles[m * ShapeTriangles.Length + k] = m * Shape.Length + ShapeTriangles[k];
        Array.Fill(normals, Vector3.UnitY);
    }

    public override void LateUpdate()
    {
        var gm = GameManager.instance;
        var truck = gm?.playerTransform;
        var task = gm?.taskController?.currentTask;
        // A harvest is done where the harvester starts: there is no way to show. After a win or a loss there is nothing left to find.
        bool over = gm is null || gm.PlayerLost || (gm.winMenu != null && gm.winMenu.sceneObject.activeSelf);
        if (truck is null || target is null || over || task is { actionRequired: ItemType.Harvest } || mesh is null) { Hide(); return; }
        if (map is null)
        {
            map = MapInfo.Current?.data;
            if (map is null) { Hide(); return; }
            finder = new RouteFinder(map);
        }

        sincePlan += Time.deltaTime;
        var at = truck.position;
        // A truck the physics lost has no place for a frame (the watchdog puts it back): nothing to plan from.
        if (!float.IsFinite(at.X) || !float.IsFinite(at.Y) || !float.IsFinite(at.Z)) return;
        var goal = target.position;
        bool moved = Vector3.DistanceSquared(goal, plannedTo) > 4f;
        if (route.Count == 0 || moved) Plan(at, goal);
        float off = Follow(at);
        if (off > offRoute && sincePlan > 1f) { Plan(at, goal); off = Follow(at); }
        if (progress != laidAt) Lay(at);
        if (shown is not null) shown.enabled = marks.Count > 0;
    }

    private void Plan(Vector3 from, Vector3 to)
    {
        plannedTo = to;
        sincePlan = 0f;
        progress = 0;
        laidAt = -1;
        if (!finder!.Plan(from, to, route)) route.Clear();
    }

    /// <summary>Moves the truck's place along the way forward (never back, so a bend that doubles back does not fool it); returns how far off the way it is.</summary>
    private float Follow(Vector3 at)
    {
        if (route.Count < 2) return 0f;
        float best = float.MaxValue;
        int bestSeg = progress;
        int last = Math.Min(route.Count - 2, progress + 40);
        var q = new Vector2(at.X, at.Z);
        for (int i = progress; i <= last; i++)
        {
            float d = MapData.SegmentDistance(q, new Vector2(route[i].X, route[i].Z), new Vector2(route[i + 1].X, route[i + 1].Z));
            if (d < best - 0.01f) { best = d; bestSeg = i; }
        }
        progress = bestSeg;
        return best;
    }

    /// <summary>Lays the chevrons from a little ahead of the truck along the way, on the road surface.</summary>
    private void Lay(Vector3 at)
    {
        laidAt = progress;
        marks.Clear();
        int capacity = verts.Length / Shape.Length;
        if (route.Count >= 2)
        {
            // Start from the truck's foot on its segment.
            var a = route[progress];
            var b = route[progress + 1];
            var ab = new Vector2(b.X - a.X, b.Z - a.Z);
            float l2 = ab.LengthSquared();
            float t = l2 > 1e-9f ? Math.Clamp(Vector2.Dot(new Vector2(at.X - a.X, at.Z - a.Z), ab) / l2, 0f, 1f) : 0f;
            float walked = -t * MathF.Sqrt(l2);
            float next = ahead;
            for (int i = progress; i + 1 < route.Count && marks.Count < capacity && next <= reach; i++)
            {
                var p = route[i];
                var q = route[i + 1];
                float seg = Flat(q - p).Length();
                while (seg > 1e-4f && next <= walked + seg && marks.Count < capacity && next <= reach)
                {
                    marks.Add(Vector3.Lerp(p, q, (next - walked) / seg));
                    next += spacing;
                }
                walked += seg;
            }
        }
        for (int m = 0; m < capacity; m++)
        {
            int v0 = m * Shape.Length;
            if (m >= marks.Count)
            {
                // Unused chevrons fold to a point where the first one lies.
                var rest = marks.Count > 0 ? Surface(marks[0]) : Vector3.Zero;
                for (int k = 0; k < Shape.Length; k++) verts[v0 + k] = rest;
                continue;
            }
            var forward = Direction(m);
            var right = new Vector3(forward.Z, 0f, -forward.X);
            float a = tilt * Mathf.Deg2Rad;
            // Leaning back about the tail, which rests on the road.
            var along = forward * MathF.Cos(a) + Vector3.UnitY * MathF.Sin(a);
            var c = Surface(marks[m]) - along * TailY + forward * TailY;
            // Far ones a touch dimmer, so the next turn stands out from the road beyond it.
            float fade = 1f - 0.35f * m / MathF.Max(1f, capacity - 1);
            var col = new Color(color.r * fade, color.g * fade, color.b * fade, 1f);
            for (int k = 0; k < Shape.Length; k++)
            {
                verts[v0 + k] = c + right * Shape[k].X + along * Shape[k].Y;
                colors[v0 + k] = col;
            }
        }
        mesh!.SetData(verts, triangles, normals, null, colors);
    }

    /// <summary>The way's heading at a chevron, from its neighbours.</summary>
    private Vector3 Direction(int m)
    {
        Vector3 d;
        if (marks.Count >= 2) d = m + 1 < marks.Count ? marks[m + 1] - marks[m] : marks[m] - marks[m - 1];
        else d = route.Count >= 2 ? route[Math.Min(progress + 1, route.Count - 1)] - route[progress] : Vector3.UnitZ;
        d = Flat(d);
        return d.LengthSquared() > 1e-8f ? Vector3.Normalize(d) : Vector3.UnitZ;
    }

    /// <summary>A point of the road centre line raised onto whatever is higher there, the ground or the road, and a little over it.</summary>
    private Vector3 Surface(Vector3 p)
    {
        float y = p.Y;
        // Indexed: a foreach over the read-only list would box its enumerator, for every chevron each time the way is laid.
        var terrains = Terrain.activeTerrains;
        for (int i = 0; i < terrains.Count; i++) y = MathF.Max(y, terrains[i].SampleHeight(p));
        return new Vector3(p.X, y + lift, p.Z);
    }

    private void Hide()
    {
        if (shown is not null) shown.enabled = false;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
