namespace Velmora.Desktop.Rendering;

/// <summary>The items [Start, End) of one laid-out line and its width without trailing spaces.</summary>
internal readonly record struct TextLine(int Start, int End, float Width);
