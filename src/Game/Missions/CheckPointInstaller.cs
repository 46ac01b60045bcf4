using System.Numerics;
using Platform.Simulation;

namespace TaigaHaul.Missions;

/// <summary>Level-building tool: drops the object it sits on onto the terrain below it.</summary>
public class CheckPointInstaller : Behaviour
{
    private const float DropHeight = 256f;

    public void Up()
    {
        var p = transform.position;
        transform.position = new Vector3(p.X, DropHeight, p.Z);
    }

    public void Set()
    {
        Up();
        if (Physics.Raycast(transform.position, -Vector3.UnitY, out var hit) && hit.collider.CompareTag("Terrain"))
            transform.position = hit.point;
    }
}
