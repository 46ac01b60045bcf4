using System.Numerics;
using Jitter2.Dynamics.Constraints;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Platform.Simulation;

/// <summary>
/// A joint whose three linear and three angular axes are each locked, limited or free. The axes are
/// <see cref="Joint.axis"/> (X), <see cref="secondaryAxis"/> (Y) and their cross product (Z), in this object's space.
/// Angular X is the twist about the axis with low and high limits; angular Y and Z are the swings, symmetric.
/// </summary>
public sealed class ConfigurableJoint : Joint
{
    // A locked swing is a very narrow cone: the solver cannot take a cone of exactly zero.
    private const float LockedSwing = 0.25f;
    private const float FreeSwing = 177f;

    [SerializeField] private Vector3 secondary = Vector3.UnitY;
    [SerializeField] private ConfigurableJointMotion x, y, z, ax, ay, az;
    [SerializeField] private SoftJointLimit linear;
    [SerializeField] private SoftJointLimit lowX, highX, limY, limZ;
    [SerializeField] private JointDrive xd = new(), yd = new(), zd = new();
    [SerializeField] private Vector3 target;

    public ConfigurableJoint()
    {
        x = y = z = ax = ay = az = ConfigurableJointMotion.Free;
    }

    public Vector3 secondaryAxis { get => secondary; set { secondary = value; MarkDirty(); } }
    public ConfigurableJointMotion xMotion { get => x; set { x = value; MarkDirty(); } }
    public ConfigurableJointMotion yMotion { get => y; set { y = value; MarkDirty(); } }
    public ConfigurableJointMotion zMotion { get => z; set { z = value; MarkDirty(); } }
    public ConfigurableJointMotion angularXMotion { get => ax; set { ax = value; MarkDirty(); } }
    public ConfigurableJointMotion angularYMotion { get => ay; set { ay = value; MarkDirty(); } }
    public ConfigurableJointMotion angularZMotion { get => az; set { az = value; MarkDirty(); } }
    public SoftJointLimit linearLimit { get => linear; set { linear = value; MarkDirty(); } }
    public SoftJointLimit lowAngularXLimit { get => lowX; set { lowX = value; MarkDirty(); } }
    public SoftJointLimit highAngularXLimit { get => highX; set { highX = value; MarkDirty(); } }
    public SoftJointLimit angularYLimit { get => limY; set { limY = value; MarkDirty(); } }
    public SoftJointLimit angularZLimit { get => limZ; set { limZ = value; MarkDirty(); } }
    public JointDrive xDrive { get => xd; set => xd = value; }
    public JointDrive yDrive { get => yd; set => yd = value; }
    public JointDrive zDrive { get => zd; set => zd = value; }
    /// <summary>Where the drives pull this body's anchor, relative to the connected anchor, in joint axes.</summary>
    public Vector3 targetPosition { get => target; set => target = value; }

