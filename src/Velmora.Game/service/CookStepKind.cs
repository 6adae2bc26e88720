/*
 * Kinds of step that a CookStep can carry, with or without a station.
 */
namespace Velmora.Service;

public enum CookStepKind
{
    MoveToStation,
    WaitOnStation,
    ShowFullTray,
    MoveToOutputWindow,
    MoveToWaitPoint,
}
