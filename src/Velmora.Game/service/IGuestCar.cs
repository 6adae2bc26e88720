using System.Numerics;

namespace Velmora.Service;

/// <summary>What a group that came by car needs of its car when it leaves.</summary>
public interface IGuestCar
{
    /// <summary>Where the group gets in.</summary>
    Vector3 ExitPoint { get; }

    /// <summary>The car takes the group in and drives off; it releases the group later.</summary>
    void SitDownGroupInCar(GuestsGroup group);
}
