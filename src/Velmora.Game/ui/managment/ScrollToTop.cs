using Velmora.Platform.Scene;
using Velmora.Platform.Ui;

namespace Velmora.Ui.Managment;

/// <summary>Brings a tab's list back to its top each time the tab is shown.</summary>
public sealed class ScrollToTop : Component
{
    private ScrollView? _scroll;

    protected override bool WantsFrames => false;

    public void Configure(ScrollView scroll) => _scroll = scroll;

    protected override void OnEnable()
    {
        if (_scroll is not null)
        {
            _scroll.VerticalNormalizedPosition = 1f;
        }
    }
}
