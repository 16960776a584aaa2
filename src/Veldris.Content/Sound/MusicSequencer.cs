namespace Veldris.Content.Sound;

/// <summary>
/// Renders one note: its frequency (0 for a drum hit), how long the key is held and its velocity
/// 0..1. The result may ring past the held time; the sequencer mixes the whole of it.
/// </summary>
public delegate float[] Instrument(double frequency, double seconds, float velocity);

/// <summary>A track's echo (see <see cref="Synth.Echo"/>): the result is longer by its tail.</summary>
public sealed record Delay(double Seconds, double Feedback, double Wet, double Tail, double Damp = 4000)
{
    public float[] Apply(float[] s) => Synth.Echo(s, Seconds, Feedback, Wet, Tail, Damp);
}

/// <summary>A song's shared room, wet only (see <see cref="Synth.Reverb"/>): the result is longer by its tail.</summary>
public sealed record Room(double Size, double Decay, double Wet, double Tail, double Damp = 5000)
{
    public float[] Apply(float[] s) => Synth.Reverb(s, Size, Decay, Wet, Tail, Damp, dry: 0);
}

/// <summary>
/// Step sequencer for loops and jingles. A pattern is a string of whitespace-separated steps, one
/// token per step (a sixteenth at four steps a beat):
///   "A2", "C#4", "Bb3", "45"  a note by name or MIDI number ("!" after it accents it)
///   "A3+C4+E4"               several notes at once
///   "X" "x" "o"              a hit at full, normal or ghost velocity (drums)
///   "." / ".7"               one rest / seven rests
///   "-" / "-3"               hold the previous note one / three more steps
///   "|"                      ignored, for bar lines
/// A pattern shorter than the song repeats; its length must divide the song's.
/// </summary>
public sealed partial class MusicSequencer
{
    public const int BeatsPerBar = 4;

    readonly double bpm;
    readonly int bars, stepsPerBeat;
    readonly List<TrackDef> tracks = [];
    Room? space;

    sealed record TrackDef(Instrument Instrument, Note[] Notes, int PatternSteps, double Gain, Delay? Effect, double Send);

    public readonly record struct Note(int Step, int Length, double Frequency, float Velocity);

    public MusicSequencer(double bpm, int bars, int stepsPerBeat = 4)
    {
        if (bpm <= 0 || bars <= 0 || stepsPerBeat <= 0) throw new ArgumentOutOfRangeException(nameof(bpm), "Tempo, bars and steps must be positive.");
        this.bpm = bpm;
        this.bars = bars;
        this.stepsPerBeat = stepsPerBeat;
    }

    public int Steps => bars * BeatsPerBar * stepsPerBeat;
    public double StepSeconds => 60.0 / bpm / stepsPerBeat;
    public double LoopSeconds => Steps * StepSeconds;

    /// <summary>
    /// Adds a track. Its <paramref name="effect"/> (echo) runs before the loop is wrapped, so
    /// its tail is heard over the start; <paramref name="send"/> feeds the track to the shared room.
    /// </summary>
    public MusicSequencer Track(Instrument instrument, string pattern, double gain = 1, Delay? effect = null, double send = 0)
    {
        var (notes, length) = Parse(pattern);
        if (length == 0 || Steps % length != 0)
            throw new ArgumentException($"A pattern of {length} steps does not divide a song of {Steps}.", nameof(pattern));
        tracks.Add(new TrackDef(instrument, notes, length, gain, effect, send));
        return this;
    }

    /// <summary>The room every track's send goes through (one reverb for the song, wet only).</summary>
    public MusicSequencer Space(Room room)
    {
        space = room;
        return this;
    }

    /// <summary>
    /// The loop, exactly LoopSeconds long: whatever rings past the end (note tails, echoes) is folded
    /// back onto the start, which is what the start sounds like on every pass after the first.
    /// </summary>
    public float[] RenderLoop()
    {
        int loop = Synth.Samples(LoopSeconds);
        var mix = new float[loop];
        RenderParts(part =>
        {
            for (int i = 0; i < part.Length; i++) mix[i % loop] += part[i];
        });
        return mix;
    }

    /// <summary>Plays the patterns once and keeps the full tail: for jingles.</summary>
    public float[] RenderOnce()
    {
        var mix = Array.Empty<float>();
        RenderParts(part =>
        {
            if (part.Length > mix.Length) Array.Resize(ref mix, part.Length);
            Synth.AddAt(mix, part, 1, 0);
        });
        return TrimSilence(mix);
    }

    /// <summary>
    /// Renders the tracks one after the other and hands each to <paramref name="take"/> as it is done,
    /// then the room's send bus: one track is held at a time, in one buffer that serves every track
    /// without an effect of its own. The parts come in track order, as the sums of the mix depend on it.
    /// </summary>
    void RenderParts(Action<ReadOnlySpan<float>> take)
    {
        float[]? bus = null;
        var scratch = Array.Empty<float>();
        foreach (var t in tracks)
        {
            // A track with an effect of its own and the room take new buffers: the shared one is let go
            // first, so that a long song never holds it beside them (it is made again when needed).
            if (t.Effect != null) scratch = [];
            var part = RenderTrack(t, ref scratch);
            take(part);
            if (space == null || t.Send <= 0) continue;
            bus ??= new float[part.Length];
            if (part.Length > bus.Length) Array.Resize(ref bus, part.Length);
            Synth.AddAt(bus, part, t.Send, 0);
        }
        scratch = [];
        if (bus != null) take(space!.Apply(bus));
    }

