using System.Globalization;
using Velmora.Platform.Ui;

namespace Velmora.Desktop.Rendering;

/// <summary>
/// The screenshot key: the frame as a PNG in the data folder's <c>screenshots</c>, named by the
/// local date and time (a second one in the same second gets a number), and the game told of it.
/// </summary>
internal static class PlayerScreenshot
{
    public const string FolderName = "screenshots";

    /// <summary>Call after drawing and before the frame is shown.</summary>
    public static string? Take(string dataFolder, DateTime localNow)
    {
        string? path = null;
        var written = false;
        try
        {
            var folder = Path.Combine(dataFolder, FolderName);
            Directory.CreateDirectory(folder);
            path = FreeName(folder, localNow);
            written = Screenshot.Save(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Velmora.Platform.Logging.Log.Error($"The screenshot could not be written: {e.Message}");
        }

        Screenshots.ReportTaken(path is null ? string.Empty : Path.GetFileName(path), written);
        return written ? path : null;
    }

    /// <summary>"2026-12-25_13-02-11.png", or "…_13-02-11-2.png" when that name is taken.</summary>
    public static string FreeName(string folder, DateTime localNow)
    {
        var stem = localNow.ToString("yyyy-MM-dd_HH-mm-ss", CultureInfo.InvariantCulture);
        var path = Path.Combine(folder, stem + ".png");
        for (var n = 2; File.Exists(path); n++)
        {
            path = Path.Combine(folder, stem + "-" + n.ToString(CultureInfo.InvariantCulture) + ".png");
        }

        return path;
    }
}
