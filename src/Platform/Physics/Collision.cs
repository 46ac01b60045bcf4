namespace Platform.Physics;

/// <summary>One contact between two bodies, as handed to OnCollisionEnter/Stay/Exit.</summary>
public sealed class Collision
{
}
