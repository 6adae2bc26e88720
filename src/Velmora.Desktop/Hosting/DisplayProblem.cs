namespace Velmora.Desktop.Hosting;

/// <summary>What keeps the game from opening its window.</summary>
internal enum DisplayProblem
{
    None,

    /// <summary>No display to open a window on (none named, none reachable, no X library).</summary>
    NoDisplay,

    /// <summary>A display, but without OpenGL 3.3.</summary>
    NoOpenGl,
}
