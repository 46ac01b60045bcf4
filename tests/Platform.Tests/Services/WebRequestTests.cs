using System.Collections;
using System.Net;
using System.Text;
using Platform;

namespace Platform.Tests.Services;

public class WebRequestTests
{
    private sealed class FakeWeb : IWebTransport
    {
        public readonly TaskCompletionSource<WebResponse> next = new();
        public Uri? asked;
        public Task<WebResponse> GetAsync(Uri url, long maxBytes, TimeSpan timeout, CancellationToken cancel)
        {
            asked = url;
            return next.Task;
        }
    }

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
        e.Tick(0.016f);
        Assert.Null(f.text);
        web.next.SetResult(new WebResponse(200, Encoding.UTF8.GetBytes("a;b;c"), null));
        Assert.Null(f.text);   // nothing happens off the main thread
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
        Assert.True(r.isDone);
        Assert.NotNull(r.error);
        Assert.Null(web.asked);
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
        var big = await http.GetAsync(new Uri($"http://127.0.0.1:{port}/big"), 1000, TimeSpan.FromSeconds(10), default);
        Assert.Null(big.Body);
        Assert.Contains("larger", big.Error);
        var missing = await http.GetAsync(new Uri($"http://127.0.0.1:{port}/missing"), 1000, TimeSpan.FromSeconds(10), default);
        Assert.Equal(404, missing.StatusCode);
        Assert.NotNull(missing.Error);
        await serve.WaitAsync(TimeSpan.FromSeconds(10));
    }

    private static int FreePort()
    {
        var l = new System.Net.Sockets.TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int p = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return p;
    }
}
