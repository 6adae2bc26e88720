namespace Velmora.Service;

/// <summary>Carry the order just taken to the kitchen pass; made by the waiter itself, never queued.</summary>
public sealed class ComeWaiterForCookTask : StaffTaskBase
{
    public static readonly System.Numerics.Vector3 FacePassAngles = new(0f, 179.9f, 0f);

    public ComeWaiterForCookTask(TablePlaces? table) => Table = table;

    public override void StartTask() => MoveThen(WaiterOrThrow().GetOrderPoint(), _ =>
    {
        var waiter = WaiterOrThrow();
        var turn = waiter.BalanceData.DefaultRotateTime;
        waiter.RotateTo(FacePassAngles, turn);
        PauseThen(turn * 1.5f, Complete);
    });
}
