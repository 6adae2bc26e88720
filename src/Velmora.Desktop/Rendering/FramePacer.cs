namespace Velmora.Desktop.Rendering;

/// <summary>
/// Follows the frame rate the game asks for (<see cref="Velmora.Platform.Ui.FrameRate.Target"/>):
/// each frame it is told the target and says when the window's rate must change.
/// </summary>
internal sealed class FramePacer
{
    /// <summary>The host's own pace, for a target of 0 or less.</summary>
    public const int DefaultFramesPerSecond = 60;

    // The window opens at the default pace.
    private int _applied = DefaultFramesPerSecond;

    public int FramesPerSecond => _applied;

    public static int For(int target) => target > 0 ? target : DefaultFramesPerSecond;

    /// <summary>True when the rate for <paramref name="target"/> differs from the one set; it is then the one set.</summary>
    public bool Follow(int target, out int framesPerSecond)
    {
        framesPerSecond = For(target);
        if (framesPerSecond == _applied)
        {
            return false;
        }

        _applied = framesPerSecond;
        return true;
    }
}
