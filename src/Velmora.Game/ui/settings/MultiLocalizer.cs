/*
 * Composes one text from several translation keys and writes it whenever the component is enabled
 * or Relocalize is called. A joined string need not match any single key, so LanguageRefresher
 * reaches it through IRelocalizable. Configure only stores the target and keys.
 */
using System.Text;
using Velmora.Platform.Localization;
using Velmora.Platform.Scene;
using Velmora.Platform.Ui;

namespace Velmora.Ui.Settings;

/// <summary>A text made of several keys' texts, joined by spaces; the text of "soon" stands in brackets.</summary>
public sealed class MultiLocalizer : Component, IRelocalizable
{
    public const string SoonKey = "soon";

    private Text? _text;
    private string[] _locKeys = [];

    protected override bool WantsFrames => false;

    public void Configure(Text text, params string[] locKeys)
    {
        _text = text;
        _locKeys = locKeys;
    }

    /// <summary>
    /// Keys reading A and B, the second being "soon", give "A (B)"; an empty list gives an empty
    /// string.
    /// </summary>
    public static string Compose(IReadOnlyList<string> keys)
    {
        var builder = new StringBuilder();
        for (var i = 0; i < keys.Count; i++)
        {
            if (i > 0)
            {
                builder.Append(' ');
            }

            var text = Localization.Get(keys[i]);
            builder.Append(keys[i] == SoonKey ? "(" + text + ")" : text);
        }

        return builder.ToString();
    }

    public void Relocalize() => Write();

    protected override void OnEnable() => Write();

    private void Write()
    {
        if (_text is not null)
        {
            _text.Content = Compose(_locKeys);
        }
    }
}
