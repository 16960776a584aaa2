using System.Numerics;

namespace Veldris.Game.Sound;

/// <summary>One sound name of a scene's library: its clips, volume and repeat limit.</summary>
public sealed class AudioItem
{
    public string name = "";
    public float volume = 1f;
    public float MinTimeBetweenCall;
    public bool loop;
    public AudioClip[] clip = Array.Empty<AudioClip>();
    public float lastTimePlayed;
}

/// <summary>The scene's sound library; plays effects flat or in the world, and music.</summary>
public sealed class AudioPlayer : Behaviour
{
    /// <summary>
    /// A placed sound's object: a sound source that removes itself when its clip ends. Spawned from
    /// its pool, so that the sounds of a fight cost no allocation once the pool has grown.
    /// </summary>
    public static readonly Template Voice = new("SoundVoice", static () =>
    {
        var e = new Entity("SoundVoice");
        e.AddComponent<AudioSource>();
        e.AddComponent<TimeToLive>();
        return e;
    });

    public AudioItem[] AudioList = Array.Empty<AudioItem>();
    public AudioSource? source;
    public float musicVolume = 1f;
    public float sfxVolume = 1f;

    protected override void OnCreated()
    {
        GlobalAudioPlayer.audioPlayer = this;
        source = Entity.GetComponent<AudioSource>();
        // Placed sounds are parented to the topmost object: room for a fight's worth of them.
        Entity.Root.Transform.ReserveChildren(64);
        var settings = GameSettings.Load();
        if (settings != null)
        {
            musicVolume = settings.MusicVolume;
            sfxVolume = settings.SFXVolume;
        }
    }

    protected override void OnDestroyed()
    {
        if (GlobalAudioPlayer.audioPlayer == this) GlobalAudioPlayer.audioPlayer = null;
    }

    public void playSFX(string name)
    {
        bool found = false;
        foreach (var item in AudioList)
        {
            if (item.name != name) continue;
            found = true;
            if (source == null || item.clip.Length == 0) continue;
            var clip = item.clip[GameRandom.Range(0, item.clip.Length)];
            source.PlayOneShot(clip);
            source.Volume = item.volume * sfxVolume;
            source.Loop = item.loop;
        }
        if (!found) Log.Warning("no sfx found with name: " + name);
    }

    public void playSFXAtPosition(string name, Vector3 worldPosition) => playSFXAtPosition(name, worldPosition, Entity.Root);

    public void playSFXAtPosition(string name, Vector3 worldPosition, Entity? parent)
    {
        bool found = false;
        foreach (var item in AudioList)
        {
            if (item.name != name) continue;
            found = true;
            if (Time.Now - item.lastTimePlayed < item.MinTimeBetweenCall) return;
            item.lastTimePlayed = Time.Now;
            if (item.clip.Length == 0) continue;
            var clip = item.clip[GameRandom.Range(0, item.clip.Length)];
            var e = World.Spawn(Voice, worldPosition, null, parent != null && parent.Exists ? parent : null);
            e.Name = name;
            var s = e.GetComponent<AudioSource>()!;
            s.Clip = clip;
            s.SpatialBlend = 1f;
            s.MinDistance = 4f;
            s.Volume = item.volume * sfxVolume;
            s.OutputGroup = source?.OutputGroup;
            s.Loop = item.loop;
            s.Play();
            var life = e.GetComponent<TimeToLive>()!;
            // A looping sound stays until its parent goes.
            if (item.loop) life.Enabled = false;
            else life.LifeTime = clip.Length;
        }
        if (!found) Log.Warning("no sfx found with name: " + name);
    }

    /// <summary>A music object: a sound source of its own, from a pool (a level starts its music in the middle of play).</summary>
    public static readonly Template MusicObject = new("Music", static () =>
    {
        var e = new Entity("Music");
        var s = e.AddComponent<AudioSource>();
        s.OutputGroup = AudioMixer.Group(MixerGroups.Music);
        return e;
    });

    /// <summary>A new object named "Music" with a silent sound source of its own, in the music group.</summary>
    public static AudioSource NewMusicSource()
    {
        var e = World.Spawn(MusicObject);
        e.Name = "Music";
        return e.GetComponent<AudioSource>()!;
    }

    public void playMusic(string name)
    {
        var s = NewMusicSource();
        foreach (var item in AudioList)
        {
            if (item.name != name || item.clip.Length == 0) continue;
            s.Clip = item.clip[0];
            s.Loop = true;
            s.Volume = item.volume * musicVolume;
            s.Play();
        }
    }
}

/// <summary>The one entry point through which every sound is played, by name.</summary>
public static class GlobalAudioPlayer
{
    public static AudioPlayer? audioPlayer;

    static AudioPlayer? Live => audioPlayer != null && audioPlayer.Entity.Exists ? audioPlayer : null;

    public static void PlaySFX(string sfxName)
    {
        if (Live != null && sfxName != "") Live.playSFX(sfxName);
    }

    public static void PlaySFXAtPosition(string sfxName, Vector3 position)
    {
        if (Live != null && sfxName != "") Live.playSFXAtPosition(sfxName, position);
    }

    public static void PlaySFXAtPosition(string sfxName, Vector3 position, Entity? parent)
    {
        if (Live != null && sfxName != "") Live.playSFXAtPosition(sfxName, position, parent);
    }

    public static void PlayMusic(string musicName) => Live?.playMusic(musicName);

    [ResetWithWorld]
    internal static void Reset() => audioPlayer = null;
}

/// <summary>Plays a sound that follows its entity when the entity first runs.</summary>
public sealed class PlaySFXOnStart : Behaviour
{
    public string sfx = "";

    protected override void OnFirstRun() => GlobalAudioPlayer.PlaySFXAtPosition(sfx, Transform.Position, Entity);
}
