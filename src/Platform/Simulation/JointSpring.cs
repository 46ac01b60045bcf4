namespace Platform.Simulation;

/// <summary>A spring toward a target: stiffness, damping, and the target (a position 0..1 for wheels, an angle for hinges).</summary>
[Serializable]
public struct JointSpring
{
    public float spring;
    public float damper;
    public float targetPosition;

    public JointSpring(float spring, float damper, float targetPosition)
    {
        this.spring = spring;
        this.damper = damper;
        this.targetPosition = targetPosition;
    }
}
