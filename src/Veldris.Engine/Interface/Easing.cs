/*
 * Turns a tween's linear progress into eased progress without keeping any state: Evaluate pins the
 * ends, then picks a formula by curve, leaving the piecewise bounce to Bounce.
 */
namespace Veldris.Engine.Interface;

public enum TweenEase
{
    Linear,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    /// <summary>Pulls back below the start before it goes.</summary>
    InBack,
    /// <summary>Overshoots the target and settles back on it.</summary>
    OutBack,
    OutBounce,
}

/// <summary>Easing curves over 0..1: each starts at 0 and ends at exactly 1.</summary>
public static class Easing
{
    /// <summary>
    /// Sets the depth of the pull: InBack dips to about -0.1 near t = 0.42, and OutBack mirrors it,
    /// peaking near 1.1.
    /// </summary>
    const float BackPull = 1.70158f;

    public static float Evaluate(TweenEase ease, float t)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case TweenEase.InQuad: return t * t;
            case TweenEase.OutQuad: return 1f - (1f - t) * (1f - t);
            // The halves meet at t = 0.5, where both give 0.5.
            case TweenEase.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);
            case TweenEase.InCubic: return t * t * t;
            case TweenEase.OutCubic: { float u = 1f - t; return 1f - u * u * u; }
            case TweenEase.InOutCubic: { float u = 1f - t; return t < 0.5f ? 4f * t * t * t : 1f - 4f * u * u * u; }
            case TweenEase.InBack: return (BackPull + 1f) * t * t * t - BackPull * t * t;
            case TweenEase.OutBack: { float u = t - 1f; return 1f + (BackPull + 1f) * u * u * u + BackPull * u * u; }
            case TweenEase.OutBounce: return Bounce(t);
            default: return t;
        }
    }

    /// <summary>
    /// Four parabolas share k, which equals d squared, so neighbouring arcs meet at 1; changing
    /// either constant alone opens jumps.
    /// </summary>
    static float Bounce(float t)
    {
        const float k = 7.5625f, d = 2.75f;
        if (t < 1f / d) return k * t * t;
        // Centred on 1.5 / d, this arc bottoms at 0.75.
        if (t < 2f / d) { t -= 1.5f / d; return k * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return k * t * t + 0.9375f; }
        t -= 2.625f / d;
        return k * t * t + 0.984375f;
    }
}
