/*
 * Plays the start tutorial's service by hand: the controller's tutorial methods push a single
 * guest's order through cooking, serving and dishwashing, and static events count each signal. The
 * calls must keep this order, since each step works on what the one before left behind. Cooking
 * and the dish steps are checked with no frame run in between, while serving needs frames to pass.
 */
using Velmora.Service;
using Velmora.State;

namespace Velmora.Tests.Service;

[Collection("Scene")]
public sealed class StaffTutorialForwardsTests
{
    /// <summary>
    /// Frame limit for one wait: 60 * 180 = 10,800 frames.
    /// </summary>
    private const int Long = 60 * 180;

    [Fact]
    public void The_tutorial_forwards_reach_the_first_waiter_cook_and_dishwasher_and_its_order_is_served_with_the_tutorial_signals()
    {
        using var scene = new ServiceScene(waiters: 1, dishwashers: 1, tutorialCompleted: false, change: record =>
        {
            // Runs after the scene has set the cook count to 0. Passing cooks: 1 instead would
            // also buy the whole kitchen.
            foreach (var staff in record.Staffs!)
            {
                if (staff.Type == StaffType.Cook)
                {
                    staff.CountHired = 1;
                }
            }
        });
        var controller = scene.Controller;
        var kitchen = scene.Game.Find<CookController>();
        var washing = scene.Game.Find<DishwashersController>();
        var waiter = Assert.Single(scene.Game.Find<WaitersController>().Waiters);
        Assert.Same(waiter, controller.GetFreeWaiterForTutorial());
        Assert.Same(kitchen.Cooks[0], controller.GetCookForTutorial());
        Assert.Same(washing.DishWashers[0], controller.GetFreeDishWasherForTutorial());

        var cooked = 0;
        var bringRequests = 0;
        var served = 0;
        var dishes = 0;
        void OnCooked() => cooked++;
        void OnBring() => bringRequests++;
        void OnServed() => served++;
        void OnDish() => dishes++;
        CookController.CompleteCookWorkInTutorial += OnCooked;
        CookController.OnAddTaskToBringFood += OnBring;
        Waiter.OnBringFoodComplete += OnServed;
        DishwashersController.OnWaiterGetDirtyDishToWash += OnDish;
        try
        {
            scene.Game.FramesUntil(() => scene.Controller.IsAllWaitersFree() && scene.Controller.IsAllDishWashersFree(), Long);
            var group = scene.SeatedGroup(1);
            var order = controller.GetOrderForTutorial()!;
            Assert.Same(group.GetTable(), order.Table);
            Assert.Single(order.Food);

            controller.AddOrderForTutorial();
            Assert.Equal(1, cooked);
            Assert.Equal(0, bringRequests);
            // The finished order stays here, with no bring request, until the next call asks for
            // it.
            Assert.Single(kitchen.CompleteOrders);

            controller.SetBringFoodTaskForTutorial();
            Assert.Equal(1, bringRequests);
            scene.Game.FramesUntil(() => served == 1, Long);
            Assert.Empty(kitchen.CompleteOrders);
            Assert.True(group.Bill > 0);

            controller.SetDirtyDishForTutorial();
            Assert.Equal(1, dishes);
            // The dirty dish alone leaves the dishwasher idle; only the start call below makes it
            // busy.
            Assert.False(washing.DishWashers[0].IsBusy);
            controller.StartWorkDishWasherForTutorial();
            Assert.True(washing.DishWashers[0].IsBusy);
        }
        finally
        {
            // The events are static and outlive the scene, so the handlers come off even when an
            // assertion fails.
            CookController.CompleteCookWorkInTutorial -= OnCooked;
            CookController.OnAddTaskToBringFood -= OnBring;
            Waiter.OnBringFoodComplete -= OnServed;
            DishwashersController.OnWaiterGetDirtyDishToWash -= OnDish;
        }
    }
}
