namespace Veldris.Content.Sound;

public sealed partial class MusicSequencer
{
    /// <summary>Samples a streamed render works through: as many as a song's mix and send bus hold between passes.</summary>
    public const int ChunkSamples = 8192;

    /// <summary>
    /// The loop as <see cref="RenderLoop"/> makes it, scaled so that its largest sample is <paramref name="peak"/>,
    /// handed to <paramref name="take"/> in pieces of at most <see cref="ChunkSamples"/>, in order. The mix and the
    /// room's send bus live in <paramref name="scratch"/> (a file, for a long song) rather than in memory, and so
    /// do a track's long notes in <paramref name="longNotes"/> when it is given: the render holds a few pieces and
    /// the short notes of one track at a time. Every sum is taken in the order the whole render takes it, so the
    /// samples are the same to the bit. <paramref name="afterTrack"/> is called as each track's notes are let go.
    /// </summary>
    public void StreamLoop(double peak, SampleStore scratch, Action<ReadOnlySpan<float>> take, SampleStore? longNotes = null, Action? afterTrack = null)
    {
        int loop = Synth.Samples(LoopSeconds);
        scratch.Clear();
        var piece = new float[ChunkSamples];
        var held = new float[ChunkSamples];
        long busLength = 0;
        foreach (var t in tracks)
        {
            longNotes?.Clear();
            var (notes, end) = StoreNotes(t, longNotes);
            var echo = t.Effect is { } d ? new Synth.EchoLine(d.Seconds, d.Feedback, d.Wet, d.Damp) : null;
            long length = t.Effect is { } e ? end + Synth.Samples(e.Tail) : end;
            int fade = t.Effect is { } f ? FadeLength(f.Tail, length) : 0;
            bool send = space != null && t.Send > 0;
            for (long at = 0; at < length; at += ChunkSamples)
            {
                var part = piece.AsSpan(0, (int)Math.Min(ChunkSamples, length - at));
                part.Clear();
                if (at < end) AddNotes(part, at, notes, t.Gain, longNotes, held);
                if (echo != null)
                    for (int i = 0; i < part.Length; i++) part[i] = echo.Step(part[i]);
                FadeOut(part, at, length, fade);
                Fold(scratch, loop, part, at, held);
                if (send) AddScaled(scratch, loop + at, part, t.Send, held);
            }
            if (send) busLength = Math.Max(busLength, length);
            notes = [];
            afterTrack?.Invoke();
        }
        longNotes?.Clear();
        if (space != null && busLength > 0)
        {
            var room = new Synth.RoomTail(space.Size, space.Decay, space.Wet, space.Damp, dry: 0);
            long length = busLength + Synth.Samples(space.Tail);
            int fade = FadeLength(space.Tail, length);
            for (long at = 0; at < length; at += ChunkSamples)
            {
                var part = piece.AsSpan(0, (int)Math.Min(ChunkSamples, length - at));
                if (at < busLength) scratch.Read(loop + at, part);
                else part.Clear();
                for (int i = 0; i < part.Length; i++) part[i] = room.Step(at + i < busLength ? part[i] : 0);
                FadeOut(part, at, length, fade);
                Fold(scratch, loop, part, at, held);
            }
        }
        float largest = 0;
        for (long at = 0; at < loop; at += ChunkSamples)
        {
            var part = piece.AsSpan(0, (int)Math.Min(ChunkSamples, loop - at));
            scratch.Read(at, part);
            largest = Math.Max(largest, Synth.Peak(part));
        }
        double gain = largest > 0 ? peak / largest : 1;
        for (long at = 0; at < loop; at += ChunkSamples)
        {
            var part = piece.AsSpan(0, (int)Math.Min(ChunkSamples, loop - at));
            scratch.Read(at, part);
            if (largest > 0)
                for (int i = 0; i < part.Length; i++) part[i] *= (float)gain;
            take(part);
        }
    }

