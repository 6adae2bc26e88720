/*
 * Uploads one mesh into two GPU buffers on construction and keeps their ids and index count for
 * drawing until Dispose frees them.
 */
using Raylib_cs;

namespace Velmora.Desktop.Rendering;

/// <summary>One unit shape on the GPU: interleaved positions and normals, and its triangle indices.</summary>
internal sealed unsafe class ShapeGeometry : IDisposable
{
    public const int VertexStride = 24;

    public ShapeGeometry(MeshData mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        // The element buffer binding belongs to the bound vertex array, so without this the index
        // upload below could replace another mesh's indices.
        Rlgl.DisableVertexArray();
        var vertices = mesh.Interleaved();
        fixed (float* v = vertices)
        {
            Vbo = Rlgl.LoadVertexBuffer(v, vertices.Length * sizeof(float), false);
        }

        Rlgl.DisableVertexBuffer();
        fixed (ushort* i = mesh.Indices)
        {
            Ebo = Rlgl.LoadVertexBufferElement(i, mesh.Indices.Length * sizeof(ushort), false);
        }

        Rlgl.DisableVertexBufferElement();
        IndexCount = mesh.Indices.Length;
    }

    public uint Vbo { get; private set; }

    public uint Ebo { get; private set; }

    public int IndexCount { get; }

    public void Dispose()
    {
        // Zeroed ids make a second Dispose do nothing.
        if (Vbo != 0)
        {
            Rlgl.UnloadVertexBuffer(Vbo);
            Rlgl.UnloadVertexBuffer(Ebo);
            Vbo = 0;
            Ebo = 0;
        }
    }
}
