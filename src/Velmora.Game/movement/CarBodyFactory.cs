using System.Numerics;
using Velmora.Platform;
using Velmora.Platform.Physics;
using Velmora.Platform.Scene;
using Velmora.Scene;

namespace Velmora.Movement;

/// <summary>
/// Builds a car from simple shapes: every body it can show (five small ones for up to two
/// passengers, two large ones for up to four, and the manager's), each with its seats, lights
/// and window band, over one set of four wheels that turn. The car faces +z with its wheels on
/// the ground; one box collider on the cars' layer stands for the whole car.
/// </summary>
public static class CarBodyFactory
{
    public const float Length = 3.9f;
    public const float Width = 1.6f;
    public const float ColliderWidth = 1.5f;
    public const float RayLength = 6f;
    public const float SideRayOffset = 0.6f;
    public const float RayHeight = 0.6f;

    private const float WheelDiameter = 0.64f;
    private const float WheelBase = 1.25f;
    private const float Track = 0.74f;

    private static readonly Color Tyre = Color.FromHex("#2B2B2E");
    private static readonly Color Hub = Color.FromHex("#C9CDD1");
    private static readonly Color WindowTint = Color.FromHex("#3B4A57");
    private static readonly Color Bumper = Color.FromHex("#4A4C50");
    private static readonly Color HeadLamp = Color.FromHex("#F4EBC8");
    private static readonly Color TailLamp = Color.FromHex("#9E2A24");
    private static readonly Color BeamPool = Color.FromHex("#77715C");
    private static readonly Color BeamGlow = new(0.2f, 0.18f, 0.11f);

    /// <summary>The shapes of each body, long to short: lower body, cabin and its height, and where the cabin sits.</summary>
    private static readonly BodyShape[] GuestBodies =
    [
        new("Hatchback", Color.FromHex("#C8453B"), 3.7f, 0.62f, 2.0f, 0.62f, -0.35f, Seats: 2),
        new("Sedan", Color.FromHex("#3D6FA8"), 3.9f, 0.6f, 1.9f, 0.58f, -0.15f, Seats: 2),
        new("Coupe", Color.FromHex("#E2B13C"), 3.8f, 0.55f, 1.6f, 0.52f, -0.2f, Seats: 2),
        new("Compact", Color.FromHex("#5E9A5A"), 3.4f, 0.66f, 1.9f, 0.66f, -0.2f, Seats: 2),
        new("City", Color.FromHex("#E8E4DA"), 3.6f, 0.62f, 2.1f, 0.64f, -0.3f, Seats: 2),
        new("Estate", Color.FromHex("#2F5F55"), 4.1f, 0.7f, 2.7f, 0.66f, -0.45f, Seats: 4, RoofRack: true),
        new("Van", Color.FromHex("#7FB3CF"), 4.1f, 0.78f, 3.1f, 0.78f, -0.35f, Seats: 4),
    ];

    private static readonly BodyShape ManagerBody = new("Manager", Color.FromHex("#24262B"), 4.3f, 0.6f, 2.1f, 0.58f, -0.2f, Seats: 2, Chrome: true);

    /// <summary>The index of the first body for more than two passengers.</summary>
    public const int FirstLargeBody = 5;

    public static int GuestBodyCount => GuestBodies.Length;

    /// <summary>A whole car, inactive, with its mover, look-ahead, wheels, bodies, seats and lights.</summary>
    public static Car Create(GameScene scene, string name, CarBalanceData? balance = null, CarType type = CarType.Guest)
    {
        ArgumentNullException.ThrowIfNull(scene);
        balance ??= new CarBalanceData();
        var root = scene.CreateObject(name);
        root.SetActive(false);
        root.Layer = RestaurantLayers.Cars;

        var body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        body.Interpolate = true;
        body.ContinuousDynamic = true;
        var collider = root.AddComponent<BoxCollider>();
        collider.Center = new Vector3(0f, 0.7f, 0f);
        collider.Size = new Vector3(ColliderWidth, 1.4f, Length);
        var detector = root.AddComponent<TrafficDetector>().Configure(
            RestaurantLayers.Traffic,
            RayLength,
            new Vector3(0f, RayHeight, 0f),
            new Vector3(0f, -SideRayOffset, 0f),
            new Vector3(0f, SideRayOffset, 0f),
            isCar: true);
        detector.AddOwnCollider(collider);
        var mover = root.AddComponent<CarMover>().Configure(new MoverData { MaxSpeed = balance.MaxSpeed }, detector, body);

        var kit = new ShapeKit(isStatic: false);
        var wheels = Wheels(kit, root);
        var heads = new List<ShapeRenderer>();
        var tails = new List<ShapeRenderer>();
        var beams = Beams(kit, root);
        var skins = new SceneObject[GuestBodies.Length];
        var seats = new CarGuestsSpawnPoints[GuestBodies.Length];
        for (var i = 0; i < GuestBodies.Length; i++)
        {
            (skins[i], seats[i]) = Body(kit, root, GuestBodies[i], heads, tails);
        }

        var (manager, _) = Body(kit, root, ManagerBody, heads, tails);
        var skinChanger = root.AddComponent<CarSkinChanger>().Configure(skins, manager, FirstLargeBody);
        root.AddComponent<CarAnimator>().Configure(mover, wheels);
        root.AddComponent<CarLights>().Configure(heads, tails, beams);
        var car = root.AddComponent<Car>().Configure(type, skinChanger, mover, seats, balance, detector, [collider], body);
        skinChanger.SetSkin(type, 1, new Random(0));
        return car;
    }

