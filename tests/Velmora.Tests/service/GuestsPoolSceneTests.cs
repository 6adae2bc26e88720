using Velmora.Service;

namespace Velmora.Tests.Service;

[Collection("Scene")]
public sealed class GuestsPoolSceneTests
{
    [Fact]
    public void The_street_pools_start_with_32_groups_and_guests_and_keep_at_most_64_of_each()
    {
        using var scene = new ServiceScene();
        var pool = scene.Pool;
        Assert.Equal((32, 32), (pool.CountInactiveGroups, pool.CountInactiveGuests));

        // A street busier than the pools: everything taken goes back, the pools keep 64 and destroy the rest.
        var groups = new List<GuestsGroup>();
        for (var i = 0; i < 70; i++)
        {
            groups.Add(scene.StandingGroup(2, scene.Restaurant.Lobby.CollectionPoint));
        }

        Assert.Equal((70, 140), (pool.CountActiveGroups, pool.CountActiveGuests));
        Assert.Equal((0, 0), (pool.CountInactiveGroups, pool.CountInactiveGuests));
        foreach (var group in groups)
        {
            group.ReturnToPool();
        }

        scene.Game.Frames(1);
        Assert.Equal((0, 0), (pool.CountActiveGroups, pool.CountActiveGuests));
        Assert.Equal((64, 64), (pool.CountInactiveGroups, pool.CountInactiveGuests));
        Assert.Equal(64, groups.Count(g => !g.GameObject.IsDestroyed));
    }
}
