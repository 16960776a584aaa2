using System.Runtime.CompilerServices;

namespace Veldris.Content.Sound;

public enum Wave { Sine, Square, Saw, Triangle }

public enum FilterMode { LowPass, BandPass, HighPass }

/// <summary>
/// A frequency that glides exponentially from Start to Mid over Rise seconds, then to End over Fall
/// seconds, and holds End. A plain number converts to a steady pitch.
/// </summary>
public readonly record struct Pitch(double Start, double Mid, double End, double Rise, double Fall)
{
    public static implicit operator Pitch(double hz) => new(hz, hz, hz, 0, 0);

    public static Pitch Sweep(double from, double to, double seconds) => new(from, to, to, seconds, 0);

    public static Pitch Arc(double from, double peak, double to, double rise, double fall) => new(from, peak, to, rise, fall);

    public Pitch Scaled(double factor) => new(Start * factor, Mid * factor, End * factor, Rise, Fall);

    internal Glide Begin() => new(this);
}

/// <summary>Steps a <see cref="Pitch"/> sample by sample with one multiply, so sweeps cost no Math.Pow per sample.</summary>
internal struct Glide
{
    double f;
    readonly double r1, r2;
    readonly int n1, n2;
    int i;

    public Glide(Pitch p)
    {
        f = p.Start;
        n1 = Synth.Samples(p.Rise);
        n2 = Synth.Samples(p.Fall);
        r1 = n1 > 0 ? Math.Pow(p.Mid / p.Start, 1.0 / n1) : 1;
        r2 = n2 > 0 ? Math.Pow(p.End / p.Mid, 1.0 / n2) : 1;
        if (n1 == 0) f = n2 == 0 ? p.End : p.Mid;
        i = 0;
    }

    public double Next()
    {
        double r = f;
        if (i < n1) f *= r1;
        else if (i < n1 + n2) f *= r2;
        i++;
        return r;
    }
}

/// <summary>Xorshift noise with its own seed: every render of a sound gives the same samples.</summary>
public sealed class SynthRandom
{
    uint state;

    public SynthRandom(uint seed)
    {
        // Neighbouring seeds would start xorshift on correlated values; scramble them first.
        uint z = seed * 0x9E3779B1u + 0x7F4A7C15u;
        z = (z ^ (z >> 16)) * 0x85EBCA6Bu;
        z = (z ^ (z >> 13)) * 0xC2B2AE35u;
        state = (z ^ (z >> 16)) | 1u;
    }

    public uint NextUInt()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return state;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public double NextDouble() => NextUInt() / 4294967296.0;

    /// <summary>Uniform in [-1, 1).</summary>
    public float NextSigned() => (float)(NextDouble() * 2 - 1);

    public double Range(double min, double max) => min + (max - min) * NextDouble();
}

/// <summary>
/// Renders mono float PCM at 44.1 kHz. Generators return new buffers; envelopes, filters and
/// shapers work in place and return the same buffer so calls chain.
/// </summary>
public static class Synth
{
    public const int Rate = 44100;
    const double Tau = 2 * Math.PI;

    const int SineSize = 4096;
    static readonly float[] SineTable = Enumerable.Range(0, SineSize + 1).Select(i => (float)Math.Sin(Tau * i / SineSize)).ToArray();

    /// <summary>sin(2π·phase) for phase in [0, 1), from a table: accurate to about 3e-7 and much cheaper than Math.Sin.</summary>
    static double Sine01(double phase)
    {
        double x = phase * SineSize;
        int i = (int)x;
        double t = x - i;
        return SineTable[i] + (SineTable[i + 1] - SineTable[i]) * t;
    }

    public static int Samples(double seconds) => Math.Max(0, (int)Math.Round(seconds * Rate));

    public static double Seconds(float[] s) => (double)s.Length / Rate;

    public static double MidiToHz(double midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);

    public static float[] Silence(double seconds) => new float[Samples(seconds)];

    // ---- generators

