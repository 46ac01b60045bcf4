namespace Platform;

/// <summary>Time state of one engine. Advanced only by <see cref="Engine.Tick"/>, never by the wall clock.</summary>
public sealed class Clock
{
    internal static readonly Clock Idle = new();

    public float deltaTime;
    public float unscaledDeltaTime;
    public float fixedDeltaTime = 0.02f;
    public float timeScale = 1f;
    public float maximumDeltaTime = 1f / 3f;
    public double time;
    public double fixedTime;
    public double unscaledTime;
    public double realtime;
    public double levelLoadTime;
    public int frameCount;
    public bool inFixedStep;
    /// <summary>Counts the game's writes of the time scale, so a temporary pause can tell whether anyone else paused or resumed meanwhile.</summary>
    internal int timeScaleWrites;
    internal double accumulator;

    /// <summary>Game seconds gathered towards the next fixed step; a replay starts with the same, so its steps fall on the same frames.</summary>
    public double fixedStepCarry { get => accumulator; set => accumulator = double.IsFinite(value) ? Math.Max(0.0, value) : 0.0; }

    /// <summary>Starts a frame of <paramref name="dt"/> real seconds; returns how many fixed steps it holds.</summary>
    internal int BeginFrame(float dt)
    {
        if (!(dt >= 0f)) dt = 0f;   // NaN or negative frame times count as nothing
        unscaledDeltaTime = Math.Min(dt, maximumDeltaTime);
        deltaTime = unscaledDeltaTime * timeScale;
        unscaledTime += unscaledDeltaTime;
        realtime += dt;
        time += deltaTime;
        frameCount++;
        if (timeScale <= 0f) return 0;
        accumulator += deltaTime;
        // Each step simulates fixedDeltaTime of game time, so slow motion steps less often in real time.
        double step = fixedDeltaTime;
        int n = 0;
        while (accumulator + 1e-9 >= step) { accumulator -= step; n++; }
        return n;
    }
}
