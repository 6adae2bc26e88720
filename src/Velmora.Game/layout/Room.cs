using Velmora.Movement;
using Velmora.Platform.Audio;
using Velmora.Platform.Logging;
using Velmora.Platform.Physics;
using Velmora.Platform.Pooling;
using Velmora.Platform.Scene;
using Velmora.State;
using Velmora.Util;

namespace Velmora.Layout;

/// <summary>
/// The room of one sector: shows each bought item at its level, owns the bodies of the staff who
/// work here and opens the section window (or the sector offer) when the player taps it.
/// </summary>
public class Room : Component
{
    public const int PoolCapacity = 5;
    public const int PoolMaxSize = 10;

    private ISectionUI? _sectionUI;
    private string _titleLocKey = string.Empty;
    private InteriorData? _interierData;
    private InteriorObjects[] _interiersGOs = [];
    private Func<NPC>? _staffTemplate;
    private Transform[] _staffSpawnPoints = [];
    private Transform? _nightSpawnPoint;
    private BoxCollider[] _colliders = [];
    private List<RoomInterior>? _interiorRooms;
    private ObjectPool<NPC>? _pool;
    private List<NPC> _staffList = [];
    private readonly Action<NPC> _release;

    public static event Action<NPC, StaffType>? OnSpawnStaff;

    public static event Action<NPC, StaffType>? OnFireStaff;

    public static event Action<SectorType>? OnOpen;

    public static event Action? OnNeedOpenSectorManager;

    public Room() => _release = body => _pool?.Release(body);

    /// <summary>Whether the staff are at home; the restaurant controller answers.</summary>
    public static Func<bool> IsStaffAtHome { get; set; } = static () => false;

    /// <summary>The spawned staff, oldest first.</summary>
    public IReadOnlyList<NPC> StaffList => _staffList;

    protected override bool WantsFrames => false;

    /// <summary>Set before the room's object is activated; <paramref name="interiersGOs"/> pairs with the items.</summary>
    public void Configure(
        InteriorData? interierData,
        IReadOnlyList<InteriorObjects> interiersGOs,
        string titleLocKey,
        Func<NPC>? staffTemplate = null,
        IReadOnlyList<Transform>? staffSpawnPoints = null,
        Transform? nightSpawnPoint = null,
        IReadOnlyList<BoxCollider>? colliders = null)
    {
        ArgumentNullException.ThrowIfNull(interiersGOs);
        var itemCount = interierData?.Interiers.Count ?? 0;
        if (interiersGOs.Count != itemCount)
        {
            throw new ArgumentException($"The room has {itemCount} items but {interiersGOs.Count} model sets.", nameof(interiersGOs));
        }

        _interierData = interierData;
        _interiersGOs = [.. interiersGOs];
        _titleLocKey = titleLocKey ?? string.Empty;
        _staffTemplate = staffTemplate;
        _staffSpawnPoints = staffSpawnPoints is null ? [] : [.. staffSpawnPoints];
        _nightSpawnPoint = nightSpawnPoint;
        _colliders = colliders is null ? [] : [.. colliders];
    }

    /// <summary>The section window a purchased room opens; it arrives with its window.</summary>
    public void SetSectionUI(ISectionUI? sectionUI) => _sectionUI = sectionUI;

    protected override void Awake()
    {
        if (_staffTemplate is not null)
        {
            _pool = new ObjectPool<NPC>(
                CreateBody,
                TakeBody,
                static body => body.GameObject.SetActive(false),
                static body => Destroy(body.GameObject),
                PoolCapacity,
                PoolMaxSize);
        }

        _staffList = [];
        BuildInteriorRooms();

        var sector = RestourantUtility.FindSector(RestourantUtility.CurrentView(), GetRoomTypeOrNull() ?? default);
        if (_interierData is null || sector?.Interiors is null)
        {
            return;
        }

        var count = Math.Min(sector.Interiors.Length, _interiorRooms!.Count);
        for (var i = 0; i < count; i++)
        {
            if (sector.Interiors[i] is { IsBuyed: true } item)
            {
                _interiorRooms[i].Change(item.UpgradeCount - 1);
            }
        }
    }

