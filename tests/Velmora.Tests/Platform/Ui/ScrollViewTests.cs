/*
 * Checks a scrolling list by sending pointer input and frames through a headless engine and then
 * reading where the content stands. Each test builds its own harness and view with Make, and most
 * gestures go through Drag, which leaves the pointer down so that the test can look at the held
 * state before it releases. Content Y grows as the list scrolls towards its end, while the
 * vertical normalized position falls from 1 at the top to 0 at the end. The expected numbers
 * follow from content size less view size.
 */
using System.Numerics;
using Velmora.Platform.Ui;

namespace Velmora.Tests.Platform.Ui;

[Collection("Scene")]
public sealed class ScrollViewTests
{
    // A 400×300 viewport centred at (640, 360): x 440..840, y 210..510.
    private static readonly Vector2 ViewCenter = new(640f, 360f);

    /// <summary>
    /// The default content leaves 1000 - 300 = 700 units to scroll, and a height of 5000 leaves
    /// 4700. The harness is handed over undisposed, so the caller has to dispose it; the tests do
    /// so through their scope variable.
    /// </summary>
    private static (UiHarness Ui, ScrollView View) Make(float contentWidth = 0f, float contentHeight = 1000f)
    {
        var ui = new UiHarness();
        var view = ui.Add<ScrollView>("List", ViewCenter, new Vector2(400f, 300f));
        view.Content!.SizeDelta = new Vector2(contentWidth, contentHeight);
        return (ui, view);
    }

    /// <summary>
    /// Zero is the top of the list; a positive value means the content has moved up, a negative one
    /// that it is pulled below its top.
    /// </summary>
    private static float Y(ScrollView view) => view.Content!.AnchoredPosition.Y;

    /// <summary>
    /// Presses at the start and covers the way in equal steps with one frame after each, so the
    /// view sees a steady speed. The last step lands exactly on the target because i / frames is
    /// then 1. There is no release here: the caller must call Up.
    /// </summary>
    private static void Drag(UiHarness ui, Vector2 from, Vector2 to, int frames)
    {
        ui.Down(from);
        for (var i = 1; i <= frames; i++)
        {
            ui.Move(Vector2.Lerp(from, to, i / (float)frames));
            ui.Frames(1);
        }
    }

    [Fact]
    public void A_drag_moves_the_content_with_the_pointer_and_the_normalized_position_follows()
    {
        var (ui, view) = Make();
        using var scope = ui;
        // Inertia is off so that the five frames after the release cannot carry the content past
        // the 350 units that were dragged.
        view.Inertia = false;
        Assert.Equal(1f, view.VerticalNormalizedPosition);

        // The pointer ends at y 710, above the viewport's top edge at 510, so the list has to keep
        // a drag that leaves it. Of the 700 units of range 350 are used, which gives 1 - 350 / 700
        // = 0.5; the 30 units sideways must have no effect.
        Drag(ui, ViewCenter, ViewCenter + new Vector2(30f, 350f), 10);
        ui.Up(ViewCenter + new Vector2(30f, 350f));
        ui.Frames(5);

        Assert.Equal(350f, Y(view), 3);
        Assert.Equal(0f, view.Content!.AnchoredPosition.X);
        Assert.Equal(0.5f, view.VerticalNormalizedPosition, 4);
    }

    /// <summary>
    /// The content stands at (1 - normalized) * 700, so 0.25 gives 0.75 * 700 = 525.
    /// </summary>
    [Theory]
    [InlineData(0f, 700f)]
    [InlineData(0.25f, 525f)]
    [InlineData(1f, 0f)]
    public void Setting_the_normalized_position_places_the_content(float normalized, float expectedY)
    {
        var (ui, view) = Make();
        using var scope = ui;
        Vector2? reported = null;
        view.OnValueChanged += p => reported = p;

        view.VerticalNormalizedPosition = normalized;

        Assert.Equal(expectedY, Y(view), 3);
        Assert.Equal(normalized, view.VerticalNormalizedPosition, 4);
        // A fresh list already stands at 1, so for that case no report is demanded; reading the
        // null value would throw if none came.
        if (normalized != 1f)
        {
            Assert.Equal(normalized, reported!.Value.Y, 4);
        }
    }

