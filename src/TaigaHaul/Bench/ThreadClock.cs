using System.Runtime.InteropServices;

namespace TaigaHaul.Bench;

/// <summary>
/// CPU time the calling thread has run, which other busy processes on the machine do not stretch the way they do a
/// wall-clock figure; Linux only (elsewhere it reads zero and the figure is left out).
/// </summary>
internal static class ThreadClock
{
    private const int ClockThreadCpuTime = 3;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec { public long seconds, nanoseconds; }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    public static bool Available => OperatingSystem.IsLinux();

    public static double Seconds()
    {
        if (!Available || ClockGetTime(ClockThreadCpuTime, out var t) != 0) return 0;
        return t.seconds + t.nanoseconds * 1e-9;
    }
}
