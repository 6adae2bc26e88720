using System.Numerics;

namespace Velmora.Platform.Ui;

/// <summary>An image the pointer can interact with.</summary>
public abstract class Selectable : Image
{
    public bool Interactable { get; set; } = true;

    public bool IsHovered { get; internal set; }

    public bool IsPressed { get; internal set; }

    /// <summary>A pointer went down on it (before any release decides a click).</summary>
    public event Action? OnPointerDown;

    internal void NotifyPointerDown() => OnPointerDown?.Invoke();

    /// <summary>Interactable here and in every canvas group above.</summary>
    public bool IsInteractive => Interactable && InteractableInHierarchy;

    internal virtual void PointerDown(Vector2 canvasPoint)
    {
    }

    internal virtual void PointerDrag(Vector2 canvasPoint)
    {
    }

    internal virtual void PointerUp(Vector2 canvasPoint, bool inside)
    {
    }
}
