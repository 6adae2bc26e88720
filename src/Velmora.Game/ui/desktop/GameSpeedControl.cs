using Velmora.Platform;
using Velmora.Platform.Input;
using Velmora.Platform.Scene;
using Velmora.Platform.Ui;

namespace Velmora.Ui.Desktop;

/// <summary>
/// The pause and speed keys (Space, 1, 2, 3) and the small control on the heads-up display that
/// shows and sets the same. The game scene starts at normal speed and leaves it at normal speed.
/// </summary>
public sealed class GameSpeedControl : Component
{
    private static readonly Color Chosen = Color.FromHex("#F2B233");
    private static readonly Color Idle = Color.FromHex("#FFFFFF1F");

    private Button? _pause;
    private Image? _pauseIcon;
    private Button[] _speeds = [];

    public GameSpeedControl() =>
        Listen(static h => GameSpeed.OnChanged += h, static h => GameSpeed.OnChanged -= h, Refresh);

    /// <summary>The pause button and one button per speed, normal first.</summary>
    public void Configure(Button pause, Image pauseIcon, Button[] speeds)
    {
        _pause = pause;
        _pauseIcon = pauseIcon;
        _speeds = speeds;
        pause.OnClick += GameSpeed.TogglePause;
        for (var i = 0; i < speeds.Length; i++)
        {
            var speed = GameSpeed.Normal + i;
            speeds[i].OnClick += () => GameSpeed.SetSpeed(speed);
        }
    }

    public Button? PauseButton => _pause;

    public IReadOnlyList<Button> SpeedButtons => _speeds;

    protected override void Awake() => GameSpeed.Reset();

    protected override void Start() => Refresh();

    protected override void OnDestroy() => GameSpeed.Reset();

    protected override void Update()
    {
        if (InputState.PausePressed)
        {
            GameSpeed.TogglePause();
        }

        if (InputState.SpeedKeyPressed is >= GameSpeed.Normal and <= GameSpeed.Fastest)
        {
            GameSpeed.SetSpeed(InputState.SpeedKeyPressed);
        }
    }

    private void Refresh()
    {
        if (_pause is not null)
        {
            _pause.Color = GameSpeed.IsPaused ? Chosen : Idle;
        }

        if (_pauseIcon is not null)
        {
            // Two bars while running (press to pause), a triangle while paused (press to play on).
            _pauseIcon.Sprite = GameSpeed.IsPaused ? "resume" : "pause";
        }

        for (var i = 0; i < _speeds.Length; i++)
        {
            _speeds[i].Color = !GameSpeed.IsPaused && GameSpeed.Speed == GameSpeed.Normal + i ? Chosen : Idle;
        }
    }
}
