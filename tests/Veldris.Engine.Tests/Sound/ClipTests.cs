namespace Veldris.Engine.Tests.Sound;

public class ClipTests : SoundTest
{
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
            interleaved[2 * i + 1] = -0.5f;
        }

        var clip = AudioClip.FromStereo("stereo", interleaved, 22050);
        var s = clip.GetSamples();

        Assert.Equal(2, clip.Channels);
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
        Assert.ThrowsAny<ArgumentException>(() => new AudioClip("bad", new float[samples], channels, rate));
    }

    [Fact]
    public void An_empty_clip_starts_no_voice()
    {
        var s = Source(AudioClip.FromMono("empty", Array.Empty<float>()), loop: true);

        s.Play();
        Mix(100);

        Assert.False(s.IsPlaying);
    }
}
