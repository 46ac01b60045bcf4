using TaigaHaul.LiveOps;
using TaigaHaul.Progress;
using TaigaHaul.Session;

namespace TaigaHaul.Replays;

/// <summary>
/// Records every level played: from the frame the "Game" scene takes over to the frame it is won, lost or left, the
/// raw input of each frame with its length, together with everything else the level's course depends on (the
/// mission and vehicle, the saved progress and the settings it plays by, the clock, the dice of traffic and walkers,
/// the date). The finished recording goes to the <see cref="ReplayStore"/> beside the save.
/// <para>
/// The input is copied at the one place it enters the engine (<see cref="InputTap"/>), into two frames that are
/// swapped, and encoded as changes into one buffer made large up front: a steady frame allocates nothing.
/// </para>
/// </summary>
public sealed class ReplayRecorder : EngineSubsystem
{
    private ReplayStore? store;
    private InputTap? tap;
    private Action<Scene, LoadSceneMode>? loadedHandler;

    // Always kept, recording or not: the level's first frame was read before anyone knew it was the level's.
    private ReplayInputFrame cur = new(), prev = new();
    private bool curBlocked, prevBlocked;
    private ReplayClock lastEnd;
    private double realtimeAtLastEnd;

    private readonly ReplayBytes bytes = new();
    private readonly ReplayInputFrame lastWritten = new();
    private Replay? replay;
    private int frames;
    private int? builtSeed;
    private Platform.Ads.AdsSdk? watchedAds;
    private Scene? levelScene;

    /// <summary>Where the last finished recording was written (null when none was, or the disk refused it).</summary>
    public string? LastSaved { get; private set; }
    /// <summary>The last finished recording.</summary>
    public Replay? LastReplay { get; private set; }
    public bool Recording => replay is not null;
    /// <summary>The folder the replays go to.</summary>
    public string? Folder => store?.folder;

    /// <summary>Where each level's dice come from; a test that must play the same level every time fixes it.</summary>
    public Func<int> seeds = static () => Random.Shared.Next();

    /// <summary>Set by the bench: the recorder counts what its own per-frame work allocates and how long it takes.</summary>
    public bool measureCost;
    public long OwnAllocatedBytes { get; private set; }
    public long OwnTicks { get; private set; }
    public long MeasuredFrames { get; private set; }

    /// <summary>
    /// Starts recording every level of <paramref name="engine"/> into <paramref name="folder"/> (the replay folder
    /// beside the save when null). Call it after the game's scenes are registered.
    /// </summary>
    public static ReplayRecorder Install(Engine engine, string? folder = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var rec = engine.GetSubsystem<ReplayRecorder>();
        // The level must come out the same in the process that plays it back as in this one.
        engine.GetSubsystem<Platform.Simulation.PhysicsWorld>().repeatable = true;
        rec.store = folder is null ? ReplayStore.ForRunningGame() : new ReplayStore(folder);
        if (rec.tap is null)
        {
            rec.tap = new InputTap(engine.InputSource, rec.OnPoll);
            engine.InputSource = rec.tap;
        }
        // Fresh dice for every level, noted so the replay can throw the same ones.
        engine.Scenes.Register(GameScene.Name, rec.BuildLevel);
        if (rec.loadedHandler is null)
        {
            rec.loadedHandler = rec.OnSceneLoaded;
            SceneManager.sceneLoaded += rec.loadedHandler;
        }
        return rec;
    }

    private IEnumerable<float> BuildLevel(Scene scene)
    {
        int seed = seeds();
        builtSeed = seed;
        return LevelDice.Build(scene, seed);
    }

    private void OnPoll(InputState state)
    {
        long before = measureCost ? GC.GetAllocatedBytesForCurrentThread() : 0;
        long started = measureCost ? System.Diagnostics.Stopwatch.GetTimestamp() : 0;
        (cur, prev) = (prev, cur);
        prevBlocked = curBlocked;
        cur.CaptureFrom(state);
        curBlocked = state.blocked;
        cur.screenWidth = Screen.width;
        cur.screenHeight = Screen.height;
        cur.dt = (float)(Engine.Clock.realtime - realtimeAtLastEnd);
        if (replay is not null) Write(cur);
        if (measureCost)
        {
            OwnTicks += System.Diagnostics.Stopwatch.GetTimestamp() - started;
            OwnAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
    }

    private void Write(ReplayInputFrame f)
    {
        ReplayFrameCodec.Write(bytes, lastWritten, f);
        lastWritten.CopyFrom(f);
        frames++;
    }

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        if (replay is not null) Finish(ReplayEnding.Left);
        if (scene.name != GameScene.Name) return;
        var gm = GameManager.instance;
        if (gm is null || gm.StartFailure is not null) return;
        if (builtSeed is not { } seed)
        {
            Log.Warning("Replay: the level was built without the recorder's dice; it is not recorded");
            return;
        }
        builtSeed = null;
        var engine = Engine;
        bool inFrame = engine.InsideTick;
        var r = new Replay
        {
            gameVersion = Application.version,
            build = ReplayBuild.Current,
            mode = PlayerData.GameMode,
            mission = PlayerData.missionLevel,
            selectedCar = PlayerData.SelectedCarType,
            trafficSeed = seed,
            wallClockTicks = LocalClock.Now.Ticks,
            // Inside a frame the level took over after this frame's input was read: the replay starts from the
            // clock as the frame before left it, and plays this frame as its first.
            clock = inFrame ? lastEnd : ReplayClock.Of(engine.Clock),
            activatedInFrame = inFrame,
            preBlocked = inFrame ? prevBlocked : curBlocked,
            firstBlocked = inFrame ? curBlocked : engine.Input.blocked,
            blockedAfterLoad = engine.Input.blocked,
            timeScaleAfterLoad = engine.Clock.timeScale,
            advertsPresent = PellAdsManager.Instance is not null,
            save = ReadSave(),
            settings = ReplaySetting.Current(),
        };
        bytes.Clear();
        lastWritten.Reset();
        frames = 0;
        var before = inFrame ? prev : cur;
        if (before.screenWidth == 0) { before.screenWidth = Screen.width; before.screenHeight = Screen.height; }
        // The frame before the level goes first: the presses of the level's first frame are worked out against it.
        ReplayFrameCodec.Write(bytes, lastWritten, before);
        lastWritten.CopyFrom(before);
        replay = r;
        levelScene = scene;
        if (inFrame) Write(cur);
        WatchAdverts(PellAdsManager.Instance?.sdk);
    }

