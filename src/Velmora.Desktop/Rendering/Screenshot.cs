using Raylib_cs;
using Velmora.Platform.Logging;

namespace Velmora.Desktop.Rendering;

/// <summary>Writes the frame being drawn to a PNG file.</summary>
internal static class Screenshot
{
    /// <summary>Call after drawing and before the frame is shown; true when the file was written.</summary>
    public static bool Save(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        // Draw calls still waiting in the batch are not in the frame buffer until it is flushed.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            // An absolute path: raylib's own screenshot call writes next to the working folder.
            var written = Raylib.ExportImage(image, full);
            if (written)
            {
                Log.Info($"Screenshot written to {full} ({image.Width}×{image.Height}).");
            }
            else
            {
                Log.Error($"The screenshot could not be written to {full}.");
            }

            return written;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
