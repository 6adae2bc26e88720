/*
 * Assembles a person out of boxes, balls and cylinders under a tree of joint pivots. Create makes
 * an inactive root, adds the components, has Dress build the visible parts and wires the NPC last;
 * Dress can also be used alone on an existing object. Dress calls BuildFigure for the shared
 * figure and then BuildLook once per look, which hangs hidden extras such as hair, hats and aprons
 * on the figure's pivots. The PersonRig filled by BuildFigure links these steps, so it must be
 * complete before any look is built. Sizes are mostly written as offsets from the nearest pivot.
 */
using System.Numerics;
using Velmora.Platform;
using Velmora.Platform.Scene;

namespace Velmora.Movement;

/// <summary>
/// Builds person bodies from simple shapes: a jointed figure (legs, torso, arms, head) that
/// <see cref="PersonPose"/> moves, a tray for the right hand, and one child object per look
/// that <see cref="NPCSkinChanger"/> shows or hides. A figure stands about 1.8 units tall
/// with its feet at the origin, facing +z. Its proportions are a little heavier than life: a
/// large head and broad shoulders, so that each one reads from the camera's height while the
/// lengths of its limbs still fit the chairs, the car seats and the tray.
/// </summary>
public static class PersonBodyFactory
{
    // Heights and lengths of the figure, in world units; W widens the body, H enlarges the head.
    private const float W = 1.22f;
    /// <summary>
    /// W and H scale widths and head sizes only. Limb lengths and joint heights leave them out, so
    /// changing either does not move the knees, elbows or soles.
    /// </summary>
    private const float H = 1.3f;
    private const float HipWidth = 0.09f * W;
    /// <summary>
    /// From the hips pivot down to the sole is 0.04 + ThighLength + KneeToSole = 0.04 + 0.42 + 0.44
    /// = 0.90; a change to either length has to be matched by the standing height of the hips, or
    /// the feet leave the floor.
    /// </summary>
    private const float ThighLength = 0.42f;
    private const float KneeToSole = 0.44f;
    private const float SpineHeight = 0.04f;
    private const float TorsoHeight = 0.5f;
    private const float TorsoWidth = 0.38f * W;
    private const float TorsoDepth = 0.22f * W;
    private const float ShoulderHeight = 0.46f;
    private const float ShoulderOffset = 0.24f * W;
    private const float UpperArmLength = 0.28f;
    private const float ForearmLength = 0.26f;
    private const float NeckHeight = 0.49f;
    private const float HeadCenter = 0.165f;
    /// <summary>
    /// Half the depth of the head ball (0.23 * H), so it marks the front of the face, from which
    /// the nose, eyes, mouth, glasses and beard are placed.
    /// </summary>
    private const float HeadFront = 0.115f * H;

    private static readonly Color TrayWood = Color.FromHex("#6B4A2E");
    private static readonly Color Plate = Color.FromHex("#F7F5F0");
    private static readonly Color Food = Color.FromHex("#D9832F");
    private static readonly Color Glass = Color.FromHex("#B9DCEBD0");

    /// <summary>
    /// Makes a whole body in <paramref name="scene"/>: mover, animator, look variants, the
    /// <typeparamref name="T"/> body component and its animation bridge, and the pose. With
    /// <paramref name="active"/> false it stays inactive, so the caller can finish it first.
    /// </summary>
    public static PersonBody Create<T>(GameScene scene, string name, PersonRole role, MoverData? data = null, bool active = true)
        where T : NPC, new()
    {
        ArgumentNullException.ThrowIfNull(scene);
        var root = scene.CreateObject(name);
        // Stays inactive while it is put together, so the components are not enabled before their
        // partners exist; the animation bridge, for one, looks for the mover and the NPC on this
        // object.
        root.SetActive(false);
        var mover = root.AddComponent<Mover>().Configure(data ?? new MoverData());
        var animator = root.AddComponent<Animator>();
        var (rig, skins, pose) = Dress(root, role, animator);
        // Only Create adds the ring; an object that goes through Dress alone gets none.
        RoleMark(rig.Figure, role);
        var npc = root.AddComponent<T>();
        var bridge = root.AddComponent<NPCAnimator>();
        // Comes last because it takes the mover, the bridge, the skin changer and the figure,
        // which must all exist by now.
        npc.Configure(PersonLooks.TypeOf(role), mover, bridge, skins, rig.Figure);
        if (active)
        {
            root.SetActive(true);
        }

        return new PersonBody(root, npc, mover, animator, bridge, skins, pose, rig);
    }

