using System.Runtime.CompilerServices;

namespace Veldris.Content.Sound;

/// <summary>Space: echo and a small room, each returning a buffer longer by its tail.</summary>
public static partial class Synth
{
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
