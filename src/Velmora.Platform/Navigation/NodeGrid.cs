using System.Numerics;

namespace Velmora.Platform.Navigation;

/// <summary>
/// The nodes of a graph filed in square cells over the ground, so the node nearest a point is
/// found by reading the cells around it, ring by ring, instead of every node. The answer is the
/// one a reading of every node gives: the smallest distance, and of equal ones the lowest index.
/// </summary>
internal sealed class NodeGrid
{
    // Fewer nodes than this are simply all read.
    private const int FewNodes = 24;

    private const int MaxCells = 4096;

    private readonly List<Vector3> _nodes;
    private readonly float _minX;
    private readonly float _minZ;
    private readonly float _cell;
    private readonly int _columns;
    private readonly int _rows;

    // The nodes of cell c are _members[_starts[c] .. _starts[c + 1]), in index order.
    private readonly int[] _starts;
    private readonly int[] _members;
    private readonly bool _readAll;

    public NodeGrid(List<Vector3> nodes)
    {
        _nodes = nodes;
        _starts = [];
        _members = [];
        if (nodes.Count < FewNodes)
        {
            _readAll = true;
            return;
        }

        float minX = float.PositiveInfinity, minZ = float.PositiveInfinity, maxX = float.NegativeInfinity, maxZ = float.NegativeInfinity;
        for (var i = 0; i < nodes.Count; i++)
        {
            var p = nodes[i];
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z))
            {
                // A node nowhere in particular cannot be filed; every question reads every node.
                _readAll = true;
                return;
            }

            minX = MathF.Min(minX, p.X);
            minZ = MathF.Min(minZ, p.Z);
            maxX = MathF.Max(maxX, p.X);
            maxZ = MathF.Max(maxZ, p.Z);
        }

        // About two nodes a cell, and never more cells than the limit.
        var width = maxX - minX;
        var depth = maxZ - minZ;
        _cell = MathF.Max(MathF.Sqrt(width * depth * 2f / nodes.Count), MathF.Max(MathF.Max(width, depth) / 256f, 1e-3f));
        while (((long)((int)(width / _cell) + 1) * ((int)(depth / _cell) + 1)) > MaxCells)
        {
            _cell *= 1.25f;
        }

        if (!float.IsFinite(_cell))
        {
            _readAll = true;
            return;
        }

        _minX = minX;
        _minZ = minZ;
        _columns = (int)(width / _cell) + 1;
        _rows = (int)(depth / _cell) + 1;
        var counts = new int[(_columns * _rows) + 1];
        for (var i = 0; i < nodes.Count; i++)
        {
            counts[CellOf(nodes[i]) + 1]++;
        }

        for (var c = 1; c < counts.Length; c++)
        {
            counts[c] += counts[c - 1];
        }

        _starts = (int[])counts.Clone();
        _members = new int[nodes.Count];
        for (var i = 0; i < nodes.Count; i++)
        {
            _members[counts[CellOf(nodes[i])]++] = i;
        }
    }

    public int Nearest(Vector3 position)
    {
        var inside = position.X >= _minX && position.Z >= _minZ
            && position.X <= _minX + (_columns * _cell) && position.Z <= _minZ + (_rows * _cell);
        if (_readAll || !inside || !float.IsFinite(position.Y))
        {
            return ReadAll(position);
        }

        var cx = Math.Min((int)((position.X - _minX) / _cell), _columns - 1);
        var cz = Math.Min((int)((position.Z - _minZ) / _cell), _rows - 1);
        var best = -1;
        var bestDistance = float.PositiveInfinity;
        for (var r = 0; ; r++)
        {
            for (var z = cz - r; z <= cz + r; z++)
            {
                if (z < 0 || z >= _rows)
                {
                    continue;
                }

                // Only the ring's edge: the inner cells were read before.
                var step = z == cz - r || z == cz + r ? 1 : Math.Max(2 * r, 1);
                for (var x = cx - r; x <= cx + r; x += step)
                {
                    if (x >= 0 && x < _columns)
                    {
                        ReadCell((z * _columns) + x, position, ref best, ref bestDistance);
                    }
                }
            }

            if (cx - r <= 0 && cz - r <= 0 && cx + r >= _columns - 1 && cz + r >= _rows - 1)
            {
                break;
            }

            // Nothing outside the block read so far is nearer than its edge; a margin keeps
            // rounding from stopping early on a node as near as the best.
            var edge = MathF.Min(
                MathF.Min(position.X - (_minX + ((cx - r) * _cell)), _minX + ((cx + r + 1) * _cell) - position.X),
                MathF.Min(position.Z - (_minZ + ((cz - r) * _cell)), _minZ + ((cz + r + 1) * _cell) - position.Z));
            if (best >= 0 && edge * edge > (bestDistance * 1.001f) + 1e-4f)
            {
                break;
            }
        }

        return best;
    }

    private void ReadCell(int cell, Vector3 position, ref int best, ref float bestDistance)
    {
        for (var m = _starts[cell]; m < _starts[cell + 1]; m++)
        {
            var i = _members[m];
            var d = Vector3.DistanceSquared(_nodes[i], position);
            if (d < bestDistance || (d == bestDistance && i < best))
            {
                bestDistance = d;
                best = i;
            }
        }
    }

    private int ReadAll(Vector3 position)
    {
        var best = -1;
        var bestDistance = float.PositiveInfinity;
        for (var i = 0; i < _nodes.Count; i++)
        {
            var d = Vector3.DistanceSquared(_nodes[i], position);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }

        return best;
    }

    private int CellOf(Vector3 p)
    {
        var x = Math.Clamp((int)((p.X - _minX) / _cell), 0, _columns - 1);
        var z = Math.Clamp((int)((p.Z - _minZ) / _cell), 0, _rows - 1);
        return (z * _columns) + x;
    }
}
