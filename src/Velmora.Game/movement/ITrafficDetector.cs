namespace Velmora.Movement;

/// <summary>A look-ahead that tells a mover to stop behind an obstacle and to go on again.</summary>
public interface ITrafficDetector
{
    /// <summary>Something is ahead (or the detector is held): stop.</summary>
    event Action? OnStartTrafficDetection;

    /// <summary>The way is clear (or the detector was released): go on.</summary>
    event Action? OnStopTrafficDetection;

    /// <summary>Released to go on at once.</summary>
    event Action? OnAutoContinueMove;
}