    /// <summary>A note where it starts: its samples in memory, or their place in the store of long notes.</summary>
    readonly record struct PlacedNote(int At, int Length, float[]? Samples, long Stored);

    /// <summary>
    /// Renders the track's distinct notes one at a time, each long one straight to <paramref name="store"/>, and
    /// places every note in the order the whole render adds them (starts never go back); returns where the
    /// track's last note stops ringing too.
    /// </summary>
    (PlacedNote[] Notes, int End) StoreNotes(TrackDef t, SampleStore? store)
    {
        var byKey = new Dictionary<(double Hz, int Steps, float Velocity), (float[]? Samples, long Stored, int Length)>();
        long stored = 0;
        foreach (var key in t.Notes.Select(Key).Distinct())
        {
            var pcm = t.Instrument(key.Hz, key.Steps * StepSeconds, key.Velocity);
            if (store != null && pcm.Length > ChunkSamples)
            {
                store.Write(stored, pcm);
                byKey[key] = (null, stored, pcm.Length);
                stored += pcm.Length;
            }
            else byKey[key] = (pcm, 0, pcm.Length);
        }
        int end = Synth.Samples(LoopSeconds);
        var placed = new List<PlacedNote>();
        for (int r = 0; r < Steps / t.PatternSteps; r++)
            foreach (var n in t.Notes)
            {
                var (samples, at, length) = byKey[Key(n)];
                int start = Offset(r, t, n);
                placed.Add(new PlacedNote(start, length, samples, at));
                end = Math.Max(end, start + length);
            }
        return (placed.ToArray(), end);
    }

    static void AddNotes(Span<float> part, long at, PlacedNote[] notes, double gain, SampleStore? store, float[] held)
    {
        long stop = at + part.Length;
        foreach (var note in notes)
        {
            if (note.At >= stop) break;
            if (note.At + note.Length <= at) continue;
            int from = (int)Math.Max(0, at - note.At), to = (int)Math.Min(note.Length, stop - note.At);
            int into = (int)(note.At + from - at);
            ReadOnlySpan<float> pcm;
            if (note.Samples != null) pcm = note.Samples.AsSpan(from, to - from);
            else
            {
                var read = held.AsSpan(0, to - from);
                store!.Read(note.Stored + from, read);
                pcm = read;
            }
            for (int i = 0; i < pcm.Length; i++) part[into + i] += (float)(pcm[i] * gain);
        }
    }

    // As Synth.Fade's fade-out over the last samples of a buffer this long.
    static int FadeLength(double tail, long length) => (int)Math.Min(Synth.Samples(Math.Min(tail, 0.05)), length);

    static void FadeOut(Span<float> part, long at, long length, int fade)
    {
        for (int i = 0; i < part.Length; i++)
        {
            long k = length - 1 - (at + i);
            if (k < fade) part[i] *= (float)k / fade;
        }
    }

    // mix[x % loop] += part[x], piece by piece of the scratch.
    static void Fold(SampleStore scratch, int loop, ReadOnlySpan<float> part, long at, float[] held)
    {
        int done = 0;
        while (done < part.Length)
        {
            long x = (at + done) % loop;
            int n = (int)Math.Min(part.Length - done, loop - x);
            var mix = held.AsSpan(0, n);
            scratch.Read(x, mix);
            for (int i = 0; i < n; i++) mix[i] += part[done + i];
            scratch.Write(x, mix);
            done += n;
        }
    }

    // bus[x] += (float)(part[x] × gain), as Synth.AddAt sums.
    static void AddScaled(SampleStore scratch, long at, ReadOnlySpan<float> part, double gain, float[] held)
    {
        var bus = held.AsSpan(0, part.Length);
        scratch.Read(at, bus);
        for (int i = 0; i < part.Length; i++) bus[i] += (float)(part[i] * gain);
        scratch.Write(at, bus);
    }
}
