namespace Platform;

/// <summary>Where the game keeps its files, what it is called, and whether this is a development build.</summary>
public sealed class AppInfo
{
    private readonly Engine engine;
    private readonly bool ownsTempFolder;

    /// <summary>The stored setting that overrides the built-in application identifier.</summary>
    public const string IdentifierKey = "ApplicationIdentifier";

    public string persistentDataPath { get; }
    public string settingsPath { get; }
    public string identifier { get; set; }
    public string productName { get; }
    public string version { get; }
    public bool isDevelopmentBuild { get; set; }
    public IUrlOpener UrlOpener { get; set; }

    internal AppInfo(Engine engine, EngineOptions o)
    {
        this.engine = engine;
        if (o.DataDirectory is null)
        {
            persistentDataPath = Path.Combine(Path.GetTempPath(), "taigahaul-" + Guid.NewGuid().ToString("N"));
            ownsTempFolder = true;
        }
        else persistentDataPath = Path.GetFullPath(o.DataDirectory);
        settingsPath = o.SettingsDirectory is null ? persistentDataPath : Path.GetFullPath(o.SettingsDirectory);
        Directory.CreateDirectory(persistentDataPath);
        Directory.CreateDirectory(settingsPath);
        identifier = o.Identifier;
        productName = o.ProductName;
        version = o.Version;
        isDevelopmentBuild = o.IsDevelopmentBuild;
        UrlOpener = o.UrlOpener ?? new RecordingUrlOpener();
    }

    /// <summary>The user's folders for a real run: data under XDG_DATA_HOME, settings under XDG_CONFIG_HOME.</summary>
    public static (string data, string settings) UserFolders(string product = "TaigaHaul")
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        string data = Environment.GetEnvironmentVariable("XDG_DATA_HOME") is { Length: > 0 } d ? d : Path.Combine(home, ".local", "share");
        string conf = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME") is { Length: > 0 } c ? c : Path.Combine(home, ".config");
        if (OperatingSystem.IsWindows())
        {
            data = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
            conf = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
        }
        return (Path.Combine(data, product), Path.Combine(conf, product));
    }

    internal void Cleanup()
    {
        if (!ownsTempFolder) return;
        try { Directory.Delete(persistentDataPath, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
