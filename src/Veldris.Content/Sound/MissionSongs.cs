/*
 * Builds four eight-bar loops as data: step patterns in strings, each paired with an instrument
 * function, a gain and, for some, an echo and a room send, chained onto a MusicSequencer. Track
 * parses a pattern at once and throws on a bad token or a length that does not divide the song;
 * notes are synthesised only when the returned sequencer renders. Each song has 8 × 4 × 4 = 128
 * steps, so a pattern is either one 16-step bar, repeated eight times, or the full 128. The
 * methods share no state, and each call returns a new sequencer.
 */
using static Veldris.Content.Sound.Instruments;
using static Veldris.Content.Sound.Synth;

namespace Veldris.Content.Sound;

/// <summary>The streets' loops of missions 2 to 5 (mission 1 plays <see cref="Songs.Level"/>): each place its own tempo, key and band.</summary>
public static class MissionSongs
{
    /// <summary>Old Town by night: 96 BPM in D minor (Dm Bb C A | Dm Gm A A), brushed drums, mandolin arpeggios, a bell tune.</summary>
    public static MusicSequencer OldTown()
    {
        const string kick = "X . . . . . . . x . . . . . . .";
        // Rests count as steps: 4 + 1 + 7 + 1 + 3 = 16, which puts the hits on steps 4 and 12,
        // beats two and four. Changing one rest means adjusting another, or the bar no longer adds
        // up.
        const string brush = ".4 x .7 x .3";
        const string hats = "x . o . x . o . x . o . x . o o";
        // A hold adds to the note before it: "D2 -5" lasts 6 steps and "A1 -" 2, so each half bar
        // is 8. Bar lines are skipped by the parser and do not check that a bar is full.
        const string bass = """
            D2 -5 A1 - D2 -5 F2 - | Bb1 -5 F2 - Bb1 -5 D2 - | C2 -5 G1 - C2 -5 E2 - | A1 -5 E2 - A1 -5 C#2 - |
            D2 -5 A1 - D2 -5 F2 - | G1 -5 D2 - G1 -5 Bb1 - | A1 -5 E2 - A1 -5 C#2 - | A1 -5 E2 - A1 -5 G2 -
            """;
        const string arp = """
            D4 . F4 . A4 . D5 . A4 . F4 . D4 . A3 . | Bb3 . D4 . F4 . Bb4 . F4 . D4 . Bb3 . F3 . |
            C4 . E4 . G4 . C5 . G4 . E4 . C4 . G3 . | A3 . C#4 . E4 . A4 . E4 . C#4 . A3 . E3 . |
            D4 . F4 . A4 . D5 . A4 . F4 . D4 . A3 . | G3 . Bb3 . D4 . G4 . D4 . Bb3 . G3 . D3 . |
            A3 . C#4 . E4 . A4 . E4 . C#4 . A3 . E3 . | A3 . C#4 . E4 . A4 . E4 . C#4 . A3 . E3 .
            """;
        // The hold lengthens all three notes of the chord, 1 + 15 = 16 steps. Pad rings 0.8 s past
        // the held time, so each chord overlaps the next and the last one folds onto the first.
        const string pad = "D3+F3+A3 -15 | Bb2+D3+F3 -15 | C3+E3+G3 -15 | A2+C#3+E3 -15 | D3+F3+A3 -15 | G2+Bb2+D3 -15 | A2+C#3+E3 -15 | A2+C#3+E3 -15";
        const string bells = """
            A4 -3 D5 -3 F5 -3 E5 -3 | D5 -7 .8 | E5 -3 G5 -3 C5 -7 | C#5 -7 E5 -7 |
            A5 -3 F5 -3 D5 -3 E5 -3 | D5 -7 Bb4 -3 D5 -3 | C#5 -3 E5 -3 A5 -5 G5 - | E5 -11 .4
            """;
        // One step in seconds, 60 / 96 / 4 = 0.15625, used only to time the echoes: three steps
        // are 0.469 s, six are 0.9375 s. The tempo is given again to the constructor; if the two
        // differ, the echoes leave the grid.
        double step = 60.0 / 96 / 4;
        // The send is taken after gain and echo, so the bells reach the room at 0.32 × 0.35 =
        // 0.112 of their rendered level. Tracks without a send stay dry, and without Space the
        // sends would do nothing.
        return new MusicSequencer(96, 8)
            .Track(Kick, kick, 0.55)
            .Track(Snare, brush, 0.28, send: 0.3)
            .Track(HatClosed, hats, 0.12)
            .Track(Bass, bass, 0.45)
            .Track(Pluck, arp, 0.3, new Delay(step * 3, 0.35, 0.4, 1.5), send: 0.2)
            .Track(Pad, pad, 0.18, send: 0.3)
            .Track(Bell, bells, 0.32, new Delay(step * 6, 0.3, 0.35, 2.0), send: 0.35)
            .Space(new Room(1.5, 2.4, 1, 2.0));
    }

