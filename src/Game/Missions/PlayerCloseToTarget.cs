using Platform.Simulation;
using TaigaHaul.Session;

namespace TaigaHaul.Missions;

/// <summary>Hides a target marker while the vehicle stands inside it, so the marker does not block the view.</summary>
public class PlayerCloseToTarget : Behaviour
{
    private MeshRenderer? mesh;

    public override void Start() => mesh = GetComponent<MeshRenderer>();

    public override void OnTriggerEnter(Collider other)
    {
        if (PlayerVehicle.Is(other) && mesh != null) mesh.enabled = false;
    }

    public override void OnTriggerExit(Collider other)
    {
        if (PlayerVehicle.Is(other) && mesh != null) mesh.enabled = true;
    }
}
