using System.Numerics;

namespace Platform;

/// <summary>
/// A simple world-space particle emitter: particles leave the object at a rate and in bursts, fly with gravity and
/// drag, grow or shrink and fade over their life. Simulated on the engine's frame clock so it pauses with the game.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    public float duration = 5f;
    public bool loop = true;
    public bool playOnAwake = true;
    public float startLifetime = 2f;
    public float startSpeed = 3f;
    public float startSize = 0.5f;
    /// <summary>Size at the end of a particle's life, as a multiple of its start size.</summary>
    public float endSizeMultiplier = 1.5f;
    public Color startColor = Color.white;
    public Color endColor = new(1f, 1f, 1f, 0f);
    /// <summary>Multiple of the world's gravity (9.81 m/s² down) acting on particles.</summary>
    public float gravityModifier;
    /// <summary>Fraction of speed lost per second.</summary>
    public float drag;
    public ParticleShape shape = ParticleShape.Cone;
    /// <summary>Half-angle of the cone in degrees.</summary>
    public float shapeAngle = 25f;
    public float shapeRadius = 0.2f;
    /// <summary>Spread of start speed and lifetime, 0..1 (0.3: each between 70% and 130%).</summary>
    public float randomness = 0.3f;
    public int maxParticles = 1000;
    public ParticleEmission emission = new();
    /// <summary>Seed of the particle randomness; 0 picks one per system.</summary>
    public int seed;
    public Material? material;

    [NonSerialized] private Particle[] live = Array.Empty<Particle>();
    [NonSerialized] private int count;
    [NonSerialized] private float cycleTime;
    [NonSerialized] private float rateCarry;
    [NonSerialized] private bool playing;
    [NonSerialized] private bool awakePlayed;
    [NonSerialized] private Random? rng;
    [NonSerialized] private Mesh? quads;

    public bool isPlaying => playing;
    /// <summary>Playing with emission switched on and the cycle not over.</summary>
    public bool isEmitting => playing && emission.enabled && (loop || cycleTime < duration);
    public int particleCount => count;
    public float time => cycleTime;
    public ReadOnlySpan<Particle> Particles => live.AsSpan(0, count);

    private Random Rng => rng ??= new Random(seed != 0 ? seed : System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this));

    public void Play()
    {
        if (!playing) { cycleTime = 0f; rateCarry = 0f; firedBursts.Clear(); }
        playing = true;
    }

    /// <summary>Stops letting particles out; those in the air live on unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        playing = false;
        if (clear) Clear();
    }

    public void Clear() => count = 0;

    public void Emit(int n)
    {
        for (int i = 0; i < n; i++) Spawn();
    }

    /// <summary>Sets the look and motion of one of the ready-made effects.</summary>
    public void ApplyPreset(ParticlePreset preset)
    {
        switch (preset)
        {
            case ParticlePreset.Dust:
                loop = true; duration = 1f; startLifetime = 2.5f; startSpeed = 1.2f; startSize = 0.8f; endSizeMultiplier = 3f;
                startColor = new Color(0.62f, 0.55f, 0.44f, 0.55f); endColor = new Color(0.7f, 0.64f, 0.55f, 0f);
                gravityModifier = -0.02f; drag = 0.8f; shape = ParticleShape.Cone; shapeAngle = 35f; shapeRadius = 0.5f;
                emission.rateOverTime = 18f; emission.bursts.Clear();
                break;
            case ParticlePreset.MudSpray:
                loop = true; duration = 1f; startLifetime = 0.9f; startSpeed = 6f; startSize = 0.18f; endSizeMultiplier = 0.8f;
                startColor = new Color(0.24f, 0.17f, 0.1f, 1f); endColor = new Color(0.2f, 0.14f, 0.08f, 0.2f);
                gravityModifier = 1f; drag = 0.2f; shape = ParticleShape.Cone; shapeAngle = 20f; shapeRadius = 0.15f;
                emission.rateOverTime = 60f; emission.bursts.Clear();
                break;
            case ParticlePreset.Explosion:
                loop = false; duration = 2f; startLifetime = 1.6f; startSpeed = 7f; startSize = 1.2f; endSizeMultiplier = 3.5f;
                startColor = new Color(1f, 0.72f, 0.25f, 1f); endColor = new Color(0.18f, 0.16f, 0.15f, 0f);
                gravityModifier = -0.15f; drag = 1.6f; shape = ParticleShape.Sphere; shapeRadius = 0.8f;
                emission.rateOverTime = 0f; emission.SetBursts(new ParticleBurst(0f, 80));
                break;
        }
    }

    public override void Awake()
    {
        if (playOnAwake && !awakePlayed) Play();
        awakePlayed = true;
    }

    public override void Update() => Simulate(Time.deltaTime);

    [NonSerialized] private HashSet<int>? fired;
    private HashSet<int> firedBursts => fired ??= new HashSet<int>();

    /// <summary>Advances the emitter and every particle by <paramref name="dt"/> seconds.</summary>
    public void Simulate(float dt)
    {
        if (!(dt > 0f)) return;
        StepParticles(dt);
        if (!playing) return;

        if (!loop && cycleTime >= duration) return;
        float before = cycleTime;
        cycleTime += dt;
        if (emission.enabled)
        {
            rateCarry += Math.Max(0f, emission.rateOverTime) * dt;
            int n = (int)(rateCarry + 1e-4f);
            rateCarry -= n;
            Emit(n);
            for (int i = 0; i < emission.bursts.Count; i++)
            {
                var b = emission.bursts[i];
                if (!firedBursts.Contains(i) && b.time >= before - 1e-6f && b.time < cycleTime) { firedBursts.Add(i); Emit(b.count); }
            }
        }
        if (loop && duration > 0f && cycleTime >= duration)
        {
            cycleTime -= duration;
            firedBursts.Clear();
            // A burst at the very start of the next cycle goes out now, not one frame late.
            for (int i = 0; i < emission.bursts.Count; i++)
                if (emission.enabled && emission.bursts[i].time < cycleTime) { firedBursts.Add(i); Emit(emission.bursts[i].count); }
        }
        else if (!loop && cycleTime >= duration && count == 0) playing = false;
    }

    private void StepParticles(float dt)
    {
        var g = new Vector3(0f, -9.81f * gravityModifier, 0f);
        float keep = Math.Clamp(1f - drag * dt, 0f, 1f);
        int w = 0;
        for (int i = 0; i < count; i++)
        {
            var p = live[i];
            p.age += dt;
            if (p.age >= p.lifetime) continue;
            p.velocity = (p.velocity + g * dt) * keep;
            p.position += p.velocity * dt;
            live[w++] = p;
        }
        count = w;
        if (!loop && playing && cycleTime >= duration && count == 0) playing = false;
    }

    private void Spawn()
    {
        if (count >= Math.Max(0, maxParticles)) return;
        if (live.Length <= count) Array.Resize(ref live, Math.Min(Math.Max(16, live.Length * 2), Math.Max(16, maxParticles)));
        var r = Rng;
        var t = transform;
        Vector3 dir, offset;
        if (shape == ParticleShape.Sphere)
        {
            dir = RandomUnit(r);
            offset = dir * shapeRadius * (float)r.NextDouble();
        }
        else
        {
            float ang = shapeAngle * Mathf.Deg2Rad * MathF.Sqrt((float)r.NextDouble());
            float turn = (float)r.NextDouble() * MathF.Tau;
            var local = new Vector3(MathF.Sin(ang) * MathF.Cos(turn), MathF.Sin(ang) * MathF.Sin(turn), MathF.Cos(ang));
            dir = Vector3.Transform(local, t.rotation);
            float rad = shapeRadius * MathF.Sqrt((float)r.NextDouble());
            offset = Vector3.Transform(new Vector3(MathF.Cos(turn) * rad, MathF.Sin(turn) * rad, 0f), t.rotation);
        }
        float spread(float v) => v * (1f + randomness * ((float)r.NextDouble() * 2f - 1f));
        live[count++] = new Particle
        {
            position = t.position + offset,
            velocity = dir * spread(startSpeed),
            age = 0f,
            lifetime = Math.Max(0.01f, spread(startLifetime)),
            size = startSize,
            rotation = (float)r.NextDouble() * MathF.Tau,
        };
    }

    private static Vector3 RandomUnit(Random r)
    {
        float z = (float)r.NextDouble() * 2f - 1f;
        float a = (float)r.NextDouble() * MathF.Tau;
        float s = MathF.Sqrt(1f - z * z);
        return new Vector3(s * MathF.Cos(a), s * MathF.Sin(a), z);
    }

    public float SizeOf(in Particle p) => p.size * Mathf.Lerp(1f, endSizeMultiplier, p.age / p.lifetime);
    public Color ColorOf(in Particle p) => Color.Lerp(startColor, endColor, p.age / p.lifetime);

    [NonSerialized] private Vector3[] quadVerts = Array.Empty<Vector3>();
    [NonSerialized] private Color[] quadColors = Array.Empty<Color>();
    [NonSerialized] private Vector3[] quadNormals = Array.Empty<Vector3>();
    [NonSerialized] private Vector2[] quadUvs = Array.Empty<Vector2>();
    [NonSerialized] private int[] quadTris = Array.Empty<int>();
    [NonSerialized] private float[] depthKeys = Array.Empty<float>();
    [NonSerialized] private int[] depthOrder = Array.Empty<int>();

    /// <summary>
    /// The live particles as world-space quads facing a camera with the given right and up directions, the farthest
    /// first so that see-through smoke blends over what lies behind it. The buffers are kept while the count stays.
    /// </summary>
    public Mesh? BuildMesh(Vector3 cameraRight, Vector3 cameraUp)
    {
        if (count == 0) return null;
        // The quads are kept for a capacity of particles that only grows, the unused ones folded to a point: a
        // count that changes every frame then neither makes new arrays nor new triangles, and the mesh is
        // refreshed in place.
        int capacity = quadVerts.Length / 4;
        if (capacity < count)
        {
            capacity = Math.Max(16, (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)count));
            quadVerts = new Vector3[capacity * 4];
            quadColors = new Color[capacity * 4];
            quadNormals = new Vector3[capacity * 4];
            quadUvs = new Vector2[capacity * 4];
            quadTris = new int[capacity * 6];
            for (int i = 0; i < capacity; i++)
            {
                int b = i * 4, k = i * 6;
                quadUvs[b] = new(0, 1); quadUvs[b + 1] = new(0, 0); quadUvs[b + 2] = new(1, 0); quadUvs[b + 3] = new(1, 1);
                quadTris[k] = b; quadTris[k + 1] = b + 1; quadTris[k + 2] = b + 2; quadTris[k + 3] = b; quadTris[k + 4] = b + 2; quadTris[k + 5] = b + 3;
            }
        }
        if (depthKeys.Length < count)
        {
            depthKeys = new float[Math.Max(count, depthKeys.Length * 2)];
            depthOrder = new int[depthKeys.Length];
        }
        var v = quadVerts;
        var c = quadColors;
        var n = quadNormals;
        var facing = Vector3.Normalize(Vector3.Cross(cameraUp, cameraRight));
        // Toward the camera is +facing: the smallest key is the farthest particle.
        for (int i = 0; i < count; i++) { depthKeys[i] = Vector3.Dot(live[i].position, facing); depthOrder[i] = i; }
        Array.Sort(depthKeys, depthOrder, 0, count);
        for (int q = 0; q < count; q++)
        {
            ref readonly var p = ref live[depthOrder[q]];
            float h = SizeOf(p) * 0.5f;
            float cs = MathF.Cos(p.rotation) * h, sn = MathF.Sin(p.rotation) * h;
            var rr = cameraRight * cs + cameraUp * sn;
            var uu = cameraUp * cs - cameraRight * sn;
            int b = q * 4;
            v[b] = p.position - rr - uu; v[b + 1] = p.position - rr + uu; v[b + 2] = p.position + rr + uu; v[b + 3] = p.position + rr - uu;
            var col = ColorOf(p);
            c[b] = c[b + 1] = c[b + 2] = c[b + 3] = col;
            n[b] = n[b + 1] = n[b + 2] = n[b + 3] = facing;
        }
        // The spare quads: no area, no colour, at a live particle so the mesh's bounds stay where the particles are.
        var rest = live[0].position;
        for (int b = count * 4; b < v.Length; b++) { v[b] = rest; c[b] = default; n[b] = facing; }
        quads ??= new Mesh { name = "Particles", isDynamic = true };
        quads.SetData(v, quadTris, n, quadUvs, c);
        return quads;
    }

    protected internal override void EngineEnable() =>
        RendererRegistry.Add(Engine.Require().GetSubsystem<RendererRegistry>().particles, this);
    protected internal override void EngineDisable() =>
        Engine.Current?.FindSubsystem<RendererRegistry>()?.particles.Remove(this);
    protected internal override void EngineCloned(Component source)
    {
        live = Array.Empty<Particle>(); count = 0; playing = false; awakePlayed = false; rng = null; quads = null;
        quadVerts = Array.Empty<Vector3>(); quadColors = Array.Empty<Color>(); quadNormals = Array.Empty<Vector3>();
        quadUvs = Array.Empty<Vector2>(); quadTris = Array.Empty<int>(); depthKeys = Array.Empty<float>(); depthOrder = Array.Empty<int>();
    }
}
