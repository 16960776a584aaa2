/*
 * Checks how named sounds are played, from the static GlobalAudioPlayer calls down to the mixer.
 * Build puts an AudioSource and an AudioPlayer on one entity and gives the player its AudioItems,
 * so it has to run before a sound is asked for. The results are read in three places: the level of
 * the rendered mix, the entities that positional sounds and music create under the item's name,
 * and the mixer's voice count. Clips are short synthesized tones or pending clips filled later, so
 * their lengths are exact and the tests can step past their ends.
 */
using System.Numerics;

namespace Veldris.Game.Tests.Combat;

public class AudioPlayerTests : GameTest
{
    /// <summary>
    /// Set by Build; null until then.
    /// </summary>
    AudioPlayer player = null!;

    static AudioClip Tone(string name, float seconds = 0.2f) =>
        AudioClip.Synthesize(name, seconds, t => MathF.Sin((float)(2 * Math.PI * 440 * t)));

    void Build(params AudioItem[] items)
    {
        World.Build(() =>
        {
            var e = new Entity("AudioPlayer");
            e.AddComponent<AudioSource>();
            player = e.AddComponent<AudioPlayer>();
            player.AudioList = items;
        });
    }

    static AudioItem Item(string name, float volume = 1, float minTime = 0, float seconds = 0.2f) =>
        new() { name = name, volume = volume, MinTimeBetweenCall = minTime, clip = new[] { Tone(name, seconds) } };

    /// <summary>
    /// Level of the next stretch of the mix: the buffer has two samples per frame, and the result
    /// is the root of their mean square. Silence gives 0, a full-scale sine about 0.707.
    /// </summary>
    static float Rms(int frames = 2048)
    {
        var buffer = new float[frames * 2];
        AudioMixer.Render(buffer);
        return MathF.Sqrt(buffer.Sum(s => s * s) / buffer.Length);
    }

    [Fact]
    public void A_played_effect_is_heard_in_the_mix_and_an_unknown_name_is_logged()
    {
        Build(Item("PunchHit"));
        Assert.Equal(0f, Rms());
        GlobalAudioPlayer.PlaySFX("PunchHit");
        Assert.True(Rms() > 0.1f);

        using var log = Log.Capture();
        GlobalAudioPlayer.PlaySFX("Nothing");
        GlobalAudioPlayer.PlaySFX("");
        Assert.Equal(new[] { "no sfx found with name: Nothing" }, log.Lines);
    }

    [Fact]
    public void The_player_copies_the_settings_volumes_and_positional_sounds_play_at_their_product()
    {
        // Set before Build, because the player takes its own copy of the volumes as it is set up.
        Settings.SFXVolume = 0.5f;
        Settings.MusicVolume = 0.3f;
        Build(Item("Drop", volume: 0.8f, seconds: 0.25f));
        Assert.Equal(0.5f, player.sfxVolume);
        Assert.Equal(0.3f, player.musicVolume);

        GlobalAudioPlayer.PlaySFXAtPosition("Drop", new Vector3(1, 2, 3));
        var sound = World.Find("Drop")!;
        var source = sound.GetComponent<AudioSource>()!;
        // Item volume 0.8 times effects volume 0.5 gives 0.4.
        Assert.Equal(0.4f, source.Volume, 4);
        Assert.Equal(1f, source.SpatialBlend);
        Assert.Equal(4f, source.MinDistance);
        // With no parent passed, the sound's entity hangs under the player's.
        Assert.Same(player.Entity, sound.Parent);
        Assert.Equal(new Vector3(1, 2, 3), sound.Transform.Position);
        // It removes itself when the clip ends.
        TickSeconds(0.2f);
        Assert.True(sound.Exists);
        TickSeconds(0.1f);
        Assert.False(sound.Exists);
    }

    [Fact]
    public void A_placed_sound_object_serves_the_next_sound_and_a_looping_one_stays_until_its_parent_goes()
    {
        var loop = Item("Fire", seconds: 0.1f);
        loop.loop = true;
        Build(Item("Drop", seconds: 0.25f), Item("PunchHit", volume: 0.5f, seconds: 0.1f), loop);
        GlobalAudioPlayer.PlaySFXAtPosition("Drop", new Vector3(1, 0, 0));
        var drop = World.Find("Drop")!;
        TickSeconds(0.3f);
        // The entity no longer counts as existing, but it is kept for reuse. A reference held past
        // the clip's end may therefore come to stand for a later sound.
        Assert.False(drop.Exists);

        var unit = new Entity("Unit");
        GlobalAudioPlayer.PlaySFXAtPosition("PunchHit", new Vector3(4, 0, 0), unit);
        var punch = World.Find("PunchHit")!;
        // The same object under a new name: the name, parent, position, clip and volume must all
        // be set anew on reuse, which the checks below confirm.
        Assert.Same(drop, punch);
        Assert.Same(unit, punch.Parent);
        Assert.Equal(new Vector3(4, 0, 0), punch.Transform.Position);
        var source = punch.GetComponent<AudioSource>()!;
        Assert.True(source.IsPlaying);
        Assert.Equal("PunchHit", source.Clip!.Name);
        Assert.Equal(0.5f * player.sfxVolume, source.Volume, 4);
        TickSeconds(0.12f);
        Assert.False(punch.Exists);

        GlobalAudioPlayer.PlaySFXAtPosition("Fire", Vector3.Zero, unit);
        var fire = World.Find("Fire")!;
        // Ten times the length of the 0.1 s clip, so a sound that did not loop would be long gone.
        TickSeconds(1f);
        Assert.True(fire.Exists && fire.GetComponent<AudioSource>()!.IsPlaying);
        World.Destroy(unit);
        Tick();
        Assert.False(fire.Exists);
        // Removing the parent must also free the looping voice, or it would go on in the mixer
        // with no entity behind it.
        Assert.Equal(0, AudioMixer.VoiceCount);
    }

