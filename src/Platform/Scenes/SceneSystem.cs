using System.Diagnostics;

namespace Platform;

/// <summary>The engine's scene state: the active scene, the kept objects, the builders and the loads under way.</summary>
public sealed class SceneSystem
{
    private readonly Engine engine;
    private readonly Dictionary<string, SceneBuilder> builders = new(StringComparer.Ordinal);
    private readonly List<PendingLoad> loads = new();
    private Scene? building;

    internal event Action<Scene, LoadSceneMode>? sceneLoaded;

    /// <summary>The scene that runs now.</summary>
    public Scene Active { get; private set; }
    /// <summary>Objects kept across loads live here.</summary>
    internal Scene Kept { get; }
    /// <summary>Templates for cloning; a scene that never loads, so templates run no callbacks.</summary>
    internal Scene Templates { get; }

    /// <summary>Wall-clock budget for building steps in one frame; 0 runs exactly one step per frame (deterministic, for tests).</summary>
    public double stepBudgetSeconds { get; set; }

    internal SceneSystem(Engine engine)
    {
        this.engine = engine;
        Active = new Scene("Untitled") { isLoaded = true };
        Kept = new Scene("DontDestroyOnLoad") { isLoaded = true, isPersistent = true };
        Templates = new Scene("Templates") { isLoaded = false, isPersistent = true };
    }

    internal Scene SceneForNewObjects => building ?? Active;

    public IReadOnlyCollection<string> Names => builders.Keys;
    public bool Has(string name) => builders.ContainsKey(name);

    public void Register(string name, SceneBuilder builder) => builders[name] = builder;

    /// <summary>Scenes whose objects are searched by the find operations: the active one and the kept objects.</summary>
    internal IEnumerable<Scene> LiveScenes { get { yield return Active; yield return Kept; } }

    internal void KeepOnLoad(EngineObject? o)
    {
        SceneObject? so = o switch { SceneObject s => s, Component c => c.Owner, _ => null };
        if (so is null || !EngineObject.IsAlive(so)) return;
        var rootObj = so.transform.root.sceneObject;
        if (ReferenceEquals(rootObj.scene, Kept)) return;
        rootObj.scene?.RemoveRoot(rootObj);
        rootObj.SetSceneRecursive(Kept);
        Kept.AddRoot(rootObj);
    }

    public AsyncOperation? LoadAsync(string name)
    {
        if (!builders.TryGetValue(name, out var builder))
        {
            Log.Error($"Scene '{name}' couldn't be loaded: no scene of that name is registered (known: {string.Join(", ", builders.Keys)})");
            return null;
        }
        var op = new AsyncOperation();
        loads.Add(new PendingLoad(name, builder, op, allAtOnce: false));
        return op;
    }

    public void LoadNow(string name)
    {
        if (!builders.TryGetValue(name, out var builder))
        {
            Log.Error($"Scene '{name}' couldn't be loaded: no scene of that name is registered");
            return;
        }
        var load = new PendingLoad(name, builder, new AsyncOperation(), allAtOnce: true);
        if (engine.InsideTick) { loads.Add(load); return; }
        Advance(load, double.PositiveInfinity);
    }

    /// <summary>Runs building steps of the oldest load; activates it when built and allowed.</summary>
    internal void Update()
    {
        if (loads.Count == 0) return;
        var load = loads[0];
        Advance(load, load.AllAtOnce ? double.PositiveInfinity : stepBudgetSeconds);
        if (load.Finished) loads.RemoveAt(0);
    }

    private void Advance(PendingLoad load, double budget)
    {
        if (!load.Built)
        {
            var sw = Stopwatch.StartNew();
            var previous = building;
            building = load.Scene;
            try
            {
                do
                {
                    bool more;
                    try { more = load.Steps.MoveNext(); }
                    catch (Exception ex)
                    {
                        Log.Exception(ex, $"building scene '{load.Name}'");
                        more = false;
                    }
                    if (!more) { load.Built = true; break; }
                    load.Op.progress = 0.9f * Math.Clamp(load.Steps.Current, 0f, 1f);
                } while (sw.Elapsed.TotalSeconds < budget);
            }
            finally { building = previous; }
            if (load.Built) load.Op.progress = 0.9f;
            // An asynchronous load activates on a later frame, as a real background load would.
            if (!load.Built || !load.AllAtOnce) return;
        }
        if (!load.Op.allowSceneActivation) return;
        Activate(load);
    }

    private void Activate(PendingLoad load)
    {
        var old = Active;
        old.unloading = true;
        foreach (var root in old.Roots.ToArray()) engine.Lifecycle.DestroyNow(root);
        old.ClearRoots();
        old.isLoaded = false;
        engine.NotifySceneUnloaded(old);

        var scene = load.Scene;
        Active = scene;
        scene.isLoaded = true;
        engine.Clock.levelLoadTime = engine.Clock.time;
        foreach (var root in scene.Roots.ToArray())
            if (root.IsLive) engine.Lifecycle.Activate(root);
        load.Finished = true;
        load.Op.Complete();
        var handlers = sceneLoaded;
        if (handlers is not null)
            foreach (var h in handlers.GetInvocationList())
                Engine.Guard(null, "sceneLoaded", () => ((Action<Scene, LoadSceneMode>)h)(scene, LoadSceneMode.Single));
    }

    /// <summary>Runs <paramref name="build"/> with new objects going into the template holder.</summary>
    internal T BuildTemplate<T>(Func<T> build)
    {
        var previous = building;
        building = Templates;
        try { return build(); }
        finally { building = previous; }
    }

    private sealed class PendingLoad
    {
        public readonly string Name;
        public readonly AsyncOperation Op;
        public readonly Scene Scene;
        public readonly IEnumerator<float> Steps;
        public readonly bool AllAtOnce;
        public bool Built;
        public bool Finished;

        public PendingLoad(string name, SceneBuilder builder, AsyncOperation op, bool allAtOnce)
        {
            Name = name;
            Op = op;
            AllAtOnce = allAtOnce;
            Scene = new Scene(name);
            Steps = Lazy(builder, Scene);
        }

        // The builder itself runs inside the first step, with new objects going into the new scene.
        private static IEnumerator<float> Lazy(SceneBuilder builder, Scene scene)
        {
            foreach (var p in builder(scene)) yield return p;
        }
    }
}
