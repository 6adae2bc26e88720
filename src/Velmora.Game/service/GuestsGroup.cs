using System.Collections;
using System.Globalization;
using System.Numerics;
using Velmora.Movement;
using Velmora.Platform;
using Velmora.Platform.Logging;
using Velmora.Platform.Physics;
using Velmora.Platform.Scene;
using Velmora.Scene;
using Velmora.State;
using Velmora.Ui;
using Velmora.Util;

namespace Velmora.Service;

/// <summary>
/// One party of guests that moves, waits, eats and pays as a unit. Where it is in its day is its
/// <see cref="Stage"/> (the stages and their order are in <see cref="GroupStage"/>); the lobby, the
/// halls, the waiters and the car move it on through the operations below.
/// </summary>
public sealed class GuestsGroup : Component
{
    public const float MinTimeToStartMove = 0.3f;
    public const float MaxTimeToStartMove = 0.5f;
    public const float RotateGroupInLobbySpeed = 0.35f;
    public const float FloatingTextTimeOffset = 0.1f;
    public const float EatTimeInTutorial = 2.0f;

    /// <summary>
    /// A group looks this far ahead of its front row. Its side rays stay closer together than a
    /// guest is wide: a walker goes on while its last side ray is free, so a guest dead ahead must
    /// fall on it.
    /// </summary>
    public const float RayLength = 1.1f;
    public const float SideRayOffset = 0.2f;

    // Where each guest stands in the walking group, in the group's own space.
    private static readonly Vector3[] DefaultGuestPlaces =
        [new(-0.35f, 0f, 0f), new(0.35f, 0f, 0f), new(-0.35f, 0f, -0.6f), new(0.35f, 0f, -0.6f)];

    // The box of the whole group about its slots.
    private static readonly Vector3 ColliderCenter = new(0f, 0.85f, -0.3f);
    private static readonly Vector3 ColliderSize = new(1.2f, 1.7f, 1.1f);

    private readonly List<Guest> _guests = [];
    private readonly Action<NPC> _onGuestGathered;
    private readonly Action<NPC> _onGuestPassed;
    private readonly Action _onMoverStart;
    private readonly Action _onMoverWait;
    private readonly Action _onMoverContinue;
    private readonly Action _onMoverComplete;
    private readonly Action<Vector3, float> _onMoverRotate;
    private readonly TimedWait _wait;
    private readonly CarSeating _carSeating = new();
    private Transform[] _guestPlaces = [];
    private Transform? _adminPlace;
    private Transform? _lookPivot;
    private GuestBalanceData _groupBalanceData = new();
    private FloatingText? _floatingText;
    private IParticleEffect? _moneyEffect;
    private Mover? _mover;
    private BoxCollider? _collider;
    private TrafficDetector? _detector;
    private Rigidbody? _rb;
    private Action<GuestsGroup>? _onRelease;
    private StreetRoute? _path;
    private RestourantController? _restourantController;
    private TablePlaces? _table;
    private Vector3 _tableStopPoint;
    private Administrator? _administrator;
    private IStaffTask? _currentTask;
    private Action? _arrival;
    private int _guestsArrived;

    public GuestsGroup()
    {
        _onGuestGathered = OnGuestGathered;
        _onGuestPassed = OnGuestPassed;
        _onMoverStart = OnMoverStart;
        _onMoverWait = OnMoverWait;
        _onMoverContinue = OnMoverContinue;
        _onMoverComplete = OnMoverComplete;
        _onMoverRotate = OnMoverRotate;
        _wait = new TimedWait(this, () => OnWaitComplete?.Invoke(this));
    }

    /// <summary>The group wants a wait bar; the bar controller answers with <see cref="SetTimeBar"/>.</summary>
    public static event Action<GuestsGroup>? OnNeedTimeBar;

    /// <summary>The group starts leaving, on foot or to its car.</summary>
    public static event Action<GuestsGroup>? OnMoveBack;

    /// <summary>The group is about to leave, seated or not.</summary>
    public static event Action<GuestsGroup>? OnNeedExitFromHall;

    public static event Action? OnAdminJoinToGroup;

    /// <summary>The group paid at the table.</summary>
    public static event Action<TablePlaces>? OnEatComplete;

    public event Action<GuestsGroup>? OnMoveComplete;

    public event Action<GuestsGroup>? OnWaitComplete;

    /// <summary>Where the group is in its day.</summary>
    public GroupStage Stage { get; private set; }

