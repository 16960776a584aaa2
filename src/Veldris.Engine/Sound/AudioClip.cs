namespace Veldris.Engine.Sound;

/// <summary>
/// A sound: PCM frames, mono or stereo interleaved, held as floats or as 16-bit samples (half the
/// memory, for long music; the mixer reads them as the floats they stand for, value / 32768). Every clip is held at the mixer's rate
/// (44.1 kHz), resampled once when it is made, so voices step through it one frame per output frame.
/// A clip may also be made empty and filled once later, from any thread (<see cref="Pending"/>,
/// <see cref="Fill"/>): until then it plays nothing and its length is 0. A pending clip may name who
/// fills it on demand: music whose samples stay on disk until it is first played.
/// </summary>
public sealed class AudioClip
{
    public string Name { get; }
    /// <summary>1 (mono) or 2 (stereo, interleaved left, right).</summary>
    public int Channels { get; }
    /// <summary>Always the mixer's rate; <see cref="SourceRate"/> is the rate the samples came in.</summary>
    public int SampleRate => AudioMixer.SampleRate;
    public int SourceRate { get; private set; }
    public int FrameCount => (pcm16?.Length ?? samples.Length) / Channels;
    public float Length => (float)FrameCount / AudioMixer.SampleRate;

    // Set once: at construction, or by Fill on a pending clip (published whole, so any thread may read it).
    volatile float[] samples;
    internal float[] Samples => samples;
    // The 16-bit samples of a clip held so; null for a float clip.
    volatile short[]? pcm16;
    internal short[]? Pcm16 => pcm16;

    /// <summary>What a 16-bit sample is worth as a float: a power of two, so decoding is exact.</summary>
    public const float Pcm16Scale = 1f / 32768f;

    volatile bool ready;
    Action<AudioClip>? whenWanted;

    /// <summary>False for a pending clip until it has been filled.</summary>
    public bool IsReady => ready;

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
        this.samples = sampleRate == AudioMixer.SampleRate ? samples.ToArray() : Resample(samples, channels, sampleRate);
        ready = true;
    }

    AudioClip(string name, int channels)
    {
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), channels, "Clips are mono or stereo.");
        Name = name;
        Channels = channels;
        SourceRate = AudioMixer.SampleRate;
        samples = Array.Empty<float>();
    }

    /// <summary>
    /// An empty clip whose samples come later (a library rendered in the background). <paramref name="whenWanted"/>,
    /// if given, is called once, the first time music waits for the clip, so that it can be fetched then.
    /// </summary>
    public static AudioClip Pending(string name, int channels = 1, Action<AudioClip>? whenWanted = null) =>
        new(name, channels) { whenWanted = whenWanted };

    /// <summary>Asks a pending clip's filler for its samples; once, and never for a clip that is ready.</summary>
    internal void Want()
    {
        if (ready) return;
        Interlocked.Exchange(ref whenWanted, null)?.Invoke(this);
    }

    /// <summary>
    /// Gives a pending clip its samples, once; safe from any thread. At the mixer's rate the array is
    /// kept as it is (no copy: it must not change afterwards); at another it is resampled.
    /// </summary>
    public void Fill(float[] pcm, int sampleRate = AudioMixer.SampleRate)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "The sample rate must be positive.");
        if (pcm.Length % Channels != 0)
            throw new ArgumentException($"A stereo clip needs an even number of samples; '{Name}' has {pcm.Length}.", nameof(pcm));
        lock (this)
        {
            if (ready) throw new InvalidOperationException($"Clip '{Name}' has its samples already.");
            SourceRate = sampleRate;
            samples = sampleRate == AudioMixer.SampleRate ? pcm : Resample(pcm, Channels, sampleRate);
            ready = true;
        }
    }

    /// <summary>
    /// Gives a pending clip 16-bit samples at the mixer's rate, once; safe from any thread. The array is
    /// kept as it is (no copy: it must not change afterwards).
    /// </summary>
    public void Fill(short[] pcm)
    {
        if (pcm.Length % Channels != 0)
            throw new ArgumentException($"A stereo clip needs an even number of samples; '{Name}' has {pcm.Length}.", nameof(pcm));
        lock (this)
        {
            if (ready) throw new InvalidOperationException($"Clip '{Name}' has its samples already.");
            SourceRate = AudioMixer.SampleRate;
            pcm16 = pcm;
            ready = true;
        }
    }

    /// <summary>A clip of 16-bit samples at the mixer's rate (kept as they are, no copy).</summary>
    public static AudioClip FromPcm16(string name, short[] pcm, int channels = 1)
    {
        var clip = new AudioClip(name, channels);
        clip.Fill(pcm);
        return clip;
    }

    /// <summary>
    /// Rounds float samples to 16-bit ones (value × 32768, to the nearest, held within the 16-bit range;
    /// a sample that is not a number gives 0).
    /// </summary>
    public static void ToPcm16(ReadOnlySpan<float> samples, Span<short> pcm)
    {
        if (pcm.Length < samples.Length) throw new ArgumentException("The 16-bit buffer is shorter than the samples.", nameof(pcm));
        for (int i = 0; i < samples.Length; i++)
        {
            float x = MathF.Round(samples[i] * 32768f);
            pcm[i] = x >= 32767f ? short.MaxValue : x <= -32768f ? short.MinValue : float.IsNaN(x) ? (short)0 : (short)x;
        }
    }

    /// <summary>The 16-bit form of float samples (see <see cref="ToPcm16(ReadOnlySpan{float}, Span{short})"/>).</summary>
    public static short[] ToPcm16(ReadOnlySpan<float> samples)
    {
        var pcm = new short[samples.Length];
        ToPcm16(samples, pcm);
        return pcm;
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
    public float[] GetSamples()
    {
        if (pcm16 is not short[] pcm) return (float[])Samples.Clone();
        var copy = new float[pcm.Length];
        for (int i = 0; i < pcm.Length; i++) copy[i] = pcm[i] * Pcm16Scale;
        return copy;
    }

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
