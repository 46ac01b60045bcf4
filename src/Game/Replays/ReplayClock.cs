/*
 * Copies the engine clock's fields into a plain value, puts them back on a clock, and stores them
 * as bytes in a replay. Of and ApplyTo carry the same fields in opposite directions, as do Write
 * and Read for the byte form. A field added here has to go into all four, and into the checks in
 * Read if its range matters.
 */
namespace TaigaHaul.Replays;

/// <summary>
/// The engine clock as it stood when a level began. A replay starts its clock from here, so the game's own timers,
/// waits and fixed steps (which all count from the clock, never from the wall) fall on the same frames.
/// </summary>
public struct ReplayClock
{
    public double time, fixedTime, unscaledTime, realtime, levelLoadTime, fixedStepCarry;
    public float deltaTime, unscaledDeltaTime, fixedDeltaTime, timeScale, maximumDeltaTime;
    public int frameCount;

    public static ReplayClock Of(Clock c) => new()
    {
        time = c.time,
        fixedTime = c.fixedTime,
        unscaledTime = c.unscaledTime,
        realtime = c.realtime,
        levelLoadTime = c.levelLoadTime,
        fixedStepCarry = c.fixedStepCarry,
        deltaTime = c.deltaTime,
        unscaledDeltaTime = c.unscaledDeltaTime,
        fixedDeltaTime = c.fixedDeltaTime,
        timeScale = c.timeScale,
        maximumDeltaTime = c.maximumDeltaTime,
        frameCount = c.frameCount,
    };

    public readonly void ApplyTo(Clock c)
    {
        c.time = time;
        c.fixedTime = fixedTime;
        c.unscaledTime = unscaledTime;
        c.realtime = realtime;
        c.levelLoadTime = levelLoadTime;
        c.fixedStepCarry = fixedStepCarry;
        c.deltaTime = deltaTime;
        c.unscaledDeltaTime = unscaledDeltaTime;
        c.fixedDeltaTime = fixedDeltaTime;
        c.timeScale = timeScale;
        c.maximumDeltaTime = maximumDeltaTime;
        c.frameCount = frameCount;
    }

    /// <summary>
    /// Lays down 68 fixed bytes, six doubles then five floats, followed by a varint of one to five
    /// bytes. No names or tags are written, so the order is the format and must match Read.
    /// </summary>
    internal readonly void Write(ReplayBytes o)
    {
        o.Double(time); o.Double(fixedTime); o.Double(unscaledTime); o.Double(realtime); o.Double(levelLoadTime); o.Double(fixedStepCarry);
        o.Float(deltaTime); o.Float(unscaledDeltaTime); o.Float(fixedDeltaTime); o.Float(timeScale); o.Float(maximumDeltaTime);
        // A negative count is stored as 0, since the cast would otherwise turn -1 into 4294967295.
        o.VarUInt((uint)Math.Max(0, frameCount));
    }

    internal static ReplayClock Read(ReplayReader r, out string? error)
    {
        // Initializers run in written order, so reordering these assignments would change which
        // bytes each field gets.
        var c = new ReplayClock
        {
            time = r.Double(), fixedTime = r.Double(), unscaledTime = r.Double(), realtime = r.Double(),
            levelLoadTime = r.Double(), fixedStepCarry = r.Double(),
            deltaTime = r.Float(), unscaledDeltaTime = r.Float(), fixedDeltaTime = r.Float(), timeScale = r.Float(),
            maximumDeltaTime = r.Float(),
            frameCount = (int)Math.Min(r.VarUInt(), int.MaxValue),
        };
        error = null;
        // Tested before the values, so a cut-off file is reported as such. The clock is returned
        // even on an error; callers must look at error first.
        if (r.Failed) error = "the file ends inside the clock";
        else if (!Sound(c.time) || !Sound(c.fixedTime) || !Sound(c.unscaledTime) || !Sound(c.realtime) || !Sound(c.levelLoadTime)
                 || !Sound(c.fixedStepCarry) || !Sound(c.deltaTime) || !Sound(c.unscaledDeltaTime) || !Sound(c.timeScale))
            error = "the clock holds a time that is not a number or is negative";
        else if (!(c.fixedDeltaTime >= 0.0005f && c.fixedDeltaTime <= 1f) || !(c.maximumDeltaTime >= 0.001f && c.maximumDeltaTime <= 60f))
            error = "the clock's steps are out of range";
        return c;
    }

    /// <summary>
    /// Zero passes; NaN and the infinities do not. Float arguments widen to double without losing
    /// either.
    /// </summary>
    private static bool Sound(double v) => double.IsFinite(v) && v >= 0.0;
}
