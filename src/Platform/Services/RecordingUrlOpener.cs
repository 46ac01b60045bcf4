namespace Platform;

/// <summary>Opens nothing; remembers what it was asked to open. Used headless and in tests.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    public readonly List<string> Opened = new();
    public bool Open(string url) { Opened.Add(url); Log.Info($"OpenURL {url}"); return true; }
}
