namespace Velmora.Service;

/// <summary>
/// Where a group of guests is in its day. A group changes stage only in
/// <c>GuestsGroup.Enter</c>, which logs an error for a step <see cref="GuestsGroup.IsStep"/> does
/// not know (and takes it, so the group still ends its day).
/// </summary>
/// <remarks>
/// <code>
/// stage          what the group does                                    next
/// Free           in its pool, or taken and not yet sent                 Gathering, PassingBy, ByCar, Gathered*
/// ByCar          rides in its car to the car park (or past, a driver)   Gathered (out at the car park), Free
/// Gathering      its guests walk to their slots, one after another      Gathered
/// Gathered       every guest on its slot: the group is one body         WalkingToDoor, InLobby*, ToTable*, Seated*, Leaving*
/// PassingBy      (passers-by) each guest walks to the end of the path   Free
/// WalkingToDoor  walks as one body to the door                          AtDoor
/// AtDoor         asks the restaurant to let it in                       InLobby, Leaving
/// InLobby        queues, talks with an administrator (its bar shown)    ToCollection, ToTable**, Leaving, Seated*
/// ToCollection   walks to the collection point, its administrator to    ToTable, Leaving
///                its own; the second arrival makes them one
/// ToTable        walks to its table's stop point                        Seated, Leaving
/// Seated         at the table: patience, the order, the kitchen         Eating, Leaving
/// Eating         served; the meal's timer runs (its bar shown)          AfterMeal
/// AfterMeal      paid; a short pause at the table                       Leaving
/// Leaving        walks back to where it came from                       Free
/// ToCar          walks to its car's door                                InCar
/// InCar          in its car, which drives off and releases it           Free
///
/// Leaving stands for both ways out: a group that came by car goes to ToCar instead.
/// Every stage but Free may go to Free: a released group (ReturnToPool) is free wherever it was.
/// * a group put together at once: the tutorial's, one restored with a step, a scene set-up.
/// ** the earliest group whose talk ended is led on whichever administrator joins, so one the
///    tutorial kept in the lobby after its talk goes to its table from there.
/// </code>
/// </remarks>
public enum GroupStage
{
    Free,
    Gathering,
    Gathered,
    PassingBy,
    WalkingToDoor,
    AtDoor,
    InLobby,
    ToCollection,
    ToTable,
    Seated,
    Eating,
    AfterMeal,
    Leaving,
    ToCar,
    InCar,
    ByCar,
}
