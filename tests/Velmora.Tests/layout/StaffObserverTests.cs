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
            first.LoadGameScene();
            first.Frames(1);
            var record = LoadData.Instance.Restaurant(0)!;
            foreach (var staff in record.Staffs!)
            {
                staff.CountHired = staff.Type switch
                {
                    StaffType.Cook => 3,
                    StaffType.Waiter => 2,
                    StaffType.Administrator => 1,
                    _ => 0,
                };
            }

            SaveData.Instance.Restaurant(record, 0);
        }

        using var game = new GameHarness(store);
        game.LoadGameScene();
        game.Frames(2);
        var rooms = game.Scene.FindAll<Room>(includeInactive: true);
        int Count(StaffType type) => StaffObserver.FindRoom(rooms, type)!.StaffList.Count;
        Assert.Equal(3, Count(StaffType.Cook));
        Assert.Equal(2, Count(StaffType.Waiter));
        Assert.Equal(1, Count(StaffType.Administrator));
        Assert.Equal(0, Count(StaffType.Dishwasher));
        Assert.All(StaffObserver.FindRoom(rooms, StaffType.Cook)!.StaffList, body => Assert.True(body.GameObject.ActiveInHierarchy));
    }
}
