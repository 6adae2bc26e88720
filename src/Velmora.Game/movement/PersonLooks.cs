/*
 * Builds the fixed lists of looks for each role and hands them out by role. Guests, the manager
 * and the rich are written out entry by entry, while the other staff lists come from Uniform,
 * which turns one outfit into three people by copying the record with other skin and hair. The
 * lists are built once, when the class is initialised, and For returns the same list on each call.
 * TypeOf sorts the same roles into the broader NPC types.
 */
using Velmora.Platform;

namespace Velmora.Movement;

/// <summary>The looks each kind of person is dressed in: guests in varied clothes, each staff role in its uniform.</summary>
public static class PersonLooks
{
    /// <summary>
    /// These colours must stay above the lists. Static initialisers run from top to bottom, so a
    /// list placed before them would be built from colours that are not set yet.
    /// </summary>
    private static readonly Color Red = Color.FromHex("#C8453A");
    private static readonly Color Teal = Color.FromHex("#2F9C95");
    private static readonly Color Mustard = Color.FromHex("#D9A93A");
    private static readonly Color Green = Color.FromHex("#4E9A55");
    private static readonly Color Purple = Color.FromHex("#7B4F9D");
    private static readonly Color Navy = Color.FromHex("#2D3E63");
    private static readonly Color Pink = Color.FromHex("#E58FA6");
    private static readonly Color Orange = Color.FromHex("#E27A3F");
    private static readonly Color Grey = Color.FromHex("#8A8C91");
    private static readonly Color Burgundy = Color.FromHex("#7A2434");
    private static readonly Color Overall = Color.FromHex("#3C6FB4");
    private static readonly Color Rubber = Color.FromHex("#F2C230");
    private static readonly Color ApronCloth = Color.FromHex("#E2DDD0");
    private static readonly Color Suit = Color.FromHex("#2C3446");
    private static readonly Color Cream = Color.FromHex("#EFE6D2");
    private static readonly Color ManagerSuit = Color.FromHex("#5C6170");

    /// <summary>
    /// Each guest is a separate person, so the list does not go through Uniform. The two looks with
    /// a skirt set Legs to the same colour as Skin, which makes the shins read as bare, and repeat
    /// the skirt's colour in Bottom.
    /// </summary>
    public static IReadOnlyList<PersonLookData> Guests { get; } =
    [
        new() { Name = "Red jumper", Skin = PersonColors.SkinLight, Hair = PersonColors.HairBrown, Top = Red, Bottom = PersonColors.Denim, Shoes = PersonColors.Sneaker },
        new()
        {
            Name = "Teal blouse", Skin = PersonColors.SkinFair, Hair = PersonColors.HairBlonde, HairStyle = HairStyle.Long, Top = Teal,
            Bottom = Mustard, Skirt = Mustard, Legs = PersonColors.SkinFair, Shoes = PersonColors.ShoeBrown,
        },
        new()
        {
            Name = "Green polo", Skin = PersonColors.SkinTan, HairStyle = HairStyle.None, Beard = true, Hair = PersonColors.HairDark,
            Top = Green, BareForearms = true, Bottom = PersonColors.Khaki, Shoes = PersonColors.ShoeBrown,
        },
        new()
        {
            Name = "Purple dress", Skin = PersonColors.SkinBrown, Hair = PersonColors.HairBlack, HairStyle = HairStyle.Bun, Top = Purple,
            BareForearms = true, Bottom = Purple, Skirt = Purple, Legs = PersonColors.SkinBrown, Shoes = PersonColors.Black,
        },
        new()
        {
            Name = "Navy hoodie", Skin = PersonColors.SkinDark, Hair = PersonColors.HairBlack, Top = Navy, Bottom = Grey,
            Shoes = PersonColors.Sneaker, Headwear = Headwear.Cap, HeadwearColor = Red,
        },
        new()
        {
            Name = "Mustard cardigan", Skin = PersonColors.SkinLight, Hair = PersonColors.HairGrey, HairStyle = HairStyle.Short, Top = Mustard,
            Bottom = PersonColors.Charcoal, Glasses = true, Shoes = PersonColors.ShoeBrown,
        },
        new()
        {
            Name = "Pink top", Skin = PersonColors.SkinFair, Hair = PersonColors.HairAuburn, HairStyle = HairStyle.Ponytail, Top = Pink,
            BareForearms = true, Bottom = PersonColors.White, Shoes = PersonColors.Sneaker,
        },
        new()
        {
            Name = "Orange tee", Skin = PersonColors.SkinDark, Hair = PersonColors.HairBlack, HairStyle = HairStyle.Curly, Top = Orange,
            BareForearms = true, Bottom = PersonColors.Denim, Shoes = PersonColors.Black,
        },
    ];