    /// <summary>The group has paid on this visit.</summary>
    public bool IsEatCompleted { get; private set; }

    /// <summary>The group is on its way out, on foot or by car.</summary>
    public bool IsMoveBack => Stage is GroupStage.Leaving or GroupStage.ToCar or GroupStage.InCar;

    public bool IsHaveWaiter { get; private set; }

    /// <summary>Served and eating, until it pays.</summary>
    public bool IsEating => Stage == GroupStage.Eating;

    public int Bill { get; private set; }

    public TrafficType TrafficType { get; private set; }

    public IReadOnlyList<Guest> Guests => _guests;

    public Mover Mover => _mover ?? throw new InvalidOperationException($"'{GameObject.Name}' has no mover.");

    public Administrator? Administrator => _administrator;

    public NPCTimeBar? TimeBar => _wait.Bar;

    /// <summary>A wait is running (started and neither finished nor stopped).</summary>
    public bool IsWaiting => _wait.IsWaiting;

    /// <summary>The car the group came by, and getting in when it leaves.</summary>
    public CarSeating CarSeating => _carSeating;

    public Rigidbody? Rigidbody => _rb is not null && !_rb.IsDestroyed ? _rb : null;

    /// <summary>The box of the whole group, switched on while it walks out.</summary>
    public BoxCollider? Collider => _collider;

    /// <summary>The group's look-ahead, on its turning pivot so that it looks where the group walks.</summary>
    public TrafficDetector? TrafficDetector => _detector;

    protected override bool WantsFrames => false;

    /// <summary>Set before the group's object is activated; the slots and points are children of the group.</summary>
    public GuestsGroup Configure(Mover mover, IReadOnlyList<Transform> guestPlaces, Transform adminPlace, Transform lookPivot, GuestBalanceData? balance = null, FloatingText? floatingText = null)
    {
        ArgumentNullException.ThrowIfNull(guestPlaces);
        _mover = mover ?? throw new ArgumentNullException(nameof(mover));
        _guestPlaces = [.. guestPlaces];
        _adminPlace = adminPlace ?? throw new ArgumentNullException(nameof(adminPlace));
        _lookPivot = lookPivot ?? throw new ArgumentNullException(nameof(lookPivot));
        _groupBalanceData = balance ?? _groupBalanceData;
        _floatingText = floatingText;
        return this;
    }

    /// <summary>A group object with its mover, a slot per possible guest, the administrator's place and the turning pivot.</summary>
    public static GuestsGroup Create(GameScene scene, string name, GuestBalanceData? balance = null, Func<SceneObject, FloatingText>? floatingText = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var root = scene.CreateObject(name);
        root.SetActive(false);
        var mover = root.AddComponent<Mover>().Configure(new MoverData { MaxSpeed = balance?.WalkSpeed ?? new MoverData().MaxSpeed }, isRotateDisabled: true);
        var places = new Transform[DefaultGuestPlaces.Length];
        for (var i = 0; i < places.Length; i++)
        {
            var slot = root.CreateChild($"Guest place {i}");
            slot.Transform.LocalPosition = DefaultGuestPlaces[i];
            places[i] = slot.Transform;
        }

        var admin = root.CreateChild("Administrator place");
        admin.Transform.LocalPosition = new Vector3(0f, 0f, 0.7f);
        var pivot = root.CreateChild("Look pivot");
        var text = floatingText?.Invoke(root);
        var group = root.AddComponent<GuestsGroup>().Configure(mover, places, admin.Transform, pivot.Transform, balance, text);

        root.Layer = RestaurantLayers.People;
        var collider = root.AddComponent<BoxCollider>();
        collider.Center = ColliderCenter;
        collider.Size = ColliderSize;
        collider.Enabled = false;
        var detector = pivot.AddComponent<TrafficDetector>().Configure(
            RestaurantLayers.Traffic,
            RayLength,
            new Vector3(0f, Guest.RayHeight, 0f),
            new Vector3(0f, -SideRayOffset, 0f),
            new Vector3(0f, SideRayOffset, 0f));
        detector.AddOwnCollider(collider);
        detector.OffRays();
        detector.Company = group;
        mover.TrafficDetector = detector;
        group._collider = collider;
        group._detector = detector;
        return group;
    }

    /// <summary>The most guests one group can hold.</summary>
    public int MaxGuests => _guestPlaces.Length;

    // ---- stage ----

