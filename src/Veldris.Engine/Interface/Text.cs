namespace Veldris.Engine.Interface;

public enum TextAlignment
{
    TopLeft, TopCenter, TopRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    BottomLeft, BottomCenter, BottomRight,
}

/// <summary>A text label drawn inside its rectangle. It lets pointers through unless asked.</summary>
public sealed class Text : Component
{
    string value = "";

    public string Value
    {
        get => value;
        set => this.value = value ?? "";
    }

    /// <summary>Height of a line in canvas units.</summary>
    public float FontSize = 24f;
    public Color Color = Color.White;
    public TextAlignment Alignment = TextAlignment.MiddleCenter;
    /// <summary>Break lines at the rectangle's width.</summary>
    public bool Wrap = true;
    public bool RaycastTarget;
}