    /// <summary>
    /// The first waiter keeps Slick hair. Uniform gives "Waiter 2" Curly hair because the base is
    /// Slick, and "Waiter 3" a Bun because there is no headwear.
    /// </summary>
    public static IReadOnlyList<PersonLookData> Waiters { get; } = Uniform(
        new PersonLookData
        {
            Name = "Waiter",
            Skin = PersonColors.SkinLight,
            Top = PersonColors.White,
            Bottom = PersonColors.Black,
            Vest = PersonColors.Black,
            Neckwear = Neckwear.BowTie,
            NeckwearColor = PersonColors.Black,
            HairStyle = HairStyle.Slick,
            WaistApron = PersonColors.White,
        });

    /// <summary>
    /// No hair style is given, so the base cook has the default Short. The toque counts as
    /// headwear, so "Cook 2" stays Short and "Cook 3" gets a Ponytail instead of a Bun.
    /// </summary>
    public static IReadOnlyList<PersonLookData> Cooks { get; } = Uniform(
        new PersonLookData
        {
            Name = "Cook",
            Skin = PersonColors.SkinFair,
            Top = PersonColors.White,
            Bottom = Color.FromHex("#4A4A52"),
            Buttons = PersonColors.Charcoal,
            Neckwear = Neckwear.Neckerchief,
            NeckwearColor = Red,
            Headwear = Headwear.Toque,
            HeadwearColor = PersonColors.White,
        });

    /// <summary>
    /// Slick hair and no headwear give the same Slick, Curly and Bun sequence as the waiters. The
    /// suit, tie and badge are identical on the three because Uniform changes only name, skin and
    /// hair.
    /// </summary>
    public static IReadOnlyList<PersonLookData> Administrators { get; } = Uniform(
        new PersonLookData
        {
            Name = "Administrator",
            Skin = PersonColors.SkinLight,
            Top = Suit,
            Bottom = Suit,
            ShirtFront = PersonColors.White,
            Neckwear = Neckwear.Tie,
            NeckwearColor = Burgundy,
            Badge = PersonColors.Gold,
            HairStyle = HairStyle.Slick,
        });

    /// <summary>
    /// The base already has SkinTan, the skin Uniform gives to the third copy. "Dishwasher" and
    /// "Dishwasher 3" therefore differ only in hair: dark and Short against auburn and, because of
    /// the bandana, a Ponytail.
    /// </summary>
    public static IReadOnlyList<PersonLookData> Dishwashers { get; } = Uniform(
        new PersonLookData
        {
            Name = "Dishwasher",
            Skin = PersonColors.SkinTan,
            Top = Overall,
            BareForearms = true,
            Bottom = Overall,
            Apron = ApronCloth,
            Gloves = Rubber,
            Shoes = Color.FromHex("#2E3A33"),
            Headwear = Headwear.Bandana,
            HeadwearColor = Color.FromHex("#2A4F86"),
        });

