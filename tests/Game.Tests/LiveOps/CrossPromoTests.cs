/*
 * Tests the cross-promotion banner over real HTTP and its list parser directly. A banner test
 * registers answers on the loopback server, builds the banner with Banner(), calls ShowAndWait and
 * then checks what is showing, what the server was asked and what was logged. The banner first
 * fetches the list, then the picture of one entry, and stays hidden if either fails. xUnit creates
 * the class anew for each test case, so no case shares the engine, the server or its request
 * record with another.
 */
using System.Text;
using TaigaHaul.Dev;
using TaigaHaul.LiveOps;

namespace Game.Tests.LiveOps;

/// <summary>
/// The cross-promotion banner against a real web server on the loopback interface: the list in its formats, lists
/// and pictures that are broken, too big or never come, the store page a press opens, and no request at all when
/// the settings name no server.
/// </summary>
public class CrossPromoTests : IDisposable
{
    private readonly LiveOpsEngine e = new();
    private readonly LoopbackServer server = new();
    /// <summary>
    /// Field initialisers run from top to bottom, so the engine above already exists when Picture
    /// creates its texture.
    /// </summary>
    private readonly byte[] png = PngFile.Encode(Picture(64, 32));

    public void Dispose()
    {
        e.Dispose();
        server.Dispose();
    }

    private static Texture2D Picture(int w, int h)
    {
        var t = new Texture2D(w, h);
        for (int y = 0; y < h; y++) for (int x = 0; x < w; x++) t.SetPixel(x, y, new Color(x / (float)w, y / (float)h, 0.5f));
        return t;
    }

    /// <summary>
    /// The address format is set before the first tick. The banner itself fills {0} with the maker
    /// and {1} with the platform, which gives the path in ListPath.
    /// </summary>
    private CrossPromoBanner Banner(int timeout = 15)
    {
        var b = CrossPromoLayout.Build(null);
        b.bannerServerURL = server.BaseUrl + "{0}/{1}.txt";
        b.requestTimeout = timeout;
        e.Tick();
        return b;
    }

    /// <summary>Shows the banner and waits for its routine to end: shown, or given up (a warning or error in the log).</summary>
    private bool ShowAndWait(CrossPromoBanner b, Func<bool>? until = null, double wall = 10)
    {
        // The count is taken before Show, so older log entries cannot end the wait. True means
        // only that the routine ended, either way, and callers still have to check IsShowing. A
        // failure that logged nothing above Info would run into the wall limit and return false.
        int logged = e.Engine.Log.Entries.Count;
        b.Show();
        return e.TickUntil(until ?? (() => b.IsShowing || e.Engine.Log.Entries.Skip(logged).Any(x => x.Level != LogLevel.Info)), wall);
    }

    private string ListPath => "taigahaul/android.txt";

    /// <summary>
    /// Fields may be separated by semicolons or commas and lines may end in CRLF. Blank lines are
    /// ignored without counting as skipped, and an entry without a third field gets an empty iosId.
    /// </summary>
    [Fact]
    public void The_list_in_its_formats_gives_each_entry_its_fields()
    {
        string list = $"{server.Url("a.png")};com.maker.first\r\n\r\n{server.Url("b.png")},com.maker.second,1234567\r\n\r\n";
        var games = CrossPromoList.Parse(list, out int skipped);
        Assert.Equal(0, skipped);
        Assert.Equal(2, games.Count);
        Assert.Equal((server.Url("a.png"), "com.maker.first", ""), (games[0].img, games[0].bundle, games[0].iosId));
        Assert.Equal((server.Url("b.png"), "com.maker.second", "1234567"), (games[1].img, games[1].bundle, games[1].iosId));
    }

    /// <summary>
    /// A line needs an http picture address and a store identifier of plain characters. In the
    /// first row "just-one-field" is skipped and the next line kept, which gives 1 and 1; ftp and
    /// file addresses, or identifiers with "&amp;" or "&lt;", drop the whole line.
    /// </summary>
    [Theory]
    [InlineData("just-one-field\nhttp://x/a.png;com.ok.game", 1, 1)]
    [InlineData("ftp://x/a.png;com.bad.scheme\nfile:///etc/passwd;com.bad.file", 0, 2)]
    [InlineData("http://x/a.png;com.evil.game&x=1\nhttp://x/b.png;<script>", 0, 2)]
    [InlineData("\u0000\u0001\u0002binary\u00ff;;;\n;;\n,", 0, 3)]
    [InlineData("", 0, 0)]
    public void Lines_that_are_not_a_picture_address_and_a_store_identifier_are_skipped(string list, int kept, int skipped)
    {
        var games = CrossPromoList.Parse(list, out int s);
        Assert.Equal(kept, games.Count);
        Assert.Equal(skipped, s);
    }

