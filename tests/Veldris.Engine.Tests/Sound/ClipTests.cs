/*
 * Checks what an AudioClip holds after it is made: samples brought to the mixer's rate, refused
 * arguments, and the step between float and 16-bit values. Most tests look at the samples or
 * properties directly. The empty clip and the 16-bit clip also go through a source and Mix, since
 * there the result shows only in playback.
 */
namespace Veldris.Engine.Tests.Sound;

public class ClipTests : SoundTest
{
    /// <summary>
    /// Counts periods in one channel of interleaved samples by looking one frame back, hence the
    /// start at the second frame. A sine that starts at 0 has no negative sample before it, so its
    /// first rise is not counted and 220 periods may give 219.
    /// </summary>
    static int RisingZeroCrossings(float[] s, int channels, int channel)
    {
        int n = 0;
        for (int i = channels + channel; i < s.Length; i += channels)
            if (s[i - channels] < 0 && s[i] >= 0) n++;
        return n;
    }

    [Theory]
    [InlineData(22050)]
    [InlineData(11025)]
    [InlineData(48000)]
    [InlineData(8000)]
    public void A_clip_at_another_rate_is_resampled_keeping_its_length_and_pitch(int rate)
    {
        var clip = Sine(440, 0.5f, rate: rate);
        // The length follows from whole frames: at 11025 Hz half a second is 5512.5 frames,
        // rounded to 5512, which last 0.49995 s. The check below allows one output frame either
        // way.
        double sourceLength = Math.Round(0.5 * rate) / rate;

        Assert.Equal(rate, clip.SourceRate);
        Assert.Equal(AudioMixer.SampleRate, clip.SampleRate);
        Assert.InRange(clip.Length, sourceLength - 1.0 / Rate, sourceLength + 1.0 / Rate);
        Assert.InRange(RisingZeroCrossings(clip.GetSamples(), 1, 0), 219, 221);   // 440 Hz for 0.5 s
    }

    [Fact]
    public void Resampling_keeps_the_stereo_channels_apart()
    {
        var interleaved = new float[2 * 2205];
        for (int i = 0; i < 2205; i++)
        {
            interleaved[2 * i] = MathF.Sin(2 * MathF.PI * 100 * i / 22050f);
            // A constant stays constant under resampling, so any trace of the left channel's sine
            // would show at once.
            interleaved[2 * i + 1] = -0.5f;
        }

        var clip = AudioClip.FromStereo("stereo", interleaved, 22050);
        var s = clip.GetSamples();

        Assert.Equal(2, clip.Channels);
        // 2205 frames at 22050 Hz last 0.1 s, which is 4410 frames at the mixer's rate and 10
        // periods of the 100 Hz tone.
        Assert.Equal(4410, clip.FrameCount);
        Assert.All(Enumerable.Range(0, 4410), i => Assert.Equal(-0.5f, s[2 * i + 1]));
        Assert.InRange(RisingZeroCrossings(s, 2, 0), 9, 11);
    }

    [Theory]
    [InlineData(3, 44100, 6)]
    [InlineData(0, 44100, 6)]
    [InlineData(1, 0, 6)]
    [InlineData(2, 44100, 5)]   // half a stereo frame
    public void A_clip_with_bad_channels_rate_or_sample_count_is_refused(int channels, int rate, int samples)
    {
        // ThrowsAny also accepts exceptions derived from ArgumentException.
        Assert.ThrowsAny<ArgumentException>(() => new AudioClip("bad", new float[samples], channels, rate));
    }

    [Fact]
    public void An_empty_clip_starts_no_voice()
    {
        // Looping is the hard case, since a clip without frames has no start to wrap round to.
        var s = Source(AudioClip.FromMono("empty", Array.Empty<float>()), loop: true);

        s.Play();
        Mix(100);

        Assert.False(s.IsPlaying);
    }

    /// <summary>
    /// One step is 1/32768. 0.5 gives 16384 and 0.00002 gives 0.66, rounded to 1. Full scale would
    /// give 32768, one more than a short can hold.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 16384)]
    [InlineData(-0.25f, -8192)]
    [InlineData(0.00002f, 1)]          // to the nearest step
    [InlineData(1f, 32767)]            // full scale is held at the top of the range
    [InlineData(-1f, -32768)]
    [InlineData(1.7f, 32767)]
    [InlineData(-3f, -32768)]
    [InlineData(float.NaN, 0)]
    public void Float_samples_round_to_the_nearest_16_bit_step_within_the_range(float sample, short expected)
    {
        Assert.Equal(expected, AudioClip.ToPcm16([sample])[0]);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_16_bit_clip_plays_as_the_float_clip_of_the_values_it_stands_for(int channels)
    {
        // The fixed seed gives the same samples in each run.
        var rng = new Random(7);
        var pcm = Enumerable.Range(0, 2 * 9000).Select(_ => (short)rng.Next(-30000, 30000)).ToArray();
        var decoded = pcm.Select(x => x * AudioClip.Pcm16Scale).ToArray();
        var wide = AudioClip.FromPcm16("wide", pcm, channels);
        var narrow = new AudioClip("narrow", decoded, channels, AudioMixer.SampleRate);
        Assert.Equal(decoded, wide.GetSamples());
        Assert.Equal(narrow.FrameCount, wide.FrameCount);

        // Placed and moving, so that the gains ramp, and past a block of the mixer's.
        Listener();
        float[] Play(AudioClip clip)
        {
            var s = Source(clip, new System.Numerics.Vector3(3, 0, 1), spatialBlend: 0.7f);
            s.Play();
            var first = Mix(5000);
            s.Transform.Position = new System.Numerics.Vector3(-2, 0, 4);
            var rest = Mix(SoundSystem.MaxBlockFrames);
            // Without this the first clip would still sound during the second one's run and the
            // two results would differ.
            s.Stop();
            return [.. first, .. rest];
        }
        var fromWide = Play(wide);
        var fromNarrow = Play(narrow);

        // Exact equality, so both formats must go through the same arithmetic and not just sound
        // alike.
        Assert.Equal(fromNarrow, fromWide);
    }
}
