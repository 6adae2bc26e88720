using Velmora.Platform.Scene;

namespace Velmora.Desktop.Hosting;

/// <summary>
/// Turns the window's focus into the engine's focus event. A minimised window counts as the
/// background even where the window manager leaves it the focus. The scene's own components act
/// on the event (the sound goes quiet, the clock notes the time); the host only releases what the
/// pointer held before and saves after.
/// </summary>
internal sealed class FocusGate
{
    private readonly Engine _engine;
    private readonly Action? _losing;
    private readonly Action? _lost;

    public FocusGate(Engine engine, Action? losing = null, Action? lost = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        _engine = engine;
        _losing = losing;
        _lost = lost;
    }

    public bool HasFocus { get; private set; } = true;

    /// <summary>Called every frame with what the window tells; true when the focus changed.</summary>
    public bool Update(bool windowFocused, bool minimized)
    {
        var hasFocus = windowFocused && !minimized;
        if (hasFocus == HasFocus)
        {
            return false;
        }

        HasFocus = hasFocus;
        if (!hasFocus)
        {
            _losing?.Invoke();
        }

        _engine.SetFocus(hasFocus);
        if (!hasFocus)
        {
            _lost?.Invoke();
        }

        return true;
    }
}
