/*
 * Exercises the pools that lend out foods and trays, and the trays that borrow foods to show an
 * order. Build wires a TrayPool to a FoodPool inside an engine harness, and OrderOf makes a
 * repeatable order for a given kitchen block. A tray takes foods from the pool in ShowWithEat and
 * gives them up in ReturnToPool, so the tests compare active and inactive counts as well as
 * parents and positions. The last test builds both pools from the shipped content instead.
 */
using System.Numerics;
using Velmora.Content;
using Velmora.Platform;
using Velmora.Platform.Scene;
using Velmora.Service;
using Velmora.Tests.Platform;
using Velmora.Tests.Support;
using static Velmora.Tests.Service.KitchenSetup;

namespace Velmora.Tests.Service;

[Collection("Scene")]
public sealed class FoodAndTrayTests
{
    /// <summary>
    /// The pools are assigned inside the scene callback, which has run by the time the harness is
    /// constructed, so the null placeholders are not what callers receive. The caller owns the
    /// engine and must dispose it. The default capacity of 4 is the number the pool counts below
    /// rely on.
    /// </summary>
    private static (EngineHarness Engine, FoodPool Foods, TrayPool Trays) Build(FoodData? menu = null, int capacity = 4)
    {
        FoodPool foods = null!;
        TrayPool trays = null!;
        var engine = new EngineHarness(scene =>
        {
            var foodObject = scene.CreateObject("FoodPool");
            foods = foodObject.AddComponent<FoodPool>();
            foods.Configure(menu ?? Menu, capacity);
            var trayObject = scene.CreateObject("TrayPool");
            trays = trayObject.AddComponent<TrayPool>();
            trays.Configure(foods);
        });
        return (engine, foods, trays);
    }

    private static Order OrderOf(Block block, int guests, int seed = 2)
    {
        Store(block);
        // GameRandom is shared static state, so it is seeded right before the order is built;
        // anything drawn in between would change the order.
        GameRandom.Seed(seed);
        return new Order(Menu, Chances(1f, 1f, 1f, 1f), 0, guests);
    }

    [Fact]
    public void The_food_pool_keeps_one_pool_per_menu_food_and_takes_back_what_it_gave()
    {
        var (engine, foods, _) = Build();
        // A deconstructed tuple element cannot be declared with using, so this second name is what
        // disposes the engine.
        using var _e = engine;
        Assert.Equal(Enum.GetValues<FoodType>().Order(), foods.Types.Order());
        Assert.All(foods.Types, t => Assert.Equal(4, foods.CountInactive(t)));

        var wine = foods.Get(FoodType.Wine)!;
        Assert.Equal(FoodType.Wine, wine.Type);
        Assert.True(wine.GameObject.ActiveInHierarchy);
        Assert.Equal(1, foods.CountActive(FoodType.Wine));
        // One of the four prepared foods is out, which leaves three.
        Assert.Equal(3, foods.CountInactive(FoodType.Wine));

        var holder = engine.Scene.CreateObject("Seat");
        holder.Transform.Position = new Vector3(2f, 0.78f, 1f);
        holder.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        wine.SetParent(holder);
        wine.SetPosition(holder.Transform.Position);
        // The holder is turned by 90 degrees, yet the food's local rotation is identity: it takes
        // its turn from the seat. The position is compared with a small tolerance because it
        // passes through float transforms.
        Assert.Equal(Quaternion.Identity, wine.Transform.LocalRotation);
        Assert.True(Vector3.Distance(holder.Transform.Position, wine.Transform.Position) < 1e-5f);

        wine.ReturnToPool();
        Assert.False(wine.GameObject.ActiveSelf);
        Assert.Equal(foods.GameObject, wine.GameObject.Parent);
        Assert.Equal(0, foods.CountActive(FoodType.Wine));
        Assert.Equal(4, foods.CountInactive(FoodType.Wine));
    }

    [Fact]
    public void Asking_for_a_food_the_menu_lacks_gives_nothing_and_says_so()
    {
        var (engine, foods, _) = Build(new FoodData([new FoodInMenu(FoodType.Water, InteriorType.KitchenFridge, 3)]));
        using var _e = engine;
        using var log = new LogCapture();
        // A missing food yields null and a logged problem rather than an exception, and the pool
        // still serves what its menu does hold.
        Assert.Null(foods.Get(FoodType.Coffee));
        Assert.True(log.HasProblem("Coffee"));
        Assert.NotNull(foods.Get(FoodType.Water));
    }

