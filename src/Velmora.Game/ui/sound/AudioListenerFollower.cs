using System.Numerics;
using Velmora.Platform.Audio;
using Velmora.Platform.Scene;

namespace Velmora.Ui.Sound;

/// <summary>Puts the listener of placed sounds where the camera looks on the ground, so the kitchen is loud when it is in view.</summary>
public sealed class AudioListenerFollower : Component
{
    public Vector3 Listener { get; private set; }

    protected override void LateUpdate()
    {
        var position = Transform.Position;
        var forward = Transform.Forward;
        Listener = forward.Y < -1e-4f ? position + forward * (-position.Y / forward.Y) : position with { Y = 0f };
        AudioService.Current.ListenerPosition = Listener;
    }
}
