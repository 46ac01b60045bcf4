using System.Collections;
using System.Numerics;
using Platform.Simulation;
using TaigaHaul.Session;
using TaigaHaul.Progress;

namespace TaigaHaul.Traffic;

/// <summary>
/// Keeps walkers and animals about the player. Every <see cref="respawn_cd"/> seconds it puts NPCs that have been
/// left far behind back in the pool and, below <see cref="max_objects"/>, brings one more onto a random spot of a
/// ring round the player. Which kind comes depends on the ground under that spot: each bot set names a ground layer
/// and the pool keys of the models that live there.
/// </summary>
public class BotController : Behaviour
{
    /// <summary>One NPC the controller knows: its object, the pool key it came from, and its driver.</summary>
    [Serializable]
    public class NPCNode
    {
        public SceneObject obj;
        public string pull_key;
        public bool inited;
        public CarAI npc;

        public NPCNode(SceneObject obj, string key, CarAI npc)
        {
            this.obj = obj;
            pull_key = key;
            this.npc = npc;
        }

        public Vector3 position => obj.transform.position;
        public CarAI NPC => npc;
    }

    private static BotController? instance { get => EngineInstance<BotController>.Value; set => EngineInstance<BotController>.Value = value; }

    public static BotController? Instance { get => instance; set => instance = value; }

    public event Action<CarAI>? OnDeath;
    public event Action<CarAI>? OnInit;
    public event Action<CarAI>? OnSpawn;

    public SceneObject[] nodes = Array.Empty<SceneObject>();
    public float max_spawn_radius = 120f;
    public float min_spawn_radius = 55f;
    public float destroy_radius_sqr = 150f * 150f;
    public int max_objects = 10;
    public float respawn_cd = 2f;
    public LayerMask layer_mask = Physics.DefaultRaycastLayers;
    /// <summary>The layer of the ground NPCs stand on (the terrain).</summary>
    public int standOnLayer;
    public BotSet[] setOfBot = Array.Empty<BotSet>();
    public MonoPull? pull;
    public List<NPCNode> objects_spawned = new();
    public List<NPCNode> all_inited_npc = new();
    public Transform? player;
    public const float _aux_height = 1000f;
    public BotSet? currentBotSet;
    public Dictionary<int, BotSet> botSetDictionary = new();

    [NonSerialized] private Coroutine? cycle;
    [NonSerialized] private readonly List<CarAI> spawnedView = new();

    /// <summary>Called by the session at level start, once the player's vehicle is chosen.</summary>
    public void Init()
    {
        Instance = this;
        nodes = SceneObject.FindObjectsWithTag(TrafficTags.Node);
        objects_spawned = new List<NPCNode>();
        all_inited_npc = new List<NPCNode>();
        pull = MonoPull.Instance;
        player = GameManager.instance?.playerTransform;
        if (cycle is not null) StopCoroutine(cycle);
        cycle = StartCoroutine(cr_SpawnCD());
        FillSetOfBotDictitonary();
    }

    public override void OnDestroy()
    {
        // The NPCs go with the scene, but they are not ours to keep pointing back at a controller that is gone.
        foreach (var n in all_inited_npc)
        {
            if (n.npc == null) continue;
            n.npc.OnDestroyed -= OnNPCDestroy;
            n.npc.OnDetached -= OnNPCDie;
        }
    }

    public List<CarAI> GetSpawnedObjects()
    {
        spawnedView.Clear();
        foreach (var n in objects_spawned) spawnedView.Add(n.npc);
        return spawnedView;
    }

    /// <summary>Puts every NPC in the world back in the pool.</summary>
    public void Clear()
    {
        foreach (var n in objects_spawned) pull?.Return(n.obj, n.pull_key);
        objects_spawned.Clear();
    }

    public void FillSetOfBotDictitonary()
    {
        botSetDictionary = new Dictionary<int, BotSet>();
        foreach (var set in setOfBot)
        {
            if (set?.objectWithAllowedLayer == null) { Log.Warning("NPC spawner: a bot set names no ground object; it is left out"); continue; }
            int layer = set.objectWithAllowedLayer.layer;
            // Two sets on one ground would make the choice depend on chance; the first keeps the ground.
            if (!botSetDictionary.TryAdd(layer, set))
                Log.Error($"NPC spawner: two bot sets on ground layer {layer} ('{LayerMask.LayerToName(layer)}'); the later one is left out");
        }
    }

    private IEnumerator cr_SpawnCD()
    {
        var wait = new WaitForSeconds(respawn_cd);
        while (true)
        {
            yield return wait;
            player ??= GameManager.instance?.playerTransform;
            if (player == null) continue;
            Recycle();
            if (objects_spawned.Count < max_objects) Spawn();
        }
    }