    /// <summary>Whether a group may go from one stage to the other (the table of <see cref="GroupStage"/>).</summary>
    public static bool IsStep(GroupStage from, GroupStage to) => to switch
    {
        GroupStage.Free => from != GroupStage.Free,
        GroupStage.Gathering or GroupStage.PassingBy => from == GroupStage.Free,
        GroupStage.Gathered => from is GroupStage.Free or GroupStage.Gathering or GroupStage.ByCar,
        GroupStage.WalkingToDoor => from == GroupStage.Gathered,
        GroupStage.AtDoor => from == GroupStage.WalkingToDoor,
        GroupStage.InLobby => from is GroupStage.AtDoor or GroupStage.Gathered,
        GroupStage.ToCollection => from == GroupStage.InLobby,
        GroupStage.ToTable => from is GroupStage.ToCollection or GroupStage.InLobby or GroupStage.Gathered,
        GroupStage.Seated => from is GroupStage.ToTable or GroupStage.Gathered or GroupStage.InLobby,
        GroupStage.Eating => from == GroupStage.Seated,
        GroupStage.AfterMeal => from == GroupStage.Eating,
        GroupStage.Leaving or GroupStage.ToCar => from is GroupStage.Gathered or GroupStage.AtDoor or GroupStage.InLobby
            or GroupStage.ToCollection or GroupStage.ToTable or GroupStage.Seated or GroupStage.AfterMeal,
        GroupStage.InCar => from == GroupStage.ToCar,
        GroupStage.ByCar => from == GroupStage.Free,
        _ => false,
    };

    // The one place a group changes stage. A step its day does not know is a fault elsewhere: it
    // is logged, and taken all the same, so that the group still ends its day.
    private void Enter(GroupStage next)
    {
        if (!IsStep(Stage, next))
        {
            Log.Error($"Guests group '{GameObject.Name}' went from {Stage} to {next}, which is not a step of its day.");
        }

        Stage = next;
    }

    // ---- set-up ----

    public void Init(Action<GuestsGroup> onRelease)
    {
        _onRelease = onRelease ?? throw new ArgumentNullException(nameof(onRelease));
        GetTimeBar();
    }

    public void SetGuests(IReadOnlyList<Guest> guests)
    {
        ArgumentNullException.ThrowIfNull(guests);
        if (guests.Count > _guestPlaces.Length)
        {
            throw new ArgumentException($"A group holds at most {_guestPlaces.Length} guests.", nameof(guests));
        }

        _guests.Clear();
        _guests.AddRange(guests);
        _guestsArrived = 0;
        for (var i = 0; i < _guests.Count; i++)
        {
            _guests[i].SetCompany(this);
        }
    }

    /// <summary>The route of a group just taken (one that is leaving keeps leaving: that is its stage).</summary>
    public void SetPath(StreetRoute path) => _path = path ?? throw new ArgumentNullException(nameof(path));

    public void SetTrafficType(TrafficType type) => TrafficType = type;

    public void SetRestourantController(RestourantController? controller) => _restourantController = controller;

    public void SetSpawnPointToGuests(Vector3 position)
    {
        for (var i = 0; i < _guests.Count; i++)
        {
            _guests[i].SetStartPosition(position);
        }
    }

    /// <summary>Places the group (not yet a walking body, its own box off) where its guests gather.</summary>
    public void SetCollectionGroupPoint(Vector3 position)
    {
        SetSelfCollider(false);
        SetStartPosition(position);
    }

    /// <summary>The guests' boxes on, and the group's own unless <paramref name="isNeedChangeSelfCollider"/> is false.</summary>
    public void OnColliders(bool isNeedChangeSelfCollider = true)
    {
        for (var i = 0; i < _guests.Count; i++)
        {
            _guests[i].OnCollider();
        }

        if (isNeedChangeSelfCollider)
        {
            SetSelfCollider(true);
        }
    }

    /// <summary>Every box off, the guests' and the group's.</summary>
    public void OffColliders()
    {
        for (var i = 0; i < _guests.Count; i++)
        {
            _guests[i].OffCollider();
        }

        SetSelfCollider(false);
    }

    /// <summary>The group and its guests look ahead.</summary>
    public void OnTrafficDetector()
    {
        _detector?.OnRays();
        for (var i = 0; i < _guests.Count; i++)
        {
            _guests[i].OnTrafficDetector();
        }
    }

