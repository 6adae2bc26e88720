using System.Numerics;

namespace Velmora.Platform.Ui;

/// <summary>
/// A switch that flips on a click. Its check mark is a child image shown while the toggle is on;
/// a default one is made when the toggle wakes, and a builder may hand it another.
/// </summary>
public class Toggle : Selectable
{
    private bool _isOn;
    private Image? _checkmark;

    public event Action<bool>? OnValueChanged;

    /// <summary>The host plays this sound on a click ("UIClick" unless set otherwise; null for none).</summary>
    public string? ClickSound { get; set; } = "UIClick";

    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value)
            {
                return;
            }

            SetIsOnWithoutNotify(value);
            OnValueChanged?.Invoke(value);
        }
    }

    /// <summary>The image shown while the toggle is on; setting another one destroys the default.</summary>
    public Image? Checkmark
    {
        get => _checkmark;
        set
        {
            if (ReferenceEquals(_checkmark, value))
            {
                return;
            }

            if (_checkmark is not null && _checkmark.GameObject.Name == DefaultCheckmarkName && _checkmark.GameObject.Parent == GameObject)
            {
                Destroy(_checkmark.GameObject);
            }

            _checkmark = value;
            RefreshCheckmark();
        }
    }

    public const string DefaultCheckmarkName = "Checkmark";

    /// <summary>Sets the state without raising <see cref="OnValueChanged"/> (loading a stored setting, say).</summary>
    public void SetIsOnWithoutNotify(bool value)
    {
        _isOn = value;
        RefreshCheckmark();
    }

    /// <summary>Flips the toggle as the pointer would (tests, keyboard shortcuts).</summary>
    public void Click()
    {
        if (!IsInteractive || !GameObject.ActiveInHierarchy)
        {
            return;
        }

        if (ClickSound is not null)
        {
            Audio.AudioService.Current.PlaySound(ClickSound);
        }

        IsOn = !_isOn;
    }

    protected override void Awake()
    {
        if (_checkmark is not null)
        {
            return;
        }

        var mark = GameObject.CreateChild(DefaultCheckmarkName).AddComponent<Image>();
        mark.Stretch(10f, 10f, 10f, 10f);
        mark.Color = Color.FromHex("#4CA15A");
        mark.CornerRadius = Math.Max(0f, CornerRadius - 6f);
        mark.RaycastTarget = false;
        _checkmark = mark;
        RefreshCheckmark();
    }

    internal override void PointerUp(Vector2 canvasPoint, bool inside)
    {
        if (inside)
        {
            Click();
        }
    }

    private void RefreshCheckmark() => _checkmark?.GameObject.SetActive(_isOn);
}
