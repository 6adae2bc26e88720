using Velmora.Platform.Scene;

namespace Velmora.Ui;

/// <summary>
/// The notification area under the money counter: a fixed set of pills, each showing one
/// notification. With every pill busy a new notification is dropped; there is no queue.
/// </summary>
public sealed class InGameNatifications : Component
{
    private InGameNotificationItem[] _notifications = [];

    public IReadOnlyList<InGameNotificationItem> Notifications => _notifications;

    protected override bool WantsFrames => false;

    public void Configure(InGameNotificationItem[] notifications)
    {
        ArgumentNullException.ThrowIfNull(notifications);
        _notifications = notifications;
    }

    public void Show(InGameNotificationData data)
    {
        if (!GameObject.ActiveInHierarchy)
        {
            return;
        }

        foreach (var item in _notifications)
        {
            if (!item.IsBusy)
            {
                item.Show(data);
                return;
            }
        }
    }

    protected override void OnEnable()
    {
        // A pill caught mid-way when the area was hidden would never finish.
        foreach (var item in _notifications)
        {
            if (item.IsBusy)
            {
                item.HideAtOnce();
            }
        }
    }
}