    // Pools of light on the road ahead of the head lamps, shown at night only.
    private static SceneObject[] Beams(ShapeKit kit, SceneObject root)
    {
        var beams = root.CreateChild("Beams");
        foreach (var side in new[] { -0.45f, 0.45f })
        {
            kit.Glow(kit.Ellipsoid(beams, BeamPool, new Vector3(side, 0.03f, (Length / 2f) + 1.4f), new Vector3(1.1f, 0.02f, 2.6f)), BeamGlow);
        }

        beams.SetActive(false);
        return [beams];
    }

    private static Transform[] Wheels(ShapeKit kit, SceneObject root)
    {
        var wheels = new Transform[4];
        var i = 0;
        foreach (var z in new[] { WheelBase, -WheelBase })
        {
            foreach (var x in new[] { Track, -Track })
            {
                var pivot = root.CreateChild(i < 2 ? "Front wheel" : "Rear wheel");
                pivot.Transform.LocalPosition = new Vector3(x, WheelDiameter / 2f, z);
                kit.Rod(pivot, Tyre, Vector3.Zero, WheelDiameter, 0.24f);

                // A spoke shows the wheel turning.
                kit.Box(pivot, Hub, new Vector3(x > 0f ? 0.125f : -0.125f, 0f, 0f), new Vector3(0.02f, WheelDiameter * 0.62f, 0.12f));
                wheels[i++] = pivot.Transform;
            }
        }

        return wheels;
    }

    private static (SceneObject Body, CarGuestsSpawnPoints Seats) Body(ShapeKit kit, SceneObject root, BodyShape shape, List<ShapeRenderer> heads, List<ShapeRenderer> tails)
    {
        var body = root.CreateChild($"Body {shape.Name}");
        body.SetActive(false);
        var half = shape.Length / 2f;
        const float clearance = 0.28f;
        var lowerTop = clearance + shape.LowerHeight;

        // Lower body, with a darker sill and the bumpers.
        kit.Box(body, shape.Paint, new Vector3(0f, clearance + (shape.LowerHeight / 2f), 0f), new Vector3(Width, shape.LowerHeight, shape.Length));
        kit.Box(body, Bumper, new Vector3(0f, clearance + 0.08f, half + 0.04f), new Vector3(Width - 0.06f, 0.2f, 0.12f));
        kit.Box(body, Bumper, new Vector3(0f, clearance + 0.08f, -half - 0.04f), new Vector3(Width - 0.06f, 0.2f, 0.12f));

        // The cabin: a window band all round, its pillars and roof in the paint.
        var cabinZ = shape.CabinOffset;
        var cabinHalf = shape.CabinLength / 2f;
        kit.Box(body, WindowTint, new Vector3(0f, lowerTop + (shape.CabinHeight * 0.45f), cabinZ), new Vector3(Width - 0.16f, shape.CabinHeight * 0.9f, shape.CabinLength));
        kit.Box(body, shape.Paint, new Vector3(0f, lowerTop + (shape.CabinHeight * 0.45f), cabinZ), new Vector3(Width - 0.12f, shape.CabinHeight * 0.9f, 0.14f));
        kit.Box(body, shape.Paint, new Vector3(0f, lowerTop + shape.CabinHeight * 0.95f, cabinZ), new Vector3(Width - 0.1f, 0.1f, shape.CabinLength + 0.08f));
        if (shape.RoofRack)
        {
            kit.Box(body, Bumper, new Vector3(0f, lowerTop + shape.CabinHeight + 0.06f, cabinZ), new Vector3(Width - 0.4f, 0.05f, shape.CabinLength - 0.5f));
        }

        if (shape.Chrome)
        {
            kit.Box(body, Hub, new Vector3(0f, lowerTop - 0.02f, 0f), new Vector3(Width + 0.01f, 0.04f, shape.Length - 0.3f));
        }

        // Lights: head lamps in front, tail lamps behind; they glow at night.
        foreach (var side in new[] { -1f, 1f })
        {
            heads.Add(kit.Box(body, HeadLamp, new Vector3(side * (Width / 2f - 0.25f), lowerTop - 0.14f, half + 0.01f), new Vector3(0.38f, 0.18f, 0.06f)));
            tails.Add(kit.Box(body, TailLamp, new Vector3(side * (Width / 2f - 0.22f), lowerTop - 0.12f, -half - 0.01f), new Vector3(0.36f, 0.16f, 0.06f)));
        }

        // Seats: the group stands at the car's middle, its guests on the seats.
        var group = body.CreateChild("Group point");
        var points = new List<Transform>();
        var rows = shape.Seats > 2 ? new[] { cabinZ + (cabinHalf * 0.45f), cabinZ - (cabinHalf * 0.4f) } : new[] { cabinZ + (cabinHalf * 0.2f) };
        foreach (var z in rows)
        {
            foreach (var x in new[] { 0.36f, -0.36f })
            {
                var seat = body.CreateChild($"Seat {points.Count}");
                seat.Transform.LocalPosition = new Vector3(x, 0.05f, z);
                points.Add(seat.Transform);
            }
        }

        var seats = body.AddComponent<CarGuestsSpawnPoints>().Configure(group.Transform, points);
        return (body, seats);
    }

    private sealed record BodyShape(
        string Name,
        Color Paint,
        float Length,
        float LowerHeight,
        float CabinLength,
        float CabinHeight,
        float CabinOffset,
        int Seats,
        bool RoofRack = false,
        bool Chrome = false);
}
