using System.Text;

namespace Platform;

/// <summary>
/// One HTTP GET. Start it with <see cref="SendWebRequest"/> and yield the operation (or poll <see cref="isDone"/>);
/// the result arrives on the main thread at the start of a frame.
/// </summary>
public sealed class WebRequest
{
    public string url { get; }
    /// <summary>Seconds before the request gives up; 0 uses the default of 15.</summary>
    public int timeout { get; set; }
    /// <summary>Largest body accepted, in bytes.</summary>
    public long maxBytes { get; set; } = 4 * 1024 * 1024;

    public bool isDone { get; private set; }
    public string? error { get; private set; }
    public long responseCode { get; private set; }
    public byte[]? bytes { get; private set; }
    public string text => bytes is null ? "" : Encoding.UTF8.GetString(bytes);
    public bool succeeded => isDone && error is null;

    internal readonly AsyncOperation operation = new();
    internal Task<WebResponse>? task;

    private WebRequest(string url) { this.url = url; }

    public static WebRequest Get(string url) => new(url);

    public AsyncOperation SendWebRequest()
    {
        if (task is not null || isDone) return operation;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != "http" && uri.Scheme != "https"))
        {
            Finish(new WebResponse(0, null, $"Cannot request '{url}': only http and https addresses are fetched"));
            return operation;
        }
        Engine.Require().Web.Start(this, uri);
        return operation;
    }

    internal void Finish(WebResponse r)
    {
        responseCode = r.StatusCode;
        bytes = r.Body;
        error = r.Error;
        isDone = true;
        operation.Complete();
    }
}
