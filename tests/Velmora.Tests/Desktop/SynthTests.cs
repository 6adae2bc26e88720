/*
 * Checks the sounds and music that Synth makes from code, and their way into a playable format.
 * Synth.Build returns float samples for a name, which the tests measure for length, range,
 * loudness and clean ends; the theme, being a loop, is tested on its seam instead. ToPcm16 then
 * turns floats into 16-bit values, and WaveFile.Build puts a header before such values, which is
 * read back field by field.
 */
using System.Buffers.Binary;
using Velmora.Desktop.Audio;
using Velmora.Util;

namespace Velmora.Tests.Desktop;

public sealed class SynthTests
{
    public static TheoryData<string> Sounds => [.. Synth.SoundNames];

    /// <summary>
    /// The largest jump between neighbouring samples, without the one from the last back to the
    /// first; zero when there are fewer than two samples.
    /// </summary>
    private static float MaxStep(float[] samples)
    {
        var max = 0f;
        for (var i = 1; i < samples.Length; i++)
        {
            max = MathF.Max(max, MathF.Abs(samples[i] - samples[i - 1]));
        }

        return max;
    }

    [Fact]
    public void Makes_every_sound_the_game_plays()
    {
        // The lists are compared in order, so a new, renamed or moved sound has to be entered here
        // too.
        Assert.Equal(["UIClick", "buy_something", "earn_money", "notification", "error"], Synth.SoundNames);
        Assert.Equal(["main_theme"], Synth.MusicNames);
    }

    [Theory]
    [MemberData(nameof(Sounds))]
    public void A_sound_is_short_audible_within_range_and_starts_and_ends_silent(string name)
    {
        var samples = Synth.Build(name);
        // From a fiftieth of a second to one second.
        Assert.InRange(samples.Length, Synth.SampleRate / 50, Synth.SampleRate);
        Assert.All(samples, s => Assert.InRange(s, -1f, 1f));
        // The root mean square measures loudness over the whole sound, so a single loud sample in
        // silence does not pass as audible.
        var rms = MathF.Sqrt(samples.Sum(s => s * s) / samples.Length);
        Assert.True(rms > 0.02f, $"{name} is nearly silent (rms {rms})");

        // No click at either end.
        Assert.True(MathF.Abs(samples[0]) < 0.02f);
        Assert.True(MathF.Abs(samples[^1]) < 0.02f, $"{name} ends on {samples[^1]}");
    }

    [Fact]
    public void The_theme_is_a_quiet_loop_whose_end_runs_into_its_start()
    {
        var samples = Synth.Build(GameSounds.MainTheme);
        Assert.Equal(8 * Synth.SampleRate, samples.Length);
        Assert.True(samples.Max(MathF.Abs) <= 0.5f);

        // Across the seam the wave moves no more than it does between any two samples inside.
        var seam = MathF.Abs(samples[0] - samples[^1]);
        Assert.True(seam <= MaxStep(samples), $"seam {seam} against {MaxStep(samples)}");
        // A theme that faded out and in would also pass the seam test, so the start must not be
        // silent.
        Assert.True(MathF.Abs(samples[0]) > 0.001f, "the tails of the last bar should carry over into the start");
    }

    [Fact]
    public void An_unknown_sound_is_refused()
    {
        Assert.Throws<ArgumentException>(() => Synth.Build("fanfare"));
    }

    /// <summary>
    /// The scale is the same on both sides, so -1 gives -32767 and not -32768. 0.5 * 32767 is
    /// 16383.5, which must be rounded to 16384, not cut off.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, short.MaxValue)]
    [InlineData(-1f, -short.MaxValue)]
    [InlineData(2f, short.MaxValue)]
    [InlineData(-3f, -short.MaxValue)]
    [InlineData(0.5f, 16384)]
    public void Samples_become_sixteen_bit_clamped_to_range(float sample, short pcm)
    {
        Assert.Equal(pcm, Synth.ToPcm16([sample])[0]);
    }

    /// <summary>
    /// Note 69 is 440 Hz and twelve notes double it. Note 60 is nine lower: 440 * 2^(-9/12) =
    /// 261.626.
    /// </summary>
    [Theory]
    [InlineData(69, 440f)]
    [InlineData(81, 880f)]
    [InlineData(60, 261.626f)]
    public void Notes_have_their_concert_pitch(int midi, float hz)
    {
        Assert.Equal(hz, Synth.Hz(midi), 2);
    }

    [Fact]
    public void The_music_file_is_a_mono_sixteen_bit_wav_of_the_samples()
    {
        short[] samples = [0, 1000, -1000, short.MaxValue];
        var file = WaveFile.Build(samples, 22050).AsSpan();
        Assert.Equal(WaveFile.HeaderSize + 8, file.Length);
        Assert.True(file[..4].SequenceEqual("RIFF"u8));
        // The RIFF size leaves out the eight bytes of the tag and of the size field itself.
        Assert.Equal(file.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(file[4..]));
        Assert.True(file[8..16].SequenceEqual("WAVEfmt "u8));
        // Format 1 is uncompressed PCM; the next field is the number of channels.
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(file[20..]));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(file[22..]));
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(file[24..]));
        // Bytes per second: 22050 samples of one channel at two bytes each.
        Assert.Equal(44100, BinaryPrimitives.ReadInt32LittleEndian(file[28..]));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(file[34..]));
        Assert.True(file[36..40].SequenceEqual("data"u8));
        Assert.Equal(8, BinaryPrimitives.ReadInt32LittleEndian(file[40..]));
        // The samples start at byte 44, so the third is at 48 and the fourth at 50. A negative
        // value and the largest one prove sign and byte order.
        Assert.Equal(-1000, BinaryPrimitives.ReadInt16LittleEndian(file[48..]));
        Assert.Equal(short.MaxValue, BinaryPrimitives.ReadInt16LittleEndian(file[50..]));
    }
}