    ReadOnlySpan<float> RenderTrack(TrackDef t, ref float[] scratch)
    {
        var byKey = RenderNotes(t);
        int repeats = Steps / t.PatternSteps;
        int end = TrackEnd(t, byKey);
        // An effect makes a new buffer of its own from the one it is given, which must be exactly as long.
        float[] buf;
        if (t.Effect != null) buf = new float[end];
        else
        {
            if (scratch.Length < end) scratch = new float[end];
            else Array.Clear(scratch, 0, end);
            buf = scratch;
        }
        for (int r = 0; r < repeats; r++)
            foreach (var n in t.Notes)
                Synth.AddAt(buf.AsSpan(0, end), byKey[Key(n)], t.Gain, Offset(r, t, n));
        return t.Effect is null ? buf.AsSpan(0, end) : t.Effect.Apply(buf);
    }

    // Equal notes (every closed hat, every bass A1 of one length) are rendered once.
    Dictionary<(double Hz, int Steps, float Velocity), float[]> RenderNotes(TrackDef t)
    {
        var keys = t.Notes.Select(Key).Distinct().ToArray();
        var byKey = new Dictionary<(double Hz, int Steps, float Velocity), float[]>(keys.Length);
        foreach (var key in keys) byKey[key] = t.Instrument(key.Hz, key.Steps * StepSeconds, key.Velocity);
        return byKey;
    }

    // Where the track's last note stops ringing, the loop's length at least.
    int TrackEnd(TrackDef t, Dictionary<(double Hz, int Steps, float Velocity), float[]> byKey)
    {
        int end = Synth.Samples(LoopSeconds);
        for (int r = 0; r < Steps / t.PatternSteps; r++)
            foreach (var n in t.Notes)
                end = Math.Max(end, Offset(r, t, n) + byKey[Key(n)].Length);
        return end;
    }

    static (double Hz, int Steps, float Velocity) Key(Note n) => (n.Frequency, n.Length, n.Velocity);

    int Offset(int repeat, TrackDef t, Note n) => Synth.Samples((repeat * t.PatternSteps + n.Step) * StepSeconds);

    static float[] TrimSilence(float[] s)
    {
        int n = s.Length;
        while (n > 0 && Math.Abs(s[n - 1]) < 1e-4f) n--;
        return n == s.Length ? s : s[..n];
    }

    public static (Note[] Notes, int Steps) Parse(string pattern)
    {
        var notes = new List<Note>();
        int step = 0;
        var last = new List<int>();   // indices of the notes started by the latest sounding step
        foreach (var token in pattern.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries))
        {
            if (token == "|") continue;
            if (token[0] == '.')
            {
                step += Count(token);
                last.Clear();
                continue;
            }
            if (token[0] == '-')
            {
                int n = Count(token);
                foreach (int i in last) notes[i] = notes[i] with { Length = notes[i].Length + n };
                step += n;
                continue;
            }
            last.Clear();
            foreach (var part in token.Split('+'))
            {
                last.Add(notes.Count);
                notes.Add(part switch
                {
                    "X" => new Note(step, 1, 0, 1f),
                    "x" => new Note(step, 1, 0, 0.75f),
                    "o" => new Note(step, 1, 0, 0.4f),
                    _ => ParseNote(step, part),
                });
            }
            step++;
        }
        return (notes.ToArray(), step);
    }

    static int Count(string token) =>
        token.Length == 1 ? 1 : int.TryParse(token.AsSpan(1), out int n) && n > 0 ? n
            : throw new FormatException($"Bad step count '{token}'.");

    static readonly int[] Semitone = [9, 11, 0, 2, 4, 5, 7];   // A B C D E F G

    static Note ParseNote(int step, string token)
    {
        bool accent = token.EndsWith('!');
        var t = accent ? token[..^1] : token;
        float velocity = accent ? 1f : 0.8f;
        if (int.TryParse(t, out int midi)) return new Note(step, 1, Synth.MidiToHz(midi), velocity);
        int letter = char.ToUpperInvariant(t.Length > 0 ? t[0] : '?') - 'A';
        if (letter is < 0 or > 6) throw new FormatException($"Bad note '{token}'.");
        int i = 1, semitone = Semitone[letter];
        if (i < t.Length && t[i] == '#') { semitone++; i++; }
        else if (i < t.Length && t[i] == 'b') { semitone--; i++; }
        if (!int.TryParse(t.AsSpan(i), out int octave)) throw new FormatException($"Bad note '{token}'.");
        return new Note(step, 1, Synth.MidiToHz(12 * (octave + 1) + semitone), velocity);
    }
}
