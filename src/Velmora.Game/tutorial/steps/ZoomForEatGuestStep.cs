using Velmora.Service;

namespace Velmora.Tutorial;

/// <summary>The camera looks at the table while the guest eats; the step ends with the meal.</summary>
public sealed class ZoomForEatGuestStep(TutorialCameraTrackingData data) : TutorialBaseStep(data)
{
    protected override void OnStart()
    {
        On(() => GuestsGroup.OnEatComplete += OnEatComplete, () => GuestsGroup.OnEatComplete -= OnEatComplete);
        if (Restaurant.GetBusyTableForTutorial() is { } table)
        {
            Watch(table.MiddleTablePoint.Owner);
        }
    }

    protected override void OnLoad()
    {
        RestoreSeated();
        if (Restaurant.GetOrderForTutorial() is { } order)
        {
            Group.StartEat(order);
        }

        OnStart();
    }

    private void OnEatComplete(TablePlaces table) => CompleteStep();
}
