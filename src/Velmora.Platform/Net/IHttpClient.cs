namespace Velmora.Platform.Net;

/// <summary>A plain GET. The callback comes on the main thread, during a frame.</summary>
public interface IHttpClient
{
    void Get(string url, Action<HttpResult> onDone);

    /// <summary>A quick GET that only asks whether the address answers: a short time-out, and failures left to the caller to tell.</summary>
    void Probe(string url, TimeSpan timeout, Action<HttpResult> onDone) => Get(url, onDone);
}

public readonly record struct HttpResult(bool IsError, int StatusCode, string Body);

public static class HttpService
{
    public static IHttpClient? Current { get; set; }
}
