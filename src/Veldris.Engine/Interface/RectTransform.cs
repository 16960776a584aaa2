using System.Numerics;

namespace Veldris.Engine.Interface;

/// <summary>
/// The rectangle of an interface element, laid out inside the rectangle of the nearest parent entity that
/// has one (or the canvas). Canvas units, y down. Anchors and pivot are fractions of the parent's and
/// the own rectangle with (0, 0) at the top-left corner and (1, 1) at the bottom-right.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin = Anchors.Center;
    public Vector2 AnchorMax = Anchors.Center;
    public Vector2 Pivot = Anchors.Center;
    /// <summary>Position of the pivot relative to the anchor reference point (the anchors blended by the pivot).</summary>
    public Vector2 AnchoredPosition;
    /// <summary>Size beyond the distance between the anchors; with both anchors on one point it is the size.</summary>
    public Vector2 SizeDelta = new(100f, 100f);
    /// <summary>Degrees about the pivot, clockwise on screen.</summary>
    public float Rotation;
    /// <summary>Scale about the pivot (X and Y are used; Z is kept for content that scales in three axes).</summary>
    public Vector3 Scale = Vector3.One;
    /// <summary>Opacity of this element and everything below it; multiplies down the tree.</summary>
    public float Alpha = 1f;

    /// <summary>The RectTransform of the nearest parent entity that has one, or null.</summary>
    public RectTransform? Parent
    {
        get
        {
            for (var e = Entity.Parent; e != null; e = e.Parent)
            {
                var rt = e.GetComponent<RectTransform>();
                if (rt != null) return rt;
                if (e.GetComponent<Canvas>() != null) return null;
            }
            return null;
        }
    }

    /// <summary>The canvas this element lies under (its own or the nearest parent's), or null.</summary>
    public Canvas? Canvas => Entity.GetComponentInParent<Canvas>();

    /// <summary>The computed size in canvas units.</summary>
    public Vector2 Size => Frame.Size;

    /// <summary>The layout rectangle in the parent's local space (before this element's rotation and scale).</summary>
    public Rect Rect => Frame.InParent;

    /// <summary>The rectangle in its own local space: the pivot is the origin.</summary>
    public Rect LocalRect => Frame.LocalRect;

    /// <summary>Pixel bounds on screen (top-left origin); exact while nothing above is rotated.</summary>
    public Rect ScreenRect => Frame.ScreenBounds;

    /// <summary>Offset of the rectangle's top-left corner from the top-left anchor.</summary>
    public Vector2 OffsetMin => AnchoredPosition - SizeDelta * Pivot;

    /// <summary>Offset of the rectangle's bottom-right corner from the bottom-right anchor.</summary>
    public Vector2 OffsetMax => AnchoredPosition + SizeDelta * (Vector2.One - Pivot);

    /// <summary>
    /// Converts a screen point into this element's local space (canvas units, origin at the pivot, y down).
    /// False when the element lies under no canvas or is scaled to nothing.
    /// </summary>
    public bool ScreenToLocal(Vector2 screenPoint, out Vector2 local)
    {
        bool underCanvas = TryGetFrame(out var frame);
        if (!underCanvas || !Matrix3x2.Invert(frame.ToScreen, out var inverse))
        {
            local = default;
            return false;
        }
        local = Vector2.Transform(screenPoint, inverse);
        return true;
    }

    /// <summary>
    /// The anchored position that would put this element's pivot under the screen point (for knobs and
    /// dragged elements). False when the point cannot be converted.
    /// </summary>
    public bool ScreenToAnchoredPosition(Vector2 screenPoint, out Vector2 anchoredPosition)
    {
        bool underCanvas = InterfaceSystem.TryGetParentFrame(Entity, out var parent);
        anchoredPosition = default;
        if (!underCanvas || !Matrix3x2.Invert(parent.ToScreen, out var inverse)) return false;
        Vector2 inParent = Vector2.Transform(screenPoint, inverse);
        anchoredPosition = inParent - AnchorReference(parent);
        return true;
    }

    public Vector2 LocalToScreen(Vector2 local)
    {
        TryGetFrame(out var frame);
        return Vector2.Transform(local, frame.ToScreen);
    }

    /// <summary>Whether the screen point falls inside the rectangle (rotation and scale included).</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint) =>
        ScreenToLocal(screenPoint, out var local) && LocalRect.Contains(local);

    public RectTransform SetAnchors(Vector2 min, Vector2 max)
    {
        AnchorMin = min;
        AnchorMax = max;
        return this;
    }

    /// <summary>Pins the element to one point of its parent: anchors and pivot there, offset by position.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        AnchorMin = AnchorMax = Pivot = anchor;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    /// <summary>Fills the parent's rectangle, less the given margins.</summary>
    public RectTransform Stretch(float left = 0f, float top = 0f, float right = 0f, float bottom = 0f)
    {
        AnchorMin = Anchors.TopLeft;
        AnchorMax = Anchors.BottomRight;
        return SetOffsets(new Vector2(left, top), new Vector2(-right, -bottom));
    }

    /// <summary>Sets the corners' offsets from their anchors, keeping the pivot.</summary>
    public RectTransform SetOffsets(Vector2 offsetMin, Vector2 offsetMax)
    {
        SizeDelta = offsetMax - offsetMin;
        AnchoredPosition = offsetMin + SizeDelta * Pivot;
        return this;
    }

    public RectTransform SetPivot(Vector2 pivot)
    {
        Pivot = pivot;
        return this;
    }

    UiFrame Frame
    {
        get
        {
            TryGetFrame(out var frame);
            return frame;
        }
    }

    /// <summary>This element's frame, walking up the parents; false when it lies under no canvas.</summary>
    internal bool TryGetFrame(out UiFrame frame)
    {
        var canvas = Entity.GetComponent<Canvas>();
        if (canvas != null)
        {
            frame = canvas.RootFrame(this);
            return true;
        }
        bool underCanvas = InterfaceSystem.TryGetParentFrame(Entity, out var parent);
        frame = ChildFrame(parent);
        return underCanvas;
    }

    Vector2 AnchorReference(in UiFrame parent)
    {
        Vector2 pMin = parent.LocalMin;
        Vector2 aMin = pMin + AnchorMin * parent.Size;
        Vector2 aMax = pMin + AnchorMax * parent.Size;
        return aMin + (aMax - aMin) * Pivot;
    }

    internal UiFrame ChildFrame(in UiFrame parent)
    {
        Vector2 pMin = parent.LocalMin;
        Vector2 aMin = pMin + AnchorMin * parent.Size;
        Vector2 aMax = pMin + AnchorMax * parent.Size;
        Vector2 size = aMax - aMin + SizeDelta;
        Vector2 pivotPos = aMin + (aMax - aMin) * Pivot + AnchoredPosition;
        var local = Matrix3x2.CreateScale(Scale.X, Scale.Y)
                    * Matrix3x2.CreateRotation(Rotation * VectorMath.Deg2Rad)
                    * Matrix3x2.CreateTranslation(pivotPos);
        float alpha = parent.Alpha * Math.Clamp(Alpha, 0f, 1f);
        return new UiFrame(local * parent.ToScreen, size, Pivot, alpha, new Rect(pivotPos - Pivot * size, size));
    }
}
