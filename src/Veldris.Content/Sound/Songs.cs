/*
 * Builds the game's looping music and its short cues from text patterns, which a MusicSequencer
 * turns into sound. A pattern is read in sixteenth steps, 16 to a bar: a note or hit takes one
 * step, "." rests one and ".4" four, "-" holds the note one step longer and "-3" three, "+" joins
 * notes into a chord, and "|" marks a bar. The loop methods return the configured sequencer and
 * leave rendering to the caller. The cues call RenderOnce themselves and return samples, some of
 * them passed through Reverb or Echo first. No state is shared: each call builds a new sequencer.
 */
using static Veldris.Content.Sound.Instruments;
using static Veldris.Content.Sound.Synth;

namespace Veldris.Content.Sound;

/// <summary>The music loops and jingles, written as patterns.</summary>
public static class Songs
{
    /// <summary>Level loop: 128 BPM, 16 bars in A minor (Am Am F G | Am Am F E); arpeggio throughout, lead in the second half.</summary>
    public static MusicSequencer Level()
    {
        // Four bars, 64 steps, a quarter of the 256-step loop. The last bar trades its even pulse
        // for extra hits on steps 12, 14 and 15 (counted from 0), which lead back to the start.
        const string kick = """
            X . . . . . x . X . x . . . . . | X . . . . . x . X . x . . . . . |
            X . . . . . x . X . x . . . . . | X . . . . . x . X . . . X . x x
            """;
        // Backbeat on steps 4 and 12, from 4 + 1 + 7 + 1 + 2 + 1 = 16. The fourth bar fills its
        // last three steps with hits instead of two rests and one hit, so it still adds up to 16.
        const string snare = """
            .4 X .7 X . . o | .4 X .7 X . . o | .4 X .7 X . . o | .4 X .7 X o x X
            """;
        // Step 14 is left empty because the open hat below sounds there; move one and the other
        // must follow.
        const string hats = "x o x o x o x o x o x o x o . o";
        const string openHat = ".14 x .";
        // One hit and 127 rests make 128 steps, eight bars, so the pattern is half as long as the
        // loop.
        const string crash = "X .127";
        // Eight bars, one chord each: roots in octaves, with the last two notes of a bar leading
        // on to the next chord. The last bar uses G#2, the major third of E, to pull back to A
        // minor.
        const string bass = """
            A1 . A2 . A1 A1 A2 . A1 . A2 . E2 . G2 . | A1 . A2 . A1 A1 A2 . A1 . A2 . C3 . B2 . |
            F1 . F2 . F1 F1 F2 . F1 . F2 . C2 . F2 . | G1 . G2 . G1 G1 G2 . G1 . G2 . D2 . B1 . |
            A1 . A2 . A1 A1 A2 . A1 . A2 . E2 . G2 . | A1 . A2 . A1 A1 A2 . A1 . A2 . C3 . B2 . |
            F1 . F2 . F1 F1 F2 . F1 . F2 . C2 . F2 . | E1 . E2 . E1 E1 E2 . E1 . E2 . G#2 . B2 .
            """;
        // Each bar is a six-note figure played twice plus four notes, 6 + 6 + 4 = 16. The figure
        // cuts across the four-step beats, and the short ending brings it back in line at the bar.
        const string arp = """
            A4 C5 E5 A5 E5 C5 A4 C5 E5 A5 E5 C5 A4 C5 E5 C5 | A4 C5 E5 A5 E5 C5 A4 C5 E5 A5 E5 C5 A4 C5 E5 C5 |
            F4 A4 C5 F5 C5 A4 F4 A4 C5 F5 C5 A4 F4 A4 C5 A4 | G4 B4 D5 G5 D5 B4 G4 B4 D5 G5 D5 B4 G4 B4 D5 B4 |
            A4 C5 E5 A5 E5 C5 A4 C5 E5 A5 E5 C5 A4 C5 E5 C5 | A4 C5 E5 A5 E5 C5 A4 C5 E5 A5 E5 C5 A4 C5 E5 C5 |
            F4 A4 C5 F5 C5 A4 F4 A4 C5 F5 C5 A4 F4 A4 C5 A4 | E4 G#4 B4 E5 B4 G#4 E4 G#4 B4 E5 B4 G#4 E4 G#4 B4 G#4
            """;
        // A chord step plus 15 held steps fills a bar exactly, so each chord gives way to the next
        // without a gap.
        const string pad = """
            A3+C4+E4 -15 | A3+C4+E4 -15 | F3+A3+C4 -15 | G3+B3+D4 -15 |
            A3+C4+E4 -15 | A3+C4+E4 -15 | F3+A3+C4 -15 | E3+G#3+B3 -15
            """;
        // The 128 rests keep the lead silent for the first eight bars; the eight bars of melody
        // after them complete the 256 steps. Changing the loop's length means changing this rest
        // too.
        const string lead = """
            .128
            A5 -3 E5 - A5 - C6 -3 B5 - A5 - | G5 -5 E5 - A5 -3 E5 -3 |
            F5 -3 A5 - C6 - A5 -3 G5 - F5 - | G5 -7 D5 - G5 - B5 -3 |
            C6 -3 B5 - A5 - E5 -3 A5 - B5 - | C6 -5 B5 - A5 -3 G5 -3 |
            A5 -3 F5 - A5 - C6 -3 A5 - F5 - | G#5 -7 B5 -3 E6 -3
            """;
        // Seconds in a sixteenth: 60 / 128 is a beat, a quarter of that about 0.117. The tempo is
        // repeated in the constructor below, and both must agree or the echoes drift off the beat.
        double step = 60.0 / 128 / 4;
        // Both delays last three steps, about 0.35 s, so echoes land on the sixteenth grid but
        // between the beats.
        return new MusicSequencer(128, 16)
            .Track(Kick, kick, 0.95)
            .Track(Snare, snare, 0.6, send: 0.1)
            .Track(HatClosed, hats, 0.22)
            .Track(HatOpen, openHat, 0.18)
            .Track(Crash, crash, 0.25)
            .Track(Bass, bass, 0.55)
            .Track(Pluck, arp, 0.22, new Delay(step * 3, 0.35, 0.45, 1.5), send: 0.1)
            .Track(Pad, pad, 0.16, send: 0.2)
            .Track(Lead, lead, 0.38, new Delay(step * 3, 0.25, 0.3, 1.0), send: 0.2)
            .Space(new Room(1.0, 1.2, 1, 1.5));
    }