    [Fact]
    public void Content_pulled_past_its_top_follows_less_than_the_pointer_and_springs_back()
    {
        var (ui, view) = Make();
        using var scope = ui;

        Drag(ui, ViewCenter, ViewCenter - new Vector2(0f, 200f), 8);
        var pulled = Y(view);
        Assert.InRange(pulled, -199f, -1f);
        // The pointer went 200 units past the end of a view 300 high, and the content shows only
        // the damped part of that. The sign is negative because the content hangs below its top.
        Assert.Equal(-ScrollView.RubberDelta(200f, 300f), pulled, 3);

        ui.Up(ViewCenter - new Vector2(0f, 200f));
        var last = pulled;
        // Stepping one frame at a time and comparing with the frame before catches a bounce that a
        // single check at the end would miss. The small tolerance only absorbs rounding.
        for (var i = 0; i < 60; i++)
        {
            ui.Frames(1);
            Assert.True(Y(view) >= last - 1e-3f, "the content springs back without turning round");
            Assert.True(Y(view) <= 1e-3f, "and never overshoots the top");
            last = Y(view);
        }

        Assert.Equal(0f, Y(view), 3);
        Assert.Equal(Vector2.Zero, view.Velocity);
    }

    [Fact]
    public void A_flung_list_glides_on_slowing_down_and_stops_inside_its_bounds()
    {
        var (ui, view) = Make(contentHeight: 5000f);
        using var scope = ui;

        // The pointer covers 200 units in 5 frames, 40 a frame, and that movement is what leaves
        // the list with a speed at the release.
        Drag(ui, ViewCenter - new Vector2(0f, 100f), ViewCenter + new Vector2(0f, 100f), 5);
        ui.Up(ViewCenter + new Vector2(0f, 100f));
        var released = Y(view);
        var speed = view.Velocity.Y;
        Assert.True(speed > 0f);

        ui.Frames(30);
        var later = view.Velocity.Y;
        // After 30 frames at most half the speed may be left, but it must not have turned
        // negative, which would mean the list was running back.
        Assert.InRange(later, 0f, speed * 0.5f);
        Assert.True(Y(view) > released);

        ui.Frames(600);
        // The comparison is exact: the slowdown has to end in a real stop, not in an ever smaller
        // speed. The upper bound is 5000 - 300 = 4700.
        Assert.Equal(0f, view.Velocity.Y);
        Assert.InRange(Y(view), released, 4700f);
    }

    [Fact]
    public void Without_inertia_a_released_list_stops_at_once()
    {
        var (ui, view) = Make(contentHeight: 5000f);
        using var scope = ui;
        view.Inertia = false;

        Drag(ui, ViewCenter - new Vector2(0f, 100f), ViewCenter + new Vector2(0f, 100f), 5);
        ui.Up(ViewCenter + new Vector2(0f, 100f));
        var released = Y(view);
        ui.Frames(30);

        // Compared without a tolerance, since not even a small drift is allowed after the release.
        Assert.Equal(released, Y(view));
    }

    [Fact]
    public void A_clamped_list_never_leaves_its_bounds()
    {
        var (ui, view) = Make();
        using var scope = ui;
        view.Movement = ScrollMovement.Clamped;

        Drag(ui, ViewCenter, ViewCenter - new Vector2(0f, 250f), 5);
        // Checked while the pointer is still down: a clamped list does not stretch at all, where
        // the default movement would show a negative Y here.
        Assert.Equal(0f, Y(view));
        ui.Up(ViewCenter);

        Drag(ui, ViewCenter - new Vector2(0f, 200f), ViewCenter + new Vector2(0f, 200f), 2);
        ui.Up(ViewCenter + new Vector2(0f, 200f));
        ui.Frames(300);
        Assert.InRange(Y(view), 0f, 700f);
    }

