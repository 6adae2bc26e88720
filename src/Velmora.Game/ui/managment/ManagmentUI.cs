using Velmora.Layout;
using Velmora.Platform.Localization;
using Velmora.Platform.Scene;
using Velmora.Platform.Ui;
using Velmora.State;

namespace Velmora.Ui.Managment;

/// <summary>
/// The management window: tabs for buying sectors, hiring staff, the statistics and the rating.
/// The holder stays active, so the window keeps answering the tabs and the rooms while it is
/// closed, and the current tab is kept from one opening to the next.
/// </summary>
public sealed class ManagmentUI : Window
{
    private SwitchContainer[] _switches = [];
    private SwitchContainer? _currentSwitch;
    private readonly List<(Text Text, string Key)> _captions = [];

    /// <summary>The tabs; the first is the sectors tab.</summary>
    public IReadOnlyList<SwitchContainer> Switches => _switches;

    public SwitchContainer? CurrentSwitch => _currentSwitch;

    protected override bool WantsFrames => false;

    public void Configure(SceneObject panel, IReadOnlyList<SwitchContainer> switches)
    {
        ArgumentNullException.ThrowIfNull(panel);
        ArgumentNullException.ThrowIfNull(switches);
        _window = panel;
        _switches = [.. switches];
    }

    /// <summary>A caption that follows the language: it is written again at every opening.</summary>
    public void AddCaption(Text text, string key)
    {
        ArgumentNullException.ThrowIfNull(text);
        text.Content = Localization.Get(key);
        _captions.Add((text, key));
    }

    public override void Open()
    {
        if (!LoadData.Instance.Tutorial().IsStartTutorialCompleted)
        {
            return;
        }

        foreach (var (text, key) in _captions)
        {
            text.Content = Localization.Get(key);
        }

        base.Open();
    }

    public override void Close()
    {
        base.Close();

        // The counters of the heads-up display stop listening while it hides behind a window,
        // so a purchase made here reaches them only when the balances are published again.
        if (Resources.Money is not null)
        {
            Resources.UpdateResourcesOnUI();
        }
    }

    protected override void Awake()
    {
        if (_switches.Length == 0)
        {
            return;
        }

        _currentSwitch = _switches[0];
        for (var i = 1; i < _switches.Length; i++)
        {
            _switches[i].Off();
        }

        _currentSwitch.Switch();
    }

    protected override void OnEnable()
    {
        SwitchContainer.OnSwitch += OnSwitch;
        Room.OnNeedOpenSectorManager += OpenSectorManager;
    }

    protected override void OnDisable()
    {
        SwitchContainer.OnSwitch -= OnSwitch;
        Room.OnNeedOpenSectorManager -= OpenSectorManager;
    }

    private void OnSwitch(SwitchContainer tab)
    {
        if (tab == _currentSwitch || Array.IndexOf(_switches, tab) < 0)
        {
            return;
        }

        _currentSwitch?.Off();
        _currentSwitch = tab;
    }

    // A tap on a sector still for sale: the window opens on its offers, whatever tab was current.
    private void OpenSectorManager()
    {
        if (_switches.Length == 0)
        {
            return;
        }

        var first = _switches[0];
        if (_currentSwitch != first)
        {
            _currentSwitch?.Off();
        }

        _currentSwitch = first;
        Open();
        first.Switch();
    }
}