    /// <summary>The group and its guests stop looking (anyone stopped is let go).</summary>
    public void OffTrafficDetector()
    {
        _detector?.OffRays();
        for (var i = 0; i < _guests.Count; i++)
        {
            _guests[i].OffTrafficDetector();
        }
    }

    public void SetStartPosition(Vector3 position)
    {
        if (Rigidbody is { } body)
        {
            body.Position = position;
        }

        Transform.Position = position;
    }

    public void SetStartRotation(Vector3 eulerAngles)
    {
        var rotation = MathUtil.FromEulerDegrees(eulerAngles);
        if (Rigidbody is { } body)
        {
            body.Rotation = rotation;
        }

        Transform.Rotation = rotation;
    }

    public void SetStartRotationForGuests(Vector3 eulerAngles)
    {
        for (var i = 0; i < _guests.Count; i++)
        {
            _guests[i].Transform.Rotation = MathUtil.FromEulerDegrees(eulerAngles);
        }
    }

    public void SetCar(IGuestCar? car) => _carSeating.SetCar(car);

    /// <summary>The guests on the given seats of a car (world positions), riding with the group.</summary>
    public void SetSpawnPointToGuestsInCar(IReadOnlyList<Vector3> positions) => CarSeating.SeatGuests(this, positions);

    /// <summary>The group sits in its car: a group taken from the pool rides to the car park in it.</summary>
    public void SitDownInCar(IGuestCar car)
    {
        if (Stage == GroupStage.Free)
        {
            Enter(GroupStage.ByCar);
        }

        _carSeating.SitDownInCar(this, car);
    }

    /// <summary>The effect played when the group pays.</summary>
    public void SetMoneyEffect(IParticleEffect? effect) => _moneyEffect = effect;

    public void GetTimeBar()
    {
        if (_wait.Bar is null)
        {
            OnNeedTimeBar?.Invoke(this);
        }
    }

    public void SetTimeBar(NPCTimeBar? bar) => _wait.Bar = bar;

    // ---- movement ----

    /// <summary>Guest i walks to slot i, a short random gap after the one before; the last arrival starts the walk to the door.</summary>
    public void StartMoveAllGuestsToPointCollection()
    {
        Enter(GroupStage.Gathering);
        _guestsArrived = 0;
        StartCoroutine(Gather());
    }

    /// <summary>The group walks as one body to the end of its path (the door, for guests).</summary>
    public void StartMoveToLobby()
    {
        var target = PathOrThrow().EndPathPoint.Position;
        Enter(GroupStage.WalkingToDoor);
        WalkTo(target, ArrivedAtDoor);
    }

    /// <summary>Let in: the group joins the lobby's queue and walks to its place there.</summary>
    public void EnterLobby(Vector3 placeInQueue)
    {
        Enter(GroupStage.InLobby);
        MoveTo(placeInQueue);
    }

    public void MoveTo(Vector3 position) => WalkTo(position, null);

    public void MoveToEndPath() => WalkTo(PathOrThrow().EndPathPoint.Position, null);

    public void MoveToTable()
    {
        Enter(GroupStage.ToTable);
        WalkTo(_tableStopPoint, null);
    }

    /// <summary>Each guest turns to the angles over <see cref="RotateGroupInLobbySpeed"/>.</summary>
    public void RotateTo(Vector3 angles)
    {
        for (var i = 0; i < _guests.Count; i++)
        {
            _guests[i].LookToAngle(angles, RotateGroupInLobbySpeed);
        }
    }

    /// <summary>
    /// The group walks to the collection point while its administrator walks to its own point;
    /// the second of the two arrivals makes the administrator join the group.
    /// </summary>
    public void MoveToCollectionPointAfterLobby(Vector3 point, Vector3 adminPoint)
    {
        var arrivals = 0;
        void Arrived()
        {
            if (++arrivals == 2)
            {
                JoinAdministrator();
            }
        }

        Enter(GroupStage.ToCollection);
        WalkTo(point, Arrived);
        if (_administrator is { } admin)
        {
            admin.StopLookAtTween();
            admin.ChangeMoveStatus(isNotOnWorkSpace: true);
            admin.IsOnWayToJoin = true;
            admin.WalkTo(adminPoint, Arrived);
        }
        else
        {
            arrivals++;
        }
    }

    /// <summary>Puts every guest on its slot of the group at once; a group not yet sent is gathered by it.</summary>
    public void SetAllGuestsToPlaces()
    {
        for (var i = 0; i < _guests.Count; i++)
        {
            AttachGuest(_guests[i], i);
        }

        _guestsArrived = _guests.Count;
        if (Stage is GroupStage.Free or GroupStage.ByCar)
        {
            Enter(GroupStage.Gathered);
        }
    }

