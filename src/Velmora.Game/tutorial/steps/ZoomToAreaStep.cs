namespace Velmora.Tutorial;

/// <summary>The camera flies to the area of the next role while the clock stands still.</summary>
public abstract class ZoomToAreaStep(TutorialCameraTrackingData data) : TutorialBaseStep(data)
{
    protected override void OnStart()
    {
        Clock?.PauseTime();
        OnPointingComplete(CompleteStep);
        Watch(InterestPoint(Data.StepType));
    }
}
