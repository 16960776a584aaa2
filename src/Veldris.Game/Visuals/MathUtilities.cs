namespace Veldris.Game.Visuals;

/// <summary>Eased interpolation between two values; value runs 0..1 and the result is clamped to the ends.</summary>
public static class MathUtilities
{
    const float Pi = 3.1415927f;

    static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);

    /// <summary>Eases out.</summary>
    public static float Sinerp(float start, float end, float value) => Lerp(start, end, MathF.Sin(value * Pi * 0.5f));

    /// <summary>Eases in.</summary>
    public static float Coserp(float start, float end, float value) => Lerp(start, end, 1f - MathF.Cos(value * Pi * 0.5f));

    /// <summary>Eases in and out (smoothstep).</summary>
    public static float CoSinLerp(float start, float end, float value) => Lerp(start, end, value * value * (3f - 2f * value));
}
