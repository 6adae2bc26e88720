using System.Collections;
using Velmora.Platform.Scene;

namespace Velmora.Util;

/// <summary>One pooled effect: plays its particles and hands itself back to its pool once they are done.</summary>
public sealed class VFX : Component
{
    private IParticleEffect? _particleSystem;
    private Action? _onRelease;
    private Coroutine? _watch;

    public bool IsPlaying => _particleSystem?.IsPlaying ?? false;

    public IParticleEffect? ParticleSystem => _particleSystem;

    protected override bool WantsFrames => false;

    public void Configure(IParticleEffect particleSystem) => _particleSystem = particleSystem;

    /// <summary>The pool's way back, given each time the effect is taken.</summary>
    public void SetReleaseAction(Action onRelease) => _onRelease = onRelease;

    public void Play()
    {
        if (_particleSystem is null || !GameObject.ActiveInHierarchy)
        {
            return;
        }

        StopCoroutine(_watch);
        _particleSystem.Play();
        _watch = StartCoroutine(ReleaseWhenStopped());
    }

    protected override void OnDisable() => _watch = null;

    private IEnumerator ReleaseWhenStopped()
    {
        while (_particleSystem!.IsPlaying)
        {
            yield return null;
        }

        _watch = null;
        var release = _onRelease;
        _onRelease = null;
        release?.Invoke();
    }
}
