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
/// a drag; the label sits just above the pointer.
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

    private readonly List<RaycastHit> _hits = [];
    private LayerMask _mask;
    private Widget? _label;
    private Text? _text;
    private Vector2 _restingAt = new(float.NaN);
    private float _rested;
    private Room? _shown;

    /// <summary>The room named now, or none.</summary>
    public Room? Shown => _shown;

    public void Configure(Widget label, Text text, LayerMask mask)
    {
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

        var size = label.Canvas?.Size ?? new Vector2(Screen.Width, Screen.Height);
        var x = pixel.X / Math.Max(1, Screen.Width) * size.X;
        var y = (1f - pixel.Y / Math.Max(1, Screen.Height)) * size.Y;
        label.AnchoredPosition = new Vector2(x, y + 36f);
        label.GameObject.SetActive(true);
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
