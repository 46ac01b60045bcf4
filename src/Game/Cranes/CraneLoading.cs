namespace TaigaHaul.Cranes;

/// <summary>
/// A load the truck's crane is to put on board before the haul: the finish takes the truck only once every log
/// of the pile lies in the load area.
/// </summary>
public sealed class CraneLoading : Behaviour
{
    /// <summary>Logs that must be on board.</summary>
    public int required = CranePile.PileLogs;
    /// <summary>The load area the logs must lie in.</summary>
    public Transform? area;

    /// <summary>Logs in the load area now (the area adopts cargo that enters it and lets go of cargo that leaves).</summary>
    public int OnBoard => area is null ? 0 : area.GetComponentsInChildren<LoggingTruckLog>().Length;

    public bool IsLoaded => OnBoard >= required;

    /// <summary>What the finish tells a truck that arrives short of its load.</summary>
    public string Hint => $"Load the logs from the pile first: {OnBoard} of {required} on board.";
}
