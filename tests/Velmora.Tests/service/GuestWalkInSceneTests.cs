/*
 * Follows one group of two guests on foot through the running scene, from the street to a seat at
 * a main-hall table. The test alternates between running frames until a condition holds and
 * asserting what must be true at that point, so its steps follow the order of the walk. Four
 * static events feed local lists and counters, which show how often each thing happened as well as
 * whether it did. The last part follows the administrator back to its desk.
 */
using System.Numerics;
using Velmora.Service;

namespace Velmora.Tests.Service;

/// <summary>
/// xUnit runs classes of one collection one after another. These tests listen to static events, so
/// a scene running in parallel could raise them too and spoil the counts.
/// </summary>
[Collection("Scene")]
public sealed class GuestWalkInSceneTests
{
    [Fact]
    public void A_group_on_foot_walks_from_the_street_through_the_lobby_to_its_table_and_sits_down()
    {
        using var scene = new ServiceScene(administrators: 1, waiters: 1);
        var game = scene.Game;
        var seated = new List<GuestsGroup>();
        var calls = new List<GuestsGroup>();
        var talkEnded = 0;
        var joined = 0;
        // Named local functions rather than lambdas, because the finally block must pass an equal
        // delegate to -= for the handler to come off.
        void OnSit(GuestsGroup g) => seated.Add(g);
        void OnCall(GuestsGroup g) => calls.Add(g);
        void OnTalk() => talkEnded++;
        void OnJoin() => joined++;
        BaseHallController.OnSitDownToTable += OnSit;
        BaseHallController.OnCallWaiter += OnCall;
        LobbyController.OnTalkWithAdmininstratorComplete += OnTalk;
        GuestsGroup.OnAdminJoinToGroup += OnJoin;
        try
        {
            var admin = Assert.Single(scene.Lobby.Administrators);
            var group = scene.SpawnWalking(guests: 2);
            var spawn = scene.Restaurant.Street.WalkRoutesReal[0].SpawnPoint.Position;
            Assert.All(group.Guests, g => Assert.True(Vector3.Distance(g.Transform.Position, spawn) < 0.01f));

            // Gathered: both guests ride on the group's slots and the group heads for the door.
            game.FramesUntil(() => group.Guests.All(g => g.GameObject.Parent == group.GameObject), maxFrames: 60 * 120);
            // The second argument caps the wait in frames, so a group that gets stuck cannot keep
            // the test running forever.
            game.FramesUntil(() => scene.Lobby.Queue.Contains(group), maxFrames: 60 * 300);
            Assert.Contains(group, scene.Controller.Groups);

            game.FramesUntil(() => group.GetTable() is not null && group.Administrator == admin, maxFrames: 60 * 120);
            Assert.True(admin.IsBusy);
            game.FramesUntil(() => talkEnded == 1, maxFrames: 60 * 30);
            Assert.DoesNotContain(group, scene.Lobby.Queue);

            game.FramesUntil(() => seated.Contains(group), maxFrames: 60 * 300);
            // Joining happened somewhere inside the earlier waits; checking the count only now
            // also catches a second join on the way to the table.
            Assert.Equal(1, joined);
            var table = group.GetTable()!;
            Assert.Same(group, table.GetGuestsGroup());
            Assert.Equal(Velmora.SectorType.MainEat, table.Sector);
            Assert.Null(group.Rigidbody);
            Assert.Null(group.Administrator);
            Assert.True(Vector3.Distance(group.Transform.Position, table.GetMiddleTablePoint()) < 0.01f);
            var busy = table.GetBusyPlaces();
            Assert.Equal(2, busy.Count);
            // Guest k must stand on busy place k, so the order of the places has to match the
            // order of the guests.
            for (var k = 0; k < 2; k++)
            {
                Assert.True(Vector3.Distance(group.Guests[k].Transform.Position, busy[k].Point.Position) < 0.01f);
            }

            // Comparing with a one-element list proves both that this group called and that it
            // called only once.
            Assert.Equal([group], calls);
            Assert.Contains(group, scene.Halls.Groups);
            Assert.True(group.IsWaiting);

            // Released, the administrator walks back to its desk and is free there.
            Assert.Null(admin.GameObject.Parent);
            game.FramesUntil(() => !admin.IsBusy, maxFrames: 60 * 120);
            Assert.True(Vector3.Distance(admin.Transform.Position, scene.Restaurant.Lobby.StartPoints[0].Position) < 0.6f);
        }
        finally
        {
            // The events are static and outlive the scene; a handler left behind would keep
            // counting during later tests.
            BaseHallController.OnSitDownToTable -= OnSit;
            BaseHallController.OnCallWaiter -= OnCall;
            LobbyController.OnTalkWithAdmininstratorComplete -= OnTalk;
            GuestsGroup.OnAdminJoinToGroup -= OnJoin;
        }
    }
}
