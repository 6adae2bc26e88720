using Velmora.Layout;
using Velmora.Platform.Scene;
using Velmora.State;

namespace Velmora.Tutorial;

/// <summary>Switches the rooms' tap areas: all off while the start tutorial runs, but the one a step opens.</summary>
public sealed class TutorialSectorBlocker : Component
{
    private Room[] _rooms = [];

    public IReadOnlyList<Room> Rooms => _rooms;

    protected override bool WantsFrames => false;

    public void Configure(IReadOnlyList<Room> rooms) => _rooms = [.. rooms];

    protected override void Awake()
    {
        if (!LoadData.Instance.Tutorial().IsStartTutorialCompleted)
        {
            foreach (var room in _rooms)
            {
                room.OffColliders();
            }
        }
    }

    public void OnSector(SectorType type) => GetRoomByType(type)?.OnColliders();

    public void OffSector(SectorType type) => GetRoomByType(type)?.OffColliders();

    public void OnAllSectors()
    {
        foreach (var room in _rooms)
        {
            room.OnColliders();
        }
    }

    /// <summary>The first room of that sector; the first room when none is.</summary>
    public Room? GetRoomByType(SectorType type)
    {
        foreach (var room in _rooms)
        {
            if (room.SectorOrNull == type)
            {
                return room;
            }
        }

        return _rooms.Length > 0 ? _rooms[0] : null;
    }
}
