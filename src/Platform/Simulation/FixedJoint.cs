using System.Numerics;
using Jitter2.Dynamics.Constraints;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Platform.Simulation;

/// <summary>Holds the two bodies in the pose they had when the joint was made, pinned at the joint's anchor.</summary>
public sealed class FixedJoint : Joint
{
    internal override void Build(PhysicsBody own, JRigidBody other, Vector3 worldAnchor, Vector3 worldConnected)
    {
        Add<BallSocket>(own.jb, other).Initialize(worldAnchor.ToJ());
        Add<FixedAngle>(own.jb, other).Initialize();
    }
}
