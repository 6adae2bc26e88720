using Velmora.Desktop.Hosting;
using Velmora.Platform.Logging;
using Velmora.Platform.Net;

namespace Velmora.Desktop.Net;

/// <summary>
/// The network of a headless run: every request fails on the next frame, so the outcome of a
/// run never depends on what a server happens to answer.
/// </summary>
internal sealed class OfflineHttpClient(MainThreadQueue queue) : IHttpClient
{
    private bool _told;

    public void Get(string url, Action<HttpResult> onDone)
    {
        ArgumentNullException.ThrowIfNull(onDone);
        if (!_told)
        {
            _told = true;
            Log.Info("Headless runs are offline; HTTP requests fail.");
        }

        queue.Post(() => onDone(new HttpResult(true, 0, string.Empty)));
    }
}
