namespace Velmora.Layout;

/// <summary>
/// What a room needs of the section window: a purchased room gives it the title key, opens it and
/// hands it itself, in that order.
/// </summary>
public interface ISectionUI
{
    void SetTitle(string titleLoc);

    void Open();

    void SetInterior(Room room);
}
