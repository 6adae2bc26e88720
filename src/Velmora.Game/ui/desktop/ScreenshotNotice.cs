/*
 * Turns each screenshot result into an in-game notification, through a handler that the
 * constructor registers with Listen.
 */
using Velmora.Platform.Localization;
using Velmora.Platform.Scene;
using Velmora.Platform.Ui;
using Velmora.State;

namespace Velmora.Ui.Desktop;

/// <summary>Says in a notification that the screenshot key wrote a picture, or that it could not.</summary>
public sealed class ScreenshotNotice : Component
{
    public const string SavedLocKey = "desktop_screenshot_saved";
    public const string FailedLocKey = "desktop_screenshot_failed";

    public ScreenshotNotice() =>
        Listen(static h => Screenshots.OnTaken += h, static h => Screenshots.OnTaken -= h, OnTaken);

    /// <summary>
    /// It reacts to the event alone and has no per-frame work.
    /// </summary>
    protected override bool WantsFrames => false;

    private static void OnTaken(string fileName, bool written)
    {
        // The file name is passed on only for a written picture; a failure shows its message
        // without one.
        var message = written
            ? new InGameNotificationData(Localization.Get(SavedLocKey), fileName, InGameNotificationType.Gold)
            : new InGameNotificationData(Localization.Get(FailedLocKey), null, InGameNotificationType.Warning);
        // With no notification display linked, the message is dropped.
        DependencyLinker.InGameNotification?.Show(message);
    }
}
