/*
 * Start puts each request's task in a pending list, and Poll finishes the completed ones on its
 * caller's thread. The list has no lock, so both belong on the same thread.
 */
namespace Platform;

/// <summary>Starts requests on the transport and hands finished ones back on the main thread.</summary>
internal sealed class WebRequestRunner : IDisposable
{
    private readonly IWebTransport? injected;
    private HttpTransport? http;
    private readonly List<WebRequest> pending = new();
    private readonly CancellationTokenSource cancel = new();

    public WebRequestRunner(IWebTransport? transport) { injected = transport; }

    private IWebTransport Transport => injected ?? (http ??= new HttpTransport());

    public void Start(WebRequest r, Uri uri, TimeSpan timeout)
    {
        // A transport that throws at once still yields a completed task, so Poll reports it like
        // other failures.
        try { r.task = Transport.GetAsync(uri, r.maxBytes, timeout, cancel.Token); }
        catch (Exception ex) { r.task = Task.FromResult(new WebResponse(0, null, ex.Message)); }
        pending.Add(r);
    }

    public int Pending => pending.Count;

    public void Poll()
    {
        for (int i = 0; i < pending.Count; i++)
        {
            var r = pending[i];
            var t = r.task!;
            if (!t.IsCompleted) continue;
            // Stepping back keeps the entry that slides into this slot from being skipped.
            pending.RemoveAt(i--);
            // A cancelled task has no Exception, hence the fixed text.
            WebResponse resp = t.Status == TaskStatus.RanToCompletion ? t.Result
                : new WebResponse(0, null, t.Exception?.GetBaseException().Message ?? "request cancelled");
            r.Finish(resp);
        }
    }

    public void Dispose()
    {
        cancel.Cancel();
        http?.Dispose();
    }
}
