using Velmora.Service;

namespace Velmora.Tutorial;

/// <summary>
/// The new waiter takes the guest's order and carries it to the kitchen; the step ends when it is
/// free again after that.
/// </summary>
public sealed class FollowForWaiterStep(TutorialCameraTrackingData data) : TutorialBaseStep(data)
{
    private bool _isWorking;
    private bool _isCalled;

    /// <summary>The restaurant controller sends a waiter to the group, as it does for a seated group.</summary>
    public static event Action<GuestsGroup>? OnCallWaiter;

    protected override void OnLoad()
    {
        RestoreSeated();
        OnStart();
    }

    protected override void OnStart()
    {
        if (Restaurant.GetFreeWaiterForTutorial() is { } waiter)
        {
            OnPointingComplete(CallWaiter);
            Watch(waiter.GameObject);
        }
        else
        {
            CallWaiter();
        }
    }

    public override void OnUpdate()
    {
        if (_isCalled && Restaurant.GetFreeWaiterForTutorial()?.CurrentTask is ComeWaiterForGuestsTask or ComeWaiterForCookTask)
        {
            _isWorking = true;
        }
    }

    private void CallWaiter()
    {
        if (_isCalled)
        {
            return;
        }

        _isCalled = true;
        On(() => WaitersController.OnWaiterFree += OnWaiterFree, () => WaitersController.OnWaiterFree -= OnWaiterFree);
        OnCallWaiter?.Invoke(Group);
    }

    // A waiter still on its way to work is free on arrival and takes the order only then; the step
    // waits for it to be free after the order is at the kitchen.
    private void OnWaiterFree(Waiter waiter)
    {
        if (waiter.CurrentTask is not null)
        {
            _isWorking = true;
            return;
        }

        if (_isWorking)
        {
            CompleteStep();
        }
    }
}