    /// <summary>
    /// Shorthand for a body whose component is the plain NPC.
    /// </summary>
    public static PersonBody Create(GameScene scene, string name, PersonRole role, MoverData? data = null, bool active = true) =>
        Create<NPC>(scene, name, role, data, active);

    /// <summary>
    /// The colour of the soft ring on the floor under a member of staff of the role, which tells
    /// the roles apart from the camera's height (none for guests and the manager).
    /// </summary>
    public static Color? RoleMarkColor(PersonRole role) => role switch
    {
        PersonRole.Waiter => Color.FromHex("#F2B23399"),
        PersonRole.Cook => Color.FromHex("#FFFFFF99"),
        PersonRole.Administrator => Color.FromHex("#4F7BD999"),
        PersonRole.Dishwasher => Color.FromHex("#2FB3A699"),
        PersonRole.Bartender => Color.FromHex("#C0405A99"),
        _ => null,
    };

    // A thin, see-through disc at the feet, on the figure so it goes with it; it casts nothing.
    private static void RoleMark(SceneObject figure, PersonRole role)
    {
        // A role without a colour gets no disc at all.
        if (RoleMarkColor(role) is not { } color)
        {
            return;
        }

        var mark = figure.CreateChild("RoleMark");
        // Raised a little, so that the disc does not share a plane with a floor at the height of
        // the feet, where the two surfaces would flicker.
        mark.Transform.LocalPosition = new Vector3(0f, 0.045f, 0f);
        mark.Transform.LocalScale = new Vector3(0.95f, 0.01f, 0.95f);
        var disc = ShapeRenderer.Add(mark, ShapeKind.Cylinder, color);
        disc.CastsShadow = false;
    }

    /// <summary>
    /// Puts a figure, the role's looks (the first one shown), a skin changer and a pose on an
    /// existing object. The object keeps its other components.
    /// </summary>
    public static (PersonRig Rig, NPCSkinChanger Skins, PersonPose Pose) Dress(SceneObject root, PersonRole role, Animator? animator = null)
    {
        ArgumentNullException.ThrowIfNull(root);
        // Takes the animator passed in, then one already on the object, and adds a new one only if
        // both are missing. The skin changer and the pose below are likewise reused when present.
        animator ??= root.GetComponent<Animator>() ?? root.AddComponent<Animator>();
        var rig = BuildFigure(root);
        var looks = PersonLooks.For(role);
        var variants = new SceneObject[looks.Count];
        for (var i = 0; i < looks.Count; i++)
        {
            variants[i] = BuildLook(root, rig, looks[i], i);
        }

        // BuildLook leaves every marker inactive, so exactly one look is on after this. The role
        // must have at least one look, since the first is taken without a check.
        variants[0].SetActive(true);
        // The looks go into one list only: the guest list for guests, the staff list for every
        // other role. The first is passed as the shown one, so that the changer's next choice
        // hides it.
        var guests = role == PersonRole.Guest ? variants : [];
        var staff = role == PersonRole.Guest ? [] : variants;
        var skins = (root.GetComponent<NPCSkinChanger>() ?? root.AddComponent<NPCSkinChanger>()).Configure(guests, staff, variants[0]);
        var pose = (root.GetComponent<PersonPose>() ?? root.AddComponent<PersonPose>()).Configure(rig, animator);

        // The root draws nothing: the torso tells the body (its pose, its NPC) whether the camera sees it.
        rig.Torso.ReportsFor = root;
        return (rig, skins, pose);
    }

