/*
 * Checks which addresses Application.OpenURL passes on. A recording opener takes the place of the
 * desktop, so nothing is really opened, and each case compares the return value, the recorded
 * addresses and, for a refusal, the error log.
 */
using Platform;

namespace Platform.Tests.Services;

public class OpenUrlTests
{
    [Theory]
    [InlineData("https://example.com/game", true)]
    [InlineData("http://example.com/?q=trucks&x=1", true)]
    [InlineData("market://details?id=com.example.game", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("https://example.com/ ; rm -rf ~", false)]
    [InlineData("relative/path", false)]
    [InlineData("", false)]
    [InlineData("ftp://example.com/file", false)]
    [InlineData("https://exa\nmple.com", false)]
    public void Only_web_and_store_addresses_are_handed_to_the_desktop(string url, bool allowed)
    {
        var opener = new RecordingUrlOpener();
        using var e = new Engine(new EngineOptions { UrlOpener = opener });
        Assert.Equal(allowed, Application.OpenURL(url));
        // An accepted address must arrive unchanged and exactly once; a refused one must not reach
        // the opener.
        Assert.Equal(allowed ? new[] { url } : Array.Empty<string>(), opener.Opened);
        if (!allowed) Assert.Contains(e.Log.Errors, m => m.Contains("OpenURL refused"));
    }
}
