using System.Numerics;

namespace Veldris.Content;

/// <summary>The palette of the interface, in one place.</summary>
public static class Theme
{
    public static readonly Color Panel = Color.Hex("#141A2ACC");
    public static readonly Color PanelSolid = Color.Hex("#141A2AF2");
    /// <summary>A dialog's card hides what lies under it; the dim around it keeps the screen below in view, darkened.</summary>
    public static readonly Color DialogCard = Color.Hex("#141A2AFF");
    public static readonly Color DialogDim = Color.Hex("#06080EF0");
    public static readonly Color Button = Color.Hex("#C8432BFF");
    public static readonly Color ButtonDark = Color.Hex("#2B3550FF");
    public static readonly Color Accent = Color.Hex("#F2B33DFF");
    public static readonly Color Text = Color.Hex("#F4EDE1FF");
    public static readonly Color Muted = Color.Hex("#9AA3B8FF");
    public static readonly Color Good = Color.Hex("#4CC46BFF");
    public static readonly Color Bad = Color.Hex("#D8443AFF");
    public static readonly Color Shadow = Color.Hex("#00000080");
    /// <summary>Behind a label over the street: keeps it readable on any background.</summary>
    public static readonly Color Backing = Color.Hex("#0B0F1ACC");
    public static readonly Gradient TitlePulse = new((0f, Color.Hex("#F2B33DFF")), (1f, Color.Hex("#FFF1C9FF")));

    /// <summary>Every screen's title has this size and is written in title case ("Choose Your Fighter").</summary>
    public const float TitleSize = 60f;
    public const float TitleHeight = 76f;
    public const float SubtitleSize = 26f;
    public const float HintSize = 20f;
    /// <summary>How dark the overlay of a screen change gets at most.</summary>
    public const float FadeDepth = 0.6f;
}

