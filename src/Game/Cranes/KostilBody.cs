using System.Numerics;
using Platform.Simulation;
using TaigaHaul.Towing;

namespace TaigaHaul.Cranes;

/// <summary>
/// The stabiliser of towed and evacuated cars: besides the velocity rule it limits the spin about the vertical,
/// eases a bot's velocity while <see cref="Shielded"/> says its evacuation keeps it from damage, and holds a
/// standing trailer.
/// </summary>
public sealed class KostilBody : VelocityKostil
{
    public float angularChange = 0.1f;
    public bool isTrailer;
    public Rigidbody? carRigidbody;
    public bool isBot = true;
    public Vector3 currentVel;
    public CarEvacuation? carEv;
    /// <summary>Whether the car's evacuation now keeps its collisions from counting as damage; the evacuation sets it.</summary>
    public Func<bool>? Shielded;

    public override void OnEnable()
    {
        base.OnEnable();
        SelfRigidbody = GetComponent<Rigidbody>();
        carEv ??= GetComponent<CarEvacuation>();
        if (SelfRigidbody is not null) currentVel = SelfRigidbody.velocity;
    }

    protected override void AfterCheck(Rigidbody body)
    {
        var w = body.angularVelocity;
        body.angularVelocity = new Vector3(w.X, Math.Clamp(w.Y, -angularChange, angularChange), w.Z);
        if (carEv is not null && Shielded?.Invoke() == true)
        {
            if (isBot)
            {
                for (int axis = 0; axis < 3; axis++)
                {
                    var v = body.velocity;
                    float c = Get(currentVel, axis), now = Get(v, axis);
                    if (MathF.Abs(MathF.Abs(c) - MathF.Abs(now)) > 0.01f)
                        body.velocity = Set(v, axis, Math.Clamp(Mathf.Lerp(c, now, 0.005f), -1f, 1f));
                }
            }
            currentVel = body.velocity;
        }
        HoldTrailer(body, isTrailer, carRigidbody);
    }

    private static float Get(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;
    private static Vector3 Set(Vector3 v, int axis, float value) =>
        axis == 0 ? new Vector3(value, v.Y, v.Z) : axis == 1 ? new Vector3(v.X, value, v.Z) : new Vector3(v.X, v.Y, value);
}
