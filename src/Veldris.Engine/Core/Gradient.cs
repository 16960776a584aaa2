/*
 * Sorts the colour keys once at construction, so that each evaluation can walk them in time order
 * and blend the two around t.
 */
namespace Veldris.Engine.Core;

/// <summary>A colour over 0..1, blended linearly between keys and held outside them.</summary>
public sealed class Gradient
{
    readonly (float Time, Color Color)[] keys;

    public Gradient(params (float Time, Color Color)[] keys)
    {
        this.keys = keys.OrderBy(k => k.Time).ToArray();
    }

    public static Gradient Between(Color a, Color b) => new((0f, a), (1f, b));

    public Color Evaluate(float t)
    {
        if (keys.Length == 0) return Color.White;
        if (t <= keys[0].Time) return keys[0].Color;
        if (t >= keys[^1].Time) return keys[^1].Color;
        // Past the early returns, a numeric t lies strictly between the first and last times, so
        // the scan stops inside the array.
        int i = 1;
        while (keys[i].Time < t) i++;
        var (ta, ca) = keys[i - 1];
        var (tb, cb) = keys[i];
        // With keys at 0.2 and 0.6, t = 0.3 blends a quarter of the way.
        return tb <= ta ? cb : Color.Lerp(ca, cb, (t - ta) / (tb - ta));
    }
}
