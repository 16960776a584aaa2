using System.Numerics;

namespace Veldris.Engine.Interface;

/// <summary>
/// One pointer event. The interface reuses a single instance for every event: read it during the call,
/// copy what you need, never keep it.
/// </summary>
public sealed class PointerEvent
{
    public int PointerId { get; internal set; }
    /// <summary>Screen pixels, top-left origin, y down.</summary>
    public Vector2 Position { get; internal set; }
    /// <summary>Movement since the previous frame, in screen pixels.</summary>
    public Vector2 Delta { get; internal set; }
    /// <summary>Where the pointer went down (its current position while it is up).</summary>
    public Vector2 PressPosition { get; internal set; }
    /// <summary>The topmost raycast target under the pointer now, or null.</summary>
    public Entity? Hit { get; internal set; }
}

/// <summary>A pointer went down on this element (or a child without a handler of its own).</summary>
public interface IPointerDown
{
    void OnPointerDown(PointerEvent e);
}

/// <summary>A pointer that went down on this element was released, wherever it is now.</summary>
public interface IPointerUp
{
    void OnPointerUp(PointerEvent e);
}

/// <summary>A pointer went down and was released on this same element.</summary>
public interface IPointerClick
{
    void OnPointerClick(PointerEvent e);
}

/// <summary>A pointer came over this element.</summary>
public interface IPointerEnter
{
    void OnPointerEnter(PointerEvent e);
}

/// <summary>A pointer that was over this element left it (or was lifted away).</summary>
public interface IPointerExit
{
    void OnPointerExit(PointerEvent e);
}

/// <summary>A pointer that went down on this element moved, wherever it is now.</summary>
public interface IDrag
{
    void OnDrag(PointerEvent e);
}
