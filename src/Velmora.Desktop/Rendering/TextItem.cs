using Velmora.Platform;

namespace Velmora.Desktop.Rendering;

/// <summary>One drawable piece of a text: a character, or an inline icon when <see cref="Sprite"/> is 0 or more.</summary>
internal readonly record struct TextItem(int Codepoint, int Sprite, bool Bold, Color Color)
{
    public bool IsSprite => Sprite >= 0;

    public bool IsSpace => Sprite < 0 && Codepoint is ' ' or '\t' or 0x00A0;

    public bool IsNewLine => Sprite < 0 && Codepoint == '\n';
}
