using System.Numerics;
using Raylib_cs;
using EColor = Veldris.Engine.Core.Color;
using RColor = Raylib_cs.Color;

namespace Veldris.Desktop.Rendering;

/// <summary>
/// The interface's icons, drawn from primitives into a square: each one in its image's colour with
/// darker and lighter shades of it for depth, so one tint reads as a padlock, a coin, a hand, a
/// flame, a pause sign or an arrow. Coordinates below are fractions of the square, from its centre,
/// y down.
/// </summary>
static class Icons
{
    readonly struct Frame
    {
        readonly Vector2 centre;
        public readonly float Size;

        public Frame(Rect square)
        {
            centre = square.Center;
            Size = square.Width;
        }

        public Vector2 P(float u, float v) => centre + new Vector2(u, v) * Size;
        public float L(float f) => f * Size;
        public Rect R(float left, float top, float right, float bottom) => Rect.FromMinMax(P(left, top), P(right, bottom));
    }

    static RColor Shade(EColor c, float k) => SceneRenderer.ToRaylib(new EColor(c.R * k, c.G * k, c.B * k, c.A));

    static RColor Towards(EColor c, EColor to, float t) => SceneRenderer.ToRaylib(new EColor(
        c.R + (to.R - c.R) * t, c.G + (to.G - c.G) * t, c.B + (to.B - c.B) * t, c.A));

    static readonly EColor White = new(1f, 1f, 1f);
    static readonly EColor Flame = new(1f, 0.93f, 0.55f);

    static void Pill(Rect r, RColor c) => InterfaceRenderer.Rounded(r, MathF.Min(r.Width, r.Height) * 0.5f, c);

    static void RoundedBox(Rect r, float roundness, RColor c) =>
        Raylib.DrawRectangleRounded(InterfaceRenderer.ToRec(r), roundness, 6, c);

    static Rect Grow(Rect r, float by) => new(r.X - by, r.Y - by, r.Width + 2 * by, r.Height + 2 * by);

    public static void Lock(Rect square, EColor color)
    {
        var f = new Frame(square);
        var c = SceneRenderer.ToRaylib(color);
        var dark = Shade(color, 0.45f);
        // Shackle: an arch over the body and its two legs.
        Vector2 arch = f.P(0f, -0.14f);
        Raylib.DrawRing(arch, f.L(0.16f), f.L(0.26f), 180f, 360f, 24, Shade(color, 0.8f));
        Raylib.DrawRectangleRec(InterfaceRenderer.ToRec(f.R(-0.26f, -0.145f, -0.16f, 0.02f)), Shade(color, 0.8f));
        Raylib.DrawRectangleRec(InterfaceRenderer.ToRec(f.R(0.16f, -0.145f, 0.26f, 0.02f)), Shade(color, 0.8f));
        // Body.
        RoundedBox(f.R(-0.38f, -0.04f, 0.38f, 0.47f), 0.3f, c);
        RoundedBox(f.R(-0.38f, 0.34f, 0.38f, 0.47f), 0.6f, Shade(color, 0.85f));
        // Keyhole.
        Raylib.DrawCircleV(f.P(0f, 0.14f), f.L(0.07f), dark);
        Raylib.DrawTriangle(f.P(-0.045f, 0.32f), f.P(0.045f, 0.32f), f.P(0f, 0.14f), dark);
    }

    public static void Coin(Rect square, EColor color)
    {
        var f = new Frame(square);
        Vector2 o = f.P(0f, 0f);
        // Rim, face, an inner ring stamped into it, a highlight on the upper left, and the mark.
        InterfaceRenderer.Sector(o, f.L(0.48f), f.L(0.48f), 0f, 360f, Shade(color, 0.68f));
        InterfaceRenderer.Sector(o, f.L(0.40f), f.L(0.40f), 0f, 360f, SceneRenderer.ToRaylib(color));
        Raylib.DrawRing(o, f.L(0.30f), f.L(0.335f), 0f, 360f, 36, Shade(color, 0.8f));
        Raylib.DrawRing(o, f.L(0.355f), f.L(0.395f), 195f, 255f, 12, Towards(color, White, 0.6f));
        Pill(f.R(-0.055f, -0.17f, 0.055f, 0.17f), Shade(color, 0.78f));
    }

