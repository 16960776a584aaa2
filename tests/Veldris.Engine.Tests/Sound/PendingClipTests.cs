/*
 * Checks what a source does with a clip from AudioClip.Pending before and after Fill brings the
 * samples. One-shots and a source that does not loop skip such a clip, while a looping source
 * remembers the request and starts in a Tick after the samples are there. Stop, switching off or
 * playing another clip must cancel that wait.
 */
namespace Veldris.Engine.Tests.Sound;

/// <summary>Clips made empty and filled later from another thread, as the game's sound library is.</summary>
public class PendingClipTests : SoundTest
{
    static float[] Tone(float seconds)
    {
        var pcm = new float[(int)(seconds * Rate)];
        for (int i = 0; i < pcm.Length; i++) pcm[i] = 0.5f * MathF.Sin(2 * MathF.PI * 440 * i / Rate);
        return pcm;
    }

    /// <summary>Fills the clip on a thread of its own, as the library's loader does.</summary>
    static void FillElsewhere(AudioClip clip, float[] pcm)
    {
        // The clip takes its samples on another thread, while voices are started only from the
        // test's own thread.
        var worker = new Thread(() => clip.Fill(pcm));
        worker.Start();
        // Waiting for the thread to end makes the samples certain to be there for the next line,
        // so the outcome does not hang on timing.
        worker.Join();
    }

    [Fact]
    public void Until_its_samples_arrive_a_clip_is_empty_and_effects_on_it_are_skipped()
    {
        var clip = AudioClip.Pending("Punch");
        Assert.False(clip.IsReady);
        Assert.Equal(0f, clip.Length);
        var effect = Source(clip);
        effect.PlayOneShot(clip);
        effect.Play();
        Assert.Equal(0, AudioMixer.VoiceCount);
        // The source does not loop, so its Play is dropped. An effect heard late would be out of
        // place.
        Assert.False(effect.WaitingForClip);

        FillElsewhere(clip, Tone(0.2f));
        Assert.True(clip.IsReady);
        Assert.Equal(0.2f, clip.Length, 3);
        effect.PlayOneShot(clip);
        Assert.Equal(1, AudioMixer.VoiceCount);
        // A clip can be filled only once, so its samples cannot change under a voice that is
        // playing them.
        Assert.Throws<InvalidOperationException>(() => clip.Fill(Tone(0.1f)));
    }

    [Fact]
    public void Music_asked_for_before_its_clip_is_ready_starts_when_it_arrives()
    {
        var clip = AudioClip.Pending("MenuMusic");
        var music = Source(clip, loop: true);
        music.Play();
        Assert.True(music.WaitingForClip);
        // Ticks must neither start the source nor make it give up waiting.
        Tick(3);
        Assert.False(music.IsPlaying);

        FillElsewhere(clip, Tone(1f));
        // The fill itself starts nothing; the source finds the clip ready in its next tick.
        Tick();
        Assert.True(music.IsPlaying);
        Assert.False(music.WaitingForClip);
        // A sine of amplitude 0.5 has an RMS of about 0.35, so 0.1 tells real music from silence.
        Assert.True(Rms(Mix(2048)).Left > 0.1f);
    }

    [Theory]
    [InlineData("stop")]
    [InlineData("disable")]
    [InlineData("another clip")]
    public void A_waiting_source_that_is_stopped_switched_off_or_given_a_ready_clip_does_not_start_later(string how)
    {
        var clip = AudioClip.Pending("SelectMusic");
        var music = Source(clip, loop: true);
        music.Play();
        switch (how)
        {
            case "stop": music.Stop(); break;
            case "disable": music.Enabled = false; break;
            default:
                // The new clip is ready, so Play starts it at once and must forget the wait for
                // the old one.
                music.Clip = Sine(220, 1f);
                music.Play();
                break;
        }
        clip.Fill(Tone(1f));
        // A request that was still open would start here.
        Tick();
        Assert.False(music.WaitingForClip);
        Assert.Equal(how == "another clip", music.IsPlaying);
        // One voice means that the old clip did not start beside the new one.
        if (how == "another clip") Assert.Equal(1, AudioMixer.VoiceCount);
    }

    [Fact]
    public void A_song_left_on_disk_is_asked_for_once_when_music_first_waits_for_it()
    {
        var asked = new List<AudioClip>();
        // The callback gets the clip itself, which is how the loader would know what to fetch.
        var clip = AudioClip.Pending("BossMusic", whenWanted: asked.Add);
        var music = Source(clip, loop: true);
        music.PlayOneShot(clip);
        Assert.Empty(asked);   // a one-shot that is not ready is only skipped

        music.Play();
        // A second Play during the wait must not ask again, or the song would be loaded twice.
        music.Play();
        Assert.Equal([clip], asked);

        FillElsewhere(clip, Tone(1f));
        music.Stop();
        music.Play();
        Assert.Single(asked);
        // With the samples there, Play starts the voice directly, without a tick in between.
        Assert.True(music.IsPlaying);
    }
}
