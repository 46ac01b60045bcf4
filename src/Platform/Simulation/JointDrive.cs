namespace Platform.Simulation;

/// <summary>A spring-damper that pulls a joint axis toward its target, up to <see cref="maximumForce"/>.</summary>
[Serializable]
public struct JointDrive
{
    public float positionSpring;
    public float positionDamper;
    /// <summary>The cap on the drive's force; a new drive has no cap.</summary>
    public float maximumForce;

    public JointDrive()
    {
        positionSpring = 0f;
        positionDamper = 0f;
        maximumForce = float.MaxValue;
    }
}
