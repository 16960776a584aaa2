using System.Runtime.InteropServices;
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

    /// <summary>
    /// A loop with everything a streamed render must get right: notes that ring past its end (a loop shorter than
    /// a piece folds them several times over), long notes (kept in the store) and short ones, an echo, sends to a room.
    /// </summary>
    static MusicSequencer Fixture(double bpm) => new MusicSequencer(bpm, 1)
        .Track(Instruments.Kick, "X . x . X . . x X . x . X . o o", 0.9)
        .Track(Instruments.HatClosed, "x o", 0.2)
        .Track(Instruments.Pad, "A3+C4+E4 -7 F3+A3+C4 -7", 0.3, send: 0.3)
        .Track(Instruments.Pluck, "A4 C5 E5 A5", 0.25, new Delay(0.09, 0.4, 0.5, 1.5), send: 0.2)
        .Track(Instruments.Bell, ".15 E5", 0.3)
        .Space(new Room(1.2, 1.5, 1, 1.5));

    public static TheoryData<string, bool> Streamed() => new()
    {
        { "fixture 120", false },
        { "fixture 120", true },
        { "fixture 2400", true },   // a 0.1 s loop: shorter than one piece
        { "menu", true },
    };

    [Theory]
    [MemberData(nameof(Streamed))]
    public void A_song_streamed_in_pieces_is_its_whole_render_to_the_bit(string song, bool inFiles)
    {
        MusicSequencer Make() => song == "menu" ? Songs.Menu() : Fixture(double.Parse(song.Split(' ')[1]));
        var whole = Synth.Normalize(Make().RenderLoop(), 0.9);
        string dir = Path.Combine(Path.GetTempPath(), "veldris-stream-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var streamed = new List<float>();
            using (var sums = inFiles ? SampleStore.InFileBeside(Path.Combine(dir, "song")) : SampleStore.InMemory())
            using (var notes = inFiles ? SampleStore.InFileBeside(Path.Combine(dir, "song")) : SampleStore.InMemory())
            {
                Make().StreamLoop(0.9, sums, part =>
                {
                    Assert.InRange(part.Length, 1, MusicSequencer.ChunkSamples);
                    streamed.AddRange(part);
                }, notes);
                if (inFiles) Assert.Equal(2, Directory.GetFiles(dir).Length);
            }
            Assert.Equal(BitConverter.GetBytes(whole.Length), BitConverter.GetBytes(streamed.Count));
            Assert.True(MemoryMarshal.AsBytes(whole.AsSpan()).SequenceEqual(MemoryMarshal.AsBytes(CollectionsMarshal.AsSpan(streamed))));
            // The scratch files go with their stores.
            Assert.Empty(Directory.GetFiles(dir));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
