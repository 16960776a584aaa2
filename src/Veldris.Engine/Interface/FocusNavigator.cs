using System.Numerics;

namespace Veldris.Engine.Interface;

public enum FocusMove { Up, Down, Left, Right }

/// <summary>
/// Moves the keyboard and pad focus between the focusables of the panel that has the keys, presses the
/// focused one and goes back, from the engine's input (called by the world at step 1, after the pointer
/// events). Keys: arrows or W A S D move (held, they repeat), Tab and Shift+Tab step through the focus
/// order, Enter presses, Escape goes back; the pad's stick or d-pad moves through the pad axes, and the
/// platform turns pad A and B into Enter and Escape. A key it acted on is marked used, so that game code
/// reading the same key this frame does not act on it twice.
/// </summary>
public static class FocusNavigator
{
    public const float RepeatDelay = 0.4f;
    public const float RepeatInterval = 0.12f;
    public const float AxisThreshold = 0.5f;
    /// <summary>
    /// Enter is not taken for this long (real time) after a panel is shown, nor while the focused element
    /// is still moving in: a button mashed in the fight does not press the screen that ends it. A panel
    /// uncovered again (a dialog over it closed) takes Enter at once.
    /// </summary>
    public const float ArmDelay = 0.25f;

    public static KeyCode[] UpKeys = { KeyCode.UpArrow, KeyCode.W };
    public static KeyCode[] DownKeys = { KeyCode.DownArrow, KeyCode.S };
    public static KeyCode[] LeftKeys = { KeyCode.LeftArrow, KeyCode.A };
    public static KeyCode[] RightKeys = { KeyCode.RightArrow, KeyCode.D };
    public static KeyCode[] PressKeys = { KeyCode.Return };
    public static KeyCode[] BackKeys = { KeyCode.Escape };

    /// <summary>Colour of the ring drawn round the focused element; false hides the ring.</summary>
    public static Color RingColor = new(1f, 0.84f, 0.35f, 1f);
    public static bool ShowRing = true;

    static readonly List<FocusPanel> panels = new();
    static readonly List<Focusable> members = new();
    static FocusPanel? active;
    static Focusable? focused;
    static Rect lastRect;
    static double activeSince;
    static int heldDirection = -1;
    static double nextRepeatAt;

    /// <summary>The panel that has the keys: the last one shown of those still shown.</summary>
    public static FocusPanel? ActivePanel => active;

    /// <summary>The focused element of that panel, or null.</summary>
    public static Focusable? Focused => focused;

    /// <summary>The entity the renderer rings, or null.</summary>
    internal static Entity? RingEntity => ShowRing && active != null && focused != null ? focused.Entity : null;

    internal static void AddPanel(FocusPanel panel)
    {
        panels.Remove(panel);
        panels.Add(panel);
        panel.ShownAt = Time.RealPrecise;
    }

    internal static void RemovePanel(FocusPanel panel) => panels.Remove(panel);

    /// <summary>Puts the focus on the element if it belongs to the panel that has the keys and can take it.</summary>
    public static bool SetFocus(Focusable? target)
    {
        if (target == null || active == null || target.Panel != active || !target.CanFocus) return false;
        Focus(target);
        return true;
    }

    /// <summary>One step in a direction, as an arrow key does; false when nothing moved.</summary>
    public static bool Move(FocusMove move)
    {
        var f = Current;
        if (f == null) return false;
        if (move is FocusMove.Left or FocusMove.Right && f.TakesLeftRight)
        {
            f.DoAdjust(move == FocusMove.Left ? -1 : 1);
            return true;
        }
        var chosen = move switch
        {
            FocusMove.Up => f.Up,
            FocusMove.Down => f.Down,
            FocusMove.Left => f.Left,
            _ => f.Right,
        };
        if (chosen == null || chosen.Panel != active || !chosen.CanFocus) chosen = Neighbour(f, Direction(move));
        if (chosen == null) return false;
        Focus(chosen);
        return true;
    }

    /// <summary>The next (or previous) element in focus order, as Tab (Shift+Tab) does.</summary>
    public static bool Step(int by)
    {
        var f = Current;
        if (f == null) return false;
        Collect(active!);
        int at = members.IndexOf(f);
        for (int i = 1; i < members.Count; i++)
        {
            var c = members[((at + by * i) % members.Count + members.Count) % members.Count];
            if (c == f || !c.CanFocus) continue;
            Focus(c);
            return true;
        }
        return false;
    }

    /// <summary>Presses the focused element as Enter does, once it has settled; false when nothing was pressed.</summary>
    public static bool Press()
    {
        var f = Current;
        if (f == null || Time.RealPrecise < active!.ShownAt + ArmDelay || !Settled(f)) return false;
        f.DoPress();
        return true;
    }

    /// <summary>Goes back on the panel that has the keys, as Escape does; false when it has no way back.</summary>
    public static bool Back()
    {
        if (active == null || !active.CanGoBack) return false;
        active.GoBack();
        return true;
    }

    static Focusable? Current => active != null && focused != null && focused.Panel == active && focused.CanFocus ? focused : null;

