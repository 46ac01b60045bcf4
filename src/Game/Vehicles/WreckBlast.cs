using System.Numerics;
using TaigaHaul.World;

namespace TaigaHaul.Vehicles;

/// <summary>
/// What is left where a truck is lost: a fireball with burning bits thrown out of it and a column of black smoke,
/// all of soft round puffs. A truck lost in the river goes up at the surface over it instead, in a sheet of spray
/// with a short flash of burning fuel and white steam.
/// </summary>
public class WreckBlast : Behaviour
{
    public ParticleSystem? fire, embers, smoke, spray, fuel;
    public Transform? surface;
    public Light? glow;
    /// <summary>The glow's brightness at the blast; it dies away over <see cref="GlowTime"/> seconds.</summary>
    public float glowIntensity = 3f;
    public const float GlowTime = 1.4f;
    [NonSerialized] private float age;
    /// <summary>Where the blast happened: true once it has been found to be in the water.</summary>
    [NonSerialized] public bool inWater;

    public override void Start()
    {
        // Smoke rises straight up whichever way the wreck lay.
        transform.rotation = Quaternion.Identity;
        var river = MapInfo.Current?.data.river;
        float level = river?.waterLevel ?? float.NegativeInfinity;
        var at = transform.position;
        inWater = at.Y < level - 0.3f;
        if (!inWater) return;
        // The wreck lies under the water: the flames, the steam and the spray come up at the surface over it.
        if (surface is not null) surface.position = new Vector3(at.X, level + 0.2f, at.Z);
        if (fire is not null)
        {
            // Under water nothing burns: the fireball at the wreck goes; the flash on the surface is its fire.
            fire.emission.enabled = false;
            fire.Clear();
        }
        if (spray is not null) { spray.sceneObject.SetActive(true); spray.Play(); }
        if (fuel is not null) { fuel.sceneObject.SetActive(true); fuel.Play(); }
        if (smoke is not null)
        {
            // Steam and the smoke of burning fuel together: grey, paling as it rises.
            smoke.startColor = new Color(0.42f, 0.42f, 0.43f, 0.65f);
            smoke.endColor = new Color(0.85f, 0.86f, 0.88f, 0f);
        }
        if (embers is not null) embers.emission.enabled = false;
    }

    public override void Update()
    {
        age += Time.deltaTime;
        if (glow is not null) glow.intensity = glowIntensity * MathF.Max(0f, 1f - age / GlowTime);
    }

    /// <summary>A round puff, full in the middle and fading to nothing at the rim, shared by every blast.</summary>
    public static readonly Texture2D Puff = MakePuff(64);