/// <summary>
/// A small fluent builder for interface trees, so scene builders read like a description:
/// <c>Ui.Canvas("UI").Child("Title").At(Anchors.Top, new(0, 80), new(800, 120)).Label("VELDRIS", 96)</c>.
/// </summary>
public readonly struct Ui
{
    public readonly Entity Entity;

    Ui(Entity entity) => Entity = entity;

    public RectTransform Rect => Entity.GetComponent<RectTransform>()!;

    public static Ui Canvas(string name, int sortOrder = 0)
    {
        var e = new Entity(name);
        e.AddComponent<Canvas>().SortOrder = sortOrder;
        e.AddComponent<RectTransform>().Stretch();
        return new Ui(e);
    }

    public static Ui Of(Entity entity) => new(entity);

    /// <summary>A child element that fills its parent until placed.</summary>
    public Ui Child(string name)
    {
        var e = new Entity(name, Entity);
        e.AddComponent<RectTransform>().Stretch();
        return new Ui(e);
    }

    public Ui At(Vector2 anchor, Vector2 position, Vector2 size)
    {
        Rect.Place(anchor, position, size);
        return this;
    }

    public Ui Fill(float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        Rect.Stretch(left, top, right, bottom);
        return this;
    }

    public Ui Image(Color color, string shape = ImageShapes.Rect, bool raycast = false)
    {
        var img = Entity.AddComponent<Image>();
        img.Color = color;
        img.Shape = shape;
        img.RaycastTarget = raycast;
        return this;
    }

    public Ui Label(string text, float size = 28, Color? color = null, TextAlignment align = TextAlignment.MiddleCenter)
    {
        var t = Entity.AddComponent<Text>();
        t.Value = text;
        t.FontSize = size;
        t.Color = color ?? Theme.Text;
        t.Alignment = align;
        return this;
    }

    /// <summary>A raycast-target image that calls the handlers in order when clicked.</summary>
    public Ui OnClick(params Action[] handlers)
    {
        var img = Entity.GetComponent<Image>() ?? Entity.AddComponent<Image>();
        img.RaycastTarget = true;
        var b = Entity.GetComponent<Button>() ?? Entity.AddComponent<Button>();
        foreach (var h in handlers) b.Clicked += h;
        return this;
    }

    public Ui Active(bool active)
    {
        Entity.SetActive(active);
        return this;
    }

    public T Add<T>() where T : Component, new() => Entity.AddComponent<T>();

    public T Get<T>() where T : class => Entity.GetComponent<T>()!;

    /// <summary>
    /// A rounded button with a centred caption; the caption is its own child so it can blink. It can take
    /// the keyboard and pad focus of the panel it is in.
    /// </summary>
    public Ui Button(string name, string caption, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null, float fontSize = 30)
    {
        var b = Child(name).At(anchor, position, size).Image(color ?? Theme.Button, ImageShapes.Rounded, raycast: true);
        b.Add<Button>();
        b.Add<Focusable>();
        b.Child("Caption").Label(caption, fontSize);
        return b;
    }

    /// <summary>The screen's title, in the one title style; named "Title".</summary>
    public Ui Title(string caption, Vector2 anchor, Vector2 position, float width = 900f) =>
        Child("Title").At(anchor, position, new Vector2(width, Theme.TitleHeight)).Label(caption, Theme.TitleSize, Theme.Accent);

    /// <summary>A line under a title.</summary>
    public Ui Subtitle(string caption, Vector2 anchor, Vector2 position, float width = 900f) =>
        Child("Subtitle").At(anchor, position, new Vector2(width, 36)).Label(caption, Theme.SubtitleSize, Theme.Text);

    /// <summary>A group that a title, its lines and its buttons share, so that they move together at any window size.</summary>
    public Ui Group(string name, Vector2 anchor, Vector2 position, Vector2 size) => Child(name).At(anchor, position, size);

    /// <summary>Makes this element reachable by the keys and the pad; press replaces its button's click.</summary>
    public Ui Focus(Action? press = null)
    {
        var f = Entity.GetComponent<Focusable>() ?? Entity.AddComponent<Focusable>();
        if (press != null) f.Press = press;
        return this;
    }

    public Focusable Focusable => Entity.GetComponent<Focusable>()!;

    /// <summary>Gives this panel the keys and the pad while it is the last one shown: Escape (pad B) calls back.</summary>
    public Ui Keys(Action? back = null, Ui? first = null)
    {
        var p = Entity.GetComponent<FocusPanel>() ?? Entity.AddComponent<FocusPanel>();
        p.Back = back;
        if (first is { } f) p.Default = f.Focusable;
        return this;
    }

    /// <summary>
    /// An entrance from just beyond a screen edge (and an exit back to it), fading in on the way; the
    /// element waits hidden at its rest pose until its first move-in when hidden is set.
    /// </summary>
    public PanelTween EnterFrom(ScreenEdge edge, float duration = 0.45f, float delay = 0f, TweenEase ease = TweenEase.OutCubic, bool hidden = true)
    {
        var t = Faded(duration, delay, ease, TweenEase.InCubic);
        foreach (var way in new[] { t.Entrance, t.Exit })
        {
            way.Move.Enabled = true;
            way.Move.Kind = MoveKind.ScreenEdge;
            way.Move.Edge = edge;
        }
        return Hide(t, hidden);
    }

    /// <summary>An entrance that grows from a scale and fades in (an exit that shrinks and fades out).</summary>
    public PanelTween EnterGrowing(float fromScale = 0.6f, float duration = 0.35f, float delay = 0f, TweenEase ease = TweenEase.OutBack, bool hidden = true)
    {
        var t = Faded(duration, delay, ease, TweenEase.InQuad);
        t.Entrance.Fade.Ease = TweenEase.OutQuad;
        foreach (var way in new[] { t.Entrance, t.Exit })
        {
            way.Scale.Enabled = true;
            way.Scale.Value = new Vector3(fromScale, fromScale, 1f);
        }
        return Hide(t, hidden);
    }

    /// <summary>An entrance that slides in by an offset and fades in.</summary>
    public PanelTween EnterBy(Vector2 offset, float duration = 0.35f, float delay = 0f, TweenEase ease = TweenEase.OutCubic, bool hidden = true)
    {
        var t = Faded(duration, delay, ease, TweenEase.InCubic);
        foreach (var way in new[] { t.Entrance, t.Exit })
        {
            way.Move.Enabled = true;
            way.Move.Kind = MoveKind.Offset;
            way.Move.Position = offset;
        }
        return Hide(t, hidden);
    }

    /// <summary>The element's tween with an entrance that fades in and an exit, in 70 % of the time, that fades out.</summary>
    PanelTween Faded(float duration, float delay, TweenEase ease, TweenEase exitEase)
    {
        var t = TweenOf();
        t.Entrance.SetTiming(duration, delay, ease);
        t.Exit.SetTiming(duration * 0.7f, 0f, exitEase);
        foreach (var way in new[] { t.Entrance, t.Exit })
        {
            way.Fade.Enabled = true;
            way.Fade.Alpha = 0f;
        }
        return t;
    }

    PanelTween TweenOf() => Entity.GetComponent<PanelTween>() ?? Entity.AddComponent<PanelTween>();

    PanelTween Hide(PanelTween t, bool hidden)
    {
        if (!hidden) return t;
        t.CaptureRest();
        Rect.Alpha = 0f;
        return t;
    }

    public Text Caption => Entity.FindChild("Caption")!.GetComponent<Text>()!;
}

/// <summary>
/// The frame-rate label over every scene: small, in the top right corner above everything the screens
/// put there (titles sit in the middle, the pause and options buttons lower), on a backing.
/// </summary>
public static class FrameRateLabel
{
    public static readonly Vector2 Size = new(92, 20);

    public static readonly Template Template = new(FPSCounter.TemplateName, () =>
    {
        var ui = Ui.Canvas("FPSCounterUI", sortOrder: 50);
        var label = ui.Child("FPSCounter").At(Anchors.TopRight, new Vector2(-3, 2), Size)
            .Image(Theme.Backing, ImageShapes.Rounded).Label("", 15, Theme.Text);
        label.Get<Text>().Enabled = false;
        label.Add<FPSCounter>();
        return ui.Entity;
    });
}
