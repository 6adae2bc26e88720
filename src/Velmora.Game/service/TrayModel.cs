/*
 * Builds the tray's object tree from simple shapes and hands its parts to a Tray component, which
 * later shows and hides them. TrayPool calls Build when it needs a new tray. Two levels of hiding
 * work together: the pool switches the root, while Tray switches the board and the dirty dishes,
 * so a tray just taken from the pool is active but still invisible.
 */
using System.Numerics;
using Velmora.Platform;
using Velmora.Platform.Scene;
using Velmora.Scene;

namespace Velmora.Service;

/// <summary>
/// Builds a tray: a round board with a rim, the anchors where a drink, a dish and a salad
/// stand, and a stack of dirty plates with a fork. The board and the plates start hidden.
/// </summary>
public static class TrayModel
{
    public const float Diameter = 0.46f;
    /// <summary>
    /// The board's 0.025 plus the 0.005 of its lighter top, so food at the anchors stands on the
    /// surface.
    /// </summary>
    public const float TopHeight = 0.03f;

    /// <summary>
    /// The anchors lie about 0.16, 0.07 and 0.15 from the centre, inside the board's radius of
    /// 0.23; keep them there if Diameter shrinks.
    /// </summary>
    public static readonly Vector3 DrinkPoint = new(0.12f, TopHeight, 0.1f);
    public static readonly Vector3 DishPoint = new(-0.07f, TopHeight, 0.02f);
    public static readonly Vector3 SaladPoint = new(0.11f, TopHeight, -0.1f);

    private static readonly Color Board = Color.FromHex("#6B4A2E");
    private static readonly Color BoardTop = Color.FromHex("#8A6240");
    private static readonly Color DirtyPlate = Color.FromHex("#E9E4DA");
    private static readonly Color Leftovers = Color.FromHex("#9A6A3A");
    private static readonly Color Cutlery = Color.FromHex("#B3B8BB");

    /// <summary>A tray under <paramref name="parent"/>, taking its food from <paramref name="foodPool"/>.</summary>
    public static Tray Build(SceneObject parent, string name, FoodPool? foodPool)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var k = new ShapeKit(isStatic: false);
        var root = parent.CreateChild(name);
        root.SetActive(false);

        var board = root.CreateChild("Board");
        k.Cylinder(board, Board, Vector3.Zero, Diameter, 0.025f);
        // The top is 0.05 narrower than the board, which leaves a ring 0.025 wide showing as the
        // rim.
        k.Cylinder(board, BoardTop, new Vector3(0f, 0.025f, 0f), Diameter - 0.05f, 0.005f);
        // Tray.IsShown reads this object's own active flag, so it has to start off.
        board.SetActive(false);

        var drink = Point(root, "DrinkPoint", DrinkPoint);
        var dish = Point(root, "DishPoint", DishPoint);
        var salad = Point(root, "SaladPoint", SaladPoint);

        var dirty = root.CreateChild("DirtyDishes");
        // The stack stands where a dish would. Its plates are 0.012 thick and 0.014 apart, with
        // small sideways shifts so the pile looks uneven.
        dirty.Transform.LocalPosition = DishPoint;
        k.Cylinder(dirty, DirtyPlate, new Vector3(0f, 0f, 0f), 0.22f, 0.012f);
        k.Cylinder(dirty, DirtyPlate, new Vector3(0.008f, 0.014f, -0.006f), 0.21f, 0.012f);
        k.Cylinder(dirty, DirtyPlate, new Vector3(-0.006f, 0.028f, 0.005f), 0.2f, 0.012f);
        k.Ellipsoid(dirty, Leftovers, new Vector3(0.02f, 0.042f, -0.015f), new Vector3(0.07f, 0.01f, 0.05f));
        k.Box(dirty, Cutlery, new Vector3(-0.03f, 0.045f, 0.02f), new Vector3(0.13f, 0.008f, 0.014f), yaw: 35f);
        dirty.SetActive(false);

        var tray = root.AddComponent<Tray>();
        tray.Configure(board, drink, dish, salad, dirty, foodPool);
        return tray;
    }

    /// <summary>
    /// An empty child that marks a place; Tray parents food to it at local zero, so the offset here
    /// alone sets where the food stands.
    /// </summary>
    private static SceneObject Point(SceneObject root, string name, Vector3 position)
    {
        var point = root.CreateChild(name);
        point.Transform.LocalPosition = position;
        return point;
    }
}