    /// <summary>Main menu loop: 120 BPM half-time, 8 bars in D minor (Dm Bb Gm A), pad, bells, soft drums.</summary>
    public static MusicSequencer Menu()
    {
        const string kick = "X .9 x .5";
        // A single hit on step 8, the middle of the bar, gives the half-time feel at 120 BPM.
        const string snare = ".8 x .7";
        const string hats = "x . o . x . o . x . o . x . o o";
        // Four bars of 8 + 4 + 4 steps, following the same four chords as the pad.
        const string bass = "D2 -7 D2 -3 A1 -3 | Bb1 -7 Bb1 -3 F2 -3 | G1 -7 G1 -3 D2 -3 | A1 -7 A1 -3 E2 -3";
        const string pad = "D3+F3+A3 -15 | Bb2+D3+F3 -15 | G2+Bb2+D3 -15 | A2+C#3+E3 -15";
        // Eight bars of melody over a four-bar chord cycle, so its two halves must both fit the
        // same chords.
        const string bells = """
            A4 -3 D5 -3 F5 -3 E5 -3 | D5 -7 .4 F4 -3 | G4 -3 Bb4 -3 D5 -3 C5 -3 | C#5 -7 E5 -3 A4 -3 |
            A4 -3 D5 -3 F5 -3 A5 -3 | G5 -5 F5 - D5 -7 | Bb4 -3 D5 -3 G5 -3 F5 -3 | E5 -7 C#5 -3 A4 -3
            """;
        // The bell's 0.375 s delay is three sixteenths at 120 BPM (3 × 0.125), written as a plain
        // number; a new tempo needs a new value here.
        return new MusicSequencer(120, 8)
            .Track(Kick, kick, 0.7)
            .Track(Snare, snare, 0.4, send: 0.25)
            .Track(HatClosed, hats, 0.13)
            .Track(SubBass, bass, 0.5)
            .Track(Pad, pad, 0.3, send: 0.3)
            .Track(Bell, bells, 0.3, new Delay(0.375, 0.35, 0.35, 1.5), send: 0.35)
            .Space(new Room(1.4, 2.2, 1, 2.0));
    }