    /// <summary>A band-limited oscillator (saw and square are smoothed at their jumps so high notes stay clean).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Osc(Wave wave, double seconds, Pitch pitch, double pulseWidth = 0.5,
        double vibratoHz = 0, double vibratoSemitones = 0, double phase = 0)
    {
        var s = new float[Samples(seconds)];
        var step = PhaseSteps(s.Length, pitch, vibratoHz, vibratoSemitones);
        double p = phase - Math.Floor(phase);
        // One tight loop per wave: the branch on the wave stays out of the per-sample path.
        switch (wave)
        {
            case Wave.Sine:
                for (int i = 0; i < s.Length; i++) { s[i] = (float)Sine01(p); p = Wrap(p + step[i]); }
                break;
            case Wave.Saw:
                for (int i = 0; i < s.Length; i++) { s[i] = (float)(2 * p - 1 - Blep(p, step[i])); p = Wrap(p + step[i]); }
                break;
            case Wave.Square:
                // A pulse narrower than half has a mean of 2·width − 1; taking it off keeps mixes centred.
                double mean = 2 * pulseWidth - 1;
                for (int i = 0; i < s.Length; i++)
                {
                    double dt = step[i], q = p + 1 - pulseWidth;
                    s[i] = (float)((p < pulseWidth ? 1 : -1) - mean + Blep(p, dt) - Blep(q >= 1 ? q - 1 : q, dt));
                    p = Wrap(p + dt);
                }
                break;
            default:
                for (int i = 0; i < s.Length; i++)
                {
                    double q = p + 0.25;
                    s[i] = (float)(1 - 4 * Math.Abs((q >= 1 ? q - 1 : q) - 0.5));
                    p = Wrap(p + step[i]);
                }
                break;
        }
        return s;
    }

    static double Wrap(double p) => p >= 1 ? p - 1 : p;

    // Phase advance per sample (cycles), with the glide and the vibrato folded in.
    static double[] PhaseSteps(int n, Pitch pitch, double vibratoHz, double vibratoSemitones)
    {
        var step = new double[n];
        var glide = pitch.Begin();
        for (int i = 0; i < n; i++) step[i] = glide.Next() / Rate;
        if (vibratoSemitones != 0)
        {
            double depth = vibratoSemitones * Math.Log(2) / 12, vp = 0, dv = vibratoHz / Rate;
            for (int i = 0; i < n; i++)
            {
                step[i] *= Math.Exp(depth * Sine01(vp));
                vp = Wrap(vp + dv);
            }
        }
        for (int i = 0; i < n; i++) step[i] = Math.Min(step[i], 0.5);
        return step;
    }

    // Polynomial correction of a unit jump at phase 0, spread over one sample each side.
    static double Blep(double t, double dt)
    {
        if (t < dt) { t /= dt; return t + t - t * t - 1; }
        if (t > 1 - dt) { t = (t - 1) / dt; return t * t + t + t + 1; }
        return 0;
    }

    /// <summary>Several detuned copies of one wave, for a wide saw or pad.</summary>
    public static float[] Unison(Wave wave, double seconds, Pitch pitch, int voices, double spreadCents, double pulseWidth = 0.5)
    {
        var sum = new float[Samples(seconds)];
        for (int v = 0; v < voices; v++)
        {
            double cents = voices == 1 ? 0 : spreadCents * (2.0 * v / (voices - 1) - 1);
            Add(sum, Osc(wave, seconds, pitch.Scaled(Math.Pow(2, cents / 1200)), pulseWidth, phase: v * 0.37), 1.0 / voices);
        }
        return sum;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Noise(double seconds, uint seed)
    {
        var s = new float[Samples(seconds)];
        var rng = new SynthRandom(seed);
        for (int i = 0; i < s.Length; i++) s[i] = rng.NextSigned();
        return s;
    }

    /// <summary>Sparse random impulses of random height and sign (fire crackle, splinters).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Crackle(double seconds, uint seed, double perSecond)
    {
        var s = new float[Samples(seconds)];
        var rng = new SynthRandom(seed);
        double chance = perSecond / Rate;
        for (int i = 0; i < s.Length; i++)
            if (rng.NextDouble() < chance) s[i] = rng.NextSigned();
        return s;
    }

    // ---- envelopes

    /// <summary>Attack, decay to the sustain level, hold, and release over the last <paramref name="release"/> seconds.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Adsr(float[] s, double attack, double decay, double sustain, double release)
    {
        int a = Samples(attack), d = Samples(decay), r = Math.Min(Samples(release), s.Length);
        int gate = s.Length - r;
        double Level(int i) => i < a ? (double)i / a : i < a + d ? 1 - (1 - sustain) * (i - a) / d : sustain;
        double atGate = Level(gate);
        for (int i = 0; i < s.Length; i++)
            s[i] *= (float)(i < gate ? Level(i) : atGate * (s.Length - i) / r);
        return s;
    }

    /// <summary>Linear rise over <paramref name="attack"/>, then e^(-t/tau); closes to zero at the very end so a cut never clicks.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Decay(float[] s, double attack, double tau)
    {
        int a = Samples(attack);
        double k = Math.Exp(-1.0 / (tau * Rate)), env = 1;
        for (int i = 0; i < s.Length; i++)
        {
            if (i < a) s[i] *= (float)((double)i / a);
            else { s[i] *= (float)env; env *= k; }
        }
        return Fade(s, 0, 0.004);
    }

    /// <summary>Rises as a power curve to 1 at <paramref name="peakAt"/> seconds, then falls the same way to 0 at the end (swells, whooshes).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Bell(float[] s, double peakAt, double rise = 2, double fall = 2)
    {
        int p = Math.Clamp(Samples(peakAt), 1, Math.Max(1, s.Length - 1));
        for (int i = 0; i < s.Length; i++)
        {
            double x = i < p ? (double)i / p : (double)(s.Length - i) / (s.Length - p);
            s[i] *= (float)Math.Pow(Math.Max(0, x), i < p ? rise : fall);
        }
        return s;
    }

    public static float[] Fade(float[] s, double fadeIn, double fadeOut)
    {
        int a = Math.Min(Samples(fadeIn), s.Length), b = Math.Min(Samples(fadeOut), s.Length);
        for (int i = 0; i < a; i++) s[i] *= (float)i / a;
        for (int i = 0; i < b; i++) s[s.Length - 1 - i] *= (float)i / b;
        return s;
    }

    // ---- filters

    /// <summary>One-pole low-pass (6 dB per octave); the cutoff may glide.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] LowPass(float[] s, Pitch cutoff)
    {
        var glide = cutoff.Begin();
        double y = 0, at = -1, a = 0;
        for (int i = 0; i < s.Length; i++)
        {
            double f = glide.Next();
            if (Moved(f, at)) { at = f; a = 1 - Math.Exp(-Tau * f / Rate); }
            y += a * (s[i] - y);
            s[i] = (float)y;
        }
        return s;
    }

    /// <summary>One-pole high-pass: the input less its low-passed self.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] HighPass(float[] s, double cutoff)
    {
        double a = 1 - Math.Exp(-Tau * cutoff / Rate), y = 0;
        for (int i = 0; i < s.Length; i++)
        {
            y += a * (s[i] - y);
            s[i] -= (float)y;
        }
        return s;
    }

    /// <summary>
    /// Two-pole state-variable filter (trapezoidal form, stable under fast sweeps); q above 0.7
    /// resonates. The band-pass output has unit gain at its centre.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Resonant(float[] s, FilterMode mode, Pitch cutoff, double q)
    {
        var glide = cutoff.Begin();
        double k = 1 / q, ic1 = 0, ic2 = 0, at = -1, a1 = 0, a2 = 0, a3 = 0;
        for (int i = 0; i < s.Length; i++)
        {
            double f = Math.Min(glide.Next(), Rate * 0.45);
            if (Moved(f, at))
            {
                at = f;
                double g = Math.Tan(Math.PI * f / Rate);
                a1 = 1 / (1 + g * (g + k));
                a2 = g * a1;
                a3 = g * a2;
            }
            double v3 = s[i] - ic2;
            double v1 = a1 * ic1 + a2 * v3;
            double v2 = ic2 + a2 * ic1 + a3 * v3;
            ic1 = 2 * v1 - ic1;
            ic2 = 2 * v2 - ic2;
            s[i] = (float)(mode switch
            {
                FilterMode.LowPass => v2,
                FilterMode.BandPass => k * v1,
                _ => s[i] - k * v1 - v2,
            });
        }
        return s;
    }

    // Coefficients are worked out again only once a gliding cutoff has moved by a fraction of a semitone.
    static bool Moved(double f, double at) => Math.Abs(f - at) > at * 0.003;

    public static float[] BandPass(float[] s, Pitch centre, double q) => Resonant(s, FilterMode.BandPass, centre, q);

    // ---- shapers

    /// <summary>Soft saturation: tanh scaled so a full-scale input still peaks at 1.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Saturate(float[] s, double drive)
    {
        double norm = 1 / Math.Tanh(drive);
        for (int i = 0; i < s.Length; i++) s[i] = (float)(Math.Tanh(drive * s[i]) * norm);
        return s;
    }

    public static float[] HardClip(float[] s, float limit)
    {
        for (int i = 0; i < s.Length; i++) s[i] = Math.Clamp(s[i], -limit, limit);
        return s;
    }

    // ---- mixing

    public static float[] Gain(float[] s, double gain)
    {
        for (int i = 0; i < s.Length; i++) s[i] *= (float)gain;
        return s;
    }

    /// <summary>Adds source into target from <paramref name="at"/> seconds on; what falls past the target's end is dropped.</summary>
    public static float[] Add(float[] target, float[] source, double gain = 1, double at = 0) =>
        AddAt(target, source, gain, Samples(at));

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] AddAt(float[] target, float[] source, double gain, int offset)
    {
        int n = Math.Min(source.Length, target.Length - offset);
        for (int i = Math.Max(0, -offset); i < n; i++) target[offset + i] += (float)(source[i] * gain);
        return target;
    }

    /// <summary>Sample-by-sample product (ring or amplitude modulation); the result has the first buffer's length.</summary>
    public static float[] Multiply(float[] s, float[] by)
    {
        for (int i = 0; i < s.Length; i++) s[i] *= i < by.Length ? by[i] : 0;
        return s;
    }

    public static float[] Concat(params float[][] parts)
    {
        var r = new float[parts.Sum(p => p.Length)];
        int at = 0;
        foreach (var p in parts) { p.CopyTo(r, at); at += p.Length; }
        return r;
    }

    public static float Peak(ReadOnlySpan<float> s)
    {
        float m = 0;
        foreach (var x in s) m = Math.Max(m, Math.Abs(x));
        return m;
    }

    public static double Rms(ReadOnlySpan<float> s)
    {
        if (s.IsEmpty) return 0;
        double sum = 0;
        foreach (var x in s) sum += (double)x * x;
        return Math.Sqrt(sum / s.Length);
    }

    /// <summary>Scales the buffer so its largest sample is <paramref name="peak"/>; silence stays silence.</summary>
    public static float[] Normalize(float[] s, double peak)
    {
        float m = Peak(s);
        return m > 0 ? Gain(s, peak / m) : s;
    }

    // ---- space

    /// <summary>Feedback delay; the result is longer by <paramref name="tail"/> seconds so the repeats are not cut.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Echo(float[] s, double delay, double feedback, double wet, double tail, double damp = 4000)
    {
        var r = new float[s.Length + Samples(tail)];
        var line = new float[Math.Max(1, Samples(delay))];
        double a = 1 - Math.Exp(-Tau * damp / Rate), lp = 0;
        for (int i = 0, w = 0; i < r.Length; i++, w = (w + 1) % line.Length)
        {
            float dry = i < s.Length ? s[i] : 0;
            float delayed = line[w];
            lp += a * (delayed - lp);
            line[w] = (float)(dry + lp * feedback);
            r[i] = (float)(dry + delayed * wet);
        }
        return Fade(r, 0, Math.Min(tail, 0.05));
    }

    // Mutually prime delays (samples) keep the comb echoes from piling up on one period.
    static readonly int[] CombDelays = [1201, 1307, 1423, 1553];
    static readonly int[] AllpassDelays = [347, 113];

    /// <summary>
    /// A small room: parallel damped combs into two all-passes. <paramref name="size"/> 0.5..2 scales
    /// the delays, <paramref name="decay"/> is the time in seconds for the tail to fall 60 dB; dry 0 gives the room alone (a send).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Reverb(float[] s, double size, double decay, double wet, double tail, double damp = 5000, double dry = 1)
    {
        var r = new float[s.Length + Samples(tail)];
        var c0 = new Comb(CombDelays[0], size, decay, damp);
        var c1 = new Comb(CombDelays[1], size, decay, damp);
        var c2 = new Comb(CombDelays[2], size, decay, damp);
        var c3 = new Comb(CombDelays[3], size, decay, damp);
        var ap1 = new float[Math.Max(1, (int)(AllpassDelays[0] * size))];
        var ap2 = new float[Math.Max(1, (int)(AllpassDelays[1] * size))];
        int h1 = 0, h2 = 0;
        float fdry = (float)dry, fwet = (float)wet;
        for (int i = 0; i < r.Length; i++)
        {
            float input = i < s.Length ? s[i] : 0;
            // The four combs are independent, so running them side by side keeps the CPU busy.
            float x = (c0.Step(input) + c1.Step(input) + c2.Step(input) + c3.Step(input)) * 0.25f;
            x = Allpass(ap1, ref h1, x);
            x = Allpass(ap2, ref h2, x);
            r[i] = input * fdry + x * fwet;
        }
        return Fade(r, 0, Math.Min(tail, 0.05));
    }

    /// <summary>A feedback delay whose loop is low-passed, so the highs die first as in a room.</summary>
    struct Comb
    {
        readonly float[] line;
        readonly float gain, damp;
        float low;
        int head;

        public Comb(int baseDelay, double size, double decay, double dampHz)
        {
            int d = Math.Max(1, (int)(baseDelay * size));
            line = new float[d];
            gain = (float)Math.Pow(10, -3.0 * d / (decay * Rate));
            damp = (float)(1 - Math.Exp(-Tau * dampHz / Rate));
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public float Step(float input)
        {
            float y = line[head];
            low += damp * (y - low);
            line[head] = input + low * gain;
            head = head + 1 == line.Length ? 0 : head + 1;
            return y;
        }
    }

    static float Allpass(float[] line, ref int head, float x)
    {
        float delayed = line[head], v = x + 0.5f * delayed;
        line[head] = v;
        head = head + 1 == line.Length ? 0 : head + 1;
        return delayed - 0.5f * v;
    }
}
