/*
 * Gives the VipHall sector its own hall type; the behaviour is all inherited.
 */
namespace Velmora.Service;

public sealed class VipHallController : BaseHallController
{
}
