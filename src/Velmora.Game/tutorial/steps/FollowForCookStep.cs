using Velmora.Platform.Scene;
using Velmora.Service;

namespace Velmora.Tutorial;

/// <summary>The new cook cooks the guest's order; the step ends when it is on the pass.</summary>
public sealed class FollowForCookStep(TutorialCameraTrackingData data) : FollowWorkerStep(data)
{
    protected override void OnLoad()
    {
        RestoreSeated();
        OnStart();
    }

    protected override SceneObject? Worker() => Restaurant.GetCookForTutorial()?.GameObject;

    protected override void SetToWork()
    {
        On(() => CookController.CompleteCookWorkInTutorial += CompleteStep, () => CookController.CompleteCookWorkInTutorial -= CompleteStep);
        if (Restaurant.GetBusyTableForTutorial() is { } table)
        {
            WaitersController.RaiseNeedCallCook(table);
        }
    }
}
