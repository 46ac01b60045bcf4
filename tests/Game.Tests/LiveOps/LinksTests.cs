/*
 * Checks that link building, table look-up and address opening agree from end to end. Each test on
 * a component starts its own headless engine, adds the component to a new scene object and ticks,
 * so that its start-up code has run before its methods are called. Settings go in through Prefs,
 * and the addresses that would reach a browser are read back from the recording opener. The table
 * test alone needs no engine, because it passes its text straight to the parser.
 */
using Pell.Utilites;
using TaigaHaul.LiveOps;

namespace Game.Tests.LiveOps;

/// <summary>
/// The store and share addresses: values go in percent-encoded, so a title with "&amp;" or spaces stays one value;
/// publisher tables match by the identifier's prefix; a link with no address gets no working button.
/// </summary>
public class LinksTests
{
    /// <summary>The game's own page, escaped: a desktop game shares and rates its own page, not a phone store's.</summary>
    private const string Store = "https%3A%2F%2Ftaigahaul.com%2F";

    /// <summary>
    /// The expected strings show which parameters appear and how they are escaped: an empty text
    /// drops its whole parameter, and "50% off #1" becomes 50%25%20off%20%231. Store is already
    /// escaped, so it is joined on as it stands.
    /// </summary>
    [Theory]
    [InlineData("", "", "https://vk.com/share.php?url=" + Store)]
    [InlineData("", "Trucks & logs", "https://vk.com/share.php?url=" + Store + "&description=Trucks%20%26%20logs")]
    [InlineData("Taiga Haul & Co", "", "https://vk.com/share.php?url=" + Store + "&title=Taiga%20Haul%20%26%20Co")]
    [InlineData("A=B?", "50% off #1", "https://vk.com/share.php?url=" + Store + "&title=A%3DB%3F&description=50%25%20off%20%231")]
    public void The_vk_share_carries_each_text_as_one_value(string title, string description, string expected)
    {
        using var e = new LiveOpsEngine();
        var s = new SceneObject("Links").AddComponent<PellSocialButtons>();
        e.Tick();
        s.title = title;
        s.description = description;
        Assert.Equal(expected, s.GetVkURL());
        // Counts the parameters in the raw query. An unescaped "&" in "Trucks & logs" would split
        // it into three parts instead of the expected two, url and description.
        var uri = new Uri(s.GetVkURL());
        var query = uri.Query.TrimStart('?').Split('&');
        Assert.Equal(1 + (title.Length > 0 ? 1 : 0) + (description.Length > 0 ? 1 : 0), query.Length);
    }

    [Fact]
    public void The_facebook_share_carries_the_store_page_and_hosts_come_from_the_settings()
    {
        using var e = new LiveOpsEngine();
        var s = new SceneObject("Links").AddComponent<PellSocialButtons>();
        e.Tick();
        Assert.Equal("https://m.facebook.com/sharer.php?u=" + Store, s.GetFacebookURL());
        // Both settings change after the component has started, so the address has to be built
        // from Prefs at the call. This share address already holds a "?", so the page is joined
        // with "&u="; the page's own "?id=" is escaped to %3Fid%3D and stays inside that one
        // value.
        Prefs.SetString(StoreLinks.FacebookShareKey, "https://share.example/post?src=game");
        Prefs.SetString(StoreLinks.WebPageKey, "https://store.example/app");
        Assert.Equal("https://share.example/post?src=game&u=https%3A%2F%2Fstore.example%2Fapp%3Fid%3Dcom.taigahaul.game", s.GetFacebookURL());
    }

    /// <summary>
    /// The first ten characters of com.taigahaul.game are com.taigah. An identifier with fewer than
    /// ten, such as the eight of com.taig, finds nothing even when a row holds exactly that text.
    /// </summary>
    [Theory]
    [InlineData("com.taigahaul.game", "com.taigah=https://privacy.example/p1", "https://privacy.example/p1")]
    [InlineData("com.taigahaul.game", "com.other0=https://privacy.example/p2", "")]
    [InlineData("com.taig", "com.taig=https://privacy.example/short", "")]
    [InlineData("com.taigahaul.game", "", "")]
    public void The_privacy_page_is_found_by_the_first_ten_characters_of_the_identifier(string id, string table, string expected)
    {
        using var e = new LiveOpsEngine();
        Prefs.SetString(StoreLinks.PrivacyTableKey, table);
        var s = new SceneObject("Links").AddComponent<PellSocialButtons>();
        e.Engine.App.identifier = id;
        e.Tick();
        Assert.Equal(expected, s.GetPrivacyURL());
        // The log must hold the unknown-account message exactly when no page was found.
        Assert.Equal(expected.Length == 0, e.Engine.Log.Contains(PellSocialButtons.UnknownAccount));
    }

