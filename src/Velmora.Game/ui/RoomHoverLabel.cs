using System.Numerics;
using Velmora.Content;
using Velmora.Layout;
using Velmora.Platform.Input;
using Velmora.Platform.Localization;
using Velmora.Platform.Physics;
using Velmora.Platform.Scene;
using Velmora.Platform.Ui;

namespace Velmora.Ui;

/// <summary>
/// Names the room under the pointer once it has rested there a moment: "Kitchen", "Bar · For
/// sale", "Manager's office". Nothing shows while a window is open, over the interface or during
/// a drag; the label sits just above the pointer, or below or beside it where that would cover a
/// piece of the heads-up display, and always inside the screen.
/// </summary>
public sealed class RoomHoverLabel : Component
{
    /// <summary>How long the pointer rests before the name shows, in real seconds.</summary>
    public const float RestTime = 0.3f;

    /// <summary>Pixels the pointer may drift and still count as resting.</summary>
    public const float RestDistance = 6f;

    public const string ForSaleLocKey = "look_for_sale";
    public const string OfficeLocKey = "look_office";

    private const float MaxDistance = 100f;

    // The places tried, kept so that resting on a room allocates nothing (the game runs on one thread).
    private static readonly List<float> Xs = new(64);
    private static readonly List<float> Ys = new(64);

    private readonly List<RaycastHit> _hits = [];
    private LayerMask _mask;
    private Widget? _label;
    private Text? _text;
    private Vector2 _restingAt = new(float.NaN);
    private float _rested;
    private Room? _shown;
    private SceneObject? _hud;
    private readonly List<RectF> _busy = [];

    /// <summary>Pixels between the pointer and the label.</summary>
    public const float Gap = 36f;

    /// <summary>The room named now, or none.</summary>
    public Room? Shown => _shown;

    /// <param name="hud">The heads-up display, whose pieces the label keeps clear of.</param>
    public void Configure(Widget label, Text text, LayerMask mask, SceneObject? hud = null)
    {
        _hud = hud;
        _label = label;
        _text = text;
        _mask = mask;
        label.AnchorMin = Vector2.Zero;
        label.AnchorMax = Vector2.Zero;
        label.Pivot = new Vector2(0.5f, 0f);
        label.GameObject.SetActive(false);
    }

    /// <summary>The name shown for a room: its sector's, the office's, and whether it is still for sale.</summary>
    public static string NameOf(Room room)
    {
        ArgumentNullException.ThrowIfNull(room);
        if (room is ManagerRoom)
        {
            return Localization.Get(OfficeLocKey);
        }

        if (room.SectorOrNull is not { } type)
        {
            return string.Empty;
        }

        var name = Localization.Get(ContentNames.SectorName(type));
        var sector = RestourantUtility.FindSector(RestourantUtility.CurrentView(), type);
        return sector is { IsPurchased: true } ? name : $"{name} · {Localization.Get(ForSaleLocKey)}";
    }

    protected override void Update()
    {
        var pointer = InputState.PointerPosition;
        if (Window.IsAnyOpen || InputState.PointerOverUi || InputState.IsDragging || Camera.Main is null)
        {
            Hide();
            _restingAt = new Vector2(float.NaN);
            return;
        }

        if (!(Vector2.Distance(pointer, _restingAt) <= RestDistance))
        {
            // Moving on: the name goes until the pointer rests again.
            _restingAt = pointer;
            _rested = 0f;
            Hide();
            return;
        }

        _rested += Platform.Time.UnscaledDeltaTime;
        if (_rested < RestTime)
        {
            return;
        }

        var room = RoomAt(pointer);
        if (room is null)
        {
            Hide();
            return;
        }

        Show(room, pointer);
    }

    protected override void OnDisable() => Hide();

    private Room? RoomAt(Vector2 pixel)
    {
        var (origin, direction) = Camera.Main!.ScreenPointToRay(pixel);
        Physics.RaycastAll(origin, direction, MaxDistance, _mask, _hits);
        foreach (var hit in _hits)
        {
            if (hit.Collider.GameObject.GetComponentInParent<Room>() is { } room && (room is ManagerRoom || room.SectorOrNull is not null))
            {
                return room;
            }
        }

        return null;
    }

