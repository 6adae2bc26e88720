using System.Numerics;
using Velmora.Platform;
using Velmora.Platform.Scene;
using Velmora.Platform.Ui;

namespace Velmora.Ui;

/// <summary>
/// A small wait bar on the screen canvas that follows a body in the scene while it is busy and
/// shown (moved by its controller after the frame's updates). Free → busy (shown or hidden,
/// following its target) → free on release.
/// </summary>
public sealed class NPCTimeBar : Component
{
    public const float DefaultYOffset = 0.4f;

    private static readonly Vector2 BarSize = new(96f, 20f);
    private static readonly Color Track = Color.FromHex("#2A1E24E0");
    private static readonly Color Edge = Color.FromHex("#FFF6E560");
    private static readonly Color Fresh = Color.FromHex("#5CD66E");
    private static readonly Color Late = Color.FromHex("#F5B63A");

    private SceneObject? _barGO;
    private Image? _filler;
    private float _yOffset = DefaultYOffset;
    private float _worldLift;
    private Canvas? _targetCanvas;
    private Widget? _barRT;
    private Transform? _objectToFollow;
    private bool _isBusy;
    private bool _isVisible;
    private NPCTimeBarController? _keeper;

    public bool IsBusy => _isBusy;

    public bool IsVisible => _isVisible;

    /// <summary>Where in its controller's list of shown bars this one stands; -1 when not there.</summary>
    internal int ShownIndex { get; set; } = -1;

    /// <summary>Progress shown, 0..1.</summary>
    public float Fill => _filler?.FillAmount ?? 0f;

    public Transform? Target => _objectToFollow;

    /// <summary>
    /// Builds a bar (hidden and free) under <paramref name="parent"/>, a widget of the screen canvas.
    /// With a <paramref name="worldLift"/> the bar follows a point that far above its target (over
    /// a head, say), which keeps it clear of the body at every zoom; a <paramref name="yOffset"/>
    /// of 0.5 then centres it on that point.
    /// </summary>
    public static NPCTimeBar Create(SceneObject parent, float yOffset = DefaultYOffset, float worldLift = 0f)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var root = parent.CreateChild("NPCTimeBar");
        var rect = root.AddComponent<Widget>();
        rect.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, BarSize);

        var bar = root.CreateChild("Bar");
        var track = bar.AddComponent<Image>();
        track.Stretch();
        track.Color = Track;
        track.CornerRadius = BarSize.Y / 2f;
        track.OutlineColor = Edge;
        track.OutlineWidth = 2f;
        track.Shadow = 4f;
        track.RaycastTarget = false;

        var fill = bar.CreateChild("Fill").AddComponent<Image>();
        fill.Stretch(4f, 4f, 4f, 4f);
        fill.Color = Fresh;
        fill.CornerRadius = (BarSize.Y / 2f) - 4f;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;

        bar.SetActive(false);
        return root.AddComponent<NPCTimeBar>().Configure(bar, fill, rect, yOffset, worldLift);
    }

    public NPCTimeBar Configure(SceneObject barGO, Image filler, Widget? barRT = null, float yOffset = DefaultYOffset, float worldLift = 0f)
    {
        _barGO = barGO ?? throw new ArgumentNullException(nameof(barGO));
        _filler = filler ?? throw new ArgumentNullException(nameof(filler));
        _barRT = barRT;
        _yOffset = yOffset;
        _worldLift = worldLift;
        return this;
    }

    /// <summary>Takes the bar for <paramref name="target"/>: empty, busy, placed over it (still hidden).</summary>
    public void SetData(Transform target, Canvas canvas)
    {
        OnChangeTime(0f);
        _isBusy = true;
        _targetCanvas = canvas;
        _objectToFollow = target;
        TellKeeper();
        Reposition();
    }

    public void Hide()
    {
        _barGO?.SetActive(false);
        _isVisible = false;
        TellKeeper();
    }

    public void OnInvisible() => Hide();

    public void OnVisible()
    {
        _barGO?.SetActive(true);
        _isVisible = true;
        TellKeeper();
        Reposition();
    }

    /// <summary>Hides the bar and frees it for the next body.</summary>
    public void OnRelease()
    {
        Hide();
        _isBusy = false;
        _objectToFollow = null;
        TellKeeper();
    }

    public void OnChangeTime(float fill)
    {
        if (_filler is null)
        {
            return;
        }

        fill = Math.Clamp(fill, 0f, 1f);
        _filler.FillAmount = fill;

        // Green while there is time, turning amber towards the end.
        _filler.Color = Color.Lerp(Fresh, Late, fill * fill);
    }

    protected override bool WantsFrames => false;

    /// <summary>Keeps a busy, shown bar over its target; the controller calls it after every frame's updates.</summary>
    internal void Follow()
    {
        if (_isBusy && _isVisible)
        {
            Reposition();
        }
    }

    /// <summary>The controller that moves this bar each frame while it is busy and shown.</summary>
    internal void KeptBy(NPCTimeBarController keeper)
    {
        _keeper = keeper;
        TellKeeper();
    }

    private void TellKeeper() => _keeper?.SetShown(this, _isBusy && _isVisible);

    private void Reposition()
    {
        var camera = Camera.Main;
        if (_objectToFollow is null || _targetCanvas is null || camera is null || _objectToFollow.Owner.IsDestroyed)
        {
            return;
        }

        _barRT ??= GameObject.GetComponent<Widget>();
        if (_barRT is null)
        {
            return;
        }

        var v = camera.WorldToViewportPoint(_objectToFollow.Position + new Vector3(0f, _worldLift, 0f));
        var size = _targetCanvas.Size;
        _barRT.AnchoredPosition = new Vector2((v.X - 0.5f) * size.X, (v.Y - _yOffset) * size.Y);
    }
}
