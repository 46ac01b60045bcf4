namespace Platform.Simulation;

/// <summary>How a value handed to AddForce changes a body's motion.</summary>
public enum ForceMode
{
    /// <summary>A continuous force in newtons, mass-dependent.</summary>
    Force,
    /// <summary>A continuous acceleration, mass-independent.</summary>
    Acceleration,
    /// <summary>An instant impulse, mass-dependent.</summary>
    Impulse,
    /// <summary>An instant velocity change, mass-independent.</summary>
    VelocityChange,
}
