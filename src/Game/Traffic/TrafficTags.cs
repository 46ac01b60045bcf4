using Platform.Simulation;

namespace TaigaHaul.Traffic;

/// <summary>The tags road users compare, and how a collider's tag is read for them.</summary>
public static class TrafficTags
{
    public const string TrafficCar = "TrafficCar";
    public const string Player = "Player";
    public const string Trailer = "Trailer";
    public const string CarToEvacuate = "CarToEvacuate";
    public const string Node = "Node";
    public const string Tree = "Tree";
    public const string Untagged = "Untagged";

    /// <summary>
    /// The tag that counts for a collider: its own, or for an untagged part of a body the body's. A truck's hull is
    /// built from untagged parts under its tagged root, and traffic must know it all the same.
    /// </summary>
    public static string Of(Collider c)
    {
        if (!c.CompareTag(Untagged)) return c.tag;
        return c.attachedRigidbody is { } body ? body.tag : Untagged;
    }

    /// <summary>What a road user must never run into: the player's vehicle, its trailer, a car being towed.</summary>
    public static bool IsGuarded(Collider c)
    {
        var t = Of(c);
        return t == Player || t == Trailer || t == CarToEvacuate;
    }
}
