using System.Diagnostics;
using System.Numerics;
using Velmora.Platform.Logging;
using Velmora.Platform.Ui;

namespace Velmora.Desktop.Rendering;

/// <summary>
/// The pictures of the model icons, taken lazily: a name is queued the first time it is asked
/// for, and <see cref="RenderWaiting"/> takes at most <see cref="PerFrame"/> pictures at a
/// time, and no more once <see cref="Budget"/> is spent (one at least), so a window full of
/// new icons fills in over a few frames instead of stalling one.
/// A taken picture is kept; a name that builds nothing, or whose model fails, is logged once
/// and never tried again. Drawing is left to <typeparamref name="T"/>'s owner.
/// </summary>
internal sealed class ModelIconCache<T>
    where T : class
{
    public const int DefaultPerFrame = 4;

    /// <summary>Time a frame may spend on new pictures before it leaves the rest to the next.</summary>
    public static readonly TimeSpan DefaultBudget = TimeSpan.FromMilliseconds(5);

    private readonly Func<ModelIcons.Stage, T?> _render;
    private readonly Vector2 _naturalSize;
    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    private readonly Queue<string> _waiting = new();
    private long _ticks;
    private bool _reported = true;

    /// <param name="render">Takes the picture of a built model; null when it cannot (and says why itself).</param>
    public ModelIconCache(Func<ModelIcons.Stage, T?> render, Vector2 naturalSize, int perFrame = DefaultPerFrame, TimeSpan? budget = null)
    {
        ArgumentNullException.ThrowIfNull(render);
        ArgumentOutOfRangeException.ThrowIfLessThan(perFrame, 1);
        _render = render;
        _naturalSize = naturalSize;
        PerFrame = perFrame;
        Budget = budget ?? DefaultBudget;
    }

    private enum State
    {
        NotModel,
        Waiting,
        Ready,
        Failed,
    }

    public int PerFrame { get; }

    public TimeSpan Budget { get; }

    /// <summary>Pictures taken so far.</summary>
    public int Taken { get; private set; }

    /// <summary>Time spent building models and taking their pictures.</summary>
    public TimeSpan TakingTime => Stopwatch.GetElapsedTime(0, _ticks);

    public int Waiting => _waiting.Count;

    /// <summary>
    /// False when the name is not a model icon's (the painted icons have it). True when it is:
    /// <paramref name="picture"/> is then its picture, or null while it waits or if it failed.
    /// </summary>
    public bool TryGet(string name, out T? picture)
    {
        if (!_entries.TryGetValue(name, out var entry))
        {
            entry = new Entry { State = ModelIcons.Handles(name) ? State.Waiting : State.NotModel };
            _entries.Add(name, entry);
            if (entry.State == State.Waiting)
            {
                SpriteSizes.Register(name, _naturalSize);
                _waiting.Enqueue(name);
            }
        }

        picture = entry.Picture;
        return entry.State != State.NotModel;
    }

    /// <summary>Takes the pictures of up to <see cref="PerFrame"/> waiting names, within the budget; returns how many were tried.</summary>
    public int RenderWaiting()
    {
        var tried = 0;
        var began = Stopwatch.GetTimestamp();
        while (tried < PerFrame && _waiting.Count > 0 && (tried == 0 || Stopwatch.GetElapsedTime(began) < Budget))
        {
            var name = _waiting.Dequeue();
            var entry = _entries[name];
            tried++;
            var start = Stopwatch.GetTimestamp();
            entry.Picture = Take(name);
            _ticks += Stopwatch.GetTimestamp() - start;
            entry.State = entry.Picture is null ? State.Failed : State.Ready;
            if (entry.Picture is not null)
            {
                Taken++;
            }

            _reported = false;
        }

        if (!_reported && _waiting.Count == 0)
        {
            _reported = true;
            var ms = TakingTime.TotalMilliseconds;
            Log.Info($"Model icons: {Taken} pictures taken in {ms:0} ms ({(Taken == 0 ? 0 : ms / Taken):0.0} ms each).");
        }

        return tried;
    }

    /// <summary>Hands every picture to <paramref name="release"/> and forgets every name.</summary>
    public void Clear(Action<T> release)
    {
        ArgumentNullException.ThrowIfNull(release);
        foreach (var entry in _entries.Values)
        {
            if (entry.Picture is { } picture)
            {
                release(picture);
            }
        }

        _entries.Clear();
        _waiting.Clear();
    }

    private T? Take(string name)
    {
        ModelIcons.Stage? stage = null;
        try
        {
            stage = ModelIcons.Build(name);
            if (stage is null)
            {
                Log.Warning($"No model icon is called '{name}'; it is left out.");
                return null;
            }

            return _render(stage);
        }
        catch (Exception e)
        {
            // A broken model costs its icon, never the game.
            Log.Error($"The model icon '{name}' could not be made: {e.GetType().Name}: {e.Message}");
            return null;
        }
        finally
        {
            stage?.Dispose();
        }
    }

    private sealed class Entry
    {
        public State State { get; set; }

        public T? Picture { get; set; }
    }
}
