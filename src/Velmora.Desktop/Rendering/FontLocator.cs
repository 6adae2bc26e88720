using System.ComponentModel;
using System.Diagnostics;
using System.Text;
using Velmora.Platform.Logging;

namespace Velmora.Desktop.Rendering;

/// <summary>
/// Chooses the font the interface is drawn with. The system's DejaVu Sans (what fontconfig
/// names for it) comes first, but only if it has every letter the game's texts use; else the
/// copy of DejaVu Sans shipped in the game's <c>fonts</c> folder; else the first font in the
/// usual system folders that has them. Only when none has them all is the first font found at
/// all taken (with a warning), and the built-in font is the last resort.
/// </summary>
internal static class FontLocator
{
    public const string Family = "DejaVu Sans";

    public const string ShippedFolder = "fonts";
    public const string ShippedRegular = "DejaVuSans.ttf";
    public const string ShippedBold = "DejaVuSans-Bold.ttf";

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

    public const string ShippedCondensed = "DejaVuSansCondensed.ttf";
    public const string ShippedCondensedBold = "DejaVuSansCondensed-Bold.ttf";

    public static readonly IReadOnlyList<string> CondensedFolders =
    [
        "/usr/share/fonts/truetype/dejavu",
        "/usr/share/fonts/TTF",
        "/usr/share/fonts/dejavu",
        "/usr/share/fonts/dejavu-sans-fonts",
    ];

    /// <summary>The folder of the fonts that come with the game.</summary>
    public static string ShippedFonts => Path.Combine(AppContext.BaseDirectory, ShippedFolder);

    /// <summary>The font for <paramref name="texts"/>: every drawable character in them must be covered.</summary>
    public static FontFiles Find(IEnumerable<string> texts)
    {
        var required = Required(texts);
        return Find(FontConfigMatch, File.Exists, path => FontCoverage.Covers(path, required), ShippedFonts);
    }

    /// <summary>
    /// <paramref name="fontconfig"/> answers a pattern with a file (or null); <paramref name="covers"/>
    /// tells whether a file has every letter needed; the bold face comes from the same place as
    /// the regular one, or is the regular one when there is no bold face that covers.
    /// </summary>
    public static FontFiles Find(Func<string, string?> fontconfig, Func<string, bool> exists, Func<string, bool> covers, string shippedFolder)
    {
        ArgumentNullException.ThrowIfNull(fontconfig);
        ArgumentNullException.ThrowIfNull(exists);
        ArgumentNullException.ThrowIfNull(covers);
        ArgumentNullException.ThrowIfNull(shippedFolder);
        var places = new List<(string? Regular, string? Bold)>
        {
            (fontconfig(Family), fontconfig(Family + ":bold")),
            (Path.Combine(shippedFolder, ShippedRegular), Path.Combine(shippedFolder, ShippedBold)),
        };
        for (var i = 0; i < RegularCandidates.Count; i++)
        {
            places.Add((RegularCandidates[i], i < BoldCandidates.Count ? BoldCandidates[i] : null));
        }

        bool Found(string? path) => IsUsable(path) && exists(path!);

        foreach (var (regular, bold) in places)
        {
            if (Found(regular) && covers(regular!))
            {
                return new FontFiles(regular, Found(bold) && covers(bold!) ? bold : regular);
            }
        }

        foreach (var (regular, bold) in places)
        {
            if (Found(regular))
            {
                Log.Warning($"No font has every letter of the game's texts; '{regular}' is used, and letters it lacks show as '?'.");
                return new FontFiles(regular, Found(bold) ? bold : regular);
            }
        }

        return new FontFiles(null, null);
    }

    /// <summary>The condensed face for <paramref name="texts"/>: the copy shipped with the game first, then the system's.</summary>
    public static FontFiles FindCondensed(IEnumerable<string> texts)
    {
        var required = Required(texts);
        return FindCondensed(File.Exists, path => FontCoverage.Covers(path, required), ShippedFonts);
    }

    /// <summary>A condensed face with every letter needed, or none (its texts are then drawn in the regular face).</summary>
    public static FontFiles FindCondensed(Func<string, bool> exists, Func<string, bool> covers, string shippedFolder)
    {
        ArgumentNullException.ThrowIfNull(exists);
        ArgumentNullException.ThrowIfNull(covers);
        ArgumentNullException.ThrowIfNull(shippedFolder);
        foreach (var folder in CondensedFolders.Prepend(shippedFolder))
        {
            var regular = Path.Combine(folder, ShippedCondensed);
            if (exists(regular) && covers(regular))
            {
                var bold = Path.Combine(folder, ShippedCondensedBold);
                return new FontFiles(regular, exists(bold) && covers(bold) ? bold : regular);
            }
        }

        return new FontFiles(null, null);
    }

    /// <summary>The characters of <paramref name="texts"/> that the interface's font atlas draws (spaces and marks aside).</summary>
    public static IReadOnlyCollection<int> Required(IEnumerable<string> texts)
    {
        ArgumentNullException.ThrowIfNull(texts);
        var drawable = new HashSet<int>(FontAtlas.Codepoints());
        var needed = new HashSet<int>();
        foreach (var text in texts)
        {
            foreach (var rune in text.EnumerateRunes())
            {
                var c = rune.Value;
                if (drawable.Contains(c) && !Rune.IsWhiteSpace(rune))
                {
                    needed.Add(c);
                }
            }
        }

        return needed;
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
