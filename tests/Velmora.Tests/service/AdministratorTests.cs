/*
 * Plays a service scene frame by frame to check two journeys on foot: an administrator who goes
 * home at 21:00 and is back at its desk after 7:00, and a group of passers-by that walks a street
 * route and returns to the pool. Each test builds its own scene, then steps it until a condition
 * holds.
 */
using System.Numerics;
using Velmora.Service;

namespace Velmora.Tests.Service;

[Collection("Scene")]
public sealed class AdministratorTests
{
    [Fact]
    public void An_administrator_walks_home_at_night_and_back_to_its_desk_in_the_morning_free_once_there()
    {
        using var scene = new ServiceScene(administrators: 1);
        var admin = Assert.Single(scene.Lobby.Administrators);
        scene.Game.FramesUntil(() => !admin.IsBusy, maxFrames: 60 * 60);
        var home = scene.Restaurant.Street.HomePoint.Position;

        scene.SetClock(21, 0);
        scene.Game.FramesUntil(() => Vector3.Distance(admin.Transform.Position, home) < 3f && !admin.Mover.IsMoving, maxFrames: 60 * 300);

        scene.SetClock(7, 0);
        // Setting the clock must already have made the administrator busy. If it were still free
        // here, the wait below would end at once, before any walk back.
        Assert.True(admin.IsBusy);
        scene.Game.FramesUntil(() => !admin.IsBusy, maxFrames: 60 * 300);
        Assert.True(Vector3.Distance(admin.Transform.Position, admin.StartPoint) < 0.6f);
    }

    [Fact]
    public void Passers_by_walk_to_the_end_of_their_route_and_go_back_to_the_pool()
    {
        using var scene = new ServiceScene();
        var street = scene.Restaurant.Street;
        var entered = 0;
        void OnLeave(GuestsGroup g) => entered++;
        // The event is static, so the handler must come off in the finally block or it would go on
        // counting in later tests.
        GuestsGroup.OnNeedExitFromHall += OnLeave;
        try
        {
            var group = scene.Pool.SpawnWalkingGroup(street.WalkRoutesFake[0], 2, street.GroupGatherPoint.Position, scene.Controller, TrafficType.Fake);
            Assert.Equal(street.WalkRoutesFake[0].EndPathPoint.Position, group.Transform.Position);
            scene.Game.FramesUntil(() => !group.GameObject.ActiveSelf, maxFrames: 60 * 600);
            Assert.Equal(0, scene.Pool.CountActiveGuests);
            Assert.Equal(0, entered);
            Assert.Empty(scene.Controller.Groups);
        }
        finally
        {
            GuestsGroup.OnNeedExitFromHall -= OnLeave;
        }
    }
}
