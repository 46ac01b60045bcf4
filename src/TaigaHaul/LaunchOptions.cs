namespace TaigaHaul;

/// <summary>What the command line asked for.</summary>
public sealed class LaunchOptions
{
    public bool Headless;
    public int? Frames;
    public float? FixedDt;
    public int Width = 1280, Height = 720;
    public string? ScreenshotPath;
    public string? Scene;
    public int? MissionMode;   // 0 story, 1 career
    public int? MissionNumber;
    public string? DataDir;
    public bool Dev;
    public string? Bench;
    public bool Help;
    /// <summary>Start on the lowest graphics preset (stored), for a machine whose graphics driver misbehaves.</summary>
    public bool SafeGraphics;
    /// <summary>A replay file to play back instead of the game.</summary>
    public string? ReplayPath;
    /// <summary>Development only: end the mission in a "win" or a "lose" at frame <see cref="AutoEndFrame"/>.</summary>
    public string? AutoEnd;
    public int AutoEndFrame;
    /// <summary>Development only: keys held at chosen frames (for screenshots).</summary>
    public List<(Platform.KeyCode key, int frame, int until)>? Presses;
    /// <summary>
    /// Development only: where the player's truck is put once the level runs (metres east, north; heading in degrees)
    /// and, when given, the throttle (−1..1) it is driven with from then on instead of the devices.
    /// </summary>
    public (float x, float z, float yaw, float? throttle)? At;
    /// <summary>Development only: a scene of traffic, NPCs or breakables set up in the level for a picture.</summary>
    public string? Stage;
    /// <summary>Development: every mesh lit per pixel, to hold the picture against the usual one lit at the vertices.</summary>
    public bool PixelLighting;
}