    /// <summary>The market at midday: 132 BPM in G major (G C D G | Em C D D), four on the floor, off-beat hats, a bright chip tune.</summary>
    public static MusicSequencer Market()
    {
        const string kick = "X . . . X . . . X . . . X . . .";
        const string clap = ".4 X .7 X .3";
        const string hats = "x o x o x o x o x o x o x o x x";
        // Steps 2, 6, 10 and 14 also carry a closed hit in the pattern above; the two are summed,
        // as neither cuts the other off.
        const string openHat = ". . x . . . x . . . x . . . x .";
        const string bass = """
            G2 . G2 . D2 . G2 . G2 . D3 . B2 . D2 . | C2 . C2 . G1 . C2 . C2 . G2 . E2 . G1 . |
            D2 . D2 . A1 . D2 . D2 . A2 . F#2 . A1 . | G2 . G2 . D2 . G2 . G2 . D3 . B2 . D2 . |
            E2 . E2 . B1 . E2 . E2 . B2 . G2 . B1 . | C2 . C2 . G1 . C2 . C2 . G2 . E2 . G1 . |
            D2 . D2 . A1 . D2 . D2 . A2 . F#2 . A1 . | D2 . D2 . A1 . D2 . D2 . A2 . C3 . F#2 .
            """;
        const string arp = """
            G4 . B4 . D5 . G5 . D5 . B4 . G4 . D5 . | C4 . E4 . G4 . C5 . G4 . E4 . C4 . G4 . |
            D4 . F#4 . A4 . D5 . A4 . F#4 . D4 . A4 . | G4 . B4 . D5 . G5 . D5 . B4 . G4 . D5 . |
            E4 . G4 . B4 . E5 . B4 . G4 . E4 . B4 . | C4 . E4 . G4 . C5 . G4 . E4 . C4 . G4 . |
            D4 . F#4 . A4 . D5 . A4 . F#4 . D4 . A4 . | D4 . F#4 . A4 . D5 . A4 . F#4 . D4 . A4 .
            """;
        const string pad = "G3+B3+D4 -15 | C3+E3+G3 -15 | D3+F#3+A3 -15 | G3+B3+D4 -15 | E3+G3+B3 -15 | C3+E3+G3 -15 | D3+F#3+A3 -15 | D3+F#3+A3 -15";
        // Holds shape the tone as well as the rhythm, since Chip's decay is 0.6 of the held time:
        // about 0.14 s for a two-step note and 0.27 s for a four-step one.
        const string lead = """
            B4 - D5 - G5 -3 F#5 - E5 - D5 -3 | E5 - G5 - C6 -3 B5 - A5 - G5 -3 |
            F#5 - A5 - D6 -3 C6 - A5 - F#5 -3 | G5 -7 D5 -3 B4 -3 |
            B4 - E5 - G5 -3 F#5 - E5 - B4 -3 | C5 - E5 - G5 -3 A5 - G5 - E5 -3 |
            D5 - F#5 - A5 -3 B5 - A5 - F#5 -3 | A5 -7 F#5 -3 D5 -3
            """;
        double step = 60.0 / 132 / 4;
        return new MusicSequencer(132, 8)
            .Track(Kick, kick, 0.85)
            .Track(Clap, clap, 0.45, send: 0.15)
            .Track(HatClosed, hats, 0.16)
            .Track(HatOpen, openHat, 0.16)
            .Track(Bass, bass, 0.5)
            .Track(Pluck, arp, 0.2, new Delay(step * 3, 0.3, 0.35, 1.2), send: 0.1)
            .Track(Pad, pad, 0.12, send: 0.2)
            .Track(Chip, lead, 0.22, new Delay(step * 2, 0.25, 0.3, 1.0), send: 0.15)
            .Space(new Room(0.8, 1.0, 1, 1.2));
    }