    /// <summary>Character selection loop: 120 BPM, 8 bars in E minor (Em C D B), four on the floor, plucked arpeggio.</summary>
    public static MusicSequencer Select()
    {
        const string kick = "X . . . x . . . X . . . x . . .";
        const string clap = ".4 x .7 x .3";
        // The "x" marks fall on steps 2, 6, 10 and 14, halfway between the kicks.
        const string hats = "o o x o o o x o o o x o o o x o";
        // Notes start on steps 0, 3, 6, 8, 11 and 14, a 3 + 3 + 2 rhythm against the even kick.
        // The closing D#3 is the leading note back to E.
        const string bass = """
            E2 . . E3 . . E2 . E2 . . E3 . . D3 . | C2 . . C3 . . C2 . C2 . . C3 . . B2 . |
            D2 . . D3 . . D2 . D2 . . D3 . . A2 . | B1 . . B2 . . B1 . B1 . . B2 . . D#3 .
            """;
        const string arp = """
            E4 . G4 . B4 . E5 . B4 . G4 . E5 . B4 . | C4 . E4 . G4 . C5 . G4 . E4 . C5 . G4 . |
            D4 . F#4 . A4 . D5 . A4 . F#4 . D5 . A4 . | B3 . D#4 . F#4 . B4 . F#4 . D#4 . B4 . F#4 .
            """;
        const string pad = "E3+G3+B3 -15 | C3+E3+G3 -15 | D3+F#3+A3 -15 | B2+D#3+F#3 -15";
        double step = 60.0 / 120 / 4;
        return new MusicSequencer(120, 8)
            .Track(Kick, kick, 0.75)
            .Track(Clap, clap, 0.45, send: 0.15)
            .Track(HatClosed, hats, 0.2)
            .Track(Bass, bass, 0.5)
            .Track(Pluck, arp, 0.3, new Delay(step * 3, 0.4, 0.5, 1.5), send: 0.1)
            .Track(Pad, pad, 0.14, send: 0.25)
            .Space(new Room(1.2, 1.5, 1, 1.5));
    }

    /// <summary>Boss loop: 150 BPM, 8 bars in E Phrygian (Em F Em D | Em F G F), pounding drums, driving octave bass, stabs and a hard lead.</summary>
    public static MusicSequencer Boss()
    {
        const string kick = "X . . x X . . . X . . x X . x . | X . . x X . . . X . . x X . X x";
        // ".3 .4" is simply seven rests, split at the middle of the bar; the hits stay on steps 4
        // and 12.
        const string snare = ".4 X .3 .4 X . . o | .4 X .3 .4 X o x X";
        const string hats = "x x o x x x o x x x o x x x o o";
        // Here 128 steps are the whole loop, so the crash sounds once, at its start.
        const string crash = "X .127";
        const string bass = """
            E1 E2 E1 E2 E1 E2 E1 E2 E1 E2 E1 E2 E1 E2 E1 E2 | F1 F2 F1 F2 F1 F2 F1 F2 F1 F2 F1 F2 F1 F2 F1 F2 |
            E1 E2 E1 E2 E1 E2 E1 E2 E1 E2 E1 E2 E1 E2 E1 E2 | D1 D2 D1 D2 D1 D2 D1 D2 D1 D2 D1 D2 D1 D2 E1 F1 |
            E1 E2 E1 E2 E1 E2 E1 E2 E1 E2 E1 E2 E1 E2 E1 E2 | F1 F2 F1 F2 F1 F2 F1 F2 F1 F2 F1 F2 F1 F2 F1 F2 |
            G1 G2 G1 G2 G1 G2 G1 G2 G1 G2 G1 G2 G1 G2 G1 G2 | F1 F2 F1 F2 F1 F2 F1 F2 E1 E2 E1 E2 D#1 D#2 D#1 D#2
            """;
        // Hits on steps 0, 3 and 6, then silence for the rest of the bar. The last bar holds its
        // final chords instead, 3 + 3 + 4 + 6 = 16, and reaches E and D# on steps 6 and 10, two
        // steps ahead of the bass.
        const string stabs = """
            E3+B3+E4 . . E3+B3+E4 . . E3+B3+E4 . .8 | F3+C4+F4 . . F3+C4+F4 . . F3+C4+F4 . .8 |
            E3+B3+E4 . . E3+B3+E4 . . E3+B3+E4 . .8 | D3+A3+D4 . . D3+A3+D4 . . D3+A3+D4 . .8 |
            E3+B3+E4 . . E3+B3+E4 . . E3+B3+E4 . .8 | F3+C4+F4 . . F3+C4+F4 . . F3+C4+F4 . .8 |
            G3+D4+G4 . . G3+D4+G4 . . G3+D4+G4 . .8 | F3+C4+F4 . . F3+C4+F4 . . E3+B3+E4 -3 D#3+A#3+D#4 -5
            """;
        // Silent for four bars, then four bars of melody: 64 + 64 = 128 steps.
        const string lead = """
            .64
            E5 -3 F5 -3 G5 -3 B5 -3 | C6 -5 B5 - A5 -3 G5 -3 |
            B5 -3 A5 -3 G5 -3 F5 -3 | E5 -7 F5 -3 D#5 -3
            """;
        // At 150 BPM a step is 0.1 s, so the lead's delay of three steps is 0.3 s.
        double step = 60.0 / 150 / 4;
        return new MusicSequencer(150, 8)
            .Track(Kick, kick, 1.0)
            .Track(Snare, snare, 0.6, send: 0.1)
            .Track(HatClosed, hats, 0.2)
            .Track(Crash, crash, 0.3)
            .Track(Bass, bass, 0.5)
            .Track(Brass, stabs, 0.3, send: 0.15)
            .Track(Lead, lead, 0.36, new Delay(step * 3, 0.3, 0.3, 1.0), send: 0.2)
            .Space(new Room(1.0, 1.1, 1, 1.5));
    }

