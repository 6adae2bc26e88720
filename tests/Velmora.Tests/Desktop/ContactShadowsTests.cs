/*
 * Checks which shapes, bodies and lamps leave marks on the ground in ContactShadows, and the two
 * helpers it is tested with, the height grid and the packing of a surface into a vertex. A frame
 * runs from Begin through the Add calls to End, and only then are StandingCount, BodyCount and
 * PoolCount read. WithFloor opens the frame and lays the ground, leaving the caller to add its own
 * pieces and call End. End is called with upload false, and the results are judged by counts
 * alone.
 */
using System.Numerics;
using Velmora.Desktop.Rendering;
using Velmora.Platform.Scene;

namespace Velmora.Tests.Desktop;

public sealed class ContactShadowsTests
{
    /// <summary>
    /// Points downward, as the direction the light travels and not the direction towards the sun.
    /// </summary>
    private static readonly Vector3 Sun = Vector3.Normalize(new Vector3(-0.35f, -1f, 0.45f));

    // A camera high over the middle of the plan, seeing 60 units of it.
    private static readonly OrthoView View = new(new Vector3(0f, 40f, -40f), Vector3.Normalize(new Vector3(0f, -1f, 1f)), Vector3.Normalize(new Vector3(0f, 1f, 1f)), 60f, 16f / 9f, 0.01f, 1000f);

    /// <summary>
    /// Takes the height of the underside, not of the centre, and assumes a unit cube centred on its
    /// origin. The floor below has bottom -0.1 and height 0.12, so its centre lands at -0.04 and
    /// its top at 0.02. Scaling must come first in the product, or the translation would be scaled
    /// too.
    /// </summary>
    private static Matrix4x4 Box(float x, float bottom, float z, float sx, float sy, float sz) =>
        Matrix4x4.CreateScale(sx, sy, sz) * Matrix4x4.CreateTranslation(x, bottom + sy / 2f, z);

    /// <summary>
    /// Returns with the frame still open, so the caller must call End before reading a count. The
    /// floor and rug are marked as ground and add nothing to StandingCount, although they are
    /// passed with castsShadow true.
    /// </summary>
    private static ContactShadows WithFloor()
    {
        var shadows = new ContactShadows();
        shadows.Begin();

        // A floor slab whose top is at 0.02 and a rug on it.
        shadows.AddStanding(Box(0f, -0.1f, 0f, 20f, 0.12f, 20f), ground: true, castsShadow: true, round: false, flat: false);
        shadows.AddStanding(Box(2f, 0.02f, 2f, 3f, 0.01f, 3f), ground: true, castsShadow: true, round: false, flat: false);
        return shadows;
    }

    /// <summary>
    /// Six shapes are added besides the floor and rug and three must count: the low box, the long
    /// thin wall and the round piece floating at 0.5. The slab with its underside at 4 is too high,
    /// the next box is marked not to cast, and the 40 by 40 slab is left out for its width even
    /// though ground is false.
    /// </summary>
    [Fact]
    public void Standing_shapes_near_the_ground_cast_and_those_high_up_or_marked_not_to_do_not()
    {
        var shadows = WithFloor();
        shadows.AddStanding(Box(-3f, 0.02f, 0f, 1f, 0.8f, 1f), ground: false, castsShadow: true, round: false, flat: false);
        shadows.AddStanding(Box(3f, 0.02f, -3f, 0.2f, 1f, 6f), ground: false, castsShadow: true, round: false, flat: false);
        shadows.AddStanding(Box(0f, 0.5f, -5f, 0.6f, 0.6f, 0.6f), ground: false, castsShadow: true, round: true, flat: false);
        shadows.AddStanding(Box(0f, 4f, 5f, 1f, 0.2f, 1f), ground: false, castsShadow: true, round: false, flat: false);
        shadows.AddStanding(Box(5f, 0.02f, 5f, 1f, 1f, 1f), ground: false, castsShadow: false, round: false, flat: false);

        // A raised slab as wide as a yard is ground in all but name.
        shadows.AddStanding(Box(0f, -0.3f, 0f, 40f, 0.3f, 40f), ground: false, castsShadow: true, round: false, flat: false);
        shadows.End(sceneryChanged: true, Sun, View, upload: false);
        Assert.Equal(3, shadows.StandingCount);
    }

