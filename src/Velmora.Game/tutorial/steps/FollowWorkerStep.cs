using Velmora.Platform.Scene;

namespace Velmora.Tutorial;

/// <summary>
/// The camera flies to a worker; once it points at it, the worker is set to work and the step
/// waits for the end of that work.
/// </summary>
public abstract class FollowWorkerStep(TutorialCameraTrackingData data) : TutorialBaseStep(data)
{
    private Subscription? _pointing;

    /// <summary>The worker to watch; none yet (not hired) leaves the camera where it is and sets to work at once.</summary>
    protected abstract SceneObject? Worker();

    /// <summary>Subscribes to the end of the work, then starts it.</summary>
    protected abstract void SetToWork();

    protected override void OnStart()
    {
        if (Worker() is not { } worker)
        {
            SetToWork();
            return;
        }

        _pointing = OnPointingComplete(OnPointed);
        Watch(worker);
    }

    private void OnPointed()
    {
        _pointing?.Dispose();
        _pointing = null;
        SetToWork();
    }
}
