using System.Numerics;
using Veldris.Engine;

namespace Veldris.Content;

/// <summary>The palette of the interface, in one place.</summary>
public static class Theme
{
    public static readonly Color Panel = Color.Hex("#141A2ACC");
    public static readonly Color PanelSolid = Color.Hex("#141A2AF2");
    public static readonly Color Button = Color.Hex("#C8432BFF");
    public static readonly Color ButtonDark = Color.Hex("#2B3550FF");
    public static readonly Color Accent = Color.Hex("#F2B33DFF");
    public static readonly Color Text = Color.Hex("#F4EDE1FF");
    public static readonly Color Muted = Color.Hex("#9AA3B8FF");
    public static readonly Color Good = Color.Hex("#4CC46BFF");
    public static readonly Color Bad = Color.Hex("#D8443AFF");
    public static readonly Color Shadow = Color.Hex("#00000080");
    public static readonly Gradient TitlePulse = new((0f, Color.Hex("#F2B33DFF")), (1f, Color.Hex("#FFF1C9FF")));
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

    /// <summary>A rounded button with a centred caption; the caption is its own child so it can blink.</summary>
    public Ui Button(string name, string caption, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null, float fontSize = 30)
    {
        var b = Child(name).At(anchor, position, size).Image(color ?? Theme.Button, ImageShapes.Rounded, raycast: true);
        b.Add<Button>();
        b.Child("Caption").Label(caption, fontSize);
        return b;
    }

    public Text Caption => Entity.FindChild("Caption")!.GetComponent<Text>()!;
}
