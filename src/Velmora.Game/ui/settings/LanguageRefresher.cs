using Velmora.Platform.Localization;
using Velmora.Platform.Scene;
using Velmora.Platform.Ui;

namespace Velmora.Ui.Settings;

/// <summary>
/// Turns every text of the scene into the new language the moment it changes, open windows and
/// hidden ones alike: a text that reads exactly as a key did in the language before takes that
/// key's text in the new one, and the components that compose texts of their own
/// (<see cref="IRelocalizable"/>) write them again.
/// </summary>
public sealed class LanguageRefresher : Component
{
    // The language the scene's texts were built in (the builder runs before anything wakes).
    private readonly string _builtIn = Localization.Current.Code;

    public LanguageRefresher()
    {
        Listen(static h => Localization.OnLanguageChanged += h, static h => Localization.OnLanguageChanged -= h, OnLanguageChanged);
    }

    protected override bool WantsFrames => false;

    /// <summary>How many texts the latest change rewrote.</summary>
    public int LastRewritten { get; private set; }

    // A language chosen while the scene woke (a first start picks the device's) is caught up here.
    protected override void Start()
    {
        if (_builtIn != Localization.Current.Code)
        {
            Refresh(_builtIn);
        }
    }

    private void OnLanguageChanged() => Refresh(Localization.Previous.Code);

    private void Refresh(string before)
    {
        var now = Localization.Current.Code;
        var rewritten = 0;
        if (before != now)
        {
            foreach (var text in Scene.FindAll<Text>(includeInactive: true))
            {
                if (Localization.FindKey(before, text.Content) is { } key && Localization.GetIn(now, key) is { } translated)
                {
                    text.Content = translated;
                    rewritten++;
                }
            }
        }

        foreach (var component in Scene.FindAll<Component>(includeInactive: true))
        {
            if (component is IRelocalizable relocalizable)
            {
                relocalizable.Relocalize();
            }
        }

        LastRewritten = rewritten;
    }
}
