namespace Veldris.Content.Sound;

public sealed partial class MusicSequencer
{
    /// <summary>Samples a streamed render works through: as many as a song's mix and send bus hold between passes.</summary>
    public const int ChunkSamples = 8192;

    /// <summary>
    /// The loop as <see cref="RenderLoop"/> makes it, scaled so that its largest sample is <paramref name="peak"/>,
    /// handed to <paramref name="take"/> in pieces of at most <see cref="ChunkSamples"/>, in order. The mix and the
    /// room's send bus live in <paramref name="scratch"/> (a file, for a long song) rather than in memory: the
    /// render holds one track's notes and a few pieces at a time. Every sum is taken in the order the whole render
    /// takes it, so the samples are the same to the bit.
    /// </summary>
    public void StreamLoop(double peak, SampleStore scratch, Action<ReadOnlySpan<float>> take)
    {
        int loop = Synth.Samples(LoopSeconds);
        scratch.Clear();
        var piece = new float[ChunkSamples];
        var held = new float[ChunkSamples];
        long busLength = 0;
        foreach (var t in tracks)
        {
            var byKey = RenderNotes(t);
            int end = TrackEnd(t, byKey);
            var notes = Placed(t, byKey);
            var echo = t.Effect is { } d ? new Synth.EchoLine(d.Seconds, d.Feedback, d.Wet, d.Damp) : null;
            long length = t.Effect is { } e ? end + Synth.Samples(e.Tail) : end;
            int fade = t.Effect is { } f ? FadeLength(f.Tail, length) : 0;
            bool send = space != null && t.Send > 0;
            for (long at = 0; at < length; at += ChunkSamples)
            {
                var part = piece.AsSpan(0, (int)Math.Min(ChunkSamples, length - at));
                part.Clear();
                if (at < end) AddNotes(part, at, notes, t.Gain);
                if (echo != null)
                    for (int i = 0; i < part.Length; i++) part[i] = echo.Step(part[i]);
                FadeOut(part, at, length, fade);
                Fold(scratch, loop, part, at, held);
                if (send) AddScaled(scratch, loop + at, part, t.Send, held);
            }
            if (send) busLength = Math.Max(busLength, length);
        }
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

    // Every note of the track where it starts, in the order the whole render adds them (starts never go back).
    (int At, float[] Samples)[] Placed(TrackDef t, Dictionary<(double Hz, int Steps, float Velocity), float[]> byKey)
    {
        var placed = new List<(int, float[])>();
        for (int r = 0; r < Steps / t.PatternSteps; r++)
            foreach (var n in t.Notes)
                placed.Add((Offset(r, t, n), byKey[Key(n)]));
        return placed.ToArray();
    }

    static void AddNotes(Span<float> part, long at, (int At, float[] Samples)[] notes, double gain)
    {
        long stop = at + part.Length;
        foreach (var (start, pcm) in notes)
        {
            if (start >= stop) break;
            if (start + pcm.Length <= at) continue;
            int from = (int)Math.Max(0, at - start), to = (int)Math.Min(pcm.Length, stop - start);
            int into = (int)(start + from - at);
            for (int i = from; i < to; i++) part[into + i - from] += (float)(pcm[i] * gain);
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
