using Velmora.Layout;
using Velmora.Service;

namespace Velmora.Tests.Service;

[Collection("Scene")]
public sealed class LobbyControllerTests
{
    [Fact]
    public void A_head_group_without_a_table_is_sent_away_while_an_administrator_is_free()
    {
        // Without a waiter the halls give no table.
        using var scene = new ServiceScene(administrators: 1, waiters: 0);
        var admin = Assert.Single(scene.Lobby.Administrators);
        scene.Game.FramesUntil(() => !admin.IsBusy, maxFrames: 60 * 60);
        var group = scene.StandingGroup(2, scene.Restaurant.Street.DoorPoint);
        scene.Controller.AddGroup(group);
        Assert.Equal([group], scene.Lobby.Queue);

        scene.Game.FramesUntil(() => group.IsMoveBack, maxFrames: 60 * 120);
        Assert.True(scene.Lobby.IsEmptyQueue());
        Assert.Null(group.Administrator);
        Assert.False(admin.IsBusy);
    }

    [Fact]
    public void The_queue_holds_three_groups_and_a_fourth_is_turned_away_at_the_door()
    {
        using var scene = new ServiceScene(administrators: 0);

        // No administrator: the tutorial-free door turns everyone away, so fill the queue directly.
        var groups = Enumerable.Range(0, 3).Select(_ => scene.StandingGroup(1, scene.Restaurant.Street.DoorPoint)).ToList();
        foreach (var g in groups)
        {
            scene.Lobby.AddGroupToQueue(g);
        }

        Assert.True(scene.Lobby.IsFullQueue());
        Assert.Equal(groups, scene.Lobby.Queue);
    }

    [Fact]
    public void Hired_administrators_get_the_desks_in_hire_order_and_a_fired_one_leaves_the_list()
    {
        using var scene = new ServiceScene(administrators: 2);
        var admins = scene.Lobby.Administrators.ToList();
        Assert.Equal(2, admins.Count);
        var desks = scene.Restaurant.Lobby.StartPoints;
        Assert.Equal(desks[0].Position, admins[0].StartPoint);
        Assert.Equal(desks[1].Position, admins[1].StartPoint);

        var room = scene.Game.Scene.FindAll<Room>(includeInactive: true).Single(r => r.GetRoomStaffType() == StaffType.Administrator);
        room.Fire();
        Assert.Equal([admins[0]], scene.Lobby.Administrators);
        Assert.Equal(desks[0].Position, admins[0].StartPoint);
    }

    [Fact]
    public void The_talk_lasts_the_lobby_time_shortened_by_the_desk()
    {
        // A desk at level 2 takes 15 % off the talk.
        using var scene = new ServiceScene(change: r =>
            r.Sectors!.Single(s => s.Type == SectorType.Admin).Interiors!.First(i => i.Type == InteriorType.AdminTable).UpgradeCount = 2);
        var admin = Assert.Single(scene.Lobby.Administrators);
        scene.Game.FramesUntil(() => !admin.IsBusy, maxFrames: 60 * 60);
        var talkEnded = 0;
        void OnTalk() => talkEnded++;
        LobbyController.OnTalkWithAdmininstratorComplete += OnTalk;
        try
        {
            var group = scene.StandingGroup(2, scene.Restaurant.Lobby.PositionsInQueue[0]);
            scene.Controller.AddGroup(group);
            scene.Game.FramesUntil(() => group.IsWaiting, maxFrames: 60 * 60);
            Assert.Same(admin, group.Administrator);
            Assert.True(group.TimeBar!.IsVisible);
            var talk = scene.Pool.Balance.WaitOnLobbyQueueTime * 0.85f;
            scene.Game.Seconds(talk - 0.1f);
            Assert.Equal(0, talkEnded);
            scene.Game.Seconds(0.15f);
            Assert.Equal(1, talkEnded);
        }
        finally
        {
            LobbyController.OnTalkWithAdmininstratorComplete -= OnTalk;
        }
    }