    private void Show(Room room, Vector2 pixel)
    {
        if (_label is not { IsDestroyed: false } label || _text is null)
        {
            return;
        }

        if (_shown != room)
        {
            _shown = room;
            _text.Content = NameOf(room);
        }

        var canvas = label.Canvas;
        var k = canvas?.ScaleFactor ?? 1f;
        var size = label.SizeDelta * k;
        var rect = Place(pixel, size, Gap * k, Busy());

        // Back into the label's canvas: its pivot is the middle of its bottom edge, y up.
        label.AnchoredPosition = new Vector2((rect.X + (rect.Width / 2f)) / k, (Screen.Height - rect.Y - rect.Height) / k);
        label.GameObject.SetActive(true);
    }

    /// <summary>
    /// Where a label of <paramref name="size"/> pixels goes for a pointer at <paramref name="pixel"/>
    /// (screen pixels, top-left origin): just above it where that is free, else the free place
    /// nearest to that one, beside or below the pointer or beside a piece of the display, clear of
    /// every <paramref name="busy"/> rectangle and of the pointer, always inside the screen; where
    /// nothing is free, the place that covers least.
    /// </summary>
    public static RectF Place(Vector2 pixel, Vector2 size, float gap, IReadOnlyList<RectF> busy)
    {
        ArgumentNullException.ThrowIfNull(busy);
        var pointer = new RectF(pixel.X - (gap / 2f), pixel.Y - (gap / 2f), gap, gap);
        var wanted = new Vector2(pixel.X - (size.X / 2f), pixel.Y - gap - size.Y);
        var xs = Xs;
        var ys = Ys;
        xs.Clear();
        ys.Clear();
        xs.Add(wanted.X);
        xs.Add(pixel.X + gap);
        xs.Add(pixel.X - gap - size.X);
        ys.Add(wanted.Y);
        ys.Add(pixel.Y + gap);
        ys.Add(pixel.Y - (size.Y / 2f));
        foreach (var b in busy)
        {
            xs.Add(b.X - size.X - 4f);
            xs.Add(b.X + b.Width + 4f);
            ys.Add(b.Y - size.Y - 4f);
            ys.Add(b.Y + b.Height + 4f);
        }

        var best = Inside(new RectF(wanted.X, wanted.Y, size.X, size.Y));
        var bestCovered = float.MaxValue;
        var bestDistance = float.MaxValue;
        foreach (var x in xs)
        {
            foreach (var y in ys)
            {
                var rect = Inside(new RectF(x, y, size.X, size.Y));
                var covered = Overlap(rect, pointer);
                foreach (var b in busy)
                {
                    covered += Overlap(rect, b);
                }

                var distance = Vector2.DistanceSquared(new Vector2(rect.X, rect.Y), wanted);
                if (covered < bestCovered - 0.5f || (MathF.Abs(covered - bestCovered) <= 0.5f && distance < bestDistance))
                {
                    best = rect;
                    bestCovered = covered;
                    bestDistance = distance;
                }
            }
        }

        return best;
    }

    private static RectF Inside(RectF r) => r with
    {
        X = Math.Clamp(r.X, 0f, MathF.Max(0f, Screen.Width - r.Width)),
        Y = Math.Clamp(r.Y, 0f, MathF.Max(0f, Screen.Height - r.Height)),
    };

    private static float Overlap(RectF a, RectF b)
    {
        var w = MathF.Min(a.X + a.Width, b.X + b.Width) - MathF.Max(a.X, b.X);
        var h = MathF.Min(a.Y + a.Height, b.Y + b.Height) - MathF.Max(a.Y, b.Y);
        return w > 0f && h > 0f ? w * h : 0f;
    }

    // The pieces of the heads-up display on screen now: its shown children, leaving out the ones
    // that only hold others across the screen.
    private List<RectF> Busy()
    {
        _busy.Clear();
        if (_hud is not { IsDestroyed: false } hud || !hud.ActiveInHierarchy)
        {
            return _busy;
        }

        var screen = (float)Screen.Width * Screen.Height;
        foreach (var child in hud.Children)
        {
            if (!child.ActiveInHierarchy || child.GetComponent<Widget>() is not { } widget)
            {
                continue;
            }

            var r = widget.ScreenRect;
            var area = r.Width * r.Height;
            if (area > 0f && area < screen * 0.25f && widget.EffectiveAlpha > 0.01f)
            {
                _busy.Add(r);
            }
        }

        return _busy;
    }

    private void Hide()
    {
        _shown = null;
        if (_label is { IsDestroyed: false } label && label.GameObject.ActiveSelf)
        {
            label.GameObject.SetActive(false);
        }
    }
}
