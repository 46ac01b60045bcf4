using TaigaHaul.Boot;

namespace TaigaHaul.Replays;

/// <summary>
/// A run of the game made to play one replay: its own engine on a scratch data folder that goes away with it (the
/// player's save, settings and replays are never read or written), the game's scenes, and the playback ready to
/// tick. The command line and the tests both play replays through this.
/// </summary>
public sealed class ReplaySandbox : IDisposable
{
    public Engine Engine { get; }
    public ReplayPlayback Playback { get; }
    public Replay Replay { get; }

    private ReplaySandbox(Engine engine, Replay replay, ReplayPlayback playback)
    {
        Engine = engine;
        Replay = replay;
        Playback = playback;
    }

    /// <summary>
    /// Sets the run up with <paramref name="render"/> (a window, or headless at the recorded screen size when null),
    /// its scratch folder under <paramref name="scratchRoot"/> (the system's temporary folder when null); null with
    /// the reason when the replay cannot be played.
    /// </summary>
    public static ReplaySandbox? Open(Replay replay, IRenderBackend? render, IAudioBackend? audio, out string error, string? scratchRoot = null)
    {
        var engine = new Engine(GameIdentity.Apply(new EngineOptions
        {
            // No folder given: the engine makes a temporary one of its own and deletes it when it is disposed.
            TemporaryRoot = scratchRoot,
            Render = render ?? new HeadlessRender { Width = replay.screenWidth, Height = replay.screenHeight },
            Audio = audio,
            UrlOpener = new RecordingUrlOpener(),
        }));
        // Recorded with the repeatable solver (see ReplayRecorder.Install), so played with it.
        engine.GetSubsystem<Platform.Simulation.PhysicsWorld>().repeatable = true;
        var playback = new ReplayPlayback(engine, replay);
        // The settings go in first: registering the game reads the bindings and the interface size from them.
        string? why = playback.ApplySettings();
        if (why is null)
        {
            GameBoot.Register(engine);
            why = playback.Prepare();
        }
        if (why is not null)
        {
            engine.Dispose();
            error = why;
            return null;
        }
        error = "";
        return new ReplaySandbox(engine, replay, playback);
    }

    /// <summary>Ticks the recorded frames; stops early when <paramref name="keepGoing"/> says so (the window closed).</summary>
    public ReplayOutcome Run(Func<bool>? keepGoing = null)
    {
        while (!Playback.Done && (keepGoing?.Invoke() ?? true) && !Engine.QuitRequested) Engine.Tick(Playback.NextDt());
        return Playback.Outcome;
    }

    public void Dispose() => Engine.Dispose();
}
