using System.Globalization;

namespace Velmora.Tests.Desktop;

/// <summary>The real window on a screen of its own, clicked as a touchpad tap or a script clicks: press and release at once.</summary>
public sealed class QuickClickTests
{
    // The consent window's accept button, in window pixels at the start size.
    private const int AcceptX = 786;
    private const int AcceptY = 493;

    [ToolFact("Xvfb", "xdotool")]
    public void A_click_quicker_than_a_frame_still_accepts_the_consent_window()
    {
        using var screen = VirtualScreen.Start();
        using var temp = new TempFolder();
        using var game = VelmoraProcess.Start(
            ["--data-dir", temp.Path, "--seconds", "60"],
            new Dictionary<string, string?> { ["DISPLAY"] = screen.Display, ["WAYLAND_DISPLAY"] = null });
        game.WaitForFileText(temp.File("velmora.log"), "Window open");

        var window = screen.Xdotool("search", "--sync", "--onlyvisible", "--name", "^Velmora$").Split('\n')[0];
        screen.Xdotool("mousemove", "--window", window, AcceptX.ToString(CultureInfo.InvariantCulture), AcceptY.ToString(CultureInfo.InvariantCulture));

        // Until the consent window has been drawn under the pointer a click lands on nothing.
        Thread.Sleep(1000);
        screen.Xdotool("click", "1");
        game.WaitForFileText(temp.File("prefs.json"), "\"GDPRAccept\"", timeoutSeconds: 15);
        Assert.Contains("Raw clicks: listening", File.ReadAllText(temp.File("velmora.log")), StringComparison.Ordinal);
    }
}