    // ---- service ----

    public void SetTable(TablePlaces table)
    {
        _table = table ?? throw new ArgumentNullException(nameof(table));
        _tableStopPoint = table.GetStopPoint();
    }

    public TablePlaces? GetTable() => _table;

    public bool IsHasFreeTable() => _table is not null;

    /// <summary>The table forgets the group and frees its seats; the group forgets the table.</summary>
    public void ClearLinkToTable()
    {
        _table?.ClearGuestGroup();
        _table = null;
    }

    /// <summary>At the table: the administrator goes back, the group stands at the table's middle, each guest on its seat.</summary>
    public void SitDown()
    {
        Enter(GroupStage.Seated);
        ReleaseAdministrator();

        // Seated guests are in nobody's way (a group restored at its table may still have them on).
        OffColliders();
        RemoveBody();
        Mover.CanceledMove();
        if (_table is null)
        {
            return;
        }

        Transform.Position = _table.GetMiddleTablePoint();
        Transform.Rotation = Quaternion.Identity;
        var places = _table.GetBusyPlaces();
        for (var i = 0; i < _guests.Count && i < places.Count; i++)
        {
            _guests[i].SetOnPlace(places[i]);
        }
    }

    /// <summary>The order served to the group, while it eats it.</summary>
    public Order? EatingOrder { get; private set; }

    /// <summary>The waiter served the order: the bill is fixed, the food shown, and the guests eat.</summary>
    public void StartEat(Order order)
    {
        ArgumentNullException.ThrowIfNull(order);
        EatingOrder = order;
        StartEatWithBill(order.GetBill());
        _table?.ShowEatOnPlaces(order);
    }

    /// <summary>Eating with the bill of the order before the table's increase.</summary>
    public void StartEatWithBill(int orderBill)
    {
        // Served: whatever patience was running is over.
        StopWait();
        Enter(GroupStage.Eating);
        Bill = _table is { } table ? _groupBalanceData.GetIncreaseBillForTable(orderBill, table.Sector, table.Index) : orderBill;
        for (var i = 0; i < _guests.Count; i++)
        {
            _guests[i].StartEat();
        }

        OnWaitComplete += OnEatTimeOver;
        var time = LoadData.Instance.Tutorial().IsStartTutorialCompleted ? _groupBalanceData.EatTime : EatTimeInTutorial;
        StartWait(time);
    }

    public void SetAdministrator(Administrator? administrator)
    {
        if (_administrator is { } previous && previous.Group == this)
        {
            previous.Group = null;
        }

        _administrator = administrator;
        if (administrator is not null)
        {
            administrator.Group = this;
        }
    }

    /// <summary>
    /// Its administrator was dismissed: the group lets it go where it stands, without sending it
    /// back to a desk, and goes on alone.
    /// </summary>
    public void LoseAdministrator()
    {
        if (_administrator is not { } admin)
        {
            return;
        }

        DetachAdministrator(admin);
        _administrator = null;
    }

    /// <summary>An administrator is attached and busy with the group.</summary>
    public bool IsBusy() => _administrator is { IsBusy: true };

    public void PlayTalkAnimation()
    {
        for (var i = 0; i < _guests.Count; i++)
        {
            _guests[i].PlayTalkAnimation();
        }
    }

    public void StopTalkAnimation()
    {
        for (var i = 0; i < _guests.Count; i++)
        {
            _guests[i].StopTalkAnimation();
        }
    }

    public Guest? GetFirstGuestInGroup() => _guests.Count > 0 ? _guests[0] : null;

    public int GetGuestsCount() => _guests.Count;

    public bool IsFromCar() => _carSeating.IsFromCar;

    public void BusyWaiter() => IsHaveWaiter = true;

    public void SetCurrentTask(IStaffTask? task) => _currentTask = task;

    public IStaffTask? GetCurrentTask() => _currentTask;

    // ---- timers ----

    /// <summary>The bar fills over the seconds, then <see cref="OnWaitComplete"/> is raised and the bar hidden.</summary>
    public void StartWait(float seconds, bool dontShow = false)
    {
        GetTimeBar();
        _wait.Start(seconds, show: !dontShow);
    }

