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
        var line = new EchoLine(delay, feedback, wet, damp);
        for (int i = 0; i < r.Length; i++) r[i] = line.Step(i < s.Length ? s[i] : 0);
        return Fade(r, 0, Math.Min(tail, 0.05));
    }

    /// <summary>The feedback delay sample by sample, so that a long buffer can go through it in pieces.</summary>
    internal sealed class EchoLine(double delay, double feedback, double wet, double damp)
    {
        readonly float[] line = new float[Math.Max(1, Samples(delay))];
        readonly double a = 1 - Math.Exp(-Tau * damp / Rate);
        double lp;
        int w;

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public float Step(float dry)
        {
            float delayed = line[w];
            lp += a * (delayed - lp);
            line[w] = (float)(dry + lp * feedback);
            w = (w + 1) % line.Length;
            return (float)(dry + delayed * wet);
        }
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
        var room = new RoomTail(size, decay, wet, damp, dry);
        for (int i = 0; i < r.Length; i++) r[i] = room.Step(i < s.Length ? s[i] : 0);
        return Fade(r, 0, Math.Min(tail, 0.05));
    }

    /// <summary>The room sample by sample, so that a long buffer can go through it in pieces.</summary>
    internal sealed class RoomTail(double size, double decay, double wet, double damp, double dry)
    {
        Comb c0 = new(CombDelays[0], size, decay, damp);
        Comb c1 = new(CombDelays[1], size, decay, damp);
        Comb c2 = new(CombDelays[2], size, decay, damp);
        Comb c3 = new(CombDelays[3], size, decay, damp);
        readonly float[] ap1 = new float[Math.Max(1, (int)(AllpassDelays[0] * size))];
        readonly float[] ap2 = new float[Math.Max(1, (int)(AllpassDelays[1] * size))];
        int h1, h2;
        readonly float fdry = (float)dry, fwet = (float)wet;

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public float Step(float input)
        {
            // The four combs are independent, so running them side by side keeps the CPU busy.
            float x = (c0.Step(input) + c1.Step(input) + c2.Step(input) + c3.Step(input)) * 0.25f;
            x = Allpass(ap1, ref h1, x);
            x = Allpass(ap2, ref h2, x);
            return input * fdry + x * fwet;
        }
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
