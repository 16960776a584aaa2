namespace Veldris.Engine.Interface;

/// <summary>How an image shows only part of itself.</summary>
public enum FillMethod
{
    /// <summary>The whole image, whatever the fill amount.</summary>
    None,
    /// <summary>From the left edge rightwards.</summary>
    Horizontal,
    /// <summary>From the bottom edge upwards (a rising meter).</summary>
    Vertical,
    /// <summary>A pie slice clockwise from twelve o'clock.</summary>
    Radial360,
}

/// <summary>Shape and icon names that the desktop renderer knows how to draw.</summary>
public static class ImageShapes
{
    public const string Rect = "Rect";
    public const string Rounded = "Rounded";
    public const string Circle = "Circle";
    public const string Ring = "Ring";
    public const string Lock = "Lock";
    public const string Coin = "Coin";
    public const string Hand = "Hand";
    public const string Fire = "Fire";
    public const string Pause = "Pause";
    public const string Arrow = "Arrow";
}

/// <summary>A coloured shape or icon filling its rectangle; by default it catches pointers.</summary>
public sealed class Image : Component
{
    public Color Color = Color.White;
    /// <summary>A shape or icon name (see ImageShapes); an unknown name is drawn as a rectangle.</summary>
    public string Shape = ImageShapes.Rect;
    public FillMethod FillMethod = FillMethod.None;
    /// <summary>Whether pointers stop at this image (and reach its entity's handlers).</summary>
    public bool RaycastTarget = true;

    float fillAmount = 1f;

    /// <summary>How much of the image shows under its fill method, kept within 0..1.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }
}
