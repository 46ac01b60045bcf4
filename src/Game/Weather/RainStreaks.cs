using System.Numerics;

namespace TaigaHaul.Weather;

/// <summary>
/// Falling rain round the camera: a few thousand thin streaks in a box that travels with the eye, each falling and
/// wrapping round the box, drawn as one mesh of camera-facing quads rewritten every frame. One draw, no physics and
/// no allocation once running: rain costs next to nothing however long it falls. Unlit, so at night it dims with
/// the ambient light instead of glowing.
/// </summary>
public class RainStreaks : Behaviour
{
    public int streaks = 3000;
    /// <summary>Half the width of the box of rain round the eye, in metres.</summary>
    public float radius = 28f;
    /// <summary>How far the rain reaches below and above the eye.</summary>
    public float below = 8f, above = 18f;
    /// <summary>Fall speed of a raindrop, metres per second (each drop a little faster or slower).</summary>
    public float fallSpeed = 9.5f;
    /// <summary>Sideways drift of every drop.</summary>
    public Vector3 wind = new(1.4f, 0f, 0.7f);
    /// <summary>How long a streak is, as the seconds of fall it shows (the eye smears a drop over that).</summary>
    public float streakSeconds = 0.055f;
    public float width = 0.04f;
    /// <summary>Drops this close to the eye are left out: they would cross the screen as smears, and in the cab they would fall through the roof.</summary>
    public float clearRadius = 2.5f;
    public Color colour = new(0.78f, 0.82f, 0.9f, 0.42f);
    public int seed = 7;

    [NonSerialized] private Vector3[] drops = Array.Empty<Vector3>();
    [NonSerialized] private float[] speeds = Array.Empty<float>();
    [NonSerialized] private Vector3[] verts = Array.Empty<Vector3>();
    [NonSerialized] private Vector3[] normals = Array.Empty<Vector3>();
    [NonSerialized] private Color[] colours = Array.Empty<Color>();
    [NonSerialized] private int[] triangles = Array.Empty<int>();
    [NonSerialized] private Mesh? mesh;
    [NonSerialized] private MeshRenderer? shown;
    [NonSerialized] private Vector3 lastEye;
    [NonSerialized] private bool placed;
    // The spot lamps near the eye this frame (the headlights): rain shows brightest in their beams.
    [NonSerialized] private readonly Lamp[] lamps = new Lamp[MaxLamps];
    [NonSerialized] private int lampCount;

    private struct Lamp
    {
        public Vector3 position, forward;
        public float range, edge, intensity;
    }
    public const int MaxLamps = 6;

    /// <summary>The streak mesh as last built (for the checks that look at what is drawn).</summary>
    public Mesh? StreakMesh => mesh;
    public int DropCount => drops.Length;

    public override void Start()
    {
        int n = Math.Max(0, streaks);
        drops = new Vector3[n];
        speeds = new float[n];
        verts = new Vector3[n * 4];
        normals = new Vector3[n * 4];
        colours = new Color[n * 4];
        triangles = new int[n * 6];
        var rng = new Random(seed);
        for (int i = 0; i < n; i++)
        {
            drops[i] = new Vector3(Spread(rng, radius), (float)rng.NextDouble() * (above + below) - below, Spread(rng, radius));
            speeds[i] = fallSpeed * (0.85f + 0.3f * (float)rng.NextDouble());
            int v = i * 4, t = i * 6;
            // Clockwise as the eye sees the quad (the side vector points to the eye's right): the front face.
            triangles[t] = v; triangles[t + 1] = v + 2; triangles[t + 2] = v + 1;
            triangles[t + 3] = v; triangles[t + 4] = v + 3; triangles[t + 5] = v + 2;
        }
        // Unlit: the normals are never read, so they are set once and left.
        Array.Fill(normals, Vector3.UnitY);
        mesh = new Mesh { name = "Rain", isDynamic = true };
        sceneObject.AddComponent<MeshFilter>().sharedMesh = mesh;
        shown = sceneObject.AddComponent<MeshRenderer>();
        shown.sharedMaterial = new Material(Color.white, "Rain") { unlit = true, transparent = true, useVertexColors = true };
        shown.enabled = false;
    }

    private static float Spread(Random rng, float r) => ((float)rng.NextDouble() * 2f - 1f) * r;

