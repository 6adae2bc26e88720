namespace Velmora.Layout;

/// <summary>Why one more member of a staff kind cannot be hired, money apart.</summary>
public enum StaffHireRefusal
{
    None,

    /// <summary>The room they work in is not bought.</summary>
    SectorNotBought,

    /// <summary>As many are hired as the kind allows.</summary>
    LimitReached,

    /// <summary>The room's stations (desk, waiters' station, sinks, kitchen blocks, bar tables) take no more.</summary>
    NoStation,
}
