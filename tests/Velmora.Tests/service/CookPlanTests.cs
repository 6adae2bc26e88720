using Velmora.Layout;
using Velmora.Service;
using static Velmora.Service.CookStepKind;

namespace Velmora.Tests.Service;

public sealed class CookPlanTests
{
    private static readonly CookStep[] Tail = [new(ShowFullTray), new(MoveToOutputWindow), new(MoveToWaitPoint)];

    public static TheoryData<InteriorType[], CookStep[]> Plans => new()
    {
        // The first item at the oven: no walk, the cook stands there.
        { [InteriorType.KitchenOven], [new(WaitOnStation, InteriorType.KitchenOven), .. Tail] },

        // Consecutive items at one station: one walk, a wait for each.
        {
            [InteriorType.KitchenFridge, InteriorType.KitchenFridge, InteriorType.KitchenCoffeeMachine],
            [
                new(MoveToStation, InteriorType.KitchenFridge), new(WaitOnStation, InteriorType.KitchenFridge), new(WaitOnStation, InteriorType.KitchenFridge),
                new(MoveToStation, InteriorType.KitchenCoffeeMachine), new(WaitOnStation, InteriorType.KitchenCoffeeMachine), .. Tail,
            ]
        },

        // Back to the oven after another station is a walk again.
        {
            [InteriorType.KitchenTable, InteriorType.KitchenOven],
            [new(MoveToStation, InteriorType.KitchenTable), new(WaitOnStation, InteriorType.KitchenTable), new(MoveToStation, InteriorType.KitchenOven), new(WaitOnStation, InteriorType.KitchenOven), .. Tail]
        },

        // An empty order still goes to the pass.
        { [], Tail },
    };

    [Theory]
    [MemberData(nameof(Plans))]
    public void The_plan_walks_only_when_the_station_changes_and_waits_once_per_item(InteriorType[] stations, CookStep[] expected) =>
        Assert.Equal(expected, Cook.Plan(stations));
}
