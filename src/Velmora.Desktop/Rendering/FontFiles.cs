namespace Velmora.Desktop.Rendering;

/// <summary>The TrueType files for regular and bold text; null when none was found.</summary>
internal sealed record FontFiles(string? Regular, string? Bold);
