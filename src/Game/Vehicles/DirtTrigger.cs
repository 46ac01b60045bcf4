using Platform.Simulation;
using TaigaHaul.Session;

namespace TaigaHaul.Vehicles;

/// <summary>
/// A mud zone: while the player's truck is in it the session's <c>inDirt</c> is set and the tyres lose grip.
/// Leaving clears it, even when the truck is still in an overlapping zone; that zone's next stay sets it again.
/// </summary>
public class DirtTrigger : Behaviour
{
    public override void OnTriggerEnter(Collider other) => Set(other, true);
    public override void OnTriggerStay(Collider other) => Set(other, true);
    public override void OnTriggerExit(Collider other) => Set(other, false);

    private static void Set(Collider other, bool inDirt)
    {
        if (!PlayerVehicle.Is(other)) return;
        if (GameManager.instance is { } gm) gm.inDirt = inDirt;
    }
}
