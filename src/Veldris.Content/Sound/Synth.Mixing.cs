using System.Runtime.CompilerServices;

namespace Veldris.Content.Sound;

/// <summary>Mixing and measuring buffers: gain, sums at an offset, products, joins, peak and RMS.</summary>
public static partial class Synth
{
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
        AddAt(target.AsSpan(), source, gain, offset);
        return target;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void AddAt(Span<float> target, ReadOnlySpan<float> source, double gain, int offset)
    {
        int n = Math.Min(source.Length, target.Length - offset);
        for (int i = Math.Max(0, -offset); i < n; i++) target[offset + i] += (float)(source[i] * gain);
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
}
