using System.Numerics;
using Velmora.Platform.Scene;

namespace Velmora.Platform.Physics;

/// <summary>
/// The bodies and colliders of one engine. Every physics step it applies the bodies' moves, reads
/// the colliders' transforms, and reports trigger contacts: a trigger against any other collider
/// (not one on the same object or body), entered and left once per step per pair. A contact ends
/// when either collider is disabled, deactivated or destroyed. Colliders are filed in a grid over
/// the ground plane so rays and triggers look only at their neighbours; the step allocates nothing
/// once the lists have grown to the scene.
/// </summary>
public sealed class PhysicsWorld
{
    /// <summary>Side of a grid cell in world units.</summary>
    public const float CellSize = 2f;

    // A box that would cover more cells than this is kept aside and tried by every query.
    private const int MaxCellsPerBox = 256;

    private static PhysicsWorld? _current;

    private readonly List<Rigidbody> _bodies = [];
    private readonly List<BoxCollider> _colliders = [];
    private readonly List<BoxCollider> _triggers = [];
    private readonly List<BoxCollider> _oversized = [];
    private readonly Dictionary<long, List<BoxCollider>> _cells = [];

    // The cells of a window around the boxes are kept in an array too (x-major), so a ray or a
    // trigger finds a cell without hashing; a cell outside the window is found in the dictionary.
    private List<BoxCollider>?[] _window = [];
    private int _windowX;
    private int _windowZ;
    private int _windowWidth;
    private int _windowDepth;
    private readonly Stack<List<BoxCollider>> _spareCells = new();
    private readonly Dictionary<long, int> _pairIndex = [];
    private readonly List<Pair> _pairs = [];
    private readonly List<Pair> _entered = [];
    private readonly List<Pair> _exited = [];
    private readonly List<BoxCollider> _movedNow = [];
    private readonly List<Candidate> _candidates = [];
    private readonly List<(int Trigger, BoxCollider Box)> _reached = [];
    private StayedTrigger[] _stayed = [];
    private int _queryStamp;
    private int _step;

    // Set by whatever can change a contact without a move being read (a box added, removed,
    // reshaped or made a trigger, a body added or removed, every box read at once): the next step
    // looks at every trigger's surroundings again instead of only at what moved.
    private bool _contactsChanged = true;
    private Vector3 _boundsMin;
    private Vector3 _boundsMax;

    private PhysicsWorld(Engine engine)
    {
        Engine = engine;
        engine.PhysicsStep += Step;
    }

    public Engine Engine { get; }

    public int ColliderCount => _colliders.Count;

    public int BodyCount => _bodies.Count;

    /// <summary>Trigger contacts going on now.</summary>
    public int ContactCount => _pairs.Count;

    /// <summary>Every step looks at every trigger's surroundings, as if everything had moved (tests compare the two ways).</summary>
    internal bool AlwaysFindAllContacts { get; set; }

    internal int BodiesVersion { get; private set; }

    /// <summary>The world of the running engine.</summary>
    public static PhysicsWorld Current => For(Velmora.Platform.Scene.Engine.Current);

    internal static PhysicsWorld For(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (_current is null || _current.Engine != engine)
        {
            _current = new PhysicsWorld(engine);
        }

        return _current;
    }

    /// <summary>Drops the world of an engine that shut down, so no static keeps its boxes.</summary>
    internal static void Forget(Engine engine)
    {
        if (_current is not null && _current.Engine == engine)
        {
            engine.PhysicsStep -= _current.Step;
            _current = null;
        }
    }

    /// <summary>Reads every collider's transform now (after teleporting things, before a ray in the same frame).</summary>
    public void SyncTransforms()
    {
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            c.UpdateShape();
            Refile(c);
        }

        for (var i = 0; i < _colliders.Count; i++)
        {
            _colliders[i].ForgetTransformMoved();
        }

