using TaigaHaul.Controls;
using TaigaHaul.LiveOps;
using TaigaHaul.Progress;
using TaigaHaul.Session;

namespace TaigaHaul.Replays;

/// <summary>
/// Plays a recorded level again on an engine of its own whose data folder is a scratch folder (the player's save
/// and settings are never touched): it puts back the progress, settings, vehicle, dice and date the level started
/// with, starts the level on the same frame boundary with the same clock, then ticks the recorded frames, each with
/// its recorded length and input. The caller ticks: <c>while (!p.Done) engine.Tick(p.NextDt());</c>.
/// </summary>
public sealed class ReplayPlayback
{
    /// <summary>Frame length of the frames that get the run ready, before the level's own.</summary>
    public const float PrimingDt = 1f / 60f;
    /// <summary>The most frames spent waiting for the advertising layer to have an advert ready.</summary>
    public const int MaxPrimingFrames = 600;

    private readonly Engine engine;
    private readonly Replay replay;
    private readonly ReplayInput input = new();
    private readonly ReplayReader frames;
    private readonly Hook hook;
    private Action<Scene, LoadSceneMode>? loaded;
    private Phase phase = Phase.NotPrepared;
    private int primingFrames;
    private bool interstitialReady, rewardedReady;
    private bool screenWarned;
    private ReplayInputFrame? held;
    private bool settingsApplied;

    /// <summary>Level frames played so far.</summary>
    public int Frame { get; private set; }
    public int FrameCount => replay.frameCount;
    public bool Done => phase == Phase.Done;
    public IInputSource Input => input;
    /// <summary>What may keep the replay from reaching the recorded end, for the player to read.</summary>
    public readonly List<string> warnings = new();

    private enum Phase { NotPrepared, Priming, FrameBefore, Level, Done }

    public ReplayPlayback(Engine engine, Replay replay)
    {
        this.engine = engine;
        this.replay = replay;
        frames = new ReplayReader(replay.frames, 0, replay.frames.Length);
        hook = engine.GetSubsystem<Hook>();
    }

    /// <summary>
    /// Stores the settings the level was played by (bindings, interface size...) in the run's scratch settings. Call
    /// it before the game's scenes are registered, which read them; null when they could be stored, else why not.
    /// </summary>
    public string? ApplySettings()
    {
        engine.MakeCurrent();
        foreach (var s in replay.settings)
            if (!s.Apply()) return $"its setting '{s.key}' holds '{s.value}', which is not a {s.kind switch { 'i' => "whole number", 'f' => "number", _ => "text" }}";
        settingsApplied = true;
        return null;
    }

    /// <summary>
    /// Gets the engine ready; call it once, after the game's scenes are registered and before the first tick.
    /// Null when the replay can be played, else why not.
    /// </summary>
    public string? Prepare()
    {
        if (phase != Phase.NotPrepared) return "the replay was already prepared";
        engine.MakeCurrent();
        if (!settingsApplied)
        {
            // Registered before the settings were in: the bindings are read again from them.
            if (ApplySettings() is { } refused) return refused;
            ControlBindings.LoadAndApply(engine);
        }
        engine.InputSource = input;
        engine.Scenes.Register(GameScene.Name, scene => LevelDice.Build(scene, replay.trafficSeed));
        if (engine.Render is HeadlessRender h) { h.Width = replay.screenWidth; h.Height = replay.screenHeight; }
        else if (Screen.width != replay.screenWidth || Screen.height != replay.screenHeight)
            warnings.Add($"the level was played at {replay.screenWidth}x{replay.screenHeight}, the window is {Screen.width}x{Screen.height}: clicks may land elsewhere");
        try
        {
            string save = Application.persistentDataPath + SaveFile.FileName;
            if (replay.save.Length > 0) AtomicFile.WriteAllBytes(save, replay.save);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return $"the scratch folder cannot be written: {ex.Message}";
        }
        PlayerData.Ensure();
        PlayerData.GameMode = replay.mode;
        PlayerData.missionLevel = replay.mission;
        PlayerData.SelectedCarType = replay.selectedCar;
        var start = new DateTime(replay.wallClockTicks, DateTimeKind.Local);
        double startReal = replay.clock.realtime;
        LocalClock.Set(() => start + TimeSpan.FromSeconds(Math.Max(0.0, Time.realtimeSinceStartupAsDouble - startReal)));

        if (replay.build != ReplayBuild.Current)
            warnings.Add("it was recorded by another build of this version of the game, which may play it differently");
        foreach (var a in replay.adverts)
            if (a.frame > 0 || a.rewarded)
                warnings.Add($"an advert came up at frame {a.frame} of the recorded level, which a replay does not bring back: the end may differ");
        // The level's start asks for an advert; when the recording shows one came up, the replay has one ready too.
        if (replay.advertsPresent && replay.adverts.Exists(a => a.frame == 0 && !a.rewarded))
        {
            Prefs.SetFloat(AdsSettings.PacingKey, 0f);
            var ads = PellAdsManager.Ensure();
            if (ads.sdk is { } sdk)
            {
                sdk.InterstitialLoaded += _ => interstitialReady = true;
                sdk.RewardedLoaded += _ => rewardedReady = true;
            }
            phase = Phase.Priming;
        }
        else phase = Phase.FrameBefore;
        if (ReplayFrameCodec.Read(frames, input.frame) is { } bad) return $"the frame before the level is unreadable: {bad}";
        // Until the frame before the level, the run sees nothing pressed.
        if (phase == Phase.Priming) Hold(input.frame);
        return null;
    }

