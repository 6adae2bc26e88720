/*
 * These tests drive the lobby and the halls as the start tutorial does, with the tutorial not yet
 * completed, so that groups move on only when a step calls the controller. One walks a group
 * through the steps from queue to seat, one restores a group directly into a saved step, and one
 * checks which group is led on when two have finished talking. Progress is observed through static
 * events of the controllers, so each test subscribes before acting and unsubscribes in a finally
 * block.
 */
using Velmora.Service;

namespace Velmora.Tests.Service;

[Collection("Scene")]
public sealed class TutorialServiceTests
{
    [Fact]
    public void During_the_start_tutorial_the_steps_lead_the_group_from_the_head_of_the_queue_to_its_seat()
    {
        using var scene = new ServiceScene(administrators: 1, waiters: 1, tutorialCompleted: false);
        var controller = scene.Controller;
        var admin = Assert.Single(scene.Lobby.Administrators);
        // The administrator is busy at first, and the test later expects this very one to be
        // assigned, so it has to be free before the group arrives.
        scene.Game.FramesUntil(() => !admin.IsBusy, maxFrames: 60 * 60);
        var atPoint = 0;
        var talked = 0;
        var seated = new List<GuestsGroup>();
        void OnPoint() => atPoint++;
        void OnTalk() => talked++;
        void OnSit(GuestsGroup g) => seated.Add(g);
        // The events are static and outlive the scene. A handler left behind would go on counting
        // in later tests, hence the finally block.
        LobbyController.OnGroupMoveToTutorialPoint += OnPoint;
        LobbyController.OnTalkWithAdmininstratorComplete += OnTalk;
        BaseHallController.OnSitDownToTable += OnSit;
        try
        {
            var group = scene.StandingGroup(2, scene.Restaurant.Street.DoorPoint);
            controller.AddGroup(group);

            // At the head the tutorial takes over: no table and no talk of their own.
            scene.Game.FramesUntil(() => atPoint == 1, maxFrames: 60 * 120);
            Assert.Null(group.GetTable());
            Assert.Null(group.Administrator);

            // The steps run in the order table, administrator, talk. The talk needs an
            // administrator on the group, and the later walk needs a table to end at.
            controller.SetTableToGroupForTutorial(group);
            controller.SetFreeAdministratorForTutorial(group);
            Assert.Same(admin, group.Administrator);
            Assert.True(admin.IsBusy);
            controller.TalkWithAdministrator(group);
            scene.Game.FramesUntil(() => talked == 1, maxFrames: 60 * 10);

            // The talk is over but the group stays until the step sends it on.
            var standing = group.Transform.Position;
            // The positions are compared exactly, so even a slight drift during this second fails
            // the test.
            scene.Game.Seconds(1f);
            Assert.Equal(standing, group.Transform.Position);
            Assert.Equal([group], scene.Lobby.GroupsToCollectionPoint);
            controller.GoInRestourantForTable(group);
            scene.Game.FramesUntil(() => seated.Contains(group), maxFrames: 60 * 300);
            Assert.False(group.IsWaiting);
            // The table the tutorial looks up must be the one holding this group, since later
            // steps reach the group through it.
            Assert.Same(group, controller.GetBusyTableForTutorial()!.GetGuestsGroup());
        }
        finally
        {
            LobbyController.OnGroupMoveToTutorialPoint -= OnPoint;
            LobbyController.OnTalkWithAdmininstratorComplete -= OnTalk;
            BaseHallController.OnSitDownToTable -= OnSit;
        }
    }

    [Fact]
    public void A_restored_step_puts_the_group_in_the_lobby_or_at_its_table_at_once()
    {
        using var scene = new ServiceScene(administrators: 1, waiters: 1, tutorialCompleted: false);
        var controller = scene.Controller;
        var seated = new List<GuestsGroup>();
        void OnSit(GuestsGroup g) => seated.Add(g);
        BaseHallController.OnSitDownToTable += OnSit;
        try
        {
            var inLobby = scene.StandingGroup(1, scene.Restaurant.Street.DoorPoint);
            controller.AddGroupInLobbyOnTutorialLoad(inLobby);
            // No frame runs between the call and these checks, so the group must be placed in the
            // queue by the call itself and not by walking there.
            Assert.Equal([inLobby], scene.Lobby.Queue);
            Assert.Equal(scene.Restaurant.Lobby.PositionsInQueue[0].Position, inLobby.Transform.Position);

            var atTable = scene.StandingGroup(2, scene.Restaurant.Lobby.CollectionPoint);
            controller.SetTableToGroupForTutorial(atTable);
            // The table is assigned beforehand because this call takes only the group. Seating
            // happens inside the call: the event has already been raised when the next line reads
            // the list.
            controller.LoadSitDownForTutorial(atTable);
            Assert.Equal([atTable], seated);
            Assert.Equal(atTable.GetTable()!.GetMiddleTablePoint(), atTable.Transform.Position);
            Assert.Contains(atTable, scene.Halls.Groups);
        }
        finally
        {
            BaseHallController.OnSitDownToTable -= OnSit;
        }
    }

    [Fact]
    public void The_group_led_on_is_always_the_earliest_whose_talk_ended_whichever_administrator_joins()
    {
        using var scene = new ServiceScene(administrators: 2, waiters: 1, tutorialCompleted: false);
        var controller = scene.Controller;
        var admins = scene.Lobby.Administrators.ToList();
        // Both administrators must be idle, as each is about to be given a group by hand.
        scene.Game.FramesUntil(() => admins.All(a => !a.IsBusy), maxFrames: 60 * 60);
        var led = new List<GuestsGroup>();
        void OnLead(GuestsGroup g) => led.Add(g);
        LobbyController.OnNeedMoveGroupInRestourant += OnLead;
        try
        {
            var first = scene.StandingGroup(1, scene.Restaurant.Street.DoorPoint);
            var second = scene.StandingGroup(1, scene.Restaurant.Street.DoorPoint);
            controller.AddGroupInLobbyOnTutorialLoad(first);
            controller.AddGroupInLobbyOnTutorialLoad(second);
            controller.SetTableToGroupForTutorial(first);
            controller.SetTableToGroupForTutorial(second);
            // Setting the administrators directly fixes the pairing, so the result cannot depend
            // on which of them the lobby would have picked.
            first.SetAdministrator(admins[0]);
            second.SetAdministrator(admins[1]);
            controller.TalkWithAdministrator(first);
            // The three frames give the first talk a head start, so it also ends first and the
            // list order checked below is settled.
            scene.Game.Frames(3);
            controller.TalkWithAdministrator(second);
            scene.Game.FramesUntil(() => scene.Lobby.GroupsToCollectionPoint.Count == 2, maxFrames: 60 * 10);
            Assert.Equal([first, second], scene.Lobby.GroupsToCollectionPoint);

            // Only the second goes to the collection point, yet the first is the one led on.
            controller.GoInRestourantForTable(second);
            // The event must name the first group although the call above was made for the second.
            // The group led on leaves the list, and the second stays in it.
            scene.Game.FramesUntil(() => led.Count == 1, maxFrames: 60 * 120);
            Assert.Equal([first], led);
            Assert.Equal([second], scene.Lobby.GroupsToCollectionPoint);
        }
        finally
        {
            LobbyController.OnNeedMoveGroupInRestourant -= OnLead;
        }
    }
}
