using System.Numerics;

namespace Veldris.Engine.Interface;

/// <summary>Image and Text items draw their element; a Focus item rings the focused element (its Element is the Focusable).</summary>
public enum InterfaceDrawKind { Image, Text, Focus }

/// <summary>
/// One element to draw, in screen pixels: a rectangle of Size whose Pivot point sits at Position,
/// turned by Rotation degrees clockwise about it. Color already carries the group alpha.
/// </summary>
public struct InterfaceDrawItem
{
    public InterfaceDrawKind Kind;
    /// <summary>The Image or the Text.</summary>
    public Component Element;
    public RectTransform? RectTransform;
    public Canvas Canvas;
    public Vector2 Position;
    public Vector2 Size;
    public Vector2 Pivot;
    public float Rotation;
    /// <summary>Axis-aligned pixel bounds (the rectangle itself when nothing is rotated).</summary>
    public Rect ScreenRect;
    public Color Color;
    /// <summary>Pixels per canvas unit along the element's vertical axis (font size × this = pixel size).</summary>
    public float PixelScale;

    public readonly Image? Image => Element as Image;
    public readonly Focusable? Focusable => Element as Focusable;
    public readonly Text? Text => Element as Text;

    /// <summary>The top-left corner of the unrotated rectangle (Position less the pivot's share of Size).</summary>
    public readonly Vector2 TopLeft => Position - Pivot * Size;
}
