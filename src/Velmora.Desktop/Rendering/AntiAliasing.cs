namespace Velmora.Desktop.Rendering;

/// <summary>
/// Whether the window multisamples its edges. On a software renderer 4× MSAA nearly triples the
/// cost of an empty frame (4.4 ms against 1.6 ms on llvmpipe at 1280×720) and makes every
/// large surface dearer, so it is off there unless asked for; a GPU does it for next to nothing.
/// </summary>
internal static class AntiAliasing
{
    // GL_RENDERER names of the renderers that draw on the CPU.
    private static readonly string[] SoftwareRenderers =
    [
        "llvmpipe",
        "softpipe",
        "swrast",
        "swr",
        "lavapipe",
        "software rasterizer",
        "gdi generic",
        "microsoft basic render driver",
    ];

    public static bool IsSoftware(string? renderer)
    {
        if (string.IsNullOrWhiteSpace(renderer))
        {
            return false;
        }

        foreach (var name in SoftwareRenderers)
        {
            if (renderer.Contains(name, StringComparison.OrdinalIgnoreCase))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The choice on the command line if there is one, else on for a GPU and off for a software renderer.</summary>
    public static bool Choose(bool? option, string? renderer) => option ?? !IsSoftware(renderer);
}
