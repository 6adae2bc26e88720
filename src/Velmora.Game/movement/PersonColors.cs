/*
 * Holds the colours that the looks share for skin, hair, clothes and accessories, so a shade is
 * changed in one place. Each is parsed from its hex text once, when the class is initialised, and
 * cannot be reassigned after that. PersonLooks picks from them for guests and uniforms, and
 * PersonLookData takes its default colours from here, so editing one recolours each look that uses
 * it.
 */
using Velmora.Platform;

namespace Velmora.Movement;

/// <summary>The palette people are dressed from.</summary>
public static class PersonColors
{
    public static readonly Color SkinLight = Color.FromHex("#F3D3BA");
    public static readonly Color SkinFair = Color.FromHex("#E9BC98");
    public static readonly Color SkinTan = Color.FromHex("#C98F66");
    public static readonly Color SkinBrown = Color.FromHex("#8E5B3C");
    public static readonly Color SkinDark = Color.FromHex("#5E3B26");

    /// <summary>
    /// HairDark is what a look gets when it names no hair colour.
    /// </summary>
    public static readonly Color HairDark = Color.FromHex("#2B1E17");
    public static readonly Color HairBrown = Color.FromHex("#5C3B22");
    public static readonly Color HairBlonde = Color.FromHex("#D2A75E");
    public static readonly Color HairAuburn = Color.FromHex("#8F3C1E");
    public static readonly Color HairGrey = Color.FromHex("#A7A39E");
    public static readonly Color HairBlack = Color.FromHex("#161312");

    public static readonly Color White = Color.FromHex("#F6F4EF");
    public static readonly Color Black = Color.FromHex("#1E1C1F");
    public static readonly Color ShoeBlack = Color.FromHex("#1B1716");
    public static readonly Color ShoeBrown = Color.FromHex("#5B3A25");
    public static readonly Color Sneaker = Color.FromHex("#ECEAE4");
    public static readonly Color Denim = Color.FromHex("#3E5A86");
    public static readonly Color Khaki = Color.FromHex("#B59D72");
    public static readonly Color Charcoal = Color.FromHex("#3A3B42");
    public static readonly Color Gold = Color.FromHex("#E3B341");

    public static readonly Color Eye = Color.FromHex("#221A18");
    public static readonly Color Mouth = Color.FromHex("#9C4A44");
}
