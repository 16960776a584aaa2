using System.Numerics;
using Veldris.Engine;
using Veldris.Game;

namespace Veldris.Game.Tests.Combat;

public class AudioPlayerTests : GameTest
{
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
        Settings.SFXVolume = 0.5f;
        Settings.MusicVolume = 0.3f;
        Build(Item("Drop", volume: 0.8f, seconds: 0.25f));
        Assert.Equal(0.5f, player.sfxVolume);
        Assert.Equal(0.3f, player.musicVolume);

        GlobalAudioPlayer.PlaySFXAtPosition("Drop", new Vector3(1, 2, 3));
        var sound = World.Find("Drop")!;
        var source = sound.GetComponent<AudioSource>()!;
        Assert.Equal(0.4f, source.Volume, 4);
        Assert.Equal(1f, source.SpatialBlend);
        Assert.Equal(4f, source.MinDistance);
        Assert.Same(player.Entity, sound.Parent);
        Assert.Equal(new Vector3(1, 2, 3), sound.Transform.Position);
        // It removes itself when the clip ends.
        TickSeconds(0.2f);
        Assert.True(sound.Exists);
        TickSeconds(0.1f);
        Assert.False(sound.Exists);
    }

    [Fact]
    public void The_repeat_limit_holds_for_positional_plays_only()
    {
        Build(Item("FootStep", minTime: 0.2f), Item("FootStep", minTime: 0f));
        TickSeconds(0.5f);   // the limit counts from game time 0 as well
        GlobalAudioPlayer.PlaySFXAtPosition("FootStep", Vector3.Zero);
        Assert.Equal(2, World.FindAllWithTag("").Count(e => e.Name == "FootStep"));
        TickSeconds(0.1f);
        GlobalAudioPlayer.PlaySFXAtPosition("FootStep", Vector3.Zero);
        Assert.Equal(2, World.FindAllWithTag("").Count(e => e.Name == "FootStep"));

        int before = AudioMixer.VoiceCount;
        GlobalAudioPlayer.PlaySFX("FootStep");
        GlobalAudioPlayer.PlaySFX("FootStep");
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
        Assert.Equal(0.3f, sources[0].Volume, 4);
        TickSeconds(1f);
        Assert.All(sources, s => Assert.True(s.IsPlaying));
    }
}
