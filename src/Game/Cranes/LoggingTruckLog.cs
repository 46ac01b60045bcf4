using System.Numerics;
using Platform.Simulation;

namespace TaigaHaul.Cranes;

/// <summary>
/// A crane truck's log: it settles to sleep only when nearly still, so it does not freeze half-way off a bunk.
/// Bark, knots and a trunk that is never quite round keep a log from rolling like a wheel: a rolling log loses
/// spin about its own length every step, and one that has all but stopped is held by a strong turning drag, so
/// a log let go on a gentle slope or a pile comes to rest and sleeps instead of rolling away for ever and keeping
/// the whole pile awake. On a truck's bed the same loss keeps a log from rocking in its groove.
/// </summary>
public sealed class LoggingTruckLog : Behaviour
{
    public Rigidbody? rigid;
    /// <summary>The sine of the steepest slope a log lying across it stops on (0.1: about 6°).</summary>
    public float rollingResistance = 0.1f;
    /// <summary>Below this axial spin (radians per second) and <see cref="RestingSpeed"/>, a log is coming to rest.</summary>
    public const float RestingSpin = 0.6f, RestingSpeed = 0.3f;
    /// <summary>The turning drag that holds a log coming to rest; a drag changes no velocity by hand, so it lets the log fall asleep.</summary>
    public const float RestingDrag = 60f;
    private float radius = 0.22f;
    private float ownDrag;
    private bool resting;

    public override void Start()
    {
        rigid = GetComponent<Rigidbody>();
        if (rigid is not null)
        {
            rigid.sleepThreshold = 0.1f;
            ownDrag = rigid.angularDrag;
        }
        if (GetComponent<CapsuleCollider>() is { } c) radius = MathF.Max(0.02f, c.radius);
    }

    /// <summary>
    /// The spin a rolling log loses each second. Only a third of a change of spin shows in the rolling speed, as
    /// the ground's grip trades spin for speed (a round log's turning inertia is half its mass times r²), while a
    /// slope speeds the roll up by g·sin(slope)/(1.5·r): so 2·g·resistance/r stops it where sin(slope) is below
    /// the resistance.
    /// </summary>
    public float RollingLoss => 2f * 9.81f * rollingResistance / radius;

    public override void FixedUpdate()
    {
        if (rigid is null || rigid.isKinematic || rigid.IsSleeping()) return;
        var spin = rigid.angularVelocity;
        float along = Vector3.Dot(spin, Vector3.Transform(Vector3.UnitZ, rigid.rotation));
        bool slow = MathF.Abs(along) < RestingSpin && rigid.velocity.LengthSquared() < RestingSpeed * RestingSpeed;
        Rest(slow);
        if (!slow) rigid.angularVelocity = LoseRoll(spin, rigid.rotation, RollingLoss * Time.fixedDeltaTime);
    }

    private void Rest(bool on)
    {
        if (on == resting || rigid is null) return;
        resting = on;
        rigid.angularDrag = on ? RestingDrag : ownDrag;
    }

    /// <summary>The spin left once the part about the log's length (its local Z) has lost up to <paramref name="loss"/>.</summary>
    public static Vector3 LoseRoll(Vector3 spin, Quaternion rotation, float loss)
    {
        var axis = Vector3.Transform(Vector3.UnitZ, rotation);
        float along = Vector3.Dot(spin, axis);
        float kept = MathF.Sign(along) * MathF.Max(0f, MathF.Abs(along) - loss);
        return spin + axis * (kept - along);
    }
}
