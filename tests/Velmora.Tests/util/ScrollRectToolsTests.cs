/*
 * Checks how ScrollRectTools lays rows out in a grid, sizes the content and reuses rows. Make
 * builds a canvas with a content widget of a chosen width, and records each OnRowCreated call, so
 * tests can compare the events with Rows. A cell is the row width plus the offset, 100 + 20 = 120,
 * and the expected figures follow from it.
 */
using System.Numerics;
using Velmora.Platform.Scene;
using Velmora.Platform.Ui;
using Velmora.Util;

namespace Velmora.Tests.Util;

[Collection("Scene")]
public sealed class ScrollRectToolsTests
{
    private const float RowWidth = 100f;
    private const float Offset = 20f;

    /// <summary>
    /// The caller must dispose the returned scene. The handler is attached before the tools are
    /// handed out, so Created holds the calls from the first fill on.
    /// </summary>
    private static (EffectScene Scene, Widget Content, ScrollRectTools<Image> Tools, List<(Image Row, int Index)> Created) Make(float contentWidth)
    {
        Widget content = null!;
        var scene = new EffectScene(s =>
        {
            var canvas = s.CreateObject("Canvas").AddComponent<Canvas>();
            content = canvas.GameObject.CreateChild("Content").AddComponent<Widget>();
            content.Place(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(contentWidth, 0f), new Vector2(0.5f, 1f));
        });
        var tools = new ScrollRectTools<Image>(content, parent =>
        {
            var row = parent.CreateChild("Row").AddComponent<Image>();
            row.SizeDelta = new Vector2(RowWidth, RowWidth);
            return row;
        }, RowWidth);
        var created = new List<(Image, int)>();
        tools.OnRowCreated += (row, index) => created.Add((row, index));
        return (scene, content, tools, created);
    }

    [Fact]
    public void Five_rows_in_a_list_two_and_a_half_cells_wide_make_two_columns_and_three_rows()
    {
        var (scene, content, tools, created) = Make(contentWidth: 2.5f * (RowWidth + Offset));
        using var scope = scene;

        tools.FillVertical(5, Offset);

        Assert.Equal([0, 1, 2, 3, 4], created.ConvertAll(c => c.Index));
        // Two columns take 240 of the 300 units, and half the remaining 60 goes on the left: 30 +
        // 60 = 90 for the first centre, then 210. Y starts half a row down at −50 and drops by 120
        // a row; it is negative because the rows are anchored to the top left corner.
        Vector2[] centres = [new(90f, -50f), new(210f, -50f), new(90f, -170f), new(210f, -170f), new(90f, -290f)];
        for (var i = 0; i < 5; i++)
        {
            var row = tools.Rows[i];
            Assert.Same(created[i].Row, row);
            Assert.Equal(new Vector2(0f, 1f), row.AnchorMin);
            Assert.Equal(centres[i], row.AnchoredPosition);
        }

        // 10 + (3 − 1)·120, and one more cell for the half column.
        Assert.Equal(370f, content.SizeDelta.Y, 3);
    }

    /// <summary>
    /// With two exact columns the height is 10 + (rows − 1)·120, and no rows count as one. A width
    /// of 130 holds one column with some left over, which adds a cell: 10 + 2·120 + 120 = 370.
    /// </summary>
    [Theory]
    [InlineData(0, 240f, 10f)]
    [InlineData(1, 240f, 10f)]
    [InlineData(4, 240f, 130f)]
    [InlineData(5, 240f, 250f)]
    [InlineData(3, 130f, 370f)]
    public void The_content_is_as_high_as_its_rows(int count, float width, float height)
    {
        var (scene, content, tools, _) = Make(width);
        using var scope = scene;

        tools.FillVertical(count, Offset);

        Assert.Equal(height, content.SizeDelta.Y, 3);
        Assert.Equal(count, tools.Rows.Count);
    }

    [Fact]
    public void A_new_fill_reuses_the_rows_of_the_last_and_hides_the_rest()
    {
        var (scene, _, tools, created) = Make(contentWidth: 480f);
        using var scope = scene;
        tools.FillVertical(4, Offset);
        var first = new List<Image>(tools.Rows);

        tools.FillVertical(2, Offset);

        Assert.Equal(2, tools.Rows.Count);
        Assert.All(tools.Rows, r => Assert.Contains(r, first));
        Assert.Equal(2, first.FindAll(r => !r.GameObject.ActiveSelf).Count);
        // Four calls from the first fill and two from the second: the event is raised for reused
        // rows too, so a handler must cope with seeing a row again.
        Assert.Equal(6, created.Count);
        // Still four children, so the second fill made no new objects.
        Assert.Equal(4, tools.Rows[0].GameObject.Parent!.Children.Count);
    }
}
