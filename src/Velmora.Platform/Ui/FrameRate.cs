namespace Velmora.Platform.Ui;

/// <summary>The frame rate the host aims for; it reads <see cref="Target"/> every frame.</summary>
public static class FrameRate
{
    /// <summary>Frames a second; 0 or less leaves the pace to the host.</summary>
    public static int Target { get; set; }
}
