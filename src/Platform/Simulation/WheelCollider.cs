using System.Numerics;
using Jitter2.LinearMath;

namespace Platform.Simulation;

/// <summary>
/// A ray-cast wheel on the body above it: a spring-damper suspension along the object's down axis,
/// a spinning wheel driven by motor and brake torque, and slip-based tyre grip from two friction curves.
/// It has no shape of its own, so it never touches its own body.
/// </summary>
public sealed class WheelCollider : Collider
{
    [SerializeField] private Vector3 centerValue;
    [SerializeField] private float radiusValue = 0.5f;
    [SerializeField] private float suspensionDistanceValue = 0.3f;
    [SerializeField] private JointSpring spring = new(35000f, 4500f, 0.5f);
    [SerializeField] private float forceAppPoint;
    [SerializeField] private float wheelMass = 20f;
    [SerializeField] private float dampingRate = 0.25f;
    [SerializeField] private WheelFrictionCurve forward = new(0.4f, 1f, 0.8f, 0.5f, 1f);
    [SerializeField] private WheelFrictionCurve sideways = new(0.2f, 1f, 0.5f, 0.75f, 1f);
    [SerializeField] private float motor;
    [SerializeField] private float brake;
    [SerializeField] private float steer;

    [NonSerialized] private float omega;          // spin, rad/s
    [NonSerialized] private float spinAngle;      // degrees, for the wheel model
    [NonSerialized] private float extension = -1f; // current suspension length
    [NonSerialized] private bool grounded;
    [NonSerialized] private WheelHit hit;
    [NonSerialized] private float sprung;

    public Vector3 center { get => centerValue; set => centerValue = value; }
    public float radius { get => radiusValue; set => radiusValue = MathF.Max(0.01f, value); }
    public float suspensionDistance { get => suspensionDistanceValue; set => suspensionDistanceValue = MathF.Max(0f, value); }
    public JointSpring suspensionSpring { get => spring; set => spring = value; }
    /// <summary>Height above the tyre's contact point where its forces act; higher means less body roll.</summary>
    public float forceAppPointDistance { get => forceAppPoint; set => forceAppPoint = value; }
    public float mass { get => wheelMass; set => wheelMass = MathF.Max(0.01f, value); }
    public float wheelDampingRate { get => dampingRate; set => dampingRate = MathF.Max(0f, value); }
    public WheelFrictionCurve forwardFriction { get => forward; set => forward = value; }
    public WheelFrictionCurve sidewaysFriction { get => sideways; set => sideways = value; }
    public float motorTorque { get => motor; set { if (motor != value && value != 0f) Wake(); motor = value; } }
    public float brakeTorque { get => brake; set => brake = MathF.Max(0f, value); }
    /// <summary>Degrees about the wheel's up axis; positive turns toward the right.</summary>
    public float steerAngle { get => steer; set { if (steer != value) Wake(); steer = value; } }

    public float rpm => omega * 60f / (2f * MathF.PI);
    public bool isGrounded => grounded;
    /// <summary>The share of the body's mass this wheel carries.</summary>
    public float sprungMass => sprung;

    public bool GetGroundHit(out WheelHit wheelHit)
    {
        wheelHit = hit;
        return grounded;
    }

