using Veldris.Engine;
using Veldris.Game;

namespace Veldris.Content.Sound;

/// <summary>The synthesised library as engine clips (made once per process) and as a scene's sound list.</summary>
public static class GameSounds
{
    [KeptAcrossWorlds("the rendered library: the same samples in every world")]
    static IReadOnlyList<SoundClips>? clips;

    static IReadOnlyList<SoundClips> All => clips ??= SoundBank.Shared.CreateClips();

    /// <summary>The first clip of the named entry, or null.</summary>
    public static AudioClip? Clip(string name)
    {
        foreach (var c in All)
            if (c.Name == name) return c.Clips.Length > 0 ? c.Clips[0] : null;
        return null;
    }

    /// <summary>A fresh sound list for a scene's player (repeat limits are per scene).</summary>
    public static AudioItem[] Items() =>
        All.Select(c => new AudioItem { name = c.Name, volume = c.Volume, MinTimeBetweenCall = c.MinTimeBetweenCall, loop = c.Loop, clip = c.Clips }).ToArray();

    /// <summary>The "AudioPlayer" template: a shared flat source and the library.</summary>
    public static Template PlayerTemplate { get; } = new("AudioPlayer", () =>
    {
        var e = new Entity("AudioPlayer");
        e.AddComponent<AudioSource>().OutputGroup = AudioMixer.Group(MixerGroups.Effects);
        e.AddComponent<AudioPlayer>().AudioList = Items();
        return e;
    });
}
