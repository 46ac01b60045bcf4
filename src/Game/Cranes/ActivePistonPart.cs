namespace TaigaHaul.Cranes;

/// <summary>A hydraulic hose drawn as a line between two points that move with the joints.</summary>
[Serializable]
public sealed class ActivePistonPart
{
    public LineRenderer? line;
    public Transform? pos1, pos2;
}
