using System.Numerics;

namespace Velmora.Service;

/// <summary>Where clearing waiters set the dirty dishes down.</summary>
public interface IDirtyDishDrop
{
    Vector3 PointSetDirtyDish { get; }

    /// <summary>One more dirty dish waits for a dishwasher.</summary>
    void SetDirtyDish();
}
