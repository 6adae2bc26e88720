/*
 * Builds the look of a food from coloured primitive shapes placed under a scene object that the
 * caller supplies. Build picks one private method by food type, and that method adds its shapes
 * through the ShapeKit it is handed; dishes start from a shared plate or a layered platter, salads
 * from a shared bowl. FoodPool calls Build when it creates an object for a menu entry without a
 * Prefab of its own. Nothing is kept between calls except constant sizes and colours, so each call
 * adds a fresh set of shapes.
 */
using System.Numerics;
using Velmora.Platform;
using Velmora.Platform.Scene;
using Velmora.Scene;

namespace Velmora.Service;

/// <summary>
/// The looks of the foods, a handful of shapes each, standing on their local origin. Sizes are
/// a little generous so a cup or a bowl still reads from the camera's height.
/// </summary>
public static class FoodModels
{
    /// <summary>
    /// RoastChicken derives both platter layers from this size, so changing it resizes them along
    /// with the ordinary plate, but not the food on top, whose sizes are fixed numbers.
    /// </summary>
    public const float PlateDiameter = 0.22f;
    public const float BowlDiameter = 0.14f;

    /// <summary>
    /// Several colours are shared between foods: this one serves cups, saucers, plates and the
    /// green salad's bowl, so a new value changes them together.
    /// </summary>
    private static readonly Color Porcelain = Color.FromHex("#F7F4EE");
    private static readonly Color Espresso = Color.FromHex("#4A2C1A");
    private static readonly Color CupBrown = Color.FromHex("#9B5B3A");
    private static readonly Color Foam = Color.FromHex("#F3E6CF");
    private static readonly Color Cocoa = Color.FromHex("#7A4A2A");
    private static readonly Color LatteCoffee = Color.FromHex("#8A5A3B");
    private static readonly Color LatteMilk = Color.FromHex("#D9B98F");
    private static readonly Color Orange = Color.FromHex("#F29A2E");
    private static readonly Color OrangeSlice = Color.FromHex("#F7C246");
    /// <summary>
    /// The drinking straw in the juice, which is red; it is not a straw-yellow.
    /// </summary>
    private static readonly Color Straw = Color.FromHex("#D94B45");
    private static readonly Color GlassRim = Color.FromHex("#E4EFF2");
    private static readonly Color WaterBlue = Color.FromHex("#A9D4EC");
    private static readonly Color Ice = Color.FromHex("#EAF6FB");
    private static readonly Color GlassStem = Color.FromHex("#D3E3E8");
    private static readonly Color RedWine = Color.FromHex("#8E1B2B");
    private static readonly Color Noodles = Color.FromHex("#E8C15A");
    private static readonly Color TomatoSauce = Color.FromHex("#C0392B");
    private static readonly Color Basil = Color.FromHex("#3F8A3A");
    private static readonly Color Steak = Color.FromHex("#7B4226");
    private static readonly Color Fries = Color.FromHex("#F0C45C");
    private static readonly Color Peas = Color.FromHex("#7DBA4A");
    private static readonly Color Roast = Color.FromHex("#C8762E");
    private static readonly Color RoastDark = Color.FromHex("#A35A22");
    private static readonly Color Lettuce = Color.FromHex("#6DAA45");
    private static readonly Color Tomato = Color.FromHex("#D9433A");
    private static readonly Color BowlBlue = Color.FromHex("#5D7FA3");
    private static readonly Color Romaine = Color.FromHex("#B8D27A");
    private static readonly Color Crouton = Color.FromHex("#D9A34E");
    private static readonly Color Parmesan = Color.FromHex("#F6EDC8");
    private static readonly Color GreekGreens = Color.FromHex("#4E8A3E");
    private static readonly Color Feta = Color.FromHex("#FBFAF4");
    private static readonly Color Olive = Color.FromHex("#2E2A2B");

    /// <summary>Builds the look of <paramref name="type"/> under <paramref name="parent"/>.</summary>
    public static void Build(SceneObject parent, FoodType type)
    {
        ArgumentNullException.ThrowIfNull(parent);
        // The pool reparents, moves and hides finished foods, so their shapes must not be built as
        // static.
        var k = new ShapeKit(isStatic: false);
        switch (type)
        {
            case FoodType.Coffee: Coffee(k, parent); break;
            case FoodType.Cappuccino: Cappuccino(k, parent); break;
            case FoodType.Latte: Latte(k, parent); break;
            case FoodType.Juice: Juice(k, parent); break;
            case FoodType.Water: Water(k, parent); break;
            case FoodType.Wine: Wine(k, parent); break;
            // The numbered names say nothing of the look; this switch alone ties Dish_1 to pasta,
            // and so on for the other dishes and salads.
            case FoodType.Dish_1: Pasta(k, parent); break;
            case FoodType.Dish_2: SteakAndFries(k, parent); break;
            case FoodType.Dish_3: RoastChicken(k, parent); break;
            case FoodType.Salad_1: GreenSalad(k, parent); break;
            case FoodType.Salad_2: CaesarSalad(k, parent); break;
            case FoodType.Salad_3: GreekSalad(k, parent); break;
            // A new FoodType needs a case here unless its menu entry brings a Prefab. The throw
            // comes before any shape is added, so the parent is left without a partial model.
            default: throw new ArgumentOutOfRangeException(nameof(type), type, "No model for this food.");
        }
    }

    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    // ---- drinks ----

