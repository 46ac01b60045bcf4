namespace TaigaHaul.Boot;

/// <summary>What the game is called, how stores and the desktop know it, and where its files live.</summary>
public static class GameIdentity
{
    public const string ProductName = "Taiga Haul";
    public const string Identifier = "com.taigahaul.game";
    public const string Version = "0.1";
    /// <summary>The folder name under the user's data and settings folders.</summary>
    public const string FolderName = "TaigaHaul";
    /// <summary>
    /// The game's own page, which the rate prompt and the settings' rate and share links open: a desktop game has
    /// no phone store. The stored "StoreUrl" setting replaces it (a store listing, say); an identifier placeholder
    /// in that setting gets the identifier, escaped.
    /// </summary>
    public const string StoreUrl = "https://taigahaul.com/";

    /// <summary>Puts the game's name, identifier, version and store page on engine options.</summary>
    public static EngineOptions Apply(EngineOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        options.ProductName = ProductName;
        options.Identifier = Identifier;
        options.Version = Version;
        options.StoreUrl = StoreUrl;
        return options;
    }
}
