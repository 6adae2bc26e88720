/*
 * Lets a test decide what the working day answers: each query returns a settable property, and
 * GoHome raises the event with a fixed position.
 */
using System.Numerics;
using Velmora.Platform.Scene;
using Velmora.Service;

namespace Velmora.Tests.Ui;

/// <summary>A restaurant's working day whose answers the test sets, and which sends the staff home when told.</summary>
internal sealed class FakeWorkingDay : Component, IWorkingDayState
{
    public event Action<Vector3>? OnGoHome;

    public bool Works { get; set; }

    public bool TablesFree { get; set; } = true;

    public bool WaitersFree { get; set; } = true;

    public bool DishWashersFree { get; set; } = true;

    /// <summary>
    /// An event without subscribers is null and counts as 0.
    /// </summary>
    public int Listeners => OnGoHome?.GetInvocationList().Length ?? 0;

    public void GoHome() => OnGoHome?.Invoke(new Vector3(0f, 0f, -20f));

    public bool IsRestourantWork() => Works;

    public bool IsAllTablesFree() => TablesFree;

    public bool IsAllWaitersFree() => WaitersFree;

    public bool IsAllDishWashersFree() => DishWashersFree;

    /// <summary>
    /// Worked out from the three flags, so one false flag makes it false; Works has no part in it.
    /// </summary>
    public bool IsEverybodyIdle() => TablesFree && WaitersFree && DishWashersFree;
}