    private static void Coffee(ShapeKit k, SceneObject r)
    {
        // Layers are stacked by hand: each cylinder starts at the height where the one below ends.
        // The saucer ends at 0.01, the cup at 0.01 + 0.045 = 0.055, and the coffee starts there.
        // Changing one height means moving everything above it.
        k.Cylinder(r, Porcelain, V(0f, 0f, 0f), 0.12f, 0.01f);
        k.Cylinder(r, Porcelain, V(0f, 0.01f, 0f), 0.065f, 0.045f);
        k.Cylinder(r, Espresso, V(0f, 0.055f, 0f), 0.055f, 0.004f);
        k.Box(r, Porcelain, V(0.04f, 0.034f, 0f), V(0.022f, 0.026f, 0.012f));
    }

    private static void Cappuccino(ShapeKit k, SceneObject r)
    {
        k.Cylinder(r, Porcelain, V(0f, 0f, 0f), 0.13f, 0.01f);
        k.Cylinder(r, CupBrown, V(0f, 0.01f, 0f), 0.078f, 0.05f);
        k.Ellipsoid(r, Foam, V(0f, 0.06f, 0f), V(0.074f, 0.035f, 0.074f));
        // The foam is centred on the cup's top at 0.06 and peaks at 0.06 + 0.035 / 2 = 0.0775. The
        // cocoa ends at 0.078, barely above it, so taller foam would swallow the cocoa.
        k.Cylinder(r, Cocoa, V(0f, 0.074f, 0f), 0.028f, 0.004f);
    }

    private static void Latte(ShapeKit k, SceneObject r)
    {
        k.Cylinder(r, LatteCoffee, V(0f, 0f, 0f), 0.062f, 0.05f);
        k.Cylinder(r, LatteMilk, V(0f, 0.05f, 0f), 0.062f, 0.06f);
        k.Cylinder(r, Foam, V(0f, 0.11f, 0f), 0.066f, 0.03f);
        // Starts inside the foam, which spans 0.11 to 0.14, and ends at 0.18, so 0.04 shows above
        // the glass.
        k.Cylinder(r, GlassStem, V(0.016f, 0.12f, 0f), 0.008f, 0.06f);
    }

    private static void Juice(ShapeKit k, SceneObject r)
    {
        k.Cylinder(r, Orange, V(0f, 0f, 0f), 0.065f, 0.115f);
        k.Cylinder(r, GlassRim, V(0f, 0.115f, 0f), 0.069f, 0.01f);
        // A cylinder lies flat by default; the quarter turn about Z stands the thin slice on its
        // edge, near the glass's side at radius 0.0325.
        k.Cylinder(r, OrangeSlice, V(0.032f, 0.1f, 0f), 0.05f, 0.006f).GameObject.Transform.LocalEulerAngles = V(0f, 0f, 90f);
        k.Cylinder(r, Straw, V(-0.012f, 0.1f, 0.006f), 0.009f, 0.07f);
    }

    private static void Water(ShapeKit k, SceneObject r)
    {
        k.Cylinder(r, WaterBlue, V(0f, 0f, 0f), 0.065f, 0.105f);
        k.Cylinder(r, GlassRim, V(0f, 0.105f, 0f), 0.069f, 0.012f);
        // Centred at 0.112 and 0.02 high, the ice reaches 0.122, just above the rim's top at
        // 0.117, so it stays visible.
        k.Box(r, Ice, V(0.008f, 0.112f, -0.004f), V(0.024f, 0.02f, 0.024f), yaw: 25f);
    }

    private static void Wine(ShapeKit k, SceneObject r)
    {
        k.Cylinder(r, GlassStem, V(0f, 0f, 0f), 0.055f, 0.006f);
        k.Cylinder(r, GlassStem, V(0f, 0.006f, 0f), 0.011f, 0.07f);
        // The bowl of the glass reaches down to 0.1 - 0.031 = 0.069, below the stem's top at
        // 0.076; the overlap leaves no gap between them.
        k.Ellipsoid(r, RedWine, V(0f, 0.1f, 0f), V(0.068f, 0.062f, 0.068f));
        k.Cylinder(r, GlassRim, V(0f, 0.108f, 0f), 0.064f, 0.04f);
    }

    // ---- dishes, each on its plate ----

