/*
 * Builds the scene for one generated map as an iterator, so the caller drives the work by
 * enumerating it and can show progress between steps. Everything hangs under one root, whose
 * MapInfo component collects references to the objects as they are made. Terrain, water and bridge
 * come first, then a registry point with its set-piece for each place, then zones, waypoints,
 * footpaths, rescue points and harvest stands. Place heights and yaws are read here, so the
 * terrain must be shaped beforehand.
 */
using System.Numerics;

namespace TaigaHaul.World;

/// <summary>
/// Turns a generated map into scene objects: the terrain, the water, the bridge, the place registry with a
/// set-piece under every place, the zones, the traffic waypoints and the harvest stands.
/// </summary>
public static class MapSceneBuilder
{
    /// <summary>Name of the object whose children are the named places.</summary>
    public const string RegistryName = "MissionPoints";
    public const string TerrainName = "Terrain";

    /// <summary>
    /// White, because the colours of the bridge and the set-pieces come from their meshes'
    /// vertices.
    /// </summary>
    private static readonly Material SetPieceMaterial = new(Color.white, "SetPiece") { useVertexColors = true };
    private static readonly Material WaterMaterial = new(new Color(0.22f, 0.38f, 0.48f, 0.82f), "Water") { transparent = true, smoothness = 0.8f, useVertexColors = false };

    /// <summary>Builds the objects; each yielded value is the share done (0..1).</summary>
    public static IEnumerable<float> Build(MapData map, Action<MapInfo> done)
    {
        // Nothing from here on runs until the result is enumerated; a caller that stops early
        // keeps a partly built scene and gets no call to done.
        var root = new SceneObject("Map");
        var info = root.AddComponent<MapInfo>();
        info.data = map;

        var terrainObj = new SceneObject(TerrainName) { tag = "Terrain" };
        terrainObj.transform.SetParent(root.transform, false);
        var terrain = terrainObj.AddComponent<Terrain>();
        terrain.terrainData = map.terrain;
        terrain.treeDistance = 520f;
        terrain.treeBillboardDistance = 110f;
        var ground = terrainObj.AddComponent<Platform.Simulation.TerrainCollider>();
        ground.terrainData = map.terrain;
        terrainObj.AddComponent<FallenTrees>().ground = ground;
        info.terrain = terrainObj;

        Static(root.transform, "River", RiverMesh(map), WaterMaterial);
        var bridge = BridgePiece.Build(map);
        // An empty bridge becomes a null mesh, for which Static returns a bare object, so Record
        // has an object to work with either way.
        var bridgeObj = Static(root.transform, "Bridge", bridge.IsEmpty ? null : bridge.ToMesh("Bridge"), SetPieceMaterial);
        Colliders.Record(bridgeObj, bridge);
        yield return 0.2f;

        var registry = new SceneObject(RegistryName);
        registry.transform.SetParent(root.transform, false);
        info.registry = registry;
        int built = 0;
        foreach (var place in map.places)
        {
            BuildPlace(map, place, registry.transform);
            // Pausing after every seventh place spreads the mesh building over several steps. With
            // 20 places the loop yields 0.375 after 7 and 0.55 after 14; 0.5f keeps the division
            // in floats.
            if (++built % 7 == 0) yield return 0.2f + 0.5f * built / map.places.Length;
        }
        yield return 0.7f;

        BuildZones(map, root.transform, info);
        BuildWaypoints(map, root.transform, info);
        RescuePoints.Build(map, root.transform, info);
        var stands = new SceneObject("HarvestStands");
        stands.transform.SetParent(root.transform, false);
        foreach (var s in map.stands)
        {
            var o = SceneObject.Create(s.name, stands.transform, s.center);
            // Added in map order, the order in which the tree lists go to BuildMarkers below, so
            // an index means the same stand in both.
            info.harvestStands.Add(o);
        }
        TaigaHaul.Cranes.ForestContent.BuildMarkers(terrainObj, map.stands.Select(s => (IReadOnlyList<int>)s.trees));
        // Comes after info's lists are filled and before the last yield, so the caller holds the
        // MapInfo by the time it sees 1.
        done(info);
        yield return 1f;
    }