    [Fact]
    public void The_wheel_scrolls_by_its_sensitivity_and_stops_at_the_ends()
    {
        var (ui, view) = Make();
        using var scope = ui;
        view.ScrollSensitivity = 100f;

        // A negative wheel value scrolls towards the end: -2 * 100 moves the content by +200, and
        // +1 takes 100 back. The -50 would ask for 5100 and is held at 700, the +60 would ask for
        // -5300 and is held at 0. No frames run in between, so the wheel takes effect within the
        // call and does not stretch past the ends.
        view.Scroll(-2f);
        Assert.Equal(200f, Y(view), 3);
        view.Scroll(1f);
        Assert.Equal(100f, Y(view), 3);
        view.Scroll(-50f);
        Assert.Equal(700f, Y(view), 3);
        view.Scroll(60f);
        Assert.Equal(0f, Y(view), 3);
    }

    [Fact]
    public void The_pointers_wheel_reaches_the_list_under_it_and_nothing_else()
    {
        var (ui, view) = Make();
        using var scope = ui;
        var row = ui.Add<Button>("Row", new Vector2(0f, -40f), new Vector2(300f, 60f), view.Content!.GameObject);
        // Anchored to the middle of the content's top edge, the row's centre lies 40 units below
        // that edge and so inside the viewport, where the pointer can reach it.
        row.AnchorMin = row.AnchorMax = new Vector2(0.5f, 1f);

        Assert.False(ui.Pointer.Wheel(UiHarness.Pixel(new Vector2(100f, 100f)), -1f));
        Assert.Equal(0f, Y(view));

        // The point lies on the button, not on bare content, so the wheel has to pass from the row
        // up to the list that holds it.
        Assert.True(ui.Pointer.Wheel(UiHarness.Pixel(row.CanvasRect.Center), -1f));
        Assert.Equal(view.ScrollSensitivity, Y(view), 3);
    }

    [Fact]
    public void A_horizontal_list_moves_only_sideways_and_its_wheel_runs_along_it()
    {
        var (ui, view) = Make(contentWidth: 1200f, contentHeight: 0f);
        using var scope = ui;
        var content = view.Content!;
        // Pins the content to the left edge and stretches it over the full height, with the pivot
        // on the left, so that X is 0 at the start and negative once scrolled. The scroll range is
        // 1200 - 400 = 800.
        content.AnchorMin = new Vector2(0f, 0f);
        content.AnchorMax = new Vector2(0f, 1f);
        content.Pivot = new Vector2(0f, 0.5f);
        view.Horizontal = true;
        view.Vertical = false;
        view.Inertia = false;

        Drag(ui, ViewCenter, ViewCenter + new Vector2(-400f, 120f), 6);
        // The release is at another point than the last move, and the content must still stay at
        // -400: letting go does not count as a further move.
        ui.Up(ViewCenter);
        ui.Frames(2);

        Assert.Equal(new Vector2(-400f, 0f), content.AnchoredPosition);
        Assert.Equal(0.5f, view.HorizontalNormalizedPosition, 4);
        // Sideways, 1 is the far end, whereas vertically 1 is the top. The same negative wheel
        // direction therefore leads to 1 here and to 0 in a vertical list.
        view.Scroll(-100f);
        Assert.Equal(1f, view.HorizontalNormalizedPosition, 4);
    }

    [Fact]
    public void Content_smaller_than_the_viewport_belongs_at_its_top()
    {
        var (ui, view) = Make(contentHeight: 120f);
        using var scope = ui;

        Drag(ui, ViewCenter, ViewCenter + new Vector2(0f, 150f), 5);
        // Size less view is 120 - 300 = -180, so there is no range to scroll. The drag may stretch
        // the list while it is held, but the release has to bring it back to the top and the
        // normalized position must read 1.
        Assert.True(Y(view) > 0f);
        ui.Up(ViewCenter);
        ui.Frames(60);

        Assert.Equal(0f, Y(view), 3);
        Assert.Equal(1f, view.VerticalNormalizedPosition);
    }

