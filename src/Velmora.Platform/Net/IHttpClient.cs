namespace Velmora.Platform.Net;

/// <summary>A plain GET. The callback comes on the main thread, during a frame.</summary>
public interface IHttpClient
{
    void Get(string url, Action<HttpResult> onDone);
}

public readonly record struct HttpResult(bool IsError, int StatusCode, string Body);

public static class HttpService
{
    public static IHttpClient? Current { get; set; }
}
