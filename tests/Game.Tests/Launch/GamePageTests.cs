/*
 * Checks which address the rate prompt opens, with a RecordingUrlOpener that collects the
 * addresses. For a stored address, a first engine saves the setting and is disposed, then a second
 * engine on the same folder has to read it back.
 */
using TaigaHaul.Boot;

namespace Game.Tests.Launch;

/// <summary>The rate prompt opens the game's own page, or the page a stored setting names; never a phone store by default.</summary>
public class GamePageTests
{
    [Theory]
    [InlineData(null, GameIdentity.StoreUrl)]
    [InlineData("https://store.example.com/app/{identifier}", "https://store.example.com/app/com.taigahaul.game")]
    public void Rate_opens_the_games_page_or_the_stored_one(string? stored, string expected)
    {
        string dir = Path.Combine(Path.GetTempPath(), "th-page-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // With null no setting is written, so the prompt must fall back to
            // GameIdentity.StoreUrl.
            if (stored is not null)
                using (new Engine(GameIdentity.Apply(new EngineOptions { DataDirectory = dir, SettingsDirectory = dir })))
                {
                    // The saved text carries AppInfo.IdentifierPlaceholder, and the expected
                    // address has com.taigahaul.game in that spot, so the row also covers filling
                    // in the identifier.
                    Prefs.SetString(AppInfo.StoreUrlKey, stored.Replace("{identifier}", AppInfo.IdentifierPlaceholder, StringComparison.Ordinal));
                    Prefs.Save();
                }
            var opener = new RecordingUrlOpener();
            using var engine = new Engine(GameIdentity.Apply(new EngineOptions { DataDirectory = dir, SettingsDirectory = dir, UrlOpener = opener }));
            RatePrompt.Show().Rate();
            Assert.Equal(new[] { expected }, opener.Opened);
            Assert.DoesNotContain("play.google", GameIdentity.StoreUrl, StringComparison.Ordinal);
            Assert.DoesNotContain("apple.com", GameIdentity.StoreUrl, StringComparison.Ordinal);
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
