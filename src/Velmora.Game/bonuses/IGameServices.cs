namespace Velmora.Bonuses;

/// <summary>The game-services core, initialised once at launch for an environment.</summary>
public interface IGameServices
{
    /// <summary>Initialises the core; false with <paramref name="error"/> when it failed.</summary>
    bool Initialize(string environmentName, out string error);
}
