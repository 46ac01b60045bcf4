using System.Numerics;
using Platform.Simulation;

namespace TaigaHaul.Traffic;

/// <summary>
/// One node of the graph road users follow. Its successors are the objects in <see cref="possibleNodes"/>: filled by
/// the level's designer (<see cref="manual"/>), or found at start by a ray along each of the node's own axes that
/// stops on the first "Node" it meets. Action nodes and red traffic nodes make drivers pause.
/// </summary>
public class Waypoint : Behaviour
{
    public SceneObject?[] possibleNodes = new SceneObject?[6];
    public float searchRange = 10f;
    public bool manual;
    public bool actionNode;
    public bool VertNode;
    public bool trafficNode;
    /// <summary>The light's model; its "Red" and "Green" lamps show <see cref="redLight"/>.</summary>
    public SceneObject? trafficLight;
    public bool redLight;
    public bool noCollisions = true;
    /// <summary>A footpath node: walkers and animals start from these, never from a traffic lane.</summary>
    public bool pedestrian;

    public override void Start()
    {
        // Nodes show only while a level is laid out, never in play.
        if (GetComponent<MeshRenderer>() is { } r) r.enabled = false;
        if (trafficNode) InvokeRepeating(nameof(TrafficLightCheck), 1f, 5f);
        if (!manual) Link();
        if (!noCollisions && GetComponent<Rigidbody>() is { } body) body.detectCollisions = false;
    }

    private void Link()
    {
        // Nodes laid out in the same frame must be where their transforms say before the rays look for them.
        Physics.SyncTransforms();
        var t = transform;
        LinkSlot(0, t.forward);
        LinkSlot(1, -t.forward);
        LinkSlot(2, t.right);
        LinkSlot(3, -t.right);
        if (!VertNode) return;
        LinkSlot(4, t.up);
        LinkSlot(5, -t.up);
    }

    private void LinkSlot(int slot, Vector3 direction)
    {
        if (slot >= possibleNodes.Length)
        {
            // A node given too few slots still links in every direction rather than losing its links.
            Array.Resize(ref possibleNodes, slot + 1);
        }
        if (Physics.Raycast(transform.position, direction, out var hit, searchRange) && hit.collider.CompareTag(TrafficTags.Node))
            possibleNodes[slot] = hit.collider.sceneObject;
    }

    /// <summary>Shows the node's light on its model: the red lamp while <see cref="redLight"/>, the green one otherwise.</summary>
    public void TrafficLightCheck()
    {
        if (trafficLight == null) return;
        var lights = trafficLight.transform;
        lights.Find("Red")?.sceneObject.SetActive(redLight);
        lights.Find("Green")?.sceneObject.SetActive(!redLight);
    }
}
