using Velmora.Platform.Input;

namespace Velmora.Ui.Desktop;

/// <summary>
/// Every control of the game over the scene, in the player's language: F1 or the "?" button
/// opens it, F1 or Esc closes it.
/// </summary>
public sealed class HelpOverlay : Window
{
    public const string TitleLoc = "desktop_help_title";
    public const string CloseLoc = "desktop_help_close";

    /// <summary>The lines, in their groups: a heading key, then its lines.</summary>
    public static readonly IReadOnlyList<(string Heading, string[] Lines)> LeftColumn =
    [
        ("desktop_help_mouse", ["desktop_help_click", "desktop_help_drag", "desktop_help_wheel", "desktop_help_double"]),
        ("desktop_help_keys", ["desktop_help_pan", "desktop_help_pause", "desktop_help_speed", "desktop_help_esc", "desktop_help_f1", "desktop_help_f11", "desktop_help_f12"]),
    ];

    public static readonly IReadOnlyList<(string Heading, string[] Lines)> RightColumn =
    [
        ("desktop_help_screen", ["desktop_help_speedctl", "desktop_help_home", "desktop_help_office", "desktop_help_rooms", "desktop_help_missions", "desktop_help_boost", "desktop_help_settings", "desktop_help_tooltips"]),
    ];

    public void Toggle()
    {
        if (IsOpen)
        {
            Close();
        }
        else
        {
            Open();
        }
    }

    protected override void Update()
    {
        if (InputState.HelpPressed)
        {
            Toggle();
        }
    }
}
