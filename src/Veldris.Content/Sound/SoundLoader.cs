using System.Collections.Concurrent;
using System.Diagnostics;

namespace Veldris.Content.Sound;

/// <summary>
/// Fills a set of pending library clips on a background thread: from the <see cref="SoundCache"/> file
/// when it holds this build's library, else by rendering them one by one in <see cref="RenderOrder"/>
/// and keeping the result in the file. Each clip plays as soon as it is filled. With music on demand (a
/// window's run) the songs other than the menu's stay in the file until they are first played, so that
/// the process holds only the music it has used.
/// </summary>
public sealed class SoundLoader
{
    /// <summary>What the menu needs before anything else, in this order; the rest follows in library order, music last.</summary>
    static readonly string[] First = [SoundNames.MenuMusic, SoundNames.ButtonNext, SoundNames.ButtonBack, SoundNames.CharSelect];
    // A song's render leaves this much garbage or more: collected before the next one starts.
    const long ScratchBeforeCollect = 8 << 20;

    readonly SoundClips[] target;
    readonly string? cachePath;
    readonly bool musicOnDemand;
    readonly ManualResetEventSlim done = new(false);
    readonly BlockingCollection<AudioClip> wanted = new();
    Thread? thread;
    // The target's clips in library order, with the entry and alternative each comes from.
    AudioClip[] clips = [];
    (int Entry, int Alternative)[] origin = [];
    // Where the clips left on disk lie; null while there are none.
    SoundCache.Kept? onDisk;

    public SoundLoader(SoundClips[] target, string? cachePath, bool musicOnDemand = false)
    {
        this.target = target;
        this.cachePath = cachePath;
        this.musicOnDemand = musicOnDemand;
    }

    /// <summary>
    /// Pending clips for every entry of the library, in library order; <paramref name="whenWanted"/> is
    /// called when music first waits for one (pass the loader's <see cref="Want"/>).
    /// </summary>
    public static SoundClips[] PendingClips(Action<AudioClip>? whenWanted = null) => SoundLibrary.Entries
        .Select(e => new SoundClips(e.Name, e.Volume, e.MinTimeBetweenCall, e.Loop,
            e.Alternatives.Select((_, i) => AudioClip.Pending(e.Alternatives.Length == 1 ? e.Name : $"{e.Name}{i + 1}", 1, whenWanted)).ToArray()))
        .ToArray();

    /// <summary>Asks for a clip left on disk; the loader's thread reads it, in turn. Any thread.</summary>
    public void Want(AudioClip clip)
    {
        if (musicOnDemand) wanted.Add(clip);
    }

    /// <summary>Where the clips came from: "cache", "rendered", or "" until the library is loaded.</summary>
    public string Source { get; private set; } = "";
    /// <summary>Whether the library has been read or rendered; with music on demand, songs not played yet are still on disk.</summary>
    public bool Done => done.IsSet;
    public TimeSpan Took { get; private set; }

    public void Start()
    {
        if (thread != null) return;
        thread = new Thread(Run) { IsBackground = true, Name = "Sound library", Priority = ThreadPriority.BelowNormal };
        thread.Start();
    }

    public void Wait() => done.Wait();

    /// <summary>The library's entries in the order they are rendered.</summary>
    public static IReadOnlyList<int> RenderOrder()
    {
        var entries = SoundLibrary.Entries;
        var order = new List<int>();
        foreach (var name in First)
            for (int i = 0; i < entries.Count; i++)
                if (entries[i].Name == name) order.Add(i);
        for (int i = 0; i < entries.Count; i++)
            if (!entries[i].Loop && !order.Contains(i)) order.Add(i);
        for (int i = 0; i < entries.Count; i++)
            if (!order.Contains(i)) order.Add(i);
        return order;
    }

    void Run()
    {
        // Once Load has returned, its samples and the render's scratch are garbage (inside it, its
        // locals may still hold them): hand the memory they took back to the system.
        if (Load()) GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        ServeWanted();
    }