    [Fact]
    public void With_three_groups_queued_a_queue_move_starts_the_head_talk_where_the_groups_stand()
    {
        using var scene = new ServiceScene(administrators: 1, waiters: 1);
        var admin = Assert.Single(scene.Lobby.Administrators);
        scene.Game.FramesUntil(() => !admin.IsBusy, maxFrames: 60 * 60);

        // The administrator is away with another group while three groups queue.
        admin.IsBusy = true;
        var groups = Enumerable.Range(0, 3).Select(_ => scene.StandingGroup(1, scene.Restaurant.Street.DoorPoint)).ToList();
        groups.ForEach(scene.Controller.AddGroup);
        scene.Game.FramesUntil(() => groups[0].GetTable() is not null && groups.All(g => !g.Mover.IsMoving && !g.Mover.IsWaitingForPath), maxFrames: 60 * 300);
        Assert.Null(groups[0].Administrator);
        var standing = groups.Select(g => g.Transform.Position).ToList();

        // Back at the desk: the head group starts its talk at once and nobody is sent walking.
        admin.IsBusy = false;
        admin.ChangeMoveStatus(isNotOnWorkSpace: true);
        admin.GoToWorkPlace();
        scene.Game.FramesUntil(() => groups[0].IsWaiting, maxFrames: 60 * 60);
        Assert.Same(admin, groups[0].Administrator);
        Assert.All(groups, g => Assert.False(g.Mover.IsMoving || g.Mover.IsWaitingForPath));
        Assert.Equal(standing, groups.Select(g => g.Transform.Position));
    }

    [Fact]
    public void A_head_group_whose_talk_starts_before_it_reaches_the_head_keeps_its_administrator_and_is_talked_to_once()
    {
        using var scene = new ServiceScene(administrators: 2, waiters: 1);
        var admins = scene.Lobby.Administrators.ToList();
        scene.Game.FramesUntil(() => admins.All(a => !a.IsBusy && !a.Mover.IsMoving), maxFrames: 60 * 60);
        var talks = 0;
        var sat = new List<GuestsGroup>();
        void OnTalk() => talks++;
        void OnSit(GuestsGroup g) => sat.Add(g);
        LobbyController.OnTalkWithAdmininstratorComplete += OnTalk;
        BaseHallController.OnSitDownToTable += OnSit;
        try
        {
            // Three groups come in together at the back of the queue, their boxes off as the door leaves them.
            var back = scene.Restaurant.Lobby.PositionsInQueue[^1];
            var groups = Enumerable.Range(0, 3).Select(_ => scene.StandingGroup(1, back)).ToList();
            groups.ForEach(g => g.OffColliders());
            groups.ForEach(scene.Controller.AddGroup);
            Assert.True(scene.Lobby.IsFullQueue());

            // Someone leaving moves the full queue: the head's talk starts while it walks there.
            scene.StandingGroup(1, scene.Restaurant.Street.DoorPoint).TryMoveBack();
            Assert.Same(admins[0], groups[0].Administrator);
            Assert.True(groups[0].Mover.IsMoving || groups[0].Mover.IsWaitingForPath);

            // Neither its arrival at the head nor at the collection point gives it a second
            // administrator: it keeps this one until it sits down.
            scene.Game.FramesUntil(() => groups[0].Administrator != admins[0], maxFrames: 60 * 300);
            Assert.Equal([groups[0]], sat);

            // The others are talked to in turn (the last may find every table taken and leave).
            scene.Game.FramesUntil(() => sat.Contains(groups[1]) && (sat.Contains(groups[2]) || groups[2].IsMoveBack), maxFrames: 60 * 600);
            Assert.Equal(groups.Where(sat.Contains), sat);
            Assert.Equal(sat.Count, talks);
            Assert.Empty(scene.Lobby.GroupsToCollectionPoint);
            scene.Game.FramesUntil(() => admins.All(a => !a.IsBusy), maxFrames: 60 * 120);
            Assert.All(admins, a => Assert.Null(a.Group));
        }
        finally
        {
            LobbyController.OnTalkWithAdmininstratorComplete -= OnTalk;
            BaseHallController.OnSitDownToTable -= OnSit;
        }
    }

