using System.Numerics;

namespace Velmora.Desktop.Rendering;

/// <summary>Triangles of one unit shape: positions and normals per vertex, counter-clockwise from outside.</summary>
internal sealed class MeshData
{
    public MeshData(Vector3[] positions, Vector3[] normals, ushort[] indices)
    {
        if (positions.Length != normals.Length)
        {
            throw new ArgumentException("Every vertex needs a normal.", nameof(normals));
        }

        Positions = positions;
        Normals = normals;
        Indices = indices;
    }

    public Vector3[] Positions { get; }

    public Vector3[] Normals { get; }

    public ushort[] Indices { get; }

    /// <summary>Position and normal of each vertex, one after the other, as the GPU reads them.</summary>
    public float[] Interleaved()
    {
        var data = new float[Positions.Length * 6];
        for (var i = 0; i < Positions.Length; i++)
        {
            var p = Positions[i];
            var n = Normals[i];
            data[i * 6] = p.X;
            data[i * 6 + 1] = p.Y;
            data[i * 6 + 2] = p.Z;
            data[i * 6 + 3] = n.X;
            data[i * 6 + 4] = n.Y;
            data[i * 6 + 5] = n.Z;
        }

        return data;
    }
}
