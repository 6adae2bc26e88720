namespace Velmora.Ui.Desktop;

/// <summary>A widget that has a short text for a resting pointer (<see cref="Tooltips"/> asks it when the text shows).</summary>
public interface ITooltipSource
{
    /// <summary>The text in the current language, or null for none now.</summary>
    string? TooltipText();
}
