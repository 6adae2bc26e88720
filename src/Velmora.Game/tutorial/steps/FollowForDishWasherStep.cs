using Velmora.Platform.Scene;
using Velmora.Service;

namespace Velmora.Tutorial;

/// <summary>
/// The new dishwasher washes the dishes. One still on its way to its sink cannot be sent yet, so
/// the call is made again each frame until one goes.
/// </summary>
public sealed class FollowForDishWasherStep(TutorialCameraTrackingData data) : FollowWorkerStep(data)
{
    private bool _isCalling;

    protected override void OnLoad()
    {
        RestoreGone();
        CameraOnInterestPoint(TutorialStepType.ZoomToDishWasherArea);
        RestoreDishes();
        OnStart();
    }

    protected override SceneObject? Worker() => Restaurant.GetFreeDishWasherForTutorial()?.GameObject;

    protected override void SetToWork()
    {
        On(() => DishWasher.OnCompleteWash += CompleteStep, () => DishWasher.OnCompleteWash -= CompleteStep);
        _isCalling = true;
        Call();
    }

    public override void OnUpdate()
    {
        if (_isCalling)
        {
            Call();
        }
    }

    // Each call sends at most one free dishwasher and takes one dish off the count.
    private void Call()
    {
        if (Restaurant.GetDirtyDishCountForTutorial() == 0)
        {
            _isCalling = false;
            return;
        }

        Restaurant.StartWorkDishWasherForTutorial();
    }
}
