using System.Runtime.CompilerServices;

namespace Veldris.Content.Sound;

/// <summary>Filters and shapers: the tone of a buffer, in place.</summary>
public static partial class Synth
{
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
}
