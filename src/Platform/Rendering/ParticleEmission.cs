namespace Platform;

/// <summary>How a particle system lets particles out: a steady rate and timed bursts, with one switch for both.</summary>
[Serializable]
public sealed class ParticleEmission
{
    public bool enabled = true;
    /// <summary>Particles per second while playing.</summary>
    public float rateOverTime = 10f;
    public List<ParticleBurst> bursts = new();

    public void SetBursts(params ParticleBurst[] list) { bursts.Clear(); bursts.AddRange(list); }
}
