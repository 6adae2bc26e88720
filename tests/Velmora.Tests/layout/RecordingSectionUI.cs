using Velmora.Layout;

namespace Velmora.Tests.Layout;

/// <summary>Records what a room asks of the section window, in order.</summary>
internal sealed class RecordingSectionUI : ISectionUI
{
    public List<string> Calls { get; } = [];

    public Room? Room { get; private set; }

    public void SetTitle(string titleLoc) => Calls.Add($"title {titleLoc}");

    public void Open() => Calls.Add("open");

    public void SetInterior(Room room)
    {
        Room = room;
        Calls.Add("interior");
    }
}
