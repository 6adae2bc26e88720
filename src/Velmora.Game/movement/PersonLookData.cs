using Velmora.Platform;

namespace Velmora.Movement;

public enum HairStyle
{
    None,
    Short,
    Long,
    Bun,
    Ponytail,
    Curly,
    Slick,
}

public enum Headwear
{
    None,
    Toque,
    Cap,
    Bandana,
    TopHat,
}

public enum Neckwear
{
    None,
    BowTie,
    Tie,
    Neckerchief,
}

/// <summary>The colours and extras of one look of a person body.</summary>
public sealed record PersonLookData
{
    public required string Name { get; init; }

    public required Color Skin { get; init; }

    public Color Hair { get; init; } = PersonColors.HairDark;

    public HairStyle HairStyle { get; init; } = HairStyle.Short;

    /// <summary>Shirt, jacket or top.</summary>
    public required Color Top { get; init; }

    /// <summary>Upper sleeves (the top's colour unless set).</summary>
    public Color? Sleeve { get; init; }

    /// <summary>Short or rolled sleeves: the forearms show skin.</summary>
    public bool BareForearms { get; init; }

    /// <summary>Trousers (or the legs under a skirt).</summary>
    public required Color Bottom { get; init; }

    /// <summary>A skirt over the hips and thighs; the shins then show <see cref="Legs"/>.</summary>
    public Color? Skirt { get; init; }

    public Color? Legs { get; init; }

    public Color Shoes { get; init; } = PersonColors.ShoeBlack;

    /// <summary>Gloves over the hands (a dishwasher's rubber gloves).</summary>
    public Color? Gloves { get; init; }

    /// <summary>A waistcoat over the top.</summary>
    public Color? Vest { get; init; }

    /// <summary>An apron from chest to knees.</summary>
    public Color? Apron { get; init; }

    /// <summary>A long apron tied at the waist, to below the knees.</summary>
    public Color? WaistApron { get; init; }

    /// <summary>A strip of shirt showing at the front of a jacket.</summary>
    public Color? ShirtFront { get; init; }

    /// <summary>A row of buttons down the front.</summary>
    public Color? Buttons { get; init; }

    /// <summary>A small badge on the chest.</summary>
    public Color? Badge { get; init; }

    public Neckwear Neckwear { get; init; }

    public Color NeckwearColor { get; init; } = PersonColors.Black;

    public Headwear Headwear { get; init; }

    public Color HeadwearColor { get; init; } = PersonColors.White;

    public bool Beard { get; init; }

    public bool Glasses { get; init; }

    public Color GlassesColor { get; init; } = PersonColors.Black;
}
