namespace Velmora.Platform.Scene;

/// <summary>The calls a scene makes every frame or physics step.</summary>
[Flags]
internal enum FramePhase
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
    FixedUpdate = 4,
}
