using System.Numerics;

namespace Velmora.Platform.Ui;

/// <summary>
/// A line through points given as fractions of the widget's rectangle (0,0 its bottom left,
/// 1,1 its top right), with an optional dot on each point: the lines of a chart.
/// </summary>
public class LineStrip : Widget
{
    private Vector2[] _points = [];

    public Color Color { get; set; } = Color.White;

    /// <summary>The line's width in canvas units.</summary>
    public float Width { get; set; } = 4f;

    /// <summary>The radius of the dot on every point, in canvas units (0 for none).</summary>
    public float PointRadius { get; set; }

    /// <summary>The points, in order; fewer than two draw only their dots.</summary>
    public IReadOnlyList<Vector2> Points => _points;

    public void SetPoints(ReadOnlySpan<Vector2> points) => _points = points.ToArray();
}
