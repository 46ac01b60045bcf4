namespace Platform;

/// <summary>Where the game keeps its files, what it is called, and whether this is a development build.</summary>
public sealed class AppInfo
{
    private readonly Engine engine;
    private readonly bool ownsTempFolder;

    /// <summary>The stored setting that overrides the built-in application identifier.</summary>
    public const string IdentifierKey = "ApplicationIdentifier";
    /// <summary>The stored setting that overrides the built-in address of the game's store page.</summary>
    public const string StoreUrlKey = "StoreUrl";

    public string persistentDataPath { get; }
    public string settingsPath { get; }
    public string identifier { get; set; }
    public string productName { get; }
    public string version { get; }
    /// <summary>
    /// The game's page in its store, for the rate prompt; empty when the game has none. An
    /// <see cref="IdentifierPlaceholder"/> in it stands for the identifier, escaped so it can only be a query value.
    /// </summary>
    public string storeUrl { get; set; }

    public const string IdentifierPlaceholder = "{identifier}";

    /// <summary><see cref="storeUrl"/> with the identifier put in.</summary>
    public string StoreAddress => storeUrl.Replace(IdentifierPlaceholder, Uri.EscapeDataString(identifier), StringComparison.Ordinal);
    public bool isDevelopmentBuild { get; set; }
    public IUrlOpener UrlOpener { get; set; }

    internal AppInfo(Engine engine, EngineOptions o)
    {
        this.engine = engine;
        if (o.DataDirectory is null)
        {
            persistentDataPath = Path.Combine(o.TemporaryRoot ?? Path.GetTempPath(), "engine-" + Guid.NewGuid().ToString("N"));
            ownsTempFolder = true;
        }
        else persistentDataPath = Path.GetFullPath(o.DataDirectory);
        settingsPath = o.SettingsDirectory is null ? persistentDataPath : Path.GetFullPath(o.SettingsDirectory);
        Directory.CreateDirectory(persistentDataPath);
        Directory.CreateDirectory(settingsPath);
        identifier = o.Identifier;
        productName = o.ProductName;
        version = o.Version;
        storeUrl = o.StoreUrl;
        isDevelopmentBuild = o.IsDevelopmentBuild;
        UrlOpener = o.UrlOpener ?? new RecordingUrlOpener();
    }

    internal void Cleanup()
    {
        if (!ownsTempFolder) return;
        try { Directory.Delete(persistentDataPath, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
