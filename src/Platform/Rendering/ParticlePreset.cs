namespace Platform;

/// <summary>Ready-made looks: wheel dust, mud thrown by tyres, and the fireball of a wrecked vehicle.</summary>
public enum ParticlePreset { Dust, MudSpray, Explosion }
