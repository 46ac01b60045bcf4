namespace Platform;

/// <summary>
/// Owns the scene, the clock, the input, the subsystems and the backends of one running game, and
/// advances them one frame per <see cref="Tick"/>. One engine runs per thread; the static accessors
/// (Time, Input, Log, SceneObject.Find ...) reach the engine of the calling thread.
/// </summary>
public sealed class Engine : IDisposable
{
    [ThreadStatic] private static Engine? current;

    public static Engine? Current => current;

    internal static Engine Require() => current ?? throw new InvalidOperationException("No engine is running on this thread");

    public Clock Clock { get; } = new();
    public EngineLog Log { get; }
    public SceneSystem Scenes { get; }
    public InputSystem Input { get; } = new();
    public PrefsStore Prefs { get; }
    public AppInfo App { get; }
    public IRenderBackend Render { get; set; }
    public IInputSource? InputSource { get; set; }
    public IAudioBackend? Audio { get; set; }
    internal Lifecycle Lifecycle { get; }
    internal RoutineRunner Routines { get; }
    internal InvokeRunner Invokes { get; }
    internal Finder Find { get; }
    internal WebRequestRunner Web { get; }
    internal ResourceRegistry Resources { get; }

    // Replaced, never changed in place: a callback run by one subsystem may be the first user of another
    // (a trigger in the physics step plays the first sound), and the loops over it must not be disturbed.
    private EngineSubsystem[] subsystems = Array.Empty<EngineSubsystem>();
    private readonly Dictionary<Type, EngineSubsystem> subsystemByType = new();
    private bool disposed;

    public bool InsideTick { get; private set; }
    public bool QuitRequested { get; internal set; }
    public bool Paused { get; private set; }
    /// <summary>The full-screen wish of the game (settings, F11); the window follows it.</summary>
    public bool WantFullScreen
    {
        get => wantFullScreen;
        set
        {
            if (wantFullScreen == value) return;
            wantFullScreen = value;
            FullScreenChanged?.Invoke(value);
        }
    }
    private bool wantFullScreen;

    /// <summary>Raised when the full-screen wish changes, by F11 or the game, so the game can keep its setting with it.</summary>
    public event Action<bool>? FullScreenChanged;

    /// <summary>The key that switches full screen on and off in every scene.</summary>
    public KeyCode fullScreenKey = KeyCode.F11;

    public Engine(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        if (current is { disposed: false })
            throw new InvalidOperationException("An engine is already running on this thread; dispose it first");
        current = this;
        Log = new EngineLog { ToConsole = options.LogToConsole, clock = () => Clock.realtime };
        App = new AppInfo(this, options);
        if (options.LogToFile) Log.OpenFile(Path.Combine(App.persistentDataPath, "game.log"));
        if (options.FolderLock is { } held)
            foreach (var folder in held.Folders)
                foreach (var name in AtomicFile.CleanStale(folder))
                    Log.Write(LogLevel.Warning, $"Removed '{name}' from '{folder}', left by a run that ended while writing");
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineRunner(this);
        Invokes = new InvokeRunner(this);
        Scenes = new SceneSystem(this);
        Find = new Finder(this);
        Web = new WebRequestRunner(options.Web);
        Resources = new ResourceRegistry(this);
        Prefs = new PrefsStore(Path.Combine(App.settingsPath, "settings.json"), Log);
        // The store identifier and page are settings, so a re-listed build needs no new binary.
        App.identifier = Prefs.GetString(AppInfo.IdentifierKey, App.identifier);
        App.storeUrl = Prefs.GetString(AppInfo.StoreUrlKey, App.storeUrl);
        Render = options.Render ?? new HeadlessRender();
        InputSource = options.Input;
        Audio = options.Audio;
    }

    /// <summary>Makes this engine the one the static accessors reach on this thread (for tests that juggle two).</summary>
    public void MakeCurrent() => current = this;

    public T GetSubsystem<T>() where T : EngineSubsystem, new()
    {
        if (subsystemByType.TryGetValue(typeof(T), out var s)) return (T)s;
        var created = new T { Engine = this };
        subsystemByType[typeof(T)] = created;
        subsystems = subsystems.Append(created).OrderBy(x => x.Order).ToArray();
        return created;
    }

    public T? FindSubsystem<T>() where T : EngineSubsystem =>
        subsystemByType.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>Advances one frame of <paramref name="dt"/> real seconds.</summary>
    public void Tick(float dt)
    {
        if (disposed) throw new ObjectDisposedException(nameof(Engine));
        current = this;
        InsideTick = true;
        try
        {
            int steps = Clock.BeginFrame(dt);
            Input.Frame(InputSource, Clock.unscaledDeltaTime);
            if (fullScreenKey != KeyCode.None && Input.State.GetKeyDown(fullScreenKey))
                try { WantFullScreen = !WantFullScreen; } catch (Exception ex) { Platform.Log.Exception(ex, "full screen"); }
            foreach (var sub in subsystems)   // a subsystem created meanwhile joins at the next phase
                try { sub.FrameStart(); } catch (Exception ex) { Platform.Log.Exception(ex, Describe(sub, "FrameStart")); }
            Scenes.Update();
            Web.Poll();
            Lifecycle.RunStarts();

            for (int i = 0; i < steps; i++) FixedStep();

            Lifecycle.RunStarts();
            Lifecycle.Updates.ForEach(static b =>
            {
                try { b.Update(); } catch (Exception ex) { Platform.Log.Exception(ex, Describe(b, "Update")); }
            });
            Routines.Run(RoutineRunner.Phase.Frame);
            Invokes.Run();
            Lifecycle.ProcessDelayedDestroys();
            Lifecycle.LateUpdates.ForEach(static b =>
            {
                try { b.LateUpdate(); } catch (Exception ex) { Platform.Log.Exception(ex, Describe(b, "LateUpdate")); }
            });
            foreach (var sub in subsystems)   // a subsystem created meanwhile joins at the next phase
                try { sub.LateFrame(); } catch (Exception ex) { Platform.Log.Exception(ex, Describe(sub, "LateFrame")); }
            try { Audio?.Update(this); } catch (Exception ex) { Platform.Log.Exception(ex, "audio"); }
            try { Render.Render(this); } catch (Exception ex) { Platform.Log.Exception(ex, "render"); }
            Routines.Run(RoutineRunner.Phase.EndOfFrame);
            foreach (var sub in subsystems)   // a subsystem created meanwhile joins at the next phase
                try { sub.EndFrame(); } catch (Exception ex) { Platform.Log.Exception(ex, Describe(sub, "EndFrame")); }
            Lifecycle.ProcessDestroys();
            Prefs.FlushIfDue(Clock.realtime);
        }
        finally
        {
            InsideTick = false;
        }
    }

