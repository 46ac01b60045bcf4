using System.Diagnostics;
using System.Globalization;
using TaigaHaul.Menus;
using TaigaHaul.Session;

namespace TaigaHaul.Boot;

/// <summary>
/// Chooses the first quality preset of a new player from the machine itself: once the first level runs, a few of its
/// frames are timed on the medium preset, unthrottled, and their middle frame time picks low, medium or high. The
/// menu's garage is far lighter than a level, so only a level tells what the machine can do. Runs once: the choice is
/// stored, and a start with a stored choice never measures.
/// </summary>
public sealed class GraphicsWarmUp : EngineSubsystem
{
    /// <summary>Frames let pass after the level starts: uploads and the first sounds make them slow on every machine.</summary>
    public const int SettleFrames = 20;
    /// <summary>Frames timed, under a second on any machine the game runs well on.</summary>
    public const int TimedFrames = 40;
    /// <summary>A middle frame this quick on medium leaves room for high (about 80 frames a second and more).</summary>
    public const double HighBelowMs = 12.5;
    /// <summary>Slower than this on medium (under about 45 frames a second) the machine gets low.</summary>
    public const double LowAboveMs = 22.0;

    /// <summary>Seconds of a steady clock; the wall clock unless a test gives its own.</summary>
    public Func<double> clock = () => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;

    /// <summary>True from <see cref="Begin"/> until the preset is chosen.</summary>
    public bool Running { get; private set; }
    /// <summary>The preset chosen, once chosen.</summary>
    public GraphicsPreset? Chosen { get; private set; }
    /// <summary>The middle frame time measured, in milliseconds.</summary>
    public double MedianMs { get; private set; }

    private readonly List<double> frameMs = new();
    private int settled;
    private double last = double.NaN;

    /// <summary>The preset for a middle frame time measured on medium.</summary>
    public static GraphicsPreset Choose(double medianMs) =>
        medianMs < HighBelowMs ? GraphicsPreset.High : medianMs > LowAboveMs ? GraphicsPreset.Low : GraphicsPreset.Medium;

    /// <summary>
    /// Starts waiting for the first level. Only its frames run on medium with vsync and the frame cap off, so they show
    /// what they cost; the menu before it keeps the player's pacing rather than spinning unthrottled.
    /// </summary>
    public void Begin()
    {
        Running = true;
        Chosen = null;
        Reset();
    }

    /// <summary>Stops measuring without choosing; the stored settings hold again.</summary>
    public void Cancel()
    {
        Running = false;
        Reset();
        GraphicsSettings.Apply();
    }

    private static void ApplyMeasuringOptions()
    {
        var m = GraphicsPreset.Medium;
        RenderOptions.detailLevel = m.detailLevel;
        RenderOptions.shadows = m.shadows;
        RenderOptions.viewDistance = m.viewDistance;
        RenderOptions.renderScale = m.renderScalePercent / 100f;
        RenderOptions.vsync = false;
        RenderOptions.frameCap = 0;
    }

    private bool measuring;

    private void Reset()
    {
        if (measuring) GraphicsSettings.Apply();
        measuring = false;
        frameMs.Clear();
        settled = 0;
        last = double.NaN;
    }

    // After drawing: the time between two of these is one whole frame, the picture included.
    protected override void EndFrame()
    {
        if (!Running) return;
        // The player chose in the settings meanwhile: that choice stands.
        if (GraphicsSettings.IsChosen) { Running = false; GraphicsSettings.Apply(); return; }
        if (!LevelRuns()) { Reset(); return; }
        if (!measuring) { measuring = true; ApplyMeasuringOptions(); }
        double now = clock();
        if (settled < SettleFrames) { settled++; last = now; return; }
        if (!double.IsNaN(last)) frameMs.Add((now - last) * 1000.0);
        last = now;
        if (frameMs.Count < TimedFrames) return;
        Finish();
    }

    private static bool LevelRuns() =>
        !Loading.IsLoading && SceneManager.GetActiveScene().name == GameScene.Name && GameManager.instance is { playerCar: not null };

    private void Finish()
    {
        var sorted = frameMs.OrderBy(x => x).ToArray();
        MedianMs = sorted[sorted.Length / 2];
        Chosen = Choose(MedianMs);
        Running = false;
        measuring = false;
        GraphicsSettings.ChoosePreset(Chosen);
        GraphicsSettings.Save();
        Log.Info($"Graphics: the {Chosen.name.ToLowerInvariant()} preset, chosen from {frameMs.Count} frames of the level at "
                 + $"{MedianMs.ToString("F1", CultureInfo.InvariantCulture)} ms each (middle frame) on medium");
    }
}
