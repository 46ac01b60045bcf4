using Platform.Simulation;

namespace TaigaHaul.Towing;

/// <summary>
/// A broken-down car that the tow truck can hitch; its coupled and decoupled states come with the towing work.
/// A hard hit is reported to whoever counts the damage.
/// </summary>
public class CarEvacuation : Behaviour
{
    /// <summary>Relative speed (m/s) from which a hit counts as hard.</summary>
    public const float HardHitSpeed = 6f;

    public event Action? CollisionHappened;
    /// <summary>While set, hard hits are not reported.</summary>
    public bool block;

    /// <summary>Ignores hard hits for the next 5 s.</summary>
    public void DamageBlocker()
    {
        block = true;
        Invoke(nameof(DeactivateBlock), 5f);
    }

    public void DeactivateBlock() => block = false;

    public override void OnCollisionEnter(Collision collision)
    {
        if (collision.contactCount == 0 || collision.relativeVelocity.Length() < HardHitSpeed || block) return;
        // Logs rolling off a truck are the player's own cargo, not a crash.
        var other = collision.collider.attachedRigidbody is { } body ? body.name : collision.collider.name;
        if (other.Contains("Log", StringComparison.Ordinal)) return;
        CollisionHappened?.Invoke();
    }
}