    /// <summary>The wheel model's pose: where the suspension holds it, turned by the steering and the spin.</summary>
    public void GetWorldPose(out Vector3 pos, out Quaternion quat)
    {
        var t = transform;
        float ext = extension < 0f ? suspensionDistanceValue : extension;
        var top = t.TransformPoint(centerValue);
        pos = top - t.up * ext;
        quat = t.rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, steer * Mathf.Deg2Rad)
                          * Quaternion.CreateFromAxisAngle(Vector3.UnitX, spinAngle * Mathf.Deg2Rad);
    }

    /// <summary>
    /// Forgets the wheel's spin and its suspension's state, as for a wheel just put on: after its vehicle was lifted
    /// somewhere else by hand, or after its motion went bad, nothing of the old motion carries over.
    /// </summary>
    public void ResetMotion()
    {
        omega = 0f; spinAngle = 0f; extension = -1f; grounded = false; hit = default;
        if (!float.IsFinite(motor)) motor = 0f;
        if (!float.IsFinite(brake)) brake = 0f;
        if (!float.IsFinite(steer)) steer = 0f;
    }

    internal override bool IsWheel => true;
    internal override Bounds LocalBounds() => new(centerValue, new Vector3(radiusValue * 2f));
    internal override void BuildShapes(List<ShapePart> into, Vector3 scale, bool forMovingBody) { }

    private void Wake() => body?.WakeUp();

    protected internal override void EngineCloned(Component source)
    {
        base.EngineCloned(source);
        omega = 0f; spinAngle = 0f; extension = -1f; grounded = false; hit = default; sprung = 0f;
    }

    // ---- simulation ----

    /// <summary>Runs every wheel of a body for one step, before the library steps.</summary>
    internal static void SimulateBody(PhysicsBody b, float dt)
    {
        int count = 0;
        bool wantsAwake = false;
        foreach (var w in b.wheels)
            if (w.enabledState) { count++; if (w.motor != 0f) wantsAwake = true; }
        if (count == 0) return;
        if (!b.jb.IsActive)
        {
            if (!wantsAwake) return;
            b.jb.SetActivationState(true);
        }
        float share = b.rigidbody!.mass / count;
        var gravity = b.world.gravity;
        float g = gravity.Length();
        var gDir = g > 0f ? gravity / g : -Vector3.UnitY;
        // One look into the tree for all the wheels: the box round every wheel's ray.
        var mn = new Vector3(float.MaxValue);
        var mx = new Vector3(float.MinValue);
        foreach (var w in b.wheels)
        {
            if (!w.enabledState) continue;
            var t = w.transform;
            var top = t.TransformPoint(w.centerValue);
            var end = top - t.up * (w.suspensionDistanceValue + w.radiusValue);
            mn = Vector3.Min(mn, Vector3.Min(top, end));
            mx = Vector3.Max(mx, Vector3.Max(top, end));
        }
        var pad = new Vector3(0.01f);
        b.world.GatherNearBody(b, new JBoundingBox((mn - pad).ToJ(), (mx + pad).ToJ()));
        foreach (var w in b.wheels)
            if (w.enabledState) w.Simulate(b, dt, share, count, g, gDir);
    }

    private void Simulate(PhysicsBody b, float dt, float share, int count, float g, Vector3 gDir)
    {
        sprung = share;
        var t = transform;
        var up = t.up;
        var top = t.TransformPoint(centerValue);
        float travel = suspensionDistanceValue;
        float r = radiusValue;
        float inertia = MathF.Max(1e-3f, 0.5f * wheelMass * r * r);

        // Free spin from the engine and the wheel's own damping; the brake comes after the tyre, below.
        omega += (motor - dampingRate * omega) * dt / inertia;

        var world = b.world;
        if (!world.RaycastNearBody(top, -up, travel + r, out var rh))
        {
            grounded = false;
            hit = default;
            extension = travel;
            float brakeStep = brake * dt / inertia;
            omega = MathF.Abs(omega) <= brakeStep ? 0f : omega - MathF.Sign(omega) * brakeStep;
            spinAngle = Mathf.Wrap360(spinAngle + omega * dt * Mathf.Rad2Deg);
            return;
        }

        grounded = true;
        float length = rh.distance - r;                 // below zero: the wheel is pushed past its stop
        extension = Math.Clamp(length, 0f, travel);
        float compression = travel - length;
        float rest = spring.targetPosition * travel;
        var groundBody = rh.collider.body;
        var n = rh.normal.LengthSquared() > 0.5f ? rh.normal : up;
        var contact = rh.point;
        var vGround = groundBody is { IsStatic: false } gb ? gb.PointVelocity(contact) : Vector3.Zero;
        var v = b.PointVelocity(contact) - vGround;
        float compressionSpeed = -Vector3.Dot(v, up);

        // The spring carries its share of the weight at the target position; the rest is spring and damper.
        float weight = share * g * MathF.Max(0f, -Vector3.Dot(gDir, up));
        float load = weight + spring.spring * (compression - rest) + spring.damper * compressionSpeed;
        load = MathF.Max(0f, load);
        var appPoint = contact + up * forceAppPoint;
        // The load goes in as a force, which the library spreads over its substeps just as it does gravity:
        // an impulse at the start of the step would leave the body resting a little high.
        b.AddLibraryForce(up * load, appPoint);

        // Tyre frame on the ground plane.
        var fwd0 = Vector3.Transform(t.forward, Quaternion.CreateFromAxisAngle(up, steer * Mathf.Deg2Rad));
        var fwd = fwd0 - n * Vector3.Dot(fwd0, n);
        if (fwd.LengthSquared() < 1e-8f) fwd = fwd0;
        fwd = Vector3.Normalize(fwd);
        var side = Vector3.Normalize(Vector3.Cross(n, fwd));

        float vLong = Vector3.Dot(v, fwd);
        float vLat = Vector3.Dot(v, side);
        // The mass the tread feels along each direction, spin of the body included, shared by the wheels.
        float mLong = EffectiveMass(b, appPoint, fwd) / count;
        float mLat = EffectiveMass(b, appPoint, side) / count;

        // Longitudinal: the force that would make the tread match the ground, limited by the curve.
        float slipSpeed = omega * r - vLong;
        float fNeed = slipSpeed / (dt * (1f / mLong + r * r / inertia));
        float slipRatio = slipSpeed / MathF.Max(MathF.Abs(vLong), 1f);
        float fCap = Grip(forward, slipRatio) * load;
        float fx = Math.Clamp(fNeed, -fCap, fCap);
        omega -= fx * r * dt / inertia;

        // The brake holds the wheel against the ground: it slows the body as far as its torque and the grip
        // left allow; asking for more than the grip locks the wheel.
        if (brake > 0f)
        {
            // Gravity pulls the body along the slope during this step too; a held brake resists that as well,
            // or a parked truck creeps downhill by one step's worth of gravity every step.
            float vAfter = vLong + fx * dt / MathF.Max(mLong, 1e-3f) + Vector3.Dot(gDir, fwd) * g * dt;
            float stop = MathF.Abs(vAfter) * mLong / dt;
            float gripLeft = MathF.Max(0f, fCap - MathF.Abs(fx));
            float fb = MathF.Min(brake / r, MathF.Min(stop, gripLeft));
            fx -= MathF.Sign(vAfter) * fb;
            float vNew = vAfter - MathF.Sign(vAfter) * fb * dt / MathF.Max(mLong, 1e-3f);
            if (brake / r > gripLeft && gripLeft < stop)
            {
                float brakeStep = brake * dt / inertia;
                omega = MathF.Abs(omega) <= brakeStep ? 0f : omega - MathF.Sign(omega) * brakeStep;
            }
            else omega = vNew / r;
        }

        // Lateral: the force that would stop the sideways slide, limited by the curve.
        float slipAngle = MathF.Atan2(vLat, MathF.Max(MathF.Abs(vLong), 1f));
        float sNeed = -vLat * mLat / dt;
        float sCap = Grip(sideways, slipAngle) * load;
        float fy = Math.Clamp(sNeed, -sCap, sCap);

        // One tyre has one patch of grip: share it between the two directions.
        float cap = MathF.Max(fCap, sCap);
        float total = MathF.Sqrt(fx * fx + fy * fy);
        if (total > cap && total > 0f) { fx *= cap / total; fy *= cap / total; }

        var tyre = (fwd * fx + side * fy) * dt;
        b.ApplyImpulse(tyre, appPoint);
        if (groundBody is { IsDynamic: true } gd)
        {
            gd.ApplyImpulse(-tyre, contact);
            gd.AddLibraryForce(-up * load, contact);
        }
        spinAngle = Mathf.Wrap360(spinAngle + omega * dt * Mathf.Rad2Deg);

        hit = new WheelHit
        {
            point = contact, normal = n, force = load, forwardDir = fwd, sidewaysDir = side,
            forwardSlip = slipRatio, sidewaysSlip = slipAngle, collider = rh.collider,
        };
    }

    private static float EffectiveMass(PhysicsBody b, Vector3 point, Vector3 dir)
    {
        var rxd = Vector3.Cross(point - b.WorldCenterOfMass, dir);
        float inv = b.InverseMass + Vector3.Dot(rxd, b.ApplyInverseInertia(rxd));
        return inv > 1e-9f ? 1f / inv : 0f;
    }

    /// <summary>Within the peak the tyre grips fully; past it, grip follows the curve down.</summary>
    private static float Grip(in WheelFrictionCurve c, float slip)
    {
        float s = MathF.Abs(slip);
        float value = s <= c.extremumSlip ? c.extremumValue : c.Evaluate(s);
        return value * c.stiffness;
    }
}
