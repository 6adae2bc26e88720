using System.Collections;
using System.Numerics;
using Velmora.Platform.Scene;
using Velmora.Platform.Tweening;
using Velmora.Platform.Ui;
using Velmora.State;

namespace Velmora.Ui.Staff;

/// <summary>
/// The pulsing button of the heads-up display that leads to the shortfall window (warning icon)
/// or to the dismissed-staff window (after-dismissal icon). It carries the click action of its
/// current role only. At 20:50 and 9:50 it starts to pulse and hides itself 5 s later.
/// </summary>
/// <remarks>
/// The component sits on an object that stays active, not on the button: the heads-up display
/// hides while a window is open, and the button must still pulse and hide on time.
/// </remarks>
public sealed class AfterFireButtonUI : Component
{
    public const int MinuteToStartAnimation = 50;
    public const int EveningHour = 20;
    public const int MorningHour = 9;
    public const float PulseScale = 1.1f;
    public const float PulseDuration = 0.75f;
    public const float WaitToOffAnimation = 5f;

    private readonly WaitForSeconds _waitToOffAnimation = new(WaitToOffAnimation);
    private readonly Action<FakeTime> _onChangeTime;
    private Button? _button;
    private SceneObject? _afterFireIcon;
    private SceneObject? _fireWarningIcon;
    private Action? _lastAddAction;
    private Tween? _animationTween;
    private Coroutine? _hideLater;

    public AfterFireButtonUI() => _onChangeTime = OnChangeTime;

    public Button? Button => _button;

    public bool IsShown => _button?.GameObject.ActiveSelf ?? false;

    public bool IsWarningIconShown => _fireWarningIcon?.ActiveSelf ?? false;

    public bool IsAfterFireIconShown => _afterFireIcon?.ActiveSelf ?? false;

    public bool IsPulsing => _animationTween is { IsActive: true };

    /// <summary>The click action the button carries now.</summary>
    public Action? CurrentAction => _lastAddAction;

    protected override bool WantsFrames => false;

    public void Configure(Button button, SceneObject afterFireIcon, SceneObject fireWarningIcon)
    {
        _button = button;
        _afterFireIcon = afterFireIcon;
        _fireWarningIcon = fireWarningIcon;
    }

    /// <summary>Shows the button with the warning icon.</summary>
    public void ActivateFireWarningButton()
    {
        _button?.GameObject.SetActive(true);
        _fireWarningIcon?.SetActive(true);
        _afterFireIcon?.SetActive(false);
    }

    /// <summary>Shows the button with the after-dismissal icon.</summary>
    public void ActivateAfterFireButton()
    {
        _button?.GameObject.SetActive(true);
        _afterFireIcon?.SetActive(true);
        _fireWarningIcon?.SetActive(false);
    }

    /// <summary>Gives the button its click action, in place of the one it had.</summary>
    public void AddActionToButton(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        DetachAction();
        if (_button is not null)
        {
            _button.OnClick += action;
            _lastAddAction = action;
        }
    }

    /// <summary>Icons off, no click action, no pulse, and the button hidden.</summary>
    public void Hide()
    {
        _afterFireIcon?.SetActive(false);
        _fireWarningIcon?.SetActive(false);
        DetachAction();
        StopPulse();
        _button?.GameObject.SetActive(false);
    }

    protected override void OnEnable() => GameTime.OnChangeTime += _onChangeTime;

    protected override void OnDisable()
    {
        GameTime.OnChangeTime -= _onChangeTime;
        StopPulse();
    }

    private void OnChangeTime(FakeTime time)
    {
        if (!IsShown || IsPulsing || _button is null)
        {
            return;
        }

        if ((time.Hour == EveningHour || time.Hour == MorningHour) && time.Minute >= MinuteToStartAnimation)
        {
            _button.Transform.LocalScale = Vector3.One;
            _animationTween = _button.Transform.TweenScale(PulseScale, PulseDuration)
                .SetEase(Ease.Linear)
                .SetLoops(-1, LoopType.Yoyo)
                .SetOwner(this);
            _hideLater = StartCoroutine(HideLater());
        }
    }

    private IEnumerator HideLater()
    {
        yield return _waitToOffAnimation;
        _hideLater = null;
        Hide();
    }

    private void StopPulse()
    {
        _animationTween?.Kill();
        _animationTween = null;
        if (_hideLater is not null)
        {
            StopCoroutine(_hideLater);
            _hideLater = null;
        }

        if (_button is not null)
        {
            _button.Transform.LocalScale = Vector3.One;
        }
    }

    private void DetachAction()
    {
        if (_button is not null && _lastAddAction is not null)
        {
            _button.OnClick -= _lastAddAction;
        }

        _lastAddAction = null;
    }
}
