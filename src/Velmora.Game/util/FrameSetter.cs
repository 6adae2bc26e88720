using Velmora.Platform.Scene;
using Velmora.Platform.Ui;

namespace Velmora.Util;

/// <summary>Asks the host for 60 frames a second.</summary>
public sealed class FrameSetter : Component
{
    public const int TargetFrameRate = 60;

    protected override bool WantsFrames => false;

    protected override void Awake() => FrameRate.Target = TargetFrameRate;
}
