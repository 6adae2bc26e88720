using Velmora.Movement;
using Velmora.Platform.Scene;
using Velmora.Platform.Ui;
using Velmora.Service;

namespace Velmora.Ui;

/// <summary>
/// Keeps the wait bars: 128 made when the scene is built, so no body waits for one; more are made
/// (and kept) only when all are busy. Bodies ask through their static need-a-bar events.
/// </summary>
public sealed class NPCTimeBarController : Component
{
    public const int StartCreateCount = 128;

    private readonly List<NPCTimeBar> _timeBars = new(StartCreateCount);
    private readonly Action<NPC> _onNpcNeedTimeBar;
    private readonly Action<GuestsGroup> _onGroupNeedTimeBar;
    private Canvas? _canvas;
    private Func<SceneObject, NPCTimeBar> _template = static parent => NPCTimeBar.Create(parent);

    public NPCTimeBarController()
    {
        _onNpcNeedTimeBar = npc => npc.SetTimeBar(Provide(npc.Transform));
        _onGroupNeedTimeBar = group => group.SetTimeBar(Provide(group.Transform));
    }

    public IReadOnlyList<NPCTimeBar> TimeBars => _timeBars;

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

    /// <summary>A free bar for <paramref name="target"/>, made ready to follow it (still hidden).</summary>
    public NPCTimeBar Provide(Transform target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var bar = TakeFree();
        bar.SetData(target, CanvasOrThrow());
        return bar;
    }

    protected override void Awake()
    {
        _canvas ??= GameObject.GetComponentInParent<Canvas>() ?? GameObject.AddComponent<Canvas>();
        for (var i = 0; i < StartCreateCount; i++)
        {
            _timeBars.Add(_template(GameObject));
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
        // One pass here rather than a late update on each of the many bars.
        for (var i = 0; i < _timeBars.Count; i++)
        {
            _timeBars[i].Follow();
        }
    }

    private NPCTimeBar TakeFree()
    {
        for (var i = 0; i < _timeBars.Count; i++)
        {
            if (!_timeBars[i].IsBusy)
            {
                return _timeBars[i];
            }
        }

        var bar = _template(GameObject);
        _timeBars.Add(bar);
        return bar;
    }

    private Canvas CanvasOrThrow() => _canvas ?? throw new InvalidOperationException("The wait bars have no canvas.");
}
