/*
 * Checks how an `Order` draws a food list for each guest and how those lists become a cost and a
 * bill. A test first stores the station levels of one or more cooks and seeds `GameRandom`, then
 * builds an `Order` from a menu, the chances and a cook index. Neither the levels nor the
 * generator is passed in: the constructor finds both in shared static state, so storing and
 * seeding have to come before it. The random cases then check rules that hold for each list, or
 * shares over many guests, while the bill cases work from fixed numbers.
 */
using Velmora.Content;
using Velmora.Platform;
using Velmora.Platform.Storage;
using Velmora.Service;
using Velmora.State;
using Velmora.Tests.Support;
using static Velmora.Tests.Service.KitchenSetup;

namespace Velmora.Tests.Service;

/// <summary>
/// The stored preferences, the generator and the stars are static, and xUnit runs the tests of one
/// collection one after another, so no other test of "Scene" changes them halfway through.
/// </summary>
[Collection("Scene")]
public sealed class OrderTests
{
    /// <summary>
    /// Enough guests for each drawn count to turn up under a fixed seed; with a handful, the checks
    /// on distinct counts or stations could miss one.
    /// </summary>
    private const int ManyGuests = 300;

    /// <summary>
    /// Goes by the length of `ItemsPerGuest`, so a guest who got nothing still shows up, as an
    /// empty list.
    /// </summary>
    private static List<IReadOnlyList<FoodType>> Lists(Order order) =>
        [.. Enumerable.Range(0, order.ItemsPerGuest.Count).Select(g => (IReadOnlyList<FoodType>)[.. order.Food[g].Select(f => f.Type)])];

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0f, 1f)]
    public void A_cook_with_only_the_coffee_machine_and_fridge_gives_each_guest_at_most_one_drink(float coffee, float fridge)
    {
        // Level 0 leaves the oven and the table out, so their chance of 1 adds nothing even when a
        // guest's drawn count is two or three.
        Store(new Block(Coffee: 3, Fridge: 3, Oven: 0, Table: 0));
        GameRandom.Seed(11);
        var lists = Lists(new Order(Menu, Chances(coffee, fridge, 1f, 1f), cookIndex: 0, ManyGuests));

        Assert.Equal(ManyGuests, lists.Count);
        Assert.All(lists, l => Assert.True(l.Count <= 1 && l.All(f => f.IsDrink()), string.Join(",", l)));

        // Both stations do pour: the fridge is asked when the coffee machine gives nothing.
        var machines = lists.SelectMany(l => l).Select(f => f.Station()).Distinct().Order().ToList();
        // `Order()` sorts by enum value, which puts the fridge before the coffee machine. With
        // both chances at 1 the coffee machine always gives, so the fridge is never asked.
        InteriorType[] expected = coffee switch
        {
            1f => [InteriorType.KitchenCoffeeMachine],
            0f => [InteriorType.KitchenFridge],
            _ => [InteriorType.KitchenFridge, InteriorType.KitchenCoffeeMachine],
        };
        Assert.Equal(expected, machines);
    }

    [Theory]
    [InlineData(1f, 0.5f, 1)]
    [InlineData(0.3f, 0.7f, 2)]
    [InlineData(0f, 0f, 4)]
    public void A_cost_drawn_for_an_estimate_is_the_cost_of_the_order_the_same_numbers_draw(float drinks, float food, int guests)
    {
        Store(Block.All(3));
        var chances = Chances(drinks, drinks, food, food);
        var scratch = new List<FoodInMenu>();
        for (var seed = 0; seed < 40; seed++)
        {
            GameRandom.Seed(seed);
            var cost = new Order(Menu, chances, 0, guests).GetCost();
            // The first number after the order marks how far the generator has moved. Reading it
            // again after `DrawCost` shows a difference in the number of draws even where the
            // costs agree.
            var next = GameRandom.Value;
            GameRandom.Seed(seed);
            Assert.Equal(cost, Order.DrawCost(Menu, chances, 0, guests, scratch));

            // The same draws were taken, no more and no fewer.
            Assert.Equal(next, GameRandom.Value);
            // One scratch list serves all forty seeds, so food left in it would carry over into
            // the next call.
            Assert.Empty(scratch);
        }
    }

    [Fact]
    public void With_every_station_willing_a_guest_gets_exactly_the_drawn_count_in_station_order()
    {
        Store(Block.All(3));
        GameRandom.Seed(5);
        var order = new Order(Menu, Chances(1f, 1f, 1f, 1f), 0, ManyGuests);
        var lists = Lists(order);

        // The fridge never pours for a guest who has a coffee, so the three are drink, dish, salad.
        FoodType[] full = [FoodType.Coffee, FoodType.Dish_3, FoodType.Salad_3];
        Assert.All(lists, l => Assert.Equal(full[..l.Count], l));
        // The prefix check above would also pass if all lists were short; this one proves that
        // counts one, two and three all occur.
        Assert.Equal([1, 2, 3], lists.Select(l => l.Count).Distinct().Order());
        Assert.Equal(lists.Select(l => l.Count), order.ItemsPerGuest);
    }

    [Fact]
    public void A_target_of_three_can_end_short_when_a_station_declines()
    {
        Store(Block.All(3));
        GameRandom.Seed(5);
        var lists = Lists(new Order(Menu, Chances(1f, 1f, 0f, 1f), 0, ManyGuests));

        // Drawn 1, 2 or 3, but the oven never adds: nobody reaches three, and the twos are drink and salad.
        Assert.DoesNotContain(lists, l => l.Count == 3);
        // `Assert.All` passes on an empty sequence, so the next check needs at least one list of
        // two.
        Assert.Contains(lists, l => l.Count == 2);
        Assert.All(lists.Where(l => l.Count == 2), l => Assert.Equal([FoodType.Coffee, FoodType.Salad_3], l));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void With_the_shipped_menu_and_odds_no_guest_orders_nothing(int level)
    {
        // A lone guest at level-1 stations used to get nothing about one time in forty.
        var content = ContentLoader.Load(GameHarness.ContentDirectory);
        // At one empty list in forty, 4000 guests would show about a hundred, so a return of that
        // case could hardly go unseen.
        Store(Block.All(level));
        GameRandom.Seed(17);
        var lists = Lists(new Order(content.Menu, content.OrderChoose, 0, 4000));
        Assert.All(lists, l => Assert.InRange(l.Count, 1, 3));
    }

    [Theory]
    [InlineData(3, 3, 3, 3, FoodType.Coffee)]
    [InlineData(0, 0, 1, 2, FoodType.Dish_1)]
    [InlineData(0, 0, 0, 2, FoodType.Salad_2)]
    public void Stations_that_never_agree_still_give_each_guest_the_first_food_they_make(int coffee, int fridge, int oven, int table, FoodType expected)
    {
        // With all chances at 0 no redraw can ever succeed, so the list must come from a fallback:
        // the first station in order that has a level. With levels 0, 0, 1, 2 that is the oven,
        // giving Dish_1 and not the salad.
        Store(new Block(coffee, fridge, oven, table));
        GameRandom.Seed(2);
        var lists = Lists(new Order(Menu, Chances(0f, 0f, 0f, 0f), 0, 20));
        Assert.All(lists, l => Assert.Equal([expected], l));
    }

    [Fact]
    public void A_list_drawn_again_keeps_the_odds_of_the_lists_that_hold_something()
    {
        // Coffee machine and oven at level 1, each agreeing half the time. Drawn once, a guest
        // gets latte 1/3, dish 1/4, both 1/6 and nothing 1/4; drawn until it holds something,
        // the same odds over the three: 4/9, 1/3 and 2/9.
        Store(new Block(Coffee: 1, Fridge: 0, Oven: 1, Table: 0));
        // The counts one, two and three are equally likely. Latte alone is 1/3 × 1/2 (count one)
        // plus 2/3 × 1/4 (oven declines), which is 1/3; dividing by the 3/4 that hold something
        // gives 4/9.
        GameRandom.Seed(23);
        const int guests = 9000;
        var lists = Lists(new Order(Menu, Chances(0.5f, 0f, 0.5f, 0f), 0, guests));
        double Share(params FoodType[] list) => lists.Count(l => l.SequenceEqual(list)) / (double)guests;

        // For 9000 guests the standard deviation of a share is about 0.005, so 0.025 leaves room
        // for chance but not for other odds.
        Assert.Equal(4.0 / 9.0, Share(FoodType.Latte), 0.025);
        Assert.Equal(1.0 / 3.0, Share(FoodType.Dish_1), 0.025);
        Assert.Equal(2.0 / 9.0, Share(FoodType.Latte, FoodType.Dish_1), 0.025);
        // Called without foods, `Share` counts the empty lists, and with no tolerance a single one
        // fails.
        Assert.Equal(0.0, Share());
    }

    [Theory]
    [InlineData(1, new[] { FoodType.Latte, FoodType.Dish_1, FoodType.Salad_1 })]
    [InlineData(2, new[] { FoodType.Cappuccino, FoodType.Dish_2, FoodType.Salad_2 })]
    [InlineData(3, new[] { FoodType.Coffee, FoodType.Dish_3, FoodType.Salad_3 })]
    public void A_station_makes_what_its_level_allows_taking_the_menu_in_order(int level, FoodType[] expected)
    {
        Store(Block.All(level));
        GameRandom.Seed(3);
        var lists = Lists(new Order(Menu, Chances(1f, 1f, 1f, 1f), 0, ManyGuests));
        Assert.All(lists, l => Assert.Equal(expected[..l.Count], l));
    }

    [Fact]
    public void The_menu_order_decides_which_food_of_a_station_is_tried_first()
    {
        Store(new Block(Coffee: 3, Fridge: 0, Oven: 0, Table: 0));
        GameRandom.Seed(3);
        // A level 3 machine can still make a latte; it gives coffee elsewhere only because that
        // comes earlier in the menu. The sort is stable, so the other foods keep their order.
        var latteFirst = new FoodData([.. Menu.Foods.OrderBy(f => f.Type == FoodType.Latte ? 0 : 1)]);
        var lists = Lists(new Order(latteFirst, Chances(1f, 1f, 1f, 1f), 0, 50));
        Assert.All(lists, l => Assert.Equal([FoodType.Latte], l));
    }

    [Fact]
    public void Each_cook_orders_from_its_own_block_of_stations()
    {
        Store(new Block(0, 0, 0, 0), new Block(Coffee: 0, Fridge: 0, Oven: 2, Table: 0));
        GameRandom.Seed(9);
        var chances = Chances(1f, 1f, 1f, 1f);

        var first = Lists(new Order(Menu, chances, cookIndex: 0, 4));
        Assert.Equal(4, first.Count);
        // With no station at all even the fallback finds nothing, yet the four guests keep their
        // entries.
        Assert.All(first, Assert.Empty);

        var second = Lists(new Order(Menu, chances, cookIndex: 1, 4));
        Assert.All(second, l => Assert.Equal([FoodType.Dish_2], l));

        // A cook beyond the kitchen has no stations.
        Assert.All(Lists(new Order(Menu, chances, cookIndex: 2, 3)), Assert.Empty);
    }

    [Fact]
    public void Without_a_restaurant_record_the_order_stays_empty()
    {
        // Replaces whatever an earlier test stored. Unlike a cook without stations, a missing
        // record leaves no guest entries at all.
        Preferences.Current = new MemoryPreferences();
        var order = new Order(Menu, Chances(1f, 1f, 1f, 1f), 0, 2);
        Assert.Empty(order.Food);
        Assert.Empty(order.ItemsPerGuest);
        Assert.Equal(0, order.GetCost());
    }

    [Fact]
    public void The_draws_come_from_the_seeded_game_generator()
    {
        // Chances of one half let the stations' answers vary with the seed, not just the drawn
        // counts.
        Store(Block.All(2));
        var chances = Chances(0.5f, 0.5f, 0.5f, 0.5f);
        GameRandom.Seed(42);
        var a = Lists(new Order(Menu, chances, 0, 40));
        GameRandom.Seed(42);
        var b = Lists(new Order(Menu, chances, 0, 40));
        GameRandom.Seed(43);
        var c = Lists(new Order(Menu, chances, 0, 40));

        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
    }

    /// <summary>
    /// Rounding comes before doubling: 3 at one star is 3.6, then 4, then 8, while doubling first
    /// would give 7.2 and end at 7.
    /// </summary>
    [Theory]
    [InlineData(40, 3.7f, 128)] // 40 × 1.6 = 64
    [InlineData(40, 3f, 128)]
    [InlineData(40, 2.99f, 112)] // whole stars only: 40 × 1.4
    [InlineData(1, 1f, 2)] // 1.2 rounds down
    [InlineData(3, 1f, 8)] // 3.6 rounds up
    [InlineData(2, 1f, 4)] // 2.4
    [InlineData(7, 10f, 42)] // the top factor 3.0
    [InlineData(9, 6f, 40)] // 9 × 2.2 = 19.8
    [InlineData(5, 0.5f, 10)] // below one star the factor is 1
    [InlineData(0, 5f, 0)]
    [InlineData(1_000_000_000, 1f, int.MaxValue)] // doubling past the range stops at its end
    [InlineData(int.MaxValue, 10f, int.MaxValue)] // so does the stars' factor
    public void The_bill_raises_the_cost_by_the_whole_stars_rounds_and_doubles(int cost, float stars, int expected) =>
        Assert.Equal(expected, Order.CalculateBill(cost, stars));

    [Fact]
    public void The_bill_reads_the_current_stars()
    {
        // Two guests, a coffee each at 20: the sum is 40.
        Store(new Block(Coffee: 3, Fridge: 0, Oven: 0, Table: 0));
        var menu = new FoodData([new FoodInMenu(FoodType.Coffee, InteriorType.KitchenCoffeeMachine, 20)]);
        GameRandom.Seed(1);
        var order = new Order(menu, Chances(1f, 1f, 1f, 1f), 0, 2);
        Assert.Equal(40, order.GetCost());

        Velmora.Resources.Initialize();
        Velmora.Resources.Stars.Set(3.7f);
        Assert.Equal(128, order.GetBill());
        // The same order is billed again, 40 × 1.2 = 48 doubled to 96, so the stars count when the
        // bill is asked for, not when the order is made.
        Velmora.Resources.Stars.Set(1f);
        Assert.Equal(96, order.GetBill());
    }
}
