using Platform.Simulation;
using System.Numerics;
using TaigaHaul.Missions;
using TaigaHaul.Session;

namespace TaigaHaul.Cranes;

/// <summary>
/// Stands where a terrain tree the harvester may fell grows and carries that tree's index; its collider (tagged
/// "Terrain") is what the claws feel. In a harvest mission the markers near the starting truck glow once.
/// </summary>
public sealed class TreeIds : Behaviour
{
    public const string GlowResource = "GreenTreeZone";
    public int Id;
    /// <summary>Metres from the starting truck within which the marker glows in a harvest mission.</summary>
    public float glowDistance = 150f;

    public override void Start()
    {
        var gm = GameManager.instance;
        if (gm?.taskController?.currentTask is not { actionRequired: ItemType.Harvest } || gm.playerTransform is not { } player) return;
        if (Vector3.Distance(player.position, transform.position) >= glowDistance) return;
        if (Resources.Load(GlowResource) is not { } zone) return;
        var glow = EngineObject.Instantiate(zone);
        glow.name = GlowResource;
        glow.transform.SetParent(transform, false);
    }
}
