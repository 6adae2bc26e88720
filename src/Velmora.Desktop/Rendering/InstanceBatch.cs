using System.Numerics;
using Raylib_cs;
using Velmora.Platform.Scene;

namespace Velmora.Desktop.Rendering;

/// <summary>
/// All instances of one shape drawn by one instanced call. Instances are gathered each frame;
/// the GPU copy is refreshed only when something differs from the last frame, so scenery that
/// stands still costs no upload at all.
/// </summary>
internal sealed unsafe class InstanceBatch : IDisposable
{
    private readonly ShapeGeometry _geometry;
    private InstanceData[] _data = new InstanceData[64];
    private ShapeRenderer?[] _owners = new ShapeRenderer?[64];
    private uint _vao;
    private uint _vbo;
    private int _gpuCapacity;
    private int _uploaded = -1;
    private bool _changed;

    public InstanceBatch(ShapeGeometry geometry)
    {
        _geometry = geometry;
        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        Rlgl.EnableVertexBuffer(geometry.Vbo);
        Rlgl.SetVertexAttribute(0, 3, Rlgl.FLOAT, false, ShapeGeometry.VertexStride, 0);
        Rlgl.EnableVertexAttribute(0);
        Rlgl.SetVertexAttribute(2, 3, Rlgl.FLOAT, false, ShapeGeometry.VertexStride, 12);
        Rlgl.EnableVertexAttribute(2);
        Rlgl.EnableVertexBufferElement(geometry.Ebo);
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexBufferElement();
    }

    public int Count { get; private set; }

    /// <summary>Uploads made so far (for the renderer's statistics).</summary>
    public int Uploads { get; private set; }

    public void Begin()
    {
        Count = 0;
        _changed = false;
    }

    public void Add(ShapeRenderer owner, in Matrix4x4 model, Vector4 color, Vector4 emission)
    {
        if (Count == _data.Length)
        {
            Array.Resize(ref _data, _data.Length * 2);
            Array.Resize(ref _owners, _owners.Length * 2);
        }

        ref var slot = ref _data[Count];
        if (_changed || !ReferenceEquals(_owners[Count], owner) || slot.Model != model || slot.Color != color || slot.Emission != emission)
        {
            _changed = true;
            slot.Model = model;
            slot.Color = color;
            slot.Emission = emission;
            _owners[Count] = owner;
        }

        Count++;
    }

    /// <summary>Sends the instances to the GPU if they differ from what it holds.</summary>
    public void End()
    {
        if (Count != _uploaded)
        {
            if (Count < _uploaded)
            {
                // Let go of renderers that are gone, so they are not kept alive.
                Array.Clear(_owners, Count, _uploaded - Count);
            }

            _changed = true;
        }

        if (!_changed || Count == 0)
        {
            _uploaded = Count;
            return;
        }

        if (Count > _gpuCapacity)
        {
            Grow(Math.Max(Count, _gpuCapacity * 2));
        }

        fixed (InstanceData* data = _data)
        {
            Rlgl.UpdateVertexBuffer(_vbo, data, Count * InstanceData.Stride, 0);
        }

        _uploaded = Count;
        Uploads++;
    }

    /// <summary>One instanced draw of everything gathered; the lit shader must be bound.</summary>
    public bool Draw()
    {
        if (Count == 0)
        {
            return false;
        }

        Rlgl.EnableVertexArray(_vao);
        Rlgl.DrawVertexArrayElementsInstanced(0, _geometry.IndexCount, null, Count);
        return true;
    }

    private void Grow(int capacity)
    {
        if (_vbo != 0)
        {
            Rlgl.UnloadVertexBuffer(_vbo);
        }

        Rlgl.EnableVertexArray(_vao);
        _vbo = Rlgl.LoadVertexBuffer(null, capacity * InstanceData.Stride, true);
        for (var i = 0u; i < 6; i++)
        {
            var location = LitShader.InstanceAttribute + i;
            Rlgl.SetVertexAttribute(location, 4, Rlgl.FLOAT, false, InstanceData.Stride, (int)i * 16);
            Rlgl.EnableVertexAttribute(location);
            Rlgl.SetVertexAttributeDivisor(location, 1);
        }

        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        _gpuCapacity = capacity;
    }

    public void Dispose()
    {
        if (_vbo != 0)
        {
            Rlgl.UnloadVertexBuffer(_vbo);
            _vbo = 0;
        }

        if (_vao != 0)
        {
            Rlgl.UnloadVertexArray(_vao);
            _vao = 0;
        }
    }
}
