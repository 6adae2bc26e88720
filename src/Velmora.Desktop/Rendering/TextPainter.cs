/*
 * Turns a string into glyphs and icons placed in a rectangle. Draw parses it into items, has
 * TextLayout break them into lines at a size that may shrink, then places the block vertically and
 * passes it to DrawLines, once for a visible shadow and once for the text. Measure takes the same
 * parse and layout steps but draws nothing. Both work in the same two lists, so one call must
 * finish before the next begins.
 */
using System.Numerics;
using Raylib_cs;
using Velmora.Platform.Ui;

namespace Velmora.Desktop.Rendering;

/// <summary>Sets and draws text in a rectangle: rich text, alignment, wrapping, shrinking and inline icons.</summary>
internal sealed class TextPainter
{
    private static readonly IReadOnlyList<string> NoSprites = [];

    private readonly FontAtlas _font;
    private readonly IconPainter _icons;
    /// <summary>
    /// Lines refer to items by index, so the two lists are only valid together.
    /// </summary>
    private readonly List<TextItem> _items = new(256);
    private readonly List<TextLine> _lines = new(16);

    public TextPainter(FontAtlas font, IconPainter icons)
    {
        _font = font;
        _icons = icons;
    }

    public void Draw(string? content, Rectangle rect, in TextStyle style, float alpha, IReadOnlyList<string>? sprites = null)
    {
        if (string.IsNullOrEmpty(content) || alpha <= 0.003f || style.Size < 1f)
        {
            return;
        }

        RichText.Parse(content, style.Rich, style.Bold, style.Color, _items);
        if (_items.Count == 0)
        {
            return;
        }

        // The lines were broken for the returned size, not for style.Size, so everything below has
        // to use it.
        var size = TextLayout.Fit(_items, _font, style.Size, rect.Width, rect.Height, style.Wrap, style.AutoSize, _lines);
        var height = TextLayout.Height(_lines.Count, size);
        // Text taller than the rectangle is not cut: centred, a height of 40 in 30 starts 5 above
        // the top.
        var top = style.VerticalAlign switch
        {
            VerticalAlign.Top => rect.Y,
            VerticalAlign.Bottom => rect.Y + rect.Height - height,
            _ => rect.Y + (rect.Height - height) / 2f,
        };

        sprites ??= NoSprites;
        if (style.Shadow.A > 0.003f)
        {
            // Six percent of the size, but at least a pixel: 3 at size 50, 1 at size 10.
            var drop = MathF.Max(1f, size * 0.06f);
            DrawLines(rect, top + drop, size, alpha, sprites, style, drop, shadow: true);
        }

        DrawLines(rect, top, size, alpha, sprites, style, 0f, shadow: false);
    }

    /// <summary>The widest line and the height of <paramref name="content"/> at <paramref name="size"/>, wrapped at <paramref name="maxWidth"/>.</summary>
    public Vector2 Measure(string content, float size, float maxWidth)
    {
        RichText.Parse(content, true, false, Platform.Color.White, _items);
        TextLayout.Lines(_items, _font, size, maxWidth, true, _lines);
        var widest = 0f;
        foreach (var line in _lines)
        {
            widest = MathF.Max(widest, line.Width);
        }

        return new Vector2(widest, TextLayout.Height(_lines.Count, size));
    }

    private void DrawLines(Rectangle rect, float top, float size, float alpha, IReadOnlyList<string> sprites, in TextStyle style, float dx, bool shadow)
    {
        var shadowInk = Paint.Rl(style.Shadow, alpha);
        for (var l = 0; l < _lines.Count; l++)
        {
            var line = _lines[l];
            var x = style.Align switch
            {
                TextAlign.Left => rect.X,
                TextAlign.Right => rect.X + rect.Width - line.Width,
                _ => rect.X + (rect.Width - line.Width) / 2f,
            };

            // Whole pixels keep the glyphs crisp.
            var y = MathF.Round(top + l * size * TextLayout.LineSpacing);
            // Only the start of a line is rounded; the advances then add up unrounded, as they did
            // when the line was measured.
            x = MathF.Round(x + dx);
            for (var i = line.Start; i < line.End; i++)
            {
                var item = _items[i];
                var advance = TextLayout.Advance(item, _font, size);
                if (item.IsSprite)
                {
                    if (!shadow && item.Sprite < sprites.Count)
                    {
                        // Centres the icon in its advance: at size 20 that is 22 wide, leaving 1
                        // on each side.
                        var pad = size * (TextLayout.SpriteAdvance - 1f) / 2f;
                        _icons.Draw(sprites[item.Sprite], new Rectangle(x + pad, y, size, size), Platform.Color.White.WithAlpha(item.Color.A * alpha));
                    }
                }
                else
                {
                    _font.Draw(item.Codepoint, item.Bold, new Vector2(x, y), size, shadow ? shadowInk : Paint.Rl(item.Color, alpha));
                }

                // Moves on even when an icon was skipped, so the shadow stays aligned and the line
                // keeps its measured width.
                x += advance;
            }
        }
    }
}
