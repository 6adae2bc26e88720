namespace Velmora.Desktop.Hosting;

/// <summary>What the process tells whoever started it.</summary>
internal static class ExitCodes
{
    public const int Ok = 0;

    /// <summary>The game failed: a crash, unreadable content, no window, a screenshot not written.</summary>
    public const int Failure = 1;

    /// <summary>The command line was wrong.</summary>
    public const int Usage = 2;

    /// <summary>A headless run on a store where consent was never given.</summary>
    public const int NoConsent = 3;

    /// <summary>A window was asked for, but there is no display to open it on.</summary>
    public const int NoDisplay = 4;

    /// <summary>The display has no OpenGL 3.3, which the renderer needs.</summary>
    public const int NoOpenGl = 5;

    /// <summary>Another instance of the game is running with the same data folder.</summary>
    public const int AlreadyRunning = 6;

    /// <summary>A <c>--days</c> soak found a night that broke an invariant, or a ledger that did not add up.</summary>
    public const int SoakFault = 7;
}