    /// <summary>Boss sting: three low brass hits over booming drums, the last one held and falling away.</summary>
    public static float[] BossSting() => Reverb(new MusicSequencer(120, 1)
        .Track(Brass, "E3+B3 . . E3+B3 . . F3+C4 -9", 0.8)
        .Track(Brass, "E4 . . E4 . . F4 -9", 0.4)
        .Track(SubBass, "E2 -2 E2 -2 F1 -9", 0.7)
        .Track(Kick, "X . . X . . X .9", 0.9)
        .Track(Crash, ".6 X .9", 0.4)
        .RenderOnce(), 1.2, 1.0, 0.25, 0.6);

    /// <summary>The level's "FIGHT" cue: a brass hit and a drum slam over a crash.</summary>
    public static float[] FightCue() => Reverb(new MusicSequencer(150, 1)
        .Track(Brass, "A3+E4+A4 . A3+E4+A4 -7 .6", 0.8)
        .Track(SubBass, "A2 . A1 -7 .6", 0.6)
        .Track(Kick, "X . X .13", 0.9)
        .Track(Snare, "x . X .13", 0.5)
        .Track(Crash, ".2 X .13", 0.35)
        .RenderOnce(), 1.0, 0.9, 0.2, 0.5);

    /// <summary>Level complete: rising brass call ending on a held C major chord.</summary>
    public static float[] Complete() => Reverb(new MusicSequencer(150, 1)
        .Track(Brass, "G4 C5 E5 G5 - E5 C6 -6 .3", 0.8)
        .Track(Brass, ".6 E5+G5 -6 .3", 0.4)
        .Track(SubBass, "C3 -2 G2 -2 C3 -6 .3", 0.6)
        .Track(Snare, "x x x .13", 0.25)
        .RenderOnce(), 1.0, 1.0, 0.2, 0.5);

    /// <summary>Game over: four horn notes falling by semitones, the last one long and wavering.</summary>
    public static float[] GameOver() => Reverb(new MusicSequencer(136, 2)
        .Track(SadBrass, "G4 -2 . F#4 -2 . F4 -2 . E4 -4 .15", 0.8)
        .Track(SubBass, "C3 -2 . B2 -2 . Bb2 -2 . A2 -4 .15", 0.5)
        .RenderOnce(), 1.2, 0.8, 0.2, 0.4);

    /// <summary>Wave complete: "ta, ta-ta, taaa" on brass.</summary>
    public static float[] WaveComplete() => Reverb(new MusicSequencer(150, 1)
        .Track(Brass, "G4 . G4 G4 C5 -5 .6", 0.8)
        .Track(Brass, ".4 E4+G4 -5 .6", 0.35)
        .Track(Snare, "x . x x X .11", 0.3)
        .RenderOnce(), 1.0, 0.9, 0.18, 0.5);

    /// <summary>Coin: two bright notes, the second ringing.</summary>
    public static float[] Coin() => new MusicSequencer(200, 1).Track(Chip, "B5 E6 -5 .9").RenderOnce();

    /// <summary>Pickup: quick rising arpeggio.</summary>
    public static float[] Pickup() => Echo(new MusicSequencer(220, 1).Track(Chip, "C6 E6 G6 C7 -1 .11").RenderOnce(), 0.08, 0.25, 0.3, 0.25);

    /// <summary>Heal: a warm rising third and fifth over a soft swell.</summary>
    public static float[] Heal() => Echo(new MusicSequencer(260, 1).Track(Soft, "E5 G#5 B5 E6 -5 .7").RenderOnce(), 0.1, 0.3, 0.35, 0.3);

    /// <summary>Pause: two soft notes falling a fourth.</summary>
    public static float[] Pause() => new MusicSequencer(200, 1).Track(Soft, "A5 E5 -2 .12").RenderOnce();
}
