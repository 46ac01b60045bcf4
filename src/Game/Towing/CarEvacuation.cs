using Platform.Simulation;

namespace TaigaHaul.Towing;

/// <summary>
/// A broken-down car the tow truck can hitch. Waiting, it stands frozen with its halo lit; hitched, its body
/// rolls on the hitch and the halo goes out. A hard hit is reported to whoever counts the damage.
/// </summary>
public class CarEvacuation : Behaviour
{
    /// <summary>Relative speed (m/s) from which a hit counts as hard.</summary>
    public const float HardHitSpeed = 6f;

    public SceneObject? halo;
    [SerializeField] private EvacuationState state = EvacuationState.Decoupled;
    public Rigidbody? rb;
    /// <summary>Where the crane's hooks sit while the car is towed.</summary>
    public Transform? hookPos;
    public event Action? CollisionHappened;
    /// <summary>While set, hard hits are not reported.</summary>
    public bool block;
    /// <summary>Whether the first coupling still has to reveal <see cref="newTarget"/>.</summary>
    public bool chengeTarget = true;
    public Transform? newTarget;
    /// <summary>Metres per unit of the tow table, which gives the hitch's anchor on the car in the model's own units.</summary>
    public float tableScale = 1f;

    public EvacuationState State => state;

    public override void Awake()
    {
        rb = GetComponent<Rigidbody>();
        state = EvacuationState.Decoupled;
        block = false;
    }

    public void ChangeState(EvacuationState newState)
    {
        state = newState;
        if (newState == EvacuationState.Decoupled)
        {
            // Let go, the car rolls to a stop, then freezes where it stands.
            Invoke(nameof(SetRigidbody), 2f);
            halo?.SetActive(true);
            return;
        }
        if (rb != null) rb.isKinematic = false;
        halo?.SetActive(false);
        if (newTarget != null && chengeTarget)
        {
            chengeTarget = false;
            newTarget.sceneObject.SetActive(true);
        }
    }

    public void SetRigidbody()
    {
        if (rb != null) rb.isKinematic = true;
    }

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
        if (OtherName(collision).Contains("Log", StringComparison.Ordinal)) return;
        CollisionHappened?.Invoke();
    }

    /// <summary>The object that hit: the other body, or the collider itself when it has no body.</summary>
    public static string OtherName(Collision collision) =>
        collision.collider.attachedRigidbody is { } body ? body.name : collision.collider.name;
}
