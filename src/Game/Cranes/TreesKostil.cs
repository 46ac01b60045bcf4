using Platform.Simulation;
using System.Numerics;
namespace TaigaHaul.Cranes;

/// <summary>Turns a group of placed tree models into pairs of a tree and a log lying at its foot, once at start.</summary>
public sealed class TreesKostil : Behaviour
{
    public Transform? treesContainer;
    public SceneObject? log_;

    public override void Start()
    {
        if (treesContainer is null || log_ is null) return;
        // The list is fixed first: the pairs made below must not be walked again.
        var all = GetComponentsInChildren<Transform>(true);
        for (int i = 0; i < all.Length; i++)
        {
            var t = all[i];
            foreach (var c in t.GetComponentsInChildren<Collider>(true)) c.enabled = false;
            var pair = new SceneObject("Tree " + i);
            pair.transform.position = t.position;
            var log = EngineObject.Instantiate(log_, t.position, Mathf.Euler(-90f, 0f, 0f));
            pair.transform.SetParent(treesContainer, true);
            t.SetParent(pair.transform, true);
            log.transform.SetParent(pair.transform, true);
        }
    }
}
