using Velmora.Platform;
using Velmora.Platform.Scene;
using Velmora.Platform.Ui;

namespace Velmora.Ui.Managment;

/// <summary>One tab of the management window: its button's marks and caption, and the content it shows.</summary>
public sealed class SwitchContainer : Component
{
    private SceneObject? _onMark;
    private SceneObject? _offMark;
    private Text? _desc;
    private Color _onColorT = Color.White;
    private Color _offColorT = UiStyle.InkSoft;
    private SceneObject? _container;

    /// <summary>A tab was switched on; the window makes it the current one.</summary>
    public static event Action<SwitchContainer>? OnSwitch;

    public SceneObject? Container => _container;

    public bool IsOn => _container?.ActiveSelf ?? false;

    protected override bool WantsFrames => false;

    /// <param name="onMark">Shown while the tab is on.</param>
    /// <param name="offMark">Shown while it is off.</param>
    /// <param name="desc">The tab's caption.</param>
    /// <param name="onColorT">The caption's colour while on.</param>
    /// <param name="offColorT">The caption's colour while off.</param>
    /// <param name="container">What the tab shows.</param>
    public void Configure(SceneObject? onMark, SceneObject? offMark, Text? desc, Color onColorT, Color offColorT, SceneObject container)
    {
        _onMark = onMark;
        _offMark = offMark;
        _desc = desc;
        _onColorT = onColorT;
        _offColorT = offColorT;
        _container = container;
    }

    /// <summary>Bound to the tab's button.</summary>
    public void Switch()
    {
        Show(true);
        OnSwitch?.Invoke(this);
    }

    public void Off() => Show(false);

    private void Show(bool on)
    {
        _onMark?.SetActive(on);
        _offMark?.SetActive(!on);
        if (_desc is not null)
        {
            _desc.Color = on ? _onColorT : _offColorT;
        }

        _container?.SetActive(on);
    }
}
