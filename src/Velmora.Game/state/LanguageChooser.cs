using Velmora.Platform.Localization;

namespace Velmora.State;

/// <summary>Picks the game's language from the device language on a first start.</summary>
public static class LanguageChooser
{
    /// <summary>The position in the language list for a two-letter device language code.</summary>
    public static int IndexFor(string deviceLanguage) => (deviceLanguage ?? string.Empty).ToUpperInvariant() switch
    {
        "DE" => 5,
        "FR" => 4,
        "IT" => 6,
        "PT" => 2,
        "RU" => 1,
        "ES" => 3,
        _ => 0,
    };

    /// <summary>Makes the device's language current and stores its index.</summary>
    public static void Choose()
    {
        var index = IndexFor(Localization.DeviceLanguage);
        Localization.SetLanguage(index);
        SaveData.Instance.SaveLanguage(Localization.CurrentIndex);
    }
}
