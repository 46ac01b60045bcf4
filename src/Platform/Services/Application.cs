namespace Platform;

/// <summary>The application: its folders, identifier, build flavour, quitting and opening addresses.</summary>
public static class Application
{
    private static AppInfo A => Engine.Require().App;

    public static string persistentDataPath => A.persistentDataPath;
    public static string settingsPath => A.settingsPath;
    public static string identifier => A.identifier;
    public static string productName => A.productName;
    public static string version => A.version;
    /// <summary>The game's store page with its identifier put in; empty when the game has none.</summary>
    public static string storeUrl => A.StoreAddress;
    public static bool isDevelopmentBuild => A.isDevelopmentBuild;
    public static bool isEditor => false;
    public static string platform => OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "macOS" : "Linux";

    /// <summary>Asks the game loop to end after this frame.</summary>
    public static void Quit() => Engine.Require().QuitRequested = true;

    /// <summary>
    /// Opens a web or store address with the desktop's opener. Only http, https and the store link scheme
    /// are allowed; anything else is refused and logged.
    /// </summary>
    public static bool OpenURL(string url)
    {
        if (!UrlPolicy.IsAllowed(url, out var reason))
        {
            Log.Error($"OpenURL refused '{url}': {reason}");
            return false;
        }
        return A.UrlOpener.Open(url);
    }
}
