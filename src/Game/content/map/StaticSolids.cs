using System.Numerics;
using Platform;

/// <summary>
/// The solid boxes of a static set-piece or the box of a zone, in world space, kept on the object
/// so colliders can be made from them.
/// </summary>
public sealed class StaticSolids : Component
{
    [NonSerialized] public readonly List<(Vector3 center, Vector3 size, float yaw)> boxes = new();
    /// <summary>A trigger volume (zones) rather than solid scenery.</summary>
    public bool trigger;
}
