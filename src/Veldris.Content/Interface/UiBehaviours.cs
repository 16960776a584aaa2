using System.Numerics;

namespace Veldris.Content;

/// <summary>Scene wiring: calls its actions each time its entity is shown and hidden.</summary>
public sealed class WhenShown : Behaviour
{
    public Action? shown;
    public Action? hidden;

    protected override void OnEnabled() => shown?.Invoke();
    protected override void OnDisabled() => hidden?.Invoke();
}

/// <summary>Plays the element's entrance each time it is shown (a burst, a badge).</summary>
public sealed class MoveInWhenShown : Behaviour
{
    public TweenScope scope = TweenScope.SelfAndChildren;

    protected override void OnEnabled() => GetComponent<PanelTween>()?.MoveIn(scope);
}

/// <summary>
/// The backing of a name label: shown only while the label says something, and with fitWidth as wide as
/// the name (measured by an estimate of the glyphs' width, so it never falls short of it).
/// </summary>
public sealed class NamePlate : Behaviour
{
    public Text? label;
    public Image? plate;
    public bool fitWidth;
    /// <summary>Average glyph width per font size, on the generous side.</summary>
    public const float GlyphWidth = 0.62f;
    public const float Padding = 24f;

    string shown = "";

    protected override void OnLateFrame()
    {
        if (label == null || plate == null) return;
        plate.Enabled = label.Value.Length > 0;
        if (!fitWidth || ReferenceEquals(shown, label.Value)) return;
        shown = label.Value;
        var rt = plate.Entity.GetComponent<RectTransform>();
        var slot = plate.Entity.Parent?.GetComponent<RectTransform>();
        if (rt == null || slot == null) return;
        float width = MathF.Min(slot.SizeDelta.X, shown.Length * label.FontSize * GlyphWidth + Padding);
        bool right = label.Alignment is TextAlignment.TopRight or TextAlignment.MiddleRight or TextAlignment.BottomRight;
        rt.SetAnchors(right ? Anchors.TopRight : Anchors.TopLeft, right ? Anchors.BottomRight : Anchors.BottomLeft);
        rt.SetPivot(right ? Anchors.Right : Anchors.Left);
        rt.AnchoredPosition = Vector2.Zero;
        rt.SizeDelta = new Vector2(width, 0);
    }
}

/// <summary>Shows another image's fill: the HUD's copy of the fire button's meter.</summary>
public sealed class FillMirror : Behaviour
{
    public Image? source;
    public Image? target;

    protected override void OnLateFrame()
    {
        if (source != null && target != null) target.FillAmount = source.FillAmount;
    }
}

/// <summary>
/// On-screen controls that show while the pointer fights and step back, faint but still pressable by the
/// keys' virtual fingers, for a player on the keyboard or a pad: from the first frame for a player who has
/// not fought with the mouse (a desktop player is at the keys until he presses a control with it), and
/// whenever keys or a pad are used. The mouse taking over from the keys brings them back. Real time, so
/// a pause does not hold them.
/// </summary>
public sealed class StepBackForKeys : Behaviour
{
    public float shownAlpha = 0.8f;
    // Faint, yet still readable on the palest street.
    public float keysAlpha = 0.5f;
    /// <summary>Alpha per second.</summary>
    public float speed = 4f;

    RectTransform? rect;
    bool wasPointer, pointerTookOver;

    protected override void OnEnabled()
    {
        rect ??= GetComponent<RectTransform>();
        wasPointer = Input.UsingPointer;
        pointerTookOver = false;
        if (rect != null) rect.Alpha = Target();
    }

    float Target()
    {
        bool pointer = Input.UsingPointer;
        if (pointer && !wasPointer) pointerTookOver = true;
        else if (!pointer) pointerTookOver = false;
        wasPointer = pointer;
        return pointer && (ControlHints.Device == ControlDevice.Touch || pointerTookOver) ? shownAlpha : keysAlpha;
    }

    protected override void OnFrame()
    {
        if (rect == null) return;
        float step = speed * Time.UnscaledDelta, target = Target();
        rect.Alpha = rect.Alpha < target ? MathF.Min(target, rect.Alpha + step) : MathF.Max(target, rect.Alpha - step);
    }
}

/// <summary>
/// A dimmed copy of the fire button where it stood while the hero's weapon has it hidden (the fire
/// attack waits for the weapon to go): the button is not gone, only out of use. It catches no pointer.
/// </summary>
public sealed class FireStandIn : Behaviour
{
    public Entity? fireButton;

    RectTransform? rect;
    PlayerCombat? hero;

    protected override void OnEnabled()
    {
        rect ??= GetComponent<RectTransform>();
        Apply();
    }

    protected override void OnFrame() => Apply();

    void Apply()
    {
        if (rect == null) return;
        if (hero == null || !hero.Entity.Exists) hero = Street.Current.HeroOf(1)?.GetComponent<PlayerCombat>();
        bool weaponHidesFire = fireButton != null && !fireButton.ActiveSelf && hero?.currentWeapon != null;
        rect.Alpha = weaponHidesFire ? 1f : 0f;
    }
}

/// <summary>A ring that bursts out and fades when shown, then hides again (real time, so a slow-motion end does not hold it).</summary>
public sealed class BurstRing : Behaviour
{
    public float duration = 0.6f;
    public float fromScale = 0.3f, toScale = 1.7f;

    RectTransform? rect;
    float t;

    protected override void OnEnabled()
    {
        rect ??= GetComponent<RectTransform>();
        t = 0;
        Apply();
    }

    protected override void OnFrame()
    {
        t += Time.UnscaledDelta / duration;
        if (t >= 1f)
        {
            Entity.SetActive(false);
            return;
        }
        Apply();
    }

    void Apply()
    {
        if (rect == null) return;
        float s = fromScale + (toScale - fromScale) * Easing.Evaluate(TweenEase.OutCubic, t);
        rect.Scale = new Vector3(s, s, 1f);
        rect.Alpha = 1f - t;
    }
}
