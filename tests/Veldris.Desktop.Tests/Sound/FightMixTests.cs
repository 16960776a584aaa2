/*
 * Runs the whole program headless with the bot fighting, records its sound to a WAV file and
 * measures that. Record writes a prefs.json, calls Program.Run in this process and reads the file
 * back. Because the program runs in-process, its static state, such as the MasterLimiter counters,
 * the settings and the world, can be inspected after it returns. The tests therefore read that
 * state before the next run replaces it.
 */
using Veldris.Desktop;

namespace Veldris.Desktop.Tests.Sound;

/// <summary>What a bot fight sounds like, recorded headless: headroom, the effects against the music, and the switches.</summary>
public class FightMixTests : IDisposable
{
    readonly string root = Path.Combine(Path.GetTempPath(), "veldris-mix-" + Guid.NewGuid().ToString("N"));

    public FightMixTests()
    {
        Veldris.Content.GameWorld.Fresh();
        Log.ToStandardError = false;
    }

    public void Dispose()
    {
        World.Reset();
        Log.ToStandardError = true;
        try { Directory.Delete(root, true); } catch (IOException) { }
    }

    /// <summary>A returning player's save (mission 1, level 1) with these keys on top; the bot fights in the scene for the frames.</summary>
    WavFile Record(string name, string scene, int frames, int sound = 1, int music = 1, string extraPrefs = "")
    {
        string data = Path.Combine(root, name);
        Directory.CreateDirectory(data);
        // The extra keys are appended inside the object, so extraPrefs has to begin with a comma.
        File.WriteAllText(Path.Combine(data, "prefs.json"),
            "{\"FirstTime\":2,\"Tutorial\":1,\"Level\":1,\"Mission\":1,\"UnlockedMission\":1,\"RiviziLevel\":1,\"DivuvaLevel\":1," +
            $"\"Sound\":{sound},\"Music\":{music}" + extraPrefs + "}");
        string wav = Path.Combine(root, name + ".wav");
        int status = Program.Run(["--headless", "--autoplay", "--scene", scene, "--frames", frames.ToString(), "--data-dir", data, "--record-audio", wav],
            new StringWriter(), new StringWriter());
        Assert.Equal(0, status);
        return WavFile.Read(wav);
    }

    [Fact]
    public void A_fight_keeps_headroom_and_its_blows_sound_a_little_above_the_music()
    {
        // 100 s of the first street: its waves, props and weapons.
        var mix = Record("mix", "Game", 6000);
        // No sample may reach full scale, where a louder one would be clipped.
        Assert.Equal(0, mix.FullScale());
        // The mix itself leaves room: the limiter only catches the odd pile-up of a kill, and gently.
        double over = (double)MasterLimiter.FramesOver / MasterLimiter.Frames;
        // Fewer than one frame in 10000 may exceed the ceiling. The counters are those of the run
        // just made, so they are read before the two recordings below.
        Assert.True(over < 1e-4, $"{over:P4} of the frames came in above the limiter's ceiling");
        // A gain of 0.75 is a cut of about 2.5 dB.
        Assert.True(MasterLimiter.LeastGain > 0.75f, $"the limiter turned the mix down by {-20 * Math.Log10(MasterLimiter.LeastGain):0.0} dB");

        // The same fight is recorded twice with one side muted by its volume key, so each level
        // can be measured alone.
        double effects = Record("effects", "Game", 2400, extraPrefs: ",\"MusicVolume\":0").SoundingRmsDb();
        double music = Record("music", "Game", 2400, extraPrefs: ",\"SFXVolume\":0").SoundingRmsDb();
        // In decibels the difference is a ratio: 1.5 to 4.5 dB means effects about 1.2 to 1.7
        // times as strong as the music.
        Assert.InRange(effects - music, 1.5, 4.5);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 0)]
    [InlineData(0, 0)]
    public void A_run_started_in_a_level_hears_the_sound_and_music_switches(int sound, int music)
    {
        var wav = Record("switches", "Game", 600, sound, music);
        var settings = Veldris.Game.Data.GameSettings.Load()!;
        Assert.Equal(sound == 1 ? 1f : 0f, AudioListener.Volume);
        Assert.Equal(sound == 1 ? 1f : 0f, settings.SFXVolume);
        // With the switch on, music plays at 0.7 and not at full volume as the effects do.
        Assert.Equal(music == 1 ? 0.7f : 0f, settings.MusicVolume);
        var player = Veldris.Game.Sound.GlobalAudioPlayer.audioPlayer!;
        // The settings must have reached the player that is really in use, not just been loaded.
        Assert.Equal((settings.SFXVolume, settings.MusicVolume), (player.sfxVolume, player.musicVolume));
        var level = World.FindFirst<Veldris.Game.Levels.LevelInit>()!;
        Assert.Equal(music == 1, level.music!.GetComponent<AudioSource>()!.Volume > 0);
        // Sound off silences everything, even when the music switch is on. With sound on and music
        // off, the effects alone must pass the threshold.
        if (sound == 0) Assert.Equal(0, wav.Rms());
        else Assert.True(wav.Rms() > 0.005, $"the level is silent with sound on (RMS {wav.Rms():0.0000})");
    }
}