    /// <summary>True while the focus handlers run for a focus that a pointer moved (hover), false for keys and pad.</summary>
    public static bool FocusedByPointer { get; private set; }

    internal static void PointerOver(Focusable f)
    {
        if (active == null || f.Panel != active || !f.CanFocus) return;
        FocusedByPointer = true;
        try { Focus(f); }
        finally { FocusedByPointer = false; }
    }

    internal static void Update()
    {
        var top = TopPanel();
        if (top != active)
        {
            active = top;
            activeSince = Time.RealPrecise;
            // A key held into the new panel waits for its repeat before it moves anything.
            heldDirection = HeldDirection();
            nextRepeatAt = Time.RealPrecise + RepeatDelay;
            Focus(active != null ? Initial(active) : null);
        }
        if (active == null) return;
        if (focused == null || focused.Panel != active || !focused.CanFocus)
            Focus(focused == null ? Initial(active) : Nearest(active, lastRect.Center) ?? Initial(active));
        if (focused != null && focused.Entity.GetComponent<RectTransform>() is { } rt) lastRect = rt.ScreenRect;
        ReadKeys();
    }

    static void ReadKeys()
    {
        int dir = HeldDirection();
        double now = Time.RealPrecise;
        bool act = false;
        if (dir < 0) heldDirection = -1;
        else if (dir != heldDirection || Pressed(KeysOf(dir)))
        {
            act = true;
            heldDirection = dir;
            nextRepeatAt = now + RepeatDelay;
        }
        else if (now >= nextRepeatAt)
        {
            act = true;
            nextRepeatAt = now + RepeatInterval;
        }
        if (act && Move((FocusMove)dir)) Use(KeysOf(dir));

        if (Input.GetKeyDown(KeyCode.Tab) && Step(Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift) ? -1 : 1))
            Input.UseKeyDown(KeyCode.Tab);
        if (Pressed(PressKeys) && Press()) Use(PressKeys);
        if (Pressed(BackKeys) && Back()) Use(BackKeys);
    }

    /// <summary>The direction held on the keys, else on the pad axes (y up), as a FocusMove; -1 for none.</summary>
    static int HeldDirection()
    {
        if (Held(UpKeys)) return (int)FocusMove.Up;
        if (Held(DownKeys)) return (int)FocusMove.Down;
        if (Held(LeftKeys)) return (int)FocusMove.Left;
        if (Held(RightKeys)) return (int)FocusMove.Right;
        float x = Input.GetAxis(Input.PadHorizontalAxis), y = Input.GetAxis(Input.PadVerticalAxis);
        if (MathF.Max(MathF.Abs(x), MathF.Abs(y)) < AxisThreshold) return -1;
        if (MathF.Abs(y) >= MathF.Abs(x)) return (int)(y > 0 ? FocusMove.Up : FocusMove.Down);
        return (int)(x > 0 ? FocusMove.Right : FocusMove.Left);
    }

    static KeyCode[] KeysOf(int dir) => (FocusMove)dir switch
    {
        FocusMove.Up => UpKeys,
        FocusMove.Down => DownKeys,
        FocusMove.Left => LeftKeys,
        _ => RightKeys,
    };

    static bool Held(KeyCode[] keys)
    {
        for (int i = 0; i < keys.Length; i++)
            if (Input.GetKey(keys[i])) return true;
        return false;
    }

    static bool Pressed(KeyCode[] keys)
    {
        for (int i = 0; i < keys.Length; i++)
            if (Input.GetKeyDown(keys[i])) return true;
        return false;
    }

    static void Use(KeyCode[] keys)
    {
        for (int i = 0; i < keys.Length; i++) Input.UseKeyDown(keys[i]);
    }

    static FocusPanel? TopPanel()
    {
        for (int i = panels.Count - 1; i >= 0; i--)
            if (panels[i].IsActiveAndEnabled) return panels[i];
        return null;
    }

    static void Focus(Focusable? target)
    {
        if (target == focused) return;
        var old = focused;
        focused = target;
        if (target != null)
        {
            if (target.Entity.GetComponent<RectTransform>() is { } rt) lastRect = rt.ScreenRect;
            if (active != null) active.LastFocused = target;
        }
        old?.RaiseUnfocused();
        target?.RaiseFocused();
    }

    /// <summary>How long a panel waits for its default element to come in before it takes the first one it has.</summary>
    public const float DefaultWait = 1.5f;

    static Focusable? Initial(FocusPanel panel)
    {
        if (panel.RememberFocus && panel.LastFocused is { } last && last.Panel == panel && last.CanFocus) return last;
        if (panel.Default is { } d && d.Panel == panel && d.IsActiveAndEnabled)
        {
            // A default still fading in is waited for, so that a button that arrives first does not take its place.
            if (d.CanFocus) return d;
            if (Time.RealPrecise < activeSince + DefaultWait) return null;
        }
        Collect(panel);
        for (int i = 0; i < members.Count; i++)
            if (members[i].CanFocus) return members[i];
        return null;
    }

    static Focusable? Nearest(FocusPanel panel, Vector2 point)
    {
        Collect(panel);
        Focusable? best = null;
        float bestDistance = float.PositiveInfinity;
        for (int i = 0; i < members.Count; i++)
        {
            var c = members[i];
            if (!c.CanFocus) continue;
            float d = Vector2.DistanceSquared(CentreOf(c), point);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = c;
            }
        }
        return best;
    }

    static Vector2 Direction(FocusMove move) => move switch
    {
        FocusMove.Up => new Vector2(0, -1),
        FocusMove.Down => new Vector2(0, 1),
        FocusMove.Left => new Vector2(-1, 0),
        _ => new Vector2(1, 0),
    };

    /// <summary>
    /// The element whose centre lies ahead in screen direction v. One that shares the row (or the column)
    /// with the element left wins, however far: on a wide screen the bars' ends are far apart, and a
    /// button of the next row must not come between them. Among those in line, and else among all, the
    /// closest along v and then across it (across counts double, so a straight neighbour beats a nearer
    /// diagonal one); with nothing ahead and wrapping on, the farthest one behind, as straight as can be.
    /// </summary>
    static Focusable? Neighbour(Focusable from, Vector2 v)
    {
        Collect(active!);
        Vector2 origin = CentreOf(from);
        var across = new Vector2(-v.Y, v.X);
        var (low, high) = Span(from, across);
        Focusable? ahead = null, inLine = null, behind = null;
        float aheadScore = float.PositiveInfinity, inLineScore = float.PositiveInfinity, behindScore = float.PositiveInfinity;
        for (int i = 0; i < members.Count; i++)
        {
            var c = members[i];
            if (c == from || !c.CanFocus) continue;
            Vector2 d = CentreOf(c) - origin;
            float along = Vector2.Dot(d, v), side = MathF.Abs(Vector2.Dot(d, across));
            float score = along + 2f * side;
            if (along > 0.5f)
            {
                if (score < aheadScore)
                {
                    aheadScore = score;
                    ahead = c;
                }
                var (cl, ch) = Span(c, across);
                if (cl < high && ch > low && score < inLineScore)
                {
                    inLineScore = score;
                    inLine = c;
                }
            }
            else if (along < -0.5f && score < behindScore)
            {
                behindScore = score;
                behind = c;
            }
        }
        return inLine ?? ahead ?? (active!.Wrap ? behind : null);
    }

    /// <summary>The element's extent along an axis (a unit screen direction), in screen pixels.</summary>
    static (float Low, float High) Span(Focusable f, Vector2 axis)
    {
        if (f.Entity.GetComponent<RectTransform>() is not { } rt) return (0f, 0f);
        var r = rt.ScreenRect;
        float a = Vector2.Dot(new Vector2(r.X, r.Y), axis), b = Vector2.Dot(new Vector2(r.X + r.Width, r.Y + r.Height), axis);
        return a < b ? (a, b) : (b, a);
    }

    static Vector2 CentreOf(Focusable f) => f.Entity.GetComponent<RectTransform>()?.ScreenRect.Center ?? Vector2.Zero;

    /// <summary>Whether the element and its parents up to its panel have stopped moving in.</summary>
    static bool Settled(Focusable f)
    {
        for (var e = f.Entity; e != null; e = e.Parent)
        {
            if (e.GetComponent<PanelTween>() is { IsPlaying: true }) return false;
            if (e.GetComponent<FocusPanel>() != null) break;
        }
        return true;
    }

    /// <summary>The panel's focusables in focus order (Order, then the hierarchy), not those of nested panels.</summary>
    static void Collect(FocusPanel panel)
    {
        members.Clear();
        Gather(panel.Entity, panel);
        for (int i = 1; i < members.Count; i++)
        {
            var m = members[i];
            int j = i - 1;
            while (j >= 0 && members[j].Order > m.Order)
            {
                members[j + 1] = members[j];
                j--;
            }
            members[j + 1] = m;
        }
    }

    static void Gather(Entity e, FocusPanel panel)
    {
        if (!e.Exists || !e.ActiveInHierarchy) return;
        var own = e.GetComponent<FocusPanel>();
        if (own != null && own != panel) return;
        var f = e.GetComponent<Focusable>();
        if (f != null && f.Enabled) members.Add(f);
        var t = e.Transform;
        for (int i = 0; i < t.ChildCount; i++) Gather(t.GetChild(i).Entity, panel);
    }

    [ResetWithWorld]
    internal static void Reset()
    {
        UpKeys = new[] { KeyCode.UpArrow, KeyCode.W };
        DownKeys = new[] { KeyCode.DownArrow, KeyCode.S };
        LeftKeys = new[] { KeyCode.LeftArrow, KeyCode.A };
        RightKeys = new[] { KeyCode.RightArrow, KeyCode.D };
        PressKeys = new[] { KeyCode.Return };
        BackKeys = new[] { KeyCode.Escape };
        RingColor = new(1f, 0.84f, 0.35f, 1f);
        ShowRing = true;
        FocusedByPointer = false;
        panels.Clear();
        members.Clear();
        active = null;
        focused = null;
        lastRect = default;
        activeSince = 0;
        heldDirection = -1;
        nextRepeatAt = 0;
    }
}
