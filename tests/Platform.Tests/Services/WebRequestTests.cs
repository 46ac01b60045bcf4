/*
 * Covers WebRequest from address check to delivered answer, and HttpTransport on its own. The
 * first three tests put a FakeWeb into the engine options, so they control when the answer comes
 * and see what the transport was asked for. The last two run a real HttpListener on a loopback
 * port taken from FreePort. A request sent through the engine needs Tick calls to finish, whereas
 * HttpTransport is awaited directly without an engine.
 */
using System.Collections;
using System.Net;
using System.Text;
using Platform;

namespace Platform.Tests.Services;

public class WebRequestTests
{
    /// <summary>
    /// Stands in for the network: it records the arguments of the call and leaves the request
    /// pending until the test completes next. While asked is null, the transport has not been
    /// called.
    /// </summary>
    private sealed class FakeWeb : IWebTransport
    {
        public readonly TaskCompletionSource<WebResponse> next = new();
        public Uri? asked;
        public TimeSpan askedTimeout;
        public long askedMaxBytes;
        public Task<WebResponse> GetAsync(Uri url, long maxBytes, TimeSpan timeout, CancellationToken cancel)
        {
            asked = url;
            askedTimeout = timeout;
            askedMaxBytes = maxBytes;
            return next.Task;
        }
    }

    /// <summary>
    /// Copies the result only after the yield resumes, so a null text means the routine is still
    /// waiting.
    /// </summary>
    private sealed class Fetcher : Behaviour
    {
        public string? text, error;
        public IEnumerator Fetch(string url)
        {
            var r = WebRequest.Get(url);
            yield return r.SendWebRequest();
            text = r.text;
            error = r.error;
        }
    }

    [Fact]
    public void The_answer_arrives_on_the_main_thread_in_a_frame_and_a_routine_can_wait_for_it()
    {
        var web = new FakeWeb();
        using var e = new Engine(new EngineOptions { Web = web });
        var f = new SceneObject("f").AddComponent<Fetcher>();
        f.StartCoroutine(f.Fetch("https://example.com/list.txt"));
        // The routine has sent its request by now, but next is not completed, so text has to stay
        // null.
        e.Tick(0.016f);
        Assert.Null(f.text);
        // A plain TaskCompletionSource may run continuations inside SetResult, so code that
        // delivered the answer straight from the task could already show up in the next assertion.
        web.next.SetResult(new WebResponse(200, Encoding.UTF8.GetBytes("a;b;c"), null));
        Assert.Null(f.text);   // nothing happens off the main thread
        // Two frames leave room for the answer to be delivered and for the waiting routine to
        // resume; the test does not fix which frame does which.
        e.Tick(0.016f);
        e.Tick(0.016f);
        Assert.Equal("a;b;c", f.text);
        Assert.Null(f.error);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("not a url")]
    public void Only_http_addresses_are_fetched(string url)
    {
        var web = new FakeWeb();
        using var e = new Engine(new EngineOptions { Web = web });
        var r = WebRequest.Get(url);
        r.SendWebRequest();
        // No Tick has run: a refused address completes the request inside SendWebRequest, with an
        // error, and the transport is never asked.
        Assert.True(r.isDone);
        Assert.NotNull(r.error);
        Assert.Null(web.asked);
    }

    [Theory]
    // timeout (s), body cap, the wait the transport is given (s, -1: not asked), the cap it is given, a line logged
    [InlineData(0, 1000L, 15, 1000L, null)]
    [InlineData(-5, 1000L, 15, 1000L, null)]
    [InlineData(30, 0L, 30, 0L, null)]
    [InlineData(2_147_483, 1000L, 2_147_483, 1000L, null)]
    [InlineData(2_147_484, 1000L, 2_147_483, 1000L, "about 24.8 days")]
    [InlineData(int.MaxValue, 1000L, 2_147_483, 1000L, "about 24.8 days")]
    [InlineData(30, -1L, -1, 0L, "maxBytes is -1")]
    [InlineData(30, long.MinValue, -1, 0L, "maxBytes is -9223372036854775808")]
    public void Time_outs_past_what_a_timer_measures_are_clamped_and_a_negative_body_cap_is_refused(
        int timeout, long maxBytes, int expectSeconds, long expectCap, string? logged)
    {
        var web = new FakeWeb();
        using var e = new Engine(new EngineOptions { Web = web });
        var r = WebRequest.Get("https://example.com/list.txt");
        // The limit is int.MaxValue milliseconds, 2,147,483,647. A time-out of 2,147,483 s is
        // 2,147,483,000 ms and passes unchanged; one second more is 2,147,484,000 ms and is
        // clamped with a warning. Zero and negative values become 15 s without one.
        r.timeout = timeout;
        r.maxBytes = maxBytes;
        r.SendWebRequest();
        // Rows with -1 expect a refusal: the transport is not called, and the same wording appears
        // in the request's error and in the engine's error log. A cap of 0 is not refused and
        // reaches the transport as 0.
        if (expectSeconds < 0)
        {
            Assert.Null(web.asked);
            Assert.True(r.isDone, "a refused request is done at once");
            Assert.Contains(logged!, r.error);
            Assert.Contains(e.Log.Errors, m => m.Contains(logged!));
            return;
        }
        Assert.Equal(TimeSpan.FromSeconds(expectSeconds), web.askedTimeout);
        Assert.True(web.askedTimeout.TotalMilliseconds <= int.MaxValue, "the runtime's timers cannot wait longer");
        Assert.Equal(expectCap, web.askedMaxBytes);
        if (logged is null) Assert.DoesNotContain(e.Log.Entries, x => x.Level != LogLevel.Info);
        else Assert.Contains(e.Log.Entries, x => x.Level == LogLevel.Warning && x.Message.Contains(logged));
    }

