using Velmora.Util;

namespace Velmora.Desktop.Audio;

/// <summary>
/// The game's sounds, made from a few tones with envelopes: mono samples in [-1, 1] at
/// <see cref="SampleRate"/>. The music is rendered as a loop whose end runs into its start.
/// </summary>
internal static class Synth
{
    public const int SampleRate = 22050;

    /// <summary>The clips made, by the names the game plays them by.</summary>
    public static readonly IReadOnlyList<string> SoundNames = [GameSounds.UIClick, GameSounds.BuySomething, GameSounds.EarnMoney, GameSounds.Notification, GameSounds.Error];

    public static readonly IReadOnlyList<string> MusicNames = [GameSounds.MainTheme];

    /// <summary>The placed sounds of the scene that loop: each ends where it starts.</summary>
    public static readonly IReadOnlyList<string> LoopNames = [GameSounds.KitchenAmbience, GameSounds.StreetAmbience];

    internal enum Voice
    {
        Sine,
        Triangle,

        /// <summary>A square softened to its first three odd harmonics.</summary>
        Reed,

        /// <summary>A sine with a faint inharmonic partial, like a struck bell or coin.</summary>
        Bell,
    }

    public static float[] Build(string name) => name switch
    {
        GameSounds.UIClick => Click(),
        GameSounds.BuySomething => Purchase(),
        GameSounds.EarnMoney => Coin(),
        GameSounds.Notification => Chime(),
        GameSounds.Error => Buzz(),
        GameSounds.MainTheme => Theme(),
        GameSounds.KitchenAmbience => Kitchen(),
        GameSounds.StreetAmbience => Street(),
        _ => throw new ArgumentException($"No sound is called '{name}'.", nameof(name)),
    };

    private static float[] Click()
    {
        var b = new float[Samples(0.07f)];
        Note(b, 0f, 0.07f, 1760f, 0.55f, Voice.Sine, 0.001f, 0.012f);
        Note(b, 0f, 0.07f, 880f, 0.35f, Voice.Triangle, 0.001f, 0.02f);
        return Normalize(b, 0.7f);
    }

    private static float[] Purchase()
    {
        var b = new float[Samples(0.62f)];
        float[] steps = [Hz(72), Hz(76), Hz(79), Hz(84)];
        for (var i = 0; i < steps.Length; i++)
        {
            var last = i == steps.Length - 1;
            Note(b, i * 0.07f, last ? 0.4f : 0.2f, steps[i], 0.5f, Voice.Triangle, 0.004f, last ? 0.16f : 0.09f);
            Note(b, i * 0.07f, last ? 0.4f : 0.2f, steps[i] * 2f, 0.15f, Voice.Sine, 0.004f, 0.06f);
        }

        return Normalize(b, 0.75f);
    }

    private static float[] Coin()
    {
        var b = new float[Samples(0.6f)];
        Note(b, 0f, 0.1f, Hz(83), 0.5f, Voice.Bell, 0.002f, 0.05f);
        Note(b, 0.075f, 0.52f, Hz(88), 0.6f, Voice.Bell, 0.002f, 0.17f);
        return Normalize(b, 0.75f);
    }

    private static float[] Chime()
    {
        var b = new float[Samples(0.75f)];
        Note(b, 0f, 0.4f, Hz(79), 0.5f, Voice.Sine, 0.006f, 0.2f);
        Note(b, 0.13f, 0.6f, Hz(84), 0.5f, Voice.Sine, 0.006f, 0.26f);
        Note(b, 0.13f, 0.6f, Hz(91), 0.12f, Voice.Sine, 0.006f, 0.12f);
        return Normalize(b, 0.65f);
    }

    private static float[] Buzz()
    {
        var b = new float[Samples(0.36f)];
        Note(b, 0f, 0.13f, Hz(57), 0.5f, Voice.Reed, 0.003f, 0.09f);
        Note(b, 0.16f, 0.19f, Hz(53), 0.5f, Voice.Reed, 0.003f, 0.11f);
        return Normalize(b, 0.7f);
    }

    /// <summary>Four bars of soft chords (C, A minor, F, G) with a bass and a quiet arpeggio; eight seconds.</summary>
    private static float[] Theme()
    {
        const float Bar = 2f;
        var b = new float[Samples(4 * Bar)];
        int[][] chords = [[60, 64, 67], [57, 60, 64], [53, 57, 60], [55, 59, 62]];
        for (var bar = 0; bar < chords.Length; bar++)
        {
            var start = bar * Bar;
            var chord = chords[bar];
            foreach (var note in chord)
            {
                NoteLooped(b, start, Bar + 0.6f, Hz(note), 0.16f, Voice.Sine, 0.35f, 1.6f);
            }

            NoteLooped(b, start, Bar + 0.3f, Hz(chord[0] - 12), 0.22f, Voice.Triangle, 0.05f, 1.1f);
            for (var step = 0; step < 8; step++)
            {
                var pitch = chord[step % 3] + (step >= 4 ? 12 : 0);
                NoteLooped(b, start + step * Bar / 8f, 0.5f, Hz(pitch + 12), 0.06f, Voice.Triangle, 0.004f, 0.14f);
            }
        }

        return Normalize(b, 0.45f);
    }

