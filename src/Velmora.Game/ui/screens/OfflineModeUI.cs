using System.Collections;
using Velmora.Platform.Logging;
using Velmora.Platform.Net;
using Velmora.Platform.Scene;

namespace Velmora.Ui.Screens;

/// <summary>
/// The offline notice: with a probe address set, the address is asked every second of real time;
/// a failed answer opens the notice and freezes the game, and the notice closes only once an
/// answer has come back. Without an address (the default) nothing is asked and the notice never opens.
/// </summary>
public sealed class OfflineModeUI : Window
{
    public const float WaitSeconds = 1f;
    public const string TitleLoc = "offline_title";
    public const string TextLoc = "offline_text";
    public const string ButtonLoc = "offline_button";

    /// <summary>How long a probe may take before it counts as failed.</summary>
    public static readonly TimeSpan ProbeTimeout = TimeSpan.FromSeconds(3);

    private string _webUrl = string.Empty;
    private bool _isConnected = true;
    private bool _isOpen;
    private bool _waiting;
    private bool _toldOffline;

    public bool IsConnected => _isConnected;

    public bool IsProbing { get; private set; }

    public int ProbesDone { get; private set; }

    /// <param name="webUrl">The probe address; empty, or not an http(s) address, means no probe.</param>
    public void Configure(Platform.Scene.SceneObject panel, string webUrl)
    {
        SetPanel(panel);
        _webUrl = webUrl ?? string.Empty;
    }

    protected override void Start()
    {
        if (_webUrl.Length == 0)
        {
            return;
        }

        if (!WebAddress.TryParse(_webUrl, out _))
        {
            Log.Warning($"The connection probe '{_webUrl}' is not a web address; the game does not probe.");
            return;
        }

        if (HttpService.Current is null)
        {
            return;
        }

        IsProbing = true;
        StartCoroutine(ProbeLoop());
    }

    public override void Open()
    {
        base.Open();
        _isOpen = true;
        Platform.Time.TimeScale = 0f;
    }

    /// <summary>Refused while there is no connection; it never closes by itself.</summary>
    public override void Close()
    {
        if (!_isConnected)
        {
            return;
        }

        Platform.Time.TimeScale = 1f;
        _isOpen = false;
        base.Close();
    }

    // A notice torn down with its scene leaves the game running.
    protected override void OnDisable()
    {
        if (_isOpen)
        {
            _isOpen = false;
            Platform.Time.TimeScale = 1f;
        }
    }

    private IEnumerator ProbeLoop()
    {
        while (true)
        {
            if (HttpService.Current is { } http)
            {
                _waiting = true;
                http.Probe(_webUrl, ProbeTimeout, OnAnswer);
                while (_waiting)
                {
                    yield return null;
                }
            }

            yield return new WaitForSecondsRealtime(WaitSeconds);
        }
    }

    private void OnAnswer(HttpResult result)
    {
        _waiting = false;
        if (IsDestroyed)
        {
            return;
        }

        ProbesDone++;
        if (result.IsError)
        {
            _isConnected = false;
            if (!_toldOffline)
            {
                _toldOffline = true;
                Log.Info("The connection probe got no answer: the offline notice is shown.");
            }

            if (!_isOpen)
            {
                Open();
            }
        }
        else
        {
            _isConnected = true;
            if (_toldOffline)
            {
                _toldOffline = false;
                Log.Info("The connection probe is answered again.");
            }
        }
    }
}