    /// <summary>The player tapped the room.</summary>
    public virtual void Open()
    {
        AudioService.Current.PlaySound(GameSounds.UIClick);
        if (_interierData is null)
        {
            return;
        }

        var sector = RestourantUtility.FindSector(RestourantUtility.CurrentView(), _interierData.Type);
        if (sector is not { IsPurchased: true })
        {
            OnNeedOpenSectorManager?.Invoke();
            return;
        }

        OnOpen?.Invoke(_interierData.Type);
        BuildInteriorRooms();
        if (_sectionUI is null)
        {
            return;
        }

        _sectionUI.SetTitle(_titleLocKey);
        _sectionUI.Open();
        _sectionUI.SetInterior(this);
    }

    public RoomInterior GetInterier(int i)
    {
        BuildInteriorRooms();
        return _interiorRooms![i];
    }

    public int GetInteriersCount() => _interierData?.Interiers.Count ?? 0;

    public SectorType GetRoomType() =>
        GetRoomTypeOrNull() ?? throw new InvalidOperationException($"Room '{GameObject.Name}' belongs to no sector.");

    /// <summary>The sector the room belongs to, or null for a room of none (the office).</summary>
    public SectorType? SectorOrNull => GetRoomTypeOrNull();

    public StaffType GetRoomStaffType() => _interierData?.StaffOnRoom ?? StaffType.WithoutStaff;

    /// <summary>Spawns every stored member: member i with skin i at spawn point i.</summary>
    public void LoadHiredStaff()
    {
        var n = RestourantUtility.CountHired(RestourantUtility.CurrentView(), GetRoomStaffType());
        for (var i = 0; i < n; i++)
        {
            Spawn(i, i);
        }
    }

    /// <summary>Spawns the member just counted in the record; it takes the newest index for skin and spot.</summary>
    public void Hire() => Spawn();

    /// <summary>The newest member leaves first, so the indices of the others stay as they were.</summary>
    public void Fire()
    {
        if (_staffList.Count == 0)
        {
            Log.Warning($"Room '{GameObject.Name}' has no staff to dismiss.");
            return;
        }

        var body = _staffList[^1];
        OnFireStaff?.Invoke(body, GetRoomStaffType());
        _staffList.RemoveAt(_staffList.Count - 1);
        body.ReturnToPool();
    }

    public void OnColliders() => SetColliders(true);

    public void OffColliders() => SetColliders(false);

    private void Spawn(int skinType = -1, int spawnPointId = -1)
    {
        if (_pool is null)
        {
            return;
        }

        var body = _pool.Get();
        _staffList.Add(body);

        var n = RestourantUtility.CountHired(RestourantUtility.CurrentView(), GetRoomStaffType());
        if (spawnPointId == -1)
        {
            spawnPointId = n - 1;
        }

        if (skinType == -1)
        {
            skinType = n - 1;
        }

        // Hired while the staff are at home, a member who keeps the working day waits there, gone
        // from the scene, until the call to work; a body without a working day starts at its spot.
        if (body.GoesHomeAtNight && IsStaffAtHome() && _nightSpawnPoint is not null)
        {
            body.SetStartPosition(_nightSpawnPoint.Position);
            body.SetRandomHomePosition();
            body.GoAway();
        }
        else if (_staffSpawnPoints.Length > 0)
        {
            if ((uint)spawnPointId >= (uint)_staffSpawnPoints.Length)
            {
                Log.Warning($"Room '{GameObject.Name}' has no spawn point {spawnPointId}; using the nearest one.");
                spawnPointId = Math.Clamp(spawnPointId, 0, _staffSpawnPoints.Length - 1);
            }

            body.SetStartPosition(_staffSpawnPoints[spawnPointId].Position);
        }

        body.SetNPCSkin(skinType);
        OnSpawnStaff?.Invoke(body, GetRoomStaffType());
    }

    private NPC CreateBody()
    {
        var body = _staffTemplate!();
        body.GameObject.SetActive(false);
        return body;
    }

    private void TakeBody(NPC body)
    {
        body.GameObject.SetActive(true);
        body.Init(_release);
    }

    private void BuildInteriorRooms()
    {
        if (_interiorRooms is not null)
        {
            return;
        }

        _interiorRooms = [];
        var items = _interierData?.Interiers ?? [];
        for (var i = 0; i < items.Count; i++)
        {
            _interiorRooms.Add(new RoomInterior(items[i], _interiersGOs[i].ObjectsForOpen));
        }
    }

    private SectorType? GetRoomTypeOrNull() => _interierData?.Type;

    private void SetColliders(bool enabled)
    {
        foreach (var c in _colliders)
        {
            c.Enabled = enabled;
        }
    }
}
