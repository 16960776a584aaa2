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
/// Renders mono float PCM at 44.1 kHz. Generators (here) return new buffers; envelopes, filters and
/// shapers work in place and return the same buffer so calls chain. The jobs live in partial files:
/// Synth.Envelopes.cs, Synth.Filters.cs, Synth.Mixing.cs and Synth.Space.cs.
/// </summary>
public static partial class Synth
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


    /// <summary>A band-limited oscillator (saw and square are smoothed at their jumps so high notes stay clean).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Osc(Wave wave, double seconds, Pitch pitch, double pulseWidth = 0.5,
        double vibratoHz = 0, double vibratoSemitones = 0, double phase = 0) =>
        OscInto(new float[Samples(seconds)], wave, pitch, pulseWidth, vibratoHz, vibratoSemitones, phase);

    /// <summary>As <see cref="Osc"/>, over every sample of a buffer the caller keeps.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static float[] OscInto(float[] s, Wave wave, Pitch pitch, double pulseWidth, double vibratoHz, double vibratoSemitones, double phase)
    {
        var step = new PhaseSteps(pitch, vibratoHz, vibratoSemitones);
        double p = phase - Math.Floor(phase);
        // One tight loop per wave: the branch on the wave stays out of the per-sample path.
        switch (wave)
        {
            case Wave.Sine:
                for (int i = 0; i < s.Length; i++) { s[i] = (float)Sine01(p); p = Wrap(p + step.Next()); }
                break;
            case Wave.Saw:
                for (int i = 0; i < s.Length; i++)
                {
                    double dt = step.Next();
                    s[i] = (float)(2 * p - 1 - Blep(p, dt));
                    p = Wrap(p + dt);
                }
                break;
            case Wave.Square:
                // A pulse narrower than half has a mean of 2·width − 1; taking it off keeps mixes centred.
                double mean = 2 * pulseWidth - 1;
                for (int i = 0; i < s.Length; i++)
                {
                    double dt = step.Next(), q = p + 1 - pulseWidth;
                    s[i] = (float)((p < pulseWidth ? 1 : -1) - mean + Blep(p, dt) - Blep(q >= 1 ? q - 1 : q, dt));
                    p = Wrap(p + dt);
                }
                break;
            default:
                for (int i = 0; i < s.Length; i++)
                {
                    double q = p + 0.25;
                    s[i] = (float)(1 - 4 * Math.Abs((q >= 1 ? q - 1 : q) - 0.5));
                    p = Wrap(p + step.Next());
                }
                break;
        }
        return s;
    }

    static double Wrap(double p) => p >= 1 ? p - 1 : p;

    /// <summary>
    /// The phase advance per sample (cycles), with the glide and the vibrato folded in, worked out as the
    /// oscillator goes rather than into an array of its own: a note's render allocates only its samples.
    /// </summary>
    struct PhaseSteps
    {
        Glide glide;
        readonly double depth, dv;
        readonly bool vibrato;
        double vp;

        public PhaseSteps(Pitch pitch, double vibratoHz, double vibratoSemitones)
        {
            glide = pitch.Begin();
            vibrato = vibratoSemitones != 0;
            depth = vibratoSemitones * Math.Log(2) / 12;
            dv = vibratoHz / Rate;
            vp = 0;
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public double Next()
        {
            double step = glide.Next() / Rate;
            if (vibrato)
            {
                step *= Math.Exp(depth * Sine01(vp));
                vp = Wrap(vp + dv);
            }
            return Math.Min(step, 0.5);
        }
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
        // One buffer serves every voice in turn.
        var voice = new float[sum.Length];
        for (int v = 0; v < voices; v++)
        {
            double cents = voices == 1 ? 0 : spreadCents * (2.0 * v / (voices - 1) - 1);
            Add(sum, OscInto(voice, wave, pitch.Scaled(Math.Pow(2, cents / 1200)), pulseWidth, 0, 0, v * 0.37), 1.0 / voices);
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
}
