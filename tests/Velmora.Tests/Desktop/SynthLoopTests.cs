/*
 * Checks the looping background sounds that Synth builds and how RaylibAudio fades a placed sound
 * with distance. Each name in Synth.LoopNames is built into samples and measured for length,
 * loudness and a smooth join from end to start; the fade is tested as a plain function of
 * distance.
 */
using Velmora.Desktop.Audio;
using Velmora.Util;

namespace Velmora.Tests.Desktop;

public sealed class SynthLoopTests
{
    public static TheoryData<string> Loops => [.. Synth.LoopNames];

    [Fact]
    public void The_placed_loops_are_the_kitchen_and_the_street()
    {
        Assert.Equal([GameSounds.KitchenAmbience, GameSounds.StreetAmbience], Synth.LoopNames);
    }

    [Theory]
    [MemberData(nameof(Loops))]
    public void A_loop_is_audible_but_quieter_than_the_interface_and_runs_into_its_start_without_a_seam(string name)
    {
        var samples = Synth.Build(name);
        // Between two and ten seconds long.
        Assert.InRange(samples.Length, 2 * Synth.SampleRate, 10 * Synth.SampleRate);
        var rms = MathF.Sqrt(samples.Sum(s => s * s) / samples.Length);
        Assert.True(rms > 0.02f, $"{name} is nearly silent (rms {rms})");
        Assert.True(samples.Max(MathF.Abs) <= 0.4f);

        // The step across the seam is no larger than the typical step inside.
        var steps = new List<float>();
        for (var i = 1; i < samples.Length; i++)
        {
            steps.Add(MathF.Abs(samples[i] - samples[i - 1]));
        }

        steps.Sort();
        // The step that 99 percent of the others do not exceed, so a few rare jumps inside the
        // loop cannot excuse a jump at the seam.
        var typical = steps[(int)(steps.Count * 0.99)];
        Assert.True(MathF.Abs(samples[0] - samples[^1]) <= typical, $"{name}: seam {MathF.Abs(samples[0] - samples[^1])} against {typical}");
    }

    /// <summary>
    /// Full volume up to the near distance, half at the midpoint, silence from the far distance on.
    /// A distance that is not a number also gives silence.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(RaylibAudio.NearDistance, 1f)]
    [InlineData((RaylibAudio.NearDistance + RaylibAudio.FarDistance) / 2f, 0.5f)]
    [InlineData(RaylibAudio.FarDistance, 0f)]
    [InlineData(1000f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void A_placed_sound_fades_with_its_distance_from_the_listener(float distance, float volume)
    {
        Assert.Equal(volume, RaylibAudio.Falloff(distance), 4);
    }
}
