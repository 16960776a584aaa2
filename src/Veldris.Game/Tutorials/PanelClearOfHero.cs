using System.Numerics;

namespace Veldris.Game.Tutorials;

/// <summary>
/// Keeps the tutorial's instruction panels off the hero: each frame, after the camera has moved, the
/// panels stand at their home place at the top right of the heads-up display unless that would cover
/// the hero's rectangle on the screen; then they stand at the foot of the screen between the stick and
/// the buttons, or below the heads-up display on whichever side has more room. A place is kept while
/// it stays clear, so the panel does not hop about.
/// </summary>
public sealed class PanelClearOfHero : Behaviour
{
    /// <summary>The panels that move together (one shows at a time); each anchored, with its pivot, at the top centre.</summary>
    public RectTransform?[] Panels = Array.Empty<RectTransform?>();
    /// <summary>The home place's anchored position (top centre of the panel, from the top centre of the screen).</summary>
    public Vector2 Home = new(200, 12);
    /// <summary>The foot place: its offset from the middle, and its distance from the bottom edge.</summary>
    public float FootX = -100f, FootMargin = 16f;
    /// <summary>The side places' top, below the heads-up display, and their distance from the screen's edge.</summary>
    public float SideY = 124f, SideMargin = 10f;
    /// <summary>Room kept between the panel and the hero, in canvas units.</summary>
    public float Clearance = 12f;
    /// <summary>The hero's extent around his feet (half width, height, half depth), arms and legs included.</summary>
    public Vector3 HeroExtent = new(0.75f, 2.05f, 0.45f);

    Entity? hero;
    Vector2 place;
    bool placed;

    protected override void OnLateFrame()
    {
        hero ??= Street.Current.HeroOf(1);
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
        float half = canvasSize.X / 2;
        var foot = new Vector2(FootX, canvasSize.Y - FootMargin - size.Y);
        var left = new Vector2(SideMargin + size.X / 2 - half, SideY);
        var right = new Vector2(half - SideMargin - size.X / 2, SideY);
        bool rightFirst = canvasSize.X - h.Right > h.Left;
        Span<Vector2> places = stackalloc Vector2[] { Home, foot, rightFirst ? right : left, rightFirst ? left : right };
        float least = float.MaxValue;
        var best = Home;
        foreach (var candidate in places)
        {
            float overlap = Overlap(At(candidate, size, canvasSize), h);
            if (overlap <= 0)
            {
                Place(candidate);
                return;
            }
            if (overlap < least) (least, best) = (overlap, candidate);
        }
        Place(best);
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

    static bool Clear(Rect a, Rect b) => Overlap(a, b) <= 0;

    static float Overlap(Rect a, Rect b) =>
        MathF.Max(0, MathF.Min(a.Right, b.Right) - MathF.Max(a.Left, b.Left)) * MathF.Max(0, MathF.Min(a.Bottom, b.Bottom) - MathF.Max(a.Top, b.Top));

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