    /// <summary>The joint's three axes in world space at the current pose of its own frame.</summary>
    private (Vector3 ax, Vector3 ay, Vector3 az) WorldAxes(PhysicsBody own)
    {
        var rot = FrameRotation(own);
        var a = Mathf.Normalized(axis.LengthSquared() > 1e-12f ? axis : Vector3.UnitX);
        var s = secondary.LengthSquared() > 1e-12f ? Vector3.Normalize(secondary) : Vector3.UnitY;
        var zc = Vector3.Cross(a, s);
        if (zc.LengthSquared() < 1e-8f) zc = Vector3.Cross(a, MathF.Abs(a.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitZ);
        zc = Vector3.Normalize(zc);
        var yc = Vector3.Cross(zc, a);
        return (Vector3.Transform(a, rot), Vector3.Transform(yc, rot), Vector3.Transform(zc, rot));
    }

    internal override void Build(PhysicsBody own, JRigidBody other, Vector3 worldAnchor, Vector3 worldConnected)
    {
        var (wx, wy, wz) = WorldAxes(own);
        var a1 = worldAnchor.ToJ();
        var a2 = worldConnected.ToJ();
        // Linear axes: each a plane fixed to this body that the connected anchor must stay on, or near.
        void Linear(ConfigurableJointMotion m, Vector3 dir)
        {
            if (m == ConfigurableJointMotion.Free) return;
            float l = m == ConfigurableJointMotion.Limited ? MathF.Abs(linear.limit) : 0f;
            var lim = l > 0f ? LinearLimit.FromMinMax(-l, l) : LinearLimit.Fixed;
            Add<PointOnPlane>(own.jb, other).Initialize(dir.ToJ(), a1, a2, lim);
        }
        Linear(x, wx);
        Linear(y, wy);
        Linear(z, wz);

        // Angular axes.
        if (ax == ConfigurableJointMotion.Locked && ay == ConfigurableJointMotion.Locked && az == ConfigurableJointMotion.Locked)
        {
            Add<FixedAngle>(own.jb, other).Initialize();
            return;
        }
        var twist = ax switch
        {
            ConfigurableJointMotion.Locked => AngularLimit.Fixed,
            ConfigurableJointMotion.Limited => AngularLimit.FromDegree(MathF.Min(lowX.limit, highX.limit), MathF.Max(lowX.limit, highX.limit)),
            _ => AngularLimit.Full,
        };
        if (ay == ConfigurableJointMotion.Locked && az == ConfigurableJointMotion.Locked)
        {
            // Only the twist is left: a hinge about the axis.
            Add<HingeAngle>(own.jb, other).Initialize(wx.ToJ(), twist);
            return;
        }
        if (ax != ConfigurableJointMotion.Free)
        {
            if (ax == ConfigurableJointMotion.Locked) Add<TwistAngle>(own.jb, other).Initialize(wx.ToJ(), wx.ToJ());
            else Add<TwistAngle>(own.jb, other).Initialize(wx.ToJ(), wx.ToJ(), twist);
        }
        if (ay != ConfigurableJointMotion.Free || az != ConfigurableJointMotion.Free)
        {
            // Swinging about Y tilts the axis toward Z, swinging about Z tilts it toward Y.
            float towardZ = Swing(ay, limY.limit), towardY = Swing(az, limZ.limit);
            Add<EllipticalConeLimit>(own.jb, other).Initialize(wx.ToJ(), wz.ToJ(),
                AngularLimit.FromDegree(0f, towardZ), AngularLimit.FromDegree(0f, towardY));
        }
    }

    private static float Swing(ConfigurableJointMotion m, float limit) => m switch
    {
        ConfigurableJointMotion.Locked => LockedSwing,
        ConfigurableJointMotion.Limited => Math.Clamp(MathF.Abs(limit), LockedSwing, FreeSwing),
        _ => FreeSwing,
    };

    internal override void ApplyDrives(PhysicsBody own, PhysicsBody? other, float dt)
    {
        if (!HasDrive(xd) && !HasDrive(yd) && !HasDrive(zd)) return;
        var (wx, wy, wz) = WorldAxes(own);
        var (pa, pb) = CurrentAnchors(own, other);
        var va = own.PointVelocity(pa);
        var vb = other?.PointVelocity(pb) ?? Vector3.Zero;
        Drive(xd, wx, target.X);
        Drive(yd, wy, target.Y);
        Drive(zd, wz, target.Z);

        void Drive(in JointDrive d, Vector3 dir, float goal)
        {
            if (!HasDrive(d)) return;
            // Offset of this body's anchor from the connected anchor along the axis, and its rate.
            float pos = Vector3.Dot(pa - pb, dir);
            float rate = Vector3.Dot(va - vb, dir);
            float f = d.positionSpring * (goal - pos) - d.positionDamper * rate;
            f = Math.Clamp(f, -d.maximumForce, d.maximumForce);
            var imp = dir * (f * dt);
            own.ApplyImpulse(imp, pa);
            other?.ApplyImpulse(-imp, pb);
        }
    }

    private static bool HasDrive(in JointDrive d) => (d.positionSpring > 0f || d.positionDamper > 0f) && d.maximumForce > 0f;
}
