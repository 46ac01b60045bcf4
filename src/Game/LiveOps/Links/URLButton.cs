namespace TaigaHaul.LiveOps;

/// <summary>The rate-us and more-games buttons: this game's store page, and the store's search for its publisher.</summary>
public class URLButton : Behaviour
{
    public const int PublisherPrefixLength = 15;

    public string bundle = "";
    public string? companyName;

    public override void Awake()
    {
        bundle = Application.identifier;
        SetCompanyName();
    }

    public void SetCompanyName()
    {
        if (bundle.Length >= PublisherPrefixLength && StoreLinks.PublisherTable.TryGetValue(bundle[..PublisherPrefixLength], out var name))
            companyName = name;
    }

    /// <summary>Whether the publisher is known, so the more-games search has a name to look for.</summary>
    public bool HasPublisher => !string.IsNullOrWhiteSpace(companyName);

    public void FreeGamesBtn()
    {
        SetCompanyName();
        if (Application.isDevelopmentBuild) Log.Info(companyName ?? "(no publisher)");
        if (!HasPublisher)
        {
            Log.Warning("More games: no publisher name for this application in the settings");
            return;
        }
        Application.OpenURL(StoreLinks.PublisherSearch(companyName!));
    }

    public void RateUs()
    {
        if (Application.isDevelopmentBuild) Log.Info(bundle);
        Application.OpenURL(StoreLinks.StoreAppPage(bundle));
    }
}
