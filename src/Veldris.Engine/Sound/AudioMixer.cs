using System.Numerics;

namespace Veldris.Engine.Sound;

/// <summary>
/// Mixes every sounding voice into interleaved stereo float frames at 44.1 kHz. Voices move on only
/// by the frames rendered, so audio keeps real time whatever the game's time scale. Main thread only:
/// each render reads the sources' and the listener's transforms.
/// </summary>
public static class AudioMixer
{
    public const int SampleRate = 44100;
    public const int Channels = 2;
    /// <summary>Voices asked for beyond this many at once are dropped (with one warning per world).</summary>
    public const int MaxVoices = 256;

    struct Voice
    {
        public AudioSource Source;
        public AudioClip Clip;
        public int Position;     // next frame of the clip
        public float Scale;      // the one-shot's volume scale
        public bool Main;
        public bool Fresh;       // no gains applied yet: start at the target instead of ramping up
        // Last gains applied, from input channel to output channel (mono clips use LL and LR).
        public float LL, LR, RL, RR;
    }

    static Voice[] voices = new Voice[64];
    // A 16-bit clip's frames of one block, as floats: the mix then runs the float path, sample for sample.
    [KeptAcrossWorlds("scratch: what it holds never outlives the block of one voice")]
    static float[] decoded = new float[2 * SoundSystem.MaxBlockFrames];
    static readonly List<AudioSource> waiting = new();
    static int count;
    static bool warnedFull;
    [KeptAcrossWorlds("a group stays one object for the whole run; its volume goes back to full with each world")]
    static readonly Dictionary<string, MixerGroup> groups = new(StringComparer.Ordinal);

    // Gains are normalised so that a positioned voice straight ahead is as loud per channel as a flat one.
    static readonly float Sqrt2 = MathF.Sqrt(2f);

    public static int VoiceCount => count;

    /// <summary>Voices started since the process began (benchmarks count the sounds a fight played).</summary>
    public static long VoicesStarted { get; private set; }

    /// <summary>The group of that name (ordinal), made on first use; the same object on every call.</summary>
    public static MixerGroup Group(string name)
    {
        if (!groups.TryGetValue(name, out var g))
        {
            g = new MixerGroup(name);
            groups.Add(name, g);
        }
        return g;
    }

    /// <summary>
    /// Overwrites the span with the next frames of the mix and moves every voice on by that many
    /// frames. Any even length works; gains changed since the last call ramp across the block.
    /// </summary>
    public static void Render(Span<float> interleavedStereo)
    {
        if ((interleavedStereo.Length & 1) != 0)
            throw new ArgumentException("Stereo frames need an even number of samples.", nameof(interleavedStereo));
        interleavedStereo.Clear();
        int frames = interleavedStereo.Length / 2;
        if (frames == 0 || count == 0) return;

        var listener = AudioListener.Current;
        Vector3 earPos = Vector3.Zero, earRight = Vector3.UnitX;
        if (listener != null)
        {
            earPos = listener.Transform.Position;
            earRight = listener.Transform.Right;
        }
        float master = AudioListener.Volume;

        for (int v = 0; v < count;)
        {
            ref Voice voice = ref voices[v];
            var source = voice.Source;
            if (!source.IsActiveAndEnabled)
            {
                RemoveAt(v);
                continue;
            }
            Gains(source, voice.Scale * master, listener != null, earPos, earRight, voice.Clip.Channels,
                out float ll, out float lr, out float rl, out float rr);
            if (voice.Fresh)
            {
                voice.LL = ll; voice.LR = lr; voice.RL = rl; voice.RR = rr;
                voice.Fresh = false;
            }
            bool ended = voice.Clip.Channels == 1
                ? MixMono(ref voice, interleavedStereo, frames, ll, lr)
                : MixStereo(ref voice, interleavedStereo, frames, ll, lr, rl, rr);
            voice.LL = ll; voice.LR = lr; voice.RL = rl; voice.RR = rr;
            if (ended) RemoveAt(v);
            else v++;
        }
    }

