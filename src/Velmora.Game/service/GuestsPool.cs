using System.Numerics;
using Velmora.Movement;
using Velmora.Platform;
using Velmora.Platform.Pooling;
using Velmora.Platform.Scene;
using Velmora.Scene;
using Velmora.Ui;

namespace Velmora.Service;

/// <summary>
/// The pooled guest groups and guest bodies. A group taken from here is set up by whoever sends
/// it (the street spawners); <see cref="SpawnWalkingGroup"/> is the set-up of a group on foot.
/// </summary>
public sealed class GuestsPool : Component
{
    // Room for a busy street of passers-by and guests, all made at start (the loading screen), so
    // the flow creates nothing once it runs, not even on the first day: a full house has about 55
    // groups and 100 guests out at its busiest (the soak's pool figures). Released bodies beyond
    // the kept number are destroyed.
    public const int PoolCapacity = 64;
    public const int PoolMaxSize = 64;

    /// <summary>Guests come up to four to a group: their pool is twice the groups'.</summary>
    public const int GuestPoolCapacity = 128;

    public const int GuestPoolMaxSize = 128;

    // The floating text stands over the group's middle.
    private static readonly Vector3 FloatingTextOffset = new(0f, 2.3f, 0f);

    private readonly Action<GuestsGroup> _releaseGroup;
    private readonly Action<NPC> _releaseGuest;
    private ObjectPool<GuestsGroup>? _groups;
    private ObjectPool<Guest>? _guests;
    private GuestBalanceData _balance = new();
    private SceneObject? _labelsRoot;
    private int _made;

    public GuestsPool()
    {
        _releaseGroup = group => _groups?.Release(group);
        _releaseGuest = guest => _guests?.Release((Guest)guest);
    }

    public int CountActiveGroups => _groups?.CountActive ?? 0;

    public int CountActiveGuests => _guests?.CountActive ?? 0;

    public int CountInactiveGroups => _groups?.CountInactive ?? 0;

    public int CountInactiveGuests => _guests?.CountInactive ?? 0;

    /// <summary>Groups made since the scene was built, the initial ones included.</summary>
    public int MadeGroups => _groups?.CountCreated ?? 0;

    public int MadeGuests => _guests?.CountCreated ?? 0;

    public GuestBalanceData Balance => _balance;

    protected override bool WantsFrames => false;

    /// <summary>Set before the object is activated; with a labels canvas each group gets its floating text.</summary>
    public GuestsPool Configure(GuestBalanceData? balance, SceneObject? labelsRoot)
    {
        _balance = balance ?? _balance;
        _labelsRoot = labelsRoot;
        return this;
    }

    public GuestsGroup TakeGroup()
    {
        var group = Pools().Groups.Get();
        group.Init(_releaseGroup);
        return group;
    }

    public Guest TakeGuest()
    {
        var guest = Pools().Guests.Get();
        guest.Init(_releaseGuest);
        guest.SetNPCSkin(GameRandom.Cosmetic.Next(0, 64));
        return guest;
    }

    /// <summary>
    /// A real group on foot: its guests appear at the route's spawn point and gather at
    /// <paramref name="gatherPoint"/>, then the group walks to the door.
    /// </summary>
    public GuestsGroup SpawnWalkingGroup(StreetRoute route, int guestsCount, Vector3 gatherPoint, RestourantController? controller, TrafficType type = TrafficType.Real)
    {
        ArgumentNullException.ThrowIfNull(route);
        var group = TakeGroup();
        var count = Math.Clamp(guestsCount, 1, group.MaxGuests);
        var guests = new Guest[count];
        for (var i = 0; i < count; i++)
        {
            guests[i] = TakeGuest();
        }

        group.SetGuests(guests);
        group.SetPath(route);
        group.SetTrafficType(type);
        group.SetRestourantController(controller);
        group.SetSpawnPointToGuests(route.SpawnPoint.Position);

        // On the street the guests are seen and look ahead; the group itself is seen only on its way out.
        if (type == TrafficType.Fake)
        {
            group.OnColliders(isNeedChangeSelfCollider: false);
            group.OnTrafficDetector();
            group.StartPassBy();
            return group;
        }

        group.SetCollectionGroupPoint(gatherPoint);
        group.OnColliders(isNeedChangeSelfCollider: false);
        group.OnTrafficDetector();
        group.StartMoveAllGuestsToPointCollection();
        return group;
    }

    protected override void Awake() => Pools();

    private (ObjectPool<GuestsGroup> Groups, ObjectPool<Guest> Guests) Pools()
    {
        _groups ??= new ObjectPool<GuestsGroup>(
            CreateGroup,
            static group => group.GameObject.SetActive(true),
            static group => group.GameObject.SetActive(false),
            static group => Destroy(group.GameObject),
            PoolCapacity,
            PoolMaxSize);
        _guests ??= new ObjectPool<Guest>(
            CreateGuest,
            static guest => guest.GameObject.SetActive(true),
            static guest => guest.GameObject.SetActive(false),
            static guest => Destroy(guest.GameObject),
            GuestPoolCapacity,
            GuestPoolMaxSize);
        return (_groups, _guests);
    }

    private GuestsGroup CreateGroup()
    {
        var labels = _labelsRoot;
        Func<SceneObject, FloatingText>? text = labels is null ? null : root => HudBuilder.BuildFloatingText(root, FloatingTextOffset, labels);
        return GuestsGroup.Create(Scene, $"GuestsGroup {_made++}", _balance, text);
    }

    private Guest CreateGuest()
    {
        var body = PersonBodyFactory.Create<Guest>(Scene, "Guest", PersonRole.Guest, new MoverData { MaxSpeed = _balance.WalkSpeed }, active: false);
        var guest = (Guest)body.Npc;
        guest.AddBodyParts();
        return guest;
    }
}
