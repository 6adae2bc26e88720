using Velmora.Layout;
using Velmora.Movement;
using Velmora.Platform.Scene;
using Velmora.Service;
using Velmora.State;
using Velmora.Ui;

namespace Velmora.Tutorial;

/// <summary>
/// One step of the start tutorial: begun with <see cref="Start"/> in a scene that is already in
/// the right state, or with <see cref="Load"/> after a restart, which first rebuilds what the
/// steps before it had left. It removes every subscription of its own before it completes.
/// </summary>
public abstract class TutorialBaseStep(TutorialBaseDataStep data)
{
    private readonly List<Subscription> _subscriptions = [];

    protected TutorialUI _tutorialUI = null!;
    protected TrafficSystem _trafficSystem = null!;
    protected CameraController _cameraController = null!;
    protected TutorialInterestPoints _interestPoints = null!;
    protected Tutorial _tutorial = null!;

    public event Action<TutorialBaseStep>? OnCompleted;

    public TutorialBaseDataStep Data { get; } = data;

    public bool IsCompleted { get; private set; }

    public void SetDependecies(TutorialUI tutorialUI, TrafficSystem trafficSystem, CameraController cameraController, TutorialInterestPoints interestPoints, Tutorial tutorial)
    {
        _tutorialUI = tutorialUI ?? throw new ArgumentNullException(nameof(tutorialUI));
        _trafficSystem = trafficSystem ?? throw new ArgumentNullException(nameof(trafficSystem));
        _cameraController = cameraController ?? throw new ArgumentNullException(nameof(cameraController));
        _interestPoints = interestPoints ?? throw new ArgumentNullException(nameof(interestPoints));
        _tutorial = tutorial ?? throw new ArgumentNullException(nameof(tutorial));
    }

    public void Start() => OnStart();

    public void Load() => OnLoad();

    /// <summary>Every frame while the step runs, for the steps that wait on a state rather than an event.</summary>
    public virtual void OnUpdate()
    {
    }

    /// <summary>The scene goes away with the step still running: its subscriptions go with it.</summary>
    public void Abort()
    {
        for (var i = _subscriptions.Count - 1; i >= 0; i--)
        {
            _subscriptions[i].Dispose();
        }

        _subscriptions.Clear();
    }

    protected abstract void OnStart();

    /// <summary>Rebuilds the scene for this step, then begins it; every step that restores something ends with <see cref="OnStart"/>.</summary>
    protected virtual void OnLoad() => OnStart();

    protected void CompleteStep()
    {
        if (IsCompleted)
        {
            return;
        }

        Abort();
        IsCompleted = true;
        OnCompleted?.Invoke(this);
    }

    /// <summary>Subscribes now; disposing the result (or completing the step) unsubscribes.</summary>
    protected Subscription On(Action add, Action remove)
    {
        ArgumentNullException.ThrowIfNull(add);
        ArgumentNullException.ThrowIfNull(remove);
        add();
        var subscription = new Subscription(remove);
        _subscriptions.Add(subscription);
        return subscription;
    }

    /// <summary>Subscribes to the camera's next arrival at the object it flies to.</summary>
    protected Subscription OnPointingComplete(Action handler)
    {
        var camera = _cameraController;
        return On(() => camera.OnPointingForObjectComplete += handler, () => camera.OnPointingForObjectComplete -= handler);
    }

    protected static RestourantController Restaurant =>
        DependencyLinker.RestourantControllerLink ?? throw new InvalidOperationException("The tutorial needs the restaurant controller.");

    protected GuestsGroup Group => _tutorial.Group ?? throw new InvalidOperationException("The tutorial has no guest group.");

    protected static GameTime? Clock => DependencyLinker.GameTimeLink;

    /// <summary>Watches the object with the zoom and pointing time of this step's camera data.</summary>
    protected void Watch(SceneObject target)
    {
        var data = (TutorialCameraTrackingData)Data;
        _cameraController.StartWatchForObject(target, data.Zoom, data.PointingObjectDuration);
    }

    protected SceneObject InterestPoint(TutorialStepType type) =>
        _interestPoints.InterestPoints.TryGetValue(type, out var target)
            ? target.Owner
            : throw new InvalidOperationException($"The tutorial has no interest point for {type}.");

    protected float ZoomOf(TutorialStepType type) =>
        _tutorial.GetTutorialDataByType(type) is TutorialCameraTrackingData data ? data.Zoom : CameraController.AfterTutorialZoom;

    protected static SceneObject GroupTarget(GuestsGroup group) => group.GetFirstGuestInGroup()?.GameObject ?? group.GameObject;

    // ---- the shared restores, by phase of the group ----

    /// <summary>The group waits at the head of the lobby queue.</summary>
    protected void RestoreLobby()
    {
        var group = Group;
        group.SetStartPosition(_tutorial.GetPositionNearLobby());
        Restaurant.AddGroupInLobbyOnTutorialLoad(group);
        group.SetStartRotationForGuests(new System.Numerics.Vector3(0f, -90f, 0f));
    }

    /// <summary>The group sits at its main-hall table.</summary>
    protected void RestoreSeated()
    {
        var group = Group;
        Restaurant.SetTableToGroupForTutorial(group);
        Restaurant.LoadSitDownForTutorial(group);
    }

    /// <summary>
    /// The group has eaten and gone: its meal is counted once more, it leaves, and unless a waiter
    /// is still to clear it (<paramref name="keepTable"/>), its table is free again.
    /// </summary>
    protected void RestoreGone(bool keepTable = false)
    {
        var group = Group;
        var table = group.GetTable();
        group.LoadCompleteEatForTutorial();
        group.ReturnToPool();
        if (!keepTable && table is not null)
        {
            table.HideEatOnPlaces();
            table.ClearGuestGroup();
        }
    }

    /// <summary>The cleared dishes wait in the washing area.</summary>
    protected static void RestoreDishes() => Restaurant.SetDirtyDishForTutorial();

    protected void CameraOnGroup(TutorialStepType zoomOf) =>
        _cameraController.LoadWatchToObjectInTutorial(GroupTarget(Group), ZoomOf(zoomOf));

    protected void CameraOnInterestPoint(TutorialStepType type) =>
        _cameraController.LoadWatchToObjectInTutorial(InterestPoint(type), ZoomOf(type));

    protected void CameraOnFirstWaiter(TutorialStepType zoomOf)
    {
        if (Restaurant.GetFreeWaiterForTutorial() is { } waiter)
        {
            _cameraController.LoadWatchToObjectInTutorial(waiter.GameObject, ZoomOf(zoomOf));
        }
    }

    protected void OpenPanel(SectorType sector) => _tutorial.OpenRoomSectionUI(sector);

    protected void StaffPage() => _tutorial.ChangeSectionUIPanelForStaff();

    /// <summary>One subscription of a step.</summary>
    protected sealed class Subscription(Action remove)
    {
        private Action? _remove = remove;

        public void Dispose()
        {
            var remove = _remove;
            _remove = null;
            remove?.Invoke();
        }
    }
}
