using System.Runtime.CompilerServices;

namespace Veldris.Content.Sound;

/// <summary>Envelopes: the loudness over time of a buffer, in place.</summary>
public static partial class Synth
{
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
}
