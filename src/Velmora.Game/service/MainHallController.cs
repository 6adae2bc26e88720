/*
 * Adds no members of its own, so all behaviour comes from BaseHallController.
 */
namespace Velmora.Service;

public sealed class MainHallController : BaseHallController
{
}
