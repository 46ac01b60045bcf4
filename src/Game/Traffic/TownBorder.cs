using Platform.Simulation;

namespace TaigaHaul.Traffic;

/// <summary>
/// A trigger volume whose edge is a town's edge: traffic drives at town speeds and keeps to the town radius while
/// the player's vehicle is inside, at open-road speeds otherwise.
/// </summary>
public class TownBorder : Behaviour
{
    [NonSerialized] private readonly List<Collider> inside = new();

    public bool PlayerInside
    {
        get
        {
            // A part switched off inside never says it left.
            for (int i = inside.Count - 1; i >= 0; i--)
                if (inside[i] == null || !inside[i].isActiveAndEnabled) inside.RemoveAt(i);
            return inside.Count > 0;
        }
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (TrafficTags.Of(other) != TrafficTags.Player || inside.Contains(other)) return;
        bool first = !PlayerInside;
        inside.Add(other);
        if (first) TrafficManager.instance?.UpdateSpeeds(true);
    }

    public override void OnTriggerExit(Collider other)
    {
        if (!inside.Remove(other) || PlayerInside) return;
        // Leaving one town for the next within a step: out of town only when no border holds the vehicle now.
        if (TrafficManager.instance is { } tm && !tm.PlayerInTown()) tm.UpdateSpeeds(false);
    }
}
