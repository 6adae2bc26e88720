/*
 * Checks that web requests answer through a callback on the main thread, and that failures arrive
 * as an HttpResult instead of an exception. DesktopHttpClient sends through the given Handler, so
 * no request leaves the process, and puts the answer in a MainThreadQueue. The callback runs only
 * when the test thread calls RunPending, mostly through Await. OfflineHttpClient uses the same
 * queue but fails its requests without a handler.
 */
using System.Net;
using Velmora.Desktop.Hosting;
using Velmora.Desktop.Net;
using Velmora.Platform.Net;

namespace Velmora.Tests.Desktop;

[Collection("Scene")]
public sealed class DesktopHttpClientTests
{
    /// <summary>
    /// Stands in for the network: it notes the address and lets the test's function make the
    /// response, with the token that tells it about cancellation.
    /// </summary>
    private sealed class Handler(Func<HttpRequestMessage, CancellationToken, Task<HttpResponseMessage>> answer) : HttpMessageHandler
    {
        public List<Uri> Asked { get; } = [];

        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            // SendAsync may run on a thread other than the test's, and List is not made for
            // concurrent writes.
            lock (Asked)
            {
                Asked.Add(request.RequestUri!);
            }

            return answer(request, cancellationToken);
        }
    }

    /// <summary>Runs frames of the main-thread queue until the answer has come, as the window's loop would.</summary>
    private static HttpResult Await(MainThreadQueue queue, ref HttpResult? result)
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (result is null && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(5);
            queue.RunPending();
        }

        Assert.NotNull(result);
        return result.Value;
    }

    [Fact]
    public void A_success_comes_back_on_the_main_thread_during_a_frame()
    {
        var queue = new MainThreadQueue();
        var handler = new Handler((_, _) => Task.FromResult(new HttpResponseMessage(HttpStatusCode.OK) { Content = new StringContent("{\"time\":1}") }));
        using var client = new DesktopHttpClient(queue, handler);
        HttpResult? result = null;
        // Managed thread ids are positive, so -1 cannot pass for a real one if the callback never
        // sets it.
        var thread = -1;
        client.Get("https://example.invalid/time", r =>
        {
            result = r;
            thread = Environment.CurrentManagedThreadId;
        });

        // Nothing arrives inside the call itself.
        Assert.Null(result);
        var answer = Await(queue, ref result);
        Assert.Equal(new HttpResult(false, 200, "{\"time\":1}"), answer);
        Assert.Equal(Environment.CurrentManagedThreadId, thread);
        Assert.Equal("https://example.invalid/time", Assert.Single(handler.Asked).ToString());
    }

    /// <summary>
    /// The server did answer, so the status and body are kept beside the error flag.
    /// </summary>
    [Fact]
    public void An_error_status_is_an_error_with_its_status_and_body()
    {
        var queue = new MainThreadQueue();
        using var client = new DesktopHttpClient(queue, new Handler((_, _) => Task.FromResult(new HttpResponseMessage(HttpStatusCode.NotFound) { Content = new StringContent("gone") })));
        HttpResult? result = null;
        client.Get("http://example.invalid/x", r => result = r);
        Assert.Equal(new HttpResult(true, 404, "gone"), Await(queue, ref result));
    }

    /// <summary>
    /// The handler throws before giving any response, so there is no status to report: 0 and an
    /// empty body take its place.
    /// </summary>
    [Fact]
    public void A_failed_connection_is_an_error_without_a_status()
    {
        var queue = new MainThreadQueue();
        using var client = new DesktopHttpClient(queue, new Handler((_, _) => throw new HttpRequestException("refused")));
        HttpResult? result = null;
        client.Get("http://example.invalid/x", r => result = r);
        Assert.Equal(new HttpResult(true, 0, string.Empty), Await(queue, ref result));
    }

    /// <summary>
    /// The client allows 100 milliseconds and the handler would take 30 seconds, so the timeout has
    /// to cancel the delay through the token. The result looks the same as a failed connection.
    /// Without the timeout, Await would give up first, after 10 seconds.
    /// </summary>
    [Fact]
    public void A_server_that_does_not_answer_in_time_is_an_error()
    {
        var queue = new MainThreadQueue();
        var handler = new Handler(async (_, token) =>
        {
            await Task.Delay(TimeSpan.FromSeconds(30), token);
            return new HttpResponseMessage(HttpStatusCode.OK);
        });
        using var client = new DesktopHttpClient(queue, handler, TimeSpan.FromMilliseconds(100));
        HttpResult? result = null;
        client.Get("http://example.invalid/slow", r => result = r);
        Assert.Equal(new HttpResult(true, 0, string.Empty), Await(queue, ref result));
    }

    /// <summary>
    /// The second address is well formed but has another scheme, so parsing alone is not enough.
    /// The error still comes through the queue, and the handler must not have been called.
    /// </summary>
    [Theory]
    [InlineData("not a url")]
    [InlineData("file:///etc/passwd")]
    public void An_address_that_is_not_http_is_an_error_and_never_asked(string url)
    {
        var queue = new MainThreadQueue();
        var handler = new Handler((_, _) => Task.FromResult(new HttpResponseMessage(HttpStatusCode.OK)));
        using var client = new DesktopHttpClient(queue, handler);
        HttpResult? result = null;
        client.Get(url, r => result = r);
        Assert.True(Await(queue, ref result).IsError);
        Assert.Empty(handler.Asked);
    }

    /// <summary>
    /// A single RunPending must deliver the failure, so there is no waiting here; the check before
    /// it shows that the callback does not run inside Get.
    /// </summary>
    [Fact]
    public void The_headless_network_fails_every_request_on_the_next_frame()
    {
        var queue = new MainThreadQueue();
        var client = new OfflineHttpClient(queue);
        HttpResult? result = null;
        client.Get("https://example.invalid/", r => result = r);
        Assert.Null(result);
        queue.RunPending();
        Assert.Equal(new HttpResult(true, 0, string.Empty), result);
    }
}
