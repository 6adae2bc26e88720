using Velmora.Platform.Scene;

namespace Velmora.Platform.Ui;

/// <summary>Fades a widget subtree and decides whether it takes the pointer.</summary>
public sealed class CanvasGroup : Component
{
    public float Alpha { get; set; } = 1f;

    public bool BlocksRaycasts { get; set; } = true;

    public bool Interactable { get; set; } = true;

    protected internal override bool WantsFrames => false;
}
