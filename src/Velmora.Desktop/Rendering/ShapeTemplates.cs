/*
 * Fills a table of unit meshes up front, so that a lookup by kind and level only computes an
 * index.
 */
using Velmora.Platform.Scene;

namespace Velmora.Desktop.Rendering;

/// <summary>Every unit shape at every level of detail, made once (boxes and planes have one level).</summary>
internal sealed class ShapeTemplates
{
    public const int Kinds = 5;

    private readonly MeshData[] _meshes = new MeshData[Kinds * ShapeLod.Levels];

    public ShapeTemplates()
    {
        for (var k = 0; k < Kinds; k++)
        {
            var kind = (ShapeKind)k;
            for (var level = 0; level < ShapeLod.Levels; level++)
            {
                // Level 0 comes first, so the finer slots of a box or plane can share its mesh.
                _meshes[k * ShapeLod.Levels + level] = ShapeMeshes.IsRound(kind) || level == 0
                    ? ShapeMeshes.For(kind, level)
                    : _meshes[k * ShapeLod.Levels];
            }
        }
    }

    /// <summary>
    /// Kind value 2 at level 9 clamps to level 4: slot 2 * 5 + 4 = 14.
    /// </summary>
    public MeshData Get(ShapeKind kind, int level) => _meshes[(int)kind * ShapeLod.Levels + Math.Clamp(level, 0, ShapeLod.Levels - 1)];
}