    /// <summary>Stops a running wait and forgets everyone waiting for it.</summary>
    public void StopWait()
    {
        if (!_wait.IsStarted)
        {
            return;
        }

        OnWaitComplete = null;
        _wait.Stop();
    }

    // ---- leaving ----

    /// <summary>The group leaves: on foot to where it came from, or to its car. A leaving group ignores this.</summary>
    public void TryMoveBack()
    {
        if (IsMoveBack)
        {
            return;
        }

        OnNeedExitFromHall?.Invoke(this);
        ReleaseAdministrator();

        // Leaving before paying leaves nothing to clear: the table is free at once.
        if (!IsEatCompleted && _table is { } table)
        {
            if (table.GetGuestsGroup() == this)
            {
                table.HideEatOnPlaces();
                table.ClearGuestGroup();
            }

            _table = null;
        }

        if (_carSeating.IsFromCar)
        {
            Enter(GroupStage.ToCar);
            WalkTo(_carSeating.ExitPoint, BoardCar);
        }
        else
        {
            // On its way out the group is seen as one body.
            Enter(GroupStage.Leaving);
            SetSelfCollider(true);
            WalkTo(PathOrThrow().SpawnPoint.Position, ReturnToPool);
        }

        OnMoveBack?.Invoke(this);
    }

    /// <summary>Ends the use of the group: everything reset, its guests back in their pool, the group in its own.</summary>
    public void ReturnToPool()
    {
        // Out of the pool again it is switched on where it is sent.
        OffColliders();
        OffTrafficDetector();
        RemoveBody();
        _mover?.CanceledMove();
        StopAllCoroutines();
        StopWait();
        _arrival = null;
        Enter(GroupStage.Free);
        IsEatCompleted = false;
        EatingOrder = null;
        IsHaveWaiter = false;
        _carSeating.Clear();
        OnMoveComplete = null;
        OnWaitComplete = null;
        _currentTask = null;
        _table = null;
        SetAdministrator(null);
        Bill = 0;
        if (GameObject.Parent is not null)
        {
            var position = Transform.Position;
            GameObject.SetParent(null);
            Transform.Position = position;
        }

        _wait.ReleaseBar();
        for (var i = 0; i < _guests.Count; i++)
        {
            var guest = _guests[i];
            guest.OnMoveComplete -= _onGuestGathered;
            guest.OnMoveComplete -= _onGuestPassed;
            guest.ResetAnimationSpeed();
            guest.SetCompany(null);
            guest.ReturnToPool();
        }

        _guests.Clear();
        _guestsArrived = 0;
        var release = _onRelease;
        _onRelease = null;
        release?.Invoke(this);
    }

    // ---- tutorial ----

    /// <summary>A restored tutorial step puts the group in the lobby at once, its guests on their slots.</summary>
    public void AddGroupInLobbyForTutorialLoad()
    {
        SetAllGuestsToPlaces();
        Enter(GroupStage.InLobby);
        for (var i = 0; i < _guests.Count; i++)
        {
            _guests[i].OffCollider();
        }
    }

    public void SetGuestInPositionOnGroupForTutorial() => SetAllGuestsToPlaces();

    public void LoadSitDownForTutorial()
    {
        SetAllGuestsToPlaces();
        SitDown();
    }

    /// <summary>A restored tutorial step shows the order's food on the group's table.</summary>
    public void ShowEatOnTableForTutorial(Order order) => _table?.ShowEatOnPlaces(order);

    /// <summary>A restored tutorial step tells of the meal again, as if the group had just finished it.</summary>
    public void LoadCompleteEatForTutorial()
    {
        if (_table is { } table)
        {
            OnEatComplete?.Invoke(table);
        }
    }

    protected override void OnEnable()
    {
        if (_mover is null)
        {
            return;
        }

        _mover.OnStartMove += _onMoverStart;
        _mover.OnWaitMove += _onMoverWait;
        _mover.OnContinueMove += _onMoverContinue;
        _mover.OnCompleteMove += _onMoverComplete;
        _mover.OnRotate += _onMoverRotate;
    }

    protected override void OnDisable()
    {
        if (_mover is null)
        {
            return;
        }

        _mover.OnStartMove -= _onMoverStart;
        _mover.OnWaitMove -= _onMoverWait;
        _mover.OnContinueMove -= _onMoverContinue;
        _mover.OnCompleteMove -= _onMoverComplete;
        _mover.OnRotate -= _onMoverRotate;
    }

