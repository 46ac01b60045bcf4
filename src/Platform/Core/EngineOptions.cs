namespace Platform;

/// <summary>How an engine is set up: folders, build flavour and backends. Defaults suit a headless test.</summary>
public sealed class EngineOptions
{
    /// <summary>Persistent data folder (saves, log). Null: a fresh temporary folder for this engine.</summary>
    public string? DataDirectory;
    /// <summary>Folder of the settings file. Null: the data folder.</summary>
    public string? SettingsDirectory;
    public bool IsDevelopmentBuild;
    public string Identifier = "com.taigahaul.game";
    public string ProductName = "Taiga Haul";
    public string Version = "0.1";
    /// <summary>Write the log to the console too.</summary>
    public bool LogToConsole;
    /// <summary>Write the log to a file in the data folder.</summary>
    public bool LogToFile;
    public IRenderBackend? Render;
    public IInputSource? Input;
    public IAudioBackend? Audio;
    public IUrlOpener? UrlOpener;
    /// <summary>Answers web requests; null uses the network.</summary>
    public IWebTransport? Web;
}
