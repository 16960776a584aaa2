namespace Veldris.Engine.Interface;

/// <summary>
/// An element that keys and the game pad can reach: the arrows and the d-pad move the focus between
/// the focusables of the open <see cref="FocusPanel"/>, Enter (pad A) presses the focused one. It sits
/// beside the element's <see cref="RectTransform"/>, usually on a button; a pointer in use that moves
/// over it focuses it too.
/// </summary>
public sealed class Focusable : Component, IPointerEnter
{
    /// <summary>Place in the panel's focus order (Tab and Shift+Tab); equal values keep the hierarchy order.</summary>
    public int Order;

    /// <summary>Neighbours that override the ones found by position; null (or one that cannot take the focus) falls back.</summary>
    public Focusable? Up, Down, Left, Right;

    /// <summary>What Enter does; null clicks the entity's <see cref="Button"/>.</summary>
    public Action? Press;

    /// <summary>
    /// Set for a slider, a toggle or a choice: left and right call it with -1 or +1 instead of moving
    /// the focus. A focusable on a <see cref="Slider"/> without it steps the slider by <see cref="SliderStep"/>.
    /// </summary>
    public Action<int>? Adjust;

    /// <summary>The share of a slider's range that one press of left or right moves it.</summary>
    public float SliderStep = 0.1f;

    /// <summary>Raised when the focus arrives on this element and when it leaves it.</summary>
    public event Action? Focused, Unfocused;

    public bool IsFocused => FocusNavigator.Focused == this;

    /// <summary>The nearest panel above this element, or null.</summary>
    public FocusPanel? Panel
    {
        get
        {
            for (var e = Entity; e != null; e = e.Parent)
            {
                var p = e.GetComponent<FocusPanel>();
                if (p != null) return p;
            }
            return null;
        }
    }

    /// <summary>Shown, enabled, not faded out, and its button (if any) interactable.</summary>
    public bool CanFocus
    {
        get
        {
            if (!IsActiveAndEnabled) return false;
            var button = Entity.GetComponent<Button>();
            if (button != null && (!button.Interactable || !button.IsActiveAndEnabled)) return false;
            var rt = Entity.GetComponent<RectTransform>();
            return rt == null || (rt.TryGetFrame(out var frame) && frame.Alpha > 0.01f);
        }
    }

    /// <summary>Whether left and right belong to this element rather than to the navigation.</summary>
    public bool TakesLeftRight => Adjust != null || Entity.GetComponent<Slider>() != null;

    internal void DoPress()
    {
        if (Press == null)
        {
            Entity.GetComponent<Button>()?.Click();
            return;
        }
        try { Press(); }
        catch (Exception e) when (e is not StrictModeException) { World.Fail(e, this, "Press"); }
    }

    internal void DoAdjust(int step)
    {
        try
        {
            if (Adjust != null) Adjust(step);
            else if (Entity.GetComponent<Slider>() is { } slider) slider.NormalizedValue += step * SliderStep;
        }
        catch (Exception e) when (e is not StrictModeException) { World.Fail(e, this, "Adjust"); }
    }

    internal void RaiseFocused()
    {
        try { Focused?.Invoke(); }
        catch (Exception e) when (e is not StrictModeException) { World.Fail(e, this, "Focused"); }
    }

    internal void RaiseUnfocused()
    {
        try { Unfocused?.Invoke(); }
        catch (Exception e) when (e is not StrictModeException) { World.Fail(e, this, "Unfocused"); }
    }

    // Only a pointer in use and moving: a panel that opens under a resting mouse keeps its own focus.
    void IPointerEnter.OnPointerEnter(PointerEvent e)
    {
        if (Input.UsingPointer && e.Delta != System.Numerics.Vector2.Zero) FocusNavigator.PointerOver(this);
    }
}
