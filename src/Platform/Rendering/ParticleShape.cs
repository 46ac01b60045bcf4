namespace Platform;

/// <summary>Where new particles start and which way they fly: a cone around the object's +Z, or every way from a ball.</summary>
public enum ParticleShape { Cone, Sphere }
