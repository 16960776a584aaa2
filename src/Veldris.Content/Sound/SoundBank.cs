using System.Diagnostics;

namespace Veldris.Content.Sound;

/// <summary>A library entry with its variations rendered to mono PCM at <see cref="Synth.Rate"/>.</summary>
public sealed record RenderedSound(SoundEntry Entry, IReadOnlyList<float[]> Alternatives)
{
    public string Name => Entry.Name;
    public float Volume => Entry.Volume;
    public float MinTimeBetweenCall => Entry.MinTimeBetweenCall;
    public bool Loop => Entry.Loop;
    public double Duration => Synth.Seconds(Alternatives[0]);
}

/// <summary>An entry with its variations as engine clips, ready to fill a scene's sound list.</summary>
public sealed record SoundClips(string Name, float Volume, float MinTimeBetweenCall, bool Loop, AudioClip[] Clips);

/// <summary>
/// The library rendered once per process. Rendering is pure, so every variation renders on its own
/// worker; the longest (the music) are started first so they do not finish last.
/// </summary>
public sealed class SoundBank
{
    [KeptAcrossWorlds("rendered once per process: the same samples in every world")]
    static readonly Lazy<SoundBank> shared = new(() => Render(SoundLibrary.Entries));

    public static SoundBank Shared => shared.Value;

    public IReadOnlyList<RenderedSound> Entries { get; }
    public TimeSpan RenderTime { get; }

    SoundBank(IReadOnlyList<RenderedSound> entries, TimeSpan renderTime)
    {
        Entries = entries;
        RenderTime = renderTime;
    }

    public static SoundBank Render(IReadOnlyList<SoundEntry> entries)
    {
        var clock = Stopwatch.StartNew();
        var jobs = entries.SelectMany((e, i) => e.Alternatives.Select((_, a) => (Entry: i, Alt: a)))
            .OrderByDescending(j => entries[j.Entry].Loop)
            .ToArray();
        var pcm = entries.Select(e => new float[e.Alternatives.Length][]).ToArray();
        Parallel.For(0, jobs.Length, k =>
        {
            var (e, a) = jobs[k];
            pcm[e][a] = entries[e].Alternatives[a]();
        });
        var rendered = entries.Select((e, i) => new RenderedSound(e, pcm[i])).ToArray();
        return new SoundBank(rendered, clock.Elapsed);
    }

    public RenderedSound? Find(string name)
    {
        foreach (var e in Entries)
            if (string.Equals(e.Name, name, StringComparison.Ordinal)) return e;
        return null;
    }

    /// <summary>
    /// The bank as engine clips: one <see cref="SoundClips"/> per entry, in library order. A scene's
    /// sound list is filled from these (name, volume, MinTimeBetweenCall, loop, clips).
    /// </summary>
    public IReadOnlyList<SoundClips> CreateClips() =>
        Entries.Select(e => new SoundClips(e.Name, e.Volume, e.MinTimeBetweenCall, e.Loop,
            e.Alternatives.Select((pcm, i) => AudioClip.FromMono(ClipName(e, i), pcm, Synth.Rate)).ToArray()))
        .ToArray();

    static string ClipName(RenderedSound e, int i) => e.Alternatives.Count == 1 ? e.Name : $"{e.Name}{i + 1}";

    /// <summary>Writes every variation as 16-bit WAV into <paramref name="folder"/> (Name.wav, or Name1.wav, Name2.wav ...).</summary>
    public void WriteWavFiles(string folder)
    {
        Directory.CreateDirectory(folder);
        foreach (var e in Entries)
            for (int i = 0; i < e.Alternatives.Count; i++)
                WavWriter.WriteMono16(Path.Combine(folder, ClipName(e, i) + ".wav"), e.Alternatives[i], Synth.Rate);
    }
}
