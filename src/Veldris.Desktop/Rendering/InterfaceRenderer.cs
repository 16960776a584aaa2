using System.Numerics;
using Raylib_cs;
using EColor = Veldris.Engine.Core.Color;
using RColor = Raylib_cs.Color;
using Image = Veldris.Engine.Interface.Image;

namespace Veldris.Desktop.Rendering;

/// <summary>
/// Draws the engine's interface over the 3D scene, in the draw list's order: images as shapes and
/// icons made from raylib primitives (with horizontal, vertical and radial fills), texts laid out in
/// their rectangles. Rotated elements are drawn through the rlgl matrix about their pivot.
/// </summary>
public sealed class InterfaceRenderer
{
    /// <summary>Corner radius of "Rounded" images, in canvas units.</summary>
    public const float CornerRadius = 16f;
    /// <summary>Line advance per font size.</summary>
    public const float LineHeight = 1.12f;

    /// <summary>
    /// Kept between frames to avoid allocating a new list. Draw does not clear it and relies on
    /// CollectDrawList to replace the previous contents.
    /// </summary>
    readonly List<InterfaceDrawItem> items = new(256);
    /// <summary>
    /// Shared by all texts: DrawText must finish reading its lines before the next Build.
    /// </summary>
    readonly TextLayout layout = new();
    public InterfaceFont Font { get; }

    /// <summary>Items drawn in the last frame.</summary>
    public int ItemsDrawn { get; private set; }

    public InterfaceRenderer(InterfaceFont font) => Font = font;