    /// <summary>Reads or renders the library; true when it was rendered. Never inlined, so that its locals are dead after it.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    bool Load()
    {
        var clock = Stopwatch.StartNew();
        clips = target.SelectMany(c => c.Clips).ToArray();
        origin = target.SelectMany((c, e) => c.Clips.Select((_, a) => (e, a))).ToArray();
        var names = clips.Select(c => c.Name).ToArray();
        var entries = SoundLibrary.Entries;
        var later = origin.Select(o => musicOnDemand && entries[o.Entry].Loop && !First.Contains(entries[o.Entry].Name)).ToArray();
        bool rendered = false;
        try
        {
            string? problem = null;
            if (cachePath != null && SoundCache.TryRead(cachePath, names, i => later[i], out problem) is { } kept)
            {
                for (int i = 0; i < clips.Length; i++)
                    if (kept.Samples[i] is short[] pcm) clips[i].Fill(pcm);
                if (later.Contains(true)) onDisk = kept;
                Took = clock.Elapsed;
                Source = "cache";
                Log.Info($"Sound library read from {cachePath} in {Took.TotalMilliseconds:0} ms.");
                return false;
            }
            if (problem != null) Log.Info($"The kept sound library is not used ({problem}); it is rendered again.");
            rendered = true;
            SoundCache.Kept? written = null;
            if (cachePath != null) written = SoundCache.WriteAsRendered(cachePath, names, sink => Render(sink, later));
            else Render(null, later);
            Took = clock.Elapsed;
            Source = "rendered";
            Log.Info($"Sound library rendered in {Took.TotalMilliseconds:0} ms.");
            if (written != null && later.Contains(true)) onDisk = written;
            // What could not be left on disk is kept in memory after all (a song dropped before the write failed is rendered again).
            if (onDisk == null)
                for (int i = 0; i < clips.Length; i++)
                    if (!clips[i].IsReady) clips[i].Fill(RenderInMemory(i));
        }
        catch (Exception e)
        {
            // What is not there stays silent; the game goes on.
            Log.Error($"The sound library could not be loaded: {e}");
        }
        finally
        {
            done.Set();
        }
        return rendered;
    }

    /// <summary>Reads each clip left on disk when it is wanted, for the rest of the process.</summary>
    void ServeWanted()
    {
        if (onDisk == null) return;
        foreach (var clip in wanted.GetConsumingEnumerable())
        {
            int i = Array.IndexOf(clips, clip);
            if (i < 0 || clip.IsReady) continue;
            try
            {
                var pcm = SoundCache.ReadClip(cachePath!, onDisk, i);
                if (pcm == null)
                {
                    Log.Warning($"The kept sound library changed on disk; {clip.Name} is rendered again.");
                    pcm = RenderInMemory(i);
                }
                clip.Fill(pcm);
            }
            catch (Exception e)
            {
                // That song stays silent; the game and the other songs go on.
                Log.Error($"{clip.Name} could not be loaded: {e}");
            }
        }
    }

    /// <summary>
    /// Renders every clip in <see cref="RenderOrder"/> and hands each to the cache's sink as it is made, a song
    /// piece by piece; fills each clip except those to be left on disk (by index in library order) while the
    /// file still keeps them, so that a song left on disk is never held, and no song is held as floats.
    /// </summary>
    void Render(SoundCache.Sink? sink, bool[] later)
    {
        var entries = SoundLibrary.Entries;
        long since = GC.GetAllocatedBytesForCurrentThread();
        using var scratch = new Scratch(cachePath);
        foreach (int e in RenderOrder())
        {
            for (int a = 0; a < target[e].Clips.Length; a++)
            {
                var clip = target[e].Clips[a];
                int i = Array.IndexOf(clips, clip);
                short[]? pcm;
                bool kept;
                if (entries[e].Song is { } song)
                {
                    bool keep = !later[i] || sink is not { Writing: true };
                    (pcm, kept) = Stream(song(), scratch, sink, i, keep);
                    // The file stopped keeping it half way: it is made again, into memory.
                    pcm ??= kept ? null : RenderInMemory(i);
                }
                else
                {
                    pcm = AudioClip.ToPcm16(entries[e].Alternatives[a]());
                    kept = sink != null && sink.Add(i, pcm);
                }
                if (!later[i] || !kept) clip.Fill(pcm!);
            }
            // Collected before the next song, so that the process never holds several songs' worth of garbage.
            if (GC.GetAllocatedBytesForCurrentThread() - since > ScratchBeforeCollect)
            {
                Collector.Now();
                since = GC.GetAllocatedBytesForCurrentThread();
            }
        }
    }