    /// <summary>
    /// Tells the kept mesh from a remade one by its count, since the number of casters changes
    /// while sceneryChanged stays false.
    /// </summary>
    [Fact]
    public void Footprints_are_made_again_only_when_the_scenery_or_the_sun_moved()
    {
        var shadows = WithFloor();
        shadows.AddStanding(Box(-3f, 0.02f, 0f, 1f, 0.8f, 1f), ground: false, castsShadow: true, round: false, flat: false);
        shadows.End(sceneryChanged: true, Sun, View, upload: false);
        Assert.Equal(1, shadows.StandingCount);

        // The same frame again with a second caster, but nothing reported changed: the mesh stays.
        shadows.Begin();
        shadows.AddStanding(Box(0f, -0.1f, 0f, 20f, 0.12f, 20f), ground: true, castsShadow: true, round: false, flat: false);
        shadows.AddStanding(Box(-3f, 0.02f, 0f, 1f, 0.8f, 1f), ground: false, castsShadow: true, round: false, flat: false);
        shadows.AddStanding(Box(3f, 0.02f, 0f, 1f, 0.8f, 1f), ground: false, castsShadow: true, round: false, flat: false);
        shadows.End(sceneryChanged: false, Sun, View, upload: false);
        // Two casters were added in this frame, so a count of 1 can only come from the earlier
        // mesh.
        Assert.Equal(1, shadows.StandingCount);

        shadows.Begin();
        shadows.AddStanding(Box(0f, -0.1f, 0f, 20f, 0.12f, 20f), ground: true, castsShadow: true, round: false, flat: false);
        shadows.AddStanding(Box(-3f, 0.02f, 0f, 1f, 0.8f, 1f), ground: false, castsShadow: true, round: false, flat: false);
        shadows.AddStanding(Box(3f, 0.02f, 0f, 1f, 0.8f, 1f), ground: false, castsShadow: true, round: false, flat: false);
        // The sun now leans along x instead of back and to the left. That alone must force a
        // rebuild, which then picks up the second caster and brings the count to 2.
        shadows.End(sceneryChanged: false, Vector3.Normalize(new Vector3(0.5f, -1f, 0f)), View, upload: false);
        Assert.Equal(2, shadows.StandingCount);
    }

    /// <summary>
    /// Five bodies are begun and only the walker counts. Its leg and torso share one handle, so two
    /// parts still make one oval.
    /// </summary>
    [Fact]
    public void Each_body_gets_one_oval_under_all_its_parts_unless_it_is_too_big_off_screen_or_in_the_air()
    {
        var shadows = WithFloor();
        var walker = shadows.BeginBody();
        shadows.AddToBody(walker, Box(0f, 0.02f, 0f, 0.15f, 0.9f, 0.15f));
        shadows.AddToBody(walker, Box(0.2f, 0.9f, 0f, 0.4f, 0.6f, 0.25f));
        // At 12 by 12 units the footprint is too large for a body's oval, though it stands on the
        // ground and in view.
        var building = shadows.BeginBody();
        shadows.AddToBody(building, Box(0f, 0f, 0f, 12f, 2f, 12f));
        // This one is small and grounded, but 500 units out is far beyond a view that spans 60.
        var far = shadows.BeginBody();
        shadows.AddToBody(far, Box(500f, 0f, 500f, 0.4f, 1.7f, 0.4f));
        // Its underside is at 5, well clear of the floor top at 0.02.
        var flying = shadows.BeginBody();
        shadows.AddToBody(flying, Box(4f, 5f, 4f, 0.4f, 0.4f, 0.4f));
        // A body begun without parts has no extent and must be passed over, neither counted nor
        // failing in End.
        shadows.BeginBody();
        shadows.End(sceneryChanged: true, Sun, View, upload: false);
        Assert.Equal(1, shadows.BodyCount);
    }

    /// <summary>
    /// Two lamps lie within the view and the third, at x = 900, far outside it. The two in view are
    /// 6 units apart and keep separate pools.
    /// </summary>
    [Fact]
    public void Every_lamp_in_view_lays_a_pool_of_light()
    {
        var shadows = WithFloor();
        shadows.AddLamp(new Vector3(0f, 3f, 0f), new Vector3(1f, 0.8f, 0.5f), 7f);
        shadows.AddLamp(new Vector3(6f, 3f, 0f), new Vector3(1f, 0.8f, 0.5f), 7f);
        shadows.AddLamp(new Vector3(900f, 3f, 0f), new Vector3(1f, 0.8f, 0.5f), 7f);
        shadows.End(sceneryChanged: true, Sun, View, upload: false);
        Assert.Equal(2, shadows.PoolCount);
    }

