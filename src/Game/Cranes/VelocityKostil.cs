using System.Numerics;
using Platform.Simulation;

namespace TaigaHaul.Cranes;

/// <summary>
/// The rule the rigid-body stabilisers share: the velocity is sampled one physics step and checked the next;
/// a jump from the velocity kept at the last check larger than the limit is replaced by that kept velocity,
/// damped once (a jump under twice the limit) or twice.
/// </summary>
public abstract class VelocityKostil : Behaviour
{
    public Vector3 curentVelosVector3;
    public Vector3 oldVelosVector3;
    public Rigidbody? SelfRigidbody;
    public float RangeLimitChange = 0.5f;
    public float downChange = 0.9f;
    private bool checkNext;

    public override void OnEnable() => checkNext = false;

    public override void FixedUpdate()
    {
        if (SelfRigidbody is null) return;
        if (!checkNext)
        {
            curentVelosVector3 = SelfRigidbody.velocity;
            checkNext = true;
            return;
        }
        checkNext = false;
        SelfRigidbody.velocity = Corrected(oldVelosVector3, curentVelosVector3, SelfRigidbody.velocity, RangeLimitChange, downChange);
        oldVelosVector3 = SelfRigidbody.velocity;
        AfterCheck(SelfRigidbody);
    }

    /// <summary>The velocity after a check: <paramref name="now"/>, or the kept velocity damped when the sampled one jumped from it.</summary>
    public static Vector3 Corrected(Vector3 kept, Vector3 sampled, Vector3 now, float limit, float down)
    {
        float d = Vector3.Distance(kept, sampled);
        if (d <= limit) return now;
        return kept * (d < 2f * limit ? down : down * down);
    }

    protected virtual void AfterCheck(Rigidbody body) { }

    /// <summary>A trailer stops turning while the vehicle towing it stands still, and turns freely again once it moves.</summary>
    protected static void HoldTrailer(Rigidbody body, bool isTrailer, Rigidbody? car)
    {
        if (isTrailer && car is not null && MathF.Round(car.velocity.Z, 2, MidpointRounding.ToEven) == 0f)
        {
            body.angularVelocity = Vector3.Zero;
            body.freezeRotation = true;
        }
        else body.freezeRotation = false;
    }
}
