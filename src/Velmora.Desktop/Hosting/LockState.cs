namespace Velmora.Desktop.Hosting;

/// <summary>How <see cref="InstanceLock"/> found the data folder.</summary>
internal enum LockState
{
    /// <summary>This process has the folder to itself.</summary>
    Held,

    /// <summary>Another process holds the folder.</summary>
    HeldElsewhere,

    /// <summary>The lock file could not be made; the game goes on without the guard.</summary>
    Unavailable,
}
