namespace Platform.Simulation;

/// <summary>A joint limit: metres for the linear limit, degrees for angular ones.</summary>
[Serializable]
public struct SoftJointLimit
{
    public float limit;
    /// <summary>Kept with the limit; the solver stops hard at limits.</summary>
    public float bounciness;
    public float contactDistance;
}