    [Fact]
    public async Task A_request_with_the_longest_time_out_still_gets_its_answer_from_the_network()
    {
        int port = FreePort();
        using var listener = new HttpListener();
        listener.Prefixes.Add($"http://127.0.0.1:{port}/");
        listener.Start();
        var serve = System.Threading.Tasks.Task.Run(async () =>
        {
            var ctx = await listener.GetContextAsync();
            await ctx.Response.OutputStream.WriteAsync(Encoding.UTF8.GetBytes("hello"));
            ctx.Response.Close();
        });
        using var e = new Engine();
        var r = WebRequest.Get($"http://127.0.0.1:{port}/ok");
        r.timeout = int.MaxValue;
        r.SendWebRequest();
        // The answer arrives on another thread but the request finishes only through Tick, so the
        // loop alternates frames with short sleeps. A thousand rounds of 5 ms give it about five
        // seconds or more before the test fails.
        for (int i = 0; i < 1000 && !r.isDone; i++) { e.Tick(0.016f); Thread.Sleep(5); }
        Assert.True(r.isDone, "the answer never arrived");
        Assert.Null(r.error);
        Assert.Equal("hello", r.text);
        // Awaiting the server task brings out an exception thrown on its side; the limit keeps a
        // stuck server from hanging the test.
        await serve.WaitAsync(TimeSpan.FromSeconds(10));
    }

    [Fact]
    public async Task The_network_transport_caps_the_body_and_reports_errors()
    {
        int port = FreePort();
        using var listener = new HttpListener();
        listener.Prefixes.Add($"http://127.0.0.1:{port}/");
        listener.Start();
        var serve = Task.Run(async () =>
        {
            // The server answers exactly three requests, one for each GetAsync below. Another
            // request needs a higher count, or it waits for an answer until its time-out.
            for (int i = 0; i < 3; i++)
            {
                var ctx = await listener.GetContextAsync();
                var path = ctx.Request.Url!.AbsolutePath;
                byte[] body = path == "/big" ? new byte[200_000] : Encoding.UTF8.GetBytes("hello");
                ctx.Response.StatusCode = path == "/missing" ? 404 : 200;
                if (path == "/big") ctx.Response.SendChunked = true;   // no length up front: the cap must cut the read
                await ctx.Response.OutputStream.WriteAsync(body);
                ctx.Response.Close();
            }
        });
        using var http = new HttpTransport();
        var ok = await http.GetAsync(new Uri($"http://127.0.0.1:{port}/ok"), 1000, TimeSpan.FromSeconds(10), default);
        Assert.Null(ok.Error);
        Assert.Equal("hello", Encoding.UTF8.GetString(ok.Body!));
        // The body is 200,000 bytes against a cap of 1,000. The result carries an error and no
        // body, not the first 1,000 bytes.
        var big = await http.GetAsync(new Uri($"http://127.0.0.1:{port}/big"), 1000, TimeSpan.FromSeconds(10), default);
        Assert.Null(big.Body);
        Assert.Contains("larger", big.Error);
        var missing = await http.GetAsync(new Uri($"http://127.0.0.1:{port}/missing"), 1000, TimeSpan.FromSeconds(10), default);
        // A 404 keeps its status code and also counts as an error, so callers can test Error
        // alone.
        Assert.Equal(404, missing.StatusCode);
        Assert.NotNull(missing.Error);
        await serve.WaitAsync(TimeSpan.FromSeconds(10));
    }

    private static int FreePort()
    {
        // Port 0 lets the system pick an unused port. The probe is stopped before returning so
        // that HttpListener can bind the same number.
        var l = new System.Net.Sockets.TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int p = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return p;
    }
}
