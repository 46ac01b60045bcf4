using Platform.Simulation;
using System.Numerics;
namespace TaigaHaul.Cranes;

/// <summary>
/// Level-building tools on the terrain object: make a felling marker for every terrain tree, thin the forest,
/// and delete the markers again. Nothing in the running game calls them.
/// </summary>
public sealed class TerrainChange : Behaviour
{
    /// <summary>The marker template; it must carry a <see cref="TreeIds"/>.</summary>
    public SceneObject? objToDestoy;

    public void SetTreeToDestroy()
    {
        if (objToDestoy is null || GetComponent<Terrain>()?.terrainData is not { } td) return;
        var origin = transform.position;
        for (int i = 0; i < td.treeInstances.Length; i++)
        {
            var marker = EngineObject.Instantiate(objToDestoy, TreePosition(td, origin, i), Quaternion.Identity);
            if (marker.GetComponent<TreeIds>() is { } ids) ids.Id = i;
            marker.transform.SetParent(transform, true);
        }
    }

    /// <summary>
    /// Keeps the trees whose index is not a multiple of three (index 0 goes too), walking from the last down;
    /// every index changes, so markers must be made again afterwards.
    /// </summary>
    public void RemoveTree()
    {
        if (GetComponent<Terrain>()?.terrainData is not { } td) return;
        td.SetTreeInstances(Thinned(td.treeInstances));
    }

    public static TreeInstance[] Thinned(TreeInstance[] trees)
    {
        var kept = new List<TreeInstance>();
        for (int i = trees.Length - 1; i >= 1; i--)
            if (i % 3 != 0) kept.Add(trees[i]);
        return kept.ToArray();
    }

    /// <summary>Destroys the markers from the last found down to the second; the first stays.</summary>
    public void DeleteTreeToDestroy()
    {
        var found = GetComponentsInChildren<TreeIds>(true);
        for (int i = found.Length - 1; i >= 1; i--) EngineObject.DestroyImmediate(found[i].sceneObject);
    }

    /// <summary>A tree's world position: its normalised position scaled by the terrain's size, plus the terrain's origin.</summary>
    public static Vector3 TreePosition(TerrainData td, Vector3 terrainOrigin, int i) =>
        td.treeInstances[i].position * td.size + terrainOrigin;
}
