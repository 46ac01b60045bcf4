namespace Platform;

/// <summary>How an engine is set up: folders, build flavour and backends. Defaults suit a headless test.</summary>
public sealed class EngineOptions
{
    /// <summary>Persistent data folder (saves, log). Null: a fresh temporary folder for this engine.</summary>
    public string? DataDirectory;
    /// <summary>Where the temporary data folder is made when <see cref="DataDirectory"/> is null. Null: the system's.</summary>
    public string? TemporaryRoot;
    /// <summary>Folder of the settings file. Null: the data folder.</summary>
    public string? SettingsDirectory;
    public bool IsDevelopmentBuild;
    // What the application is called and where it is sold are the game's to say; the engine knows none of it.
    public string Identifier = "";
    public string ProductName = "";
    public string Version = "";
    /// <summary>The game's store page; a stored "StoreUrl" setting overrides it.</summary>
    public string StoreUrl = "";
    /// <summary>Write the log to the console too.</summary>
    public bool LogToConsole;
    /// <summary>Write the log to a file in the data folder.</summary>
    public bool LogToFile;
    public IRenderBackend? Render;
    public IInputSource? Input;
    public IAudioBackend? Audio;
    public IUrlOpener? UrlOpener;
    /// <summary>
    /// The lock the caller holds on the data and settings folders (a real run). With it, temporary files that
    /// killed runs left in those folders are deleted at start; without it nothing is deleted, as another copy
    /// may be writing them.
    /// </summary>
    public FolderLock? FolderLock;
    /// <summary>Answers web requests; null uses the network.</summary>
    public IWebTransport? Web;
}
