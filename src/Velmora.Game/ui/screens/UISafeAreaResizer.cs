using System.Numerics;
using Velmora.Platform.Scene;
using Velmora.Platform.Ui;

namespace Velmora.Ui.Screens;

/// <summary>Fits its panels to the screen's safe area whenever that changes (a resize, full screen), on the next frame.</summary>
public sealed class UISafeAreaResizer : Component
{
    private Widget[]? _panels;
    private RectF _last;

    public void Configure(params Widget[] panels) => _panels = panels;

    protected override void Update()
    {
        if (_panels is null)
        {
            return;
        }

        var area = Screen.SafeArea;
        if (area == _last)
        {
            return;
        }

        var width = (float)Screen.Width;
        var height = (float)Screen.Height;
        var min = new Vector2(area.X / width, area.Y / height);
        var max = new Vector2((area.X + area.Width) / width, (area.Y + area.Height) / height);
        foreach (var panel in _panels)
        {
            panel.AnchorMin = min;
            panel.AnchorMax = max;
        }

        _last = area;
    }
}
