namespace Velmora.Util;

/// <summary>An effect that plays for a while: started, asked to stop, alive until its last piece is gone.</summary>
public interface IParticleEffect
{
    /// <summary>True from Play until everything it gave off has gone (after Stop, or by itself).</summary>
    bool IsPlaying { get; }

    void Play();

    /// <summary>Gives off nothing more; what is already out plays to its end.</summary>
    void Stop();
}