    static void Gains(AudioSource s, float scale, bool heard, Vector3 earPos, Vector3 earRight, int channels,
        out float ll, out float lr, out float rl, out float rr)
    {
        float gain = Clamp01(s.Volume) * Math.Max(0f, scale) * (s.OutputGroup?.Volume ?? 1f);
        // Without a listener there is nothing to place a voice against: it is heard flat.
        float blend = heard ? Clamp01(s.SpatialBlend) : 0f;
        float flat = gain * (1f - blend);
        float left = 0f, right = 0f;
        if (blend > 0f)
        {
            Vector3 offset = s.Transform.Position - earPos;
            float distance = offset.Length();
            float min = Math.Max(s.MinDistance, 1e-4f);
            float max = Math.Max(s.MaxDistance, min);
            float attenuation = distance <= min ? 1f : min / Math.Min(distance, max);
            float pan = distance > 1e-5f ? Math.Clamp(Vector3.Dot(offset, earRight) / distance, -1f, 1f) : 0f;
            // Equal power: the angle runs from 0 (all left) to a quarter turn (all right).
            float angle = (pan + 1f) * (MathF.PI / 4f);
            float g = gain * blend * attenuation * Sqrt2;
            left = g * MathF.Cos(angle);
            right = g * MathF.Sin(angle);
        }
        if (channels == 1)
        {
            ll = flat + left;
            lr = flat + right;
            rl = rr = 0f;
        }
        else
        {
            // Flat keeps the stereo image; the placed part hears the clip as mono (the mean of both channels).
            ll = flat + 0.5f * left;
            rl = 0.5f * left;
            rr = flat + 0.5f * right;
            lr = 0.5f * right;
        }
    }

    static float Clamp01(float x) => x > 0f ? (x < 1f ? x : 1f) : 0f;   // NaN gives 0

    /// <summary>Adds the voice's next frames; returns whether it reached the end of a clip it does not loop.</summary>
    static bool MixMono(ref Voice voice, Span<float> output, int frames, float toL, float toR)
    {
        float[] samples = voice.Clip.Samples;
        short[]? pcm16 = voice.Clip.Pcm16;
        int length = pcm16?.Length ?? samples.Length;
        float fromL = voice.LL, fromR = voice.LR;
        bool ramp = fromL != toL || fromR != toR;
        float stepL = (toL - fromL) / frames, stepR = (toR - fromR) / frames;
        int pos = voice.Position;
        int done = 0;
        while (done < frames)
        {
            int n = Math.Min(frames - done, length - pos);
            ReadOnlySpan<float> input = pcm16 == null ? samples.AsSpan(pos, n) : Decode(pcm16.AsSpan(pos, n));
            var outSpan = output.Slice(done * 2, n * 2);
            if (ramp)
            {
                float gl = fromL + stepL * done, gr = fromR + stepR * done;
                for (int i = 0; i < input.Length; i++)
                {
                    gl += stepL;
                    gr += stepR;
                    outSpan[2 * i] += input[i] * gl;
                    outSpan[2 * i + 1] += input[i] * gr;
                }
            }
            else
            {
                for (int i = 0; i < input.Length; i++)
                {
                    outSpan[2 * i] += input[i] * toL;
                    outSpan[2 * i + 1] += input[i] * toR;
                }
            }
            done += n;
            pos += n;
            if (pos >= length)
            {
                if (!Loops(ref voice)) return true;
                pos = 0;
            }
        }
        voice.Position = pos;
        return false;
    }

    static bool MixStereo(ref Voice voice, Span<float> output, int frames, float ll, float lr, float rl, float rr)
    {
        float[] samples = voice.Clip.Samples;
        short[]? pcm16 = voice.Clip.Pcm16;
        int length = (pcm16?.Length ?? samples.Length) / 2;
        float fLL = voice.LL, fLR = voice.LR, fRL = voice.RL, fRR = voice.RR;
        float sLL = (ll - fLL) / frames, sLR = (lr - fLR) / frames, sRL = (rl - fRL) / frames, sRR = (rr - fRR) / frames;
        int pos = voice.Position;
        int done = 0;
        while (done < frames)
        {
            int n = Math.Min(frames - done, length - pos);
            ReadOnlySpan<float> input = pcm16 == null ? samples.AsSpan(pos * 2, n * 2) : Decode(pcm16.AsSpan(pos * 2, n * 2));
            var outSpan = output.Slice(done * 2, n * 2);
            float gLL = fLL + sLL * done, gLR = fLR + sLR * done, gRL = fRL + sRL * done, gRR = fRR + sRR * done;
            for (int i = 0; i < input.Length; i += 2)
            {
                gLL += sLL; gLR += sLR; gRL += sRL; gRR += sRR;
                float l = input[i], r = input[i + 1];
                outSpan[i] += l * gLL + r * gRL;
                outSpan[i + 1] += l * gLR + r * gRR;
            }
            done += n;
            pos += n;
            if (pos >= length)
            {
                if (!Loops(ref voice)) return true;
                pos = 0;
            }
        }
        voice.Position = pos;
        return false;
    }