    [Fact]
    public void A_tray_for_two_guests_who_both_ordered_a_dish_shows_one_dish()
    {
        var (engine, foods, trays) = Build();
        using var _e = engine;
        var order = OrderOf(new Block(Coffee: 0, Fridge: 0, Oven: 3, Table: 0), guests: 2);
        // Confirms the premise first: only the oven has stock, so each guest's list is exactly one
        // Dish_3.
        Assert.All(order.Food.Values, l => Assert.Equal([FoodType.Dish_3], l.Select(f => f.Type)));

        var tray = trays.Get();
        Assert.False(tray.IsShown);
        tray.ShowWithEat(order);

        Assert.True(tray.IsShown);
        var dish = Assert.Single(tray.Foods);
        Assert.Equal(FoodType.Dish_3, dish.Type);
        Assert.Equal(tray.PointFor(FoodKind.Dish), dish.GameObject.Parent);
        // Counting in the pool as well shows that a second dish was not taken and left off the
        // tray.
        Assert.Equal(1, foods.CountActive(FoodType.Dish_3));
    }

    [Fact]
    public void A_tray_shows_one_food_of_each_kind_ordered_the_first_in_guest_order()
    {
        var (engine, foods, trays) = Build();
        using var _e = engine;
        var order = OrderOf(Block.All(2), guests: 4, seed: 8);

        var tray = trays.Get();
        tray.ShowWithEat(order);

        // Works out the expected foods independently of the tray. Guests are sorted by key, and
        // GroupBy keeps the order in which kinds first appear: if guest 0 orders kinds A and B and
        // guest 1 orders B and C, the result is guest 0's A and B, then guest 1's C.
        var firsts = order.Food.OrderBy(p => p.Key).SelectMany(p => p.Value).GroupBy(f => f.Type.Kind()).Select(g => g.First().Type).ToList();
        Assert.Equal(firsts, tray.Foods.Select(f => f.Type));
        Assert.All(tray.Foods, f => Assert.Equal(tray.PointFor(f.Type.Kind()), f.GameObject.Parent));

        // Shown again, nothing is added twice.
        tray.ShowWithEat(order);
        Assert.Equal(firsts.Count, tray.Foods.Count);

        tray.ReturnToPool();
        Assert.Empty(tray.Foods);
        // The foods must go back together with the tray, or the food pool would lose them with
        // each serving.
        Assert.All(Enum.GetValues<FoodType>(), t => Assert.Equal(0, foods.CountActive(t)));
        Assert.False(tray.IsShown);
        Assert.Equal(0, trays.CountActive);
    }

    [Fact]
    public void Clearing_shows_the_dirty_dishes_until_the_tray_goes_back()
    {
        var (engine, _, trays) = Build();
        using var _e = engine;
        var tray = trays.Get();
        tray.ShowClear();
        Assert.True(tray.IsShown);
        Assert.True(tray.IsDirtyDishesShown);
        Assert.Empty(tray.Foods);

        tray.ReturnToPool();
        Assert.False(tray.IsDirtyDishesShown);
        Assert.False(tray.IsShown);
        Assert.False(tray.GameObject.ActiveSelf);

        // Taken again, it comes clean.
        var again = trays.Get();
        Assert.False(again.IsDirtyDishesShown);
    }

