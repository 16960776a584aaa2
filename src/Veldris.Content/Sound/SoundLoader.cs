using System.Diagnostics;
using Veldris.Engine;
using Veldris.Game;

namespace Veldris.Content.Sound;

/// <summary>
/// Fills a set of pending library clips on a background thread: from the <see cref="SoundCache"/> file
/// when it holds this build's library, else by rendering them one by one in <see cref="RenderOrder"/>
/// and keeping the result in the file. Each clip plays as soon as it is filled.
/// </summary>
public sealed class SoundLoader
{
    /// <summary>What the menu needs before anything else, in this order; the rest follows in library order, music last.</summary>
    static readonly string[] First = [SoundNames.MenuMusic, SoundNames.ButtonNext, SoundNames.ButtonBack, SoundNames.CharSelect];
    // A song's render leaves this much garbage or more: collected before the next one starts.
    const long ScratchBeforeCollect = 8 << 20;

    readonly SoundClips[] target;
    readonly string? cachePath;
    readonly ManualResetEventSlim done = new(false);
    Thread? thread;

    public SoundLoader(SoundClips[] target, string? cachePath)
    {
        this.target = target;
        this.cachePath = cachePath;
    }

    /// <summary>Pending clips for every entry of the library, in library order.</summary>
    public static SoundClips[] PendingClips() => SoundLibrary.Entries
        .Select(e => new SoundClips(e.Name, e.Volume, e.MinTimeBetweenCall, e.Loop,
            e.Alternatives.Select((_, i) => AudioClip.Pending(e.Alternatives.Length == 1 ? e.Name : $"{e.Name}{i + 1}")).ToArray()))
        .ToArray();

    /// <summary>Where the clips came from: "cache", "rendered", or "" until they are all filled.</summary>
    public string Source { get; private set; } = "";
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
        var clock = Stopwatch.StartNew();
        var clips = target.SelectMany(c => c.Clips).ToArray();
        var names = clips.Select(c => c.Name).ToArray();
        bool rendered = false;
        try
        {
            string? problem = null;
            if (cachePath != null && SoundCache.TryRead(cachePath, names, out problem) is float[][] kept)
            {
                for (int i = 0; i < kept.Length; i++) clips[i].Fill(kept[i], Synth.Rate);
                Took = clock.Elapsed;
                Source = "cache";
                Log.Info($"Sound library read from {cachePath} in {Took.TotalMilliseconds:0} ms.");
                return;
            }
            if (problem != null) Log.Info($"The kept sound library is not used ({problem}); it is rendered again.");
            var samples = Render();
            rendered = true;
            Took = clock.Elapsed;
            Source = "rendered";
            Log.Info($"Sound library rendered in {Took.TotalMilliseconds:0} ms.");
            if (cachePath != null) SoundCache.Write(cachePath, names, samples);
        }
        catch (Exception e)
        {
            // What is not there stays silent; the game goes on.
            Log.Error($"The sound library could not be loaded: {e}");
        }
        finally
        {
            done.Set();
            // The render's scratch is garbage now: hand the memory it took back to the system.
            if (rendered) GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        }
    }

    /// <summary>Renders every clip in <see cref="RenderOrder"/>, filling each as it is done; returns the samples in library order.</summary>
    float[][] Render()
    {
        var entries = SoundLibrary.Entries;
        var samples = new float[entries.Count][][];
        long since = GC.GetAllocatedBytesForCurrentThread();
        foreach (int i in RenderOrder())
        {
            samples[i] = new float[entries[i].Alternatives.Length][];
            for (int a = 0; a < samples[i].Length; a++)
                target[i].Clips[a].Fill(samples[i][a] = entries[i].Alternatives[a](), Synth.Rate);
            // Collected before the next song, so that the process never holds several songs' worth of garbage.
            if (GC.GetAllocatedBytesForCurrentThread() - since > ScratchBeforeCollect)
            {
                GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: false);
                since = GC.GetAllocatedBytesForCurrentThread();
            }
        }
        return samples.SelectMany(s => s).ToArray();
    }
}
