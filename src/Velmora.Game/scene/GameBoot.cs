using Velmora.Content;
using Velmora.Platform;
using Velmora.Platform.Localization;
using Velmora.Platform.Logging;
using Velmora.Platform.Scene;
using Velmora.State;

namespace Velmora.Scene;

/// <summary>Loads the content and registers the two scenes with the engine.</summary>
public static class GameBoot
{
    public const string LoadingScene = "Loading";
    public const string GameScene = "Game";

    public static GameContent? Content { get; private set; }

    /// <summary>Whether the game runs without a window (nothing is probed or opened then).</summary>
    public static bool IsHeadless { get; private set; }

    /// <summary>Reads the content (any fault stops here, every one named with its file and field) and registers the scenes.</summary>
    public static void Configure(Engine engine, GameOptions options)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(options);
        SaveCodecSetup.RegisterOnce();
        GameRandom.Seed(options.Seed);
        IsHeadless = options.Headless;

        // Limbs only move for the eye; a headless run saves their cost.
        Movement.PersonPose.Animate = !options.Headless;

        var source = options.ContentSource;
        var content = ContentLoader.Load(source);
        Content = content;

        // From here every stored value is read against the ranges the content gives.
        StoredLimits.Current = new StoredLimits(content.Restaurants, content.Staff, content.Languages.Count, Bonuses.PremiumAdsUI.MaxTimeCount);
        Localization.Load(content.Languages, content.Texts);
        ApplyStoredLanguage();
        Ui.Settings.DesktopSettings.ApplyStored();

        ModelIconSources.Register();
        engine.RegisterScene(LoadingScene, LoadingSceneBuilder.Build);
        engine.RegisterScene(GameScene, scene => GameSceneBuilder.Build(scene, content));
        Log.Info($"Content loaded from {source.Location}: {content.Restaurants.Count} restaurant(s), {content.Languages.Count} languages.");
    }

    // The loading scene speaks the stored language, or the device's before the first start stores one.
    private static void ApplyStoredLanguage()
    {
        var index = LoadData.Instance.IsLanguageInitialized()
            ? LoadData.Instance.LoadLanguage()
            : LanguageChooser.IndexFor(Localization.DeviceLanguage);
        Localization.SetLanguage(index);
    }
}
