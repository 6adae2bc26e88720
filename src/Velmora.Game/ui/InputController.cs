using Velmora.Platform.Physics;
using Velmora.Platform.Scene;

namespace Velmora.Ui;

/// <summary>Polls the installed input source once a frame while the player may control the view.</summary>
public sealed class InputController : Component
{
    private LayerMask _mask = LayerMask.Everything;
    private IInputable? _source;

    /// <summary>Whether gestures reach the camera and the rooms; windows and the tutorial switch it.</summary>
    public static bool IsCanControl { get; set; }

    public IInputable? Source => _source;

    public void Configure(LayerMask mask) => _mask = mask;

    protected override void Awake()
    {
        IsCanControl = true;
        // On the desktop the keyboard-and-mouse source is the one installed.
        _source = new InputPC(_mask);
        Window.SetCanControl = static value => IsCanControl = value;
    }

    protected override void OnDestroy()
    {
        if (Window.SetCanControl is not null)
        {
            Window.SetCanControl = null;
        }
    }

    protected override void Update()
    {
        if (IsCanControl)
        {
            _source?.Update();
        }
    }
}
