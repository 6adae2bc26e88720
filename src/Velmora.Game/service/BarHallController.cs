/*
 * Runs a hall entirely on the inherited logic; Configure sets its sector and tables.
 */
namespace Velmora.Service;

public sealed class BarHallController : BaseHallController
{
}
