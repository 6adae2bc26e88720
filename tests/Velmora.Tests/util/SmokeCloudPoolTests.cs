/*
 * Checks the life of smoke puffs in SmokeCloudPool: prepared hidden, shown by Spawn, and taken
 * back once their particles stop playing. The pool does its returning while the scene runs, so the
 * tests step time or frames between Spawn and their checks. Most use the puffs EffectBuilder makes
 * by default, while the reuse test passes its own factory, so that it can end an effect by hand.
 */
using System.Numerics;
using Velmora.Platform.Scene;
using Velmora.Util;

namespace Velmora.Tests.Util;

[Collection("Scene")]
public sealed class SmokeCloudPoolTests
{
    [Fact]
    public void The_pool_starts_with_four_puffs_waiting_hidden()
    {
        SmokeCloudPool pool = null!;
        using var scene = new EffectScene(s => pool = EffectBuilder.BuildSmokeCloudPool(s));

        Assert.Equal(SmokeCloudPool.PoolCapacity, pool.CountInactive);
        Assert.Equal(0, pool.CountActive);
        Assert.All(pool.GameObject.Children, c => Assert.False(c.ActiveSelf));
    }

    [Fact]
    public void A_puff_plays_where_it_is_asked_for_and_comes_back_hidden_once_it_has_faded()
    {
        SmokeCloudPool pool = null!;
        using var scene = new EffectScene(s => pool = EffectBuilder.BuildSmokeCloudPool(s));
        var at = new Vector3(3f, 0.25f, -7f);

        var puff = pool.Spawn(at)!;

        Assert.True(puff.GameObject.ActiveSelf);
        Assert.Equal(at, puff.Transform.Position);
        Assert.True(puff.IsPlaying);
        Assert.Equal(1, pool.CountActive);

        var effect = (SmokePuffParticles)puff.ParticleSystem!;
        // Checked partway through the life, when each ball must be both opaque and large enough to
        // be seen.
        scene.Seconds(SmokePuffParticles.Lifetime * 0.3f);
        Assert.All(effect.Balls, b => Assert.True(b.Color.A > 0.3f && b.Transform.LocalScale.X > 0.1f));

        scene.Seconds(SmokePuffParticles.Lifetime * 0.7f);
        // Two spare frames, so that rounding in the summed time steps and the frame in which the
        // pool takes the puff back do not decide the result.
        scene.Frames(2);
        Assert.False(puff.GameObject.ActiveSelf);
        Assert.Equal(0, pool.CountActive);
        Assert.Equal(SmokeCloudPool.PoolCapacity, pool.CountInactive);
    }

    [Fact]
    public void Beyond_eight_kept_puffs_the_returned_ones_are_destroyed()
    {
        SmokeCloudPool pool = null!;
        using var scene = new EffectScene(s => pool = EffectBuilder.BuildSmokeCloudPool(s));

        var puffs = new List<VFX>();
        // Eleven puffs are more than the pool prepares and three more than it keeps: once all have
        // faded, 8 wait in the pool and 11 − 8 = 3 are destroyed.
        for (var i = 0; i < 11; i++)
        {
            puffs.Add(pool.Spawn(new Vector3(i, 0.25f, 0f))!);
        }

        Assert.Equal(11, pool.CountActive);
        scene.Seconds(SmokePuffParticles.Lifetime + 0.1f);

        Assert.Equal(0, pool.CountActive);
        Assert.Equal(SmokeCloudPool.PoolMaxSize, pool.CountInactive);
        Assert.Equal(3, puffs.FindAll(p => p.GameObject.IsDestroyed).Count);
        // Destroyed puffs must also leave the pool's object, or its children would grow with each
        // burst.
        Assert.Equal(SmokeCloudPool.PoolMaxSize, pool.GameObject.Children.Count);
    }

    [Fact]
    public void An_effect_goes_back_once_its_particles_stop_and_a_taken_one_is_reused()
    {
        var effects = new List<FakeParticles>();
        SmokeCloudPool pool = null!;
        using var scene = new EffectScene(s => pool = EffectBuilder.BuildSmokeCloudPool(s, parent =>
        {
            var vfx = parent.CreateChild("Fake").AddComponent<VFX>();
            var fake = new FakeParticles();
            effects.Add(fake);
            vfx.Configure(fake);
            return vfx;
        }));

        var first = pool.Spawn(Vector3.Zero)!;
        // Ten frames pass with the fake still playing, which shows that the pool goes by the
        // particles' state and not by the number of frames.
        scene.Frames(10);
        Assert.Equal(1, pool.CountActive);

        var fake = (FakeParticles)first.ParticleSystem!;
        fake.IsPlaying = false;
        scene.Frames(1);
        Assert.Equal(0, pool.CountActive);
        Assert.False(first.GameObject.ActiveSelf);

        var again = pool.Spawn(Vector3.One)!;
        // Three other effects are waiting as well, so this also shows that the one returned last
        // is handed out first.
        Assert.Same(first, again);
        Assert.Equal(2, fake.Plays);
        // The factory ran for the prepared effects alone; neither Spawn made another.
        Assert.Equal(SmokeCloudPool.PoolCapacity, effects.Count);
    }

    [Fact]
    public void Asking_before_the_pool_wakes_gives_nothing_and_a_warning()
    {
        // Opened before the scene, so that it is listening when Spawn logs its problem.
        using var log = new Velmora.Tests.Platform.LogCapture();
        SmokeCloudPool pool = null!;
        using var scene = new EffectScene(s =>
        {
            var obj = s.CreateObject("Pool");
            // Deactivated before the component is added, which keeps the pool from waking and
            // preparing its puffs.
            obj.SetActive(false);
            pool = obj.AddComponent<SmokeCloudPool>();
        });

        Assert.Null(pool.Spawn(Vector3.Zero));
        Assert.True(log.HasProblem("SmokeCloudPool"));
    }
}