    private static void BuildPlace(MapData map, MapPlace place, Transform registry)
    {
        var point = new SceneObject(place.PointName);
        point.transform.SetParent(registry, false);
        point.transform.SetPositionAndRotation(place.WorldPosition, Quaternion.CreateFromAxisAngle(Vector3.UnitY, place.yaw));

        var piece = new SetPiece(map, place);
        switch (place.kind)
        {
            case PlaceKind.Village: VillagePiece.Build(piece); break;
            case PlaceKind.Sawmill: SawmillPiece.Build(piece); break;
            case PlaceKind.MilitaryBase: MilitaryBasePiece.Build(piece); break;
            case PlaceKind.Abandoned: AbandonedPiece.Build(piece); break;
            case PlaceKind.Dump: DumpPiece.Build(piece); break;
            case PlaceKind.Factory: FactoryPiece.Build(piece); break;
            case PlaceKind.Checkpoint: CheckpointPiece.Build(piece); break;
        }
        // The set-piece keeps the world's axes whatever way the point faces: its mesh was laid out that way.
        var visual = new SceneObject("SetPiece");
        visual.transform.SetParent(point.transform, false);
        // Set in world space after parenting, which cancels the point's yaw; an identity local
        // rotation would turn the mesh with the point.
        visual.transform.SetPositionAndRotation(place.WorldPosition, Quaternion.Identity);
        var mesh = piece.mesh.IsEmpty ? null : piece.mesh.ToMesh(place.name);
        if (mesh is not null)
        {
            visual.AddComponent<MeshFilter>().sharedMesh = mesh;
            visual.AddComponent<MeshRenderer>().sharedMaterial = SetPieceMaterial;
        }
        Colliders.Record(visual, piece.mesh);
        // Offsets are in the set-piece's unturned axes, so they are added to the world position: a
        // marker at (5, 0, 0) stays 5 east of the centre whatever the yaw.
        foreach (var (name, local) in piece.markers)
            SceneObject.Create(name, point.transform, Vector3.Zero).transform.position = place.WorldPosition + local;
    }

    private static void BuildZones(MapData map, Transform root, MapInfo info)
    {
        var zones = new SceneObject("Zones");
        zones.transform.SetParent(root, false);
        var groups = new Dictionary<MapZoneKind, Transform>();
        foreach (var kind in Enum.GetValues<MapZoneKind>())
        {
            // The last arm takes LoseCliff and any kind added later, as does the switch that picks
            // the list below; a new kind needs its own arm in both, or it counts as a lose volume.
            var g = new SceneObject(kind switch
            {
                MapZoneKind.Mud => "MudZones",
                MapZoneKind.Snow => "SnowZones",
                MapZoneKind.LoseWater => "LoseWater",
                _ => "LoseCliffs",
            });
            g.transform.SetParent(zones.transform, false);
            groups[kind] = g.transform;
        }
        foreach (var z in map.zones)
        {
            var o = new SceneObject(z.name);
            o.transform.SetParent(groups[z.kind], false);
            o.transform.SetPositionAndRotation(z.center, Quaternion.CreateFromAxisAngle(Vector3.UnitY, z.yaw));
            Colliders.Trigger(o, z.size);
            (z.kind switch
            {
                MapZoneKind.Mud => info.mudZones,
                MapZoneKind.Snow => info.snowZones,
                _ => info.loseVolumes,
            }).Add(o);
        }
    }