    /// <summary>
    /// Pivots sit at the joints and keep their scale of one, while the shapes are scaled leaves
    /// beneath them. Turning a pivot thus bends everything below it, and no shape's size stretches
    /// another part. The pose and the looks reach the parts through the rig, so each new part they
    /// need must be stored there.
    /// </summary>
    private static PersonRig BuildFigure(SceneObject root)
    {
        var figure = root.CreateChild("Figure");
        var rig = new PersonRig(figure);
        var skin = new List<ShapeRenderer>();

        var hips = Pivot(figure, "Hips", new Vector3(0f, PersonRig.StandingHipsHeight, 0f));
        rig.Hips = hips.Transform;
        rig.Pelvis = Box(hips, new Vector3(0f, 0f, 0f), new Vector3(0.34f * W, 0.16f, 0.21f * W));

        var thighs = new ShapeRenderer[2];
        var shins = new ShapeRenderer[2];
        var shoes = new ShapeRenderer[2];
        for (var side = 0; side < 2; side++)
        {
            // Side 0 is the left at negative x, side 1 the right; the arms below follow the same
            // order, and so do the arrays in the rig.
            var x = side == 0 ? -HipWidth : HipWidth;
            var leg = Pivot(hips, side == 0 ? "LegL" : "LegR", new Vector3(x, -0.04f, 0f));
            // Hangs from the hip, centred half a length down. The extra 0.02 lets it reach 0.01
            // past the joint at each end, which hides a gap when the knee bends.
            thighs[side] = Box(leg, new Vector3(0f, -ThighLength / 2f, 0f), new Vector3(0.14f * W, ThighLength + 0.02f, 0.15f * W));
            var knee = Pivot(leg, side == 0 ? "KneeL" : "KneeR", new Vector3(0f, -ThighLength, 0f));
            shins[side] = Box(knee, new Vector3(0f, -0.2f, 0f), new Vector3(0.12f * W, 0.4f, 0.13f * W));
            // The centre is half the shoe's 0.07 height above the sole, so the underside lies
            // exactly at -KneeToSole. The shin ends at -0.40 and the shoe's top is at -0.37, so
            // they overlap by 0.03.
            shoes[side] = Box(knee, new Vector3(0f, -KneeToSole + 0.035f, 0.045f), new Vector3(0.13f * W, 0.07f, 0.26f));
            if (side == 0)
            {
                rig.LegL = leg.Transform;
                rig.KneeL = knee.Transform;
            }
            else
            {
                rig.LegR = leg.Transform;
                rig.KneeR = knee.Transform;
            }
        }

        rig.Thighs = thighs;
        rig.Shins = shins;
        rig.Shoes = shoes;

        var spine = Pivot(hips, "Spine", new Vector3(0f, SpineHeight, 0f));
        rig.Spine = spine.Transform;
        rig.Torso = Box(spine, new Vector3(0f, TorsoHeight / 2f, 0f), new Vector3(TorsoWidth, TorsoHeight, TorsoDepth));

        var upper = new ShapeRenderer[2];
        var fore = new ShapeRenderer[2];
        var hands = new ShapeRenderer[2];
        for (var side = 0; side < 2; side++)
        {
            var x = side == 0 ? -ShoulderOffset : ShoulderOffset;
            var shoulder = Pivot(spine, side == 0 ? "ShoulderL" : "ShoulderR", new Vector3(x, ShoulderHeight, 0f));
            // The shape runs from 0.04 above the shoulder pivot to the elbow at -0.28: centre
            // -0.12, height 0.32.
            upper[side] = Box(shoulder, new Vector3(0f, -UpperArmLength / 2f + 0.02f, 0f), new Vector3(0.1f * W, UpperArmLength + 0.04f, 0.11f * W));
            var elbow = Pivot(shoulder, side == 0 ? "ElbowL" : "ElbowR", new Vector3(0f, -UpperArmLength, 0f));
            fore[side] = Box(elbow, new Vector3(0f, -ForearmLength / 2f, 0f), new Vector3(0.09f * W, ForearmLength, 0.1f * W));
            hands[side] = Ball(elbow, new Vector3(0f, -ForearmLength - 0.03f, 0.005f), new Vector3(0.1f * W, 0.11f * W, 0.1f * W));
            if (side == 0)
            {
                rig.ShoulderL = shoulder.Transform;
                rig.ElbowL = elbow.Transform;
            }
            else
            {
                rig.ShoulderR = shoulder.Transform;
                rig.ElbowR = elbow.Transform;
                // Hung on the right elbow, so the tray follows the forearm without any code of its
                // own.
                rig.Tray = BuildTray(elbow);
            }
        }

        rig.UpperArms = upper;
        rig.Forearms = fore;
        rig.Hands = hands;

        var neck = Pivot(spine, "Neck", new Vector3(0f, NeckHeight, 0f));
        rig.Neck = neck.Transform;
        // Neck, head and nose are gathered as SkinParts; the hands have their own array in the
        // rig.
        skin.Add(Cylinder(neck, new Vector3(0f, 0.015f, 0f), new Vector3(0.12f, 0.09f, 0.12f)));
        skin.Add(Ball(neck, new Vector3(0f, HeadCenter, 0f), new Vector3(0.22f * H, 0.25f * H, 0.23f * H)));
        skin.Add(Box(neck, new Vector3(0f, HeadCenter - (0.015f * H), HeadFront), new Vector3(0.04f * H, 0.05f * H, 0.05f * H)));
        // Eyes and mouth get their colours here and are left out of SkinParts, so they are not
        // treated as skin. The ball curves back away from its middle, so boxes this near to
        // HeadFront stand out of the face.
        Box(neck, new Vector3(-0.05f * H, HeadCenter + (0.02f * H), HeadFront - 0.005f), new Vector3(0.035f * H, 0.04f * H, 0.012f)).Color = PersonColors.Eye;
        Box(neck, new Vector3(0.05f * H, HeadCenter + (0.02f * H), HeadFront - 0.005f), new Vector3(0.035f * H, 0.04f * H, 0.012f)).Color = PersonColors.Eye;
        Box(neck, new Vector3(0f, HeadCenter - (0.065f * H), HeadFront - 0.014f), new Vector3(0.06f * H, 0.015f * H, 0.012f)).Color = PersonColors.Mouth;
        rig.SkinParts = [.. skin];
        return rig;
    }

