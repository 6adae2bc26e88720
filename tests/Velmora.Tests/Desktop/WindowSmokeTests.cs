using Xunit.Abstractions;

namespace Velmora.Tests.Desktop;

/// <summary>Opens the real window for a few seconds and looks at what it drew.</summary>
public sealed class WindowSmokeTests(ITestOutputHelper output)
{
    private PngImage RunAndShoot(params string[] extra) => RunAndShootWithLog(extra).Image;

    private (PngImage Image, string Log) RunAndShootWithLog(params string[] extra)
    {
        using var temp = new TempFolder();
        var shot = temp.File("shot.png");
        var (exit, _, stderr) = VelmoraProcess.Run(["--data-dir", temp.Path, "--seconds", "3", "--screenshot", shot, .. extra]);
        output.WriteLine(stderr);
        Assert.Equal(0, exit);
        Assert.True(File.Exists(shot), "no screenshot was written");
        Assert.True(File.Exists(temp.File("velmora.log")));
        return (PngImage.Read(shot), File.ReadAllText(temp.File("velmora.log")));
    }

    /// <summary>Pixels in the rectangle of nearly the given colour.</summary>
    private static int Count(PngImage image, int x0, int y0, int x1, int y1, (int R, int G, int B) colour)
    {
        var found = 0;
        for (var y = y0; y < y1; y += 2)
        {
            for (var x = x0; x < x1; x += 2)
            {
                var (r, g, b) = image.At(x, y);
                if (Math.Abs(r - colour.R) + Math.Abs(g - colour.G) + Math.Abs(b - colour.B) < 30)
                {
                    found++;
                }
            }
        }

        return found;
    }

    private static int Colours(PngImage image)
    {
        var seen = new HashSet<int>();
        for (var y = 0; y < image.Height; y += 4)
        {
            for (var x = 0; x < image.Width; x += 4)
            {
                var (r, g, b) = image.At(x, y);
                seen.Add((r << 16) | (g << 8) | b);
            }
        }

        return seen.Count;
    }

    /// <summary>The dimmest and brightest pixel, as the sum of their channels.</summary>
    private static (int Darkest, int Lightest) Range(PngImage image)
    {
        int darkest = 765, lightest = 0;
        for (var y = 0; y < image.Height; y += 4)
        {
            for (var x = 0; x < image.Width; x += 4)
            {
                var (r, g, b) = image.At(x, y);
                darkest = Math.Min(darkest, r + g + b);
                lightest = Math.Max(lightest, r + g + b);
            }
        }

        return (darkest, lightest);
    }

    [WindowFact]
    public void A_fresh_start_shows_the_consent_window()
    {
        var image = RunAndShoot();
        Assert.Equal(1280, image.Width);
        Assert.Equal(720, image.Height);

        // A light card with text on a dark backdrop: far from one flat colour, both light and dark.
        Assert.True(Colours(image) > 20, $"only {Colours(image)} colours");
        var (darkest, lightest) = Range(image);
        Assert.True(darkest < 200 && lightest > 600, $"brightness only spans {darkest}..{lightest}");
    }

    [WindowFact]
    public void The_renderer_test_scene_draws_lit_shapes_and_the_interface()
    {
        var image = RunAndShoot("--demo");
        Assert.Equal(1280, image.Width);

        // Lit faces and shading give many more colours than the flat sky behind them.
        Assert.True(Colours(image) > 200, $"only {Colours(image)} colours");
        var (r, g, b) = image.At(1270, 700);
        Assert.True(g > r && g > b, $"the bottom right should be the green ground, not ({r}, {g}, {b})");
    }

    [WindowFact]
    public void The_demo_list_shows_its_rows_only_inside_its_mask()
    {
        var (image, log) = RunAndShootWithLog("--demo");

        // On the virtual screen's software renderer multisampling is left off by itself.
        Assert.Contains("multisampling off (chosen by the renderer)", log, StringComparison.Ordinal);

        // The viewport is 1530..1890 × 110..530 canvas units, two thirds of a pixel each; the
        // rows go on far below it (ten of 90 units), but no row colour may show there.
        var row = Velmora.Platform.Color.FromHex(Velmora.Desktop.Rendering.DemoScene.ListRowColor);
        var colour = ((int)(row.R * 255f), (int)(row.G * 255f), (int)(row.B * 255f));
        Assert.True(Count(image, 1030, 80, 1250, 350, colour) > 500, "the rows inside the list are not drawn");
        Assert.Equal(0, Count(image, 1020, 358, 1260, 620, colour));
    }

    [WindowFact]
    public void The_window_keeps_to_the_frame_rate_the_scene_asks_for()
    {
        var (_, log) = RunAndShootWithLog("--demo");
        Assert.Contains($"Frame rate: {Velmora.Desktop.Rendering.DemoScene.FramesPerSecond} a second.", log, StringComparison.Ordinal);

        // Three seconds at 30 frames a second, where the host's own pace would give 180.
        var match = System.Text.RegularExpressions.Regex.Match(log, @"Window closed after [0-9.]+ s and (\d+) frames");
        Assert.True(match.Success, "no closing line in the log");
        Assert.InRange(int.Parse(match.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture), 60, 120);
    }

    [WindowFact]
    public void The_scenery_drawn_from_its_copy_looks_as_drawn_directly()
    {
        // Without multisampling a still view draws the scenery once into a copy and reuses it;
        // with it (asked for here on a software renderer) the scenery is drawn every frame.
        var (copied, copiedLog) = RunAndShootWithLog("--demo", "--msaa", "off");
        var (direct, directLog) = RunAndShootWithLog("--demo", "--msaa", "on");
        Assert.Contains("multisampling on.", directLog, StringComparison.Ordinal);
        Assert.Contains("the scenery copy was drawn 0 times", directLog, StringComparison.Ordinal);
        Assert.DoesNotContain("the scenery copy was drawn 0 times", copiedLog, StringComparison.Ordinal);

        // Cones, wall, floor, tables and guests right of the panel, left of the list.
        long difference = 0;
        var pixels = 0;
        for (var y = 0; y < 600; y += 3)
        {
            for (var x = 670; x < 1010; x += 3)
            {
                var (r0, g0, b0) = copied.At(x, y);
                var (r1, g1, b1) = direct.At(x, y);
                difference += Math.Abs(r0 - r1) + Math.Abs(g0 - g1) + Math.Abs(b0 - b1);
                pixels++;
            }
        }

        Assert.True(difference / (double)pixels < 6.0, $"the two differ by {difference / (double)pixels:0.0} a pixel");
        Assert.True(Colours(copied) > 200, $"only {Colours(copied)} colours");
    }
}