        RecomputeBounds();
        _contactsChanged = true;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, LayerMask layerMask, bool hitTriggers, out RaycastHit hit)
    {
        hit = default;
        var found = false;
        var best = maxDistance;
        if (!PrepareRay(ref direction, ref maxDistance))
        {
            return false;
        }

        var stamp = ++_queryStamp;
        for (var i = 0; i < _oversized.Count; i++)
        {
            TryHit(_oversized[i], origin, direction, layerMask, hitTriggers, stamp, ref best, ref hit, ref found);
        }

        var walk = new CellWalk(origin, direction, maxDistance, _boundsMin, _boundsMax);
        while (walk.Next(out var x, out var z, out var tEnter))
        {
            // Cells are met in ray order; nothing in a cell entered past the best hit can beat it.
            if (found && tEnter > best)
            {
                break;
            }

            var cell = CellAt(x, z);
            if (cell is null)
            {
                continue;
            }

            for (var i = 0; i < cell.Count; i++)
            {
                TryHit(cell[i], origin, direction, layerMask, hitTriggers, stamp, ref best, ref hit, ref found);
            }
        }

        return found;
    }

    /// <summary>Every hit within the distance, nearest first, into <paramref name="results"/> (cleared first).</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, LayerMask layerMask, bool hitTriggers, List<RaycastHit> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (!PrepareRay(ref direction, ref maxDistance))
        {
            return 0;
        }

        var stamp = ++_queryStamp;
        for (var i = 0; i < _oversized.Count; i++)
        {
            Collect(_oversized[i], origin, direction, maxDistance, layerMask, hitTriggers, stamp, results);
        }

        var walk = new CellWalk(origin, direction, maxDistance, _boundsMin, _boundsMax);
        while (walk.Next(out var x, out var z, out _))
        {
            if (CellAt(x, z) is { } cell)
            {
                for (var i = 0; i < cell.Count; i++)
                {
                    Collect(cell[i], origin, direction, maxDistance, layerMask, hitTriggers, stamp, results);
                }
            }
        }

        return results.Count;
    }

    /// <summary>The colliders of the mask whose world bounds meet the given bounds, into <paramref name="results"/> (cleared first).</summary>
    public int BoundsOverlap(Vector3 min, Vector3 max, LayerMask layerMask, bool hitTriggers, List<BoxCollider> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (_colliders.Count == 0 || !(min.X <= max.X && min.Y <= max.Y && min.Z <= max.Z))
        {
            return 0;
        }

        var stamp = ++_queryStamp;
        for (var i = 0; i < _oversized.Count; i++)
        {
            Gather(_oversized[i], min, max, layerMask, hitTriggers, stamp, results);
        }

        var minX = Cell(min.X);
        var maxX = Cell(max.X);
        var minZ = Cell(min.Z);
        var maxZ = Cell(max.Z);
        if (((long)(maxX - minX + 1) * (maxZ - minZ + 1)) > MaxCellsPerBox)
        {
            for (var i = 0; i < _colliders.Count; i++)
            {
                Gather(_colliders[i], min, max, layerMask, hitTriggers, stamp, results);
            }

            return results.Count;
        }

        for (var x = minX; x <= maxX; x++)
        {
            for (var z = minZ; z <= maxZ; z++)
            {
                if (CellAt(x, z) is { } cell)
                {
                    for (var i = 0; i < cell.Count; i++)
                    {
                        Gather(cell[i], min, max, layerMask, hitTriggers, stamp, results);
                    }
                }
            }
        }

        return results.Count;
    }

    /// <summary>The enabled colliders of the mask whose boxes overlap <paramref name="box"/>, into <paramref name="results"/>.</summary>
    public int Overlap(BoxCollider box, LayerMask layerMask, List<BoxCollider> results)
    {
        ArgumentNullException.ThrowIfNull(box);
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        var stamp = ++_queryStamp;
        box.QueryStamp = stamp;
        ForCandidates(box, stamp, layerMask, results);
        return results.Count;
    }

    internal void AddBody(Rigidbody body)
    {
        body.WorldIndex = _bodies.Count;
        _bodies.Add(body);
        BodiesVersion++;
        _contactsChanged = true;
    }

    internal void RemoveBody(Rigidbody body)
    {
        SwapRemove(_bodies, body, body.WorldIndex, static (b, i) => b.WorldIndex = i, static b => b.WorldIndex = -1);
        BodiesVersion++;
        _contactsChanged = true;
    }

    internal void AddCollider(BoxCollider collider)
    {
        collider.WorldIndex = _colliders.Count;
        _colliders.Add(collider);
        if (collider.IsTrigger)
        {
            AddTrigger(collider);
        }

        Refile(collider);
        Grow(collider);
        _contactsChanged = true;
    }

    /// <summary>
    /// Ends every contact of a destroyed box at once, telling the other side (if it still listens)
    /// that the box left, as the next step would have.
    /// </summary>
    internal void ForgetContacts(BoxCollider collider)
    {
        for (var i = _pairs.Count - 1; i >= 0; i--)
        {
            var pair = _pairs[i];
            if (pair.A != collider && pair.B != collider)
            {
                continue;
            }

            _pairIndex.Remove(pair.Key);
            var last = _pairs.Count - 1;
            if (i != last)
            {
                _pairs[i] = _pairs[last];
                _pairIndex[_pairs[i].Key] = i;
            }

            _pairs.RemoveAt(last);
            Tell(pair.A == collider ? pair.B : pair.A, collider, enter: false);
        }

        _entered.RemoveAll(p => p.A == collider || p.B == collider);
    }

    internal void RemoveCollider(BoxCollider collider)
    {
        Unfile(collider);
        if (collider.TriggerIndex >= 0)
        {
            RemoveTrigger(collider);
        }

        SwapRemove(_colliders, collider, collider.WorldIndex, static (c, i) => c.WorldIndex = i, static c => c.WorldIndex = -1);
        _contactsChanged = true;
    }

    internal void TriggerChanged(BoxCollider collider)
    {
        if (collider.IsTrigger && collider.TriggerIndex < 0)
        {
            AddTrigger(collider);
        }
        else if (!collider.IsTrigger && collider.TriggerIndex >= 0)
        {
            RemoveTrigger(collider);
        }

        _contactsChanged = true;
    }

    /// <summary>A box's centre or size changed: it is read and filed again now.</summary>
    internal void Reshaped(BoxCollider collider)
    {
        collider.UpdateShape();
        Refile(collider);
        _contactsChanged = true;
    }

    /// <summary>Files a collider under the cells its box covers now, moving it only when they changed.</summary>
    internal void Refile(BoxCollider c)
    {
        // Most moves stay within the cells the box is filed under: four comparisons tell.
        if (!c.Oversized && c.CellMaxX >= c.CellMinX && InCell(c.BoundsMin.X, c.CellMinX) && InCell(c.BoundsMax.X, c.CellMaxX)
            && InCell(c.BoundsMin.Z, c.CellMinZ) && InCell(c.BoundsMax.Z, c.CellMaxZ))
        {
            return;
        }

        var minX = Cell(c.BoundsMin.X);
        var minZ = Cell(c.BoundsMin.Z);
        var maxX = Cell(c.BoundsMax.X);
        var maxZ = Cell(c.BoundsMax.Z);
        var oversized = ((long)(maxX - minX + 1) * (maxZ - minZ + 1)) > MaxCellsPerBox;
        if (oversized)
        {
            if (!c.Oversized)
            {
                Unfile(c);
                c.Oversized = true;
                _oversized.Add(c);
            }

            return;
        }

        if (!c.Oversized && minX == c.CellMinX && minZ == c.CellMinZ && maxX == c.CellMaxX && maxZ == c.CellMaxZ)
        {
            return;
        }

        Unfile(c);
        c.CellMinX = minX;
        c.CellMinZ = minZ;
        c.CellMaxX = maxX;
        c.CellMaxZ = maxZ;
        for (var x = minX; x <= maxX; x++)
        {
            for (var z = minZ; z <= maxZ; z++)
            {
                var list = CellAt(x, z);
                if (list is null)
                {
                    list = _spareCells.Count > 0 ? _spareCells.Pop() : [];
                    _cells.Add(Key(x, z), list);
                    SetWindowCell(x, z, list);
                }

                list.Add(c);
            }
        }
    }

    private void Step()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            _bodies[i].ApplyMoves();
        }

        var step = ++_step;
        ReadMovedShapes(step);
        FindContacts(step);
    }

    /// <summary>
    /// Reads again the boxes whose transforms (or a parent's) changed since the last read, files
    /// them, and takes the box around every collider; a box that did not move keeps its shape.
    /// </summary>
    private void ReadMovedShapes(int step)
    {
        var count = _colliders.Count;
        if (count == 0)
        {
            return;
        }

        var moved = _movedNow;
        for (var i = 0; i < count; i++)
        {
            var c = _colliders[i];
            if (c.TransformMoved())
            {
                c.UpdateShape();
                Refile(c);
                c.MovedStep = step;
                moved.Add(c);
            }
        }

        // Only now: a parent shared by two boxes must stay marked until both have been read. A box
        // that did not move has no mark up its chain, so only the moved ones have marks to clear.
        // The list itself stays until the contacts are found.
        for (var i = 0; i < moved.Count; i++)
        {
            moved[i].ForgetTransformMoved();
        }

        RecomputeBounds();
    }

    private void FindContacts(int step)
    {
        if (_contactsChanged || AlwaysFindAllContacts)
        {
            _contactsChanged = false;
            for (var i = 0; i < _triggers.Count; i++)
            {
                var trigger = _triggers[i];
                var stamp = ++_queryStamp;
                trigger.QueryStamp = stamp;
                ContactsOf(trigger, stamp, step);
            }
        }
        else
        {
            FindContactsOfMoved(step);
        }

        _movedNow.Clear();

        // Contacts not seen this step have ended (apart, or a collider is gone).
        for (var i = _pairs.Count - 1; i >= 0; i--)
        {
            var pair = _pairs[i];
            if (pair.Step == step)
            {
                continue;
            }

            _exited.Add(pair);
            _pairIndex.Remove(pair.Key);
            var last = _pairs.Count - 1;
            if (i != last)
            {
                _pairs[i] = _pairs[last];
                _pairIndex[_pairs[i].Key] = i;
            }

            _pairs.RemoveAt(last);
        }

        try
        {
            // Exits in the order the contacts began, then entries in the order they were found.
            _exited.Reverse();
            for (var i = 0; i < _exited.Count; i++)
            {
                Tell(_exited[i].A, _exited[i].B, enter: false);
                Tell(_exited[i].B, _exited[i].A, enter: false);
            }

            for (var i = 0; i < _entered.Count; i++)
            {
                Tell(_entered[i].A, _entered[i].B, enter: true);
                Tell(_entered[i].B, _entered[i].A, enter: true);
            }
        }
        finally
        {
            _exited.Clear();
            _entered.Clear();
        }
    }

    /// <summary>
    /// A step in which only boxes moved. A contact between two boxes that stayed where they were
    /// goes on as it was; a trigger that moved looks at its surroundings as usual; a trigger that
    /// stayed is tried against the boxes that moved only, and what it finds new is taken in the
    /// order its look at every box around it would have met them, so the contacts, their order and
    /// what the handlers are told are those of a look at everything.
    /// </summary>
    private void FindContactsOfMoved(int step)
    {
        for (var i = 0; i < _pairs.Count; i++)
        {
            var pair = _pairs[i];
            if (pair.A.MovedStep != step && pair.B.MovedStep != step)
            {
                _pairs[i] = pair with { Step = step };
            }
        }

        var moved = _movedNow;
        if (moved.Count == 0)
        {
            return;
        }

        // Which moved boxes each trigger that stayed may meet, from the cells alone: most moved
        // boxes are far from every trigger and are passed by with one test.
        var triggers = _triggers.Count;
        if (_stayed.Length < triggers)
        {
            _stayed = new StayedTrigger[Math.Max(triggers, _stayed.Length * 2)];
        }

        var stayed = 0;
        var minX = int.MaxValue;
        var minZ = int.MaxValue;
        var maxX = int.MinValue;
        var maxZ = int.MinValue;
        var everywhere = false;
        for (var i = 0; i < triggers; i++)
        {
            var t = _triggers[i];
            if (t.MovedStep == step)
            {
                continue;
            }

            _stayed[stayed++] = new StayedTrigger(i, t.CellMinX, t.CellMaxX, t.CellMinZ, t.CellMaxZ, t.Oversized);
            everywhere |= t.Oversized;
            minX = Math.Min(minX, t.CellMinX);
            minZ = Math.Min(minZ, t.CellMinZ);
            maxX = Math.Max(maxX, t.CellMaxX);
            maxZ = Math.Max(maxZ, t.CellMaxZ);
        }

        var reached = _reached;
        reached.Clear();
        for (var j = 0; j < moved.Count; j++)
        {
            var other = moved[j];
            var oMinX = other.CellMinX;
            var oMaxX = other.CellMaxX;
            var oMinZ = other.CellMinZ;
            var oMaxZ = other.CellMaxZ;
            var big = other.Oversized;
            if (!everywhere && !big && (oMinX > maxX || oMaxX < minX || oMinZ > maxZ || oMaxZ < minZ))
            {
                continue;
            }

            // Whether the trigger's look at its surroundings meets the box: every box when the
            // trigger is too big for the grid, else the oversized ones and those filed in a cell of its own.
            for (var k = 0; k < stayed; k++)
            {
                ref readonly var t = ref _stayed[k];
                if (t.Oversized || big || (oMinX <= t.MaxX && oMaxX >= t.MinX && oMinZ <= t.MaxZ && oMaxZ >= t.MinZ))
                {
                    reached.Add((t.Index, other));
                }
            }
        }

        for (var i = 0; i < triggers; i++)
        {
            var trigger = _triggers[i];
            if (trigger.MovedStep == step)
            {
                var stamp = ++_queryStamp;
                trigger.QueryStamp = stamp;
                ContactsOf(trigger, stamp, step);
                continue;
            }

            for (var j = 0; j < reached.Count; j++)
            {
                var (index, other) = reached[j];
                if (index != i || !Touches(trigger, other))
                {
                    continue;
                }

                var key = PairKey(trigger, other);
                if (_pairIndex.TryGetValue(key, out var at))
                {
                    _pairs[at] = _pairs[at] with { Step = step };
                }
                else
                {
                    AddCandidate(new Candidate(other, LookOrder(trigger, other)));
                }
            }

            for (var j = 0; j < _candidates.Count; j++)
            {
                var other = _candidates[j].Other;
                var pair = new Pair(PairKey(trigger, other), trigger, other, step);
                _pairIndex.Add(pair.Key, _pairs.Count);
                _pairs.Add(pair);
                _entered.Add(pair);
            }

            _candidates.Clear();
        }

        reached.Clear();
    }

    // Where the trigger's look meets the box: oversized boxes first, in their order, then cell by
    // cell (x, then z), in the order of each cell's list; a trigger too big for the grid looks at
    // every box in the world's order.
    private (int Part, int X, int Z, int Index) LookOrder(BoxCollider trigger, BoxCollider other)
    {
        if (trigger.Oversized)
        {
            return (0, 0, 0, other.WorldIndex);
        }

        if (other.Oversized)
        {
            return (0, 0, 0, _oversized.IndexOf(other));
        }

        var x = Math.Max(trigger.CellMinX, other.CellMinX);
        var z = Math.Max(trigger.CellMinZ, other.CellMinZ);
        return (1, x, z, _cells[Key(x, z)].IndexOf(other));
    }

    // Few new contacts a step: insertion keeps them in look order without a sort.
    private void AddCandidate(Candidate candidate)
    {
        var at = _candidates.Count;
        while (at > 0 && candidate.Order.CompareTo(_candidates[at - 1].Order) < 0)
        {
            at--;
        }

        _candidates.Insert(at, candidate);
    }

    private void ContactsOf(BoxCollider trigger, int stamp, int step)
    {
        if (trigger.Oversized)
        {
            for (var i = 0; i < _colliders.Count; i++)
            {
                Consider(trigger, _colliders[i], stamp, step);
            }

            return;
        }

        for (var i = 0; i < _oversized.Count; i++)
        {
            Consider(trigger, _oversized[i], stamp, step);
        }

        for (var x = trigger.CellMinX; x <= trigger.CellMaxX; x++)
        {
            for (var z = trigger.CellMinZ; z <= trigger.CellMaxZ; z++)
            {
                if (CellAt(x, z) is { } cell)
                {
                    for (var i = 0; i < cell.Count; i++)
                    {
                        Consider(trigger, cell[i], stamp, step);
                    }
                }
            }
        }
    }

    private void Consider(BoxCollider trigger, BoxCollider other, int stamp, int step)
    {
        if (other.QueryStamp == stamp)
        {
            return;
        }

        other.QueryStamp = stamp;
        if (!Touches(trigger, other))
        {
            return;
        }

        var key = PairKey(trigger, other);
        if (_pairIndex.TryGetValue(key, out var index))
        {
            _pairs[index] = _pairs[index] with { Step = step };
            return;
        }

        var pair = new Pair(key, trigger, other, step);
        _pairIndex.Add(key, _pairs.Count);
        _pairs.Add(pair);
        _entered.Add(pair);
    }

    // Whether a trigger's look counts the box as a contact now.
    private static bool Touches(BoxCollider trigger, BoxCollider other)
    {
        // Two triggers meet once: when the one with the lower id looks.
        if (other.IsTrigger && other.Id < trigger.Id)
        {
            return false;
        }

        if (other.GameObject == trigger.GameObject || !BoxMath.BoundsOverlap(trigger, other) || !BoxMath.Overlap(trigger, other))
        {
            return false;
        }

        var body = trigger.AttachedRigidbody;
        return body is null || body != other.AttachedRigidbody;
    }

    private void ForCandidates(BoxCollider box, int stamp, LayerMask mask, List<BoxCollider> results)
    {
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.QueryStamp != stamp && mask.Contains(c.Layer) && BoxMath.BoundsOverlap(box, c) && BoxMath.Overlap(box, c))
            {
                c.QueryStamp = stamp;
                results.Add(c);
            }
        }
    }

    private static void Tell(BoxCollider self, BoxCollider other, bool enter)
    {
        var obj = self.GameObject;
        if (obj.IsDestroyed)
        {
            return;
        }

        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is ITriggerHandler handler && components[i].IsActiveAndEnabled)
            {
                if (enter)
                {
                    handler.OnTriggerEnter(other);
                }
                else
                {
                    handler.OnTriggerExit(other);
                }
            }
        }
    }

    private static void Gather(BoxCollider c, Vector3 min, Vector3 max, LayerMask mask, bool hitTriggers, int stamp, List<BoxCollider> results)
    {
        if (c.QueryStamp == stamp)
        {
            return;
        }

        c.QueryStamp = stamp;
        if ((c.IsTrigger && !hitTriggers) || !mask.Contains(c.Layer))
        {
            return;
        }

        var bMin = c.BoundsMin;
        var bMax = c.BoundsMax;
        if (bMin.X <= max.X && bMax.X >= min.X && bMin.Y <= max.Y && bMax.Y >= min.Y && bMin.Z <= max.Z && bMax.Z >= min.Z)
        {
            results.Add(c);
        }
    }

    private static void TryHit(
        BoxCollider c, Vector3 origin, Vector3 direction, LayerMask mask, bool hitTriggers, int stamp, ref float best, ref RaycastHit hit, ref bool found)
    {
        if (c.QueryStamp == stamp)
        {
            return;
        }

        c.QueryStamp = stamp;
        if ((c.IsTrigger && !hitTriggers) || !mask.Contains(c.Layer))
        {
            return;
        }

        if (BoxMath.Ray(c, origin, direction, best, out var distance, out var normal) && (!found || distance < best))
        {
            best = distance;
            hit = new RaycastHit(c, origin + (direction * distance), distance, normal);
            found = true;
        }
    }

    private static void Collect(
        BoxCollider c, Vector3 origin, Vector3 direction, float maxDistance, LayerMask mask, bool hitTriggers, int stamp, List<RaycastHit> results)
    {
        if (c.QueryStamp == stamp)
        {
            return;
        }

        c.QueryStamp = stamp;
        if ((c.IsTrigger && !hitTriggers) || !mask.Contains(c.Layer))
        {
            return;
        }

        if (!BoxMath.Ray(c, origin, direction, maxDistance, out var distance, out var normal))
        {
            return;
        }

        // Few hits per ray: insertion keeps the list in distance order without a sort.
        var at = results.Count;
        while (at > 0 && results[at - 1].Distance > distance)
        {
            at--;
        }

        results.Insert(at, new RaycastHit(c, origin + (direction * distance), distance, normal));
    }

    private bool PrepareRay(ref Vector3 direction, ref float maxDistance)
    {
        var length = direction.Length();
        if (!(length > 1e-12f) || !(maxDistance >= 0f) || _colliders.Count == 0)
        {
            return false;
        }

        direction /= length;
        return true;
    }

    private void AddTrigger(BoxCollider c)
    {
        c.TriggerIndex = _triggers.Count;
        _triggers.Add(c);
    }

    private void RemoveTrigger(BoxCollider c) =>
        SwapRemove(_triggers, c, c.TriggerIndex, static (t, i) => t.TriggerIndex = i, static t => t.TriggerIndex = -1);

    private void Unfile(BoxCollider c)
    {
        if (c.Oversized)
        {
            _oversized.Remove(c);
            c.Oversized = false;
        }

        for (var x = c.CellMinX; x <= c.CellMaxX; x++)
        {
            for (var z = c.CellMinZ; z <= c.CellMaxZ; z++)
            {
                if (CellAt(x, z) is { } list)
                {
                    list.Remove(c);
                    if (list.Count == 0)
                    {
                        _cells.Remove(Key(x, z));
                        SetWindowCell(x, z, null);
                        _spareCells.Push(list);
                    }
                }
            }
        }

        c.CellMinX = 0;
        c.CellMinZ = 0;
        c.CellMaxX = -1;
        c.CellMaxZ = -1;
    }

    private void Grow(BoxCollider c)
    {
        if (_colliders.Count == 1)
        {
            _boundsMin = c.BoundsMin;
            _boundsMax = c.BoundsMax;
            return;
        }

        _boundsMin = Vector3.Min(_boundsMin, c.BoundsMin);
        _boundsMax = Vector3.Max(_boundsMax, c.BoundsMax);
    }

    private void RecomputeBounds()
    {
        if (_colliders.Count == 0)
        {
            return;
        }

        var min = _colliders[0].BoundsMin;
        var max = _colliders[0].BoundsMax;
        for (var i = 1; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            min = Vector3.Min(min, c.BoundsMin);
            max = Vector3.Max(max, c.BoundsMax);
        }

        _boundsMin = min;
        _boundsMax = max;
    }

    private static void SwapRemove<T>(List<T> list, T item, int index, Action<T, int> setIndex, Action<T> clearIndex)
        where T : class
    {
        if (index < 0 || index >= list.Count || !ReferenceEquals(list[index], item))
        {
            return;
        }

        var last = list.Count - 1;
        if (index != last)
        {
            list[index] = list[last];
            setIndex(list[index], index);
        }

        list.RemoveAt(last);
        clearIndex(item);
    }

    private List<BoxCollider>? CellAt(int x, int z)
    {
        var ix = x - _windowX;
        var iz = z - _windowZ;
        if ((uint)ix < (uint)_windowWidth && (uint)iz < (uint)_windowDepth)
        {
            return _window[(ix * _windowDepth) + iz];
        }

        return _cells.TryGetValue(Key(x, z), out var list) ? list : null;
    }

    // A cell made or emptied: the window follows, and grows to a new cell unless it would grow too big.
    private void SetWindowCell(int x, int z, List<BoxCollider>? list)
    {
        var ix = x - _windowX;
        var iz = z - _windowZ;
        if ((uint)ix < (uint)_windowWidth && (uint)iz < (uint)_windowDepth)
        {
            _window[(ix * _windowDepth) + iz] = list;
            return;
        }

        if (list is not null)
        {
            GrowWindow(x, z);
        }
    }

    private void GrowWindow(int x, int z)
    {
        const int Margin = 8;
        const long MaxWindowCells = 1 << 16;
        long minX = x - Margin, minZ = z - Margin, maxX = x + Margin, maxZ = z + Margin;
        if (_windowWidth > 0)
        {
            minX = Math.Min(minX, _windowX);
            minZ = Math.Min(minZ, _windowZ);
            maxX = Math.Max(maxX, _windowX + _windowWidth - 1);
            maxZ = Math.Max(maxZ, _windowZ + _windowDepth - 1);
        }

        var width = maxX - minX + 1;
        var depth = maxZ - minZ + 1;
        if (width * depth > MaxWindowCells)
        {
            // A box far from the rest: its cell lives in the dictionary only.
            return;
        }

        _windowX = (int)minX;
        _windowZ = (int)minZ;
        _windowWidth = (int)width;
        _windowDepth = (int)depth;
        _window = new List<BoxCollider>?[width * depth];
        foreach (var (key, list) in _cells)
        {
            var ix = (int)(key >> 32) - _windowX;
            var iz = (int)key - _windowZ;
            if ((uint)ix < (uint)_windowWidth && (uint)iz < (uint)_windowDepth)
            {
                _window[(ix * _windowDepth) + iz] = list;
            }
        }
    }

    // Whether Cell(v) is the cell: its edges are exact in floats, and v outside the clamp never is.
    private static bool InCell(float v, int cell)
    {
        var low = cell * CellSize;
        return v >= low && v < low + CellSize && v >= -1e6f && v <= 1e6f;
    }

    private static int Cell(float v) => (int)MathF.Floor(Math.Clamp(v, -1e6f, 1e6f) / CellSize);

    private static long Key(int x, int z) => ((long)x << 32) | (uint)z;

    private static long PairKey(BoxCollider a, BoxCollider b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    private readonly record struct Pair(long Key, BoxCollider A, BoxCollider B, int Step);

    // A trigger that stayed, with the cells it is filed under, copied for the step's many tests.
    private readonly record struct StayedTrigger(int Index, int MinX, int MaxX, int MinZ, int MaxZ, bool Oversized);

    private readonly record struct Candidate(BoxCollider Other, (int Part, int X, int Z, int Index) Order);

    /// <summary>Visits the grid cells a ray crosses on the ground plane, in order, within the world's bounds.</summary>
    private struct CellWalk
    {
        private readonly float _tEnd;
        private readonly int _stepX;
        private readonly int _stepZ;
        private readonly float _deltaX;
        private readonly float _deltaZ;
        private int _x;
        private int _z;
        private float _nextX;
        private float _nextZ;
        private float _t;
        private bool _done;

        public CellWalk(Vector3 origin, Vector3 direction, float maxDistance, Vector3 boundsMin, Vector3 boundsMax)
        {
            // Clip the ray to the box around every collider first; an endless ray ends there.
            var t0 = 0f;
            var t1 = maxDistance;
            _done = !Clip(origin.X, direction.X, boundsMin.X, boundsMax.X, ref t0, ref t1)
                || !Clip(origin.Y, direction.Y, boundsMin.Y, boundsMax.Y, ref t0, ref t1)
                || !Clip(origin.Z, direction.Z, boundsMin.Z, boundsMax.Z, ref t0, ref t1);
            _tEnd = t1;
            _t = t0;
            var start = origin + (direction * t0);
            _x = Cell(start.X);
            _z = Cell(start.Z);
            _stepX = direction.X > 0f ? 1 : direction.X < 0f ? -1 : 0;
            _stepZ = direction.Z > 0f ? 1 : direction.Z < 0f ? -1 : 0;
            _deltaX = _stepX == 0 ? float.PositiveInfinity : CellSize / MathF.Abs(direction.X);
            _deltaZ = _stepZ == 0 ? float.PositiveInfinity : CellSize / MathF.Abs(direction.Z);
            _nextX = _stepX == 0 ? float.PositiveInfinity : t0 + ((((_x + (_stepX > 0 ? 1 : 0)) * CellSize) - start.X) / direction.X);
            _nextZ = _stepZ == 0 ? float.PositiveInfinity : t0 + ((((_z + (_stepZ > 0 ? 1 : 0)) * CellSize) - start.Z) / direction.Z);
        }

        public bool Next(out int x, out int z, out float tEnter)
        {
            x = _x;
            z = _z;
            tEnter = _t;
            if (_done || _t > _tEnd)
            {
                return false;
            }

            if (_nextX < _nextZ)
            {
                _t = _nextX;
                _nextX += _deltaX;
                _x += _stepX;
            }
            else
            {
                _t = _nextZ;
                _nextZ += _deltaZ;
                _z += _stepZ;
            }

            if (float.IsPositiveInfinity(_t))
            {
                // A vertical ray stays in its one cell.
                _done = true;
            }

            return true;
        }

        private static bool Clip(float o, float d, float min, float max, ref float t0, ref float t1)
        {
            const float Pad = 1e-3f;
            min -= Pad;
            max += Pad;
            if (MathF.Abs(d) < 1e-12f)
            {
                return o >= min && o <= max;
            }

            var a = (min - o) / d;
            var b = (max - o) / d;
            if (a > b)
            {
                (a, b) = (b, a);
            }

            t0 = MathF.Max(t0, a);
            t1 = MathF.Min(t1, b);
            return t0 <= t1;
        }
    }
}
