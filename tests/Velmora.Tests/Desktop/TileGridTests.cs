/*
 * Checks TileGrid, which keeps pictures of the scenery in squares and reuses them while the camera
 * pans. Each test feeds a ViewState to Update, which returns true when the kept squares still hold
 * and false when the grid has started again empty. Visible then gives the inclusive range of
 * squares on screen, and Keep records a texture number for one of them. The numbers are plain
 * integers here, so nothing is rendered.
 */
using System.Numerics;
using Velmora.Desktop.Rendering;

namespace Velmora.Tests.Desktop;

public sealed class TileGridTests
{
    private static readonly Vector3 Forward = Vector3.Normalize(new Vector3(0f, -1f, 0.8f));
    private static readonly Vector3 Up = Vector3.Normalize(Vector3.Cross(Vector3.Cross(Forward, Vector3.UnitY), Forward));

    /// <summary>
    /// Gives one camera state in which a test changes a single value by name. Up is worked out from
    /// the forward direction in use, so the two stay at right angles when the view is turned. A
    /// forward pointing straight up or down would make the cross product zero and Up not a number.
    /// </summary>
    private static ViewState View(Vector3 position, float height = 24f, int width = 1280, int screenHeight = 720, int builds = 1, Vector3? forward = null, float ambient = 0.5f)
    {
        var f = forward ?? Forward;
        return new ViewState
        {
            Position = position,
            Forward = f,
            Up = Vector3.Normalize(Vector3.Cross(Vector3.Cross(f, Vector3.UnitY), f)),
            OrthoHeight = height,
            Width = width,
            Height = screenHeight,
            Background = new Vector4(0.6f, 0.8f, 0.9f, 1f),
            Ambient = new Vector3(ambient),
            SunDirection = Vector3.Normalize(new Vector3(-0.35f, -1f, 0.45f)),
            SunColor = new Vector3(0.9f),
            SceneryBuilds = builds,
        };
    }

    private static readonly Vector3 Start = new(3.3f, 20f, -17.1f);

    /// <summary>
    /// Gives a grid in which each visible square is kept, with textures numbered from 0 row by row.
    /// Update has to come first, because Visible depends on the view it was given.
    /// </summary>
    private static TileGrid Filled(ViewState state)
    {
        var grid = new TileGrid();
        grid.Update(state);
        var (x0, y0, x1, y1) = grid.Visible();
        var slot = 0;
        for (var y = y0; y <= y1; y++)
        {
            for (var x = x0; x <= x1; x++)
            {
                grid.Keep(x, y, slot++);
            }
        }

        return grid;
    }

    [Fact]
    public void A_pan_keeps_the_squares_and_moves_the_picture_by_whole_pixels()
    {
        var grid = Filled(View(Start));
        var left = grid.Left;
        var bottom = grid.Bottom;
        var pixel = grid.PixelSize;

        // Slid along the screen's plane by 10.3 pixels right and 4.6 up.
        var moved = Start + grid.Right * (10.3f * pixel) + grid.Up * (4.6f * pixel);
        // The slide is rounded to the nearest whole pixel, 10.3 to 10 and 4.6 to 5. The 0.3 and
        // 0.4 pixel left over are the offset between the two cameras measured below.
        Assert.True(grid.Update(View(moved)));
        Assert.Equal(left + 10, grid.Left);
        Assert.Equal(bottom + 5, grid.Bottom);

        // The drawing camera stays within half a pixel of the game's in the screen's plane.
        var off = grid.Eye - moved;
        Assert.InRange(MathF.Abs(Vector3.Dot(off, grid.Right)), 0f, 0.5f * pixel + 1e-4f);
        Assert.InRange(MathF.Abs(Vector3.Dot(off, grid.Up)), 0f, 0.5f * pixel + 1e-4f);

        // And at the grid's depth, whatever the pan did to the game camera's.
        Assert.Equal(grid.Depth, Vector3.Dot(grid.Eye, grid.Forward), 3);
        Assert.True(grid.Count > 0);
    }

    [Fact]
    public void A_pan_across_the_ground_keeps_the_squares_until_it_slid_too_far_along_the_view()
    {
        var grid = Filled(View(Start));

        // Panning north moves the camera along its view's forward axis too.
        var kept = 0;
        // Each position is counted from Start, not from the step before, so the slide builds up.
        // Forward has a z part of about 0.62, so a step of one unit moves the camera 0.62 along
        // its view.
        for (var step = 1; step <= 40; step++)
        {
            if (!grid.Update(View(Start + new Vector3(0f, 0f, step))))
            {
                break;
            }

            kept++;
        }

        // 40 would mean that the grid was not started again during the loop; under 5 would mean
        // that it gives up its squares after a short pan.
        Assert.InRange(kept, 5, 39);
        Assert.Equal(0, grid.Count);
    }

