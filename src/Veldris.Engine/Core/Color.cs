/*
 * A plain value type for colours, built from floats, bytes or hex text. Byte and hex input is
 * scaled by 1/255, whereas the float constructor and the operators store what they are given
 * without clamping. The default value has all channels zero and so equals Clear.
 */
using System.Numerics;

namespace Veldris.Engine.Core;

/// <summary>An RGBA colour with float channels in 0..1.</summary>
public struct Color : IEquatable<Color>
{
    public float R, G, B, A;

    public Color(float r, float g, float b, float a = 1f)
    {
        R = r; G = g; B = b; A = a;
    }

    public static Color White => new(1, 1, 1, 1);
    public static Color Black => new(0, 0, 0, 1);
    public static Color Clear => new(0, 0, 0, 0);
    public static Color Red => new(1, 0, 0, 1);
    public static Color Green => new(0, 1, 0, 1);
    public static Color Blue => new(0, 0, 1, 1);
    public static Color Yellow => new(1, 0.92f, 0.016f, 1);
    public static Color Gray => new(0.5f, 0.5f, 0.5f, 1);

    /// <summary>From 0..255 channels, the way designers write colours.</summary>
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>From a hex string "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Color Hex(string hex)
    {
        // "#FF8000" gives bytes 255, 128, 0, so G is about 0.502 and alpha is 1. Fewer than six
        // digits make Substring throw.
        string s = hex.TrimStart('#');
        byte Channel(int i) => Convert.ToByte(s.Substring(i * 2, 2), 16);
        return FromBytes(Channel(0), Channel(1), Channel(2), s.Length >= 8 ? Channel(3) : (byte)255);
    }

    public Color WithAlpha(float a) => new(R, G, B, a);

    /// <summary>
    /// Alpha blends like the other channels: Red to Clear at 0.5 gives (0.5, 0, 0, 0.5), darker as
    /// well as fainter. Fade towards WithAlpha(0) to keep the hue.
    /// </summary>
    public static Color Lerp(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Color(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    /// <summary>
    /// Scales alpha too, and a factor above 1 can push channels past 1.
    /// </summary>
    public static Color operator *(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A * k);

    public Vector4 ToVector4() => new(R, G, B, A);

    public bool Equals(Color other) => R == other.R && G == other.G && B == other.B && A == other.A;
    public override bool Equals(object? obj) => obj is Color c && Equals(c);
    public override int GetHashCode() => HashCode.Combine(R, G, B, A);
    public static bool operator ==(Color a, Color b) => a.Equals(b);
    public static bool operator !=(Color a, Color b) => !a.Equals(b);
    public override string ToString() => $"RGBA({R:0.###}, {G:0.###}, {B:0.###}, {A:0.###})";
}
