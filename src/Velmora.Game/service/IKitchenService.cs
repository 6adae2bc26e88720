namespace Velmora.Service;

/// <summary>What the restaurant controller needs of the kitchen.</summary>
public interface IKitchenService
{
    /// <summary>Queues the cooking of a taken order; a free cook takes it.</summary>
    void AddTask(CookTask task);
}
