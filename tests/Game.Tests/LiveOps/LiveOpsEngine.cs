using TaigaHaul.Boot;
using TaigaHaul.LiveOps;
using TaigaHaul.Progress;

namespace Game.Tests.LiveOps;

/// <summary>
/// A headless engine in a fresh data folder for the live-ops parts: the progress reset, the log at hand, and the
/// advert manager on a fake SDK when a test asks for one.
/// </summary>
public sealed class LiveOpsEngine : IDisposable
{
    public const float Dt = 1f / 60f;
    public readonly string DataDir = Path.Combine(Path.GetTempPath(), "th-liveops-" + Guid.NewGuid().ToString("N"));
    public readonly ScriptedInput Input = new();
    public Engine Engine { get; private set; }
    public FakeAdsSdk? Sdk;

    public LiveOpsEngine(bool development = false)
    {
        Engine = new Engine(GameIdentity.Apply(new EngineOptions { DataDirectory = DataDir, IsDevelopmentBuild = development, Input = Input }));
    }

    /// <summary>An advert manager as the settings would make it, but on a fake SDK; started and initialised unless told not to.</summary>
    public PellAdsManager Ads(bool debug = false, bool banner = false, bool initialise = true)
    {
        Sdk = new FakeAdsSdk();
        var o = new SceneObject("PellAdsManager");
        o.SetActive(false);
        var m = o.AddComponent<PellAdsManager>();
        m.sdk = Sdk;
        m.isDebugAds = debug;
        m.isNeedBanner = banner;
        PellAdsManager.BuildFakeAdCanvas(o.transform);
        o.SetActive(true);
        Tick();
        if (initialise) { Sdk.FireInitialized(); Sdk.Calls.Clear(); }
        return m;
    }

    /// <summary>Ends this run and starts another in the same folder, as quitting and starting the game again would.</summary>
    public void Relaunch()
    {
        Engine.Dispose();
        Engine = new Engine(GameIdentity.Apply(new EngineOptions { DataDirectory = DataDir, IsDevelopmentBuild = Engine.App.isDevelopmentBuild, Input = Input }));
        Sdk = null;
    }

    public void Tick(int frames = 1) { for (int i = 0; i < frames; i++) Engine.Tick(Dt); }

    public void Run(float seconds) => Engine.Run(seconds, Dt);

    /// <summary>Ticks until <paramref name="done"/> holds, giving a real network answer up to <paramref name="wallSeconds"/> to arrive.</summary>
    public bool TickUntil(Func<bool> done, double wallSeconds = 10)
    {
        var until = DateTime.UtcNow.AddSeconds(wallSeconds);
        while (!done())
        {
            if (DateTime.UtcNow > until) return false;
            Engine.Tick(Dt);
            Thread.Sleep(2);
        }
        return true;
    }

    public IEnumerable<string> Errors => Engine.Log.Errors;

    public void Dispose()
    {
        Engine.Dispose();
        try { Directory.Delete(DataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
