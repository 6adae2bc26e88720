/*
 * Checks how a wall's surface travels to the shader in one signed byte, and into which chunk
 * StaticScenery puts painted walls. The constructor loads a scene with three box shapes, which the
 * second test paints or leaves plain. Decode repeats the shader's arithmetic on the CPU, so both
 * tests can read the surface back from packed vertices. xUnit makes a new instance for each test,
 * and Dispose shuts its engine down.
 */
using System.Numerics;
using Velmora.Desktop.Rendering;
using Velmora.Platform.Scene;

namespace Velmora.Tests.Desktop;

/// <summary>Walls of brick or plaster are painted by the ground's shader: their code survives the byte, and they go with the ground.</summary>
[Collection("Scene")]
public sealed class WallSurfaceTests : IDisposable
{
    private static readonly Vector3 Forward = Vector3.Normalize(new Vector3(0f, -1f, 1f));
    private readonly Engine _engine = new();
    private readonly ShapeTemplates _templates = new();
    private readonly List<ShapeRenderer> _shapes = [];

    public WallSurfaceTests()
    {
        // The callback fills _shapes when the scene is loaded, so LoadScene has to run before a
        // test uses the list.
        _engine.RegisterScene("Walls", scene =>
        {
            var root = scene.CreateObject("Root");
            for (var i = 0; i < 3; i++)
            {
                _shapes.Add(ShapeRenderer.Add(root.CreateChild($"Wall {i}"), ShapeKind.Box, Velmora.Platform.Color.White));
            }
        });
        _engine.LoadScene("Walls");
    }

    public void Dispose() => _engine.Shutdown();

    // What the ground's shader reads back from the byte: the normalised value times 127, below zero folded back.
    private static int Decode(sbyte packed)
    {
        // Codes 0 to 127 are stored as they are, higher ones as negative numbers: -1 gives 127 + 1
        // = 128 and -127 gives 254. Dividing by 127 can take -128 slightly below -1, hence the
        // clamp. Adding 0.5 before Floor rounds away the error of the division.
        var code = (int)MathF.Floor(MathF.Max(packed / 127f, -1f) * 127f + 0.5f);
        return code < 0 ? 127 - code : code;
    }

    [Fact]
    public void Every_kind_and_size_comes_back_as_written_and_the_wall_kinds_above_the_floor_kinds()
    {
        var seen = new HashSet<int>();
        foreach (var surface in Enum.GetValues<Surface>().Where(s => s != Surface.Plain))
        {
            // Sixteen sizes, 0.2 to 1.7, fill the low four bits, and the surface's number sits
            // above them. Number 3 at size 0.5 would be 3 * 16 + 3 = 51.
            for (var tenths = 2; tenths <= 17; tenths++)
            {
                var packed = StaticVertex.PackSurface(surface, tenths / 10f);
                var code = Decode(packed);
                Assert.Equal((int)surface, code / 16);
                Assert.Equal(tenths - 2, code % 16);
                // Add returns false for a code already seen, so two pairs sharing a code would
                // fail here.
                Assert.True(seen.Add(code));
                Assert.Equal(StaticVertex.IsWallSurface(surface), code >= 128);
            }
        }

        Assert.True(StaticVertex.IsWallSurface(Surface.Brick));
        Assert.True(StaticVertex.IsWallSurface(Surface.Plaster));
        // The number 10 packs to 0, the same value that unpainted vertices carry in the next test.
        Assert.Equal(0, StaticVertex.PackSurface((Surface)10, 0.5f));
    }

    [Fact]
    public void A_painted_wall_goes_with_the_ground_and_an_unpainted_one_stands_with_the_scenery()
    {
        var scenery = new StaticScenery(_templates);
        var wall = Matrix4x4.CreateScale(6f, 1.2f, 0.2f) * Matrix4x4.CreateTranslation(2f, 0.6f, 2f);
        // The surfaces are set before Add, which reads the shape to choose its chunk. The third
        // shape keeps its default.
        _shapes[0].Surface = Surface.Brick;
        _shapes[1].Surface = Surface.Plaster;
        scenery.Begin(30f, Forward);
        scenery.Add(_shapes[0], ShapeKind.Box, wall, Vector4.One, Vector4.Zero);
        scenery.Add(_shapes[1], ShapeKind.Box, wall * Matrix4x4.CreateTranslation(0f, 0f, 3f), Vector4.One, Vector4.Zero);
        scenery.Add(_shapes[2], ShapeKind.Box, wall * Matrix4x4.CreateTranslation(0f, 0f, 6f), Vector4.One, Vector4.Zero);
        // With upload off, the vertices are read from memory below and the test needs no window.
        scenery.End(upload: false);

        var ground = scenery.Chunks.Single(c => c.IsGround);
        Assert.Equal(StaticScenery.GroundKey, ground.Key);
        Assert.Equal(2, ground.Count);
        Assert.Contains(ground.Vertices.ToArray(), v => Decode(v.NormalW) / 16 == (int)Surface.Brick);
        Assert.Contains(ground.Vertices.ToArray(), v => Decode(v.NormalW) / 16 == (int)Surface.Plaster);
        var standing = scenery.Chunks.Where(c => !c.IsGround).ToList();
        // Just the third wall is left outside the ground, and its vertices carry no surface code.
        Assert.Equal(1, standing.Sum(c => c.Count));
        Assert.All(standing.SelectMany(c => c.Vertices.ToArray()), v => Assert.Equal(0, v.NormalW));
    }
}
