namespace TaigaHaul.LiveOps;

/// <summary>
/// The store and share addresses, built from settings so a build can point them elsewhere without a new binary.
/// Values always go in percent-encoded, so a title with "&amp;" or spaces stays one value of one address.
/// On the desktop there is no store application, so the store links open the store's web pages unless the
/// settings name the store's own link scheme.
/// </summary>
public static class StoreLinks
{
    public const string WebPageKey = "StoreWebPage";
    public const string AppPageKey = "StoreAppPage";
    public const string AppSearchKey = "StoreAppSearch";
    public const string FacebookShareKey = "FacebookShare";
    public const string VkShareKey = "VkShare";
    public const string PrivacyTableKey = "PrivacyTable";
    public const string PublisherTableKey = "PublisherTable";

    public static string WebPage => Setting(WebPageKey, "https://play.google.com/store/apps/details");
    public static string AppPage => Setting(AppPageKey, "https://play.google.com/store/apps/details");
    public static string AppSearch => Setting(AppSearchKey, "https://play.google.com/store/search");
    public static string FacebookShare => Setting(FacebookShareKey, "https://m.facebook.com/sharer.php");
    public static string VkShare => Setting(VkShareKey, "https://vk.com/share.php");

    /// <summary>Publisher account prefix (10 characters of the identifier) to privacy-policy address; none by default.</summary>
    public static Dictionary<string, string> PrivacyTable => Table(Prefs.GetString(PrivacyTableKey, ""));
    /// <summary>Identifier prefix (15 characters) to the publisher's name as the store search spells it; none by default.</summary>
    public static Dictionary<string, string> PublisherTable => Table(Prefs.GetString(PublisherTableKey, ""));

    /// <summary>The store's web page of an application; this game's own page unless the settings name a store host.</summary>
    public static string StoreWebPage(string bundle) => OwnPage(bundle, WebPageKey) ?? Query(WebPage, ("id", bundle));

    /// <summary>The store's page of an application, for rating it or opening it; this game's own page unless the settings name a store host.</summary>
    public static string StoreAppPage(string bundle) => OwnPage(bundle, AppPageKey) ?? Query(AppPage, ("id", bundle));

    /// <summary>
    /// A desktop game has no phone store listing: its rate and share links go to its own page (the "StoreUrl"
    /// setting, the game's site by default), until a store host is stored for them. Other games keep their store pages.
    /// </summary>
    private static string? OwnPage(string bundle, string hostKey) =>
        bundle == Application.identifier && !Prefs.HasKey(hostKey) && Application.storeUrl.Length > 0 ? Application.storeUrl : null;

    /// <summary>The store's search for a publisher's games; the name's "+" stand for spaces, as the store search writes them.</summary>
    public static string PublisherSearch(string companyName) => Query(AppSearch, ("q", "pub:" + companyName.Replace('+', ' ')));

    /// <summary>An address with query values appended, each percent-encoded; an empty value is left out.</summary>
    public static string Query(string address, params (string key, string? value)[] values)
    {
        var sb = new System.Text.StringBuilder(address);
        bool first = !address.Contains('?');
        foreach (var (key, value) in values)
        {
            if (string.IsNullOrEmpty(value)) continue;
            sb.Append(first ? '?' : '&').Append(Uri.EscapeDataString(key)).Append('=').Append(Uri.EscapeDataString(value));
            first = false;
        }
        return sb.ToString();
    }

    /// <summary>Rows "key=value" split by "|" or new lines; blank and malformed rows are skipped.</summary>
    public static Dictionary<string, string> Table(string text)
    {
        var d = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var row in text.Split(new[] { '|', '\n', '\r' }, StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            int eq = row.IndexOf('=');
            if (eq <= 0 || eq == row.Length - 1) continue;
            d[row[..eq].Trim()] = row[(eq + 1)..].Trim();
        }
        return d;
    }

    private static string Setting(string key, string fallback)
    {
        string v = Prefs.GetString(key, fallback).Trim();
        return v.Length == 0 ? fallback : v;
    }
}
