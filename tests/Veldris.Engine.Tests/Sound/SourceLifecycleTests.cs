/*
 * Follows a source from start to end: removal, disabling, PlayOnEnable, running out and a world
 * reset. Tests change the entity, component, scene or time scale, tick the world where time must
 * pass, and then read IsPlaying and the mixer's VoiceCount. Clip lengths are chosen against the
 * 735 frames of a tick, so a voice ends because of the action tested or on an exact tick.
 */
namespace Veldris.Engine.Tests.Sound;

public class SourceLifecycleTests : SoundTest
{
    public enum Removal { DestroyEntity, DestroyComponent, DestroyParent, DisableComponent, DeactivateEntity, ChangeScene }

    [Theory]
    [InlineData(Removal.DestroyEntity)]
    [InlineData(Removal.DestroyComponent)]
    [InlineData(Removal.DestroyParent)]
    [InlineData(Removal.DisableComponent)]
    [InlineData(Removal.DeactivateEntity)]
    [InlineData(Removal.ChangeScene)]
    public void A_removed_or_disabled_source_falls_silent_and_stays_so(Removal how)
    {
        // This scene builds nothing, so a voice heard after the change could come only from the
        // old source.
        Scenes.Register("Other", 1, () => { });
        var parent = new Entity("parent");
        var s = Source(Sine(440, 5), loop: true, parent: parent);
        s.Play();
        // The one-shot plays beside the looping clip, so a count of zero later shows that both
        // ended. Each clip lasts 300 ticks and cannot run out by itself here.
        s.PlayOneShot(Sine(220, 5));
        Tick();

        switch (how)
        {
            case Removal.DestroyEntity: World.Destroy(s.Entity); break;
            case Removal.DestroyComponent: World.Destroy(s); break;
            case Removal.DestroyParent: World.Destroy(parent); break;
            case Removal.DisableComponent: s.Enabled = false; break;
            case Removal.DeactivateEntity: s.Entity.SetActive(false); break;
            case Removal.ChangeScene: Scenes.Load("Other"); break;
        }
        Tick();

        Assert.False(s.IsPlaying);
        Assert.Equal(0, AudioMixer.VoiceCount);
        // Exactly zero is required, so not even a fading tail may remain.
        Assert.Equal(0f, Peak(Mix(1000)));
        // Neither coming back nor asking again plays a source that is off.
        if (how == Removal.DisableComponent) s.Enabled = true;
        if (how == Removal.DeactivateEntity) s.Entity.SetActive(true);
        // Play is called on a destroyed source, or one whose scene is gone; it must neither throw
        // nor start a voice.
        if (how is not (Removal.DisableComponent or Removal.DeactivateEntity)) s.Play();
        Assert.Equal(0, AudioMixer.VoiceCount);
    }

    [Fact]
    public void A_disabled_source_does_not_start()
    {
        var s = Source(Sine(440, 1));
        s.Enabled = false;

        s.Play();
        s.PlayOneShot(s.Clip);

        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void PlayOnEnable_starts_a_source_built_in_a_scene_and_every_time_it_comes_back()
    {
        AudioSource music = null!;
        World.Build(() =>
        {
            music = new Entity("Music").AddComponent<AudioSource>();
            music.Clip = Sine(440, 1);
            music.Loop = true;
            // Set after AddComponent and still honoured, so the decision to start cannot be made
            // while the component is being added.
            music.PlayOnEnable = true;
        });
        Assert.True(music.IsPlaying);

        music.Entity.SetActive(false);
        Assert.False(music.IsPlaying);
        music.Entity.SetActive(true);
        Assert.True(music.IsPlaying);
    }

    // Audio runs on real time: headless, the null sink takes 735 frames per 1/60 s frame at any time scale.
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    [InlineData(0.2f)]
    public void Headless_voices_end_on_real_time_whatever_the_time_scale(float scale)
    {
        var s = Source(Sine(440, 0.5f));   // 22050 frames = 30 frames of the world
        // 8820 frames last 12 ticks, so the loop has to wrap twice to be playing after 30.
        var music = Source(Sine(220, 0.2f), loop: true);
        Time.Scale = scale;
        s.Play();
        music.Play();

        // 29 ticks use 21315 of the 22050 frames; the last 735 go in the tick after.
        Tick(29);
        Assert.True(s.IsPlaying);
        Tick();
        Assert.False(s.IsPlaying);
        Assert.True(music.IsPlaying);
    }

    [Fact]
    public void A_fresh_world_has_no_voices_and_full_master_and_group_volumes()
    {
        var s = Source(Sine(440, 1), loop: true);
        s.Play();
        AudioListener.Volume = 0.3f;
        var sfx = AudioMixer.Group("SFX");
        sfx.Volume = 0.1f;

        World.Reset();

        Assert.False(s.IsPlaying);
        Assert.Equal(0, AudioMixer.VoiceCount);
        Assert.Equal(1f, AudioListener.Volume);
        // The group object survives the reset and its volume is restored in place, so references
        // held by callers stay usable.
        Assert.Same(sfx, AudioMixer.Group("SFX"));
        Assert.Equal(1f, sfx.Volume);
    }
}
