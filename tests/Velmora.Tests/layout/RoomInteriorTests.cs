/*
 * Checks which models of a room item stay switched on after RoomInterior.Change, using real scene
 * objects. Item builds the models, Change switches them for a step and Shown reads back the
 * indexes that are on. An ordinary item shows the one model at the step, while a parking place
 * shows those after it, the places still for sale.
 */
using Velmora.Layout;
using Velmora.Platform.Scene;

namespace Velmora.Tests.Layout;

[Collection("Scene")]
public sealed class RoomInteriorTests : IDisposable
{
    private readonly Engine _engine = new();

    public RoomInteriorTests()
    {
        // Item creates its models in ActiveScene, so a scene has to be loaded first; an empty one
        // is enough.
        _engine.RegisterScene("Models", static _ => { });
        _engine.LoadScene("Models");
    }

    public void Dispose() => _engine.Shutdown();

    private RoomInterior Item(InteriorType type, int objects, bool shown)
    {
        var models = Enumerable.Range(0, objects).Select(i =>
        {
            var o = _engine.ActiveScene!.CreateObject($"Model {i}");
            o.SetActive(shown);
            return o;
        }).ToArray();
        return new RoomInterior(new Interior { Type = type, UpgradeCount = objects }, models);
    }

    /// <summary>
    /// ActiveSelf reads the model's own flag, so the result does not depend on any parent object.
    /// </summary>
    private static int[] Shown(RoomInterior item) =>
        [.. item.ObjectsForOpen.Select((o, i) => (o, i)).Where(x => x.o.ActiveSelf).Select(x => x.i)];

    [Theory]
    [InlineData(InteriorType.MainHallTableTwo, 3, 0, new[] { 0 })] // level 1 shows only the first model
    [InlineData(InteriorType.MainHallTableTwo, 3, 2, new[] { 2 })] // level 3 shows only the third
    [InlineData(InteriorType.KitchenOven, 3, 1, new[] { 1 })]
    [InlineData(InteriorType.AdminCarpet, 2, -1, new int[0])] // not bought: nothing
    [InlineData(InteriorType.ParkingPlace, 5, 2, new[] { 3, 4 })] // level 3 of 5: the two places for sale
    [InlineData(InteriorType.ParkingPlace, 6, 0, new[] { 1, 2, 3, 4, 5 })]
    [InlineData(InteriorType.ParkingPlace, 6, 5, new int[0])] // every place bought
    [InlineData(InteriorType.ParkingPlace, 4, -1, new[] { 0, 1, 2, 3 })]
    public void Change_shows_the_models_of_the_step(InteriorType type, int objects, int step, int[] expected)
    {
        // Start from the opposite of the wanted state so every object must be set.
        foreach (var startShown in new[] { true, false })
        {
            // Change alters the models, so each pass needs a new item.
            var item = Item(type, objects, startShown);
            item.Change(step);
            Assert.Equal(expected, Shown(item));
        }
    }

    [Fact]
    public void Stepping_up_an_item_moves_the_shown_model_with_it()
    {
        var table = Item(InteriorType.VipHallTable, 3, shown: false);
        var parking = Item(InteriorType.ParkingPlace, 6, shown: true);
        for (var step = 0; step < 3; step++)
        {
            table.Change(step);
            parking.Change(step);
            Assert.Equal([step], Shown(table));
            // With 6 places, step 0 leaves 1 to 5 and step 2 leaves 3 to 5.
            Assert.Equal(Enumerable.Range(step + 1, 5 - step), Shown(parking));
        }
    }
}
