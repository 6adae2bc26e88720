using Velmora.Platform.Scene;
using Velmora.Service;

namespace Velmora.Tutorial;

/// <summary>The waiter brings the cooked order to the table; the step ends when it is served.</summary>
public sealed class FollowForWaiterWithEatStep(TutorialCameraTrackingData data) : FollowWorkerStep(data)
{
    protected override void OnLoad()
    {
        RestoreSeated();
        Restaurant.AddOrderForTutorial();
        OnStart();
    }

    protected override SceneObject? Worker() => Restaurant.GetFreeWaiterForTutorial()?.GameObject;

    protected override void SetToWork()
    {
        On(() => Waiter.OnBringFoodComplete += CompleteStep, () => Waiter.OnBringFoodComplete -= CompleteStep);
        Restaurant.SetBringFoodTaskForTutorial();
    }
}
