using System.Numerics;

namespace Veldris.Game.Controls;

/// <summary>
/// The on-screen stick: the knob follows the finger within radius and the input manager gets the
/// direction at unit length. Canvas y grows downwards, so up on the screen is +y of the direction.
/// </summary>
public sealed class UIJoystick : Behaviour, IPointerDown, IDrag, IPointerUp
{
    public RectTransform? handle;
    public float radius = 40f;
    public float autoReturnSpeed = 8f;
    public bool returnToStartPos;
    public RectTransform? parentRect;
    public InputManager? inputmanager;
    public bool TutorialValue;

    protected override void OnEnabled()
    {
        inputmanager = World.FindFirst<InputManager>();
        returnToStartPos = true;
        if (handle != null && handle.Entity.Parent != Entity) handle.Entity.Transform.SetParent(Transform, keepWorld: false);
        parentRect = Entity.GetComponent<RectTransform>();
    }

    /// <summary>The knob's offset from its anchor, moved to the pointer and kept within radius.</summary>
    Vector2 Offset(Vector2 screenPosition)
    {
        if (handle == null) return Vector2.Zero;
        if (handle.ScreenToAnchoredPosition(screenPosition, out var point)) handle.AnchoredPosition = point;
        Vector2 offset = handle.AnchoredPosition;
        if (offset.Length() > radius)
        {
            offset = Vector2.Normalize(offset) * radius;
            handle.AnchoredPosition = offset;
        }
        return offset;
    }

    static Vector2 ToDirection(Vector2 offset)
    {
        var d = new Vector2(offset.X, -offset.Y);
        return d.LengthSquared() > 0 ? Vector2.Normalize(d) : Vector2.Zero;
    }

    public void OnPointerDown(PointerEvent e)
    {
        ControlHints.ControlPressed(e.PointerId);
        returnToStartPos = false;
        var offset = Offset(e.Position);
        if (inputmanager != null) inputmanager.dir = ToDirection(offset);
    }

    public void OnDrag(PointerEvent e)
    {
        TutorialValue = true;
        var offset = Offset(e.Position);
        if (inputmanager != null) inputmanager.dir = ToDirection(offset);
    }

    public void OnPointerUp(PointerEvent e) => returnToStartPos = true;

    protected override void OnFrame()
    {
        if (!returnToStartPos || handle == null) return;
        Vector2 offset = handle.AnchoredPosition;
        if (offset.Length() <= float.Epsilon)
        {
            returnToStartPos = false;
            return;
        }
        handle.AnchoredPosition = offset - offset * autoReturnSpeed * Time.Delta;
        if (inputmanager != null) inputmanager.dir = Vector2.Zero;
    }

    /// <summary>The knob's offset as a stick reading: unit length at the rim, proportional inside it.</summary>
    public Vector2 Coordinates
    {
        get
        {
            Vector2 offset = handle?.AnchoredPosition ?? Vector2.Zero;
            var reading = new Vector2(offset.X, -offset.Y);
            return reading.Length() >= radius ? Vector2.Normalize(reading) : reading / radius;
        }
    }
}
