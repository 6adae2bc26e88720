/*
 * Checks the window's icon twice: Compose alone on a made-up picture, then the icon a running game
 * hands to the X server. The second test starts a virtual screen and the game on it, waits for the
 * log to report the window, and reads the icon property with xprop. It needs those tools installed
 * and is skipped otherwise.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Velmora.Desktop.Rendering;

namespace Velmora.Tests.Desktop;

public sealed partial class WindowIconTests
{
    [Theory]
    [InlineData(128)]
    [InlineData(16)]
    public void The_model_sits_on_a_rounded_opaque_tile_with_clear_corners(int side)
    {
        // A model picture clear all round but for one opaque red texel in the middle.
        var model = new byte[side * side * 4];
        // Byte offset of the middle texel, four bytes each with alpha last: at side 16 that is (8
        // * 16 + 8) * 4 = 544.
        var middle = (side / 2 * side + side / 2) * 4;
        model[middle] = 200;
        model[middle + 3] = 255;

        var icon = WindowIcon.Compose(model, side);
        Assert.Equal(0, icon[3]);
        // The last texel, the corner opposite the first one.
        Assert.Equal(0, icon[((side - 1) * side + side - 1) * 4 + 3]);
        Assert.Equal([200, 0, 0, 255], icon[middle..(middle + 4)]);

        // Beside it the tile shows, opaque and light; at the edge's middle, the darker edge.
        var beside = middle + 4 * (side / 4);
        Assert.Equal(255, icon[beside + 3]);
        Assert.True(icon[beside] > 240 && icon[beside + 2] > 200, "the tile is not the interface's cream");
        // Column 0 of the middle row, where the rounded corners do not reach.
        var edge = (side / 2 * side) * 4;
        Assert.Equal(255, icon[edge + 3]);
        Assert.True(icon[edge + 2] < icon[beside + 2] - 40, "the tile has no edge");
    }

    [ToolFact("Xvfb", "xdotool", "xprop")]
    public void The_window_shows_a_picture_of_the_games_own_model_as_its_icon()
    {
        using var screen = VirtualScreen.Start();
        using var temp = new TempFolder();
        // Removing WAYLAND_DISPLAY leaves the virtual X screen as the display to open on. The game
        // is declared last and so disposed first, before its folder and screen go.
        using var game = VelmoraProcess.Start(
            ["--data-dir", temp.Path, "--seconds", "60"],
            new Dictionary<string, string?> { ["DISPLAY"] = screen.Display, ["WAYLAND_DISPLAY"] = null });
        game.WaitForFileText(temp.File("velmora.log"), "Window open");
        // --sync makes xdotool wait until a matching window exists; the first id is taken if it
        // prints several.
        var window = screen.Xdotool("search", "--sync", "--onlyvisible", "--name", "^Velmora$").Split('\n')[0];
        // The format 32c prints the property as plain unsigned 32-bit numbers, which the parsing
        // below relies on.
        var property = screen.Run("xprop", "-id", window, "-notype", "32c", "_NET_WM_ICON");

        // Width, height, then one ARGB number a pixel, for each size in turn.
        var numbers = Numbers().Matches(property.Split('=', 2)[1]).Select(m => uint.Parse(m.Value, CultureInfo.InvariantCulture)).ToArray();
        var sides = new List<int>();
        var colours = new HashSet<uint>();
        // Each icon takes 2 + side * side numbers, so one of side 16 moves the position on by 258.
        for (var at = 0; at + 1 < numbers.Length;)
        {
            var side = (int)numbers[at];
            Assert.Equal(numbers[at], numbers[at + 1]);
            var pixels = numbers.AsSpan(at + 2, side * side);
            if (side == 128)
            {
                // Alpha is the top byte, so this asks for a clear corner.
                Assert.Equal(0u, pixels[0] >> 24);
                foreach (var p in pixels)
                {
                    colours.Add(p);
                }
            }

            sides.Add(side);
            at += 2 + side * side;
        }

        Assert.Equal(WindowIcon.Sides, sides);
        // A bare tile would have few shades; a drawn model brings many.
        Assert.True(colours.Count > 200, $"the largest icon has only {colours.Count} colours: no model drawn on it");
        Assert.Contains($"Window icon: {WindowIcon.Model}", File.ReadAllText(temp.File("velmora.log")), StringComparison.Ordinal);
    }

    [GeneratedRegex(@"\d+")]
    private static partial Regex Numbers();
}