    [Theory]
    [InlineData("zoomed")]
    [InlineData("turned")]
    [InlineData("wider window")]
    [InlineData("taller window")]
    [InlineData("scenery rebuilt (a purchase)")]
    [InlineData("light changed")]
    public void Anything_else_the_scenery_depends_on_starts_the_grid_again(string change)
    {
        // Each case differs from the first view in one value only, so a failure points at the
        // input that Update ignored. The light case is the default arm.
        var state = change switch
        {
            "zoomed" => View(Start, height: 20f),
            "turned" => View(Start, forward: Vector3.Normalize(new Vector3(0.3f, -1f, 0.8f))),
            "wider window" => View(Start, width: 1600),
            "taller window" => View(Start, screenHeight: 800),
            "scenery rebuilt (a purchase)" => View(Start, builds: 2),
            _ => View(Start, ambient: 0.4f),
        };
        var grid = Filled(View(Start));
        var resets = grid.Resets;
        Assert.False(grid.Update(state), change);
        Assert.Equal(0, grid.Count);
        // Resets goes up by one for one change; the second Update with the same state must find
        // nothing new.
        Assert.Equal(resets + 1, grid.Resets);

        // The new one holds from then on.
        Assert.True(grid.Update(state), change);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1279, 721)]
    [InlineData(800, 600)]
    public void The_pieces_of_the_squares_cover_the_screen_once(int width, int height)
    {
        var grid = new TileGrid();
        // The same grid is moved along x for each shift. Forward has no x part, so these pans do
        // not slide the camera along its view.
        foreach (var shift in new[] { 0f, 137.4f, -611.2f })
        {
            grid.Update(View(Start + new Vector3(shift * 0.033f, 0f, 0f), width: width, screenHeight: height));
            var covered = new int[width * height];
            var (x0, y0, x1, y1) = grid.Visible();
            for (var y = y0; y <= y1; y++)
            {
                for (var x = x0; x <= x1; x++)
                {
                    // Piece gives the part of a square that lies on the screen: `from` in the
                    // square's own pixels, `to` in screen pixels. It returns false for a square
                    // with no such part.
                    if (!grid.Piece(x, y, out var from, out var to))
                    {
                        continue;
                    }

                    Assert.Equal(from.Width, to.Width);
                    Assert.Equal(from.Height, to.Height);
                    // The part has to lie inside its square, or it would read beyond the texture.
                    Assert.InRange(from.X, 0, TileGrid.Size - from.Width);
                    Assert.InRange(from.Y, 0, TileGrid.Size - from.Height);

                    // The square's pixel (sx, sy) is the world's pixel the screen shows at (tx, ty).
                    Assert.Equal(x * TileGrid.Size + from.X, grid.Left + to.X);
                    Assert.Equal(y * TileGrid.Size + from.Y, grid.Bottom + to.Y);
                    for (var py = to.Y; py < to.Y + to.Height; py++)
                    {
                        for (var px = to.X; px < to.X + to.Width; px++)
                        {
                            covered[py * width + px]++;
                        }
                    }
                }
            }

            // A count of 0 would be a gap on the screen, and 2 an overlap of neighbouring squares.
            Assert.All(covered, c => Assert.Equal(1, c));
        }
    }

    [Fact]
    public void The_ring_around_the_screen_takes_the_spare_textures_and_never_pushes_out_a_square()
    {
        var grid = new TileGrid();
        grid.Update(View(Start));
        var (x0, y0, x1, y1) = grid.Visible();
        var shown = (x1 - x0 + 1) * (y1 - y0 + 1);
        for (var y = y0; y <= y1; y++)
        {
            for (var x = x0; x <= x1; x++)
            {
                // The textures for the shown squares are taken first, so what the ring gets
                // afterwards is only the spare ones.
                grid.Keep(x, y, grid.TakeTexture(shown: true)!.Value);
            }
        }

        // The ring is larger than the spare textures: it fills them, then waits.
        var (rx0, ry0, rx1, ry1) = grid.Visible(margin: 1);
        var ring = 0;
        for (var y = ry0; y <= ry1; y++)
        {
            for (var x = rx0; x <= rx1; x++)
            {
                // TryGet is asked first so that a square already kept does not use up a texture.
                // For a square not shown, null means that none is to spare.
                if (!grid.TryGet(x, y, out _) && grid.TakeTexture(shown: false) is { } texture)
                {
                    grid.Keep(x, y, texture);
                    ring++;
                }
            }
        }

        // Guards the test itself: with a ring no larger than the spare textures, they would not
        // run out and the null checks below would prove nothing.
        Assert.True((rx1 - rx0 + 1) * (ry1 - ry0 + 1) - shown > TileGrid.Spare, "the ring should be larger than the spare textures here");
        Assert.Equal(TileGrid.Spare, ring);
        for (var frame = 0; frame < 5; frame++)
        {
            Assert.Null(grid.TakeTexture(shown: false));
        }

        Assert.Equal(shown + TileGrid.Spare, grid.Count);

        // A square the screen comes to show takes the texture of the farthest kept one.
        var textures = grid.Textures;
        // The count of squares falls by one because a kept square gave up its texture and the new
        // one is not recorded with Keep.
        Assert.NotNull(grid.TakeTexture(shown: true));
        Assert.Equal(textures, grid.Textures);
        Assert.Equal(shown + TileGrid.Spare - 1, grid.Count);

        // Starting again frees every texture for the new squares; none is made anew.
        grid.Update(View(Start, height: 20f));
        // All textures have to be free again, including the one taken above that was not kept for
        // any square.
        for (var i = 0; i < textures; i++)
        {
            Assert.NotNull(grid.TakeTexture(shown: false));
        }

        Assert.Equal(textures, grid.Textures);
    }

    [Fact]
    public void The_square_given_up_is_the_one_farthest_from_the_screen()
    {
        var grid = Filled(View(Start));
        var (x0, y0, x1, y1) = grid.Visible();
        // Five columns to the right of the screen is farther than any square Filled has kept, so
        // Evict has to hand back 99 and forget that square.
        grid.Keep(x1 + 5, y0, 99);
        Assert.Equal(99, grid.Evict());
        Assert.False(grid.TryGet(x1 + 5, y0, out _));
        Assert.True(grid.TryGet(x0, y1, out _));
    }
}
