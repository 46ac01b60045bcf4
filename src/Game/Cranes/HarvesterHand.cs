using Platform.Simulation;
using System.Numerics;
namespace TaigaHaul.Cranes;

/// <summary>One of the harvester head's claws: a trigger that tells the harvester when it closes on a tree marker.</summary>
public sealed class HarvesterHand : Behaviour
{
    /// <summary>0 or 1.</summary>
    public int claveID;
    public HarvestTree? harvestTreeSkr;

    public override void OnTriggerEnter(Collider other)
    {
        if (harvestTreeSkr is null || Marker(other) is not { } ids) return;
        harvestTreeSkr.CangeState(claveID, 1, ids.Id, other);
    }

    public override void OnTriggerExit(Collider other)
    {
        if (harvestTreeSkr is null) return;
        if (Marker(other) is { } ids) harvestTreeSkr.CangeState(claveID, 0, ids.Id, other);
        else if (other.CompareTag("Log")) harvestTreeSkr.BrosokLog();
    }

    /// <summary>The standing tree's marker behind a collider; none for a felled tree, whose marker is switched off.</summary>
    private static TreeIds? Marker(Collider other) =>
        other.enabled && other.CompareTag("Terrain") ? other.GetComponent<TreeIds>() : null;
}
