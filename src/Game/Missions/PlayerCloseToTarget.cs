using Platform.Simulation;
using TaigaHaul.Session;

namespace TaigaHaul.Missions;

/// <summary>
/// Hides a target marker while the vehicle stands inside it, so the marker does not block the view. A truck's
/// hull is several colliders that come and go one by one: the marker shows again only when the last of them
/// has left (or is gone).
/// </summary>
public class PlayerCloseToTarget : Behaviour
{
    private MeshRenderer? mesh;
    [NonSerialized] private readonly HashSet<Collider> inside = new();

    public override void Start() => mesh = GetComponent<MeshRenderer>();

    public override void OnTriggerEnter(Collider other)
    {
        if (!PlayerVehicle.Is(other)) return;
        inside.Add(other);
        Refresh();
    }

    public override void OnTriggerExit(Collider other)
    {
        if (!inside.Remove(other)) return;
        Refresh();
    }

    /// <summary>How many of the vehicle's colliders are inside now.</summary>
    public int PartsInside
    {
        get
        {
            // A part switched off or destroyed inside the marker sends no exit.
            inside.RemoveWhere(c => c == null || !c.enabled || !c.sceneObject.activeInHierarchy);
            return inside.Count;
        }
    }

    private void Refresh()
    {
        if (mesh != null) mesh.enabled = PartsInside == 0;
    }

    public override void Update()
    {
        // The vehicle can vanish inside the marker (lost, or the level hides it); the marker then comes back.
        if (inside.Count > 0 && mesh != null && !mesh.enabled && PartsInside == 0) mesh.enabled = true;
    }
}
