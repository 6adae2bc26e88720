using Velmora.Util;

namespace Velmora.Tests.Util;

/// <summary>An effect that plays until told it is done, counting what it was asked.</summary>
internal sealed class FakeParticles : IParticleEffect
{
    public bool IsPlaying { get; set; }

    public int Plays { get; private set; }

    public int Stops { get; private set; }

    public void Play()
    {
        Plays++;
        IsPlaying = true;
    }

    public void Stop() => Stops++;
}
