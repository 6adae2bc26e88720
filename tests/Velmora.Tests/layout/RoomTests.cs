/*
 * Exercises a Room through the ways the game reaches it: building it from the sector record,
 * tapping it, and hiring or dismissing staff. RoomWorld supplies the scene, the stored record and
 * the audio, and tests store sector levels or hire counts there before the call that reads them.
 * The class listens to the static Room events and compares what they reported with the room's own
 * state. Dispose detaches the handlers and then disposes the world, which also resets
 * Room.IsStaffAtHome.
 */
using System.Numerics;
using Velmora.Layout;
using Velmora.Movement;
using Velmora.Platform.Physics;
using Velmora.Util;

namespace Velmora.Tests.Layout;

/// <summary>
/// Room's events and IsStaffAtHome are static, so tests running at the same time would see each
/// other's calls; the shared collection prevents that.
/// </summary>
[Collection("Scene")]
public sealed class RoomTests : IDisposable
{
    private readonly RoomWorld _world = new();
    private readonly List<(NPC Body, StaffType Type)> _spawned = [];
    private readonly List<(NPC Body, StaffType Type)> _fired = [];
    private readonly List<SectorType> _opened = [];
    private int _managerCalls;

    public RoomTests()
    {
        Room.OnSpawnStaff += OnSpawn;
        Room.OnFireStaff += OnFire;
        Room.OnOpen += OnOpen;
        Room.OnNeedOpenSectorManager += OnManager;
    }

    public void Dispose()
    {
        // xUnit makes a new instance for each test; handlers left attached would keep earlier
        // instances alive and recording.
        Room.OnSpawnStaff -= OnSpawn;
        Room.OnFireStaff -= OnFire;
        Room.OnOpen -= OnOpen;
        Room.OnNeedOpenSectorManager -= OnManager;
        _world.Dispose();
    }

    private void OnSpawn(NPC body, StaffType type) => _spawned.Add((body, type));

    private void OnFire(NPC body, StaffType type) => _fired.Add((body, type));

    private void OnOpen(SectorType type) => _opened.Add(type);

    private void OnManager() => _managerCalls++;

    private static int[] Shown(RoomInterior item) =>
        [.. item.ObjectsForOpen.Select((o, i) => (o, i)).Where(x => x.o.ActiveSelf).Select(x => x.i)];

    [Fact]
    public void A_new_room_shows_each_bought_item_at_its_stored_level()
    {
        // Stored level n shows model n - 1, so 1, 3, 0 and 2 give model 0, model 2, none and model
        // 1. The record has to be stored first because the room sets its models while it is built.
        _world.SetSector(SectorType.MainEat, true, 1, 3, 0, 2);
        var room = _world.Room<MainEatRoom>(RoomWorld.Config(SectorType.MainEat, StaffType.Waiter, InteriorType.MainHallTableTwo, 3, 3, 3, 2));

        Assert.Equal(4, room.GetInteriersCount());
        Assert.Equal([0], Shown(room.GetInterier(0)));
        Assert.Equal([2], Shown(room.GetInterier(1)));
        Assert.Empty(Shown(room.GetInterier(2)));
        Assert.Equal([1], Shown(room.GetInterier(3)));
        Assert.Equal(SectorType.MainEat, room.GetRoomType());
        Assert.Equal(StaffType.Waiter, room.GetRoomStaffType());
    }

    [Fact]
    public void A_parking_room_keeps_the_markers_of_the_places_not_yet_bought()
    {
        // Level 3 means places 0 to 2 are bought. The models start shown here, so the room has to
        // switch those three off and leave 3 and 4.
        _world.SetSector(SectorType.Parking, true, 3);
        var room = _world.Room<ParkingRoom>(RoomWorld.Config(SectorType.Parking, StaffType.WithoutStaff, InteriorType.ParkingPlace, 5), parkingShown: true);
        Assert.Equal([3, 4], Shown(room.GetInterier(0)));
    }

    [Fact]
    public void A_room_reads_only_the_record_of_its_own_sector()
    {
        // Only the bar has a record. A lookup that fell back to index 0 would take it and show
        // model 1 of both items.
        _world.SetSector(SectorType.Bar, true, 2, 2);
        var room = _world.Room<TerraceRoom>(RoomWorld.Config(SectorType.Terrace, StaffType.WithoutStaff, InteriorType.TerraceTable, 3, 3));
        Assert.All(Enumerable.Range(0, 2), i => Assert.Empty(Shown(room.GetInterier(i))));
    }