    [Fact]
    public void A_button_with_no_address_is_hidden_and_the_others_open_their_address()
    {
        using var e = new LiveOpsEngine();
        var canvas = Canvas.Create();
        var s = canvas.sceneObject.AddComponent<PellSocialButtons>();
        // The buttons are assigned before the tick, which hides the one with no address and
        // connects the other.
        s.privacyButton = Button.Create("Privacy", canvas.transform, "PRIVACY", Color.gray);
        s.vkButton = Button.Create("Vk", canvas.transform, "VK", Color.gray);
        e.Tick();
        Assert.False(s.privacyButton.sceneObject.activeSelf);
        s.vkButton.onClick.Invoke();
        var opened = ((RecordingUrlOpener)e.Engine.App.UrlOpener).Opened;
        Assert.Equal(new[] { s.GetVkURL() }, opened);
    }

    /// <summary>
    /// Fifteen characters of com.taigahaul.game give com.taigahaul.g, while com.taigahaul has only
    /// thirteen and finds no publisher. A "+" in the table stands for a space, so A&amp;B+Studio is
    /// searched as A%26B%20Studio. A null expectation means that nothing may be opened.
    /// </summary>
    [Theory]
    [InlineData("com.taigahaul.game", "com.taigahaul.g=Northwind+Games", "https://play.google.com/store/search?q=pub%3ANorthwind%20Games")]
    [InlineData("com.taigahaul.game", "com.taigahaul.g=A&B+Studio", "https://play.google.com/store/search?q=pub%3AA%26B%20Studio")]
    [InlineData("com.taigahaul", "com.taigahaul=Short", null)]
    [InlineData("com.taigahaul.game", "", null)]
    public void More_games_searches_the_store_for_the_publisher_found_by_fifteen_characters(string id, string table, string? expected)
    {
        using var e = new LiveOpsEngine();
        Prefs.SetString(StoreLinks.PublisherTableKey, table);
        e.Engine.App.identifier = id;
        var b = new SceneObject("Store").AddComponent<URLButton>();
        e.Tick();
        b.FreeGamesBtn();
        var opened = ((RecordingUrlOpener)e.Engine.App.UrlOpener).Opened;
        Assert.Equal(expected is null ? Array.Empty<string>() : new[] { expected }, opened);
        Assert.Equal(expected is not null, b.HasPublisher);
    }

    [Fact]
    public void Rate_opens_this_games_store_page_and_a_fixed_link_opens_only_web_and_store_addresses()
    {
        using var e = new LiveOpsEngine();
        var b = new SceneObject("Store").AddComponent<URLButton>();
        var link = b.sceneObject.AddComponent<OpenUrl>();
        e.Tick();
        b.RateUs();
        link.link = "https://example.org/news";
        link.OpenLink();
        link.link = "file:///etc/passwd";
        link.OpenLink();
        link.link = "";
        link.OpenLink();
        var opened = ((RecordingUrlOpener)e.Engine.App.UrlOpener).Opened;
        Assert.Equal(new[] { TaigaHaul.Boot.GameIdentity.StoreUrl, "https://example.org/news" }, opened);
        // The file address and the empty one are each refused with a logged error, which makes
        // two.
        Assert.Equal(2, e.Errors.Count(m => m.Contains("OpenURL refused")));
    }

    /// <summary>
    /// Rows end at "|" or at a line break, and a trailing break adds none. A row without a key, a
    /// value or an equals sign is dropped. The last good row is cut at its first "=" and trimmed,
    /// so the value keeps its own "?z=1".
    /// </summary>
    [Theory]
    [InlineData("a=1|b=2", 2)]
    [InlineData("a=1\nb=2\r\n", 2)]
    [InlineData("=x|novalue=|noequals|c = https://x/y?z=1", 1)]
    [InlineData("", 0)]
    public void Tables_in_the_settings_read_row_by_row_and_skip_broken_rows(string text, int rows)
    {
        var t = StoreLinks.Table(text);
        Assert.Equal(rows, t.Count);
        if (text.StartsWith("=x", StringComparison.Ordinal)) Assert.Equal("https://x/y?z=1", t["c"]);
    }
}
