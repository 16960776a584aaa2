/*
 * Measures rendered samples as numbers, so that sound tests can assert on loudness, jumps,
 * brightness and pitch. The methods keep no state and take samples at 44100 a second; the spectral
 * centroid also uses the millisecond conversion to place its window.
 */
namespace Veldris.Content.Tests.Sound;

static class SoundAnalysis
{
    public const int Rate = 44100;

    /// <summary>
    /// The cast drops the fraction: 10 ms is 441 samples, 5 ms is 220.
    /// </summary>
    public static int Ms(double ms) => (int)(ms * Rate / 1000);

    public static double Rms(ReadOnlySpan<float> s)
    {
        double sum = 0;
        foreach (var x in s) sum += (double)x * x;
        return s.IsEmpty ? 0 : Math.Sqrt(sum / s.Length);
    }

    public static float MaxStep(ReadOnlySpan<float> s)
    {
        float m = 0;
        for (int i = 1; i < s.Length; i++) m = Math.Max(m, Math.Abs(s[i] - s[i - 1]));
        return m;
    }

    /// <summary>Magnitude-weighted mean frequency of a 2048-sample window from the loudest point on.</summary>
    public static double SpectralCentroid(float[] s)
    {
        const int n = 2048;
        int start = 0;
        for (int i = 1; i < s.Length; i++) if (Math.Abs(s[i]) > Math.Abs(s[start])) start = i;
        // Steps back 5 ms to take in the attack, then keeps the window inside the clip. A clip
        // under 2048 samples starts at 0 and counts as silent past its end.
        start = Math.Max(0, Math.Min(start - Ms(5), s.Length - n));
        double weighted = 0, total = 0;
        // Bin 0, the constant offset, is left out; bins lie about 21.5 Hz apart.
        for (int k = 1; k < n / 2; k++)
        {
            double re = 0, im = 0;
            for (int i = 0; i < n && start + i < s.Length; i++)
            {
                double w = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / n);   // Hann window
                double a = 2 * Math.PI * k * i / n;
                re += s[start + i] * w * Math.Cos(a);
                im -= s[start + i] * w * Math.Sin(a);
            }
            double mag = Math.Sqrt(re * re + im * im);
            weighted += mag * k * Rate / n;
            total += mag;
        }
        return weighted / total;
    }

    public static int RisingZeroCrossings(ReadOnlySpan<float> s)
    {
        int n = 0;
        // Counting upward crossings alone gives one per cycle.
        for (int i = 1; i < s.Length; i++) if (s[i - 1] < 0 && s[i] >= 0) n++;
        return n;
    }
}