    /// <summary>
    /// The total covers four glows, so an expected 1 means that the second bulb was merged and that
    /// the candle and the dim glow gave nothing. The bulbs are about 0.36 apart on the plan. The
    /// candle is bright but only 0.85 high, while the dim glow is as high as the first bulb but has
    /// 0.2 in its colour channels.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0.3f, 1)]
    [InlineData(1f, 0)]
    public void A_glowing_lamp_in_the_hall_lays_a_pool_only_once_the_sun_is_low(float sun, int pools)
    {
        var shadows = WithFloor();
        shadows.AddGlow(new Vector3(1f, 1.6f, 1f), new Vector4(1f, 0.85f, 0.6f, 1f));

        // Another bulb of the same lamp adds no second pool.
        shadows.AddGlow(new Vector3(1.3f, 1.7f, 0.8f), new Vector4(1f, 0.85f, 0.6f, 1f));

        // A candle on a table and a dim glow lay none, night or day.
        shadows.AddGlow(new Vector3(-1f, 0.85f, 1f), new Vector4(1f, 0.8f, 0.4f, 1f));
        shadows.AddGlow(new Vector3(-2f, 1.6f, 1f), new Vector4(0.2f, 0.2f, 0.2f, 1f));
        shadows.End(sceneryChanged: true, Sun, View, upload: false, sun: sun);
        Assert.Equal(pools, shadows.PoolCount);
    }

    /// <summary>
    /// The floor top is at 0.02 and the rug, reaching from 0 to 2 on both axes, has its top at
    /// 0.03. With a ceiling of 0.025 the rug is too high and the floor is found instead. Outside
    /// the boxes, or with nothing below the ceiling, the height falls back to 0. The comparisons
    /// round to three decimals, which still separates 0.02 from 0.03.
    /// </summary>
    [Fact]
    public void The_ground_under_a_point_is_the_highest_top_below_what_stands_there()
    {
        var grid = new ContactShadows.HeightGrid();
        grid.Build(
        [
            ContactShadows.Box.Of(Box(0f, -0.1f, 0f, 10f, 0.12f, 10f), round: false, flat: false),
            ContactShadows.Box.Of(Box(1f, 0.02f, 1f, 2f, 0.01f, 2f), round: false, flat: false),
        ]);

        Assert.Equal(0.03f, grid.At(1f, 1f), 3);
        Assert.Equal(0.02f, grid.Under(1f, 1f, 0.025f), 3);
        Assert.Equal(0.02f, grid.At(-4f, -4f), 3);
        Assert.Equal(0f, grid.At(40f, 40f));
        Assert.Equal(0f, grid.Under(1f, 1f, -1f));
    }

    /// <summary>
    /// The surface is multiplied by 16 and the low four bits hold a size step from 0 to 15, so
    /// Roofing at its largest step gives 7 * 16 + 15 = 127. A size of 5 stops at step 15 and 0.01
    /// at step 0, without spilling into the surface bits. Plain and surface numbers outside the
    /// known range give 0 whatever the size.
    /// </summary>
    [Theory]
    [InlineData(Surface.Plain, 0.5f, 0)]
    [InlineData(Surface.Planks, 0.5f, 16 + 3)]
    [InlineData(Surface.Tiles, 0.9f, 32 + 7)]
    [InlineData(Surface.Roofing, 5f, 112 + 15)]
    [InlineData(Surface.Asphalt, 0.01f, 64)]
    [InlineData((Surface)42, 0.5f, 0)]
    [InlineData((Surface)(-1), 0.5f, 0)]
    public void A_surface_and_its_tile_size_fit_the_fourth_byte_of_the_normal(Surface surface, float size, int expected)
    {
        var packed = StaticVertex.PackSurface(surface, size);
        Assert.Equal(expected, packed);
        // Staying at 127 or below keeps the top bit clear, so the value reads the same from a
        // signed and an unsigned byte.
        Assert.InRange((int)packed, 0, 127);
    }
}
