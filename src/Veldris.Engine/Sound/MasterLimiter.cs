namespace Veldris.Engine.Sound;

/// <summary>
/// The last stage of the master output: holds every sample under <see cref="Ceiling"/> so that a pile-up
/// of loud voices is turned down instead of clipping in the device or the recording. Both channels share
/// one gain (the stereo image stays), which drops at once to what the loudest frame needs, holds for
/// <see cref="HoldSeconds"/> and comes back up with a <see cref="ReleaseSeconds"/> time constant. Below
/// the ceiling the gain is exactly 1, so a mix with headroom passes through sample for sample. It works
/// frame by frame with its state carried across calls: the output does not depend on the block sizes,
/// and it allocates nothing.
/// </summary>
public static class MasterLimiter
{
    /// <summary>−1 dBFS: room for the 16-bit conversion and the device's own resampling.</summary>
    public const float Ceiling = 0.891f;
    public const float HoldSeconds = 0.01f;
    public const float ReleaseSeconds = 0.15f;

    const int HoldFrames = (int)(HoldSeconds * AudioMixer.SampleRate);
    // Per frame, what is left of the cut after the release: it shrinks by this factor.
    static readonly float Keep = MathF.Exp(-1f / (ReleaseSeconds * AudioMixer.SampleRate));

    // The gain is 1 − cut; the cut is kept, not the gain, so that its decay does not stall in rounding near 1.
    static float cut;
    static int hold;

    /// <summary>The loudest sample it was given since the world started (before limiting).</summary>
    public static float PeakIn { get; private set; }

    /// <summary>Frames that came in above the ceiling since the world started (what it had to catch, not its release after).</summary>
    public static long FramesOver { get; private set; }

    /// <summary>Frames it has been given since the world started.</summary>
    public static long Frames { get; private set; }

    /// <summary>The lowest gain it has applied since the world started (1 while it never had to act).</summary>
    public static float LeastGain { get; private set; } = 1f;

    /// <summary>Limits interleaved stereo frames in place.</summary>
    public static void Process(Span<float> interleavedStereo)
    {
        for (int i = 0; i + 1 < interleavedStereo.Length; i += 2)
        {
            float l = interleavedStereo[i], r = interleavedStereo[i + 1];
            // A broken voice must not poison the gain for good: what is not a number is dropped.
            if (!float.IsFinite(l)) l = 0f;
            if (!float.IsFinite(r)) r = 0f;
            float peak = MathF.Max(MathF.Abs(l), MathF.Abs(r));
            if (peak > PeakIn) PeakIn = peak;
            if (hold > 0) hold--;
            else if (cut > 0f)
            {
                cut *= Keep;
                // Within 0.001 dB it is full gain again, and the frames pass untouched.
                if (cut < 1e-4f) cut = 0f;
            }
            if (peak > Ceiling) FramesOver++;
            float gain = 1f - cut;
            if (peak * gain > Ceiling)
            {
                gain = Ceiling / peak;
                cut = 1f - gain;
                hold = HoldFrames;
            }
            if (cut > 0f)
            {
                if (gain < LeastGain) LeastGain = gain;
                l *= gain;
                r *= gain;
                // Rounding must not leave a sample a hair above the ceiling.
                l = Math.Clamp(l, -Ceiling, Ceiling);
                r = Math.Clamp(r, -Ceiling, Ceiling);
            }
            interleavedStereo[i] = l;
            interleavedStereo[i + 1] = r;
        }
        Frames += interleavedStereo.Length / 2;
    }

    [ResetWithWorld]
    internal static void Reset()
    {
        cut = 0f;
        hold = 0;
        PeakIn = 0f;
        FramesOver = 0;
        Frames = 0;
        LeastGain = 1f;
    }
}
