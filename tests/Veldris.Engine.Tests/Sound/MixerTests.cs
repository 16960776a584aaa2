/*
 * Checks the mix that the voices of AudioSource add up to: volumes, overlap, ends and loops, and
 * independence from block sizes. Sources are set up and started first, then Mix(n) renders the
 * next n frames as interleaved stereo, so left is at 2 * i and right at 2 * i + 1. Each call
 * carries on where the last one stopped, which is why the frame counts in a test add up to exact
 * positions in a clip.
 */
namespace Veldris.Engine.Tests.Sound;

public class MixerTests : SoundTest
{
    [Theory]
    [InlineData(0.5f, 1f, 1f, 0.5f)]
    [InlineData(1f, 0.5f, 1f, 0.5f)]      // group volume
    [InlineData(1f, 1f, 0.25f, 0.25f)]    // master volume
    [InlineData(0.8f, 0.5f, 0.5f, 0.2f)]  // all three multiply
    [InlineData(1f, 1f, 0f, 0f)]          // master 0 is silence
    [InlineData(2f, 1f, 1f, 1f)]          // volumes beyond 1 are held at 1
    public void A_flat_voice_plays_at_source_times_group_times_master_volume_in_both_channels(
        float volume, float groupVolume, float master, float expectedGain)
    {
        var s = Source(Sine(440, 1));
        s.Volume = volume;
        s.OutputGroup = AudioMixer.Group("SFX");
        s.OutputGroup.Volume = groupVolume;
        // The master volume is static and belongs to no single source.
        AudioListener.Volume = master;
        s.Play();

        var (l, r) = Rms(Mix(4410));   // 0.1 s: 44 whole periods

        Assert.Equal(expectedGain * SineRms, l, 3);
        Assert.Equal(expectedGain * SineRms, r, 3);
    }

    [Fact]
    public void One_shots_overlap_each_other_and_their_sum_is_the_mix()
    {
        var a = Sine(440, 0.2f, 0.3f);
        var b = Sine(660, 0.2f, 0.4f);
        var s = Source();
        s.PlayOneShot(a);
        // Gives the first shot a lead of 1000 frames, so the sum below shows that later shots
        // neither restart nor cut it.
        Mix(1000);
        s.PlayOneShot(b, volumeScale: 0.5f);
        s.PlayOneShot(b, volumeScale: 0.5f);

        var mix = Mix(2000);

        Assert.Equal(3, AudioMixer.VoiceCount);
        float[] sa = a.GetSamples(), sb = b.GetSamples();
        for (int i = 0; i < 2000; i++)
        {
            // The first clip is 1000 frames in, while the two copies of the second start at 0 with
            // half volume each.
            float expected = sa[1000 + i] + 2 * 0.5f * sb[i];
            Assert.Equal(expected, mix[2 * i], 5);
            Assert.Equal(expected, mix[2 * i + 1], 5);
        }
    }

    [Fact]
    public void A_voice_that_does_not_loop_ends_on_the_last_frame_of_its_clip()
    {
        var clip = Sine(440, 0.1f);   // 4410 frames
        var s = Source(clip, loop: false);
        s.Play();
        // A main voice and a one-shot of the same clip must both end on the same frame.
        s.PlayOneShot(clip);

        // Stops one frame short of the end, so the next single frame decides whether the voice
        // ends too early or too late.
        Mix(4409);
        Assert.True(s.IsPlaying);
        Mix(1);
        Assert.False(s.IsPlaying);
        Assert.Equal(0, AudioMixer.VoiceCount);
        Assert.Equal(0f, Peak(Mix(1000)));
    }

