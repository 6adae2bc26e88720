using Velmora.Platform.Localization;
using Velmora.Platform.Scene;
using Velmora.Platform.Ui;

namespace Velmora.Ui.Settings;

/// <summary>
/// Gives a text the font face of the current language, where that language has one of its own;
/// a language without one keeps the face the text has.
/// </summary>
public sealed class TMPPresetChanger : Component, IRelocalizable
{
    private Text? _text;
    private string?[] _materials = new string?[7];

    protected override bool WantsFrames => false;

    /// <summary>The faces in language order: English, Russian, Portuguese, Spanish, French, German, Italian (null: none of its own).</summary>
    public void Configure(Text text, string? english, string? russian, string? portugal, string? spanish, string? french, string? german, string? italian)
    {
        _text = text;
        _materials = [english, russian, portugal, spanish, french, german, italian];
    }

    public void Relocalize() => Apply();

    protected override void OnEnable() => Apply();

    private void Apply()
    {
        var p = Localization.IndexOf(Localization.Current.Code);
        if (_text is not null && p >= 0 && p < _materials.Length && _materials[p] is { } face)
        {
            _text.FontFace = face;
        }
    }
}
