namespace Velmora.Service;

/// <summary>What the restaurant controller needs of the washing area.</summary>
public interface IDishwashersService
{
    /// <summary>A dishwasher was hired.</summary>
    event Action? OnHire;

    /// <summary>A dishwasher finished washing.</summary>
    event Action? OnCompleteWash;

    /// <summary>No dishwasher is busy.</summary>
    bool IsAllDishWashersFree();
}