    static ReadOnlySpan<float> Decode(ReadOnlySpan<short> pcm)
    {
        if (decoded.Length < pcm.Length) decoded = new float[pcm.Length];
        var into = decoded.AsSpan(0, pcm.Length);
        int i = 0;
        // A vector at a time: widening and converting are exact, and so is the scale (a power of two).
        if (Vector.IsHardwareAccelerated)
        {
            var scale = new Vector<float>(AudioClip.Pcm16Scale);
            var wide = System.Runtime.InteropServices.MemoryMarshal.Cast<float, Vector<float>>(into);
            for (; i + Vector<short>.Count <= pcm.Length; i += Vector<short>.Count)
            {
                Vector.Widen(new Vector<short>(pcm[i..]), out var low, out var high);
                int at = i / Vector<float>.Count;
                wide[at] = Vector.ConvertToSingle(low) * scale;
                wide[at + 1] = Vector.ConvertToSingle(high) * scale;
            }
        }
        for (; i < pcm.Length; i++) into[i] = pcm[i] * AudioClip.Pcm16Scale;
        return into;
    }

    static bool Loops(ref Voice voice) => voice.Main && voice.Source.Loop;

    internal static void Start(AudioSource source, AudioClip clip, float scale, bool main)
    {
        if (clip.FrameCount == 0) return;
        if (count == voices.Length)
        {
            if (count >= MaxVoices)
            {
                if (!warnedFull) Log.Warning($"More than {MaxVoices} voices at once: '{clip.Name}' on '{source.Name}' and later ones are dropped.");
                warnedFull = true;
                return;
            }
            Array.Resize(ref voices, Math.Min(voices.Length * 2, MaxVoices));
        }
        voices[count++] = new Voice { Source = source, Clip = clip, Scale = scale, Main = main, Fresh = true };
        source.VoiceCount++;
        VoicesStarted++;
    }

    /// <summary>Keeps a source whose looping clip is not ready; its main voice starts when the clip is.</summary>
    internal static void Wait(AudioSource source)
    {
        source.WaitingForClip = true;
        if (!waiting.Contains(source)) waiting.Add(source);
        source.Clip?.Want();
    }

    /// <summary>Starts the waiting sources whose clips have arrived (main thread, once a frame).</summary>
    internal static void StartArrived()
    {
        for (int i = waiting.Count - 1; i >= 0; i--)
        {
            var s = waiting[i];
            if (!s.WaitingForClip || !s.IsActiveAndEnabled || s.Clip == null)
            {
                s.WaitingForClip = false;
                waiting.RemoveAt(i);
                continue;
            }
            if (!s.Clip.IsReady) continue;
            waiting.RemoveAt(i);
            s.WaitingForClip = false;
            StopMain(s);
            Start(s, s.Clip, 1f, main: true);
        }
    }

    internal static void StopMain(AudioSource source)
    {
        if (source.VoiceCount == 0) return;
        for (int v = count - 1; v >= 0; v--)
            if (voices[v].Source == source && voices[v].Main) RemoveAt(v);
    }

    internal static void StopAll(AudioSource source)
    {
        for (int v = count - 1; v >= 0 && source.VoiceCount > 0; v--)
            if (voices[v].Source == source) RemoveAt(v);
    }

    // Keeps the order, so that the sum (and so the output) does not depend on the block sizes rendered.
    static void RemoveAt(int v)
    {
        voices[v].Source.VoiceCount--;
        count--;
        Array.Copy(voices, v + 1, voices, v, count - v);
        voices[count] = default;
    }

    [ResetWithWorld]
    internal static void Reset()
    {
        foreach (var s in waiting) s.WaitingForClip = false;
        waiting.Clear();
        for (int v = 0; v < count; v++)
            if (voices[v].Source is AudioSource s) s.VoiceCount = 0;
        Array.Clear(voices, 0, count);
        count = 0;
        VoicesStarted = 0;
        warnedFull = false;
        foreach (var g in groups.Values) g.Volume = 1f;
    }
}
