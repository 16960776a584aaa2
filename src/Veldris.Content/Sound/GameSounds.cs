namespace Veldris.Content.Sound;

/// <summary>
/// The synthesised library as engine clips, made once per process. The clips exist at once, empty, and
/// a <see cref="SoundLoader"/> fills them in the background, the main menu's first. A sound asked for
/// before its clip is ready is skipped, and music waits for its clip (see <see cref="AudioClip.Pending"/>):
/// nothing on the main thread ever waits for the library.
/// </summary>
public static class GameSounds
{
    [KeptAcrossWorlds("the library's clips: the same samples in every world")]
    static SoundClips[]? clips;

    [KeptAcrossWorlds("the one background render or read of the library, started once per process")]
    static SoundLoader? loader;

    /// <summary>
    /// Starts filling the library in the background, once per process (the program calls it at start-up
    /// with the data folder, where the rendered library is kept; without one it is rendered every time).
    /// With <paramref name="musicOnDemand"/> the songs other than the menu's are read from the kept library
    /// when they are first played.
    /// </summary>
    public static void StartLoading(string? cacheFolder = null, bool musicOnDemand = false)
    {
        if (loader != null) return;
        loader = new SoundLoader(All, cacheFolder != null ? Path.Combine(cacheFolder, SoundCache.FileName) : null, musicOnDemand);
        loader.Start();
    }

    /// <summary>Whether the library has been read or rendered (with music on demand, the songs not played yet are still on disk).</summary>
    public static bool Loaded => loader?.Done ?? false;

    /// <summary>Blocks until the library is loaded (tests, benchmarks and headless runs; the window's game never waits).</summary>
    public static void WaitUntilLoaded()
    {
        StartLoading();
        loader!.Wait();
    }

    static SoundClips[] All => clips ??= SoundLoader.PendingClips(clip => loader?.Want(clip));

    /// <summary>The first clip of the named entry (empty until it is filled), or null.</summary>
    public static AudioClip? Clip(string name)
    {
        StartLoading();
        foreach (var c in All)
            if (c.Name == name) return c.Clips.Length > 0 ? c.Clips[0] : null;
        return null;
    }

    /// <summary>A fresh sound list for a scene's player (repeat limits are per scene).</summary>
    public static AudioItem[] Items()
    {
        StartLoading();
        return All.Select(c => new AudioItem { name = c.Name, volume = c.Volume, MinTimeBetweenCall = c.MinTimeBetweenCall, loop = c.Loop, clip = c.Clips }).ToArray();
    }

    /// <summary>The "AudioPlayer" template: a shared flat source and the library.</summary>
    public static Template PlayerTemplate { get; } = new("AudioPlayer", () =>
    {
        var e = new Entity("AudioPlayer");
        e.AddComponent<AudioSource>().OutputGroup = AudioMixer.Group(MixerGroups.Effects);
        e.AddComponent<AudioPlayer>().AudioList = Items();
        return e;
    });
}