    [Fact]
    public void A_list_of_many_lines_keeps_only_the_first_hundred()
    {
        var sb = new StringBuilder();
        for (int i = 0; i < 500; i++) sb.Append("http://x/").Append(i).Append(".png;com.maker.g").Append(i).Append('\n');
        var games = CrossPromoList.Parse(sb.ToString(), out int skipped);
        Assert.Equal(CrossPromoList.MaxEntries, games.Count);
        // Lines beyond the cap count as skipped: 500 lines less the 100 kept leaves 400.
        Assert.Equal(400, skipped);
    }

    [Fact]
    public void The_banner_shows_the_drawn_picture_and_a_press_opens_that_game_in_the_store()
    {
        server.Bytes("tow.png", png, "image/png");
        server.Text(ListPath, $"{server.Url("tow.png")};com.maker.towing\r\n");
        var b = Banner();
        Assert.True(ShowAndWait(b), "the banner never finished");
        Assert.True(b.IsShowing, string.Join("\n", e.Engine.Log.Entries.Select(x => x.Message)));
        Assert.Equal(64, b.uiBannerImg!.sprite!.texture.width);
        Assert.Equal("https://play.google.com/store/apps/details?id=com.maker.towing", b.bannerAppURL);
        // The list is asked for first and then the picture, each exactly once.
        Assert.Equal(new[] { "/taigahaul/android.txt", "/tow.png" }, server.Requests.ToArray());

        b.bannerButton!.onClick.Invoke();
        Assert.False(b.IsShowing);
        // The recording opener notes the address instead of starting a browser, so the press can
        // be checked.
        var opener = (RecordingUrlOpener)e.Engine.App.UrlOpener;
        Assert.Equal(new[] { "https://play.google.com/store/apps/details?id=com.maker.towing" }, opener.Opened);
        Assert.True(e.Engine.Log.Contains("OPEN https://play.google.com/store/apps/details?id=com.maker.towing"));
    }

    [Fact]
    public void This_game_is_never_promoted_to_itself_and_a_second_show_in_the_run_does_nothing()
    {
        server.Bytes("other.png", png, "image/png");
        server.Text(ListPath, $"{server.Url("self.png")};{Application.identifier}\n{server.Url("other.png")};com.maker.other\n");
        var b = Banner();
        // The entry is picked at random, so a fixed seed keeps the run repeatable. The game's own
        // entry is removed before the pick, which leaves one in tempBase.
        b.random = new Random(1);
        Assert.True(ShowAndWait(b));
        Assert.Single(b.tempBase);
        Assert.Equal("com.maker.other", b.tempBase[0].bundle);
        b.CloseBanner();
        // Closing the banner does not allow another in the same run: the request count must stay
        // where it was after a second Show.
        int asked = server.Requests.Count;
        b.Show();
        e.Run(1f);
        Assert.Equal(asked, server.Requests.Count);
        Assert.False(b.IsShowing);
    }

    [Fact]
    public void With_no_server_in_the_settings_nothing_is_asked_and_nothing_shows()
    {
        // Built without Banner(), which would fill in the server's address.
        var b = CrossPromoLayout.Build(null);
        e.Tick();
        Assert.Equal("", b.bannerServerURL);
        b.Show();
        e.Run(2f);
        Assert.Empty(server.Requests);
        Assert.False(b.IsShowing);
        Assert.Empty(e.Errors);
    }

    [Fact]
    public void A_list_of_fifty_megabytes_is_cut_off_and_nothing_shows()
    {
        long sent = 0;
        server.Route(ListPath, async (ctx, ct) =>
        {
            ctx.Response.SendChunked = true;   // no length up front: the reader's own cap must stop it
            // Each block is 64 KB including its line break, and 800 of them make exactly 50 MB.
            var block = Encoding.ASCII.GetBytes(new string('x', 64 * 1024 - 1) + "\n");
            for (int i = 0; i < 800; i++)
            {
                await ctx.Response.OutputStream.WriteAsync(block, ct);
                Interlocked.Add(ref sent, block.Length);
            }
        });
        var b = Banner();
        Assert.True(ShowAndWait(b), "the download was not stopped");
        Assert.False(b.IsShowing);
        Assert.True(e.Engine.Log.Contains("larger"), string.Join("\n", e.Engine.Log.Entries.Select(x => x.Message)));
        // The handler runs apart from the test, hence the interlocked counter. It grows only after
        // a finished write, so a total below 50 MB shows that the reader hung up early.
        Assert.True(Interlocked.Read(ref sent) < 50L * 1024 * 1024, "the whole 50 MB was sent");
    }