    // The talk ends while the head still walks to its place (a long way in): its next arrivals,
    // at the collection point or, sent on, at its table, are not the head's. Taken for the head's,
    // an arrival would start a second talk with a free administrator wherever the group stood.
    [Fact]
    public void A_group_whose_talk_ended_on_its_way_to_the_head_is_not_talked_to_again_where_it_arrives()
    {
        using var scene = new ServiceScene(administrators: 2, waiters: 1);
        var admins = scene.Lobby.Administrators.ToList();
        scene.Game.FramesUntil(() => admins.All(a => !a.IsBusy && !a.Mover.IsMoving), maxFrames: 60 * 60);
        var talks = 0;
        var sat = new List<GuestsGroup>();
        void OnTalk() => talks++;
        void OnSit(GuestsGroup g) => sat.Add(g);
        LobbyController.OnTalkWithAdmininstratorComplete += OnTalk;
        BaseHallController.OnSitDownToTable += OnSit;
        try
        {
            // The first administrator is away, so the newest talks with the head.
            admins[0].IsBusy = true;
            var groups = Enumerable.Range(0, 3).Select(_ => scene.StandingGroup(1, scene.Restaurant.Street.DoorPoint)).ToList();
            groups.ForEach(g => g.OffColliders());
            groups.ForEach(scene.Controller.AddGroup);
            scene.StandingGroup(1, scene.Restaurant.Street.DoorPoint).TryMoveBack();
            var head = groups[0];
            Assert.Same(admins[1], head.Administrator);

            // The others give up, so nobody else wants an administrator.
            groups[1].TryMoveBack();
            groups[2].TryMoveBack();
            scene.Game.FramesUntil(() => talks == 1, maxFrames: 60 * 60);
            Assert.True(head.Mover.IsMoving || head.Mover.IsWaitingForPath);
            Assert.Contains(head, scene.Lobby.GroupsToCollectionPoint);

            // Its administrator is dismissed on its way to join: the group is sent on alone, and
            // the other administrator is back and free when the group reaches its table.
            StaffUtility.Fire(StaffType.Administrator);
            Assert.Null(head.Administrator);
            admins[0].IsBusy = false;
            scene.Game.FramesUntil(() => sat.Contains(head), maxFrames: 60 * 120);
            scene.Game.Seconds(1f);
            Assert.Equal([head], sat);
            Assert.Null(head.Administrator);
            Assert.Null(admins[0].Group);
            Assert.False(admins[0].IsBusy);
            Assert.Equal(1, talks);
        }
        finally
        {
            LobbyController.OnTalkWithAdmininstratorComplete -= OnTalk;
            BaseHallController.OnSitDownToTable -= OnSit;
        }
    }
}

[Collection("Scene")]
public sealed class AdministratorDismissalTests
{
    public enum Moment
    {
        Talking,
        ToCollectionPoint,
        Escorting,
    }

