namespace TaigaHaul.LiveOps;

/// <summary>
/// The device's local date and time as the live-ops features read it. A test (or a development tool) can set the
/// clock of one engine to walk through days without waiting for them; other engines keep the real clock.
/// </summary>
public static class LocalClock
{
    private sealed class Source
    {
        public Func<DateTime> now = () => DateTime.Now;
    }

    [ThreadStatic] private static EngineLocal<Source> source;

    public static DateTime Now => source.Value?.now() ?? DateTime.Now;

    public static DateTime Today => Now.Date;

    /// <summary>Sets the clock of the running engine; null gives it the real clock back.</summary>
    public static void Set(Func<DateTime>? now) => source.Value = now is null ? null : new Source { now = now };
}
