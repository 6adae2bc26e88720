/*
 * Turns the game clock's hour changes into an occasional prompt, driven by a saved record that
 * holds an evening count and a rated flag. The hour handler advances the count and calls Open when
 * it is due; Rate sets the flag, which ends the counting for good. A cached copy of the flag, read
 * in Awake, lets the handler return early without loading the record.
 */
using Velmora.Platform.Logging;
using Velmora.Platform.Net;
using Velmora.Platform.Scene;
using Velmora.Platform.Ui;
using Velmora.State;

namespace Velmora.Ui.Screens;

/// <summary>
/// The rate prompt: it counts the evenings (21:00) and opens on every second one until the
/// player rates. Rating opens the game's page in the browser when the content gives one, and
/// thanks the player either way.
/// </summary>
public sealed class RateUs : Window
{
    public const int NeedDaysToShow = 2;
    public const int EveningHour = 21;
    public const string TitleLoc = "rate_title";
    public const string TextLoc = "rate_text";
    public const string RateLoc = "rate_button";
    public const string LaterLoc = "rate_later";
    public const string ThanksLoc = "rate_thanks";

    private bool _isUserRatedUs;
    private string _pageAddress = string.Empty;
    private Text? _body;
    private SceneObject? _rateButton;

    public RateUs()
    {
        Listen<Action<int>>(static h => GameTime.OnChangeHour += h, static h => GameTime.OnChangeHour -= h, OnChangeHour);
    }

    public bool IsUserRatedUs => _isUserRatedUs;

    protected override bool WantsFrames => false;

    /// <param name="pageAddress">The game's page (empty: none; anything but an http(s) address is never opened).</param>
    public void Configure(SceneObject panel, Text body, SceneObject rateButton, string pageAddress)
    {
        SetPanel(panel);
        _body = body;
        _rateButton = rateButton;
        _pageAddress = pageAddress ?? string.Empty;
    }

    protected override void Awake() => _isUserRatedUs = LoadData.Instance.RateUs().IsUserRatedUs;

    public void Rate()
    {
        // The flag is stored and force-saved before the browser is asked to open, so the rating is
        // kept whatever happens to the link.
        var record = LoadData.Instance.RateUs();
        record.IsUserRatedUs = true;
        SaveData.Instance.RateUs(record);
        SaveData.Instance.ForceSave();
        _isUserRatedUs = true;
        // An empty address fails the parse and skips the warning too, since having no page is a
        // valid setup.
        if (WebAddress.TryParse(_pageAddress, out var page))
        {
            UrlOpenerService.Current?.Open(page);
        }
        else if (_pageAddress.Length > 0)
        {
            Log.Warning($"The game page '{_pageAddress}' is not a web address; it is not opened.");
        }

        if (_body is not null)
        {
            _body.Content = Platform.Localization.Localization.Get(ThanksLoc);
        }

        _rateButton?.SetActive(false);
    }

    public override void Open()
    {
        if (_body is not null)
        {
            // Rate leaves the thanks text and a hidden button behind, so both are reset on each
            // opening.
            _body.Content = Platform.Localization.Localization.Get(TextLoc);
        }

        _rateButton?.SetActive(true);
        base.Open();
    }

    private void OnChangeHour(int hour)
    {
        if (hour != EveningHour || _isUserRatedUs)
        {
            return;
        }

        var record = LoadData.Instance.RateUs();
        // The saved flag wins over the cached one, which is brought into line here.
        if (record.IsUserRatedUs)
        {
            _isUserRatedUs = true;
            return;
        }

        var before = record.DaysGone;
        record.DaysGone = before + 1;
        // From a count of 0, the first evening stores 1 and stays quiet; the second finds 1,
        // opens, and stores 0.
        if (before >= NeedDaysToShow - 1)
        {
            Log.Info("The rate prompt opens: a second evening since the last one.");
            Open();
            record.DaysGone = 0;
        }

        SaveData.Instance.RateUs(record);
    }
}
