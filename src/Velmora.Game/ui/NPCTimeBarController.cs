using Velmora.Movement;
using Velmora.Platform.Scene;
using Velmora.Platform.Ui;
using Velmora.Service;

namespace Velmora.Ui;

/// <summary>
/// Keeps the wait bars: 192 made when the scene is built (a full house has about 170 bodies and
/// groups out at its busiest, each holding one), so no body waits for one; more are made
/// (and kept) only when all are busy, up to <see cref="MaxCount"/>. A body that asks when every
/// one of those is busy gets none for now (its wait runs unseen) and asks again at its next wait.
/// Bodies ask through their static need-a-bar events.
/// </summary>
public sealed class NPCTimeBarController : Component
{
    public const int StartCreateCount = 192;

    /// <summary>The most bars there ever are: half as many again as a full house's bodies and groups at their busiest.</summary>
    public const int MaxCount = 256;

    private readonly List<NPCTimeBar> _timeBars = new(StartCreateCount);

    // Only the busy, shown bars, which are the only ones a frame moves; each bar keeps its place here.
    private readonly List<NPCTimeBar> _shown = new(StartCreateCount);
    private readonly Action<NPC> _onNpcNeedTimeBar;
    private readonly Action<GuestsGroup> _onGroupNeedTimeBar;
    private Canvas? _canvas;
    private Func<SceneObject, NPCTimeBar> _template = static parent => NPCTimeBar.Create(parent);
    private int _maxCount = MaxCount;
    private bool _toldFull;

    public NPCTimeBarController()
    {
        _onNpcNeedTimeBar = npc => npc.SetTimeBar(Provide(npc.Transform));
        _onGroupNeedTimeBar = group => group.SetTimeBar(Provide(group.Transform));
    }

    public IReadOnlyList<NPCTimeBar> TimeBars => _timeBars;

    /// <summary>The most bars this controller makes (a test may set fewer).</summary>
    public int Cap
    {
        get => _maxCount;
        set => _maxCount = Math.Clamp(value, 1, MaxCount);
    }

    /// <summary>Bars given to a body and not yet handed back.</summary>
    public int CountBusy
    {
        get
        {
            var busy = 0;
            for (var i = 0; i < _timeBars.Count; i++)
            {
                busy += _timeBars[i].IsBusy ? 1 : 0;
            }

            return busy;
        }
    }

    public Canvas? Canvas => _canvas;

    /// <summary>
    /// Builds the controller on a canvas of its own (drawn under the heads-up display) with its
    /// bars already made.
    /// </summary>
    public static NPCTimeBarController Create(GameScene scene, int sortOrder = 5, Func<SceneObject, NPCTimeBar>? template = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var obj = scene.CreateObject("NPCTimeBarController");
        obj.SetActive(false);
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        var controller = obj.AddComponent<NPCTimeBarController>();
        controller.Configure(canvas, template);
        obj.SetActive(true);
        return controller;
    }

    /// <summary>The canvas the bars live on, and optionally how a bar is made; before the object is activated.</summary>
    public NPCTimeBarController Configure(Canvas canvas, Func<SceneObject, NPCTimeBar>? template = null)
    {
        _canvas = canvas ?? throw new ArgumentNullException(nameof(canvas));
        _template = template ?? _template;
        return this;
    }

    /// <summary>A free bar for <paramref name="target"/>, made ready to follow it (still hidden); null when all <see cref="Cap"/> are busy.</summary>
    public NPCTimeBar? Provide(Transform target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var bar = TakeFree();
        bar?.SetData(target, CanvasOrThrow());
        return bar;
    }

    protected override void Awake()
    {
        _canvas ??= GameObject.GetComponentInParent<Canvas>() ?? GameObject.AddComponent<Canvas>();
        for (var i = 0; i < StartCreateCount; i++)
        {
            Keep(_template(GameObject));
        }
    }

    protected override void OnEnable()
    {
        NPC.OnNeedTimeBar += _onNpcNeedTimeBar;
        GuestsGroup.OnNeedTimeBar += _onGroupNeedTimeBar;
    }

    protected override void OnDisable()
    {
        NPC.OnNeedTimeBar -= _onNpcNeedTimeBar;
        GuestsGroup.OnNeedTimeBar -= _onGroupNeedTimeBar;
    }

    protected override void LateUpdate()
    {
        // One pass here rather than a late update on each of the many bars, and only over the
        // shown ones: each bar moves only itself, so their order here does not matter.
        for (var i = 0; i < _shown.Count; i++)
        {
            _shown[i].Follow();
        }
    }

    /// <summary>Puts <paramref name="bar"/> on, or takes it off, the list a frame moves.</summary>
    internal void SetShown(NPCTimeBar bar, bool shown)
    {
        var at = bar.ShownIndex;
        if (shown == (at >= 0))
        {
            return;
        }

        if (shown)
        {
            bar.ShownIndex = _shown.Count;
            _shown.Add(bar);
            return;
        }

        var last = _shown[^1];
        _shown[at] = last;
        last.ShownIndex = at;
        _shown.RemoveAt(_shown.Count - 1);
        bar.ShownIndex = -1;
    }

    private void Keep(NPCTimeBar bar)
    {
        _timeBars.Add(bar);
        bar.KeptBy(this);
    }

    private NPCTimeBar? TakeFree()
    {
        for (var i = 0; i < _timeBars.Count; i++)
        {
            if (!_timeBars[i].IsBusy)
            {
                return _timeBars[i];
            }
        }

        if (_timeBars.Count >= _maxCount)
        {
            if (!_toldFull)
            {
                _toldFull = true;
                Platform.Logging.Log.Warning($"All {_timeBars.Count} wait bars are busy; a body waits without one until one is free.");
            }

            return null;
        }

        var bar = _template(GameObject);
        Keep(bar);
        return bar;
    }

    private Canvas CanvasOrThrow() => _canvas ?? throw new InvalidOperationException("The wait bars have no canvas.");
}
