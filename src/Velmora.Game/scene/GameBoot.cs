using Velmora.Platform.Scene;

namespace Velmora.Scene;

/// <summary>Loads the content and registers the two scenes with the engine.</summary>
public static class GameBoot
{
    public const string LoadingScene = "Loading";
    public const string GameScene = "Game";

    public static void Configure(Engine engine, GameOptions options)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(options);
        engine.RegisterScene(LoadingScene, static _ => { });
        engine.RegisterScene(GameScene, static _ => { });
    }
}
