/*
 * Fetches one address per GetAsync call through a shared HttpClient and reports the outcome as a
 * WebResponse. Headers come first, then the body in chunks, with the size checked at both stages.
 * Time-outs and HttpRequestExceptions become responses with status 0, while cancellation by the
 * caller leaves as an exception.
 */
using System.Net.Http;

namespace Platform;

/// <summary>GET over the network with a time-out and a cap on the body size.</summary>
public sealed class HttpTransport : IWebTransport, IDisposable
{
    /// <summary>
    /// The client's own time-out is off because GetAsync sets one per call; the default would cut
    /// longer waits short.
    /// </summary>
    private readonly HttpClient client = new(new SocketsHttpHandler
    {
        AllowAutoRedirect = true,
        MaxAutomaticRedirections = 5,
        ConnectTimeout = TimeSpan.FromSeconds(10),
    }) { Timeout = Timeout.InfiniteTimeSpan };

    public async Task<WebResponse> GetAsync(Uri url, long maxBytes, TimeSpan timeout, CancellationToken cancel)
    {
        using var cts = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        cts.CancelAfter(timeout);
        try
        {
            // Returning at the headers keeps the client from buffering the body before the cap
            // applies.
            using var resp = await client.GetAsync(url, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
            if (resp.Content.Headers.ContentLength is long len && len > maxBytes)
                return new WebResponse((long)resp.StatusCode, null, $"response of {len} bytes is larger than the {maxBytes} allowed");
            await using var stream = await resp.Content.ReadAsStreamAsync(cts.Token).ConfigureAwait(false);
            using var ms = new MemoryStream();
            var buf = new byte[16384];
            int n;
            while ((n = await stream.ReadAsync(buf, cts.Token).ConfigureAwait(false)) > 0)
            {
                // Catches bodies that declared no length: with a cap of 20000, chunks of 16384 and
                // 4000 bytes make 20384 and are refused before the second is stored.
                if (ms.Length + n > maxBytes)
                    return new WebResponse((long)resp.StatusCode, null, $"response is larger than the {maxBytes} bytes allowed");
                ms.Write(buf, 0, n);
            }
            if (!resp.IsSuccessStatusCode)
                return new WebResponse((long)resp.StatusCode, ms.ToArray(), $"HTTP/{(int)resp.StatusCode} {resp.ReasonPhrase}");
            return new WebResponse((long)resp.StatusCode, ms.ToArray(), null);
        }
        catch (OperationCanceledException) when (!cancel.IsCancellationRequested)
        {
            return new WebResponse(0, null, "Request timeout");
        }
        catch (HttpRequestException ex)
        {
            return new WebResponse(0, null, "Cannot connect to destination host: " + ex.Message);
        }
    }

    public void Dispose() => client.Dispose();
}
