namespace Platform;

/// <summary>The clock of the running engine. Game time is scaled; unscaled and real time are not.</summary>
public static class Time
{
    private static Clock C => Engine.Current?.Clock ?? Clock.Idle;

    /// <summary>Game seconds of this frame (0 while paused); inside FixedUpdate the fixed step.</summary>
    public static float deltaTime => C.inFixedStep ? C.fixedDeltaTime : C.deltaTime;
    public static float unscaledDeltaTime => C.unscaledDeltaTime;
    public static float fixedDeltaTime { get => C.fixedDeltaTime; set => C.fixedDeltaTime = Math.Max(0.0005f, value); }
    public static float fixedUnscaledDeltaTime => C.fixedDeltaTime;
    public static float timeScale
    {
        get => C.timeScale;
        set
        {
            C.timeScale = Math.Max(0f, value);
            C.timeScaleWrites++;
        }
    }
    /// <summary>Game seconds since start; inside FixedUpdate the time of the fixed step.</summary>
    public static float time => (float)(C.inFixedStep ? C.fixedTime : C.time);
    public static double timeAsDouble => C.inFixedStep ? C.fixedTime : C.time;
    public static float fixedTime => (float)C.fixedTime;
    public static float unscaledTime => (float)C.unscaledTime;
    public static float realtimeSinceStartup => (float)C.realtime;
    public static double realtimeSinceStartupAsDouble => C.realtime;
    public static float timeSinceLevelLoad => (float)(C.time - C.levelLoadTime);
    public static int frameCount => C.frameCount;
    /// <summary>The longest frame the engine will simulate; a longer one (a hitch, a debugger stop) is cut to this.</summary>
    public static float maximumDeltaTime { get => C.maximumDeltaTime; set => C.maximumDeltaTime = Math.Max(0.001f, value); }
    public static bool inFixedTimeStep => C.inFixedStep;
}
