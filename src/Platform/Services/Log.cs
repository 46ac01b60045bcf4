/*
 * Forwards messages to the current engine's log, looked up on every call, or to the fallback log
 * while no engine is current.
 */
namespace Platform;

/// <summary>Writes to the running engine's log.</summary>
public static class Log
{
    private static EngineLog L => Engine.Current?.Log ?? EngineLog.Fallback;

    public static void Info(string message) => L.Write(LogLevel.Info, message);
    public static void Warning(string message) => L.Write(LogLevel.Warning, message);
    public static void Error(string message) => L.Write(LogLevel.Error, message);

    public static void Exception(Exception ex, string? context = null)
    {
        // Reflection wraps what the invoked method threw; unwrapping one level logs the real type,
        // message and stack.
        if (ex is System.Reflection.TargetInvocationException { InnerException: { } inner }) ex = inner;
        L.Write(LogLevel.Error, (context is null ? "" : context + ": ") + ex.GetType().Name + ": " + ex.Message + Environment.NewLine + ex.StackTrace);
    }
}
