/*
 * Checks the timing of the money rain, first against fake particles that count their plays and
 * stops, then against the coin particles that EffectBuilder makes. WithFake builds a scene in
 * which the rain drives a hidden layer, and hands back the pieces. Each test calls ShowMoneyRain
 * and then steps the scene by seconds, so the steps add up to the time since the first call.
 */
using Velmora.Platform.Scene;
using Velmora.Platform.Ui;
using Velmora.Util;

namespace Velmora.Tests.Util;

[Collection("Scene")]
public sealed class RainVFXForUITests
{
    /// <summary>
    /// The scene comes back undisposed, so the caller must take it into a using. The lambda has run
    /// by the time the EffectScene constructor returns, which is why rain and layer are set in the
    /// tuple.
    /// </summary>
    private static (EffectScene Scene, RainVFXForUI Rain, FakeParticles Particles, SceneObject Layer) WithFake()
    {
        RainVFXForUI rain = null!;
        SceneObject layer = null!;
        var particles = new FakeParticles();
        var scene = new EffectScene(s =>
        {
            var holder = s.CreateObject("Rain");
            rain = holder.AddComponent<RainVFXForUI>();
            layer = holder.CreateChild("MoneyRain");
            // Hidden to begin with, so that a visible layer later proves ShowMoneyRain turned it
            // on.
            layer.SetActive(false);
            rain.Configure(layer, particles);
        });
        return (scene, rain, particles, layer);
    }

    [Fact]
    public void It_rains_for_three_seconds_then_the_layer_hides_three_seconds_later()
    {
        var (scene, rain, particles, layer) = WithFake();
        using var scope = scene;

        rain.ShowMoneyRain();
        Assert.True(layer.ActiveSelf);
        Assert.Equal(1, particles.Plays);

        // The steps reach 2.9 s and 3.1 s, either side of the stop at 3 s; those further down
        // reach 5.9 s and 6.1 s, either side of the hide at 6 s.
        scene.Seconds(2.9f);
        Assert.Equal(0, particles.Stops);
        scene.Seconds(0.2f);
        Assert.Equal(1, particles.Stops);
        Assert.True(layer.ActiveSelf);

        scene.Seconds(2.8f);
        Assert.True(layer.ActiveSelf);
        scene.Seconds(0.2f);
        Assert.False(layer.ActiveSelf);
    }

    [Fact]
    public void A_second_rain_during_the_first_starts_the_timing_again()
    {
        var (scene, rain, particles, layer) = WithFake();
        using var scope = scene;
        rain.ShowMoneyRain();
        scene.Seconds(2f);

        rain.ShowMoneyRain();
        // This reaches 4.9 s. The first rain alone would have stopped at 3 s, but the call at 2 s
        // moves the stop to 5 s and the hide to 8 s.
        scene.Seconds(2.9f);
        Assert.Equal(0, particles.Stops);
        Assert.Equal(2, particles.Plays);

        scene.Seconds(0.2f);
        Assert.Equal(1, particles.Stops);
        scene.Seconds(3f);
        Assert.False(layer.ActiveSelf);
        Assert.Equal(1, particles.Stops);
    }

    [Fact]
    public void The_coins_fall_from_above_the_screen_take_no_pointer_and_go_back_to_their_pool()
    {
        RainVFXForUI rain = null!;
        using var scene = new EffectScene(s => rain = EffectBuilder.BuildMoneyRain(s));
        var coins = (CoinRainParticles)rain.MoneyRain!;

        rain.ShowMoneyRain();
        Assert.True(coins.CoinCount >= CoinRainParticles.BurstCount);
        scene.Seconds(1f);
        Assert.True(coins.IsEmitting);
        var images = new List<Image>();
        coins.GameObject.GetComponentsInChildren(images);
        Assert.NotEmpty(images);
        Assert.All(images, i => Assert.Equal(CoinRainParticles.CoinSprite, i.Sprite));
        Assert.False(PointerInput.IsOverUi(new System.Numerics.Vector2(640f, 360f)));

        scene.Seconds(3f);
        Assert.False(coins.IsEmitting);
        // Seven seconds in all, one past the hide, so the coins must be back in the pool rather
        // than merely out of sight.
        scene.Seconds(3f);
        Assert.False(rain.IsShown);
        Assert.Equal(0, coins.CoinCount);
        Assert.True(coins.PooledCoinCount > 0);
    }

    [Fact]
    public void Coins_that_leave_the_bottom_are_returned_while_the_rain_goes_on()
    {
        RainVFXForUI rain = null!;
        using var scene = new EffectScene(s => rain = EffectBuilder.BuildMoneyRain(s));
        var coins = (CoinRainParticles)rain.MoneyRain!;
        rain.ShowMoneyRain();
        var pooledAtStart = coins.PooledCoinCount;

        scene.Seconds(2.9f);

        // Some 80 coins have been made by now, but only those still falling are out of the pool.
        Assert.True(coins.CoinCount < 2.9f * CoinRainParticles.CoinsPerSecond + CoinRainParticles.BurstCount);
        // Falling and pooled coins together bound how many objects exist, so this fails if the
        // rain makes new coins instead of reusing returned ones.
        Assert.True(coins.CoinCount + coins.PooledCoinCount <= 160);
        Assert.True(pooledAtStart > 0);
        scene.Seconds(3.2f);
        Assert.False(coins.IsPlaying);
    }
}
