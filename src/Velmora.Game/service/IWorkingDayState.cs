using System.Numerics;

namespace Velmora.Service;

/// <summary>
/// What the night button asks of the restaurant controller: whether the restaurant is in its
/// working hours and whether everybody is idle, and when the staff are sent home. The
/// controller keeps its own static go-home event and forwards <see cref="OnGoHome"/> to it.
/// </summary>
public interface IWorkingDayState
{
    /// <summary>The staff are sent home; the position is their home point.</summary>
    event Action<Vector3>? OnGoHome;

    bool IsRestourantWork();

    bool IsAllTablesFree();

    bool IsAllWaitersFree();

    bool IsAllDishWashersFree();

    /// <summary>Nothing keeps the staff at work: the test by which they are sent home at night.</summary>
    bool IsEverybodyIdle();
}