    [Fact]
    public void A_tray_is_carried_level_in_the_hand_and_put_down_square_on_each_table()
    {
        var (engine, _, trays) = Build();
        using var _e = engine;
        var hand = engine.Scene.CreateObject("Hand");
        hand.Transform.Position = new Vector3(1f, 1f, 1f);
        var tray = trays.Get();

        tray.SetParent(hand);
        Assert.Equal(hand, tray.GameObject.Parent);
        // The offset is local, so the tray rests 0.12 above the hand's origin wherever the hand
        // moves.
        Assert.Equal(new Vector3(0f, 0.12f, 0f), tray.Transform.LocalPosition);
        AssertEuler(new Vector3(-90f, 0f, 0f), tray.Transform.LocalRotation);

        var cookTable = new Vector3(3f, 0.9f, -2f);
        tray.SetPositionOnCookTable(cookTable);
        // The table point is a world position, so the tray must leave the hand, or it would move
        // off with the carrier.
        Assert.Null(tray.GameObject.Parent);
        Assert.Equal(cookTable, tray.Transform.Position);
        AssertEuler(Vector3.Zero, tray.Transform.Rotation);

        var washer = new Vector3(-4f, 0.9f, 5f);
        // Taken in hand again first, so that the washer table has to undo the carried tilt as well
        // as set its own quarter turn.
        tray.SetParent(hand);
        tray.SetPositionOnWasherTable(washer);
        Assert.Null(tray.GameObject.Parent);
        Assert.Equal(washer, tray.Transform.Position);
        AssertEuler(new Vector3(0f, 90f, 0f), tray.Transform.Rotation);

        // Back in the pool it waits under the pool again.
        tray.ReturnToPool();
        Assert.Equal(trays.GameObject, tray.GameObject.Parent);
    }

    [Fact]
    public void The_tray_pool_makes_its_trays_at_start_and_keeps_no_more_than_its_size()
    {
        var (engine, _, trays) = Build();
        using var _e = engine;
        Assert.Equal(TrayPool.PoolCapacity, trays.CountInactive);

        // One tray beyond the limit is the smallest number that makes the pool overflow on return.
        var more = TrayPool.PoolMaxSize + 1;
        var taken = Enumerable.Range(0, more).Select(_ => trays.Get()).ToList();
        Assert.Equal(more, trays.CountActive);
        Assert.Equal(more, taken.Distinct().Count());

        foreach (var tray in taken)
        {
            tray.ReturnToPool();
        }

        Assert.Equal(TrayPool.PoolMaxSize, trays.CountInactive);
        // A frame runs before the surplus tray is looked for; exactly one of those taken must be
        // destroyed.
        engine.Frames(1);
        Assert.Single(taken, t => t.IsDestroyed);
    }

    [Fact]
    public void The_shipped_menu_fills_every_food_pool_to_its_capacity()
    {
        var content = ContentLoader.Load(GameHarness.ContentDirectory);
        FoodPool foods = null!;
        TrayPool trays = null!;
        using var engine = new EngineHarness(scene => (foods, trays) = ServiceBuilder.BuildFoodAndTrays(scene, content));

        Assert.All(Enum.GetValues<FoodType>(), t => Assert.Equal(FoodPool.PoolCapacity, foods.CountInactive(t)));
        Assert.Equal(TrayPool.PoolCapacity, trays.CountInactive);

        // Every food has a look of a few shapes, and no two foods look alike.
        var looks = Enum.GetValues<FoodType>().Select(t =>
        {
            var food = foods.Get(t)!;
            var shapes = new List<ShapeRenderer>();
            food.GameObject.GetComponentsInChildren(shapes);
            // Returned at once, so no food stays active; the collected renderers can still be read
            // afterwards.
            food.ReturnToPool();
            return shapes;
        }).ToList();
        Assert.All(looks, l => Assert.InRange(l.Count, 2, 6));
        // A signature joins shape and colour in child order and ignores position and size, so
        // foods that differ only in arrangement would count as alike.
        var signatures = looks.Select(l => string.Join(";", l.Select(s => $"{s.Shape}{s.Color}"))).ToList();
        Assert.Equal(signatures.Count, signatures.Distinct().Count());
    }

    /// <summary>
    /// Takes degrees, with Y as yaw, X as pitch and Z as roll. The absolute dot product is used
    /// because a quaternion and its negative are the same rotation; the 0.9999 limit lets through
    /// about 1.6 degrees of difference.
    /// </summary>
    private static void AssertEuler(Vector3 expected, Quaternion actual)
    {
        var want = Quaternion.CreateFromYawPitchRoll(expected.Y * MathF.PI / 180f, expected.X * MathF.PI / 180f, expected.Z * MathF.PI / 180f);
        Assert.True(MathF.Abs(Quaternion.Dot(want, actual)) > 0.9999f, $"{actual} is not {expected}");
    }
}
