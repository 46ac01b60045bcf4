using System.Runtime.InteropServices;

namespace TaigaHaul;

/// <summary>
/// Turns a polite stop from the system (SIGTERM at logout or from a service manager, SIGINT from Ctrl+C,
/// SIGHUP when the terminal goes) into a request the frame loop sees, so the game quits as it does when its
/// window is closed: quit notifications, the quit save, settings written. A second signal of the same kind
/// while the first is still being handled stops the process the system's way.
/// </summary>
public sealed class StopSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> registrations = new();
    private volatile string? received;

    /// <summary>The name of the signal that asked the game to stop, or null.</summary>
    public string? Received => received;

    public StopSignals()
    {
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            try { registrations.Add(PosixSignalRegistration.Create(signal, OnSignal)); }
            catch (PlatformNotSupportedException) { }
        }
    }

    private void OnSignal(PosixSignalContext context)
    {
        if (received is not null) return;   // not cancelled: the system's default ends the process
        received = context.Signal.ToString();
        context.Cancel = true;
    }

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
        registrations.Clear();
    }
}
