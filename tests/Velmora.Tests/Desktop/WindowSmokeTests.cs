using Xunit.Abstractions;

namespace Velmora.Tests.Desktop;

/// <summary>Opens the real window for a few seconds and looks at what it drew.</summary>
public sealed class WindowSmokeTests(ITestOutputHelper output)
{
    private PngImage RunAndShoot(params string[] extra)
    {
        using var temp = new TempFolder();
        var shot = temp.File("shot.png");
        var (exit, _, stderr) = VelmoraProcess.Run(["--data-dir", temp.Path, "--seconds", "3", "--screenshot", shot, .. extra]);
        output.WriteLine(stderr);
        Assert.Equal(0, exit);
        Assert.True(File.Exists(shot), "no screenshot was written");
        Assert.True(File.Exists(temp.File("velmora.log")));
        return PngImage.Read(shot);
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

    [WindowFact]
    public void A_fresh_start_shows_the_consent_window()
    {
        var image = RunAndShoot();
        Assert.Equal(1280, image.Width);
        Assert.Equal(720, image.Height);

        // The consent card is light on a dark backdrop, with text on it: far from one flat colour.
        Assert.True(Colours(image) > 20, $"only {Colours(image)} colours");
        var (r, g, b) = image.At(640, 360);
        Assert.True(r + g + b > 600, $"the middle of the screen should be the light card, not ({r}, {g}, {b})");
        var (cr, cg, cb) = image.At(10, 10);
        Assert.True(cr + cg + cb < 200, $"the corner should be the dark backdrop, not ({cr}, {cg}, {cb})");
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
}