    [Fact]
    public void Tapping_an_unpurchased_room_asks_for_the_sector_offer_and_opens_no_section_window()
    {
        _world.SetSector(SectorType.VipHall, false, 0, 0);
        var section = new RecordingSectionUI();
        var room = _world.Room<VipEatRoom>(RoomWorld.Config(SectorType.VipHall, StaffType.WithoutStaff, InteriorType.VipHallTable, 3, 3), section: section);

        room.Open();

        // An unpurchased sector raises the manager event instead of OnOpen, while the click sounds
        // in both cases.
        Assert.Equal(1, _managerCalls);
        Assert.Empty(_opened);
        Assert.Empty(section.Calls);
        Assert.Equal([GameSounds.UIClick], _world.Audio.Sounds);
    }

    [Fact]
    public void Tapping_a_purchased_room_opens_its_section_window_with_the_title_and_the_room()
    {
        _world.SetSector(SectorType.Bar, true, 1);
        var section = new RecordingSectionUI();
        var room = _world.Room<BarRoom>(RoomWorld.Config(SectorType.Bar, StaffType.Bartender, InteriorType.BarTable, 2), section: section);

        room.Open();

        Assert.Equal([SectorType.Bar], _opened);
        Assert.Equal(0, _managerCalls);
        // The exact order counts: title, then open, then the room. title_key is the text RoomWorld
        // passes to Configure.
        Assert.Equal(["title title_key", "open", "interior"], section.Calls);
        Assert.Same(room, section.Room);
        Assert.Equal([GameSounds.UIClick], _world.Audio.Sounds);
    }

    [Fact]
    public void The_purchase_is_read_from_the_record_at_each_tap()
    {
        _world.SetSector(SectorType.Terrace, false, 0);
        // No section window is given, so the second tap also shows that a purchased room can be
        // opened without one.
        var room = _world.Room<TerraceRoom>(RoomWorld.Config(SectorType.Terrace, StaffType.WithoutStaff, InteriorType.TerraceTable, 3));
        room.Open();
        _world.SetSector(SectorType.Terrace, true, 0);
        room.Open();

        Assert.Equal(1, _managerCalls);
        Assert.Equal([SectorType.Terrace], _opened);
    }

    [Fact]
    public void Hiring_two_and_dismissing_one_removes_the_second_hired_body()
    {
        var room = _world.Room<KitchenRoom>(RoomWorld.Config(SectorType.Kitchen, StaffType.Cook, InteriorType.KitchenOven, 3), _world.Bodies(), spawnPoints: 3);

        // The hire service raises the stored count before the room spawns the member.
        _world.SetHired(StaffType.Cook, 1);
        room.Hire();
        _world.SetHired(StaffType.Cook, 2);
        room.Hire();
        var (first, second) = (room.StaffList[0], room.StaffList[1]);
        // RoomWorld puts spawn point i at x = 10 * i, so x = 10 is point 1.
        Assert.Equal(new Vector3(10f, 0f, 5f), second.Transform.Position);

        // As with hiring, the stored count changes before the room acts. Fire then takes the last
        // member, reports it through OnFireStaff and switches its body off.
        _world.SetHired(StaffType.Cook, 1);
        room.Fire();

        Assert.Equal([(second, StaffType.Cook)], _fired);
        Assert.Equal([first], room.StaffList);
        Assert.False(second.GameObject.ActiveSelf);
        Assert.True(first.GameObject.ActiveSelf);
    }

    [Fact]
    public void Three_stored_cooks_spawn_with_skins_0_1_2_at_spawn_points_0_1_2()
    {
        _world.SetHired(StaffType.Cook, 3);
        var room = _world.Room<KitchenRoom>(RoomWorld.Config(SectorType.Kitchen, StaffType.Cook, InteriorType.KitchenOven, 3), _world.Bodies(), spawnPoints: 3);

        room.LoadHiredStaff();

        Assert.Equal(3, _spawned.Count);
        for (var i = 0; i < 3; i++)
        {
            var (body, type) = _spawned[i];
            Assert.Equal(StaffType.Cook, type);
            Assert.Same(room.StaffList[i], body);
            Assert.Equal(new Vector3(i * 10f, 0f, 5f), body.Transform.Position);
            var skins = body.SkinChanger!.StaffSkins;
            // Checked first because skins[i] below would otherwise fail with an index error that
            // hides the cause.
            Assert.True(skins.Count >= 3, "a cook needs three looks for this test");
            Assert.Same(skins[i], body.SkinChanger.LastSetSkin);
        }
    }