    [Fact]
    public void Sounds_asked_for_before_their_clips_are_ready_are_skipped_and_the_level_music_starts_when_its_clip_arrives()
    {
        // A pending clip has a name but no samples until Fill is called.
        var punch = AudioClip.Pending("PunchHit");
        var loop = AudioClip.Pending("Music");
        Build(new AudioItem { name = "PunchHit", clip = new[] { punch } }, new AudioItem { name = "Music", loop = true, clip = new[] { loop } });
        var init = new Entity("LevelInit").AddComponent<LevelInit>();
        init.audioplayer = player.Entity;
        init.PlayMusic();
        GlobalAudioPlayer.PlaySFX("PunchHit");
        GlobalAudioPlayer.PlaySFXAtPosition("PunchHit", Vector3.Zero);
        // The entity for the skipped sound is made all the same, and the next Tick clears it away.
        var placed = World.Find("PunchHit")!;
        Tick();
        Assert.False(placed.Exists);
        Assert.Equal(0, AudioMixer.VoiceCount);

        // Half the sample rate's worth of samples, so the tone outlasts the few frames of this
        // test.
        var tone = new float[AudioMixer.SampleRate / 2];
        for (int i = 0; i < tone.Length; i++) tone[i] = MathF.Sin(i * 0.06f);
        loop.Fill(tone);
        // Each clip gets an array of its own instead of sharing one buffer.
        punch.Fill((float[])tone.Clone());
        Tick();
        var music = World.Find("Music")!.GetComponent<AudioSource>()!;
        Assert.True(music.IsPlaying && music.Loop);
        GlobalAudioPlayer.PlaySFX("PunchHit");
        // One voice for the music and one for the new punch. The effects asked for while the clip
        // was pending do not sound late.
        Assert.Equal(2, AudioMixer.VoiceCount);
    }

    [Fact]
    public void The_repeat_limit_holds_for_positional_plays_only()
    {
        // Two items share a name, and one call plays both, hence two entities from the first
        // positional play.
        Build(Item("FootStep", minTime: 0.2f), Item("FootStep", minTime: 0f));
        TickSeconds(0.5f);   // the limit counts from game time 0 as well
        GlobalAudioPlayer.PlaySFXAtPosition("FootStep", Vector3.Zero);
        Assert.Equal(2, World.FindAllWithTag("").Count(e => e.Name == "FootStep"));
        TickSeconds(0.1f);
        // Only 0.1 s after the first play, inside the 0.2 s limit. The call adds nothing, not even
        // from the item whose own limit is 0; the two counted are still the first pair.
        GlobalAudioPlayer.PlaySFXAtPosition("FootStep", Vector3.Zero);
        Assert.Equal(2, World.FindAllWithTag("").Count(e => e.Name == "FootStep"));

        int before = AudioMixer.VoiceCount;
        GlobalAudioPlayer.PlaySFX("FootStep");
        GlobalAudioPlayer.PlaySFX("FootStep");
        // Two calls times two items make four voices: PlaySFX ignores the limit.
        Assert.Equal(before + 4, AudioMixer.VoiceCount);
    }

    [Fact]
    public void Music_loops_on_its_own_object_and_two_plays_make_two()
    {
        Settings.MusicVolume = 0.5f;
        var music = Item("Music", volume: 0.6f);
        Build(music);
        GlobalAudioPlayer.PlayMusic("Music");
        GlobalAudioPlayer.PlayMusic("Music");
        var sources = World.FindAllWithTag("").Where(e => e.Name == "Music").Select(e => e.GetComponent<AudioSource>()!).ToList();
        Assert.Equal(2, sources.Count);
        Assert.All(sources, s => Assert.True(s.Loop && s.IsPlaying));
        // Item volume 0.6 times music volume 0.5 gives 0.3.
        Assert.Equal(0.3f, sources[0].Volume, 4);
        TickSeconds(1f);
        Assert.All(sources, s => Assert.True(s.IsPlaying));
    }
}
