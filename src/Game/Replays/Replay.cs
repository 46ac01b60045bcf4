using TaigaHaul.Progress;

namespace TaigaHaul.Replays;

/// <summary>
/// One recorded level: what it started from (mission, vehicle, progress, settings, clock, dice, the date), the input
/// of every frame with its length, and how it ended. Made by <see cref="ReplayRecorder"/>, stored by
/// <see cref="ReplayFile"/>, played by <see cref="ReplayPlayback"/>.
/// </summary>
public sealed class Replay
{
    public string gameVersion = "";
    /// <summary>Which build of that version recorded it (<see cref="ReplayBuild"/>); another build may play it differently.</summary>
    public ulong build;
    public GameMode mode;
    public int mission;
    public CarType selectedCar;
    public int trafficSeed;
    /// <summary>The player's local date and time when the level began, for anything that reads the calendar.</summary>
    public long wallClockTicks;
    public ReplayClock clock;
    /// <summary>The level was switched to inside a frame (a load through the curtain), not between two frames.</summary>
    public bool activatedInFrame;
    /// <summary>Whether input was shut off while the frame before the level and the level's first frame were read.</summary>
    public bool preBlocked, firstBlocked;
    /// <summary>Whether input was shut off, and the time scale, right after the level took over.</summary>
    public bool blockedAfterLoad;
    public float timeScaleAfterLoad = 1f;
    /// <summary>The run had its advertising layer when the level began.</summary>
    public bool advertsPresent;
    /// <summary>The save file the level read its progress from (empty when there was none).</summary>
    public byte[] save = Array.Empty<byte>();
    public List<ReplaySetting> settings = new();
    /// <summary>Frames after the one before the level; <see cref="frames"/> holds that one first, then these.</summary>
    public int frameCount;
    public byte[] frames = Array.Empty<byte>();
    public ReplayOutcome outcome;
    public List<ReplayAdvert> adverts = new();

    /// <summary>The screen size the level was played at, from the frame before it.</summary>
    public int screenWidth, screenHeight;

    public string MissionName => $"{(mode == GameMode.Career ? "career" : "story")}:{mission}";

    /// <summary>Real seconds the recorded frames cover.</summary>
    public double Seconds
    {
        get
        {
            var r = new ReplayReader(frames, 0, frames.Length);
            var f = new ReplayInputFrame();
            double total = 0;
            for (int i = 0; i <= frameCount; i++)
            {
                if (ReplayFrameCodec.Read(r, f) is not null) break;
                if (i > 0) total += f.dt;
            }
            return total;
        }
    }
}
