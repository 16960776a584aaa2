/*
 * Follows the player's options from the saved preferences to what they control: the mixer volumes,
 * the hit-stop and the settings object. The setters save and take effect within the call, so the
 * tests read both sides straight afterwards without a tick. The getters interpret whatever is
 * stored, which is tested by writing raw values past the setters.
 */
namespace Veldris.Game.Tests.Data;

public class GameOptionsTests : GameTest
{
    [Fact]
    public void A_save_without_the_options_reads_the_defaults_and_gets_nothing_written()
    {
        GameOptions.Apply();
        Assert.Equal((100, 100, true, false, false), (GameOptions.MusicVolume, GameOptions.EffectsVolume, GameOptions.HitStop, GameOptions.ShowFps, GameOptions.FullScreen));
        // Apply and the getters use the defaults without storing them, so the save stays empty.
        Assert.Empty(SavedPrefs.Store.Keys);
        Assert.True(HitStop.Enabled);
        Assert.Equal(1f, AudioMixer.Group(MixerGroups.Music).Volume);
    }

    [Theory]
    [InlineData(40, 40)]
    [InlineData(-5, 0)]
    [InlineData(300, 100)]
    public void A_volume_is_saved_beside_the_switches_within_0_to_100_and_set_on_its_mixer_group(int asked, int kept)
    {
        // The value is limited before it is saved, then divided by 100 for the mixer: 300 is
        // stored as 100 and gives 1, -5 is stored as 0, and 40 gives 0.4.
        GameOptions.SetMusicVolume(asked);
        GameOptions.SetEffectsVolume(asked);
        Assert.Equal(kept, SavedPrefs.ReadInt(PrefKeys.MusicVolume));
        Assert.Equal(kept, SavedPrefs.ReadInt(PrefKeys.SFXVolume));
        Assert.Equal(kept / 100f, AudioMixer.Group(MixerGroups.Music).Volume, 4);
        Assert.Equal(kept / 100f, AudioMixer.Group(MixerGroups.Effects).Volume, 4);
    }

    [Fact]
    public void A_hand_edited_value_out_of_range_reads_as_the_nearest_valid_one()
    {
        SavedPrefs.WriteInt(PrefKeys.MusicVolume, 250);
        SavedPrefs.WriteInt(PrefKeys.SFXVolume, -3);
        // A switch is stored as 0 or 1, but 7 still reads as on.
        SavedPrefs.WriteInt(PrefKeys.HitStop, 7);
        Assert.Equal((100, 0, true), (GameOptions.MusicVolume, GameOptions.EffectsVolume, GameOptions.HitStop));
    }

    [Fact]
    public void The_switches_are_saved_and_reach_the_hit_stop_and_the_settings_asset()
    {
        GameOptions.SetHitStop(false);
        GameOptions.SetShowFps(true);
        GameOptions.SetFullScreen(true);
        Assert.Equal((0, 1, 1), (SavedPrefs.ReadInt(PrefKeys.HitStop), SavedPrefs.ReadInt(PrefKeys.ShowFPS), SavedPrefs.ReadInt(PrefKeys.FullScreen)));
        Assert.False(HitStop.Enabled);
        Assert.True(Settings.showFPSCounter);
    }

    [Fact]
    public void Music_played_by_the_level_goes_through_the_music_group()
    {
        World.Build(() =>
        {
            var e = new Entity("AudioPlayer");
            e.AddComponent<AudioSource>();
            var tone = AudioClip.Synthesize("tone", 1f, t => 0.5f);
            e.AddComponent<AudioPlayer>().AudioList = new[] { new AudioItem { name = SoundNames.Music, clip = new[] { tone } } };
        });
        GlobalAudioPlayer.PlayMusic(SoundNames.Music);
        var music = World.Find("Music")!.GetComponent<AudioSource>()!;
        // It has to be the same group object, since the music volume is set on that group and
        // reaches the source only through it.
        Assert.Same(AudioMixer.Group(MixerGroups.Music), music.OutputGroup);
    }
}
