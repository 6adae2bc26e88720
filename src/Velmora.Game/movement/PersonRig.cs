using Velmora.Platform;
using Velmora.Platform.Scene;

namespace Velmora.Movement;

/// <summary>
/// The jointed figure of a person body: pivots a pose turns, and the shapes a look colours.
/// The figure faces +z with its feet at the body's origin.
/// </summary>
public sealed class PersonRig
{
    /// <summary>Height of the hip pivot when standing (the legs then reach the floor).</summary>
    public const float StandingHipsHeight = 0.9f;

    internal PersonRig(SceneObject figure) => Figure = figure;

    public SceneObject Figure { get; }

    public Transform Hips { get; internal set; } = null!;

    public Transform LegL { get; internal set; } = null!;

    public Transform KneeL { get; internal set; } = null!;

    public Transform LegR { get; internal set; } = null!;

    public Transform KneeR { get; internal set; } = null!;

    public Transform Spine { get; internal set; } = null!;

    public Transform ShoulderL { get; internal set; } = null!;

    public Transform ElbowL { get; internal set; } = null!;

    public Transform ShoulderR { get; internal set; } = null!;

    public Transform ElbowR { get; internal set; } = null!;

    public Transform Neck { get; internal set; } = null!;

    /// <summary>The tray in the right hand, shown only while carrying.</summary>
    public SceneObject Tray { get; internal set; } = null!;

    public ShapeRenderer Torso { get; internal set; } = null!;

    internal ShapeRenderer Pelvis { get; set; } = null!;

    internal ShapeRenderer[] Thighs { get; set; } = [];

    internal ShapeRenderer[] Shins { get; set; } = [];

    internal ShapeRenderer[] Shoes { get; set; } = [];

    internal ShapeRenderer[] UpperArms { get; set; } = [];

    internal ShapeRenderer[] Forearms { get; set; } = [];

    internal ShapeRenderer[] Hands { get; set; } = [];

    internal ShapeRenderer[] SkinParts { get; set; } = [];

    /// <summary>The look whose colours the figure wears now.</summary>
    public PersonLookData? Look { get; private set; }

    /// <summary>Colours the shared parts for a look (its extras are its own objects).</summary>
    public void Apply(PersonLookData look)
    {
        ArgumentNullException.ThrowIfNull(look);
        Look = look;
        var legs = look.Skirt ?? look.Bottom;
        Pelvis.Color = legs;
        Paint(Thighs, legs);
        Paint(Shins, look.Legs ?? look.Bottom);
        Paint(Shoes, look.Shoes);
        Torso.Color = look.Top;
        var sleeve = look.Sleeve ?? look.Top;
        Paint(UpperArms, sleeve);
        Paint(Forearms, look.BareForearms ? look.Skin : sleeve);
        Paint(Hands, look.Gloves ?? look.Skin);
        Paint(SkinParts, look.Skin);
    }

    private static void Paint(ShapeRenderer[] parts, Color color)
    {
        foreach (var part in parts)
        {
            part.Color = color;
        }
    }
}