    protected override void OnBecameVisible() => _wait.Bar?.OnVisible();

    protected override void OnBecameInvisible() => _wait.Bar?.OnInvisible();

    private StreetRoute PathOrThrow() => _path ?? throw new InvalidOperationException($"'{GameObject.Name}' has no path.");

    // Walking as one body needs a physics body, so trigger volumes see the group.
    private void WalkTo(Vector3 target, Action? arrival)
    {
        if (Rigidbody is null)
        {
            _rb = GameObject.GetComponent<Rigidbody>() ?? GameObject.AddComponent<Rigidbody>();
            _rb.IsKinematic = true;
            _rb.UseGravity = false;
            _rb.Interpolate = true;
            _rb.ContinuousDynamic = true;
            _rb.Position = Transform.Position;
            _rb.Rotation = Transform.Rotation;
        }

        _arrival = arrival;
        Mover.MoveTo(target);
    }

    private void SetSelfCollider(bool on)
    {
        if (_collider is not null)
        {
            _collider.Enabled = on;
        }
    }

    private void RemoveBody()
    {
        _rb?.Remove();
        _rb = null;
    }

    private IEnumerator Gather()
    {
        for (var i = 0; i < _guests.Count; i++)
        {
            var guest = _guests[i];
            guest.OnMoveComplete += _onGuestGathered;
            guest.MoveTo(_guestPlaces[i].Position);
            if (i < _guests.Count - 1)
            {
                yield return new WaitForSeconds(GameRandom.Range(MinTimeToStartMove, MaxTimeToStartMove));
            }
        }
    }

    // Slots are taken in order of arrival, whoever arrives.
    private void OnGuestGathered(NPC npc)
    {
        var guest = (Guest)npc;
        guest.OnMoveComplete -= _onGuestGathered;
        if (Stage != GroupStage.Gathering)
        {
            return;
        }

        AttachGuest(guest, _guestsArrived);
        _guestsArrived++;
        if (_guestsArrived == _guests.Count)
        {
            Enter(GroupStage.Gathered);
            if (TrafficType == TrafficType.Real)
            {
                StartMoveToLobby();
            }
        }
    }

    private void AttachGuest(Guest guest, int slot)
    {
        guest.Mover.CanceledMove();
        guest.ClearRigidbody();
        guest.GameObject.SetParent(GameObject);
        guest.Transform.LocalPosition = _guestPlaces[slot].LocalPosition;
        guest.Transform.LocalRotation = Quaternion.Identity;
    }

    /// <summary>Passers-by: the group waits at the end of the path while each guest walks there.</summary>
    public void StartPassBy()
    {
        var end = PathOrThrow().EndPathPoint.Position;
        Enter(GroupStage.PassingBy);
        SetStartPosition(end);
        StartCoroutine(PassBy(end));
    }

    private IEnumerator PassBy(Vector3 end)
    {
        _guestsArrived = 0;
        for (var i = 0; i < _guests.Count; i++)
        {
            var guest = _guests[i];
            guest.OnMoveComplete += _onGuestPassed;
            guest.MoveTo(end);
            if (i < _guests.Count - 1)
            {
                yield return new WaitForSeconds(GameRandom.Range(MinTimeToStartMove, MaxTimeToStartMove));
            }
        }
    }

    private void OnGuestPassed(NPC npc)
    {
        npc.OnMoveComplete -= _onGuestPassed;
        if (++_guestsArrived == _guests.Count)
        {
            ReturnToPool();
        }
    }

    private void ArrivedAtDoor()
    {
        Enter(GroupStage.AtDoor);

        // Inside nobody stops behind the guests: the lobby queue and the halls stay free to walk.
        for (var i = 0; i < _guests.Count; i++)
        {
            _guests[i].OffCollider();
        }

        if (_restourantController is { } controller)
        {
            controller.AddGroup(this);
        }
        else
        {
            TryMoveBack();
        }
    }

    private void JoinAdministrator()
    {
        if (_administrator is not { } admin || _adminPlace is null)
        {
            return;
        }

        admin.Mover.CanceledMove();
        admin.ClearRigidbody();
        admin.GameObject.SetParent(GameObject);
        admin.Transform.LocalPosition = _adminPlace.LocalPosition;
        admin.Transform.LocalRotation = Quaternion.Identity;
        admin.StartMoveAnimation();
        admin.IsCanRotateInGroup = true;
        admin.IsOnWayToJoin = false;
        OnAdminJoinToGroup?.Invoke();
    }