    public static void Hand(Rect square, EColor color)
    {
        var f = new Frame(square);
        // A hand pointing up: outline pass, then the fill, so the fingers stay apart.
        HandParts(f, Shade(color, 0.4f), f.L(0.03f));
        HandParts(f, SceneRenderer.ToRaylib(color), 0f);
        var crease = Shade(color, 0.72f);
        Raylib.DrawLineEx(f.P(0.03f, -0.08f), f.P(0.03f, 0.08f), f.L(0.02f), crease);
        Raylib.DrawLineEx(f.P(0.14f, -0.05f), f.P(0.14f, 0.09f), f.L(0.02f), crease);
        Raylib.DrawLineEx(f.P(0.24f, 0.0f), f.P(0.24f, 0.11f), f.L(0.02f), crease);
    }

    static void HandParts(in Frame f, RColor c, float grow)
    {
        Pill(Grow(f.R(-0.13f, -0.48f, 0.03f, 0.08f), grow), c);                 // index finger
        Pill(Grow(f.R(0.03f, -0.14f, 0.14f, 0.12f), grow), c);                  // folded fingers
        Pill(Grow(f.R(0.14f, -0.10f, 0.24f, 0.13f), grow), c);
        Pill(Grow(f.R(0.24f, -0.04f, 0.33f, 0.14f), grow), c);
        RoundedBox(Grow(f.R(-0.17f, -0.02f, 0.33f, 0.40f), grow), 0.55f, c);   // palm
        Raylib.DrawLineEx(f.P(-0.12f, 0.22f), f.P(-0.30f, 0.02f), f.L(0.13f) + 2 * grow, c); // thumb
        Raylib.DrawCircleV(f.P(-0.30f, 0.02f), f.L(0.065f) + grow, c);
        RoundedBox(Grow(f.R(-0.13f, 0.38f, 0.29f, 0.49f), grow), 0.3f, c);     // cuff
    }

    public static void Fire(Rect square, EColor color)
    {
        var f = new Frame(square);
        float t = Time.RealSinceStartup;
        // A gentle flicker: the tip sways a little on real time, so it lives while the game is paused too.
        float sway = MathF.Sin(t * 7f) * 0.03f + MathF.Sin(t * 11.3f) * 0.015f;
        Teardrop(f, new Vector2(0f, 0.06f), 0.40f, 0.44f, sway, SceneRenderer.ToRaylib(color));
        Teardrop(f, new Vector2(0f, 0.20f), 0.22f, 0.26f, sway * 0.6f, Towards(color, Flame, 0.7f));
    }

    /// <summary>A flame outline: x = sin t · sin(t/2), y = cos t (a round bottom, a sharp tip), as a fan.</summary>
    static void Teardrop(in Frame f, Vector2 centre, float width, float height, float sway, RColor c)
    {
        const int n = 40;
        Vector2 o = f.P(centre.X, centre.Y + height * 0.35f);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Vector2 prev = Point(f, centre, width, height, sway, 0f);
        for (int i = 1; i <= n; i++)
        {
            Vector2 next = Point(f, centre, width, height, sway, MathF.Tau * i / n);
            Rlgl.Vertex2f(o.X, o.Y);
            Rlgl.Vertex2f(prev.X, prev.Y);
            Rlgl.Vertex2f(next.X, next.Y);
            prev = next;
        }
        Rlgl.End();
    }

    static Vector2 Point(in Frame f, Vector2 centre, float width, float height, float sway, float t)
    {
        float up = MathF.Cos(t);
        // Held at 0 so that t = 2π (where sin(t/2) rounds below 0) gives no NaN.
        float x = MathF.Sin(t) * MathF.Pow(MathF.Max(0f, MathF.Sin(t / 2f)), 1.3f) * width;
        // The higher the point, the more it sways.
        x += sway * MathF.Max(0f, up);
        return f.P(centre.X + x, centre.Y - up * height);
    }

    public static void Pause(Rect square, EColor color)
    {
        var f = new Frame(square);
        var c = SceneRenderer.ToRaylib(color);
        RoundedBox(f.R(-0.30f, -0.36f, -0.08f, 0.36f), 0.5f, c);
        RoundedBox(f.R(0.08f, -0.36f, 0.30f, 0.36f), 0.5f, c);
    }

    /// <summary>Points right; the element's rotation turns it.</summary>
    public static void Arrow(Rect square, EColor color)
    {
        var f = new Frame(square);
        var c = SceneRenderer.ToRaylib(color);
        RoundedBox(f.R(-0.42f, -0.10f, 0.06f, 0.10f), 0.5f, c);
        Raylib.DrawTriangle(f.P(0.0f, -0.34f), f.P(0.0f, 0.34f), f.P(0.44f, 0f), c);
    }
}
