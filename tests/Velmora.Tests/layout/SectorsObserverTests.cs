/*
 * Checks that SectorsObserver takes the roof off purchased sectors, using small hand-built objects
 * in a RoomWorld instead of the game scene. Sectors creates the sectors with their roofs, Observer
 * wires them to an observer, and Roofed reads back which are still covered. Purchases have to be
 * set in the world before the first frame, because the observer reads them when it starts; later
 * ones reach it through the static RaiseSectorPurchased.
 */
using Velmora.Layout;

namespace Velmora.Tests.Layout;

[Collection("Scene")]
public sealed class SectorsObserverTests : IDisposable
{
    private readonly RoomWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// An active roof object stands for a closed sector. The roof is a child, so it can be switched
    /// off while the sector itself stays active.
    /// </summary>
    private Dictionary<SectorType, SectorOnWorld> Sectors(params SectorType[] types)
    {
        var sectors = new Dictionary<SectorType, SectorOnWorld>();
        foreach (var type in types)
        {
            var obj = _world.Scene.CreateObject($"Sector {type}");
            var roof = obj.CreateChild("Roof");
            var sector = obj.AddComponent<SectorOnWorld>();
            sector.Configure(type, roof);
            sectors[type] = sector;
        }

        return sectors;
    }

    private SectorsObserver Observer(IEnumerable<SectorOnWorld> sectors)
    {
        var obj = _world.Scene.CreateObject("Observer");
        // Inactive while the component is added and configured, so that it is not enabled before
        // it has its sectors.
        obj.SetActive(false);
        var observer = obj.AddComponent<SectorsObserver>();
        observer.Configure([.. sectors]);
        obj.SetActive(true);
        return observer;
    }

    /// <summary>
    /// Sorted by enum value, so the result does not depend on the dictionary's order and expected
    /// lists are written in enum order.
    /// </summary>
    private static SectorType[] Roofed(Dictionary<SectorType, SectorOnWorld> sectors) =>
        [.. sectors.Where(s => s.Value.Roof!.ActiveSelf).Select(s => s.Key).Order()];

    [Fact]
    public void At_the_start_it_opens_every_purchased_sector_and_later_each_bought_one()
    {
        _world.SetSector(SectorType.Admin, true);
        _world.SetSector(SectorType.Bar, true);
        _world.SetSector(SectorType.VipHall, false);
        _world.SetSector(SectorType.Parking, false);
        var sectors = Sectors(SectorType.Admin, SectorType.Bar, SectorType.VipHall, SectorType.Parking);
        var observer = Observer(sectors.Values);

        // Roofs come off when the observer starts, before the first frame.
        Assert.Equal(4, Roofed(sectors).Length);
        _world.Run.Frame();
        Assert.Equal([SectorType.VipHall, SectorType.Parking], Roofed(sectors));

        SectorsObserver.RaiseSectorPurchased(SectorType.VipHall);
        Assert.Equal([SectorType.Parking], Roofed(sectors));

        // A disabled observer no longer listens.
        observer.Enabled = false;
        // Parking is in the observer's list and still roofed, so only the disabling can explain
        // that the roof stays on.
        SectorsObserver.RaiseSectorPurchased(SectorType.Parking);
        Assert.Equal([SectorType.Parking], Roofed(sectors));
    }

    [Fact]
    public void A_purchase_of_a_sector_the_scene_does_not_show_changes_nothing()
    {
        var sectors = Sectors(SectorType.Terrace);
        Observer(sectors.Values);
        _world.Run.Frame();

        // Kitchen is not among the configured sectors; the observer has to ignore it without
        // throwing or opening another.
        SectorsObserver.RaiseSectorPurchased(SectorType.Kitchen);

        Assert.Equal([SectorType.Terrace], Roofed(sectors));
    }
}
