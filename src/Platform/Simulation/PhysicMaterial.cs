namespace Platform.Simulation;

/// <summary>Surface friction and bounce of a collider. Shared between colliders like any asset.</summary>
public sealed class PhysicMaterial : IAsset
{
    public string name = "PhysicMaterial";
    public float dynamicFriction = 0.6f;
    public float staticFriction = 0.6f;
    /// <summary>0 = no bounce, 1 = full bounce.</summary>
    public float bounciness;

    public PhysicMaterial() { }
    public PhysicMaterial(string name) { this.name = name; }
}
