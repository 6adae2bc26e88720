using System.Numerics;
using Velmora.Layout;
using Velmora.Movement;
using Velmora.Platform.Scene;
using Velmora.State;

namespace Velmora.Service;

/// <summary>
/// The lobby: a queue of at most three groups, the hired administrators, and the groups that
/// finished their talk and head for the collection point.
/// </summary>
public sealed class LobbyController : Component
{
    public const int MaxCountInQueue = 3;

    // The guests face the desks while they queue and talk.
    public static readonly Vector3 FaceDesksAngles = new(0f, 179.9f, 0f);

    private readonly List<GuestsGroup> _queue = [];
    private readonly List<Administrator> _administrators = [];
    private readonly List<GuestsGroup> _toCollectionPoint = [];
    private readonly Action<GuestsGroup> _onTalkEnd;
    private readonly Action<GuestsGroup> _onHeadArrived;
    private readonly Action<GuestsGroup> _onTutorialArrived;
    private GuestBalanceData _guestBalanceData = new();
    private AdministratorBalanceData _administratorBalanceData = new();
    private Transform[] _positionsInQueue = [];
    private Transform? _collectionPoint;
    private Transform? _adminPlacePoint;
    private Transform[] _startPoints = [];

    public LobbyController()
    {
        Listen(StaffListener.Spawned<Administrator>(StaffType.Administrator, OnSpawnStaff));
        Listen(StaffListener.Fired<Administrator>(StaffType.Administrator, OnFireStaff));
        Action onAdminJoin = OnAdminJoin;
        Listen(static h => GuestsGroup.OnAdminJoinToGroup += h, static h => GuestsGroup.OnAdminJoinToGroup -= h, onAdminJoin);
        Listen(static h => Administrator.OnJoinCancelled += h, static h => Administrator.OnJoinCancelled -= h, onAdminJoin);
        Action onQueueChanged = MoveQueue;
        Listen(static h => Administrator.OnSetWorkPlace += h, static h => Administrator.OnSetWorkPlace -= h, onQueueChanged);
        Listen(static h => HallsController.OnGroupLeaveHall += h, static h => HallsController.OnGroupLeaveHall -= h, onQueueChanged);
        Listen<Action<GuestsGroup>>(static h => GuestsGroup.OnMoveBack += h, static h => GuestsGroup.OnMoveBack -= h, OnGroupLeaves);
        _onTalkEnd = OnTalkEnd;
        _onHeadArrived = OnHeadArrived;
        _onTutorialArrived = OnTutorialArrived;
    }

    /// <summary>The halls are to lead the group to its table.</summary>
    public static event Action<GuestsGroup>? OnNeedMoveGroupInRestourant;

    /// <summary>The halls are to give the group a table.</summary>
    public static event Action<GuestsGroup>? OnTrySetTableToGroup;

    public static event Action? OnGroupMoveToTutorialPoint;

    public static event Action? OnTalkWithAdmininstratorComplete;

    /// <summary>Queued groups, head first.</summary>
    public IReadOnlyList<GuestsGroup> Queue => _queue;

    /// <summary>Hired administrators, in hire order.</summary>
    public IReadOnlyList<Administrator> Administrators => _administrators;

    public IReadOnlyList<GuestsGroup> GroupsToCollectionPoint => _toCollectionPoint;

    protected override bool WantsFrames => false;

    /// <summary>Set before the object is activated.</summary>
    public LobbyController Configure(
        IReadOnlyList<Transform> positionsInQueue,
        Transform collectionPoint,
        Transform adminPlacePoint,
        IReadOnlyList<Transform> startPoints,
        GuestBalanceData? guestBalanceData = null,
        AdministratorBalanceData? administratorBalanceData = null)
    {
        ArgumentNullException.ThrowIfNull(positionsInQueue);
        ArgumentNullException.ThrowIfNull(startPoints);
        if (positionsInQueue.Count < MaxCountInQueue)
        {
            throw new ArgumentException($"The lobby needs {MaxCountInQueue} queue positions.", nameof(positionsInQueue));
        }

        _positionsInQueue = [.. positionsInQueue];
        _collectionPoint = collectionPoint ?? throw new ArgumentNullException(nameof(collectionPoint));
        _adminPlacePoint = adminPlacePoint ?? throw new ArgumentNullException(nameof(adminPlacePoint));
        _startPoints = [.. startPoints];
        _guestBalanceData = guestBalanceData ?? _guestBalanceData;
        _administratorBalanceData = administratorBalanceData ?? _administratorBalanceData;
        return this;
    }

