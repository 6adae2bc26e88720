/*
 * Starts the real program in demo mode with the icon gallery switched on, lets it save a
 * screenshot, and checks each icon in that picture. The log is checked first, since measuring
 * pixels means little if the pictures were not all taken. `IconGallery.Layout` gives each cell's
 * place in canvas units, `Scale` turns it into pixels, and `FromBackground` tells picture from
 * background. Faults are gathered over all cells and reported together, so one run names each bad
 * icon.
 */
using Velmora.Desktop.Rendering;
using Xunit.Abstractions;

namespace Velmora.Tests.Desktop;

/// <summary>Opens the page of every model icon in the real window and looks at each picture.</summary>
public sealed class ModelIconGalleryTests(ITestOutputHelper output)
{
    // Canvas units to pixels in the 1280×720 window (the canvas is 1920×1080).
    private const float Scale = 720f / 1080f;

    // Farther than this from the cell and the page behind it, a pixel belongs to a picture.
    private const int Drawn = 40;

    /// <summary>
    /// Sums the differences of the three channels, so the result runs from 0 to 765. The colour's 0
    /// to 1 floats are first rounded to the 0 to 255 steps of the screenshot.
    /// </summary>
    private static int Distance((int R, int G, int B) a, Velmora.Platform.Color b) =>
        Math.Abs(a.R - (int)MathF.Round(b.R * 255f)) + Math.Abs(a.G - (int)MathF.Round(b.G * 255f)) + Math.Abs(a.B - (int)MathF.Round(b.B * 255f));

    private static int FromBackground(PngImage image, int x, int y)
    {
        // The cells' rounded corners show the page at the corners of a square.
        var pixel = image.At(x, y);
        // The nearer of the two backgrounds counts, so a pixel showing either plain cell or plain
        // page gives about 0.
        return Math.Min(Distance(pixel, Velmora.Platform.Color.FromHex(IconGallery.CellColor)), Distance(pixel, Velmora.Platform.Color.FromHex(IconGallery.PageColor)));
    }

    [WindowFact]
    public void Every_item_and_staff_icon_is_drawn_centred_inside_its_square()
    {
        using var temp = new TempFolder();
        var shot = temp.File("icons.png");
        var (exit, _, stderr) = VelmoraProcess.Run(
            ["--demo", "--data-dir", temp.Path, "--seconds", "8", "--screenshot", shot],
            new Dictionary<string, string?> { [IconGallery.Variable] = IconGallery.VariableValue });
        // Written before the exit code is asserted, so a failed run still shows what the program
        // said.
        output.WriteLine(stderr);
        Assert.Equal(0, exit);
        var log = File.ReadAllText(temp.File("velmora.log"));
        var cells = IconGallery.Layout();
        Assert.Contains($"Model icons: {cells.Count} pictures taken in ", log, StringComparison.Ordinal);
        Assert.DoesNotContain(
            log.Split('\n'),
            line => line.Contains("model icon", StringComparison.OrdinalIgnoreCase) && (line.Contains(" WARN ", StringComparison.Ordinal) || line.Contains(" ERROR ", StringComparison.Ordinal)));

        var image = PngImage.Read(shot);
        var side = (int)MathF.Round(IconGallery.IconSize * Scale);
        var faults = new List<string>();
        foreach (var (icon, topLeft) in cells)
        {
            var x0 = (int)MathF.Round(topLeft.X * Scale);
            var y0 = (int)MathF.Round(topLeft.Y * Scale);

            // Nothing reaches the edge of the square: the model is framed with a margin, not cut.
            var edge = 0;
            for (var i = 0; i < side; i++)
            {
                // Takes the strongest pixel on all four borders; the limit of 12 below is much
                // stricter than `Drawn`, so even a faint trace on the border counts.
                edge = Math.Max(edge, Math.Max(Math.Max(FromBackground(image, x0 + i, y0), FromBackground(image, x0 + i, y0 + side - 1)), Math.Max(FromBackground(image, x0, y0 + i), FromBackground(image, x0 + side - 1, y0 + i))));
            }

            // The bounds start inverted, so the first drawn pixel sets all four; if none is drawn,
            // the count check below catches it before the margins are judged.
            int count = 0, left = side, right = -1, top = side, bottom = -1;
            for (var y = 1; y < side - 1; y++)
            {
                for (var x = 1; x < side - 1; x++)
                {
                    if (FromBackground(image, x0 + x, y0 + y) > Drawn)
                    {
                        count++;
                        left = Math.Min(left, x);
                        right = Math.Max(right, x);
                        top = Math.Min(top, y);
                        bottom = Math.Max(bottom, y);
                    }
                }
            }

            // Counts the empty pixels on each side: a leftmost drawn x of 5 gives 5, and a
            // rightmost of `side - 6` also gives 5.
            var margins = (Left: left, Right: side - 1 - right, Top: top, Bottom: side - 1 - bottom);
            if (edge > 12)
            {
                faults.Add($"{icon} reaches the edge of its square ({edge})");
            }

            // At least a fortieth (2.5%) of the square must be drawn. Only then do the margins
            // mean anything, hence the else-if chain.
            if (count < side * side / 40)
            {
                faults.Add($"{icon} shows only {count} pixels");
            }
            else if (Math.Abs(margins.Left - margins.Right) > 2)
            {
                faults.Add($"{icon} is off centre: {margins}");
            }
            else if (Math.Min(Math.Min(margins.Left, margins.Right), Math.Min(margins.Top, margins.Bottom)) > 6)
            {
                faults.Add($"{icon} does not fill its square: {margins}");
            }
        }

        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
