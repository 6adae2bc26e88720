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
/// </summary>
public sealed class InputPC(LayerMask mask) : IInputable
{
    public const float Multiply = 10f;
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
            // The scene follows the pointer (screen y grows downwards, so only x is reversed); the
            // scale turns pixels into the pan units the camera eases over about a sixth of a second.
            _moveDirection = new Vector2(-drag.X, drag.Y) * (12f / Velmora.Platform.Ui.Screen.Height);
        }
        else
        {
            _moveDirection = keys * Multiply;
        }

        IInputable.RaiseMove(new Vector3(_moveDirection, 0f));
    }

    public void Zoom()
    {
        var wheel = InputState.PointerOverUi ? 0f : InputState.WheelDelta;
        if (wheel > 0f)
        {
            IInputable.RaiseZoom(1f);
        }
        else if (wheel < 0f)
        {
            IInputable.RaiseZoom(-1f);
        }
    }

    public void PointClick()
    {
        if (!InputState.Tapped || InputState.PointerOverUi)
        {
            return;
        }

        Tap(InputState.TapPosition);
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
