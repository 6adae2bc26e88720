/*
 * Checks when a drawn picture of the scenery may be kept and used again. CopyPolicy compares the
 * view given to Decide with the previous one and with the one the copy was made from: a changed
 * view is drawn directly, a repeated view without a fitting copy asks for a redraw, and a fitting
 * copy is reused. The caller must report a finished redraw through Drawn, since Decide alone does
 * not make a copy count as taken. ViewState.SameAs decides what counts as the same view, with some
 * tolerance for light.
 */
using System.Numerics;
using Velmora.Desktop.Rendering;

namespace Velmora.Tests.Desktop;

public sealed class CopyPolicyTests
{
    /// <summary>
    /// Builds a fresh value on each call, so views match by their contents. The parameters are the
    /// things the tests vary one at a time.
    /// </summary>
    private static ViewState View(float x = 0f, int builds = 1, float ambient = 0.5f, int width = 1280) => new()
    {
        Position = new Vector3(x, 20f, -20f),
        Forward = Vector3.Normalize(new Vector3(0f, -1f, 1f)),
        Up = Vector3.Normalize(new Vector3(0f, 1f, 1f)),
        OrthoHeight = 24f,
        Width = width,
        Height = 720,
        Background = new Vector4(0.6f, 0.8f, 0.9f, 1f),
        Ambient = new Vector3(ambient),
        SunDirection = Vector3.Normalize(new Vector3(-0.35f, -1f, 0.45f)),
        SunColor = new Vector3(0.9f),
        SceneryBuilds = builds,
    };

    /// <summary>
    /// The first call has no earlier view to match, so it cannot know yet that the camera is still.
    /// The second can, and asks for the copy.
    /// </summary>
    [Fact]
    public void A_still_view_is_drawn_into_the_copy_once_and_then_reused()
    {
        var policy = new CopyPolicy<ViewState>();
        Assert.Equal(CopyUse.DrawDirectly, policy.Decide(View()));
        Assert.Equal(CopyUse.Redraw, policy.Decide(View()));
        policy.Drawn(View());
        Assert.Equal(CopyUse.Reuse, policy.Decide(View()));
        Assert.Equal(CopyUse.Reuse, policy.Decide(View()));
    }

    [Fact]
    public void A_moving_camera_draws_directly_until_it_stops()
    {
        var policy = new CopyPolicy<ViewState>();
        policy.Decide(View());
        policy.Decide(View());
        policy.Drawn(View());
        for (var i = 1; i <= 5; i++)
        {
            Assert.Equal(CopyUse.DrawDirectly, policy.Decide(View(x: i * 0.1f)));
        }

        // The last loop step was at 5 * 0.1 = 0.5, so this is the first frame that repeats its
        // predecessor.
        Assert.Equal(CopyUse.Redraw, policy.Decide(View(x: 0.5f)));
        policy.Drawn(View(x: 0.5f));
        Assert.Equal(CopyUse.Reuse, policy.Decide(View(x: 0.5f)));

        // Back where the old copy was taken: that copy is gone, a new one is drawn.
        Assert.Equal(CopyUse.DrawDirectly, policy.Decide(View()));
    }

    [Fact]
    public void Scenery_remade_or_a_new_screen_size_spoils_the_copy()
    {
        var policy = new CopyPolicy<ViewState>();
        policy.Decide(View());
        policy.Decide(View());
        policy.Drawn(View());
        Assert.Equal(CopyUse.DrawDirectly, policy.Decide(View(builds: 2)));
        Assert.Equal(CopyUse.Redraw, policy.Decide(View(builds: 2)));
        policy.Drawn(View(builds: 2));
        Assert.Equal(CopyUse.DrawDirectly, policy.Decide(View(builds: 2, width: 1600)));

        policy.Decide(View(builds: 2, width: 1600));
        // Drops the copy but not the memory of the last view, which is why the same view gets
        // Redraw at once and not DrawDirectly.
        policy.Invalidate();
        Assert.Equal(CopyUse.Redraw, policy.Decide(View(builds: 2, width: 1600)));
    }

    /// <summary>
    /// One frame's change is a twentieth of the tolerance, so neighbouring frames count as the same
    /// view while the drift from the copy adds up. Over 600 frames that is 30 tolerances, or
    /// roughly one redraw every 20 frames; the range leaves room around 30.
    /// </summary>
    [Fact]
    public void A_slow_dusk_redraws_now_and_then_not_every_frame()
    {
        var policy = new CopyPolicy<ViewState>();
        var redraws = 0;
        var ambient = 0.5f;
        for (var frame = 0; frame < 600; frame++)
        {
            // A thousandth of a step of eight-bit colour per frame.
            ambient -= ViewState.LightTolerance / 20f;
            var view = View(ambient: ambient);
            if (policy.Decide(view) == CopyUse.Redraw)
            {
                policy.Drawn(view);
                redraws++;
            }
        }

        Assert.InRange(redraws, 20, 40);
    }

    [Fact]
    public void Lamps_count_when_they_change()
    {
        var lit = View();
        lit.PointCount = 1;
        lit.Points[0] = new ViewState.PointLight(new Vector3(1f, 3f, 2f), new Vector3(1.3f), 9f);
        Assert.False(lit.SameAs(View()));
        // Assigning copies the lights along with the rest, so changing a point here leaves lit as
        // it was. The comparison below depends on that.
        var moved = lit;
        moved.Points[0] = moved.Points[0] with { Position = new Vector3(1f, 3f, 2.5f) };
        Assert.False(lit.SameAs(moved));
        var same = lit;
        same.Points[0] = same.Points[0] with { Color = new Vector3(1.3f + ViewState.LightTolerance / 2f) };
        Assert.True(lit.SameAs(same));

        // A light past the count is not looked at.
        var extra = lit;
        extra.Points[1] = new ViewState.PointLight(Vector3.One, Vector3.One, 1f);
        Assert.True(lit.SameAs(extra));
    }
}
