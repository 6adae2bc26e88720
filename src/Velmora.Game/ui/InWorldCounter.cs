/*
 * Writes a count into a text and colours it, when told to rather than every frame. Subclasses
 * route a change event into SetCount, and Configure has to supply the text first, since a count
 * that arrives earlier is dropped and not kept for later.
 */
using System.Globalization;
using Velmora.Platform;
using Velmora.Platform.Scene;
using Velmora.Platform.Ui;

namespace Velmora.Ui;

/// <summary>A number shown in the scene, in one colour while it is above 0 and another at 0.</summary>
public class InWorldCounter : Component
{
    private Text? _counterT;
    private Color _haveTablesColor = UiStyle.Primary;
    private Color _notHaveTablesColor = UiStyle.Danger;

    public string Shown => _counterT?.Content ?? string.Empty;

    public Color ShownColor => _counterT?.Color ?? Color.Clear;

    public Color HaveTablesColor => _haveTablesColor;

    public Color NotHaveTablesColor => _notHaveTablesColor;

    protected override bool WantsFrames => false;

    public void Configure(Text counterT, Color haveTablesColor, Color notHaveTablesColor)
    {
        _counterT = counterT;
        _haveTablesColor = haveTablesColor;
        _notHaveTablesColor = notHaveTablesColor;
    }

    public void SetCount(int count)
    {
        if (_counterT is null)
        {
            return;
        }

        _counterT.Content = count.ToString(CultureInfo.InvariantCulture);
        // Exactly 0 takes the second colour: 3 shows in _haveTablesColor, and so would -1.
        _counterT.Color = count != 0 ? _haveTablesColor : _notHaveTablesColor;
    }
}
