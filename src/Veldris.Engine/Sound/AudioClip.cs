namespace Veldris.Engine;

/// <summary>
/// A sound: float PCM frames, mono or stereo interleaved. Every clip is held at the mixer's rate
/// (44.1 kHz), resampled once when it is made, so voices step through it one frame per output frame.
/// </summary>
public sealed class AudioClip
{
    public string Name { get; }
    /// <summary>1 (mono) or 2 (stereo, interleaved left, right).</summary>
    public int Channels { get; }
    /// <summary>Always the mixer's rate; <see cref="SourceRate"/> is the rate the samples came in.</summary>
    public int SampleRate => AudioMixer.SampleRate;
    public int SourceRate { get; }
    public int FrameCount { get; }
    public float Length => (float)FrameCount / AudioMixer.SampleRate;

    internal readonly float[] Samples;

    /// <summary>Copies the samples (resampling them to 44.1 kHz if needed).</summary>
    public AudioClip(string name, ReadOnlySpan<float> samples, int channels, int sampleRate)
    {
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), channels, "Clips are mono or stereo.");
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "The sample rate must be positive.");
        if (samples.Length % channels != 0)
            throw new ArgumentException($"A stereo clip needs an even number of samples; '{name}' has {samples.Length}.", nameof(samples));
        Name = name;
        Channels = channels;
        SourceRate = sampleRate;
        Samples = sampleRate == AudioMixer.SampleRate ? samples.ToArray() : Resample(samples, channels, sampleRate);
        FrameCount = Samples.Length / channels;
    }

    public static AudioClip FromMono(string name, float[] samples, int sampleRate = AudioMixer.SampleRate) =>
        new(name, samples, 1, sampleRate);

    public static AudioClip FromStereo(string name, float[] interleaved, int sampleRate = AudioMixer.SampleRate) =>
        new(name, interleaved, 2, sampleRate);

    /// <summary>A mono clip of the given length whose sample at time t (seconds) is wave(t): for synthesised sounds.</summary>
    public static AudioClip Synthesize(string name, float seconds, Func<double, float> wave)
    {
        int frames = Math.Max(0, (int)Math.Round(seconds * AudioMixer.SampleRate));
        var samples = new float[frames];
        for (int i = 0; i < frames; i++) samples[i] = wave((double)i / AudioMixer.SampleRate);
        return new AudioClip(name, samples, 1, AudioMixer.SampleRate);
    }

    /// <summary>A copy of the frames as the mixer plays them.</summary>
    public float[] GetSamples() => (float[])Samples.Clone();

    // Linear interpolation is enough for synthesised content; the length in seconds is kept.
    static float[] Resample(ReadOnlySpan<float> source, int channels, int rate)
    {
        int inFrames = source.Length / channels;
        int outFrames = (int)Math.Round((double)inFrames * AudioMixer.SampleRate / rate);
        var result = new float[outFrames * channels];
        double step = (double)rate / AudioMixer.SampleRate;
        for (int i = 0; i < outFrames; i++)
        {
            double pos = i * step;
            int a = Math.Min((int)pos, inFrames - 1);
            int b = Math.Min(a + 1, inFrames - 1);
            float t = (float)(pos - a);
            for (int c = 0; c < channels; c++)
            {
                float sa = source[a * channels + c], sb = source[b * channels + c];
                result[i * channels + c] = sa + (sb - sa) * t;
            }
        }
        return result;
    }

    public override string ToString() => $"AudioClip '{Name}' ({Length:0.###} s, {Channels} ch)";
}