    /// <summary>The group joins the end of the queue and walks to its place there.</summary>
    public void AddGroupToQueue(GuestsGroup group)
    {
        ArgumentNullException.ThrowIfNull(group);
        _queue.Add(group);
        var index = _queue.Count - 1;
        if (_queue.Count == 1)
        {
            SubscribeHeadArrival(group);
        }

        group.EnterLobby(_positionsInQueue[Math.Min(index, _positionsInQueue.Length - 1)].Position);
    }

    /// <summary>A restored tutorial step: the group stands at the head at once.</summary>
    public void AddGroupOnTutorialLoad(GuestsGroup group)
    {
        ArgumentNullException.ThrowIfNull(group);
        _queue.Add(group);
        var index = Math.Min(_queue.Count - 1, _positionsInQueue.Length - 1);
        group.SetStartPosition(_positionsInQueue[index].Position);
        group.AddGroupInLobbyForTutorialLoad();
        group.RotateTo(FaceDesksAngles);
    }

    public bool IsFullQueue() => _queue.Count == MaxCountInQueue;

    public bool IsEmptyQueue() => _queue.Count == 0;

    public void TalkWithAdministratorForTutorial(GuestsGroup group) => StartTalk(group);

    /// <summary>The first administrator, busy now, goes with the group.</summary>
    public void SetFreeAdministratorForTutorial(GuestsGroup group)
    {
        ArgumentNullException.ThrowIfNull(group);
        if (_administrators.Count == 0)
        {
            return;
        }

        var admin = _administrators[0];
        admin.IsBusy = true;
        group.SetAdministrator(admin);
    }

    /// <summary>
    /// The tutorial sends its group on after the talk. A group restored at the head of the queue
    /// (its talk was before the restart) leaves the queue for the heading list first, so its
    /// administrator's joining leads it to its table.
    /// </summary>
    public void GoToCollectPointForTutorial(GuestsGroup group)
    {
        ArgumentNullException.ThrowIfNull(group);
        if (!_toCollectionPoint.Contains(group))
        {
            _queue.Remove(group);
            _toCollectionPoint.Add(group);
        }

        SendToCollectionPoint(group);
    }

    // A group that leaves for any reason no longer holds a place in the lobby.
    private void OnGroupLeaves(GuestsGroup group)
    {
        group.OnMoveComplete -= _onHeadArrived;
        group.OnMoveComplete -= _onTutorialArrived;
        group.OnWaitComplete -= _onTalkEnd;
        _queue.Remove(group);
        _toCollectionPoint.Remove(group);
    }

    private void OnSpawnStaff(Administrator admin)
    {
        _administrators.Add(admin);
        var n = _administrators.Count;
        if (n - 1 < _startPoints.Length)
        {
            admin.SetStartPoint(_startPoints[n - 1].Position);
        }

        // Hired by day (or brought in at start after the call to work), it walks to its desk.
        if (!Room.IsStaffAtHome())
        {
            admin.GoToWork();
        }
    }

    // A dismissed administrator leaves its group to the lobby: mid-talk the group waits at the
    // head for the next administrator; on the way to the collection point the group its joining
    // would have sent on is sent on now; joined, the group walks on alone. With
    // nobody left at the desks the queue has no one to talk to and leaves.
    private void OnFireStaff(Administrator admin)
    {
        if (!_administrators.Remove(admin))
        {
            return;
        }

        // On its way to the collection point, the group's losing it cancels its joining.
        if (admin.Group is { } group && group.Administrator == admin)
        {
            group.LoseAdministrator();
            if (_queue.Contains(group))
            {
                group.OnWaitComplete -= _onTalkEnd;
                group.StopWait();
                group.StopTalkAnimation();
            }
        }

        admin.Leave();
        if (_administrators.Count == 0)
        {
            SendQueueAway();
        }
        else
        {
            MoveQueue();
        }
    }

    private void SendQueueAway()
    {
        var leaving = _queue.ToArray();
        _queue.Clear();
        foreach (var group in leaving)
        {
            group.OnMoveComplete -= _onHeadArrived;
            group.OnMoveComplete -= _onTutorialArrived;
            group.OnWaitComplete -= _onTalkEnd;
            group.StopWait();
            group.TryMoveBack();
        }
    }

