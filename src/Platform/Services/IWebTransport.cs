namespace Platform;

/// <summary>Fetches an address. Runs off the main thread; the engine hands the answer to the game on the main thread.</summary>
public interface IWebTransport
{
    Task<WebResponse> GetAsync(Uri url, long maxBytes, TimeSpan timeout, CancellationToken cancel);
}