    /// <summary>A tray held level on the right hand when the forearm points forward.</summary>
    private static SceneObject BuildTray(SceneObject elbow)
    {
        var tray = Pivot(elbow, "Tray", new Vector3(0f, -ForearmLength - 0.02f, 0.075f));
        // An arm part hangs down its pivot's y axis. Swinging the forearm forward turns it a
        // quarter about x, and this opposite quarter turn brings the tray back to level.
        tray.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        Cylinder(tray, Vector3.Zero, new Vector3(0.4f, 0.025f, 0.4f)).Color = TrayWood;
        Cylinder(tray, new Vector3(-0.05f, 0.02f, 0.02f), new Vector3(0.2f, 0.02f, 0.2f)).Color = Plate;
        Ball(tray, new Vector3(-0.05f, 0.05f, 0.02f), new Vector3(0.11f, 0.06f, 0.11f)).Color = Food;
        Cylinder(tray, new Vector3(0.11f, 0.075f, -0.08f), new Vector3(0.065f, 0.13f, 0.065f)).Color = Glass;
        // Starts hidden; whoever needs the tray turns it on through rig.Tray.
        tray.SetActive(false);
        return tray;
    }

    /// <summary>
    /// The marker is the object that the skin changer switches, but it holds no shapes: the extras
    /// hang on the neck, spine and hips so that they move with the pose. Hiding the marker would
    /// therefore not hide them by itself, which is why PersonLook on the marker is given the whole
    /// list.
    /// </summary>
    private static SceneObject BuildLook(SceneObject root, PersonRig rig, PersonLookData look, int index)
    {
        var marker = root.CreateChild($"Look {index} {look.Name}");
        marker.SetActive(false);
        var extras = new List<SceneObject>();
        // Fails unless BuildFigure has already set these pivots in the rig.
        var neck = rig.Neck.Owner;
        var spine = rig.Spine.Owner;
        var hips = rig.Hips.Owner;

        Hair(neck, look, extras);
        if (look.Beard)
        {
            Extra(extras, Box(neck, new Vector3(0f, HeadCenter - (0.07f * H), HeadFront - (0.03f * H)), new Vector3(0.2f * H, 0.09f * H, 0.09f * H), look.Hair));
        }

        if (look.Glasses)
        {
            // One bar across both eyes. Its front is at HeadFront + 0.0115 and that of the eyes at
            // HeadFront + 0.001, so the glasses cover them.
            Extra(extras, Box(neck, new Vector3(0f, HeadCenter + (0.02f * H), HeadFront + 0.004f), new Vector3(0.2f * H, 0.045f * H, 0.015f), look.GlassesColor));
        }

        Headwear(neck, look, extras);

        if (look.ShirtFront is { } front)
        {
            // Extras on the chest are layered by how far they stand out from the torso's front:
            // this panel 0.006, the vest 0.007, the vest's upper fronts 0.009. Equal depths would
            // make the surfaces flicker, so a new layer needs a distance of its own.
            Extra(extras, Box(spine, new Vector3(0f, 0.37f, TorsoDepth / 2f + 0.002f), new Vector3(0.11f * W, 0.24f, 0.008f), front));
        }

        if (look.Vest is { } vest)
        {
            // Larger than the torso by 0.014 in width and depth, which is 0.007 on each side. It
            // ends at a height of 0.36, and the shirt panel goes on up to 0.49 above it.
            Extra(extras, Box(spine, new Vector3(0f, 0.19f, 0f), new Vector3(TorsoWidth + 0.014f, 0.34f, TorsoDepth + 0.014f), vest));

            // The open V at the front shows the shirt between the vest's two fronts.
            Extra(extras, Box(spine, new Vector3(-0.1f * W, 0.38f, TorsoDepth / 2f + 0.004f), new Vector3(0.11f * W, 0.08f, 0.01f), vest));
            Extra(extras, Box(spine, new Vector3(0.1f * W, 0.38f, TorsoDepth / 2f + 0.004f), new Vector3(0.11f * W, 0.08f, 0.01f), vest));
        }

        if (look.Apron is { } apron)
        {
            // The apron is in two pieces so that it can bend at the waist: the bib leans with the
            // spine and the lower part stays with the hips. Standing upright they overlap by 0.01,
            // as the bib ends at 0.04 - 0.01 = 0.03 above the hips and the lower part starts at
            // 0.04.
            Extra(extras, Box(spine, new Vector3(0f, 0.2f, TorsoDepth / 2f + 0.01f), new Vector3(0.32f * W, 0.42f, 0.015f), apron));
            Extra(extras, Box(hips, new Vector3(0f, -0.18f, (0.105f * W) + 0.025f), new Vector3(0.36f * W, 0.44f, 0.015f), apron));
        }

        if (look.Buttons is { } buttons)
        {
            for (var row = 0; row < 3; row++)
            {
                // Stepping by 2 skips the middle column, so there are buttons at -1 and +1 only:
                // two columns of three, at heights 0.38, 0.28 and 0.18.
                for (var column = -1; column <= 1; column += 2)
                {
                    Extra(extras, Ball(spine, new Vector3(0.06f * W * column, 0.38f - (0.1f * row), TorsoDepth / 2f + 0.004f), new Vector3(0.035f, 0.035f, 0.015f), buttons));
                }
            }
        }

        if (look.Badge is { } badge)
        {
            var b = Box(spine, new Vector3(0.11f * W, 0.36f, TorsoDepth / 2f + 0.006f), new Vector3(0.08f, 0.04f, 0.01f), badge);
            // Glows with a quarter of its own colour, so it stays readable in dim light.
            b.Emission = badge * 0.25f;
            Extra(extras, b);
        }

        Neckwear(spine, look, extras);

        if (look.WaistApron is { } waist)
        {
            // A long apron from the waist to below the knees, tied round: the waiter's outline.
            Extra(extras, Box(hips, new Vector3(0f, -0.24f, (0.105f * W) + 0.02f), new Vector3(0.4f * W, 0.56f, 0.015f), waist));
            // The band is the pelvis size plus 0.03, so it stands out by 0.015 all round and
            // covers the top edge of the apron.
            Extra(extras, Box(hips, new Vector3(0f, 0.05f, 0f), new Vector3((0.34f * W) + 0.03f, 0.06f, (0.21f * W) + 0.03f), waist));
        }

        if (look.Skirt is { } skirt)
        {
            // Fixed to the hips and not to the legs, so it keeps its shape when the thighs swing.
            Extra(extras, Box(hips, new Vector3(0f, -0.13f, 0f), new Vector3(0.42f * W, 0.3f, 0.27f * W), skirt));
        }

        // Comes after all the extras are collected, because the list is copied into an array here
        // and later additions would not reach the look.
        marker.AddComponent<PersonLook>().Configure(rig, look, [.. extras]);
        return marker;
    }

