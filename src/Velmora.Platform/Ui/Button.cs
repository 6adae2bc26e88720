using System.Numerics;

namespace Velmora.Platform.Ui;

/// <summary>A button: a click is a press and a release over it.</summary>
public class Button : Selectable
{
    public event Action? OnClick;

    /// <summary>The host plays this sound on a click ("UIClick" unless set otherwise; null for none).</summary>
    public string? ClickSound { get; set; } = "UIClick";

    /// <summary>Clicks the button as the pointer would (tests, keyboard shortcuts).</summary>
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

        OnClick?.Invoke();
    }

    internal override void PointerUp(Vector2 canvasPoint, bool inside)
    {
        if (inside)
        {
            Click();
        }
    }
}
