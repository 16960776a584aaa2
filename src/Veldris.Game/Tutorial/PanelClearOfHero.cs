using System.Numerics;
using Veldris.Engine;

namespace Veldris.Game;

/// <summary>
/// Keeps the tutorial's instruction panels off the hero: each frame, after the camera has moved, the
/// panels stand at their home place at the top unless that would cover the hero's rectangle on the
/// screen; then they stand beside the hero at the top, on whichever side has room, or at the foot of
/// the screen. A place is kept while it stays clear, so the panel does not hop about.
/// </summary>
public sealed class PanelClearOfHero : Behaviour
{
    /// <summary>The panels that move together (one shows at a time); each anchored at the top centre.</summary>
    public RectTransform?[] Panels = Array.Empty<RectTransform?>();
    /// <summary>The home place's anchored position, and the foot place's distance from the bottom edge, in canvas units.</summary>
    public Vector2 Home = new(0, 112);
    public float FootMargin = 14f;
    /// <summary>Room kept between the panel and the hero, in canvas units.</summary>
    public float Clearance = 18f;
    /// <summary>The hero's extent around his feet (half width, height, half depth), arms and legs included.</summary>
    public Vector3 HeroExtent = new(0.75f, 2.05f, 0.45f);

    Entity? hero;
    Vector2 place;
    bool placed;

    protected override void OnLateFrame()
    {
        hero ??= World.FindWithTag("Player");
        var shown = Shown();
        if (shown == null) return;
        var canvas = shown.Canvas;
        if (canvas == null) return;
        float scale = canvas.ScaleFactor;
        if (!placed) (place, placed) = (Home, true);
        if (hero == null || !hero.Exists || !(HeroRect(hero.Transform.Position, HeroExtent) is { } screenRect))
        {
            Place(Home);
            return;
        }
        // In canvas units, grown by the room to keep.
        var h = new Rect(screenRect.X / scale - Clearance, screenRect.Y / scale - Clearance,
            screenRect.Width / scale + 2 * Clearance, screenRect.Height / scale + 2 * Clearance);
        var size = shown.SizeDelta;
        var canvasSize = canvas.Size;
        if (Clear(At(place, size, canvasSize), h)) return;
        if (Clear(At(Home, size, canvasSize), h))
        {
            Place(Home);
            return;
        }
        // Beside the hero at the top: the side with more room, else the other; else the foot of the screen.
        float half = canvasSize.X / 2;
        var right = new Vector2(MathF.Min(h.Right + size.X / 2 - half, half - size.X / 2), Home.Y);
        var left = new Vector2(MathF.Max(h.Left - size.X / 2 - half, size.X / 2 - half), Home.Y);
        bool rightFirst = canvasSize.X - h.Right > h.Left;
        var foot = new Vector2(0, canvasSize.Y - FootMargin - size.Y);
        foreach (var candidate in rightFirst ? stackalloc Vector2[] { right, left, foot } : stackalloc Vector2[] { left, right, foot })
            if (Clear(At(candidate, size, canvasSize), h))
            {
                Place(candidate);
                return;
            }
        Place(foot);
    }

    RectTransform? Shown()
    {
        for (int i = 0; i < Panels.Length; i++)
            if (Panels[i] is { } p && p.Entity.ActiveInHierarchy) return p;
        return null;
    }

    void Place(Vector2 at)
    {
        place = at;
        for (int i = 0; i < Panels.Length; i++)
            if (Panels[i] is { } p) p.AnchoredPosition = at;
    }

    /// <summary>A panel's rectangle in canvas units with its top centre at the anchored position (top-centre anchor and pivot).</summary>
    static Rect At(Vector2 anchored, Vector2 size, Vector2 canvasSize) =>
        new(canvasSize.X / 2 + anchored.X - size.X / 2, anchored.Y, size.X, size.Y);

    static bool Clear(Rect a, Rect b) => a.Right <= b.Left || b.Right <= a.Left || a.Bottom <= b.Top || b.Bottom <= a.Top;

    /// <summary>
    /// The hero's rectangle on the screen, in pixels (y down): the box of the given extent around his feet
    /// projected by the main camera; null when there is no camera or the box is behind it.
    /// </summary>
    public static Rect? HeroRect(Vector3 feet, Vector3 extent)
    {
        var camera = Camera.Main;
        if (camera == null) return null;
        var screen = Canvas.ScreenSize;
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var corner = feet + new Vector3((i & 1) == 0 ? -extent.X : extent.X, (i & 2) == 0 ? 0 : extent.Y, (i & 4) == 0 ? -extent.Z : extent.Z);
            if (!camera.WorldToViewport(corner, out var ndc)) return null;
            var p = new Vector2((ndc.X + 1) / 2 * screen.X, (1 - ndc.Y) / 2 * screen.Y);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return Rect.FromMinMax(min, max);
    }
}