    [Fact]
    public void A_picture_announced_larger_than_the_cap_is_refused_before_it_is_read()
    {
        server.Route("huge.png", async (ctx, ct) =>
        {
            // Only the small picture is really sent, so the "larger" in the log must come from the
            // announced length, not from counting bytes.
            ctx.Response.ContentLength64 = 50L * 1024 * 1024;
            await ctx.Response.OutputStream.WriteAsync(png, ct);
        });
        server.Text(ListPath, $"{server.Url("huge.png")};com.maker.huge\n");
        var b = Banner();
        Assert.True(ShowAndWait(b));
        Assert.False(b.IsShowing);
        Assert.True(e.Engine.Log.Contains("larger"));
    }

    [Fact]
    public void A_list_that_never_comes_times_out_and_the_menu_goes_on()
    {
        // Holds the request open until the server cancels it. The banner's limit of 1 is far below
        // the wall limit of 15, so its own time-out has to end the wait.
        server.Route(ListPath, (_, ct) => System.Threading.Tasks.Task.Delay(Timeout.Infinite, ct));
        var b = Banner(timeout: 1);
        Assert.True(ShowAndWait(b, wall: 15), "no time-out");
        Assert.False(b.IsShowing);
        Assert.True(e.Engine.Log.Contains("timeout") || e.Engine.Log.Contains("Timeout"), string.Join("\n", e.Engine.Log.Entries.Select(x => x.Message)));
    }

    [Theory]
    [InlineData("text")]
    [InlineData("truncated")]
    [InlineData("missing")]
    public void A_picture_that_is_not_a_picture_shows_nothing(string kind)
    {
        if (kind == "text") server.Text("pic.png", "<html>not found</html>");
        // Sixty bytes keep the PNG signature and header chunk (8 + 25 bytes) whole, so the data
        // starts as a real picture and breaks off later. The "missing" case registers no picture
        // at all.
        if (kind == "truncated") server.Bytes("pic.png", png.Take(60).ToArray(), "image/png");
        server.Text(ListPath, $"{server.Url("pic.png")};com.maker.broken\n");
        var b = Banner();
        Assert.True(ShowAndWait(b));
        Assert.False(b.IsShowing);
        Assert.Null(b.uiBannerImg!.sprite);
        Assert.Equal("", b.bannerAppURL);
    }

    [Theory]
    [InlineData("{0}/{1}.txt", "/taigahaul/android.txt")]
    [InlineData("list?maker={0}&os={1}", "/list")]
    public void The_list_address_is_the_format_with_the_maker_and_the_platform(string format, string path)
    {
        var b = Banner();
        b.bannerServerURL = server.BaseUrl + format;
        Assert.Equal(server.BaseUrl + format.Replace("{0}", "taigahaul").Replace("{1}", "android"), b.ListAddress());
        b.Show();
        // No list is served here, so the test waits only for the first request to arrive. The
        // recorded path leaves out the query, hence "/list".
        e.TickUntil(() => !server.Requests.IsEmpty, 5);
        Assert.Equal(path, server.Requests.First());
    }

    [Fact]
    public void A_maker_name_with_address_characters_stays_one_value_and_a_broken_format_asks_nothing()
    {
        // The maker is the second dot-separated part of the identifier, here "a&b c/d". Escaping
        // turns "&" into %26, the space into %20 and "/" into %2F, so the name cannot add a path
        // step or a query value.
        e.Engine.App.identifier = "com.a&b c/d.game";
        var b = Banner();
        b.bannerServerURL = "http://127.0.0.1:1/{0}/{1}.txt";
        Assert.Equal("http://127.0.0.1:1/a%26b%20c%2Fd/android.txt", b.ListAddress());
        // There is no value for {2}. ListAddress then logs an error and returns an empty address
        // instead of throwing into the menu.
        b.bannerServerURL = "http://127.0.0.1:1/{2}";
        Assert.Equal("", b.ListAddress());
        Assert.Contains(e.Errors, m => m.Contains("broken"));
    }
}