    private void FixedStep()
    {
        Clock.inFixedStep = true;
        Clock.fixedTime += Clock.fixedDeltaTime;
        try
        {
            Lifecycle.RunStarts();
            Lifecycle.FixedUpdates.ForEach(static b =>
            {
                try { b.FixedUpdate(); } catch (Exception ex) { Platform.Log.Exception(ex, Describe(b, "FixedUpdate")); }
            });
            float dt = Clock.fixedDeltaTime;
            foreach (var sub in subsystems)   // a subsystem created meanwhile joins at the next phase
                try { sub.FixedStep(dt); } catch (Exception ex) { Platform.Log.Exception(ex, Describe(sub, "FixedStep")); }
            Routines.Run(RoutineRunner.Phase.Fixed);
        }
        finally { Clock.inFixedStep = false; }
    }

    /// <summary>Runs frames of <paramref name="dt"/> until <paramref name="seconds"/> of real time passed.</summary>
    public void Run(float seconds, float dt = 1f / 60f)
    {
        int frames = (int)Math.Ceiling(seconds / dt - 1e-6);
        for (int i = 0; i < frames; i++) Tick(dt);
    }

    /// <summary>Tells every live behaviour the application lost or regained the foreground; settings are saved on pause.</summary>
    public void SetPaused(bool paused)
    {
        if (Paused == paused) return;
        Paused = paused;
        current = this;
        Lifecycle.Broadcast(b => b.OnApplicationPause(paused), "OnApplicationPause");
        if (paused) Prefs.Save();
    }

    public void SetFocused(bool focused)
    {
        current = this;
        Lifecycle.Broadcast(b => b.OnApplicationFocus(focused), "OnApplicationFocus");
    }

    internal void Destroy(EngineObject? o, float delay) => Lifecycle.Destroy(o, delay);
    internal void DestroyNow(EngineObject? o) => Lifecycle.DestroyNow(o);

    internal void NotifySceneUnloaded(Scene s)
    {
        foreach (var sub in subsystems) Guard(sub, "SceneUnloaded", () => sub.SceneUnloaded(s));
    }

    internal void NotifyLayerChanged(SceneObject o)
    {
        foreach (var sub in subsystems) sub.LayerChanged(o);
    }

    /// <summary>Runs a callback; an exception is written to the log and the game goes on.</summary>
    internal static void Guard(object? context, string what, Action action)
    {
        try { action(); }
        catch (Exception ex) { Platform.Log.Exception(ex, Describe(context, what)); }
    }

    /// <summary>
    /// The same with what the callback works on handed to it: a static callback then needs no closure, for what runs
    /// every frame.
    /// </summary>
    internal static void Guard<T>(object? context, string what, Action<T> action, T state)
    {
        try { action(state); }
        catch (Exception ex) { Platform.Log.Exception(ex, Describe(context, what)); }
    }

    /// <summary>Asks a question the same way; <paramref name="fallback"/> when it threw.</summary>
    internal static TResult Guard<T, TResult>(object? context, string what, Func<T, TResult> ask, T state, TResult fallback)
    {
        try { return ask(state); }
        catch (Exception ex) { Platform.Log.Exception(ex, Describe(context, what)); return fallback; }
    }

    /// <summary>Evaluates a condition the same way; false when it threw.</summary>
    internal bool Check(object? context, Func<bool> condition, out bool result)
    {
        try { result = condition(); return true; }
        catch (Exception ex) { Platform.Log.Exception(ex, Describe(context, "condition")); result = false; return false; }
    }

    internal static string Describe(object? context, string what) => context switch
    {
        Component c => $"{c.GetType().Name}.{what} on '{c.name}'",
        null => what,
        _ => $"{context.GetType().Name}.{what}",
    };

    /// <summary>Ends the run: quit notifications, settings saved, subsystems and backends shut down.</summary>
    public void Dispose()
    {
        if (disposed) return;
        current = this;
        Lifecycle.Broadcast(b => b.OnApplicationQuit(), "OnApplicationQuit");
        Prefs.Save();
        foreach (var s in subsystems) Guard(s, "Shutdown", s.Shutdown);
        Guard(Audio, "audio shutdown", () => Audio?.Shutdown());
        Web.Dispose();
        Log.Dispose();
        App.Cleanup();
        disposed = true;
        if (ReferenceEquals(current, this)) current = null;
    }
}