    /// <summary>The rail yard: 112 BPM in E minor (Em Em C D | Em Em C B), heavy kick, an eighth-note bass like wheels on the joints, brass stabs.</summary>
    public static MusicSequencer RailYard()
    {
        const string kick = "X . . x X . . . X . . x X . . .";
        // After the hits on steps 4 and 12, a normal and a ghost hit on 14 and 15 lead into the
        // next bar.
        const string snare = ".4 X .7 X . x o";
        const string hats = "x x o x x x o x x x o x x x o x";
        // The 127 rests make this one crash per loop. A bare "X" would also be accepted, as a
        // one-step pattern, and would strike on all 128 steps.
        const string crash = "X .127";
        const string bass = """
            E1 . E1 E2 E1 . E1 E2 E1 . E1 E2 G1 . A1 B1 | E1 . E1 E2 E1 . E1 E2 E1 . E1 E2 G1 . A1 B1 |
            C2 . C2 C3 C2 . C2 C3 C2 . C2 C3 C2 . D2 E2 | D2 . D2 D3 D2 . D2 D3 D2 . D2 D3 D2 . F#2 A2 |
            E1 . E1 E2 E1 . E1 E2 E1 . E1 E2 G1 . A1 B1 | E1 . E1 E2 E1 . E1 E2 E1 . E1 E2 G1 . A1 B1 |
            C2 . C2 C3 C2 . C2 C3 C2 . C2 C3 C2 . D2 E2 | B1 . B1 B2 B1 . B1 B2 B1 . B1 B2 B1 . D#2 F#2
            """;
        // Stabs fall on steps 0, 8 and 11 of each bar. The chords are root, fifth and octave until
        // the very last, whose D# pulls back to the E minor of bar 1.
        const string stabs = """
            E3+B3+E4 .7 E3+B3+E4 . . E3+B3+E4 .4 | E3+B3+E4 .7 E3+B3+E4 . . E3+B3+E4 .4 |
            C3+G3+C4 .7 C3+G3+C4 . . C3+G3+C4 .4 | D3+A3+D4 .7 D3+A3+D4 . . D3+A3+D4 .4 |
            E3+B3+E4 .7 E3+B3+E4 . . E3+B3+E4 .4 | E3+B3+E4 .7 E3+B3+E4 . . E3+B3+E4 .4 |
            C3+G3+C4 .7 C3+G3+C4 . . C3+G3+C4 .4 | B2+F#3+B3 .7 B2+F#3+B3 . . D#3+F#3+B3 .4
            """;
        // The 64 rests keep the tune out of the first four bars. Without them the remaining 64
        // steps would still divide the song, and the tune would play twice with no error.
        const string lead = """
            .64
            E5 -3 G5 -3 B5 -3 A5 -3 | G5 -7 F#5 -3 E5 -3 |
            C5 -3 E5 -3 G5 -3 E5 -3 | D#5 -7 F#5 -7
            """;
        double step = 60.0 / 112 / 4;
        return new MusicSequencer(112, 8)
            .Track(Kick, kick, 1.0)
            .Track(Snare, snare, 0.55, send: 0.15)
            .Track(HatClosed, hats, 0.18)
            .Track(Crash, crash, 0.25)
            .Track(Bass, bass, 0.55)
            .Track(Brass, stabs, 0.26, send: 0.2)
            .Track(Lead, lead, 0.34, new Delay(step * 3, 0.3, 0.3, 1.2), send: 0.2)
            .Space(new Room(1.1, 1.4, 1, 1.5));
    }

