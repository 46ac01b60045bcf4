using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace TaigaHaul.Dev;

/// <summary>
/// A small web server on the loopback interface, for development pictures and tests of the game's downloads:
/// each path answers with fixed text or bytes, or with a handler (a slow or endless answer). Nothing outside the
/// machine can reach it.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    private readonly HttpListener listener = new();
    private readonly ConcurrentDictionary<string, Func<HttpListenerContext, CancellationToken, Task>> routes = new(StringComparer.Ordinal);
    private readonly CancellationTokenSource stop = new();
    private readonly Task loop;
    public readonly ConcurrentQueue<string> Requests = new();

    public int Port { get; }
    public string BaseUrl => $"http://127.0.0.1:{Port}/";

    public LoopbackServer()
    {
        for (int attempt = 0; ; attempt++)
        {
            Port = FreePort();
            listener.Prefixes.Clear();
            listener.Prefixes.Add(BaseUrl);
            try { listener.Start(); break; }
            catch (HttpListenerException) when (attempt < 5) { }
        }
        loop = Task.Run(Serve);
    }

    public string Url(string path) => BaseUrl + path.TrimStart('/');

    public void Text(string path, string text, string type = "text/plain; charset=utf-8") => Bytes(path, Encoding.UTF8.GetBytes(text), type);

    public void Bytes(string path, byte[] body, string type = "application/octet-stream") =>
        Route(path, async (ctx, ct) =>
        {
            ctx.Response.ContentType = type;
            ctx.Response.ContentLength64 = body.Length;
            await ctx.Response.OutputStream.WriteAsync(body, ct);
        });

    public void Route(string path, Func<HttpListenerContext, CancellationToken, Task> handler) => routes["/" + path.TrimStart('/')] = handler;

    private async Task Serve()
    {
        while (!stop.IsCancellationRequested)
        {
            HttpListenerContext ctx;
            try { ctx = await listener.GetContextAsync().ConfigureAwait(false); }
            catch (Exception) when (stop.IsCancellationRequested || !listener.IsListening) { return; }
            catch (HttpListenerException) { continue; }
            _ = Task.Run(() => Answer(ctx));
        }
    }

    private async Task Answer(HttpListenerContext ctx)
    {
        string path = ctx.Request.Url?.AbsolutePath ?? "/";
        Requests.Enqueue(path);
        try
        {
            if (routes.TryGetValue(path, out var handler)) await handler(ctx, stop.Token).ConfigureAwait(false);
            else ctx.Response.StatusCode = 404;
        }
        catch (Exception ex) when (ex is HttpListenerException or IOException or OperationCanceledException or ObjectDisposedException or InvalidOperationException)
        {
            // The game hung up (a capped or timed-out download); nothing more to send.
        }
        finally
        {
            try { ctx.Response.Close(); } catch (Exception ex) when (ex is HttpListenerException or ObjectDisposedException or InvalidOperationException) { }
        }
    }

    private static int FreePort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int p = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return p;
    }

    public void Dispose()
    {
        stop.Cancel();
        // Closing gives the port back through the runtime's table of listened ports, which can trip over a port another
        // server of this process has just taken ("address already in use"); the server is gone either way.
        try { listener.Stop(); listener.Close(); } catch (Exception ex) when (ex is ObjectDisposedException or HttpListenerException) { }
        try { loop.Wait(TimeSpan.FromSeconds(2)); } catch (AggregateException) { }
        stop.Dispose();
    }
}
