using Velmora.Platform.Logging;
using Velmora.Platform.Storage;

namespace Velmora.State;

/// <summary>
/// Sets an unreadable stored value aside under its key plus ".corrupt" before the game writes a
/// fresh one over it, so a broken save can still be looked at or mended by hand.
/// </summary>
internal static class CorruptCopy
{
    public const string Suffix = ".corrupt";

    /// <summary>
    /// Copies the value and logs the fault; returns the key of the copy. With
    /// <paramref name="quietIfKept"/> a value that already has its copy is passed over in silence.
    /// </summary>
    public static string Keep(IPreferences prefs, string key, string reason, bool quietIfKept = false)
    {
        var target = SetAside(prefs, key, out var kept);
        if (!(kept && quietIfKept))
        {
            Log.Warning($"Stored \"{key}\" could not be read ({reason}); read as absent, kept as \"{target}\".");
        }

        return target;
    }

    /// <summary>Copies the value without a word (the caller says what became of it); returns the key of the copy.</summary>
    public static string SetAside(IPreferences prefs, string key) => SetAside(prefs, key, out _);

    private static string SetAside(IPreferences prefs, string key, out bool alreadyKept)
    {
        var text = prefs.GetString(key);
        var number = text is null ? prefs.GetInt(key) : null;
        var target = key + Suffix;

        // An older copy with other contents stays: later ones get numbered keys.
        for (var n = 2; prefs.HasKey(target) && !Holds(prefs, target, text, number); n++)
        {
            target = key + Suffix + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        alreadyKept = prefs.HasKey(target);
        if (!alreadyKept)
        {
            if (number is { } value)
            {
                prefs.SetInt(target, value);
            }
            else
            {
                prefs.SetString(target, text ?? string.Empty);
            }
        }

        return target;
    }

    private static bool Holds(IPreferences prefs, string key, string? text, int? number)
        => number is { } value ? prefs.GetInt(key) == value : string.Equals(prefs.GetString(key), text ?? string.Empty, StringComparison.Ordinal);
}
