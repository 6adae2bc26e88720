using System.ComponentModel;
using System.Diagnostics;

namespace Velmora.Desktop.Rendering;

/// <summary>
/// Finds a system font with Latin and Cyrillic letters: what fontconfig names for DejaVu Sans
/// first, then the folders where the usual systems keep it (or a font like it).
/// </summary>
internal static class FontLocator
{
    public const string Family = "DejaVu Sans";

    public static readonly IReadOnlyList<string> RegularCandidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans.ttf",
        "/usr/local/share/fonts/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/liberation/LiberationSans-Regular.ttf",
        "/Library/Fonts/Arial.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        "C:\\Windows\\Fonts\\segoeui.ttf",
        "C:\\Windows\\Fonts\\arial.ttf",
    ];

    public static readonly IReadOnlyList<string> BoldCandidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans-Bold.ttf",
        "/usr/local/share/fonts/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
        "/usr/share/fonts/noto/NotoSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/liberation/LiberationSans-Bold.ttf",
        "/Library/Fonts/Arial Bold.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        "C:\\Windows\\Fonts\\segoeuib.ttf",
        "C:\\Windows\\Fonts\\arialbd.ttf",
    ];

    public static FontFiles Find() => Find(FontConfigMatch, File.Exists);

    /// <summary>
    /// <paramref name="fontconfig"/> answers a pattern with a file (or null); bold falls back to
    /// the regular file when there is no bold one.
    /// </summary>
    public static FontFiles Find(Func<string, string?> fontconfig, Func<string, bool> exists)
    {
        ArgumentNullException.ThrowIfNull(fontconfig);
        ArgumentNullException.ThrowIfNull(exists);
        var regular = Pick(fontconfig(Family), RegularCandidates, exists);
        var bold = Pick(fontconfig(Family + ":bold"), BoldCandidates, exists) ?? regular;
        return new FontFiles(regular, bold);
    }

    private static string? Pick(string? matched, IReadOnlyList<string> candidates, Func<string, bool> exists)
    {
        if (IsUsable(matched) && exists(matched!))
        {
            return matched;
        }

        foreach (var path in candidates)
        {
            if (exists(path))
            {
                return path;
            }
        }

        return null;
    }

    // stb_truetype reads plain TrueType and OpenType outlines; collections and bitmaps it cannot.
    private static bool IsUsable(string? path) =>
        !string.IsNullOrWhiteSpace(path)
        && (path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase));

    private static string? FontConfigMatch(string pattern)
    {
        try
        {
            var start = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add("-f");
            start.ArgumentList.Add("%{file}");
            start.ArgumentList.Add(pattern);
            using var process = Process.Start(start);
            if (process is null)
            {
                return null;
            }

            var output = process.StandardOutput.ReadToEndAsync();
            if (!process.WaitForExit(3000))
            {
                process.Kill();
                return null;
            }

            return process.ExitCode == 0 ? output.Result.Trim() : null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            // No fontconfig on this system; the usual folders are tried next.
            return null;
        }
    }
}
