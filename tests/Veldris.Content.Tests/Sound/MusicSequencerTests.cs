using Veldris.Content.Sound;

namespace Veldris.Content.Tests.Sound;

public class MusicSequencerTests
{
    [Theory]
    [InlineData("A4 . C5 .", 4, "A4:1 C5:1")]
    [InlineData("A4 - - C5 -3", 7, "A4:3 C5:4")]
    [InlineData("69 .3 | 60 -", 6, "A4:1 C4:2")]
    [InlineData("A3+C4+E4 -15", 16, "A3:16 C4:16 E4:16")]
    [InlineData("X . x o", 4, "hit:1 hit:1 hit:1")]
    [InlineData(". - A4", 3, "A4:1")]   // a hold after a rest holds nothing
    public void Patterns_read_as_steps_and_held_notes(string pattern, int steps, string expected)
    {
        var (notes, length) = MusicSequencer.Parse(pattern);

        Assert.Equal(steps, length);
        Assert.Equal(expected, string.Join(' ', notes.Select(n => $"{Name(n.Frequency)}:{n.Length}")));
    }

    static string Name(double hz) => hz switch
    {
        0 => "hit",
        _ when Math.Abs(hz - 440) < 0.01 => "A4",
        _ when Math.Abs(hz - 220) < 0.01 => "A3",
        _ when Math.Abs(hz - 261.63) < 0.01 => "C4",
        _ when Math.Abs(hz - 523.25) < 0.01 => "C5",
        _ when Math.Abs(hz - 329.63) < 0.01 => "E4",
        _ => hz.ToString("0.00"),
    };

    [Theory]
    [InlineData("A4 . .")]
    [InlineData("")]
    public void A_pattern_that_does_not_divide_the_song_is_refused(string pattern) =>
        Assert.Throws<ArgumentException>(() => new MusicSequencer(120, 1).Track(Instruments.Soft, pattern));

    [Theory]
    [InlineData("H4")]
    [InlineData("A")]
    [InlineData(".0")]
    public void A_malformed_step_is_reported(string pattern) =>
        Assert.Throws<FormatException>(() => MusicSequencer.Parse(pattern));

    [Fact]
    public void A_note_ringing_past_the_end_of_the_loop_sounds_over_its_start()
    {
        // One long bell note on the last step, nothing else: the start can only sound through the fold.
        // The 2 s loop: the note starts at 1.875 s and rings about 1.5 s, so 0..1.4 s is its fold and 1.5..1.85 s is silent.
        var seq = new MusicSequencer(120, 1).Track(Instruments.Bell, ".15 A4");
        var loop = seq.RenderLoop();

        Assert.Equal(Synth.Samples(2.0), loop.Length);
        Assert.True(SoundAnalysis.Rms(loop.AsSpan(0, Synth.Samples(0.2))) > 0.01);
        Assert.True(SoundAnalysis.Rms(loop.AsSpan(Synth.Samples(1.55), Synth.Samples(0.3))) < 1e-6);
    }
}
