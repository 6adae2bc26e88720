using Velmora.Platform.Logging;
using Velmora.Platform.Ui;

namespace Velmora.Desktop.Rendering;

/// <summary>
/// The text painter for each face a text may ask for (<see cref="Text.FontFace"/>). No face, the
/// regular one, a face that could not be loaded and a name the host does not know all draw with
/// the regular painter; an unknown name is logged once.
/// </summary>
internal sealed class FontShelf<TPainter>
    where TPainter : class
{
    private readonly Dictionary<string, TPainter> _faces = new(StringComparer.Ordinal);
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);

    public FontShelf(TPainter regular)
    {
        ArgumentNullException.ThrowIfNull(regular);
        Regular = regular;
    }

    public TPainter Regular { get; }

    /// <summary>Adds a face; a face the host has no font for (null) is drawn in the regular one.</summary>
    public void Add(string face, TPainter? painter)
    {
        ArgumentNullException.ThrowIfNull(face);
        if (painter is not null)
        {
            _faces[face] = painter;
        }
        else
        {
            _warned.Add(face);
            Log.Warning($"No font for the '{face}' face; its texts are drawn in the regular face.");
        }
    }

    public TPainter For(string? face)
    {
        if (face is null || face == FontFaces.Regular)
        {
            return Regular;
        }

        if (_faces.TryGetValue(face, out var painter))
        {
            return painter;
        }

        if (_warned.Add(face))
        {
            Log.Warning($"A text asks for the font face '{face}', which the game does not have; it is drawn in the regular face.");
        }

        return Regular;
    }
}
