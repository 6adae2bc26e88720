/*
 * Checks the clipping of nested masks, from single rectangles up to a real scene. PixelRect rounds
 * a rectangle out to whole pixels and intersects two of them; ClipStack uses this to narrow the
 * clip with each push and restore the outer one with each pop. The scene tests build masks on a
 * canvas and let PushAncestors collect those above an object.
 */
using System.Numerics;
using Velmora.Desktop.Rendering;
using Velmora.Platform.Scene;
using Velmora.Platform.Ui;

namespace Velmora.Tests.Desktop;

public sealed class PixelRectTests
{
    /// <summary>
    /// The near edges round down and the far edges up: x 10.4 with width 30 ends at 40.4, so it
    /// covers 10 to 41, a width of 31. A zero, negative or NaN size gives the all-zero rectangle.
    /// </summary>
    [Theory]
    [InlineData(10f, 20f, 30f, 40f, 10, 20, 30, 40)]
    [InlineData(10.4f, 20.6f, 30f, 40f, 10, 20, 31, 41)]
    [InlineData(-5.5f, 0f, 10f, 0.2f, -6, 0, 11, 1)]
    [InlineData(0f, 0f, 0f, 10f, 0, 0, 0, 0)]
    [InlineData(0f, 0f, -4f, 10f, 0, 0, 0, 0)]
    [InlineData(float.NaN, 0f, 4f, 10f, 0, 0, 0, 0)]
    public void Covers_every_pixel_the_rectangle_touches(float x, float y, float w, float h, int px, int py, int pw, int ph)
    {
        Assert.Equal(new PixelRect(px, py, pw, ph), PixelRect.Covering(new RectF(x, y, w, h)));
    }

    /// <summary>
    /// Without a common part, the result keeps the larger left and top edges and has size zero, as
    /// with 200, 200, 0, 0. Touching edges, at x = 100, share no pixel.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 100, 100, 50, 50, 100, 100, 50, 50, 50, 50)]
    [InlineData(0, 0, 100, 100, 10, 10, 20, 20, 10, 10, 20, 20)]
    [InlineData(0, 0, 100, 100, 100, 0, 10, 10, 100, 0, 0, 0)]
    [InlineData(0, 0, 100, 100, 200, 200, 10, 10, 200, 200, 0, 0)]
    public void Intersects_to_the_common_part_or_to_nothing(int ax, int ay, int aw, int ah, int bx, int by, int bw, int bh, int x, int y, int w, int h)
    {
        var a = new PixelRect(ax, ay, aw, ah);
        var b = new PixelRect(bx, by, bw, bh);
        var common = a.Intersect(b);
        Assert.Equal(new PixelRect(x, y, w, h), common);
        Assert.Equal(common, b.Intersect(a));
        Assert.Equal(w == 0 || h == 0, common.IsEmpty);
    }
}

public sealed class ClipStackTests
{
    [Fact]
    public void Nested_masks_intersect_and_popping_restores_the_outer_clip()
    {
        var clips = new ClipStack();
        Assert.Null(clips.Current);
        Assert.Equal(new PixelRect(100, 100, 400, 300), clips.Push(new RectF(100f, 100f, 400f, 300f)));
        // The mask spans x 300..900, but the outer clip ends at 500, which leaves a width of 200.
        Assert.Equal(new PixelRect(300, 150, 200, 100), clips.Push(new RectF(300f, 150f, 600f, 100f)));
        Assert.Equal(new PixelRect(300, 150, 50, 100), clips.Push(new RectF(0f, 0f, 350f, 1000f)));
        Assert.Equal(3, clips.Depth);

        Assert.Equal(new PixelRect(300, 150, 200, 100), clips.Pop());
        Assert.Equal(new PixelRect(100, 100, 400, 300), clips.Pop());
        // Popping the last mask gives null, meaning no clip, while popping an empty stack throws.
        Assert.Null(clips.Pop());
        Assert.Throws<InvalidOperationException>(() => clips.Pop());
    }

    [Fact]
    public void An_inner_mask_outside_the_outer_one_clips_everything()
    {
        var clips = new ClipStack();
        clips.Push(new RectF(0f, 0f, 100f, 100f));
        Assert.True(clips.Push(new RectF(150f, 0f, 100f, 100f)).IsEmpty);

        // Deeper masks stay empty, whatever their own size.
        Assert.True(clips.Push(new RectF(0f, 0f, 1000f, 1000f)).IsEmpty);
    }
}

/// <summary>
/// Tests in one xUnit collection do not run in parallel, which matters here because the screen size
/// is static state.
/// </summary>
[Collection("Scene")]
public sealed class ClipStackSceneTests : IDisposable
{
    private readonly Engine _engine = new();
    private SceneObject? _inner;

    public ClipStackSceneTests()
    {
        // 1920×1080 canvas units on a 960×540 screen: half a pixel a unit.
        Screen.SetSize(960, 540);
        _engine.RegisterScene("Ui", scene =>
        {
            var canvas = scene.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            var outer = canvas.CreateChild("Outer").AddComponent<Image>();
            // Anchor and pivot are both the top-left corner and y points up, so -100 places the
            // mask 100 units below the canvas top.
            outer.Place(new Vector2(0f, 1f), new Vector2(200f, -100f), new Vector2(800f, 600f), new Vector2(0f, 1f));
            outer.GameObject.AddComponent<RectMask>();
            // Fills the outer image but carries no mask, so it must add nothing to the stack's
            // depth.
            var middle = outer.GameObject.CreateChild("Unmasked").AddComponent<Image>();
            middle.Stretch();
            var inner = middle.GameObject.CreateChild("Inner").AddComponent<Image>();
            // Its left edge is at 200 + 600 = 800 units and its top 100 + 200 = 300 units down,
            // which is pixel 400, 150. It reaches past the outer mask's right edge, so the two
            // really have to be intersected.
            inner.Place(new Vector2(0f, 1f), new Vector2(600f, -200f), new Vector2(800f, 200f), new Vector2(0f, 1f));
            inner.GameObject.AddComponent<RectMask>();
            _inner = inner.GameObject.CreateChild("Nested canvas");
            _inner.AddComponent<Canvas>();
        });
        // Loading runs the builder above, which sets the _inner that the tests rely on.
        _engine.LoadScene("Ui");
    }

    public void Dispose() => _engine.Shutdown();

    [Fact]
    public void A_nested_canvas_is_clipped_by_the_masks_above_it_in_screen_pixels()
    {
        var clips = new ClipStack();
        clips.PushAncestors(_inner!);

        // Outer: x 100..500, y 50..350 pixels; inner: x 400..800, y 150..250; only masked objects count.
        Assert.Equal(2, clips.Depth);
        // Only x 400..500 lies in both masks, hence the width of 100.
        Assert.Equal(new PixelRect(400, 150, 100, 100), clips.Current);
        // The outermost mask is pushed first, so one pop leaves its clip.
        Assert.Equal(new PixelRect(100, 50, 400, 300), clips.Pop());
    }

    [Fact]
    public void A_disabled_mask_does_not_clip()
    {
        // The parent of the nested canvas holds the inner mask, so only the outer one is left to
        // clip.
        _inner!.Parent!.GetComponent<RectMask>()!.Enabled = false;
        var clips = new ClipStack();
        clips.PushAncestors(_inner);
        Assert.Equal(1, clips.Depth);
        Assert.Equal(new PixelRect(100, 50, 400, 300), clips.Current);
    }
}