    /// <summary>The tower at night: 140 BPM in C minor (Cm Ab Eb Bb | Cm Ab Fm G), sixteenth-note arpeggios and a pulsing bass, a synth lead in the second half.</summary>
    public static MusicSequencer Tower()
    {
        const string kick = "X . . . X . . . X . . . X . x .";
        const string snare = ".4 X .7 X .3";
        const string hats = "x o x o x o x o x o x o x o x o";
        const string crash = "X .127";
        // All 128 steps sound, but equal notes are rendered once: with one length and one velocity
        // throughout, only the 14 different pitches are synthesised.
        const string bass = """
            C2 C2 C3 C2 C2 C2 C3 C2 C2 C2 C3 C2 C2 C2 C3 C2 | Ab1 Ab1 Ab2 Ab1 Ab1 Ab1 Ab2 Ab1 Ab1 Ab1 Ab2 Ab1 Ab1 Ab1 Ab2 Ab1 |
            Eb2 Eb2 Eb3 Eb2 Eb2 Eb2 Eb3 Eb2 Eb2 Eb2 Eb3 Eb2 Eb2 Eb2 Eb3 Eb2 | Bb1 Bb1 Bb2 Bb1 Bb1 Bb1 Bb2 Bb1 Bb1 Bb1 Bb2 Bb1 Bb1 Bb1 Bb2 Bb1 |
            C2 C2 C3 C2 C2 C2 C3 C2 C2 C2 C3 C2 C2 C2 C3 C2 | Ab1 Ab1 Ab2 Ab1 Ab1 Ab1 Ab2 Ab1 Ab1 Ab1 Ab2 Ab1 Ab1 Ab1 Ab2 Ab1 |
            F1 F1 F2 F1 F1 F1 F2 F1 F1 F1 F2 F1 F1 F1 F2 F1 | G1 G1 G2 G1 G1 G1 G2 G1 G1 G1 G2 G1 B1 B1 D2 G1
            """;
        const string arp = """
            C4 Eb4 G4 C5 G4 Eb4 C4 Eb4 G4 C5 Eb5 C5 G4 Eb4 C4 G3 | Ab3 C4 Eb4 Ab4 Eb4 C4 Ab3 C4 Eb4 Ab4 C5 Ab4 Eb4 C4 Ab3 Eb3 |
            Eb4 G4 Bb4 Eb5 Bb4 G4 Eb4 G4 Bb4 Eb5 G5 Eb5 Bb4 G4 Eb4 Bb3 | Bb3 D4 F4 Bb4 F4 D4 Bb3 D4 F4 Bb4 D5 Bb4 F4 D4 Bb3 F3 |
            C4 Eb4 G4 C5 G4 Eb4 C4 Eb4 G4 C5 Eb5 C5 G4 Eb4 C4 G3 | Ab3 C4 Eb4 Ab4 Eb4 C4 Ab3 C4 Eb4 Ab4 C5 Ab4 Eb4 C4 Ab3 Eb3 |
            F3 Ab3 C4 F4 C4 Ab3 F3 Ab3 C4 F4 Ab4 F4 C4 Ab3 F3 C3 | G3 B3 D4 G4 D4 B3 G3 B3 D4 G4 B4 G4 D4 B3 G3 D3
            """;
        const string pad = "C3+Eb3+G3 -15 | Ab2+C3+Eb3 -15 | Eb3+G3+Bb3 -15 | Bb2+D3+F3 -15 | C3+Eb3+G3 -15 | Ab2+C3+Eb3 -15 | F2+Ab2+C3 -15 | G2+B2+D3 -15";
        // Silent for four bars, then four bars of tune; the rests must stay at 64 for the pattern
        // to fill the song.
        const string lead = """
            .64
            G5 -3 Eb5 -3 C5 -3 D5 -3 | Eb5 -7 C5 -3 Ab4 -3 |
            F5 -3 Ab5 -3 C6 -3 Ab5 -3 | G5 -7 B5 -3 D6 -3
            """;
        double step = 60.0 / 140 / 4;
        // At 0.107 s a step, SubBass notes last 0.227 s with their release, so each rings under
        // the next and the pulse has no gaps.
        return new MusicSequencer(140, 8)
            .Track(Kick, kick, 0.95)
            .Track(Snare, snare, 0.55, send: 0.15)
            .Track(HatClosed, hats, 0.13)
            .Track(Crash, crash, 0.25)
            .Track(SubBass, bass, 0.5)
            .Track(Pluck, arp, 0.2, new Delay(step * 3, 0.35, 0.45, 1.5), send: 0.15)
            .Track(Pad, pad, 0.18, send: 0.3)
            .Track(Lead, lead, 0.36, new Delay(step * 3, 0.3, 0.35, 1.2), send: 0.25)
            .Space(new Room(1.2, 1.6, 1, 1.8));
    }
}
