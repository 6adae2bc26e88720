using Velmora.Platform.Scene;

namespace Velmora.Movement;

/// <summary>Sits on a drawn part of a figure and tells the pose whether the camera sees it.</summary>
public sealed class PersonVisibilityRelay : Component
{
    public PersonPose? Pose { get; set; }

    protected override bool WantsFrames => false;

    protected override void OnBecameVisible() => Pose?.SetSeen(true);

    protected override void OnBecameInvisible() => Pose?.SetSeen(false);
}
