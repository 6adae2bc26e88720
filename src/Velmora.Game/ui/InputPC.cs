using System.Numerics;
using Velmora.Layout;
using Velmora.Platform.Input;
using Velmora.Platform.Physics;
using Velmora.Platform.Scene;
using Velmora.State;

namespace Velmora.Ui;

/// <summary>
/// The keyboard-and-mouse source: keys and a left-button drag pan, the wheel zooms, a click on
/// the scene taps. A click is taken on release, so a drag never also taps the room under it.
/// As desktop players expect (where a finger's pan is scaled, a hand-held mouse is not): a drag
/// keeps the ground point under the pointer, the wheel zooms towards the pointer with up coming
/// closer, held keys pan a steady share of the view a second (Shift faster), and a double click
/// on a room flies the view to it.
/// </summary>
public sealed class InputPC(LayerMask mask) : IInputable
{
    public const float Multiply = 10f;

    /// <summary>Keys pan this share of the camera's pan factor: about one and a half view heights a second.</summary>
    public const float KeyPan = 0.15f;

    /// <summary>Shift multiplies the key pan.</summary>
    public const float FastKeyPan = 2.5f;
    private const float MaxTapDistance = 100f;

    private readonly LayerMask _mask = mask;
    private readonly List<RaycastHit> _hits = [];
    private Vector2 _moveDirection;


    public void Update()
    {
        Move();
        Zoom();
        PointClick();
    }

    public void Move()
    {
        var keys = InputState.MoveAxis;
        var drag = InputState.IsDragging ? InputState.DragDelta : Vector2.Zero;
        if (keys == Vector2.Zero && drag == Vector2.Zero)
        {
            IInputable.RaiseNotMove();
            return;
        }

        if (!LoadData.Instance.Tutorial().IsStartTutorialCompleted)
        {
            return;
        }

        if (drag != Vector2.Zero)
        {
            // The ground point under the pointer stays under it.
            var to = InputState.PointerPosition;
            IInputable.RaiseGrab(to - drag, to);
            return;
        }

        _moveDirection = keys * (KeyPan * (InputState.FastPan ? FastKeyPan : 1f));
        IInputable.RaiseMove(new Vector3(_moveDirection, 0f));
    }

    public void Zoom()
    {
        var wheel = InputState.PointerOverUi ? 0f : InputState.WheelDelta;
        if (wheel != 0f && float.IsFinite(wheel))
        {
            IInputable.RaiseZoomAt(wheel, InputState.PointerPosition);
        }
    }

    public void PointClick()
    {
        if (InputState.DoubleClicked && !InputState.PointerOverUi)
        {
            FlyTo(InputState.DoubleClickPosition);
        }

        if (!InputState.Tapped || InputState.PointerOverUi)
        {
            return;
        }

        Tap(InputState.TapPosition);
    }

    /// <summary>Flies the view to the room under a screen position; nothing there, nothing happens.</summary>
    public bool FlyTo(Vector2 pixel)
    {
        if (Camera.Main is not { } camera || !LoadData.Instance.Tutorial().IsStartTutorialCompleted)
        {
            return false;
        }

        var (origin, direction) = camera.ScreenPointToRay(pixel);
        Physics.RaycastAll(origin, direction, MaxTapDistance, _mask, _hits);
        foreach (var hit in _hits)
        {
            if (hit.Collider.GameObject.GetComponentInParent<Room>() is { } room)
            {
                var centre = hit.Collider.WorldCenter;
                IInputable.RaiseFlyTo(new Vector3(centre.X, 0f, centre.Z));
                return true;
            }
        }

        return false;
    }

    /// <summary>Opens what lies under a screen position: the first hit that is a room or a rich passer-by.</summary>
    public bool Tap(Vector2 pixel)
    {
        var camera = Camera.Main;
        if (camera is null)
        {
            return false;
        }

        var (origin, direction) = camera.ScreenPointToRay(pixel);
        Physics.RaycastAll(origin, direction, MaxTapDistance, _mask, _hits);
        foreach (var hit in _hits)
        {
            var room = hit.Collider.GameObject.GetComponentInParent<Room>();
            var rich = room is null ? hit.Collider.GameObject.GetComponentInParent<Velmora.Bonuses.ReachClient>() : null;
            if (rich is not null)
            {
                rich.OpenWindow();
                IInputable.RaisePointClick();
                return true;
            }

            if (room is not null)
            {
                room.Open();
                IInputable.RaisePointClick();
                return true;
            }
        }

        return false;
    }
}
