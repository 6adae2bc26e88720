namespace Velmora.Platform.Storage;

/// <summary>Why the store's latest write failed; <see cref="None"/> while writes succeed.</summary>
public enum SaveFault
{
    None,

    /// <summary>The data folder is on a read-only file system.</summary>
    ReadOnly,

    /// <summary>The disk (or the user's quota) is full.</summary>
    DiskFull,

    /// <summary>The system refuses the game the right to write there.</summary>
    Denied,

    /// <summary>Any other failure to write.</summary>
    Other,
}