    /// <summary>
    /// Works in two passes: the first puts a cap of hair on the head, the second adds what hangs
    /// from it. Long, Bun and Ponytail have no case in the first, so they get the default cap and
    /// then their own piece; None passes through both without a shape.
    /// </summary>
    private static void Hair(SceneObject neck, PersonLookData look, List<SceneObject> extras)
    {
        var c = look.Hair;
        var top = HeadCenter + (0.085f * H);
        switch (look.HairStyle)
        {
            case HairStyle.None:
                break;
            case HairStyle.Slick:
                Extra(extras, Ball(neck, new Vector3(0f, top + 0.005f, -0.015f * H), new Vector3(0.24f * H, 0.12f * H, 0.25f * H), c));
                break;
            case HairStyle.Curly:
                Extra(extras, Ball(neck, new Vector3(0f, top - 0.01f, -0.01f * H), new Vector3(0.3f * H, 0.18f * H, 0.29f * H), c));
                break;
            default:
                Extra(extras, Ball(neck, new Vector3(0f, top, -0.012f * H), new Vector3(0.25f * H, 0.15f * H, 0.255f * H), c));
                break;
        }

        switch (look.HairStyle)
        {
            case HairStyle.Long:
                Extra(extras, Box(neck, new Vector3(0f, HeadCenter - (0.07f * H), -0.095f * H), new Vector3(0.235f * H, 0.32f * H, 0.07f * H), c));
                break;
            case HairStyle.Bun:
                Extra(extras, Ball(neck, new Vector3(0f, top + 0.02f, -0.12f * H), new Vector3(0.12f * H, 0.12f * H, 0.12f * H), c));
                break;
            case HairStyle.Ponytail:
                var tail = Box(neck, new Vector3(0f, HeadCenter - 0.02f, -0.15f * H), new Vector3(0.07f * H, 0.2f * H, 0.06f * H), c);
                // Tilts the tail so that it does not hang parallel to the back of the head.
                tail.Transform.LocalEulerAngles = new Vector3(-20f, 0f, 0f);
                Extra(extras, tail);
                break;
            default:
                break;
        }
    }