    /// <summary>
    /// Renders a song in pieces to the sink (opened at its first piece), and into memory too when
    /// <paramref name="keep"/>; returns the samples kept in memory (null if none) and whether the file kept it.
    /// </summary>
    static (short[]? Pcm, bool Kept) Stream(MusicSequencer song, Scratch scratch, SoundCache.Sink? sink, int clip, bool keep)
    {
        var pcm = keep ? new short[Synth.Samples(song.LoopSeconds)] : null;
        var piece = new short[MusicSequencer.ChunkSamples];
        bool open = false;
        int at = 0;
        scratch.Render(song, part =>
        {
            AudioClip.ToPcm16(part, piece);
            var samples = piece.AsSpan(0, part.Length);
            if (!open) open = sink?.Open(clip) ?? false;
            if (open) sink!.Append(samples);
            if (pcm != null) samples.CopyTo(pcm.AsSpan(at));
            at += samples.Length;
        });
        return (pcm, open && sink!.Close());
    }

    /// <summary>A clip rendered for memory alone (the file could not keep it, or changed since).</summary>
    short[] RenderInMemory(int i)
    {
        var entry = SoundLibrary.Entries[origin[i].Entry];
        if (entry.Song is not { } song) return AudioClip.ToPcm16(entry.Alternatives[origin[i].Alternative]());
        using var scratch = new Scratch(null);
        return Stream(song(), scratch, null, i, keep: true).Pcm!;
    }

    static class Collector
    {
        // Aggressive: the memory the garbage took goes back to the system at once instead of staying
        // committed for later. The heap is a few MB, so the pause is about a millisecond.
        public static void Now() => GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }

    /// <summary>
    /// Where a song's sums and long notes go while it renders: files beside the cache, else memory (no folder,
    /// or the files cannot be made or written: that song is then rendered again in memory). Between tracks the
    /// notes let go are collected once they add up, so that garbage never piles up to a song's worth.
    /// </summary>
    sealed class Scratch(string? besideFile) : IDisposable
    {
        const long NotesBeforeCollect = 4 << 20;
        SampleStore? sums, notes;
        long since = GC.GetAllocatedBytesForCurrentThread();

        public void Render(MusicSequencer song, Action<ReadOnlySpan<float>> take)
        {
            if (sums == null && besideFile != null)
            {
                try
                {
                    sums = SampleStore.InFileBeside(besideFile);
                    notes = SampleStore.InFileBeside(besideFile);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    sums?.Dispose();
                    sums = null;
                    Log.Info($"The songs are rendered in memory: no scratch file beside {besideFile} ({e.Message}).");
                }
            }
            sums ??= SampleStore.InMemory();
            bool handed = false;
            try
            {
                song.StreamLoop(SoundLibrary.SongPeak, sums, part =>
                {
                    handed = true;
                    take(part);
                }, notes, Collect);
            }
            catch (Exception e) when (!handed && e is IOException or UnauthorizedAccessException)
            {
                // A scratch file failed before the song's first piece came out (its writes come first): again in memory.
                Log.Info($"The songs are rendered in memory from now on: a scratch file failed ({e.Message}).");
                Dispose();
                sums = SampleStore.InMemory();
                song.StreamLoop(SoundLibrary.SongPeak, sums, take, afterTrack: Collect);
            }
            // Nothing of a song is kept between songs.
            sums.Clear();
            notes?.Clear();
        }

        void Collect()
        {
            if (GC.GetAllocatedBytesForCurrentThread() - since < NotesBeforeCollect) return;
            Collector.Now();
            since = GC.GetAllocatedBytesForCurrentThread();
        }

        public void Dispose()
        {
            sums?.Dispose();
            notes?.Dispose();
            sums = notes = null;
        }
    }
}
