/*
 * Checks that the street's pools of groups and guests start filled, grow under load, shrink back
 * to their limits and then reuse what they kept. Groups of two are taken until both limits are
 * exceeded, returned all together, and taken once more. Active, inactive and made counts are
 * compared at each stage.
 */
using Velmora.Service;

namespace Velmora.Tests.Service;

[Collection("Scene")]
public sealed class GuestsPoolSceneTests
{
    [Fact]
    public void The_street_pools_start_full_and_keep_no_more_than_their_size()
    {
        using var scene = new ServiceScene();
        var pool = scene.Pool;
        Assert.Equal((GuestsPool.PoolCapacity, GuestsPool.GuestPoolCapacity), (pool.CountInactiveGroups, pool.CountInactiveGuests));
        // As many made as lie inactive shows that the pools were filled in advance, before any
        // group was asked for.
        Assert.Equal((GuestsPool.PoolCapacity, GuestsPool.GuestPoolCapacity), (pool.MadeGroups, pool.MadeGuests));

        // A street busier than the pools: everything taken goes back, the pools keep their size and destroy the rest.
        var taken = GuestsPool.PoolMaxSize + 6;
        var groups = new List<GuestsGroup>();
        for (var i = 0; i < taken; i++)
        {
            groups.Add(scene.StandingGroup(2, scene.Restaurant.Lobby.CollectionPoint));
        }

        // Guards the test itself: if the guest limit were raised to twice the number of groups
        // taken, no guest would be surplus and the check below would lose its meaning.
        Assert.True(2 * taken > GuestsPool.GuestPoolMaxSize);
        Assert.Equal((taken, 2 * taken), (pool.CountActiveGroups, pool.CountActiveGuests));
        Assert.Equal((0, 0), (pool.CountInactiveGroups, pool.CountInactiveGuests));
        foreach (var group in groups)
        {
            group.ReturnToPool();
        }

        scene.Game.Frames(1);
        Assert.Equal((0, 0), (pool.CountActiveGroups, pool.CountActiveGuests));
        Assert.Equal((GuestsPool.PoolMaxSize, GuestsPool.GuestPoolMaxSize), (pool.CountInactiveGroups, pool.CountInactiveGuests));
        // Six groups more than the limit were taken, so exactly those six must have been
        // destroyed.
        Assert.Equal(GuestsPool.PoolMaxSize, groups.Count(g => !g.GameObject.IsDestroyed));

        // What came back is handed out again: nothing more is made for the next busy hour.
        var made = (pool.MadeGroups, pool.MadeGuests);
        // These groups need two guests each, so the unchanged guest count also relies on the guest
        // limit being at least twice the group limit.
        for (var i = 0; i < GuestsPool.PoolMaxSize; i++)
        {
            scene.StandingGroup(2, scene.Restaurant.Lobby.CollectionPoint);
        }

        Assert.Equal(made, (pool.MadeGroups, pool.MadeGuests));
    }
}
