/*
 * Follows RatePrompt.Rate to the address handed to the URL opener, which is a recorder here, so no
 * browser starts. Each row may first store settings with one engine, then opens the prompt under a
 * second engine on the same data folder. The page and the identifier are overridden separately,
 * and {identifier} in the page is replaced by whichever identifier applies.
 */
using Platform;
using Platform.UI;

namespace Platform.Tests.UI;

/// <summary>The rate prompt sends the player to the store page the game sets, or a stored setting overrides; the engine knows none.</summary>
public class RatePromptTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("th-rate-").FullName;
    /// <summary>
    /// Only an IOException is swallowed, so a folder still in use does not fail a test that passed.
    /// </summary>
    public void Dispose() { try { Directory.Delete(dir, true); } catch (IOException) { } }

    /// <summary>
    /// The identifier is escaped before it goes into the page: "a&amp;b=c d" becomes
    /// "a%26b%3Dc%20d" and stays one query value. A stored page without the placeholder is opened
    /// unchanged.
    /// </summary>
    [Theory]
    // the game's page, the game's identifier, the stored page, the stored identifier, the page opened ("" none)
    [InlineData("https://store.example/app?id={identifier}", "com.example.game", null, null, "https://store.example/app?id=com.example.game")]
    [InlineData("https://store.example/app?id={identifier}", "com.example.game", null, "com.example.relisted", "https://store.example/app?id=com.example.relisted")]
    [InlineData("https://store.example/app?id={identifier}", "com.example.game", "https://other.example/page", null, "https://other.example/page")]
    [InlineData("https://store.example/app?id={identifier}", "a&b=c d", null, null, "https://store.example/app?id=a%26b%3Dc%20d")]
    [InlineData("", "com.example.game", null, null, "")]
    [InlineData("", "", "market://details?id={identifier}", "com.example.game", "market://details?id=com.example.game")]
    public void Rate_opens_the_store_page_of_the_settings_and_nothing_when_there_is_none(
        string gamePage, string identifier, string? storedPage, string? storedIdentifier, string opened)
    {
        // The first engine is disposed before the second starts, so the stored values have to
        // travel through the data folder and not through memory.
        if (storedPage is not null || storedIdentifier is not null)
            using (new Engine(new EngineOptions { DataDirectory = dir }))
            {
                if (storedPage is not null) Prefs.SetString(AppInfo.StoreUrlKey, storedPage);
                if (storedIdentifier is not null) Prefs.SetString(AppInfo.IdentifierKey, storedIdentifier);
            }
        var urls = new RecordingUrlOpener();
        using var e = new Engine(new EngineOptions { DataDirectory = dir, StoreUrl = gamePage, Identifier = identifier, UrlOpener = urls });

        RatePrompt.Show().Rate();

        Assert.Equal(opened.Length == 0 ? Array.Empty<string>() : new[] { opened }, urls.Opened);
        // With no page, the prompt opens nothing and leaves a warning, so the silent button can be
        // traced in the log.
        if (opened.Length == 0) Assert.Contains(e.Log.Entries, x => x.Level == LogLevel.Warning && x.Message.Contains("no store page"));
    }

    [Fact]
    public void An_engine_on_its_own_is_nobody_s_product()
    {
        // Application is static but answers for the running engine; without options all four
        // values must be empty, with no built-in default.
        using var e = new Engine();
        Assert.Equal(("", "", "", ""), (Application.productName, Application.identifier, Application.version, Application.storeUrl));
    }
}