    [Fact]
    public void A_looping_voice_wraps_without_a_gap_and_its_one_shots_still_end()
    {
        var clip = Sine(440, 0.1f);
        var s = Source(clip, loop: true);
        s.Play();
        s.PlayOneShot(clip);
        // Three whole rounds, so the next block begins at the clip's first sample. One frame lost
        // or doubled at a wrap would shift the comparison below.
        Mix(4410 * 3);
        // Only the main voice is left, because Loop does not apply to one-shots.
        Assert.Equal(1, AudioMixer.VoiceCount);

        var mix = Mix(4410);   // the fourth time round
        var samples = clip.GetSamples();
        for (int i = 0; i < 4410; i++) Assert.Equal(samples[i], mix[2 * i], 6);
        Assert.True(s.IsPlaying);

        s.Loop = false;   // read live: this time round is the last
        // The fourth round ended exactly at the border, so the voice plays one more full round
        // before it stops.
        Mix(4410);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void Play_restarts_the_main_voice_and_Stop_ends_every_voice()
    {
        var clip = Sine(440, 1f);
        var s = Source(clip);
        s.Play();
        // Moves the voice well into the clip, so playing on and starting again would give
        // different samples.
        Mix(1234);
        s.Play();
        var restarted = Mix(100);
        var samples = clip.GetSamples();
        for (int i = 0; i < 100; i++) Assert.Equal(samples[i], restarted[2 * i], 6);
        // The second Play replaces the main voice and does not add one.
        Assert.Equal(1, AudioMixer.VoiceCount);

        s.PlayOneShot(clip);
        s.Stop();

        Assert.False(s.IsPlaying);
        Assert.Equal(0f, Peak(Mix(100)));
    }

    /// <summary>
    /// Voices of unlike length, so that wraps and ends fall in the middle of blocks: the music
    /// loops every 1500 frames, the hit lasts 2205 and its one-shot 1323. Built twice with the same
    /// values, so that two runs can be compared.
    /// </summary>
    static void BuildBusyScene()
    {
        Listener(new(0, 0, -5), 180);
        var music = Source(AudioClip.FromStereo("stereo", Enumerable.Range(0, 3000).Select(i => MathF.Sin(i * 0.01f) * (i % 2 == 0 ? 1 : -0.5f)).ToArray()), loop: true);
        music.Play();
        var hit = Source(Sine(300, 0.05f), new(3, 1, 2), spatialBlend: 1, minDistance: 2);
        hit.Play();
        hit.PlayOneShot(Sine(900, 0.03f), 0.7f);
    }

    [Fact]
    public void The_mix_does_not_depend_on_the_block_sizes_it_is_rendered_in()
    {
        BuildBusyScene();
        var whole = Mix(6000);
        // Removes the first scene, whose looping music would otherwise go on into the second run.
        World.Reset();
        BuildBusyScene();
        var pieces = new List<float>();
        // The sizes add up to 6000 frames and include a single frame and an empty block.
        foreach (int n in new[] { 1, 7, 1000, 4096, 0, 896 }) pieces.AddRange(Mix(n));

        Assert.Equal(whole, pieces.ToArray());
    }

    [Fact]
    public void A_block_with_an_odd_number_of_samples_is_refused()
    {
        // Seven samples are three and a half stereo frames.
        Assert.Throws<ArgumentException>(() => AudioMixer.Render(new float[7]));
    }

    [Fact]
    // Optimised from the start, so that no tier-up of this loop falls inside the count: these failed now and then on a busy machine.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public void Mixing_and_ticking_allocate_nothing_per_block()
    {
        Listener();
        var loop = Sine(220, 0.3f);
        var shot = Sine(880, 0.05f);
        var sources = new List<AudioSource>();
        for (int i = 0; i < 16; i++)
        {
            // Every second source is placed and the others are flat, so both ways of working out
            // gains are measured.
            var s = Source(loop, new(i - 8, 0, 3), spatialBlend: i % 2, loop: true);
            s.Play();
            sources.Add(s);
        }
        var buffer = new float[1024 * 2];
        // Ticks and one render before the count, so that first-use allocations are already made.
        Tick(30);
        AudioMixer.Render(buffer);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < 300; f++)
        {
            sources[f % 16].PlayOneShot(shot);
            // Moving the source changes its distance and pan, so its gains have to be worked out
            // anew during the count.
            sources[f % 16].Transform.LocalPosition += System.Numerics.Vector3.UnitX * 0.01f;
            Tick();
            AudioMixer.Render(buffer);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
