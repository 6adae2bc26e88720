/*
 * The test follows one order from a seated group to a cleared table. Starting the meal with the
 * order must fix the group's bill and place each guest's food at the matching points of their
 * seat. Hiding the food must then empty the seats and give the objects back to the shared pool.
 */
using System.Numerics;
using Velmora.Scene;
using Velmora.Service;

namespace Velmora.Tests.Service;

[Collection("Scene")]
public sealed class TableFoodTests
{
    [Fact]
    public void Serving_an_order_fixes_the_bill_and_shows_each_guests_food_at_their_seat_until_it_is_hidden()
    {
        using var scene = new ServiceScene(change: r =>
        {
            // The first cook's four stations, all at level 1.
            var kitchen = r.Sectors!.Single(s => s.Type == SectorType.Kitchen);
            kitchen.IsPurchased = true;
            for (var i = 0; i < Order.StepInCookInterior; i++)
            {
                kitchen.Interiors![i].IsBuyed = true;
                kitchen.Interiors[i].UpgradeCount = 1;
            }
        });
        var group = scene.SeatedGroup();
        var table = group.GetTable()!;
        group.StopWait();
        var order = new Order(GameBoot.Content!.Menu, KitchenSetup.Chances(1f, 1f, 1f, 1f), cookIndex: 0, guestsCount: 2);
        // Without this check, a guest with no items would let the later comparisons pass with
        // nothing shown.
        Assert.All(order.Food.Values, items => Assert.NotEmpty(items));

        group.StartEat(order);
        // The expected bill is computed from the order's own sum and the table's sector and index,
        // so the test does not depend on menu prices.
        Assert.Equal(scene.Pool.Balance.GetIncreaseBillForTable(order.GetBill(), table.Sector, table.Index), group.Bill);
        var places = table.GetBusyPlaces();
        for (var k = 0; k < 2; k++)
        {
            // Busy place k belongs to guest k of the order, and the food types must match in
            // sequence too.
            var shown = places[k].Foods;
            Assert.Equal(order.Food[k].Select(f => f.Type), shown.Select(f => f.Type));
            foreach (var food in shown)
            {
                var point = food.Type.Kind() switch
                {
                    FoodKind.Salad => places[k].SaladPoint,
                    FoodKind.Dish => places[k].DishPoint,
                    _ => places[k].DrinkPoint,
                };
                Assert.True(Vector3.Distance(point.Position, food.Transform.Position) < 1e-3f);
                Assert.True(food.GameObject.ActiveInHierarchy);
            }
        }

        table.HideEatOnPlaces();
        Assert.All(places, p => Assert.Empty(p.Foods));
        var pool = scene.Game.Find<FoodPool>();
        // Empty seat lists alone could hide leaked objects, so the pool must also count no active
        // food of the ordered types.
        Assert.All(order.Food.Values.SelectMany(v => v), f => Assert.Equal(0, pool.CountActive(f.Type)));
    }
}
