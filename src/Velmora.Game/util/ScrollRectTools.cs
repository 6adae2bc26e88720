using System.Numerics;
using Velmora.Platform.Logging;
using Velmora.Platform.Pooling;
using Velmora.Platform.Scene;
using Velmora.Platform.Ui;

namespace Velmora.Util;

/// <summary>
/// Fills a scroll list's content with rows laid out in a grid of square cells, top down. Rows
/// come from a pool: a new fill hands the rows of the last one back first.
/// </summary>
public sealed class ScrollRectTools<T>
    where T : Component
{
    // The gap kept above the first row and the least height of an empty list.
    private const float TopGap = 10f;

    private readonly Widget _contentT;
    private readonly float _rowWidth;
    private readonly ObjectPool<T> _pool;
    private readonly List<T> _rows = [];

    /// <param name="content">The list area the rows go into (anchored at its top).</param>
    /// <param name="rowTemplate">Makes a row under the object it is given.</param>
    /// <param name="rowWidth">The width of the row template.</param>
    public ScrollRectTools(Widget content, Func<SceneObject, T> rowTemplate, float rowWidth)
    {
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(rowTemplate);
        _contentT = content;
        _rowWidth = rowWidth;
        _pool = new ObjectPool<T>(
            () => rowTemplate(content.GameObject),
            onGet: static r => r.GameObject.SetActive(true),
            onRelease: static r => r.GameObject.SetActive(false),
            onDestroy: static r => Component.Destroy(r.GameObject));
    }

    /// <summary>Raised for every row laid out, with its index, before it is placed.</summary>
    public event Action<T, int>? OnRowCreated;

    public IReadOnlyList<T> Rows => _rows;

    /// <summary>Lays out <paramref name="count"/> rows, <paramref name="offset"/> apart, and sizes the content to them.</summary>
    public void FillVertical(int count, float offset)
    {
        Clear();
        count = Math.Max(count, 0);
        var cell = _rowWidth + offset;
        if (cell <= 0f)
        {
            Log.Warning($"ScrollRectTools: a cell of {cell} cannot be laid out.");
            return;
        }

        var width = _contentT.LocalRect.Width;
        var exact = width / cell;
        var columns = (int)MathF.Floor(exact);
        if (columns < 1)
        {
            // Narrower than one cell: one column still shows every row.
            columns = 1;
        }

        var margin = (width - columns * cell) / 2f;
        for (var i = 0; i < count; i++)
        {
            var row = _pool.Get();
            _rows.Add(row);
            OnRowCreated?.Invoke(row, i);
            var rect = row.GameObject.GetComponent<Widget>();
            if (rect is null)
            {
                continue;
            }

            var c = i % columns;
            var r = i / columns;
            rect.AnchorMin = new Vector2(0f, 1f);
            rect.AnchorMax = new Vector2(0f, 1f);
            rect.Pivot = new Vector2(0.5f, 0.5f);
            rect.AnchoredPosition = new Vector2(margin + cell / 2f + c * cell, -(cell / 2f - TopGap) - r * cell);
        }

        _contentT.SizeDelta = _contentT.SizeDelta with { Y = ContentHeight(count, columns, cell, exact) };
    }

    /// <summary>Hands every row back to the pool.</summary>
    public void Clear()
    {
        foreach (var row in _rows)
        {
            _pool.Release(row);
        }

        _rows.Clear();
    }

    /// <summary>The height of a list of <paramref name="count"/> rows in <paramref name="columns"/> columns.</summary>
    public static float ContentHeight(int count, int columns, float cell, float exactColumns)
    {
        if (count <= 0)
        {
            return TopGap;
        }

        var rows = (count + columns - 1) / columns;
        var height = TopGap + (rows - 1) * cell;

        // Kept as the lists have always been measured: a content width that is no whole number
        // of cells gets one more cell of height.
        if (exactColumns != MathF.Floor(exactColumns))
        {
            height += cell;
        }

        return height;
    }
}