    private static void Headwear(SceneObject neck, PersonLookData look, List<SceneObject> extras)
    {
        var c = look.HeadwearColor;
        // Just below the top of the head, which is at HeadCenter + 0.125 * H, so that hats sit
        // over the skull and do not float on it.
        var crown = HeadCenter + (0.11f * H);
        switch (look.Headwear)
        {
            // The full name is needed: inside this class plain Headwear means the method, not the
            // enum. The same holds for Neckwear below.
            case Velmora.Movement.Headwear.Toque:
                // The cook's tall white hat: a band, a tall crown and a puff over it.
                Extra(extras, Cylinder(neck, new Vector3(0f, crown - 0.03f, 0f), new Vector3(0.27f * H, 0.07f, 0.27f * H), c));
                // Spans crown - 0.01 to crown + 0.29, so it starts inside the band, whose top is
                // at crown + 0.005, and ends inside the puff centred at crown + 0.3.
                Extra(extras, Cylinder(neck, new Vector3(0f, crown + 0.14f, 0f), new Vector3(0.25f * H, 0.3f, 0.25f * H), c));
                Extra(extras, Ball(neck, new Vector3(0f, crown + 0.3f, 0f), new Vector3(0.34f * H, 0.15f, 0.34f * H), c));
                break;
            case Velmora.Movement.Headwear.Cap:
                Extra(extras, Ball(neck, new Vector3(0f, crown - 0.01f, -0.005f), new Vector3(0.26f * H, 0.15f * H, 0.26f * H), c));
                Extra(extras, Box(neck, new Vector3(0f, crown - 0.04f, 0.15f * H), new Vector3(0.19f * H, 0.02f, 0.12f * H), c));
                break;
            case Velmora.Movement.Headwear.Bandana:
                Extra(extras, Cylinder(neck, new Vector3(0f, crown - 0.03f, -0.005f), new Vector3(0.24f * H, 0.07f, 0.245f * H), c));
                // The knot, at negative z and so at the back of the head.
                Extra(extras, Box(neck, new Vector3(0f, crown - 0.05f, -0.15f * H), new Vector3(0.08f, 0.1f, 0.03f), c));
                break;
            case Velmora.Movement.Headwear.TopHat:
                Extra(extras, Cylinder(neck, new Vector3(0f, crown - 0.03f, 0f), new Vector3(0.34f * H, 0.02f, 0.34f * H), c));
                Extra(extras, Cylinder(neck, new Vector3(0f, crown + 0.08f, 0f), new Vector3(0.2f * H, 0.22f, 0.2f * H), c));
                // The ribbon is slightly wider than the tube (0.205 against 0.2), or it would
                // vanish inside it.
                Extra(extras, Cylinder(neck, new Vector3(0f, crown, 0f), new Vector3(0.205f * H, 0.035f, 0.205f * H), PersonColors.Gold));
                break;
            default:
                break;
        }
    }

