using Platform.Simulation;

namespace TaigaHaul.Vehicles;

/// <summary>
/// The crash a truck makes when it hits something hard: a boom and crunch, louder the harder the hit. Loads that
/// settle on the truck make their own thud instead, and a wreck that keeps grinding against a wall is one crash,
/// not a rattle of them.
/// </summary>
public class ImpactSound : Behaviour
{
    /// <summary>Below this closing speed a touch is a bump, not a crash (m/s).</summary>
    public const float HardSpeed = 4f;
    /// <summary>At this closing speed and above the crash plays at full volume (m/s).</summary>
    public const float LoudSpeed = 14f;
    public const float Quiet = 0.5f;

    [NonSerialized] private AudioSource? source;
    [NonSerialized] private float lastAt = float.NegativeInfinity;

    public override void Awake()
    {
        source = sceneObject.AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.spatialBlend = 0f;
        source.clip = ClipSynth.Create("impact");
    }

    public override void OnCollisionEnter(Collision collision)
    {
        float speed = collision.relativeVelocity.Length();
        if (!(speed >= HardSpeed)) return;
        if (collision.collider is { } c && c.attachedRigidbody is { } rb && rb.sceneObject.GetComponent<TaigaHaul.Cranes.Log>() is not null) return;
        float now = Time.time;
        if (now - lastAt < Quiet) return;
        lastAt = now;
        if (source is null || !source.isActiveAndEnabled) return;
        source.volume = Math.Clamp(0.35f + 0.65f * (speed - HardSpeed) / (LoudSpeed - HardSpeed), 0.35f, 1f);
        source.Play();
    }
}
