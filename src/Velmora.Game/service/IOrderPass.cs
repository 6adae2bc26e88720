namespace Velmora.Service;

/// <summary>Where waiters collect finished orders.</summary>
public interface IOrderPass
{
    /// <summary>The oldest finished order, taken off the pass; null when none waits.</summary>
    Order? GetOrder();
}
