namespace TaigaHaul.World;

/// <summary>
/// Sits on the map's root object and hands the built map to whoever wires game behaviour onto it:
/// the generated data, and the scene objects of the registry, the zones, the waypoints and the stands.
/// </summary>
public sealed class MapInfo : Component
{
    [NonSerialized] public MapData data = null!;
    [NonSerialized] public SceneObject terrain = null!;
    /// <summary>The place registry: its children are the named places, "(14) DerevnyaCenter" and so on.</summary>
    [NonSerialized] public SceneObject registry = null!;
    [NonSerialized] public readonly List<SceneObject> mudZones = new();
    [NonSerialized] public readonly List<SceneObject> snowZones = new();
    /// <summary>Volumes where the vehicle is lost: deep river water and the feet of the cliffs.</summary>
    [NonSerialized] public readonly List<SceneObject> loseVolumes = new();
    /// <summary>Traffic waypoints (tagged "Node"), index for index with <see cref="MapData.waypoints"/>.</summary>
    [NonSerialized] public readonly List<SceneObject> waypoints = new();
    /// <summary>The waypoints where traffic may be spawned.</summary>
    [NonSerialized] public readonly List<SceneObject> spawnPoints = new();
    [NonSerialized] public readonly List<SceneObject> harvestStands = new();
    /// <summary>Where the rescue puts a stuck truck back: every place and along the roads.</summary>
    [NonSerialized] public readonly List<Transform> rescuePoints = new();
    /// <summary>Footpath nodes (tagged "Node" too), index for index with <see cref="MapData.footpaths"/>.</summary>
    [NonSerialized] public readonly List<SceneObject> footpaths = new();

    /// <summary>The map of the loaded scene, if one is built.</summary>
    public static MapInfo? Current => FindObjectOfType<MapInfo>();

    /// <summary>The registry child of a place, by its type name ("DerevnyaCenter").</summary>
    public Transform? Point(string placeName)
    {
        foreach (var child in registry.transform.Children)
        {
            int blank = child.name.IndexOf(' ');
            if (blank >= 0 && child.name.AsSpan(blank + 1).SequenceEqual(placeName)) return child;
        }
        return null;
    }

    /// <summary>The successors of a waypoint as scene objects (what a waypoint's link list would hold).</summary>
    public SceneObject[] Successors(int waypoint) =>
        data.waypoints[waypoint].next.Select(i => waypoints[i]).ToArray();

    /// <summary>The neighbours of a footpath node as scene objects.</summary>
    public SceneObject[] FootpathSuccessors(int node) =>
        data.footpaths[node].next.Select(i => footpaths[i]).ToArray();
}