    public void Draw()
    {
        InterfaceSystem.CollectDrawList(items);
        // Reset before the early return, so that a frame without interface reports 0.
        ItemsDrawn = 0;
        if (items.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        // The interface lies over everything: never tested against the scene's depth.
        Rlgl.DisableDepthTest();
        // Icons are built from triangles of either winding; nothing here has a back.
        Rlgl.DisableBackfaceCulling();
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            // An alpha of 0.002 is about half of one 8-bit step, so nothing would show. Skipping
            // here, before the matrix is pushed, keeps PushMatrix and PopMatrix paired.
            if (item.Color.A <= 0.002f || item.Size.X <= 0f || item.Size.Y <= 0f) continue;
            bool rotated = MathF.Abs(item.Rotation) > 0.01f;
            Rect box;
            if (rotated)
            {
                // The origin moves to the pivot first and the turn is applied there; in the other
                // order the element would swing around the screen's corner.
                Rlgl.PushMatrix();
                Rlgl.Translatef(item.Position.X, item.Position.Y, 0f);
                Rlgl.Rotatef(item.Rotation, 0f, 0f, 1f);
                // The pivot is now the origin, so the box starts at a negative offset: a 100 by 40
                // element with pivot (0.5, 0.5) starts at (-50, -20).
                box = new Rect(-item.Pivot * item.Size, item.Size);
            }
            else box = new Rect(item.TopLeft, item.Size);

            // Kind tells which reference is set, hence the null-forgiving operators; a kind other
            // than Image or Focus is taken as text.
            if (item.Kind == InterfaceDrawKind.Image) DrawImage(item.Image!, box, item.Color, item.PixelScale, rotated);
            else if (item.Kind == InterfaceDrawKind.Focus) DrawFocus(item.Focusable!, box, item.Color, item.PixelScale);
            else DrawText(item.Text!, box, item.Color, item.PixelScale, rotated);
            // Counts items handed to a draw method, including an image with an empty fill or a
            // text with no characters.
            ItemsDrawn++;

            if (rotated) Rlgl.PopMatrix();
        }
        // rlgl queues vertices and draws them with the state in force at the flush, so the batch
        // must go out before culling returns, or triangles of one winding would vanish.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    void DrawImage(Image image, Rect box, EColor color, float pixelScale, bool rotated)
    {
        string shape = image.Shape;
        var c = SceneRenderer.ToRaylib(color);
        float amount = image.FillAmount;
        var fill = image.FillMethod;
        if (fill != FillMethod.None && amount <= 0f) return;
        if (fill == FillMethod.None || amount >= 1f)
        {
            DrawShape(shape, box, c, color, pixelScale);
            return;
        }

        if (fill == FillMethod.Radial360)
        {
            DrawRadial(shape, box, c, amount, rotated);
            return;
        }

        // Horizontal grows from the left, vertical from the bottom.
        Rect part = fill == FillMethod.Horizontal
            ? new Rect(box.X, box.Y, box.Width * amount, box.Height)
            : new Rect(box.X, box.Bottom - box.Height * amount, box.Width, box.Height * amount);
        // A part of a plain rectangle is again a rectangle, so no clipping is needed. Unknown
        // shapes join in because DrawShape also shows them as rectangles.
        if (shape == ImageShapes.Rect || !IsKnown(shape))
        {
            Raylib.DrawRectangleRec(ToRec(part), c);
        }
        else if (rotated)
        {
            // The scissor cannot turn: a turned meter shows its filled part as a plain shape.
            DrawShape(shape, part, c, color, pixelScale);
        }
        else
        {
            // The shape is drawn at full size and only the view of it is cut, so its outline does
            // not squash: a 200 pixel wide image at 0.25 shows its left 50 pixels.
            BeginClip(part);
            DrawShape(shape, box, c, color, pixelScale);
            Raylib.EndScissorMode();
        }
    }

    /// <summary>
    /// DrawImage has already dealt with amounts of 0 and 1, so the sweep lies strictly between
    /// nothing and a full turn: 0.25 runs from -90 to 0 degrees. Circles and icons both end in the
    /// last branch, as an ellipse sector.
    /// </summary>
    void DrawRadial(string shape, Rect box, RColor c, float amount, bool rotated)
    {
        // Clockwise from twelve o'clock: raylib's angles grow clockwise on screen from three o'clock.
        float start = -90f, end = -90f + 360f * amount;
        Vector2 centre = box.Center;
        if (shape == ImageShapes.Ring)
        {
            float outer = MathF.Min(box.Width, box.Height) * 0.5f;
            Raylib.DrawRing(centre, outer * RingInner, outer, start, end, Segments(outer), c);
        }
        else if (shape == ImageShapes.Rect || shape == ImageShapes.Rounded || !IsKnown(shape))
        {
            // A pie over the whole rectangle, cut to it.
            float reach = box.Size.Length() * 0.5f;
            // The pie's radius is half the diagonal, 50 for a 60 by 80 box, so it passes the edges
            // and needs cutting. The scissor is an upright rectangle in screen pixels and cannot
            // follow a box in pivot coordinates.
            if (!rotated) BeginClip(box);
            Sector(centre, reach, reach, start, end, c);
            if (!rotated) Raylib.EndScissorMode();
        }
        else Sector(centre, box.Width * 0.5f, box.Height * 0.5f, start, end, c);
    }

    /// <summary>
    /// Must list the same shapes as the switch in DrawShape, plus Rect. A shape added only there
    /// would turn into a plain rectangle whenever it is partly filled.
    /// </summary>
    static bool IsKnown(string shape) => shape is ImageShapes.Rect or ImageShapes.Rounded or ImageShapes.Circle or ImageShapes.Ring
        or ImageShapes.Lock or ImageShapes.Coin or ImageShapes.Hand or ImageShapes.Fire or ImageShapes.Pause or ImageShapes.Arrow;

    /// <summary>
    /// Inner radius as a share of the outer, used for full and partial rings alike so that the band
    /// keeps its width as it fills: an outer radius of 50 gives 37.
    /// </summary>
    const float RingInner = 0.74f;

    /// <summary>
    /// The colour comes in both forms: c for single-tone primitives, color for the icons, which
    /// compute their own shades from it.
    /// </summary>
    void DrawShape(string shape, Rect box, RColor c, EColor color, float pixelScale)
    {
        switch (shape)
        {
            case ImageShapes.Rounded:
                Rounded(box, CornerRadius * pixelScale, c);
                break;
            case ImageShapes.Circle:
                Sector(box.Center, box.Width * 0.5f, box.Height * 0.5f, 0f, 360f, c);
                break;
            case ImageShapes.Ring:
                float outer = MathF.Min(box.Width, box.Height) * 0.5f;
                Raylib.DrawRing(box.Center, outer * RingInner, outer, 0f, 360f, Segments(outer), c);
                break;
            case ImageShapes.Lock: Icons.Lock(Square(box), color); break;
            case ImageShapes.Coin: Icons.Coin(Square(box), color); break;
            case ImageShapes.Hand: Icons.Hand(Square(box), color); break;
            case ImageShapes.Fire: Icons.Fire(Square(box), color); break;
            case ImageShapes.Pause: Icons.Pause(Square(box), color); break;
            case ImageShapes.Arrow: Icons.Arrow(Square(box), color); break;
            default:
                Raylib.DrawRectangleRec(ToRec(box), c);
                break;
        }
    }

    /// <summary>Icons keep their proportions: the largest square centred in the rectangle.</summary>
    static Rect Square(Rect box)
    {
        float s = MathF.Min(box.Width, box.Height);
        return new Rect(box.Center - new Vector2(s, s) * 0.5f, new Vector2(s, s));
    }

    /// <summary>
    /// raylib wants roundness as a share of half the shorter side, hence 2 * radius / shortSide. A
    /// radius of 16 on a 100 by 40 box gives 0.8; on a short side of 20 it would give 1.6 and is
    /// held at 1, which makes a pill.
    /// </summary>
    internal static void Rounded(Rect box, float radius, RColor c)
    {
        float shortSide = MathF.Min(box.Width, box.Height);
        if (shortSide <= 0f) return;
        float roundness = Math.Clamp(2f * radius / shortSide, 0f, 1f);
        Raylib.DrawRectangleRounded(ToRec(box), roundness, 8, c);
    }

    const int MaxSegments = 72;

    static int Segments(float radius) => Math.Clamp((int)(radius * 0.6f), 16, MaxSegments);

    /// <summary>A filled ellipse sector from start to end degrees (clockwise on screen from three o'clock).</summary>
    internal static void Sector(Vector2 centre, float rx, float ry, float startDeg, float endDeg, RColor c)
    {
        if (rx <= 0f || ry <= 0f || endDeg <= startDeg) return;
        float sweep = endDeg - startDeg;
        int n = Math.Max(3, (int)MathF.Ceiling(Segments(MathF.Max(rx, ry)) * sweep / 360f));
        float step = sweep / n * VectorMath.Deg2Rad, a = startDeg * VectorMath.Deg2Rad;
        if (sweep >= 360f)
        {
            int sides = Segments(MathF.Max(rx, ry));
            Disc(centre, rx, ry, sides, a, 2f * MathF.PI / sides, c);
            return;
        }
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        for (int i = 0; i < n; i++, a += step)
        {
            Rlgl.Vertex2f(centre.X, centre.Y);
            Rlgl.Vertex2f(centre.X + MathF.Cos(a + step) * rx, centre.Y + MathF.Sin(a + step) * ry);
            Rlgl.Vertex2f(centre.X + MathF.Cos(a) * rx, centre.Y + MathF.Sin(a) * ry);
        }
        Rlgl.End();
    }

    static readonly Vector2[] outline = new Vector2[MaxSegments];
    static readonly int[] corners = new int[3 * MaxSegments];

    /// <summary>
    /// A whole ellipse, the outline of the fan above cut into wide triangles instead (see
    /// <see cref="CutIntoWideTriangles"/>); the pixels filled are the same.
    /// </summary>
    static void Disc(Vector2 centre, float rx, float ry, int n, float a, float step, RColor c)
    {
        for (int i = 0; i < n; i++, a += step) outline[i] = new Vector2(centre.X + MathF.Cos(a) * rx, centre.Y + MathF.Sin(a) * ry);
        int count = CutIntoWideTriangles(n, corners);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        for (int t = 0; t < count; t += 3)
            for (int k = 0; k < 3; k++)
            {
                var p = outline[corners[t + k]];
                Rlgl.Vertex2f(p.X, p.Y);
            }
        Rlgl.End();
    }

    /// <summary>
    /// The n − 2 triangles of a convex polygon of <paramref name="n"/> corners (three indices each, in
    /// <paramref name="into"/>; returns how many indices), one across the middle and then each remaining arc
    /// halved again and again. Software GL tests a block against every triangle whose box it touches, and a
    /// fan's thin wedges each touch most of the disc.
    /// </summary>
    internal static int CutIntoWideTriangles(int n, Span<int> into)
    {
        int count = 0, third = n / 3, twoThirds = 2 * n / 3;
        Add(0, third, twoThirds, into, ref count);
        Arc(0, third, n, into, ref count);
        Arc(third, twoThirds, n, into, ref count);
        Arc(twoThirds, n, n, into, ref count);
        return count;

        static void Arc(int from, int to, int n, Span<int> into, ref int count)
        {
            if (to - from < 2) return;
            int mid = (from + to) / 2;
            Add(from, mid, to % n, into, ref count);
            Arc(from, mid, n, into, ref count);
            Arc(mid, to, n, into, ref count);
        }

        static void Add(int i, int j, int k, Span<int> into, ref int count)
        {
            into[count++] = i;
            into[count++] = j;
            into[count++] = k;
        }
    }

    /// <summary>
    /// Rounds outwards to whole pixels so that partly covered edges stay visible: from 10.4 to 20.2
    /// becomes x = 10, width 11. Each call needs its own EndScissorMode, and clips do not nest.
    /// </summary>
    static void BeginClip(Rect r)
    {
        int x = (int)MathF.Floor(r.X), y = (int)MathF.Floor(r.Y);
        int w = Math.Max(0, (int)MathF.Ceiling(r.Right) - x), h = Math.Max(0, (int)MathF.Ceiling(r.Bottom) - y);
        Raylib.BeginScissorMode(x, y, w, h);
    }

    internal static Rectangle ToRec(Rect r) => new(r.X, r.Y, r.Width, r.Height);

    /// <summary>Gap between an element and its focus ring, and the ring's width, in canvas units.</summary>
    public const float FocusGap = 5f, FocusWidth = 4f;

    /// <summary>An element whose short side is below this (canvas units), a cell of a table, is ringed on its own edge.</summary>
    public const float SmallElement = 48f;

    /// <summary>
    /// A pulsing outline just outside the element, in the element's own shape (round for round ones,
    /// its own corners for the rest). A small element gets it along the inside of its edge instead, so
    /// that the ring stays on its row and does not cover the elements beside it.
    /// </summary>
    static void DrawFocus(Focusable focusable, Rect box, EColor color, float pixelScale)
    {
        float pulse = 0.5f + 0.5f * MathF.Sin(Time.RealSinceStartup * 6f);
        var c = SceneRenderer.ToRaylib(color.WithAlpha(color.A * (0.65f + 0.35f * pulse)));
        float shortSide = MathF.Min(box.Width, box.Height);
        bool small = shortSide < SmallElement * pixelScale;
        float width = MathF.Max(2f, (small ? FocusWidth * 0.75f : FocusWidth) * pixelScale);
        // Where the ring's inner edge lies, out from the element's edge (negative: inside it).
        float offset = small ? -width : FocusGap * pixelScale;
        string shape = focusable.Entity.GetComponent<Image>()?.Shape ?? ImageShapes.Rounded;
        if (shape is ImageShapes.Circle or ImageShapes.Ring)
        {
            float inner = shortSide * 0.5f + offset;
            Raylib.DrawRing(box.Center, inner, inner + width, 0f, 360f, Segments(inner), c);
            return;
        }
        var edge = new Rect(box.X - offset, box.Y - offset, box.Width + 2 * offset, box.Height + 2 * offset);
        if (edge.Width <= 0f || edge.Height <= 0f) return;
        float corner = shape == ImageShapes.Rect ? 0f : MathF.Min(CornerRadius * pixelScale, shortSide * 0.5f);
        float radius = MathF.Max(0f, corner + offset);
        float roundness = Math.Clamp(2f * radius / MathF.Min(edge.Width, edge.Height), 0f, 1f);
        // raylib lays the line outward from the rectangle it is given.
        Raylib.DrawRectangleRoundedLinesEx(ToRec(edge), roundness, 8, width, c);
    }

    void DrawText(Text text, Rect box, EColor color, float pixelScale, bool rotated)
    {
        string s = text.Value;
        float size = text.FontSize * pixelScale;
        if (s.Length == 0 || size < 1f) return;
        var font = Font;
        float scale = size / font.Font.BaseSize;
        layout.Build(s, font.Advances, font.Spacing, scale, box.Width, text.Wrap);
        float lineHeight = size * LineHeight;
        float total = layout.Count * lineHeight;
        int row = (int)text.Alignment / 3, column = (int)text.Alignment % 3;
        float y = row switch
        {
            0 => box.Y,
            1 => box.Y + (box.Height - total) * 0.5f,
            _ => box.Bottom - total,
        };
        // Glyphs sit in the middle of their line box.
        y += (lineHeight - size) * 0.5f;
        var c = SceneRenderer.ToRaylib(color);
        float spacing = font.Spacing * scale;
        var advances = font.Advances;
        var lines = layout.Lines;
        for (int l = 0; l < lines.Length; l++, y += lineHeight)
        {
            var line = lines[l];
            float x = column switch
            {
                0 => box.X,
                1 => box.X + (box.Width - line.Width) * 0.5f,
                _ => box.Right - line.Width,
            };
            // Whole pixels keep unturned text crisp.
            float py = rotated ? y : MathF.Round(y);
            if (!rotated) x = MathF.Round(x);
            for (int i = 0; i < line.Length; i++)
            {
                char ch = s[line.Start + i];
                if (ch != ' ') Raylib.DrawTextCodepoint(font.Font, font.Codepoint(ch), new Vector2(x, py), size, c);
                x += advances[ch < advances.Length ? ch : '?'] * scale + spacing;
            }
        }
    }
}