    private void Recycle()
    {
        var at = player!.position;
        for (int i = objects_spawned.Count - 1; i >= 0; i--)
        {
            var n = objects_spawned[i];
            if (n.npc != null && n.npc.dontDestroy) continue;
            if (Vector3.DistanceSquared(n.position, at) > destroy_radius_sqr) ReturnInPull(n);
        }
    }

    public void ReturnInPull(NPCNode node)
    {
        pull?.Return(node.obj, node.pull_key);
        objects_spawned.Remove(node);
    }

    public void Spawn()
    {
        if (pull == null || player == null) return;
        var position = GetRndSpawnPosition(out bool error);
        if (error) return;
        var key = GetRndObject();
        if (key is null) return;
        var obj = pull.Pop(key);
        obj.transform.position = position;

        NPCNode? node = null;
        foreach (var n in all_inited_npc)
            if (ReferenceEquals(n.obj, obj)) { node = n; break; }
        if (node is null)
        {
            var npc = obj.GetComponent<CarAI>();
            if (npc == null)
            {
                Log.Error($"NPC spawner: pool key '{key}' gives '{obj.name}', which has no driver; it goes back");
                pull.Return(obj, key);
                return;
            }
            node = new NPCNode(obj, key, npc);
            all_inited_npc.Add(node);
            npc.OnDestroyed += OnNPCDestroy;
            npc.OnDetached += OnNPCDie;
            node.inited = true;
            OnInit?.Invoke(npc);
        }
        objects_spawned.Add(node);
        node.npc.Init();
        OnSpawn?.Invoke(node.npc);
    }

    /// <summary>A random key of the set chosen by the last ground probe.</summary>
    public string? GetRndObject()
    {
        var keys = currentBotSet?.keys;
        if (keys is null || keys.Length == 0) return null;
        return keys[TrafficRandom.Range(0, keys.Length)];
    }

    /// <summary>
    /// A spot on allowed ground in the ring round the player, found by rays from high above; after 100 draws in all
    /// it gives up with an "Err" in the log.
    /// </summary>
    public Vector3 GetRndSpawnPosition(out bool error)
    {
        var at = player!.position;
        float min2 = min_spawn_radius * min_spawn_radius;
        for (int draws = 1; ; draws++)
        {
            var p = TrafficRandom.InsideUnitCircle() * max_spawn_radius;
            if (draws >= 100)
            {
                Log.Warning("Err");
                error = true;
                return Vector3.Zero;
            }
            if (p.LengthSquared() <= min2) continue;
            var from = new Vector3(at.X + p.X, at.Y + _aux_height, at.Z + p.Y);
            if (Physics.Raycast(from, -Vector3.UnitY, out var hit, 1500f, layer_mask) && AllowedSetOfBots(hit) && OpenGround(hit.point, out var ground))
            {
                error = false;
                return ground;
            }
        }
    }

    /// <summary>
    /// The ground under a spot found on a town's volume or on the terrain: the first solid thing below must be the
    /// ground itself, not a house or a fence, or no NPC is put there.
    /// </summary>
    public bool OpenGround(Vector3 spot, out Vector3 ground)
    {
        ground = spot;
        if (!Physics.Raycast(spot + new Vector3(0, 0.05f, 0), -Vector3.UnitY, out var below, 60f, layer_mask, QueryTriggerInteraction.Ignore)) return false;
        if (below.collider == null || below.collider.sceneObject.layer != standOnLayer) return false;
        ground = below.point;
        return true;
    }

    /// <summary>Whether the ground hit belongs to a bot set; that set becomes the current one.</summary>
    public bool AllowedSetOfBots(RaycastHit hit)
    {
        if (hit.collider == null) return false;
        if (!botSetDictionary.TryGetValue(hit.collider.sceneObject.layer, out var set)) return false;
        currentBotSet = set;
        return true;
    }

    private void OnNPCDestroy(CarAI sender)
    {
        if (this == null) return;
        // A destroyed NPC cannot go back in the pool: it is forgotten, and its pool slot stays taken.
        for (int i = objects_spawned.Count - 1; i >= 0; i--)
            if (ReferenceEquals(objects_spawned[i].npc, sender)) objects_spawned.RemoveAt(i);
        all_inited_npc.RemoveAll(n => ReferenceEquals(n.npc, sender));
    }

    private void OnNPCDie(CarAI sender)
    {
        if (this == null) return;
        OnDeath?.Invoke(sender);
        // An NPC whose path ran out frees its place in the population at once.
        for (int i = objects_spawned.Count - 1; i >= 0; i--)
            if (ReferenceEquals(objects_spawned[i].npc, sender)) ReturnInPull(objects_spawned[i]);
    }
}