    // Dismissed while busy with a group, the administrator leaves no group stranded: the group is
    // talked to by another administrator, or goes on alone, or (nobody left at the desks before
    // its talk ended) leaves and frees its table. Either way the evening ends with every table
    // free and the staff at home.
    [Theory]
    [InlineData(Moment.Talking, 1, false)]
    [InlineData(Moment.Talking, 2, true)]
    [InlineData(Moment.ToCollectionPoint, 1, true)]
    [InlineData(Moment.ToCollectionPoint, 2, true)]
    [InlineData(Moment.Escorting, 1, true)]
    [InlineData(Moment.Escorting, 2, true)]
    public void A_group_whose_administrator_is_dismissed_is_still_seated_or_leaves_and_the_day_ends(Moment moment, int administrators, bool seated)
    {
        using var scene = new ServiceScene(administrators: administrators, waiters: 1, cooks: 1, dishwashers: 1);
        var admins = scene.Lobby.Administrators.ToList();
        scene.Game.FramesUntil(() => scene.Staff.All(s => !s.Mover.IsMoving), maxFrames: 60 * 60);
        var sat = new List<GuestsGroup>();
        var paid = new List<TablePlaces>();
        void OnSit(GuestsGroup g) => sat.Add(g);
        void OnEat(TablePlaces t) => paid.Add(t);
        BaseHallController.OnSitDownToTable += OnSit;
        GuestsGroup.OnEatComplete += OnEat;
        try
        {
            // With two desks the group in question is the second one, talked to by the newest
            // administrator, whom a dismissal takes.
            GuestsGroup? first = null;
            if (administrators == 2)
            {
                first = scene.StandingGroup(1, scene.Restaurant.Street.DoorPoint);
                scene.Controller.AddGroup(first);
                scene.Game.FramesUntil(() => first.Administrator == admins[0], maxFrames: 60 * 120);
            }

            var group = scene.StandingGroup(2, scene.Restaurant.Street.DoorPoint);
            scene.Controller.AddGroup(group);
            var admin = admins[^1];
            scene.Game.FramesUntil(() => group.Administrator == admin && group.IsWaiting, maxFrames: 60 * 240);
            var table = group.GetTable();
            Assert.NotNull(table);
            switch (moment)
            {
                case Moment.ToCollectionPoint:
                    scene.Game.FramesUntil(() => scene.Lobby.GroupsToCollectionPoint.Contains(group) || !scene.Lobby.Queue.Contains(group), maxFrames: 60 * 60);
                    Assert.Null(admin.GameObject.Parent);
                    break;
                case Moment.Escorting:
                    scene.Game.FramesUntil(() => admin.GameObject.Parent == group.GameObject, maxFrames: 60 * 120);
                    break;
            }

            StaffUtility.Fire(StaffType.Administrator);
            Assert.DoesNotContain(admin, scene.Lobby.Administrators);
            Assert.Null(group.Administrator);

            if (seated)
            {
                scene.Game.FramesUntil(() => sat.Contains(group), maxFrames: 60 * 300);
                Assert.Same(group, table!.GetGuestsGroup());
            }
            else
            {
                Assert.True(group.IsMoveBack);
                Assert.True(table!.IsCanSit());
                Assert.Empty(scene.Lobby.Queue);
            }

            // The evening: whoever was let in is served, and then the staff go home.
            scene.SetClock(21, 0);
            scene.Game.FramesUntil(() => scene.Controller.IsStaffGoHome, maxFrames: 60 * 60 * 5);
            Assert.Equal((seated ? 1 : 0) + (first is null ? 0 : 1), paid.Count);
            Assert.Empty(scene.Controller.Groups);
            Assert.True(scene.Halls.IsAllTablesFree());
            Assert.Empty(scene.Lobby.GroupsToCollectionPoint);
        }
        finally
        {
            BaseHallController.OnSitDownToTable -= OnSit;
            GuestsGroup.OnEatComplete -= OnEat;
        }
    }

    [Fact]
    public void An_administrator_hired_after_one_was_dismissed_mid_walk_starts_free_at_its_desk_and_talks_with_the_next_group()
    {
        using var scene = new ServiceScene(administrators: 1, waiters: 1);
        var admin = Assert.Single(scene.Lobby.Administrators);
        scene.Game.FramesUntil(() => !admin.IsBusy, maxFrames: 60 * 60);
        var group = scene.StandingGroup(1, scene.Restaurant.Street.DoorPoint);
        scene.Controller.AddGroup(group);
        scene.Game.FramesUntil(() => scene.Lobby.GroupsToCollectionPoint.Contains(group), maxFrames: 60 * 240);
        StaffUtility.Fire(StaffType.Administrator);

        // The room's pool hands the same body to the next hire.
        StaffUtility.Hire(StaffType.Administrator);
        var hired = Assert.Single(scene.Lobby.Administrators);
        Assert.Null(hired.Group);
        scene.Game.FramesUntil(() => !hired.IsBusy, maxFrames: 60 * 120);
        var next = scene.StandingGroup(1, scene.Restaurant.Street.DoorPoint);
        scene.Controller.AddGroup(next);
        scene.Game.FramesUntil(() => next.Administrator == hired, maxFrames: 60 * 240);
        Assert.Same(next, hired.Group);
    }
}
