using Velmora.Platform.Scene;
using Velmora.Platform.Ui;

namespace Velmora.Util;

/// <summary>Builds the scene's shared effects: the smoke puff pool and the money rain.</summary>
public static class EffectBuilder
{
    /// <summary>The money rain falls over the heads-up display and the windows, and never takes the pointer.</summary>
    public const int MoneyRainSortOrder = 40;

    public static SmokeCloudPool BuildSmokeCloudPool(GameScene scene, Func<SceneObject, VFX>? template = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var obj = scene.CreateObject("SmokeCloudPool");
        obj.SetActive(false);
        var pool = obj.AddComponent<SmokeCloudPool>();
        if (template is not null)
        {
            pool.Configure(template);
        }

        obj.SetActive(true);
        return pool;
    }

    public static RainVFXForUI BuildMoneyRain(GameScene scene, int sortOrder = MoneyRainSortOrder)
    {
        ArgumentNullException.ThrowIfNull(scene);
        // Woken after its order is set: a canvas takes its place among the others when enabled.
        var root = scene.CreateObject("MoneyRainCanvas");
        root.SetActive(false);
        root.AddComponent<Canvas>().SortOrder = sortOrder;
        var rain = root.AddComponent<RainVFXForUI>();

        var layer = root.CreateChild("MoneyRain");
        layer.SetActive(false);
        layer.AddComponent<Widget>().Stretch();
        var group = layer.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        group.Interactable = false;
        var coins = layer.AddComponent<CoinRainParticles>();
        rain.Configure(layer, coins);
        root.SetActive(true);
        return rain;
    }

    public static FrameSetter BuildFrameSetter(GameScene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return scene.CreateObject("FrameSetter").AddComponent<FrameSetter>();
    }
}