    private static void Neckwear(SceneObject spine, PersonLookData look, List<SceneObject> extras)
    {
        var c = look.NeckwearColor;
        // Further out than the vest's 0.009: the thinnest piece, the long part of the tie, reaches
        // 0.008 + 0.006 = 0.014 from the torso, so neckwear shows over a vest.
        var front = TorsoDepth / 2f + 0.008f;
        switch (look.Neckwear)
        {
            case Velmora.Movement.Neckwear.BowTie:
                // Two halves, each 0.07 wide and centred 0.037 from the middle, which leaves a gap
                // of 0.004 between them.
                Extra(extras, Box(spine, new Vector3(-0.037f, 0.455f, front), new Vector3(0.07f, 0.06f, 0.025f), c));
                Extra(extras, Box(spine, new Vector3(0.037f, 0.455f, front), new Vector3(0.07f, 0.06f, 0.025f), c));
                break;
            case Velmora.Movement.Neckwear.Tie:
                Extra(extras, Box(spine, new Vector3(0f, 0.465f, front), new Vector3(0.07f, 0.055f, 0.02f), c));
                Extra(extras, Box(spine, new Vector3(0f, 0.31f, front), new Vector3(0.065f, 0.27f, 0.012f), c));
                break;
            case Velmora.Movement.Neckwear.Neckerchief:
                Extra(extras, Box(spine, new Vector3(0f, 0.47f, front - 0.01f), new Vector3(0.2f, 0.08f, 0.05f), c));
                break;
            default:
                break;
        }
    }

    /// <summary>
    /// Each extra must pass through here: it is hidden at once, so looks that are not chosen stay
    /// out of sight, and it is listed so that its look can find it.
    /// </summary>
    private static void Extra(List<SceneObject> extras, ShapeRenderer shape)
    {
        shape.GameObject.SetActive(false);
        extras.Add(shape.GameObject);
    }

    /// <summary>
    /// An empty joint object: only its position is set, which leaves its scale at one for the
    /// children.
    /// </summary>
    private static SceneObject Pivot(SceneObject parent, string name, Vector3 position)
    {
        var pivot = parent.CreateChild(name);
        pivot.Transform.LocalPosition = position;
        return pivot;
    }

    private static ShapeRenderer Box(SceneObject parent, Vector3 center, Vector3 size, Color? color = null) =>
        Shape(parent, "Box", ShapeKind.Box, center, size, color);

    private static ShapeRenderer Ball(SceneObject parent, Vector3 center, Vector3 size, Color? color = null) =>
        Shape(parent, "Sphere", ShapeKind.Sphere, center, size, color);

    private static ShapeRenderer Cylinder(SceneObject parent, Vector3 center, Vector3 size, Color? color = null) =>
        Shape(parent, "Cylinder", ShapeKind.Cylinder, center, size, color);

    /// <summary>
    /// The size goes into the object's local scale, so anything parented to a shape would be
    /// stretched with it; attach further parts to a pivot instead. Without a colour the shape is
    /// white, and callers may still set Color on the returned renderer, as the tray and the face
    /// do.
    /// </summary>
    private static ShapeRenderer Shape(SceneObject parent, string name, ShapeKind kind, Vector3 center, Vector3 size, Color? color)
    {
        var obj = parent.CreateChild(name);
        obj.Transform.LocalPosition = center;
        obj.Transform.LocalScale = size;
        var renderer = ShapeRenderer.Add(obj, kind, color ?? Color.White);
        return renderer;
    }
}