    /// <summary>Four seconds of the kitchen at work: a pan sizzling and, now and then, a pot or a knife.</summary>
    private static float[] Kitchen()
    {
        const float Length = 4f;
        var b = LoopedNoise(Length, seed: 11, smoothing: 0.55f);
        var n = b.Length;
        for (var i = 0; i < n; i++)
        {
            // The sizzle swells twice in a loop, so the seam keeps the same level.
            var t = i / (float)SampleRate;
            b[i] *= 0.22f * (0.75f + 0.25f * MathF.Sin(MathF.Tau * t * 2f / Length));
        }

        float[] clinks = [0.35f, 1.6f, 2.25f, 3.4f];
        int[] pitches = [95, 90, 98, 88];
        for (var i = 0; i < clinks.Length; i++)
        {
            NoteLooped(b, clinks[i], 0.3f, Hz(pitches[i]), 0.12f, Voice.Bell, 0.002f, 0.06f);
        }

        return Normalize(b, 0.35f);
    }

    /// <summary>Six seconds of the street: the low roll of traffic rising as a car goes by.</summary>
    private static float[] Street()
    {
        const float Length = 6f;
        var b = LoopedNoise(Length, seed: 23, smoothing: 0.97f);
        for (var i = 0; i < b.Length; i++)
        {
            var t = i / (float)SampleRate;
            var pass = 0.6f + 0.4f * MathF.Sin(MathF.Tau * t / Length);
            b[i] = b[i] * pass + 0.08f * pass * MathF.Sin(MathF.Tau * 55f * t);
        }

        return Normalize(b, 0.3f);
    }

    /// <summary>
    /// Noise (from a fixed seed, so every build sounds the same) smoothed by a one-pole filter
    /// (0 white, near 1 a low rumble), with its tail faded into its head so the loop has no seam.
    /// </summary>
    private static float[] LoopedNoise(float seconds, int seed, float smoothing)
    {
        var n = Samples(seconds);
        var fade = Samples(0.25f);
        var raw = new float[n + fade];
        var random = new Random(seed);
        var last = 0f;
        for (var i = 0; i < raw.Length; i++)
        {
            last = last * smoothing + ((float)random.NextDouble() * 2f - 1f) * (1f - smoothing);
            raw[i] = last;
        }

        var b = new float[n];
        Array.Copy(raw, b, n);
        for (var i = 0; i < fade; i++)
        {
            var k = i / (float)fade;
            b[i] = raw[i] * k + raw[n + i] * (1f - k);
        }

        return Normalize(b, 1f);
    }

    /// <summary>The frequency of a MIDI note (69 is the A at 440 Hz).</summary>
    public static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    private static int Samples(float seconds) => (int)MathF.Round(seconds * SampleRate);

    private static void Note(float[] buffer, float start, float length, float frequency, float amplitude, Voice voice, float attack, float decay) =>
        Render(buffer, start, length, frequency, amplitude, voice, attack, decay, wrap: false);

    /// <summary>A note whose tail, past the end of the loop, goes on at its start.</summary>
    private static void NoteLooped(float[] buffer, float start, float length, float frequency, float amplitude, Voice voice, float attack, float decay) =>
        Render(buffer, start, length, frequency, amplitude, voice, attack, decay, wrap: true);

    private static void Render(float[] buffer, float start, float length, float frequency, float amplitude, Voice voice, float attack, float decay, bool wrap)
    {
        var first = Samples(start);
        var count = Samples(length);
        var fade = Math.Min(count, Samples(0.006f));
        for (var i = 0; i < count; i++)
        {
            var index = first + i;
            if (index >= buffer.Length)
            {
                if (!wrap)
                {
                    break;
                }

                index %= buffer.Length;
            }

            var t = i / (float)SampleRate;
            var envelope = t < attack ? t / attack : MathF.Exp(-(t - attack) / decay);

            // The last few milliseconds fall to silence, so no note ends in a click.
            if (i >= count - fade)
            {
                envelope *= (count - i) / (float)fade;
            }

            buffer[index] += amplitude * envelope * Wave(voice, frequency * t);
        }
    }

    private static float Wave(Voice voice, float cycles)
    {
        var x = MathF.Tau * cycles;
        return voice switch
        {
            Voice.Triangle => 2f / MathF.PI * MathF.Asin(MathF.Sin(x)),
            Voice.Reed => (MathF.Sin(x) + MathF.Sin(3f * x) / 3f + MathF.Sin(5f * x) / 5f) * 0.8f,
            Voice.Bell => MathF.Sin(x) * 0.85f + MathF.Sin(2.76f * x) * 0.15f,
            _ => MathF.Sin(x),
        };
    }

    private static float[] Normalize(float[] buffer, float peak)
    {
        var max = 0f;
        foreach (var v in buffer)
        {
            max = MathF.Max(max, MathF.Abs(v));
        }

        if (max > 0f)
        {
            var k = peak / max;
            for (var i = 0; i < buffer.Length; i++)
            {
                buffer[i] *= k;
            }
        }

        return buffer;
    }

    /// <summary>16-bit samples for the sound device.</summary>
    public static short[] ToPcm16(float[] samples)
    {
        ArgumentNullException.ThrowIfNull(samples);
        var pcm = new short[samples.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            pcm[i] = (short)MathF.Round(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
        }

        return pcm;
    }
}
