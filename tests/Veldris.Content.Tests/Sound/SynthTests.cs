/*
 * Checks the building blocks of the sounds one by one: oscillators, pitch sweeps, the resonant
 * filter, seeded noise, echo and reverb. Each test makes a short signal with a known answer and
 * measures it with the SoundAnalysis helpers, allowing a small margin where phase or smoothing
 * shifts the result.
 */
using Veldris.Content.Sound;
using static Veldris.Content.Tests.Sound.SoundAnalysis;

namespace Veldris.Content.Tests.Sound;

public class SynthTests
{
    [Theory]
    [InlineData(Wave.Sine)]
    [InlineData(Wave.Square)]
    [InlineData(Wave.Saw)]
    [InlineData(Wave.Triangle)]
    public void An_oscillator_plays_its_pitch_within_full_scale(Wave wave)
    {
        var s = Synth.Osc(wave, 1.0, 220);

        // One second at 220 Hz rises through zero 220 times; the margin of one covers a cycle cut
        // at either end.
        Assert.InRange(RisingZeroCrossings(s), 219, 221);
        Assert.InRange(s.Max(Math.Abs), 0.9f, 1.15f);   // the smoothed jumps overshoot a little
    }

    [Fact]
    public void A_sweep_arrives_at_its_end_pitch_and_holds_it()
    {
        var s = Synth.Osc(Wave.Sine, 1.0, Pitch.Sweep(1000, 200, 0.5));

        // The sweep is over after 0.5 s, and the other half second at 200 Hz holds 100 cycles.
        Assert.InRange(RisingZeroCrossings(s.AsSpan(Synth.Samples(0.5))), 99, 101);
    }

    [Theory]
    [InlineData(FilterMode.LowPass, 100, 0.9, 1.1)]
    [InlineData(FilterMode.LowPass, 8000, 0, 0.2)]
    [InlineData(FilterMode.BandPass, 1000, 0.9, 1.1)]
    [InlineData(FilterMode.BandPass, 8000, 0, 0.1)]
    [InlineData(FilterMode.HighPass, 8000, 0.9, 1.1)]
    [InlineData(FilterMode.HighPass, 100, 0, 0.05)]
    public void The_resonant_filter_keeps_what_it_should_and_cuts_the_rest(FilterMode mode, double hz, double min, double max)
    {
        var s = Synth.Resonant(Synth.Osc(Wave.Sine, 0.5, hz), mode, 1000, 2);

        // Skips the first 0.25 s while the filter settles. Dividing by the RMS of a full-scale
        // sine makes 1 mean that the tone passes unchanged.
        Assert.InRange(Rms(s.AsSpan(Synth.Samples(0.25))) / Math.Sqrt(0.5), min, max);
    }

    [Fact]
    public void Seeded_noise_repeats_for_a_seed_and_differs_between_seeds()
    {
        Assert.Equal(Synth.Noise(0.1, 7), Synth.Noise(0.1, 7));
        Assert.NotEqual(Synth.Noise(0.1, 7), Synth.Noise(0.1, 8));
        Assert.InRange(Rms(Synth.Noise(1, 7)), 0.55, 0.6);   // uniform in [-1, 1): 1/sqrt(3)
    }

    [Fact]
    public void Echo_and_reverb_keep_their_tail_and_end_in_silence()
    {
        var click = Synth.Decay(Synth.Noise(0.05, 3), 0, 0.01);

        foreach (var wet in new[] { Synth.Echo(click, 0.1, 0.5, 0.5, 1.0), Synth.Reverb(click, 1, 1, 0.5, 1.0) })
        {
            Assert.Equal(click.Length + Synth.Samples(1.0), wet.Length);
            // The click ends at 0.05 s, so sound between 0.3 and 0.4 s can only be the tail.
            Assert.True(Rms(wet.AsSpan(Synth.Samples(0.3), Synth.Samples(0.1))) > 1e-3);
            Assert.Equal(0f, wet[^1]);
        }
    }
}