    [Fact]
    public void A_member_hired_while_the_staff_are_at_home_waits_there_gone_from_the_scene()
    {
        // This hook is static and stays set until RoomWorld.Dispose puts it back to false.
        Room.IsStaffAtHome = static () => true;
        _world.SetHired(StaffType.Waiter, 1);
        var n = 0;
        // The body needs a working component such as Waiter to start at home; the plain bodies
        // from RoomWorld.Bodies start at their spot, as the next test shows.
        NPC Waiters() => PersonBodyFactory.Create<Velmora.Service.Waiter>(_world.Scene, $"Waiter {n++}", PersonRole.Waiter, active: false).Npc;
        var room = _world.Room<MainEatRoom>(RoomWorld.Config(SectorType.MainEat, StaffType.Waiter, InteriorType.MainHallTableTwo, 3), Waiters, spawnPoints: 2);

        room.Hire();

        var body = room.StaffList[0];
        // RoomWorld's night point is at (-50, 0, -50); what remains after subtracting it must lie
        // in NPC's home range on both axes.
        var offset = body.Transform.Position - new Vector3(-50f, 0f, -50f);
        Assert.InRange(offset.X, NPC.MinHomeXRange, NPC.MaxHomeRange);
        Assert.InRange(offset.Z, NPC.MinHomeZRange, NPC.MaxHomeRange);
        Assert.True(body.IsAway);
        var drawn = new List<Velmora.Platform.Scene.ShapeRenderer>();
        body.GameObject.GetComponentsInChildren(drawn);
        Assert.Empty(drawn);

        // Dismissed from home, the body goes back to its pool whole.
        room.Fire();
        // The pool may hand this body to a later hire, so Fire has to end its absence.
        Assert.False(body.IsAway);
    }

    [Fact]
    public void A_body_without_a_working_day_hired_at_night_starts_at_its_spot()
    {
        Room.IsStaffAtHome = static () => true;
        _world.SetHired(StaffType.Waiter, 1);
        var room = _world.Room<MainEatRoom>(RoomWorld.Config(SectorType.MainEat, StaffType.Waiter, InteriorType.MainHallTableTwo, 3), _world.Bodies(PersonRole.Waiter), spawnPoints: 2);

        room.Hire();

        var body = room.StaffList[0];
        Assert.False(body.IsAway);
        Assert.Equal(new Vector3(0f, 0f, 5f), body.Transform.Position);
    }

    [Fact]
    public void A_room_without_a_body_template_never_spawns_staff()
    {
        // Two stored hires and two spawn points leave the missing body template as the only reason
        // for nobody to spawn.
        _world.SetHired(StaffType.Bartender, 2);
        var room = _world.Room<BarRoom>(RoomWorld.Config(SectorType.Bar, StaffType.Bartender, InteriorType.BarTable, 2), body: null, spawnPoints: 2);

        room.LoadHiredStaff();
        room.Hire();

        Assert.Empty(_spawned);
        Assert.Empty(room.StaffList);
    }

    [Fact]
    public void A_rehired_member_comes_back_from_the_pool()
    {
        var made = 0;
        var bodies = _world.Bodies();
        var room = _world.Room<ClearingRoom>(
            RoomWorld.Config(SectorType.Clearing, StaffType.Dishwasher, InteriorType.DishWash, 3),
            () =>
            {
                made++;
                return bodies();
            },
            spawnPoints: 2);
        // The pool is filled while the room is built, so made must not grow with the hires below.
        Assert.Equal(Room.PoolCapacity, made);

        _world.SetHired(StaffType.Dishwasher, 1);
        room.Hire();
        var body = room.StaffList[0];
        _world.SetHired(StaffType.Dishwasher, 0);
        room.Fire();
        _world.SetHired(StaffType.Dishwasher, 1);
        room.Hire();

        Assert.Equal(Room.PoolCapacity, made);
        Assert.True(room.StaffList[0].GameObject.ActiveSelf);
        Assert.Equal(2, _spawned.Count);
        Assert.Contains(body, _spawned.Select(s => s.Body));
    }

    [Fact]
    public void Colliders_go_off_and_on_together()
    {
        var room = _world.Room<AdminRoom>(RoomWorld.Config(SectorType.Admin, StaffType.Administrator, InteriorType.AdminTable, 3));
        var collider = room.GameObject.GetComponent<BoxCollider>()!;

        // Off comes first so that the later check sees OnColliders change something.
        room.OffColliders();
        Assert.False(collider.Enabled);
        room.OnColliders();
        Assert.True(collider.Enabled);
    }
}
