/*
 * Checks that the stored staff counts and the bodies in the rooms agree in the real game scene.
 * StaffObserverTests writes counts with one game and starts a second on the same store to see them
 * spawned. StaffUtilityTests hires and fires in a running scene and compares return values,
 * record, room and events.
 */
using Velmora.Layout;
using Velmora.Platform.Storage;
using Velmora.State;
using Velmora.Tests.Support;

namespace Velmora.Tests.Layout;

[Collection("Scene")]
public sealed class StaffObserverTests
{
    [Fact]
    public void Stored_staff_are_spawned_in_the_room_of_their_kind_when_the_scene_starts()
    {
        var store = new MemoryPreferences();
        using (var first = new GameHarness(store))
        {
            // The first game is run only so that a record exists, which is then changed and
            // stored.
            first.LoadGameScene();
            first.Frames(1);
            var record = LoadData.Instance.Restaurant(0)!;
            foreach (var staff in record.Staffs!)
            {
                // Sets every kind, with zero for those not named, so counts from a new game cannot
                // leak into the result.
                staff.CountHired = staff.Type switch
                {
                    StaffType.Cook => 3,
                    StaffType.Waiter => 2,
                    StaffType.Administrator => 1,
                    _ => 0,
                };
            }

            // Stored in slot 0, the one the second game starts from.
            SaveData.Instance.Restaurant(record, 0);
        }

        using var game = new GameHarness(store);
        game.LoadGameScene();
        game.Frames(2);
        var rooms = game.Scene.FindAll<Room>(includeInactive: true);
        // Counts bodies in the room, not the stored number, since the spawning is what is tested.
        int Count(StaffType type) => StaffObserver.FindRoom(rooms, type)!.StaffList.Count;
        Assert.Equal(3, Count(StaffType.Cook));
        Assert.Equal(2, Count(StaffType.Waiter));
        Assert.Equal(1, Count(StaffType.Administrator));
        Assert.Equal(0, Count(StaffType.Dishwasher));
        // Being on the room's list is not enough: a body under an inactive parent would not be
        // seen in the scene.
        Assert.All(StaffObserver.FindRoom(rooms, StaffType.Cook)!.StaffList, body => Assert.True(body.GameObject.ActiveInHierarchy));
    }
}

/// <summary>
/// In the Scene collection because OnHire, OnFire and the stored data are static and shared with
/// the other scene tests.
/// </summary>
[Collection("Scene")]
public sealed class StaffUtilityTests
{
    [Fact]
    public void Hire_and_fire_store_the_count_at_once_and_move_a_member_in_and_out_of_the_room()
    {
        using var game = new GameHarness();
        game.LoadGameScene();
        game.Frames(2);
        var hired = new List<StaffType>();
        var fired = new List<StaffType>();
        void OnHire(StaffType t) => hired.Add(t);
        void OnFire(StaffType t) => fired.Add(t);
        StaffUtility.OnHire += OnHire;
        StaffUtility.OnFire += OnFire;
        // The finally block takes the handlers off the static events even when an assertion fails,
        // so later tests do not call them.
        try
        {
            var room = StaffObserver.FindRoom(game.Scene.FindAll<Room>(includeInactive: true), StaffType.Waiter)!;
            // Hire returns the new count of that kind, so two calls give 1 and then 2.
            Assert.Equal(1, StaffUtility.Hire(StaffType.Waiter));
            Assert.Equal(2, StaffUtility.Hire(StaffType.Waiter));
            // Loaded again from the store, with no frame run in between, to show that the count
            // was written during the call.
            Assert.Equal(2, RestourantUtility.CountHired(LoadData.Instance.Restaurant(0), StaffType.Waiter));
            Assert.Equal(2, room.StaffList.Count);

            // Fire returns how many are left: 1 after two hires and one dismissal, and 0 below for
            // a kind with nobody.
            Assert.Equal(1, StaffUtility.Fire(StaffType.Waiter));
            Assert.Single(room.StaffList);
            Assert.Equal(1, StaffUtility.GetHireCount(StaffType.Waiter));

            // Nobody of that kind: nothing changes and nothing is announced.
            Assert.Equal(0, StaffUtility.Fire(StaffType.Bartender));
            Assert.Equal([StaffType.Waiter, StaffType.Waiter], hired);
            // The single entry is the waiter's, so the attempt on the bartender raised no event.
            Assert.Equal(StaffType.Waiter, Assert.Single(fired));
        }
        finally
        {
            StaffUtility.OnHire -= OnHire;
            StaffUtility.OnFire -= OnFire;
        }
    }
}
