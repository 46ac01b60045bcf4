using TaigaHaul.Progress;

namespace TaigaHaul.Session;

/// <summary>
/// One vehicle model of a level or of the garage stage. Its own transform is the vehicle's; its own
/// object is what disappears when the vehicle explodes.
/// </summary>
public class CarView : Behaviour
{
    /// <summary>Which vehicle this is.</summary>
    public CarType type;
    /// <summary>The object carrying the vehicle controller and the particle systems.</summary>
    public SceneObject view = null!;
    /// <summary>The load of logs shown on the vehicle.</summary>
    public SceneObject? logs;
    /// <summary>The second kind of load (barrels, a long load).</summary>
    public SceneObject? barrels;
}