    private static void Plate(ShapeKit k, SceneObject r) => k.Cylinder(r, Porcelain, V(0f, 0f, 0f), PlateDiameter, 0.014f);

    private static void Pasta(ShapeKit k, SceneObject r)
    {
        Plate(k, r);
        // The underside, at 0.03 - 0.025 = 0.005, sinks below the plate's top at 0.014, so the
        // rounded heap looks rested rather than balanced on a point.
        k.Ellipsoid(r, Noodles, V(0f, 0.03f, 0f), V(0.13f, 0.05f, 0.13f));
        k.Ellipsoid(r, TomatoSauce, V(0f, 0.052f, 0f), V(0.07f, 0.028f, 0.07f));
        k.Box(r, Basil, V(0.012f, 0.066f, 0.006f), V(0.03f, 0.006f, 0.018f), yaw: 30f);
    }

    private static void SteakAndFries(ShapeKit k, SceneObject r)
    {
        Plate(k, r);
        k.Ellipsoid(r, Steak, V(-0.03f, 0.028f, -0.005f), V(0.11f, 0.036f, 0.08f));
        k.Box(r, Fries, V(0.055f, 0.024f, -0.02f), V(0.016f, 0.016f, 0.075f), yaw: 18f);
        k.Box(r, Fries, V(0.07f, 0.03f, 0.0f), V(0.016f, 0.016f, 0.07f), yaw: -12f);
        k.Ellipsoid(r, Peas, V(0.01f, 0.024f, 0.062f), V(0.05f, 0.022f, 0.036f));
    }

    private static void RoastChicken(ShapeKit k, SceneObject r)
    {
        // Gold 0.24 across under porcelain 0.20 across leaves a gold ring 0.02 wide. The top lies
        // at 0.008 + 0.012 = 0.02, higher than the ordinary plate's 0.014.
        k.Cylinder(r, Palette.Gold, V(0f, 0f, 0f), PlateDiameter + 0.02f, 0.008f);
        k.Cylinder(r, Porcelain, V(0f, 0.008f, 0f), PlateDiameter - 0.02f, 0.012f);
        k.Ellipsoid(r, Roast, V(0f, 0.05f, 0f), V(0.12f, 0.07f, 0.09f));
        k.Ellipsoid(r, RoastDark, V(0.06f, 0.04f, 0.03f), V(0.05f, 0.03f, 0.03f));
        k.Ellipsoid(r, RoastDark, V(-0.06f, 0.04f, 0.03f), V(0.05f, 0.03f, 0.03f));
        k.Ball(r, Basil, V(0.0f, 0.03f, -0.065f), 0.035f);
    }

    // ---- salads, each in its bowl ----

    private static void Bowl(ShapeKit k, SceneObject r, Color color) => k.Funnel(r, color, V(0f, 0f, 0f), BowlDiameter, 0.06f);

    private static void GreenSalad(ShapeKit k, SceneObject r)
    {
        Bowl(k, r, Porcelain);
        k.Ellipsoid(r, Lettuce, V(0f, 0.06f, 0f), V(0.12f, 0.045f, 0.12f));
        // The leaves' surface here is at about 0.08, so a tomato centred at 0.078 is roughly half
        // sunk; flattening the leaves would leave it floating.
        k.Ball(r, Tomato, V(0.025f, 0.078f, 0.012f), 0.03f);
        k.Ball(r, Tomato, V(-0.022f, 0.075f, -0.02f), 0.028f);
    }

    private static void CaesarSalad(ShapeKit k, SceneObject r)
    {
        Bowl(k, r, BowlBlue);
        k.Ellipsoid(r, Romaine, V(0f, 0.06f, 0f), V(0.12f, 0.045f, 0.12f));
        k.Box(r, Crouton, V(0.02f, 0.08f, 0.015f), V(0.022f, 0.02f, 0.022f), yaw: 20f);
        k.Box(r, Crouton, V(-0.025f, 0.078f, -0.01f), V(0.022f, 0.02f, 0.022f), yaw: -35f);
        k.Box(r, Parmesan, V(0.0f, 0.083f, -0.03f), V(0.035f, 0.006f, 0.022f), yaw: 10f);
    }

    private static void GreekSalad(ShapeKit k, SceneObject r)
    {
        Bowl(k, r, Palette.Terracotta);
        k.Ellipsoid(r, GreekGreens, V(0f, 0.058f, 0f), V(0.12f, 0.04f, 0.12f));
        // The greens peak at 0.058 + 0.02 = 0.078 and the feta spans 0.067 to 0.097, so its base
        // is buried and most of the block shows.
        k.Box(r, Feta, V(0f, 0.082f, 0f), V(0.036f, 0.03f, 0.036f), yaw: 15f);
        k.Ball(r, Olive, V(0.035f, 0.074f, -0.015f), 0.022f);
        k.Ball(r, Tomato, V(-0.03f, 0.074f, 0.02f), 0.03f);
    }
}
