/*
 * Has a waiter clear the busy table, and completes when the dishwashers' controller reports
 * receiving the dirty dishes.
 */
using Velmora.Platform.Scene;
using Velmora.Service;

namespace Velmora.Tutorial;

/// <summary>The waiter clears the table and carries the dishes to the washing area.</summary>
public sealed class FollowWaiterAfterEatStep(TutorialCameraTrackingData data) : FollowWorkerStep(data)
{
    protected override void OnLoad()
    {
        var group = Group;
        Restaurant.SetTableToGroupForTutorial(group);
        if (Restaurant.GetOrderForTutorial() is { } order)
        {
            // Food is put on the table only if an order exists.
            group.ShowEatOnTableForTutorial(order);
        }

        // The table is kept because SetToWork looks up a busy table to give the waiter.
        RestoreGone(keepTable: true);
        OnStart();
    }

    protected override SceneObject? Worker() => Restaurant.GetFreeWaiterForTutorial()?.GameObject;

    protected override void SetToWork()
    {
        // Subscribed before the task is given, so its end cannot be missed.
        On(() => DishwashersController.OnWaiterGetDirtyDishToWash += CompleteStep, () => DishwashersController.OnWaiterGetDirtyDishToWash -= CompleteStep);
        if (Restaurant.GetBusyTableForTutorial() is { } table)
        {
            Restaurant.SetNewClearTaskToWaiter(table);
        }
    }
}
