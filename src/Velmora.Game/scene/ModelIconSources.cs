using Velmora.Movement;
using Velmora.Platform.Scene;
using Velmora.Platform.Ui;

namespace Velmora.Scene;

/// <summary>
/// Tells the host how to build the model behind each item and staff icon: "item:Kind" is the
/// item's level-1 model (what the player buys), "item:Kind:N" its level N, and "staff:Kind" a
/// figure in the kind's uniform.
/// </summary>
public static class ModelIconSources
{
    public const string ItemPrefix = "item";
    public const string StaffPrefix = "staff";

    /// <summary>The richest level the item models are drawn in.</summary>
    public const int TopModelLevel = 3;

    private static readonly Dictionary<string, InteriorType> Items = Names<InteriorType>(static _ => true);
    private static readonly Dictionary<string, StaffType> Staff = Names<StaffType>(static t => t != StaffType.WithoutStaff);

    // Wall pictures face the camera from a little to the side; flat rugs are seen from high up;
    // what hangs or lies flat throws no shadow of its own on the floor.
    private static readonly ModelIcons.IconView ItemView = ModelIcons.IconView.Default;
    private static readonly ModelIcons.IconView RugView = ModelIcons.IconView.Default with { Pitch = 52f, Shadow = false };
    private static readonly ModelIcons.IconView PictureView = ModelIcons.IconView.Default with { Yaw = 22f, Pitch = 12f, Shadow = false };
    private static readonly ModelIcons.IconView HangingView = ModelIcons.IconView.Default with { Pitch = 22f, Shadow = false };

    // Figures face +z, so the camera goes round to their front; the picture is a portrait from
    // the head down to the thighs, where the uniform shows.
    private static readonly ModelIcons.IconView FigureView = ModelIcons.IconView.Default with { Yaw = 155f, Pitch = 14f, Frame = 0.62f, Shadow = false };

    /// <summary>Lets the host build the icons of items and staff; safe to call again.</summary>
    public static void Register()
    {
        ModelIcons.Register(ItemPrefix, BuildItem);
        ModelIcons.Register(StaffPrefix, BuildStaff);
    }

    /// <summary>The highest level an item's icon can show (a parking place has one model only).</summary>
    public static int TopLevel(InteriorType type) => type == InteriorType.ParkingPlace ? 1 : TopModelLevel;

    /// <summary>The icon of an item at a level; 0 gives the plain name, which shows level 1.</summary>
    public static string ItemIcon(InteriorType type, int level = 0) =>
        level <= 0 ? $"{ItemPrefix}:{type}" : $"{ItemPrefix}:{type}:{level}";

    /// <summary>Every staff kind that has a figure.</summary>
    public static IEnumerable<StaffType> StaffKinds => Staff.Values;

    private static ModelIcons.IconView? BuildItem(ModelIcons.IconName name, SceneObject root)
    {
        if (!Items.TryGetValue(name.Kind, out var type))
        {
            return null;
        }

        var level = name.HasLevel ? name.Level : 1;
        if (level > TopLevel(type))
        {
            return null;
        }

        InteriorModels.Build(new ShapeKit(isStatic: false), root, type, level);
        return ViewOf(type);
    }

    private static ModelIcons.IconView? BuildStaff(ModelIcons.IconName name, SceneObject root)
    {
        // A worker has one look whatever the level of the room.
        if (!Staff.TryGetValue(name.Kind, out var type) || name.Level > 1)
        {
            return null;
        }

        var (rig, skins, _) = PersonBodyFactory.Dress(root, StaffBodies.RoleOf(type));

        // Nothing on this tree wakes, so the look that would dress the figure when enabled is put on here.
        if (skins.LastSetSkin?.GetComponent<PersonLook>() is { Data: { } data } look)
        {
            rig.Apply(data);
            foreach (var extra in look.Extras)
            {
                extra.SetActive(true);
            }
        }

        return FigureView;
    }

    private static ModelIcons.IconView ViewOf(InteriorType type) => type switch
    {
        InteriorType.AdminCarpet or InteriorType.MainHallCarpet or InteriorType.VipHallCarpet => RugView,
        InteriorType.MainHallPicture or InteriorType.VipHallPicture or InteriorType.BarPicture => PictureView,
        InteriorType.VipHallChandelier => HangingView,
        _ => ItemView,
    };

    // By name only: Enum.TryParse would also take "11" or "AdminTable, AdminFence".
    private static Dictionary<string, T> Names<T>(Func<T, bool> keep)
        where T : struct, Enum
    {
        var names = new Dictionary<string, T>(StringComparer.Ordinal);
        foreach (var value in Enum.GetValues<T>())
        {
            if (keep(value))
            {
                names[value.ToString()] = value;
            }
        }

        return names;
    }
}