    /// <summary>
    /// Bare forearms come from the base, so they show SkinBrown, SkinDark and SkinTan in turn as
    /// Uniform swaps the skin.
    /// </summary>
    public static IReadOnlyList<PersonLookData> Bartenders { get; } = Uniform(
        new PersonLookData
        {
            Name = "Bartender",
            Skin = PersonColors.SkinBrown,
            Top = PersonColors.White,
            BareForearms = true,
            Bottom = PersonColors.Black,
            Vest = Burgundy,
            Neckwear = Neckwear.Tie,
            NeckwearColor = PersonColors.Black,
            HairStyle = HairStyle.Slick,
        });

    /// <summary>The one manager of the office: a grey suit over a burgundy waistcoat, a gold tie, glasses.</summary>
    public static IReadOnlyList<PersonLookData> Managers { get; } =
    [
        new()
        {
            // Written out directly because Uniform would return three people. Top and Bottom share
            // one colour to read as a suit, with the waistcoat and shirt front set as separate
            // extras.
            Name = "Manager", Skin = PersonColors.SkinTan, Hair = PersonColors.HairGrey, HairStyle = HairStyle.Short, Top = ManagerSuit,
            Bottom = ManagerSuit, ShirtFront = PersonColors.White, Vest = Burgundy, Neckwear = Neckwear.Tie, NeckwearColor = PersonColors.Gold,
            Glasses = true, Shoes = PersonColors.ShoeBrown,
        },
    ];

    /// <summary>
    /// Also the list For falls back to, so it must hold a look that any unlisted role can wear.
    /// </summary>
    public static IReadOnlyList<PersonLookData> Rich { get; } =
    [
        new()
        {
            // Hair style is not set and so is Short. The black shirt front, tie and badge stand
            // out against the cream suit.
            Name = "Rich", Skin = PersonColors.SkinLight, Hair = PersonColors.HairGrey, Top = Cream, Bottom = Cream, ShirtFront = PersonColors.Black,
            Neckwear = Neckwear.Tie, NeckwearColor = PersonColors.Gold, Headwear = Headwear.TopHat, HeadwearColor = PersonColors.Black,
            Glasses = true, Badge = PersonColors.Gold, Shoes = PersonColors.White,
        },
    ];

    /// <summary>
    /// Rich has no arm of its own and is reached through the default, as is any role value not
    /// listed. A role added to PersonRole is dressed as the rich passer-by until it gets an arm
    /// here; nothing throws to point that out.
    /// </summary>
    public static IReadOnlyList<PersonLookData> For(PersonRole role) => role switch
    {
        PersonRole.Guest => Guests,
        PersonRole.Waiter => Waiters,
        PersonRole.Cook => Cooks,
        PersonRole.Administrator => Administrators,
        PersonRole.Dishwasher => Dishwashers,
        PersonRole.Bartender => Bartenders,
        PersonRole.Manager => Managers,
        _ => Rich,
    };

    /// <summary>
    /// The default here is Staff, while the default in For is Rich. A new role left out of both
    /// would wear the rich look but count as staff, so update the two switches together. Cook, for
    /// example, matches no arm and becomes Staff.
    /// </summary>
    public static NPCType TypeOf(PersonRole role) => role switch
    {
        PersonRole.Guest => NPCType.Guest,
        PersonRole.Rich => NPCType.Reach,
        _ => NPCType.Staff,
    };

    /// <summary>One uniform worn by three people: the same clothes on different skin and hair.</summary>
    private static PersonLookData[] Uniform(PersonLookData uniform) =>
    [
        uniform,
        uniform with
        {
            Name = uniform.Name + " 2", Skin = PersonColors.SkinDark, Hair = PersonColors.HairBlack,
            HairStyle = uniform.HairStyle == HairStyle.Slick ? HairStyle.Curly : uniform.HairStyle,
        },
        uniform with
        {
            Name = uniform.Name + " 3", Skin = PersonColors.SkinTan, Hair = PersonColors.HairAuburn,
            HairStyle = uniform.Headwear == Headwear.None ? HairStyle.Bun : HairStyle.Ponytail,
        },
    ];
}