    [Fact]
    public void Rows_scrolled_out_of_the_viewport_cannot_be_hit()
    {
        var (ui, view) = Make();
        using var scope = ui;
        var content = view.Content!.GameObject;
        var first = ui.Add<Button>("First", new Vector2(0f, -50f), new Vector2(300f, 80f), content);
        var far = ui.Add<Button>("Far", new Vector2(0f, -800f), new Vector2(300f, 80f), content);
        // Both rows hang from the content's top edge at canvas y 510, so the first is centred at
        // 460 and the far one at -290, well below the viewport's lower edge at 210.
        first.AnchorMin = first.AnchorMax = far.AnchorMin = far.AnchorMax = new Vector2(0.5f, 1f);
        Assert.NotNull(view.GameObject.GetComponent<RectMask>());

        Assert.Equal(first, PointerInput.HitTest(UiHarness.Pixel(first.CanvasRect.Center), out _, out _));
        Assert.Null(PointerInput.HitTest(UiHarness.Pixel(far.CanvasRect.Center), out _, out var any));
        Assert.False(any);

        // Scrolling to the end lifts the content by 700, which brings the far row's centre from
        // -290 to 410, inside the viewport. The rectangle is read again afterwards because it
        // moved with the content.
        view.VerticalNormalizedPosition = 0f;
        Assert.Equal(far, PointerInput.HitTest(UiHarness.Pixel(far.CanvasRect.Center), out _, out _));
    }

    [Fact]
    public void A_press_on_a_row_that_travels_becomes_a_drag_of_the_list_and_the_row_is_not_clicked()
    {
        var (ui, view) = Make();
        using var scope = ui;
        view.Inertia = false;
        var row = ui.Add<Button>("Row", new Vector2(0f, -150f), new Vector2(300f, 80f), view.Content!.GameObject);
        row.AnchorMin = row.AnchorMax = new Vector2(0.5f, 1f);
        var clicks = 0;
        row.OnClick += () => clicks++;
        var start = row.CanvasRect.Center;

        ui.Down(start);
        // Half the threshold is still a press, so the row stays pressed; only the longer move that
        // follows hands the gesture to the list.
        ui.Move(start + new Vector2(0f, PointerInput.DragThreshold / 2f));
        Assert.True(row.IsPressed);
        ui.Move(start + new Vector2(0f, 120f));
        ui.Up(start + new Vector2(0f, 120f));

        Assert.Equal(0, clicks);
        Assert.False(row.IsPressed);
        // The content has moved the full 120 units from the press point; the stretch travelled
        // before the drag began is not lost.
        Assert.Equal(120f, Y(view), 3);

        var now = row.CanvasRect.Center;
        ui.Down(now);
        // This move is 5 units long, short enough to remain a click, which also shows that the
        // earlier drag left the row usable.
        ui.Move(now + new Vector2(3f, 4f));
        ui.Up(now + new Vector2(3f, 4f));
        Assert.Equal(1, clicks);
    }

    [Theory]
    [InlineData(10f, 300f)]
    [InlineData(150f, 300f)]
    [InlineData(2000f, 300f)]
    [InlineData(-80f, 500f)]
    public void The_rubber_band_gives_less_than_the_pull_never_more_than_the_view_and_keeps_its_side(float pull, float view)
    {
        var shown = ScrollView.RubberDelta(pull, view);
        // Pulling half as far again must still show more, even at 2000 in a view of 300, so the
        // damped distance nears the view's size without reaching it or going flat.
        var further = ScrollView.RubberDelta(pull * 1.5f, view);

        Assert.Equal(MathF.Sign(pull), MathF.Sign(shown));
        Assert.True(MathF.Abs(shown) < MathF.Abs(pull));
        Assert.True(MathF.Abs(shown) < view);
        Assert.True(MathF.Abs(further) > MathF.Abs(shown));
        Assert.Equal(0f, ScrollView.RubberDelta(0f, view));
    }
}
