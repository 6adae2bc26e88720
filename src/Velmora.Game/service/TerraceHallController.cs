/*
 * Gives the terrace its own hall type; the behaviour is all inherited.
 */
namespace Velmora.Service;

public sealed class TerraceHallController : BaseHallController
{
}
