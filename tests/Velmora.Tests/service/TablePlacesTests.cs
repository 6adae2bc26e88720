/*
 * These tests cover how a table counts its seats and when it accepts a new group. Tables are built
 * by hand on a bare engine scene, and seats are taken by setting their busy flag directly, so no
 * guests or controllers are involved.
 */
using System.Numerics;
using Velmora.Platform.Scene;
using Velmora.Service;
using Velmora.Tests.Platform;

namespace Velmora.Tests.Service;

[Collection("Scene")]
public sealed class TablePlacesTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every case gets its own
    /// engine and disposes it.
    /// </summary>
    private readonly EngineHarness _engine = new();

    public void Dispose() => _engine.Dispose();

    private TablePlaces Table(int seats)
    {
        var scene = _engine.Scene;
        Transform Point(string name) => scene.CreateObject(name).Transform;
        var places = new List<Place>();
        for (var i = 0; i < seats; i++)
        {
            places.Add(new Place(Point($"seat {i}"), new Vector3(0f, 90f * i, 0f), Point("dish"), Point("salad"), Point("drink")));
        }

        return new TablePlaces(Point("stop"), Point("middle"), places, Vector3.Zero);
    }

    [Theory]
    [InlineData(2, 0, 2)]
    [InlineData(4, 0, 4)]
    [InlineData(4, 3, 1)]
    public void Free_seats_are_those_not_taken(int seats, int taken, int free)
    {
        var table = Table(seats);
        for (var i = 0; i < taken; i++)
        {
            table.Places[i].IsBusy = true;
        }

        Assert.Equal(free, table.FreePlaces());
        Assert.Equal(seats, table.GetPlaceCount());
        // A table is offered only when wholly empty: with 3 of 4 seats taken one is free, yet
        // nobody new can sit.
        Assert.Equal(taken == 0, table.IsCanSit());
        Assert.Equal(taken, table.GetBusyPlaces().Count);
    }

    [Fact]
    public void Clearing_the_table_frees_every_seat()
    {
        var table = Table(4);
        table.Initialize(SectorType.VipHall, 3);
        foreach (var place in table.Places)
        {
            place.IsBusy = true;
        }

        table.ClearGuestGroup();
        Assert.True(table.IsCanSit());
        Assert.False(table.BusyPlaces());
        Assert.Equal(0, table.GuestsCount);
        // Clearing removes the guests but keeps the table's identity, its sector and index.
        Assert.Equal((SectorType.VipHall, 3), (table.Sector, table.Index));
    }
}
