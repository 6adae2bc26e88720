using Velmora.Platform.Logging;
using Velmora.Platform.Net;
using Velmora.Platform.Scene;

namespace Velmora.Ui.Screens;

/// <summary>A link button's action: opens its web address in the browser (only an http or https address, never anything else).</summary>
public sealed class OpenURL : Component
{
    private string _url = string.Empty;

    protected override bool WantsFrames => false;

    public string Url => _url;

    public bool HasAddress => WebAddress.TryParse(_url, out _);

    public void Configure(string url) => _url = url ?? string.Empty;

    public void Open()
    {
        if (!WebAddress.TryParse(_url, out var address))
        {
            Log.Warning($"The link '{_url}' is not a web address; it is not opened.");
            return;
        }

        UrlOpenerService.Current?.Open(address);
    }
}