    private void ReleaseAdministrator()
    {
        if (_administrator is not { } admin)
        {
            return;
        }

        DetachAdministrator(admin);
        admin.GoToWorkPlace();
        _administrator = null;
    }

    private void DetachAdministrator(Administrator admin)
    {
        admin.CancelJoin();
        admin.WaypointCountInGroup = 0;
        admin.IsCanRotateInGroup = false;
        if (admin.Group == this)
        {
            admin.Group = null;
        }

        if (admin.GameObject.Parent is not null)
        {
            var position = admin.Transform.Position;
            var rotation = admin.Transform.Rotation;
            admin.GameObject.SetParent(null);
            admin.Transform.Position = position;
            admin.Transform.Rotation = rotation;
        }
    }

    // In before the car takes it: a car may release the group at once.
    private void BoardCar()
    {
        Enter(GroupStage.InCar);
        RemoveBody();
        _carSeating.GetIn(this);
    }

    private void OnEatTimeOver(GuestsGroup group)
    {
        OnWaitComplete -= OnEatTimeOver;
        Enter(GroupStage.AfterMeal);
        if (_table is { } table)
        {
            OnEatComplete?.Invoke(table);
        }

        IsEatCompleted = true;
        _moneyEffect?.Play();
        var bill = Velmora.Bonuses.IncomeBoost.Apply(Bill);
        Velmora.Resources.IncreaseMoney(bill, Velmora.State.MoneyLedger.Bills);
        Velmora.Scene.RunSummary.CountServedGroup();
        _floatingText?.Show("+" + bill.ToString(CultureInfo.InvariantCulture), _groupBalanceData.AfterEatWaitTime - FloatingTextTimeOffset);
        StartCoroutine(AfterEat());
    }

    private IEnumerator AfterEat()
    {
        yield return new WaitForSeconds(_groupBalanceData.AfterEatWaitTime);
        if (_table is { } table)
        {
            SetStartPosition(table.GetStopPoint());
        }

        for (var i = 0; i < _guests.Count; i++)
        {
            _guests[i].Transform.LocalPosition = _guestPlaces[i].LocalPosition;
            _guests[i].Transform.LocalRotation = Quaternion.Identity;
        }

        TryMoveBack();
        IsHaveWaiter = false;
    }

    private void OnMoverStart()
    {
        for (var i = 0; i < _guests.Count; i++)
        {
            var guest = _guests[i];
            if (guest.GameObject.Parent != GameObject)
            {
                continue;
            }

            if (!guest.IsWalkSpeedSet)
            {
                guest.SetAnimationSpeed(Mover.MaxSpeed);
            }

            guest.StartMoveAnimation();
        }
    }

    private void OnMoverWait()
    {
        for (var i = 0; i < _guests.Count; i++)
        {
            _guests[i].SetIdleAnimation();
        }
    }

    private void OnMoverContinue()
    {
        for (var i = 0; i < _guests.Count; i++)
        {
            _guests[i].StartMoveAnimation();
        }
    }

    private void OnMoverComplete()
    {
        // Taken first: a listener may start the next walk, whose arrival is its own.
        var arrival = _arrival;
        _arrival = null;
        OnMoveComplete?.Invoke(this);
        for (var i = 0; i < _guests.Count; i++)
        {
            _guests[i].StopLookToAngle();
            _guests[i].EndMoveAnimation();
        }

        _administrator?.StopLookAtTween();
        arrival?.Invoke();
    }

    private void OnMoverRotate(Vector3 position, float duration)
    {
        if (_lookPivot is null)
        {
            return;
        }

        var from = _lookPivot.Position;
        var flat = new Vector3(position.X - from.X, 0f, position.Z - from.Z);
        if (flat.LengthSquared() < 1e-8f)
        {
            return;
        }

        var yaw = MathF.Atan2(flat.X, flat.Z) * MathUtil.Rad2Deg;
        var angles = new Vector3(0f, yaw, 0f);
        _lookPivot.Rotation = MathUtil.FromEulerDegrees(angles);
        for (var i = 0; i < _guests.Count; i++)
        {
            _guests[i].LookToAngle(angles, duration);
        }

        if (_administrator is { IsCanRotateInGroup: true } admin)
        {
            admin.WaypointCountInGroup++;
            if (admin.WaypointCountInGroup >= 3)
            {
                admin.LookAtTween(position, duration);
            }
        }
    }
}
