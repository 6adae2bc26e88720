using Raylib_cs;

namespace Velmora.Desktop.Rendering;

/// <summary>
/// One part of a scenery chunk on the GPU. Its buffers are written only when the chunk is made
/// again, into the room they already have unless they must grow.
/// </summary>
internal sealed unsafe class SceneryMesh : IDisposable
{
    private const int GlByte = 0x1400;

    private uint _vao;
    private uint _vbo;
    private uint _ebo;
    private int _vertexCapacity;
    private int _indexCapacity;

    public int IndexCount { get; private set; }

    /// <summary>Writes the part's vertices and indices.</summary>
    public void Upload(ReadOnlySpan<StaticVertex> vertices, ReadOnlySpan<ushort> indices)
    {
        if (vertices.Length > _vertexCapacity || indices.Length > _indexCapacity)
        {
            Create(Math.Max(vertices.Length, _vertexCapacity * 3 / 2), Math.Max(indices.Length, _indexCapacity * 3 / 2));
        }

        // Indices are written with this part's array bound, so no other array's indices are rebound.
        Rlgl.EnableVertexArray(_vao);
        fixed (StaticVertex* v = vertices)
        {
            Rlgl.UpdateVertexBuffer(_vbo, v, vertices.Length * StaticVertex.Stride, 0);
        }

        fixed (ushort* i = indices)
        {
            Rlgl.UpdateVertexBufferElements(_ebo, i, indices.Length * sizeof(ushort), 0);
        }

        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        IndexCount = indices.Length;
    }

    /// <summary>One draw of the part; the merged lit shader must be bound.</summary>
    public void Draw()
    {
        if (IndexCount == 0)
        {
            return;
        }

        Rlgl.EnableVertexArray(_vao);
        Rlgl.DrawVertexArrayElements(0, IndexCount, null);
    }

    private void Create(int vertexCapacity, int indexCapacity)
    {
        Release();
        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        _vbo = Rlgl.LoadVertexBuffer(null, vertexCapacity * StaticVertex.Stride, true);
        Rlgl.SetVertexAttribute(0, 3, Rlgl.FLOAT, false, StaticVertex.Stride, 0);
        Rlgl.EnableVertexAttribute(0);
        Rlgl.SetVertexAttribute(2, 4, GlByte, true, StaticVertex.Stride, StaticVertex.NormalOffset);
        Rlgl.EnableVertexAttribute(2);
        Rlgl.SetVertexAttribute(3, 4, Rlgl.UNSIGNED_BYTE, true, StaticVertex.Stride, StaticVertex.ColorOffset);
        Rlgl.EnableVertexAttribute(3);
        Rlgl.SetVertexAttribute(LitShader.EmissionAttribute, 4, Rlgl.UNSIGNED_BYTE, true, StaticVertex.Stride, StaticVertex.EmissionOffset);
        Rlgl.EnableVertexAttribute(LitShader.EmissionAttribute);
        _ebo = Rlgl.LoadVertexBufferElement(null, indexCapacity * sizeof(ushort), true);
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexBufferElement();
        _vertexCapacity = vertexCapacity;
        _indexCapacity = indexCapacity;
    }

    private void Release()
    {
        if (_vao != 0)
        {
            Rlgl.UnloadVertexArray(_vao);
            Rlgl.UnloadVertexBuffer(_vbo);
            Rlgl.UnloadVertexBuffer(_ebo);
            _vao = 0;
            _vbo = 0;
            _ebo = 0;
        }

        _vertexCapacity = 0;
        _indexCapacity = 0;
        IndexCount = 0;
    }

    public void Dispose() => Release();
}
