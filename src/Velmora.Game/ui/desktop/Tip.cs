using Velmora.Platform.Localization;
using Velmora.Platform.Scene;

namespace Velmora.Ui.Desktop;

/// <summary>The tooltip of one widget: a text key, or a text made when it shows.</summary>
public sealed class Tip : Component, ITooltipSource
{
    private string? _key;
    private Func<string?>? _compose;

    /// <summary>The key of the text, when it is a fixed one.</summary>
    public string? Key => _key;

    protected override bool WantsFrames => false;

    public Tip WithKey(string key)
    {
        _key = key;
        _compose = null;
        return this;
    }

    public Tip WithText(Func<string?> compose)
    {
        _compose = compose;
        _key = null;
        return this;
    }

    public string? TooltipText() => _compose is not null ? _compose() : _key is null ? null : Localization.Get(_key);
}
