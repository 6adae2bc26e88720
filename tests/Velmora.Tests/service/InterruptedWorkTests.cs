/*
 * Runs one meal per combination of interruption and moment, which makes 3 × 12 = 36 cases. Each
 * case waits until the staff are idle, seats a group, runs frames until the chosen moment is
 * reached, interrupts once and then waits for the meal to end. Event counters, the money count and
 * the task queues show afterwards whether a step was lost or done twice. The local functions below
 * the finally block read the live staff, so they keep working when someone is replaced.
 */
using Velmora.Layout;
using Velmora.Service;
using Velmora.State;

namespace Velmora.Tests.Service;

/// <summary>
/// One group's meal through the real service, with its cook, waiter or dishwasher dismissed (and
/// one hired back), the night skipped or the 7:00 call to work coming at each moment of the work:
/// the order is cooked, served and paid exactly once, the dishes washed once, and in the end the
/// table is free and everybody idle.
/// </summary>
[Collection("Scene")]
public sealed class InterruptedWorkTests
{
    /// <summary>
    /// Upper limit in frames for each wait, 14,400 in all; reaching it means that the work got
    /// stuck.
    /// </summary>
    private const int Long = 60 * 240;

    /// <summary>
    /// Points in the work at which the interruption strikes. A new value also needs its own arm in
    /// IsAt, because the default arm there means a dishwasher who is washing. Dismissal needs a
    /// look too, since values not listed in Interrupt are treated as waiter moments.
    /// </summary>
    public enum Moment
    {
        CookAtStation,
        CookWalkingToStation,
        CookWalkingBackFromPass,
        WaiterTakingOrder,
        WaiterCarryingOrder,
        WaiterFetchingFood,
        WaiterCarryingFood,
        WaiterPausingAfterServing,
        WaiterClearing,
        WaiterCarryingDishes,
        DishwasherFetching,
        DishwasherWashing,
    }

    /// <summary>
    /// Public, like Moment, because a public test method takes it as a parameter and C# does not
    /// allow a less accessible type there.
    /// </summary>
    public enum Interruption
    {
        Dismissal,
        SkippedNight,
        CallToWork,
    }