    // The frame before the level is kept aside while the priming frames feed an idle hand.
    private void Hold(ReplayInputFrame before)
    {
        held = new ReplayInputFrame();
        held.CopyFrom(before);
        input.frame.Reset();
    }

    /// <summary>The length of the next frame to tick; also lines up that frame's input.</summary>
    public float NextDt()
    {
        switch (phase)
        {
            case Phase.Priming:
                if ((interstitialReady && rewardedReady) || primingFrames >= MaxPrimingFrames)
                {
                    if (!interstitialReady) warnings.Add("the advertising layer had no advert ready for the level's start: the end may differ");
                    input.frame.CopyFrom(held!);
                    phase = Phase.FrameBefore;
                    return NextDt();
                }
                primingFrames++;
                return PrimingDt;
            case Phase.FrameBefore:
                engine.Input.blocked = replay.preBlocked;
                phase = Phase.Level;
                if (replay.activatedInFrame) hook.atEndFrame = StartLevelInFrame;
                else hook.afterFrame = true;
                return PrimingDt;
            case Phase.Level:
                if (hook.afterFrame)
                {
                    hook.afterFrame = false;
                    StartLevelBetweenFrames();
                }
                if (Frame >= replay.frameCount) { phase = Phase.Done; return 0f; }
                if (ReplayFrameCodec.Read(frames, input.frame) is { } bad)
                {
                    // The file was checked when it was read; this is only a guard.
                    warnings.Add($"frame {Frame + 1} is unreadable: {bad}");
                    phase = Phase.Done;
                    return 0f;
                }
                if (input.frame.screenWidth != Screen.width || input.frame.screenHeight != Screen.height) Resize(input.frame);
                Frame++;
                if (Frame >= replay.frameCount) phase = Phase.Done;
                return input.frame.dt;
            default:
                return 0f;
        }
    }

    /// <summary>After the last frame: the level's end as the replay reached it.</summary>
    public ReplayOutcome Outcome =>
        ReplayOutcome.Capture(GameManager.instance, replay.outcome.ending == ReplayEnding.Cut && Frame >= replay.frameCount ? ReplayEnding.Cut : ReplayEnding.Left);

    private void Resize(ReplayInputFrame f)
    {
        if (engine.Render is HeadlessRender h) { h.Width = f.screenWidth; h.Height = f.screenHeight; return; }
        if (screenWarned) return;
        screenWarned = true;
        warnings.Add($"the window was {f.screenWidth}x{f.screenHeight} at frame {Frame + 1} of the recording; this window does not follow it");
    }

    // The level took over inside a frame: it is built and switched to in the next frame, after that frame's input,
    // with the clock as the frame before left it.
    private void StartLevelInFrame()
    {
        WatchLoad();
        engine.Scenes.LoadNow(GameScene.Name);
        replay.clock.ApplyTo(engine.Clock);
        engine.Input.blocked = replay.firstBlocked;
    }

    // The level was switched to between two frames (a start from the command line): so it is here.
    private void StartLevelBetweenFrames()
    {
        replay.clock.ApplyTo(engine.Clock);
        engine.Input.blocked = replay.firstBlocked;
        WatchLoad();
        engine.Scenes.LoadNow(GameScene.Name);
    }

    private void WatchLoad()
    {
        loaded = (scene, _) =>
        {
            if (scene.name != GameScene.Name) return;
            SceneManager.sceneLoaded -= loaded;
            engine.Input.blocked = replay.blockedAfterLoad;
            Time.timeScale = replay.timeScaleAfterLoad;
        };
        SceneManager.sceneLoaded += loaded;
    }

    /// <summary>Runs the playback's step at the end of a frame, where a scene load is queued for the next one.</summary>
    private sealed class Hook : EngineSubsystem
    {
        public Action? atEndFrame;
        public bool afterFrame;

        protected override void EndFrame()
        {
            var a = atEndFrame;
            atEndFrame = null;
            a?.Invoke();
        }
    }
}