    private static byte[] ReadSave()
    {
        var data = EngineInstance<PlayerData>.Value;
        if (data is null) return Array.Empty<byte>();
        try
        {
            var info = new FileInfo(data.SavePath);
            if (!info.Exists || info.Length > SaveFile.MaxBytes) return Array.Empty<byte>();
            return File.ReadAllBytes(info.FullName);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Replay: the save file could not be read for the recording: {ex.Message}");
            return Array.Empty<byte>();
        }
    }

    private void WatchAdverts(Platform.Ads.AdsSdk? sdk)
    {
        watchedAds = sdk;
        if (sdk is null) return;
        sdk.InterstitialDisplayed += OnInterstitial;
        sdk.RewardedDisplayed += OnRewarded;
    }

    private void StopWatchingAdverts()
    {
        if (watchedAds is null) return;
        watchedAds.InterstitialDisplayed -= OnInterstitial;
        watchedAds.RewardedDisplayed -= OnRewarded;
        watchedAds = null;
    }

    private void OnInterstitial(string unit) => replay?.adverts.Add(new ReplayAdvert(Math.Max(0, frames - 1), false));
    private void OnRewarded(string unit) => replay?.adverts.Add(new ReplayAdvert(Math.Max(0, frames - 1), true));

    protected override void EndFrame()
    {
        long before = measureCost ? GC.GetAllocatedBytesForCurrentThread() : 0;
        long started = measureCost ? System.Diagnostics.Stopwatch.GetTimestamp() : 0;
        if (replay is not null && frames > 0)
        {
            var gm = GameManager.instance;
            if (gm is { LevelEnded: true }) Finish(gm.PlayerLost ? ReplayEnding.Lost : ReplayEnding.Won);
            else if (gm is null || Loading.IsLoading) Finish(ReplayEnding.Left);
            else if (frames >= ReplayFile.MaxFrames) Finish(ReplayEnding.Cut);
        }
        var clock = Engine.Clock;
        lastEnd = ReplayClock.Of(clock);
        realtimeAtLastEnd = clock.realtime;
        if (measureCost)
        {
            OwnTicks += System.Diagnostics.Stopwatch.GetTimestamp() - started;
            OwnAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - before;
            MeasuredFrames++;
        }
    }

    protected override void SceneUnloaded(Scene scene)
    {
        if (replay is not null && ReferenceEquals(scene, levelScene)) Finish(ReplayEnding.Left);
    }

    private void Finish(ReplayEnding ifOpen)
    {
        var r = replay!;
        replay = null;
        levelScene = null;
        StopWatchingAdverts();
        r.outcome = ReplayOutcome.Capture(GameManager.instance, ifOpen);
        r.frameCount = frames;
        r.frames = bytes.ToArray();
        LastReplay = r;
        LastSaved = store?.Save(r);
        if (LastSaved is not null)
            Log.Info($"Replay of {r.MissionName} kept as '{LastSaved}': {r.frameCount} frames, {r.outcome}");
    }

    protected override void Shutdown()
    {
        // Quitting in the middle of a level keeps it as far as it went.
        if (replay is not null && frames > 0) Finish(ReplayEnding.Left);
        StopWatchingAdverts();
        if (loadedHandler is not null && ReferenceEquals(Engine.Current, Engine)) SceneManager.sceneLoaded -= loadedHandler;
        loadedHandler = null;
    }

    /// <summary>What the recorder's buffer has had to grow, for the bench.</summary>
    public int BufferGrowths => bytes.Growths;
    /// <summary>Bytes of frames recorded so far in the level being played.</summary>
    public int BufferLength => bytes.Length;
    /// <summary>Frames recorded so far in the level being played.</summary>
    public int FramesRecorded => replay is null ? 0 : frames;
}