    /// <summary>
    /// Built from the enum values themselves, so a new moment or interruption joins the cases
    /// without a change here.
    /// </summary>
    public static TheoryData<Interruption, Moment> Cases()
    {
        var data = new TheoryData<Interruption, Moment>();
        foreach (var interruption in Enum.GetValues<Interruption>())
        {
            foreach (var moment in Enum.GetValues<Moment>())
            {
                data.Add(interruption, moment);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_meal_is_cooked_served_and_paid_once_whatever_interrupts_the_staff(Interruption interruption, Moment moment)
    {
        using var scene = new ServiceScene(administrators: 1, waiters: 1, dishwashers: 1, change: CookAndStations);
        var kitchen = scene.Game.Find<CookController>();
        var waiters = scene.Game.Find<WaitersController>();
        var washing = scene.Game.Find<DishwashersController>();
        var ordersOnPass = 0;
        var washes = 0;
        var bills = new List<int>();
        void OnPass() => ordersOnPass++;
        void OnWash() => washes++;
        // A table that has already lost its group is recorded as -1, which the later check for a
        // positive bill turns into a failure instead of hiding it.
        void OnEat(TablePlaces table) => bills.Add(table.GetGuestsGroup()?.Bill ?? -1);
        CookController.OnAddTaskToBringFood += OnPass;
        // Unlike the other two events this one belongs to the controller object, so the same
        // instance is needed to unsubscribe.
        washing.OnCompleteWash += OnWash;
        GuestsGroup.OnEatComplete += OnEat;
        try
        {
            scene.Game.FramesUntil(AllIdle, Long);

            // The skip and the call to work come only after the staff were sent home: the meal
            // is then served by staff called back from the way home.
            if (interruption != Interruption.Dismissal)
            {
                // Moving the clock to closing time is what sends the staff home; the group is
                // seated only after that.
                scene.SetClock(RestourantController.ClosedHour, 0);
                Assert.True(scene.Controller.IsStaffGoHome);
                scene.Game.Frames(1);
            }

            // Read before the group sits down, so the difference at the end is exactly what this
            // one meal brought in.
            var money = Velmora.Resources.GetMoneyCount();
            var group = scene.SeatedGroup(2);
            scene.Game.FramesUntil(() => IsAt(moment), Long);
            Interrupt(interruption, moment);

            // All four conditions are needed: payment comes before the group has left, and
            // clearing and washing can go on after that. Idle staff alone would prove nothing, as
            // everyone can be idle between two steps.
            scene.Game.FramesUntil(() => bills.Count > 0 && scene.Pool.CountActiveGroups == 0 && washes > 0 && AllIdle(), Long);

            // A little longer, for anything done twice to show.
            scene.Game.Seconds(10f);
            Assert.Equal(1, ordersOnPass);
            var bill = Assert.Single(bills);
            Assert.True(bill > 0);
            // Paying twice would add the bill twice, and losing the payment would leave the money
            // unchanged.
            Assert.Equal(money + bill, Velmora.Resources.GetMoneyCount());
            Assert.Equal(1, washes);
            Assert.Equal(0, washing.CountDirtyDish);
            Assert.Empty(kitchen.CompleteOrders);
            Assert.Empty(kitchen.Tasks);
            Assert.Empty(waiters.Tasks);
            Assert.True(scene.Halls.IsAllTablesFree());
            Assert.True(AllIdle());
            Assert.Null(group.GetTable());
        }
        finally
        {
            CookController.OnAddTaskToBringFood -= OnPass;
            washing.OnCompleteWash -= OnWash;
            GuestsGroup.OnEatComplete -= OnEat;
        }

        // Looks the cook up on each call, since a dismissal takes the old one out of the list and
        // hires another. A reference kept from the start would point to someone no longer at work.
        // The lookup also fails if there is ever more or less than one.
        Cook Cook() => Assert.Single(kitchen.Cooks);

        Waiter Waiter() => Assert.Single(waiters.Waiters);

        DishWasher Dishwasher() => Assert.Single(washing.DishWashers);

        // Also asks the scene's controller about the dishwashers, so both views of their work have
        // to agree that it is over.
        bool AllIdle() => !Cook().IsBusy && !Waiter().IsBusy && !Dishwasher().IsBusy && scene.Controller.IsAllDishWashersFree();

        // Tells from the state of the staff whether the chosen moment has come. It is evaluated
        // frame by frame, so each condition has to hold for at least one whole frame.
        bool IsAt(Moment at)
        {
            var task = Waiter().CurrentTask;
            // Where one task covers several moments, a flag splits it: BringFoodToTableTask has no
            // Order while the waiter fetches, has one while carrying, and is done during the
            // pause. The cook's moments are told apart by movement and by the commands left, with
            // 1 to 3 left and no movement meaning work at a station.
            return at switch
            {
                Moment.CookAtStation => Cook().Task is not null && !Cook().Mover.IsMoving && Cook().CommandsLeft is > 0 and < 4,
                Moment.CookWalkingToStation => Cook().Task is not null && Cook().Mover.IsMoving && Cook().CommandsLeft >= 3
                    && System.Numerics.Vector3.Distance(Cook().Transform.Position, Cook().StartPoint) < 3f,
                Moment.CookWalkingBackFromPass => ordersOnPass == 1 && Cook().IsBusy,
                Moment.WaiterTakingOrder => task is ComeWaiterForGuestsTask && Waiter().IsWaiting,
                Moment.WaiterCarryingOrder => task is ComeWaiterForCookTask,
                Moment.WaiterFetchingFood => task is BringFoodToTableTask { Order: null },
                Moment.WaiterCarryingFood => task is BringFoodToTableTask { Order: not null, IsDone: false },
                Moment.WaiterPausingAfterServing => task is BringFoodToTableTask { IsDone: true },
                Moment.WaiterClearing => task is ClearTableTask { IsDishesTaken: false } && Waiter().IsWaiting,
                Moment.WaiterCarryingDishes => task is ClearTableTask { IsDishesTaken: true },
                Moment.DishwasherFetching => Dishwasher().HasDish && !Dishwasher().IsWashing,
                _ => Dishwasher().IsWashing,
            };
        }

        void Interrupt(Interruption what, Moment at)
        {
            switch (what)
            {
                case Interruption.Dismissal:
                    // Picks whose work is being interrupted at this moment; everything not named
                    // for the cook or the dishwasher is the waiter's.
                    var kind = at switch
                    {
                        Moment.CookAtStation or Moment.CookWalkingToStation or Moment.CookWalkingBackFromPass => StaffType.Cook,
                        Moment.DishwasherFetching or Moment.DishwasherWashing => StaffType.Dishwasher,
                        _ => StaffType.Waiter,
                    };
                    // Hiring follows at once in the same frame, so the unfinished task has to pass
                    // from the dismissed worker to the new one.
                    StaffUtility.Fire(kind);
                    StaffUtility.Hire(kind);
                    break;
                case Interruption.SkippedNight:
                    scene.Game.Find<GameTime>().SetOpenTime();
                    break;
                default:
                    // Only moves the clock to the hour of the call to work, while SetOpenTime
                    // above skips the rest of the night.
                    scene.SetClock(RestourantController.GoToWorkHour, 0);
                    break;
            }
        }
    }

    /// <summary>
    /// Passed to the scene as its change to the save record: one cook, and a bought kitchen in
    /// which every station can be used.
    /// </summary>
    private static void CookAndStations(RestorauntSaveData record)
    {
        foreach (var staff in record.Staffs!)
        {
            if (staff.Type == StaffType.Cook)
            {
                staff.CountHired = 1;
            }
        }

        foreach (var sector in record.Sectors!)
        {
            if (sector.Type == SectorType.Kitchen)
            {
                sector.IsPurchased = true;
                foreach (var item in sector.Interiors!)
                {
                    item.IsBuyed = true;
                    // Raises level 0 to 1 and leaves higher levels alone; a bought station at
                    // level 0 would contradict itself.
                    item.UpgradeCount = Math.Max(1, item.UpgradeCount);
                }
            }
        }
    }
}