    private static void BuildWaypoints(MapData map, Transform root, MapInfo info)
    {
        var parent = new SceneObject("Waypoints");
        parent.transform.SetParent(root, false);
        foreach (var w in map.waypoints)
        {
            var o = new SceneObject($"Node {w.index:D4}") { tag = "Node" };
            o.transform.SetParent(parent.transform, false);
            o.transform.SetPositionAndRotation(w.position, Mathf.LookRotation(w.forward));
            info.waypoints.Add(o);
            if (w.isSpawn) info.spawnPoints.Add(o);
        }
        // Walkers and animals find their paths by the same tag; each node faces its first neighbour.
        var paths = new SceneObject("Footpaths");
        paths.transform.SetParent(root, false);
        foreach (var w in map.footpaths)
        {
            var o = new SceneObject($"Path {w.index:D4}") { tag = "Node" };
            o.transform.SetParent(paths.transform, false);
            var ahead = w.next.Count > 0 ? map.footpaths[w.next[0]].position - w.position : Vector3.UnitZ;
            // Dropping Y keeps the node upright on slopes, but leaves almost nothing if the
            // neighbour is straight above or at the same spot. Below a length of 0.001 (1e-6
            // squared) +Z is used, as a zero vector gives no direction to look in.
            ahead.Y = 0;
            o.transform.SetPositionAndRotation(w.position, Mathf.LookRotation(ahead.LengthSquared() > 1e-6f ? ahead : Vector3.UnitZ));
            info.footpaths.Add(o);
        }
    }

    private static SceneObject Static(Transform parent, string name, Mesh? mesh, Material material)
    {
        var o = new SceneObject(name);
        o.transform.SetParent(parent, false);
        if (mesh is null) return o;
        o.AddComponent<MeshFilter>().sharedMesh = mesh;
        o.AddComponent<MeshRenderer>().sharedMaterial = material;
        return o;
    }

    /// <summary>A ribbon of water down the channel at the water level, tucked under the banks at its edges.</summary>
    private static Mesh RiverMesh(MapData map)
    {
        var r = map.river;
        var verts = new List<Vector3>();
        var tris = new List<int>();
        // With the default widths this is (12 + 26) / 2 + 3 = 22. There the channel has climbed to
        // about 36.3, above the water level of 33, so the ribbon's edge is hidden in the bank.
        float half = (r.bedHalfWidth + r.bankHalfWidth) * 0.5f + 3f;
        // Rows start 20 before the map's edge and end 12 to 20 beyond the far one, so the water
        // does not stop short of the border.
        for (float z = -20f; z <= map.size + 20f; z += 8f)
        {
            float yaw = r.Yaw(z);
            // At right angles to the flow. On a straight southward stretch yaw is pi and this is
            // (-1, 0, 0), so the first vertex of each row lies on the east side.
            var across = new Vector3(MathF.Cos(yaw), 0, -MathF.Sin(yaw));
            var c = new Vector3(r.CenterX(z), r.waterLevel, z);
            int i = verts.Count;
            verts.Add(c - across * half);
            verts.Add(c + across * half);
            // The first row has nothing to join; each later one makes two triangles with the row
            // before it, at i - 2 and i - 1.
            if (i >= 2)
            {
                // Facing up: (b - a) x (c - a) must point to +Y.
                tris.AddRange(new[] { i - 2, i, i - 1, i - 1, i, i + 1 });
            }
        }
        var n = Enumerable.Repeat(Vector3.UnitY, verts.Count).ToArray();
        var m = new Mesh { name = "River" };
        m.SetData(verts.ToArray(), tris.ToArray(), n);
        // Needed here: with the yaw pointing south, the index order above gives faces that point
        // down until this pass swaps them.
        FixWinding(m);
        return m;
    }

    /// <summary>Flips triangles whose face points down, so the water is seen from above whatever the ribbon's direction.</summary>
    private static void FixWinding(Mesh m)
    {
        var v = m.VertexSpan;
        var t = m.triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            var f = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            // Swapping two corners reverses the sign of the cross product and leaves the shared
            // vertices and their normals alone.
            if (f.Y < 0) (t[i + 1], t[i + 2]) = (t[i + 2], t[i + 1]);
        }
        m.triangles = t;
    }
}
