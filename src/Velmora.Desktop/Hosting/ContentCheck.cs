using Velmora.Content;
using Velmora.Platform.Storage;
using Velmora.Scene;

namespace Velmora.Desktop.Hosting;

/// <summary>
/// <c>--check-content</c>: reads a content folder as the game would and prints every fault, one a
/// line ("file: field: what is wrong"), so a whole folder is mended in one round.
/// </summary>
internal static class ContentCheck
{
    public const string SoundLine = "content ok";

    /// <param name="folder">The folder to check; null for the game's own, next to the binaries.</param>
    public static int Run(string? folder, TextWriter stdout, TextWriter stderr)
    {
        ArgumentNullException.ThrowIfNull(stdout);
        ArgumentNullException.ThrowIfNull(stderr);
        var source = new FolderContentSource(folder ?? GameOptions.DefaultContentDirectory);
        if (!source.Exists)
        {
            stderr.WriteLine($"velmora: there is no content folder at {source.Location}");
            return ExitCodes.Failure;
        }

        var faults = ContentLoader.Check(source);
        if (faults.Count == 0)
        {
            stdout.WriteLine(SoundLine);
            return ExitCodes.Ok;
        }

        foreach (var fault in faults)
        {
            stdout.WriteLine(fault);
        }

        stderr.WriteLine($"velmora: {faults.Count} {(faults.Count == 1 ? "fault" : "faults")} in the content at {source.Location}");
        return ExitCodes.Failure;
    }
}
