using System.Numerics;
using Velmora.Platform;
using Velmora.Platform.Scene;
using Velmora.Platform.Ui;

namespace Velmora.Ui.Settings;

/// <summary>An on/off toggle: a knob that slides between two places, and a label for each state.</summary>
public sealed class Switch : Component
{
    private Widget? _rectSwitch;
    private Vector2 _onPosition;
    private Vector2 _offPosition;
    private Text? _onDescT;
    private Text? _offDescT;
    private Image? _track;
    private Color _onColor;
    private Color _offColor;
    private bool _isSwitching;

    public event Action<bool>? OnChange;

    /// <summary>The state: true is on.</summary>
    public bool IsSwitching => _isSwitching;

    protected override bool WantsFrames => false;

    public void Configure(Widget knob, Vector2 onPosition, Vector2 offPosition, Text onLabel, Text offLabel, Image? track = null, Color onColor = default, Color offColor = default)
    {
        _rectSwitch = knob;
        _onPosition = onPosition;
        _offPosition = offPosition;
        _onDescT = onLabel;
        _offDescT = offLabel;
        _track = track;
        _onColor = onColor;
        _offColor = offColor;
        Show();
    }

    /// <summary>Sets the state and its look without telling anyone.</summary>
    public void SetState(bool state)
    {
        _isSwitching = state;
        Show();
    }

    /// <summary>The press: the state flips and is told, then the knob and labels follow.</summary>
    public void ChangeState()
    {
        _isSwitching = !_isSwitching;
        OnChange?.Invoke(_isSwitching);
        Show();
    }

    private void Show()
    {
        if (_rectSwitch is not null)
        {
            _rectSwitch.AnchoredPosition = _isSwitching ? _onPosition : _offPosition;
        }

        _onDescT?.GameObject.SetActive(_isSwitching);
        _offDescT?.GameObject.SetActive(!_isSwitching);
        if (_track is not null)
        {
            _track.Color = _isSwitching ? _onColor : _offColor;
        }
    }
}
