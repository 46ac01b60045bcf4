using Platform.Simulation;

namespace TaigaHaul.Session;

/// <summary>How the level's trigger volumes know the player's vehicle.</summary>
public static class PlayerVehicle
{
    /// <summary>
    /// The collider is tagged "Player", or it carries no tag of its own and belongs to a body tagged "Player":
    /// a truck's hull is built from untagged parts under its tagged root. A part tagged otherwise (a load of
    /// "Cargo" on the bed) is not the vehicle.
    /// </summary>
    public static bool Is(Collider other)
    {
        if (other.CompareTag("Player")) return true;
        return other.CompareTag("Untagged") && other.attachedRigidbody is { } body && body.CompareTag("Player");
    }
}
