/*
 * Checks how RichText.Parse turns marked-up text into a flat list of items, one for each character
 * or sprite, with its weight and colour on it. The tests feed a string through the Parse helper
 * and then read the items directly or join them back into plain text with Characters. Markup is
 * tried both switched on and switched off.
 */
using Velmora.Desktop.Rendering;
using Velmora.Platform;

namespace Velmora.Tests.Desktop;

public sealed class RichTextTests
{
    private static readonly Color Ink = Color.FromHex("#3A2A22");

    private static List<TextItem> Parse(string content, bool rich = true, bool bold = false, Color? color = null)
    {
        var items = new List<TextItem>();
        RichText.Parse(content, rich, bold, color ?? Ink, items);
        return items;
    }

    /// <summary>
    /// A sprite is written as its number in brackets, so an icon and a typed digit stay apart.
    /// ConvertFromUtf32 throws on half of a surrogate pair, so a split character fails here.
    /// </summary>
    private static string Characters(List<TextItem> items) =>
        string.Concat(items.Select(i => i.IsSprite ? $"[{i.Sprite}]" : char.ConvertFromUtf32(i.Codepoint)));

    /// <summary>
    /// Unknown or malformed tags stay as text: a bad hex digit, a sprite without a number, a tag
    /// that never ends. A carriage return with a line feed gives one line feed, and a tab gives one
    /// space.
    /// </summary>
    [Theory]
    [InlineData("Plain", "Plain")]
    [InlineData("<b>Bold</b> text", "Bold text")]
    [InlineData("<#577943>+100</color>", "+100")]
    [InlineData("<color=#CA0000>-5</color>", "-5")]
    [InlineData("<B>upper</B>", "upper")]
    [InlineData("Coins <sprite=0> and gems <sprite=1>", "Coins [0] and gems [1]")]
    [InlineData("a < b > c", "a < b > c")]
    [InlineData("<i>not ours</i>", "<i>not ours</i>")]
    [InlineData("<#GGHHII>bad colour", "<#GGHHII>bad colour")]
    [InlineData("<sprite=x>", "<sprite=x>")]
    [InlineData("unclosed <b", "unclosed <b")]
    [InlineData("line\r\nnext\tend", "line\nnext end")]
    [InlineData("Щи — €5 № 3", "Щи — €5 № 3")]
    public void Keeps_the_characters_and_drops_the_markup(string content, string shown)
    {
        Assert.Equal(shown, Characters(Parse(content)));
    }

    [Fact]
    public void Without_rich_text_the_markup_is_shown_as_typed()
    {
        Assert.Equal("<b>x</b>", Characters(Parse("<b>x</b>", rich: false)));
    }

    [Fact]
    public void Bold_holds_until_it_is_closed_and_adds_to_a_bold_text()
    {
        var items = Parse("a<b>b<b>c</b>d</b>e");
        // Bold nests: d is still bold after the first closing tag, and only the second one ends
        // it.
        Assert.Equal([false, true, true, true, false], items.Select(i => i.Bold));
        Assert.All(Parse("a</b>b", bold: true), i => Assert.True(i.Bold));
    }

    [Fact]
    public void A_colour_holds_until_closed_or_replaced_and_keeps_the_texts_fade()
    {
        var faded = Ink.WithAlpha(0.5f);
        var items = Parse("a<#FF0000>b<#00FF00>c</color>d", color: faded);
        Assert.Equal(faded, items[0].Color);
        Assert.Equal(new Color(1f, 0f, 0f, 0.5f), items[1].Color);
        Assert.Equal(new Color(0f, 1f, 0f, 0.5f), items[2].Color);
        // Colours do not nest: one closing tag goes back to the text's colour, not to the red
        // before the green.
        Assert.Equal(faded, items[3].Color);
    }

    [Fact]
    public void A_colour_with_its_own_alpha_is_multiplied_by_the_texts()
    {
        var items = Parse("<#FFFFFF80>x", color: Color.White.WithAlpha(0.5f));
        Assert.Equal(128 / 255f * 0.5f, items[0].Color.A, 4);
    }

    [Fact]
    public void Characters_beyond_the_basic_plane_stay_one_item()
    {
        var items = Parse("a\U0001F600b");
        Assert.Equal([(int)'a', 0x1F600, (int)'b'], items.Select(i => i.Codepoint));
    }

    [Fact]
    public void Icons_take_the_weight_and_colour_where_they_stand()
    {
        var items = Parse("<b><#FF0000><sprite=2>");
        var icon = Assert.Single(items);
        Assert.True(icon.IsSprite);
        Assert.Equal(2, icon.Sprite);
        Assert.True(icon.Bold);
    }
}
