using TaigaHaul.Progress;

namespace TaigaHaul.Session;

/// <summary>
/// The game scene's pool of ready-made copies. Each child of this object is a group named after its key;
/// the group's first child is the model, the others are inactive copies waiting to be handed out.
/// The NPC spawner and the floating popups take their objects from here instead of cloning every time.
/// </summary>
public class MonoPull : Behaviour
{
    // The pool of "the current scene" is registered with the running engine.
    private static MonoPull? instance { get => EngineInstance<MonoPull>.Value; set => EngineInstance<MonoPull>.Value = value; }

    public static MonoPull? Instance { get => instance; set => instance = value; }

    public Dictionary<string, List<PullNode>> hash = new();
    public Dictionary<string, SceneObject> aux = new();

    /// <summary>Reads the groups under this object. A second group with a key already seen stops the set-up.</summary>
    public void Init()
    {
        Instance = this;
        hash = new Dictionary<string, List<PullNode>>();
        aux = new Dictionary<string, SceneObject>();
        foreach (var group in transform.Children.ToArray())
        {
            string key = group.sceneObject.name;
            var nodes = new List<PullNode>();
            hash.Add(key, nodes);
            if (group.childCount == 0) continue;
            aux.Add(key, group.GetChild(0).sceneObject);
            for (int i = 1; i < group.childCount; i++)
                nodes.Add(new PullNode(group.GetChild(i).sceneObject));
        }
    }

    /// <summary>Hands out a free copy of <paramref name="key"/>, making one more when all are out. The caller places it.</summary>
    public SceneObject Pop(string key)
    {
        var nodes = hash[key];
        PullNode? node = null;
        foreach (var n in nodes)
            if (!n.active) { node = n; break; }
        node ??= Extend(key);
        node.active = true;
        node.obj.SetActive(true);
        return node.obj;
    }

    /// <summary>Clones the key's model into its group. The pool never shrinks, so a burst costs clones only once.</summary>
    public PullNode Extend(string key)
    {
        var template = aux[key];
        var copy = Instantiate(template, template.transform.parent);
        copy.SetActive(false);
        var node = new PullNode(copy);
        hash[key].Add(node);
        return node;
    }

    /// <summary>Takes a copy back under its key; an object the key never handed out is a set-up error.</summary>
    public void Return(SceneObject obj, string key)
    {
        var node = hash[key].First(n => ReferenceEquals(n.obj, obj));
        node.active = false;
        obj.SetActive(false);
    }

    /// <summary>Takes a copy back when the caller does not know its key.</summary>
    public void Return(SceneObject obj)
    {
        string key = hash.First(kv => kv.Value.Any(n => ReferenceEquals(n.obj, obj))).Key;
        Return(obj, key);
    }
}
