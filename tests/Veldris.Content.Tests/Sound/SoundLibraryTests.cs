/*
 * Checks the rendered sound library as data: that names and entries match, and that levels,
 * lengths, loop seams and pitch stay within set bounds. The tests read one shared bank, and the
 * theories take their sound names from the library itself, so a new entry is covered without a
 * change here. Measures such as Rms and SpectralCentroid come from SoundAnalysis.
 */
using System.Reflection;
using Veldris.Content.Sound;
using static Veldris.Content.Tests.Sound.SoundAnalysis;

namespace Veldris.Content.Tests.Sound;

public class SoundLibraryTests
{
    /// <summary>
    /// Shared by the tests, so they must only read it: a changed sample would show up in the
    /// others.
    /// </summary>
    static readonly SoundBank Bank = SoundBank.Shared;

    public static TheoryData<string> Names() => new(SoundLibrary.Entries.Select(e => e.Name));

    public static TheoryData<string> Loops() => new(SoundLibrary.Entries.Where(e => e.Loop).Select(e => e.Name));

    [Fact]
    public void Every_name_the_game_plays_has_exactly_one_entry()
    {
        // Reflection reads the public static fields, so a name added without an entry fails. Both
        // lists are sorted and compared whole, which catches a doubled entry as well.
        var names = typeof(SoundNames).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Select(f => (string)f.GetValue(null)!).ToArray();

        Assert.Equal(names.Order(StringComparer.Ordinal), SoundLibrary.Entries.Select(e => e.Name).Order(StringComparer.Ordinal));
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_variation_is_clean_audible_and_sensibly_long(string name)
    {
        var sound = Bank.Find(name)!;

        Assert.InRange(sound.Alternatives.Count, 1, 4);
        foreach (var pcm in sound.Alternatives)
        {
            Assert.All(pcm, x => Assert.True(float.IsFinite(x)));
            float peak = pcm.Max(Math.Abs);
            Assert.InRange(peak, 0.5f, 1f);
            // Loudness as played is the peak times the entry's volume: a peak of 0.9 at volume 0.5
            // gives 0.45, within bounds.
            Assert.InRange(peak * sound.Volume, 0.3f, 0.9f);
            Assert.True(Rms(pcm) > 0.02, $"{name} is nearly silent");
            double seconds = (double)pcm.Length / Rate;
            if (sound.Loop) Assert.InRange(seconds, 8, 40);
            else Assert.InRange(seconds, 0.05, 3);
        }
    }

    [Theory]
    [MemberData(nameof(Loops))]
    public void A_music_loop_joins_its_end_to_its_start_without_a_click(string name)
    {
        var pcm = Bank.Find(name)!.Alternatives[0];
        int w = Ms(10);
        var end = pcm.AsSpan(pcm.Length - w);
        var start = pcm.AsSpan(0, w);

        // The jump into the start is no bigger than the steps the music takes just before the seam.
        float seam = Math.Abs(pcm[0] - pcm[^1]);
        // The seam is measured against the music's own steps, not a fixed limit, because a bright
        // loop moves further between samples than a soft one.
        Assert.True(seam <= MaxStep(end), $"seam step {seam}, largest step before it {MaxStep(end)}");
        // The music still sounds as it reaches the seam: nothing was cut off early.
        Assert.True(Rms(end) > 0.1 * Rms(pcm), $"last 10 ms at {Rms(end):0.000}, loop at {Rms(pcm):0.000}");
        Assert.True(Rms(start) > 0.1 * Rms(pcm));
    }

    [Fact]
    public void A_footstep_is_shorter_and_lower_than_a_punch()
    {
        var step = Bank.Find(SoundNames.FootStep)!.Alternatives;
        var punch = Bank.Find(SoundNames.PunchHit)!.Alternatives;

        // A fifth of the rate is 0.2 s of samples.
        Assert.All(step, s => Assert.True(s.Length < Rate / 5));
        // The highest footstep is set against the lowest punch, so the bound holds for each pair:
        // with a lowest punch of 1000 Hz, all footsteps must stay below 600 Hz.
        Assert.True(step.Max(SpectralCentroid) < punch.Min(SpectralCentroid) * 0.6,
            $"footstep {step.Max(SpectralCentroid):0} Hz, punch {punch.Min(SpectralCentroid):0} Hz");
    }

    [Fact]
    public void Rendering_again_gives_the_same_samples()
    {
        // A second render in the same process also shows that no state, such as a random sequence,
        // carries over from the first.
        var again = SoundBank.Render(SoundLibrary.Entries);

        for (int i = 0; i < again.Entries.Count; i++)
            for (int a = 0; a < again.Entries[i].Alternatives.Count; a++)
                Assert.Equal(Bank.Entries[i].Alternatives[a], again.Entries[i].Alternatives[a]);
    }

    [Fact]
    public void The_clips_carry_the_entries_and_their_samples()
    {
        var clips = Bank.CreateClips();

        Assert.Equal(Bank.Entries.Select(e => (e.Name, e.Volume, e.MinTimeBetweenCall, e.Loop)),
            clips.Select(c => (c.Name, c.Volume, c.MinTimeBetweenCall, c.Loop)));
        var punch = clips.Single(c => c.Name == SoundNames.PunchHit);
        // Alternatives are numbered from 1 in the clip names, while the lists count from 0: index
        // 2 is PunchHit3.
        Assert.Equal(["PunchHit1", "PunchHit2", "PunchHit3"], punch.Clips.Select(c => c.Name));
        Assert.Equal(Bank.Find(SoundNames.PunchHit)!.Alternatives[2], punch.Clips[2].GetSamples());
    }
}
