/*
 * Fetches http(s) addresses in the background and delivers each outcome as an HttpResult through
 * the MainThreadQueue. Get and Probe both start a task that awaits Fetch, which turns the expected
 * failures into an error result plus a problem text, and then post the callback. Callbacks
 * therefore run only when the queue is drained, in the order the requests finish rather than the
 * order they were made.
 */
using Velmora.Desktop.Hosting;
using Velmora.Platform.Logging;
using Velmora.Platform.Net;

namespace Velmora.Desktop.Net;

/// <summary>
/// Plain GETs on a worker thread, with a timeout; each answer waits in the main-thread queue
/// and reaches its caller at the start of a frame. A failure is an error result, never a throw.
/// </summary>
internal sealed class DesktopHttpClient : IHttpClient, IDisposable
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);

    private readonly HttpClient _client;
    private readonly MainThreadQueue _queue;

    public DesktopHttpClient(MainThreadQueue queue, HttpMessageHandler? handler = null, TimeSpan? timeout = null)
    {
        _queue = queue ?? throw new ArgumentNullException(nameof(queue));
        _client = handler is null ? new HttpClient() : new HttpClient(handler);
        // Applies to each request of this client, Probe's included.
        _client.Timeout = timeout ?? DefaultTimeout;
        _client.DefaultRequestHeaders.UserAgent.ParseAdd("Velmora/1.0");
    }

    public void Get(string url, Action<HttpResult> onDone)
    {
        ArgumentNullException.ThrowIfNull(url);
        ArgumentNullException.ThrowIfNull(onDone);
        _ = Task.Run(async () =>
        {
            var (result, problem) = await Fetch(url).ConfigureAwait(false);
            // The warning is written inside the posted action too, so it appears just before the
            // callback runs and not when the request fails.
            _queue.Post(() =>
            {
                if (problem is not null)
                {
                    Log.Warning($"GET {url} failed: {problem}");
                }

                onDone(result);
            });
        });
    }

    public void Probe(string url, TimeSpan timeout, Action<HttpResult> onDone)
    {
        ArgumentNullException.ThrowIfNull(url);
        ArgumentNullException.ThrowIfNull(onDone);
        _ = Task.Run(async () =>
        {
            // The request ends at whichever limit comes first: with the default 10 seconds, a
            // probe given 2 stops at 2, and one given 30 still stops at 10. The problem text is
            // dropped, so a failed probe logs nothing.
            using var cancel = new CancellationTokenSource(timeout);
            var (result, _) = await Fetch(url, cancel.Token).ConfigureAwait(false);
            _queue.Post(() => onDone(result));
        });
    }

    /// <summary>
    /// The problem is null exactly when the result is a success. Status 0 means that no HTTP status
    /// was obtained.
    /// </summary>
    private async Task<(HttpResult Result, string? Problem)> Fetch(string url, CancellationToken cancel = default)
    {
        try
        {
            if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            {
                return (new HttpResult(true, 0, string.Empty), "not an http(s) address");
            }

            using var response = await _client.GetAsync(uri, cancel).ConfigureAwait(false);
            var body = await response.Content.ReadAsStringAsync(cancel).ConfigureAwait(false);
            var status = (int)response.StatusCode;
            // An answer such as 404 is an error, yet it keeps its status and body for the caller
            // to read.
            return response.IsSuccessStatusCode
                ? (new HttpResult(false, status, body), null)
                : (new HttpResult(true, status, body), $"status {status}");
        }
        catch (TaskCanceledException)
        {
            // Reached by the client's timeout and by Probe's token alike; the text names the
            // client's limit, which only Get logs.
            return (new HttpResult(true, 0, string.Empty), $"no answer within {_client.Timeout.TotalSeconds:0.#} s");
        }
        catch (HttpRequestException e)
        {
            return (new HttpResult(true, (int?)e.StatusCode ?? 0, string.Empty), e.Message);
        }
        catch (Exception e) when (e is InvalidOperationException or ObjectDisposedException or IOException or NotSupportedException)
        {
            // Whatever goes wrong, the caller hears of it as an error on a frame.
            return (new HttpResult(true, 0, string.Empty), e.Message);
        }
    }

    public void Dispose() => _client.Dispose();
}