    public override void LateUpdate()
    {
        var cam = Camera.main;
        if (cam is null || mesh is null || drops.Length == 0) { if (shown is not null) shown.enabled = false; return; }
        var eye = cam.transform.position;
        if (!float.IsFinite(eye.X + eye.Y + eye.Z)) return;
        // The drops live relative to the eye's box; a jump of the camera (a cut to another view) just moves the box.
        if (!placed) { lastEye = eye; placed = true; }
        var moved = eye - lastEye;
        lastEye = eye;
        float dt = Time.deltaTime;
        float size = radius * 2f, height = above + below;
        // At night the rain is only as bright as what lights it.
        var c = colour;
        var amb = RenderSettings.ambientLight;
        float light = Math.Clamp((0.299f * amb.r + 0.587f * amb.g + 0.114f * amb.b) * 2.4f, 0.38f, 1f);
        var tail = new Color(c.r * light, c.g * light, c.b * light, 0f);
        float clear2 = clearRadius * clearRadius;
        FindLamps(eye);

        for (int i = 0; i < drops.Length; i++)
        {
            var fall = new Vector3(wind.X, -speeds[i], wind.Z);
            // Falling in the world means moving against the eye's own motion inside its box.
            var p = drops[i] + fall * dt - moved;
            p.X = Wrap(p.X, -radius, size);
            p.Z = Wrap(p.Z, -radius, size);
            p.Y = Wrap(p.Y, -below, height);
            drops[i] = p;

            var world = eye + p;
            var top = world - fall * streakSeconds;
            int v = i * 4;
            float flat2 = p.X * p.X + p.Z * p.Z;
            if (flat2 < clear2)
            {
                verts[v] = verts[v + 1] = verts[v + 2] = verts[v + 3] = world;
                colours[v] = colours[v + 1] = colours[v + 2] = colours[v + 3] = tail;
                continue;
            }
            var toEye = -p;
            var side = Vector3.Cross(fall, toEye);
            float l2 = side.LengthSquared();
            side = l2 > 1e-8f ? side * (width * 0.5f / MathF.Sqrt(l2)) : new Vector3(width * 0.5f, 0f, 0f);
            verts[v] = world - side;
            verts[v + 1] = world + side;
            verts[v + 2] = top + side;
            verts[v + 3] = top - side;
            float lit = lampCount == 0 ? light : Math.Min(1f, light + 1.5f * Lamplight(world));
            // Drops just past the clear ring fade in: so close, a streak would cross the screen as a thick bar.
            float near = flat2 < 4f * clear2 ? (MathF.Sqrt(flat2) - clearRadius) / clearRadius : 1f;
            var head = new Color(c.r * lit, c.g * lit, c.b * lit, c.a * (0.6f + 0.4f * lit) * near);
            colours[v] = colours[v + 1] = head;
            colours[v + 2] = colours[v + 3] = tail;
        }
        mesh.SetData(verts, triangles, normals, null, colours);
        if (shown is not null) shown.enabled = true;
    }

    private void FindLamps(Vector3 eye)
    {
        lampCount = 0;
        foreach (var l in Light.all)
        {
            if (lampCount >= MaxLamps) break;
            if (l.type != LightType.Spot || !l.isActiveAndEnabled || l.intensity <= 0f || l.range <= 0f) continue;
            var t = l.transform;
            if (Vector3.DistanceSquared(t.position, eye) > (l.range + radius) * (l.range + radius)) continue;
            lamps[lampCount++] = new Lamp
            {
                position = t.position, forward = t.forward, range = l.range, intensity = l.intensity,
                edge = MathF.Cos(l.spotAngle * 0.5f * Mathf.Deg2Rad),
            };
        }
    }

    /// <summary>How brightly the lamps light a drop: fully near the middle of a beam, fading to its edge and its reach.</summary>
    private float Lamplight(Vector3 p)
    {
        float sum = 0f;
        for (int i = 0; i < lampCount; i++)
        {
            ref readonly var l = ref lamps[i];
            var to = p - l.position;
            float d2 = to.LengthSquared();
            if (d2 > l.range * l.range || d2 < 1e-4f) continue;
            float d = MathF.Sqrt(d2);
            float cos = Vector3.Dot(to, l.forward) / d;
            if (cos <= l.edge) continue;
            sum += l.intensity * (cos - l.edge) / (1f - l.edge) * (1f - d / l.range);
        }
        return sum;
    }

    private static float Wrap(float x, float min, float size)
    {
        // A drop leaves the box by a little each frame; only a cut of the camera moves it by more than the box.
        if (x >= min && x < min + size) return x;
        if (x >= min - size && x < min) return x + size;
        if (x >= min + size && x < min + 2f * size) return x - size;
        float r = (x - min) % size;
        if (r < 0f) r += size;
        return min + r;
    }
}