    private static Texture2D MakePuff(int size)
    {
        var t = new Texture2D(size, size) { name = "Puff" };
        float half = (size - 1) * 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = (x - half) / half, dy = (y - half) / half;
                float r2 = MathF.Min(1f, dx * dx + dy * dy);
                float a = (1f - r2) * (1f - r2);
                t.SetPixel(x, y, new Color(1f, 1f, 1f, a));
            }
        t.Apply();
        return t;
    }

    private static Material PuffMaterial(string name) =>
        new(Color.white, name) { unlit = true, transparent = true, useVertexColors = true, mainTexture = Puff };

    /// <summary>The blast as a template, inactive: the session clones it where a truck is lost.</summary>
    public static SceneObject Build()
    {
        var root = new SceneObject("Explosion");
        var blast = root.AddComponent<WreckBlast>();

        // The fireball: a burst of bright flame that swells, rises and burns out to dark red in a second.
        var fire = root.AddComponent<ParticleSystem>();
        fire.loop = false; fire.duration = 0.5f; fire.startLifetime = 0.9f; fire.startSpeed = 4.5f; fire.startSize = 1.6f;
        fire.endSizeMultiplier = 2.6f; fire.startColor = new Color(1f, 0.86f, 0.45f, 1f); fire.endColor = new Color(0.75f, 0.16f, 0.04f, 0f);
        fire.gravityModifier = -0.35f; fire.drag = 2.2f; fire.shape = ParticleShape.Sphere; fire.shapeRadius = 1.2f; fire.randomness = 0.35f;
        fire.emission.rateOverTime = 50f; fire.emission.SetBursts(new ParticleBurst(0f, 45));
        fire.material = PuffMaterial("Fire");
        blast.fire = fire;

        // Burning bits thrown out, falling back.
        var embers = SceneObject.Create("Embers", root.transform, new Vector3(0f, 1f, 0f)).AddComponent<ParticleSystem>();
        embers.loop = false; embers.duration = 0.2f; embers.startLifetime = 1.3f; embers.startSpeed = 10f; embers.startSize = 0.3f;
        embers.endSizeMultiplier = 0.4f; embers.startColor = new Color(1f, 0.75f, 0.3f, 1f); embers.endColor = new Color(0.9f, 0.2f, 0.05f, 0f);
        embers.gravityModifier = 1f; embers.drag = 0.4f; embers.shape = ParticleShape.Sphere; embers.shapeRadius = 0.6f;
        embers.emission.rateOverTime = 0f; embers.emission.SetBursts(new ParticleBurst(0f, 35));
        embers.material = PuffMaterial("Embers");
        blast.embers = embers;

        // What the blast does at the surface of the ground or the water: smoke (steam on water) and the spray.
        var surface = SceneObject.Create("Surface", root.transform, Vector3.Zero);
        blast.surface = surface.transform;

        var smoke = SceneObject.Create("Smoke", surface.transform, new Vector3(0f, 1.5f, 0f)).AddComponent<ParticleSystem>();
        smoke.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
        smoke.loop = false; smoke.duration = 3f; smoke.startLifetime = 5f; smoke.startSpeed = 2.2f; smoke.startSize = 2.2f;
        smoke.endSizeMultiplier = 3.5f; smoke.startColor = new Color(0.16f, 0.15f, 0.14f, 0.7f); smoke.endColor = new Color(0.36f, 0.35f, 0.34f, 0f);
        smoke.gravityModifier = -0.06f; smoke.drag = 0.6f; smoke.shape = ParticleShape.Cone; smoke.shapeAngle = 22f; smoke.shapeRadius = 1.2f;
        smoke.emission.rateOverTime = 14f; smoke.emission.SetBursts(new ParticleBurst(0f, 10));
        smoke.maxParticles = 120;
        smoke.material = PuffMaterial("Smoke");
        blast.smoke = smoke;

        // A sheet of water thrown up round the wreck, falling back as drops.
        var spray = SceneObject.Create("Spray", surface.transform, Vector3.Zero).AddComponent<ParticleSystem>();
        spray.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
        spray.loop = false; spray.duration = 0.6f; spray.startLifetime = 1.3f; spray.startSpeed = 11f; spray.startSize = 0.9f;
        spray.endSizeMultiplier = 2.2f; spray.startColor = new Color(0.9f, 0.95f, 1f, 0.85f); spray.endColor = new Color(0.82f, 0.9f, 0.96f, 0f);
        spray.gravityModifier = 1.1f; spray.drag = 0.35f; spray.shape = ParticleShape.Cone; spray.shapeAngle = 32f; spray.shapeRadius = 2f;
        spray.emission.rateOverTime = 60f; spray.emission.SetBursts(new ParticleBurst(0f, 80));
        spray.maxParticles = 200;
        spray.material = PuffMaterial("Spray");
        spray.sceneObject.SetActive(false);
        blast.spray = spray;

        // On the water the fire is a quick flash of burning fuel on the surface, not a ball.
        var flash = SceneObject.Create("FuelFlash", surface.transform, new Vector3(0f, 0.5f, 0f)).AddComponent<ParticleSystem>();
        flash.loop = false; flash.duration = 0.7f; flash.startLifetime = 1.0f; flash.startSpeed = 3.5f; flash.startSize = 2f;
        flash.endSizeMultiplier = 2.4f; flash.startColor = new Color(1f, 0.82f, 0.42f, 1f); flash.endColor = new Color(0.8f, 0.2f, 0.05f, 0f);
        flash.gravityModifier = -0.45f; flash.drag = 2f; flash.shape = ParticleShape.Sphere; flash.shapeRadius = 2f;
        flash.emission.rateOverTime = 60f; flash.emission.SetBursts(new ParticleBurst(0f, 40));
        flash.material = PuffMaterial("FuelFlash");
        flash.sceneObject.SetActive(false);
        blast.fuel = flash;

        var light = SceneObject.Create("Flash", surface.transform, new Vector3(0f, 1.5f, 0f)).AddComponent<Light>();
        light.type = LightType.Point;
        light.color = new Color(1f, 0.6f, 0.25f);
        light.range = 25f;
        light.intensity = blast.glowIntensity;
        blast.glow = light;

        root.SetActive(false);
        return root;
    }
}
