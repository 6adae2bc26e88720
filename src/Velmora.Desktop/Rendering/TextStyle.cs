using Velmora.Platform;
using Velmora.Platform.Ui;

namespace Velmora.Desktop.Rendering;

/// <summary>How a text is set: sizes in pixels, colours before any fade.</summary>
internal readonly record struct TextStyle(
    float Size,
    Color Color,
    bool Bold = false,
    TextAlign Align = TextAlign.Center,
    VerticalAlign VerticalAlign = VerticalAlign.Middle,
    bool Wrap = false,
    bool AutoSize = false,
    bool Rich = true,
    Color Shadow = default);
