using System.Text;

namespace Platform;

/// <summary>
/// One HTTP GET. Start it with <see cref="SendWebRequest"/> and yield the operation (or poll <see cref="isDone"/>);
/// the result arrives on the main thread at the start of a frame.
/// </summary>
public sealed class WebRequest
{
    public string url { get; }
    /// <summary>Seconds before the request gives up; 0 (or less) uses the default of 15, and more than
    /// <see cref="MaxTimeoutSeconds"/> is cut to that.</summary>
    public int timeout { get; set; }
    /// <summary>Largest body accepted, in bytes; 0 accepts only an empty body, and a negative cap refuses the request.</summary>
    public long maxBytes { get; set; } = 4 * 1024 * 1024;

    public const int DefaultTimeoutSeconds = 15;
    /// <summary>The longest wait the runtime's timers can measure: int.MaxValue milliseconds, about 24.8 days.</summary>
    public const int MaxTimeoutSeconds = int.MaxValue / 1000;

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
        if (maxBytes < 0)
        {
            string why = $"Cannot request '{url}': the body cap maxBytes is {maxBytes}, and a cap below 0 would refuse every answer; set 0 or more";
            Log.Error(why);
            Finish(new WebResponse(0, null, why));
            return operation;
        }
        Engine.Require().Web.Start(this, uri, TimeoutToUse());
        return operation;
    }

    /// <summary>The wait that will be used: the default for 0 or less, at most <see cref="MaxTimeoutSeconds"/>.</summary>
    internal TimeSpan TimeoutToUse()
    {
        if (timeout <= 0) return TimeSpan.FromSeconds(DefaultTimeoutSeconds);
        if (timeout <= MaxTimeoutSeconds) return TimeSpan.FromSeconds(timeout);
        Log.Warning($"Request to '{url}': a time-out of {timeout} s is longer than the {MaxTimeoutSeconds} s (about 24.8 days) that can be measured; it waits {MaxTimeoutSeconds} s");
        return TimeSpan.FromSeconds(MaxTimeoutSeconds);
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
