using Platform.Simulation;
using TaigaHaul.Session;

namespace TaigaHaul.Cranes;

/// <summary>A load area that carries cargo with it: cargo inside becomes its child, cargo that leaves goes back to the world beside the truck.</summary>
public sealed class LogTrigger : Behaviour
{
    public const string CargoTag = "Cargo";

    public override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(CargoTag)) return;
        other.transform.SetParent(transform, true);
    }

    public override void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag(CargoTag)) return;
        other.transform.SetParent(GameManager.instance?.playerTransform?.parent, true);
    }
}
