using System.Numerics;

namespace Veldris.Engine.Interface;

/// <summary>
/// Root of an interface tree, laid out in reference pixels and scaled to the window. The scale is
/// min(width / 1280, height / 720): the whole reference layout stays visible at any aspect, and the
/// canvas grows along the other axis so that anchored elements spread over the extra room.
/// </summary>
public sealed class Canvas : Component
{
    public const float ReferenceWidth = 1280f;
    public const float ReferenceHeight = 720f;
    static readonly Vector2 DefaultScreen = new(ReferenceWidth, ReferenceHeight);
    static Vector2 screenSize = DefaultScreen;

    /// <summary>Window size in pixels, written by the platform before each frame.</summary>
    public static Vector2 ScreenSize
    {
        get => screenSize;
        set => screenSize = new Vector2(Sane(value.X), Sane(value.Y));
    }

    public Vector2 ReferenceSize = DefaultScreen;

    /// <summary>Canvases are drawn in ascending order (higher on top), equal orders in creation order.</summary>
    public int SortOrder;

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor => FitScale(ReferenceSize);

    /// <summary>The canvas area in canvas units: the reference size, widened or heightened to the window's aspect.</summary>
    public Vector2 Size => screenSize / ScaleFactor;

    public Vector2 ScreenToCanvas(Vector2 screenPoint) => screenPoint / ScaleFactor;
    public Vector2 CanvasToScreen(Vector2 canvasPoint) => canvasPoint * ScaleFactor;

    protected internal override void OnEnabled() => InterfaceSystem.AddCanvas(this);
    protected internal override void OnDisabled() => InterfaceSystem.RemoveCanvas(this);

    static float FitScale(Vector2 reference)
    {
        float rx = reference.X > 0 ? reference.X : ReferenceWidth;
        float ry = reference.Y > 0 ? reference.Y : ReferenceHeight;
        return MathF.Min(screenSize.X / rx, screenSize.Y / ry);
    }

    static float Sane(float v) => float.IsFinite(v) && v >= 1f ? v : 1f;

    /// <summary>The frame of the canvas root: it covers the whole screen whatever its own rectangle says.</summary>
    internal UiFrame RootFrame(RectTransform? rt) => MakeRoot(FitScale(ReferenceSize), rt);

    /// <summary>The frame used for elements that are not under any canvas (laid out, but neither drawn nor hit).</summary>
    internal static UiFrame LooseFrame => MakeRoot(FitScale(DefaultScreen), null);

    static UiFrame MakeRoot(float scale, RectTransform? rt)
    {
        Vector2 size = screenSize / scale;
        Vector2 pivot = rt?.Pivot ?? Vector2.Zero;
        float alpha = rt != null ? Math.Clamp(rt.Alpha, 0f, 1f) : 1f;
        var toScreen = Matrix3x2.CreateTranslation(pivot * size) * Matrix3x2.CreateScale(scale);
        return new UiFrame(toScreen, size, pivot, alpha, new Rect(Vector2.Zero, size));
    }

    [ResetWithWorld]
    internal static void ResetScreen() => screenSize = DefaultScreen;
}

/// <summary>Where an element sits: its local space (origin at its pivot, canvas units, y down) mapped to screen pixels.</summary>
internal readonly struct UiFrame
{
    public readonly Matrix3x2 ToScreen;
    public readonly Vector2 Size;
    public readonly Vector2 Pivot;
    public readonly float Alpha;
    /// <summary>The layout rectangle in the parent's local space, before the element's own rotation and scale.</summary>
    public readonly Rect InParent;

    public UiFrame(Matrix3x2 toScreen, Vector2 size, Vector2 pivot, float alpha, Rect inParent)
    {
        ToScreen = toScreen; Size = size; Pivot = pivot; Alpha = alpha; InParent = inParent;
    }

    public Vector2 LocalMin => -Pivot * Size;

    public Rect LocalRect => new(LocalMin, Size);

    /// <summary>Axis-aligned pixel bounds of the four transformed corners.</summary>
    public Rect ScreenBounds
    {
        get
        {
            Vector2 min = LocalMin, max = min + Size;
            Vector2 a = Vector2.Transform(min, ToScreen);
            Vector2 b = Vector2.Transform(new Vector2(max.X, min.Y), ToScreen);
            Vector2 c = Vector2.Transform(max, ToScreen);
            Vector2 d = Vector2.Transform(new Vector2(min.X, max.Y), ToScreen);
            return Rect.FromMinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
        }
    }
}