    private void SubscribeHeadArrival(GuestsGroup group)
    {
        group.OnMoveComplete -= _onHeadArrived;
        group.OnMoveComplete -= _onTutorialArrived;
        group.OnMoveComplete += LoadData.Instance.Tutorial().IsStartTutorialCompleted ? _onHeadArrived : _onTutorialArrived;
    }

    private void OnHeadArrived(GuestsGroup group)
    {
        group.OnMoveComplete -= _onHeadArrived;
        group.RotateTo(FaceDesksAngles);
        HeadRule(group);
    }

    private void OnTutorialArrived(GuestsGroup group)
    {
        group.OnMoveComplete -= _onTutorialArrived;
        group.RotateTo(FaceDesksAngles);
        OnGroupMoveToTutorialPoint?.Invoke();
    }

    private void HeadRule(GuestsGroup group)
    {
        // Already talking: the rule of a full queue reached the head while it still walked to its
        // place, and its arrival asks again. A second administrator would be held busy for ever
        // and the talk would end twice, queueing the group twice for the collection point.
        if (group.Administrator is not null)
        {
            return;
        }

        OnTrySetTableToGroup?.Invoke(group);
        var free = FirstFreeAdministrator();
        if (!group.IsHasFreeTable() && free is not null)
        {
            _queue.Remove(group);
            group.TryMoveBack();
            MoveQueue();
            return;
        }

        if (free is null)
        {
            return;
        }

        free.IsBusy = true;
        group.SetAdministrator(free);
        StartTalk(group);
    }

    private void StartTalk(GuestsGroup group)
    {
        group.OnWaitComplete += _onTalkEnd;
        group.Administrator?.PlayTalkAnimation();
        group.PlayTalkAnimation();
        group.RotateTo(FaceDesksAngles);
        group.StartWait(_administratorBalanceData.GetReductionTimeForLobby(_guestBalanceData.WaitOnLobbyQueueTime));
    }

    private void OnTalkEnd(GuestsGroup group)
    {
        // Out of the queue: its next arrival (a talk begun on its way to the head ends before it
        // got there) is not the head's.
        group.OnMoveComplete -= _onHeadArrived;
        group.OnWaitComplete -= _onTalkEnd;
        OnTalkWithAdmininstratorComplete?.Invoke();
        _toCollectionPoint.Add(group);
        _queue.Remove(group);
        group.Administrator?.StopTalkAnimation();
        group.StopTalkAnimation();
        if (LoadData.Instance.Tutorial().IsStartTutorialCompleted)
        {
            SendToCollectionPoint(group);
        }

        MoveQueue();
    }

    private void SendToCollectionPoint(GuestsGroup group)
    {
        ArgumentNullException.ThrowIfNull(group);
        var point = _collectionPoint ?? throw new InvalidOperationException("The lobby is not configured.");
        group.MoveToCollectionPointAfterLobby(point.Position, _adminPlacePoint!.Position);
    }

    // The earliest group whose talk ended goes on, whichever group's administrator joined (or
    // will not join: each administrator sent to the collection point sends one group on).
    private void OnAdminJoin()
    {
        if (_toCollectionPoint.Count == 0)
        {
            return;
        }

        var group = _toCollectionPoint[0];
        _toCollectionPoint.RemoveAt(0);
        OnNeedMoveGroupInRestourant?.Invoke(group);
    }

    private void MoveQueue()
    {
        // During the start tutorial the tutorial alone moves its group on.
        if (!LoadData.Instance.Tutorial().IsStartTutorialCompleted)
        {
            return;
        }

        var i = 0;
        for (var k = 0; k < _queue.Count; k++)
        {
            var group = _queue[k];
            if (group.IsBusy())
            {
                return;
            }

            if (_queue.Count > 2)
            {
                HeadRule(group);
                return;
            }

            if (i == 0)
            {
                group.OnMoveComplete -= _onHeadArrived;
                group.OnMoveComplete += _onHeadArrived;
            }

            group.MoveTo(_positionsInQueue[i].Position);
            i++;
        }
    }

    private Administrator? FirstFreeAdministrator()
    {
        for (var i = 0; i < _administrators.Count; i++)
        {
            if (!_administrators[i].IsBusy)
            {
                return _administrators[i];
            }
        }

        return null;
    }
}
