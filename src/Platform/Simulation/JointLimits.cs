namespace Platform.Simulation;

/// <summary>The angle range of a hinge, in degrees.</summary>
[Serializable]
public struct JointLimits
{
    public float min;
    public float max;
    public float bounciness;
}
