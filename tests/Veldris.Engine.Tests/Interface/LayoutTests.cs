/*
 * Checks how anchors, pivots, margins and canvas scale turn into screen rectangles, how screen
 * points map back into an element, and what goes into the draw list. The tests set
 * Canvas.ScreenSize where the scale matters, build a canvas with elements and read the computed
 * values straight away, without running a frame. Expected numbers come from canvas units, with a
 * reference of 1280 x 720 and Y pointing down, multiplied by the canvas scale.
 */
using System.Numerics;

namespace Veldris.Engine.Tests.Interface;

public class LayoutTests : InterfaceTest
{
    /// <summary>
    /// Attribute arguments must be constants, so the theory passes a name and this table supplies
    /// the layout step. A name used in an InlineData row needs an entry here, or the lookup throws.
    /// </summary>
    static readonly Dictionary<string, Action<RectTransform>> Layouts = new()
    {
        ["centred"] = r => r.Place(Anchors.Center, Vector2.Zero, new(200, 100)),
        ["top-left corner"] = r => r.Place(Anchors.TopLeft, new(20, 10), new(100, 50)),
        ["bottom-right corner"] = r => r.Place(Anchors.BottomRight, new(-20, -10), new(100, 50)),
        ["stretched with margins"] = r => r.Stretch(left: 10, top: 20, right: 30, bottom: 40),
        ["bottom strip"] = r =>
        {
            // Both anchors lie on the bottom edge, so the width follows the parent and a
            // SizeDelta.X of 0 adds nothing. The bottom pivot makes the 80 units grow upwards: on
            // the 960 high canvas the top is 880, times 0.8 is 704.
            r.SetAnchors(Anchors.BottomLeft, Anchors.BottomRight).SetPivot(Anchors.Bottom);
            r.SizeDelta = new(0, 80);
        },
        ["anchor and pivot apart"] = r =>
        {
            // The pivot is on the element's left side and the anchor on the parent's right, so
            // -100 puts the left side at 1280 - 100 = 1180 and leaves a gap of 50 on the right.
            r.SetAnchors(Anchors.TopRight, Anchors.TopRight).SetPivot(Anchors.TopLeft);
            r.AnchoredPosition = new(-100, 0);
            r.SizeDelta = new(50, 50);
        },
    };

    // 1920 x 1080 scales by 1.5; 1024 x 768 by 0.8 with a canvas of 1280 x 960, so bottom and stretched
    // elements follow the taller screen while the reference layout stays whole.
    [Theory]
    [InlineData("centred", 1280, 720, 540, 310, 200, 100)]
    [InlineData("centred", 1920, 1080, 810, 465, 300, 150)]
    [InlineData("centred", 1024, 768, 432, 344, 160, 80)]
    [InlineData("top-left corner", 1280, 720, 20, 10, 100, 50)]
    [InlineData("top-left corner", 1920, 1080, 30, 15, 150, 75)]
    [InlineData("top-left corner", 1024, 768, 16, 8, 80, 40)]
    [InlineData("bottom-right corner", 1280, 720, 1160, 660, 100, 50)]
    [InlineData("bottom-right corner", 1920, 1080, 1740, 990, 150, 75)]
    [InlineData("bottom-right corner", 1024, 768, 928, 720, 80, 40)]
    [InlineData("stretched with margins", 1280, 720, 10, 20, 1240, 660)]
    [InlineData("stretched with margins", 1920, 1080, 15, 30, 1860, 990)]
    [InlineData("stretched with margins", 1024, 768, 8, 16, 992, 720)]
    [InlineData("bottom strip", 1280, 720, 0, 640, 1280, 80)]
    [InlineData("bottom strip", 1920, 1080, 0, 960, 1920, 120)]
    [InlineData("bottom strip", 1024, 768, 0, 704, 1024, 64)]
    [InlineData("anchor and pivot apart", 1280, 720, 1180, 0, 50, 50)]
    [InlineData("anchor and pivot apart", 1920, 1080, 1770, 0, 75, 75)]
    [InlineData("anchor and pivot apart", 1024, 768, 944, 0, 40, 40)]
    public void Anchors_and_pivot_give_the_screen_rectangle(string layout, float w, float h, float x, float y, float rw, float rh)
    {
        Canvas.ScreenSize = new(w, h);
        var canvas = MakeCanvas();
        var rt = new Entity("e", canvas).AddComponent<RectTransform>();
        Layouts[layout](rt);

        AssertRect(new Rect(x, y, rw, rh), rt.ScreenRect);
    }

    /// <summary>
    /// At 1280 x 720 the panel spans 440 to 840 across and 210 to 510 down, so the child's
    /// bottom-left corner is at (450, 500) and its top at 480. On the 960 high canvas the panel's
    /// bottom moves to 630, which gives a top of 600 and a screen Y of 480.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 450, 480, 50, 20)]
    [InlineData(1920, 1080, 675, 720, 75, 30)]
    [InlineData(1024, 768, 360, 480, 40, 16)]
    public void A_child_is_laid_out_in_its_parents_rectangle_also_through_an_entity_without_one(float w, float h, float x, float y, float rw, float rh)
    {
        Canvas.ScreenSize = new(w, h);
        var canvas = MakeCanvas();
        var panel = new Entity("panel", canvas);
        panel.AddComponent<RectTransform>().Place(Anchors.Center, Vector2.Zero, new(400, 300));
        var group = new Entity("group", panel);   // no rectangle of its own: its children use the panel's
        var child = new Entity("child", group).AddComponent<RectTransform>().Place(Anchors.BottomLeft, new(10, -10), new(50, 20));

        AssertRect(new Rect(x, y, rw, rh), child.ScreenRect);
        Assert.Same(panel.GetComponent<RectTransform>(), child.Parent);
        AssertRect(new Rect(-190, 120, 50, 20), child.Rect);   // parent space has its origin at the panel's pivot, its centre
    }

    // The element's pivot sits at canvas (640, 360); at 1920 x 1080 that is screen (960, 540).
    [Theory]
    [InlineData(1920, 1080, 0, 1, 990, 510, 20, -20)]
    [InlineData(1920, 1080, 90, 2, 990, 510, -10, -10)]
    [InlineData(1024, 768, 0, 1, 528, 272, 20, -20)]
    [InlineData(1280, 720, 180, 0.5f, 650, 370, -20, -20)]
    public void ScreenToLocal_undoes_canvas_scale_rotation_and_scale(float w, float h, float rotation, float scale, float sx, float sy, float lx, float ly)
    {
        Canvas.ScreenSize = new(w, h);
        var canvas = MakeCanvas();
        var rt = new Entity("e", canvas).AddComponent<RectTransform>().Place(Anchors.Center, Vector2.Zero, new(100, 100));
        if (w == 1024) rt.Place(Anchors.Top, new(0, 360), new(100, 100));   // keep the pivot at canvas (640, 360) on the taller canvas
        rt.Rotation = rotation;
        rt.Scale = new Vector3(scale, scale, 1);

        // In the second row the screen offset (30, -30) becomes (20, -20) after dividing by 1.5,
        // (-20, -20) after turning back 90 degrees and (-10, -10) after dividing by the scale of
        // 2. Positive rotation is clockwise on screen.
        Assert.True(rt.ScreenToLocal(new Vector2(sx, sy), out var local));
        AssertVector(new Vector2(lx, ly), local);
        AssertVector(new Vector2(sx, sy), rt.LocalToScreen(local));
    }

    /// <summary>
    /// Neither element has a way back from the screen: without a canvas there is no screen mapping,
    /// and a zero scale squeezes all local points into one. The method reports this by returning
    /// false.
    /// </summary>
    [Fact]
    public void ScreenToLocal_fails_outside_a_canvas_and_for_an_element_scaled_to_nothing()
    {
        var loose = new Entity("loose").AddComponent<RectTransform>();
        Assert.False(loose.ScreenToLocal(new(10, 10), out _));

        var flat = new Entity("flat", MakeCanvas()).AddComponent<RectTransform>();
        flat.Scale = Vector3.Zero;
        Assert.False(flat.ScreenToLocal(new(10, 10), out _));
    }

    [Fact]
    public void ScreenToAnchoredPosition_puts_the_pivot_under_the_point()
    {
        Canvas.ScreenSize = new(1920, 1080);
        var canvas = MakeCanvas();
        var stick = MakeElement(canvas, "stick", new(100, 400), new(200, 200));
        var knob = new Entity("knob", stick).AddComponent<RectTransform>().Place(Anchors.Center, Vector2.Zero, new(60, 60));

        Assert.True(knob.ScreenToAnchoredPosition(new(330, 720), out var anchored));
        // The call only computes the position, so it has to be assigned. The knob's pivot is its
        // centre, so its screen rectangle must then be centred on the requested point.
        knob.AnchoredPosition = anchored;

        AssertVector(new(20, -20), anchored);   // stick centre is canvas (200, 500) = screen (300, 750)
        AssertVector(new(330, 720), knob.ScreenRect.Center);
    }

    [Fact]
    public void Draw_list_runs_canvases_by_sort_order_then_each_tree_parent_first()
    {
        // The canvas with the higher sort order is made first, so creation order alone would give
        // the wrong sequence. The label sits two levels below the panel and still precedes
        // "after", because a whole subtree is listed before the next sibling.
        var top = MakeCanvas("top", sortOrder: 1);
        var bottom = MakeCanvas("bottom", sortOrder: 0);
        var panel = MakeElement(top, "panel", Vector2.Zero, new(300, 300));
        MakeElement(panel, "panel.child", new(10, 10), new(50, 50));
        MakeElement(top, "after", new(400, 0), new(50, 50));
        var label = new Entity("label", panel.FindChild("panel.child")!);
        label.AddComponent<RectTransform>().Stretch();
        label.AddComponent<Text>().Value = "hi";
        MakeElement(bottom, "under", Vector2.Zero, new(50, 50));
        MakeElement(top, "hidden", Vector2.Zero, new(50, 50)).SetActive(false);
        MakeElement(top, "switched off", Vector2.Zero, new(50, 50)).GetComponent<Image>()!.Enabled = false;

        var items = new List<InterfaceDrawItem>();
        InterfaceSystem.CollectDrawList(items);

        Assert.Equal(new[] { "under", "panel", "panel.child", "label", "after" }, items.Select(i => i.Element.Name));
        Assert.Equal(InterfaceDrawKind.Text, items[3].Kind);
        Assert.Equal("hi", items[3].Text!.Value);
    }

    [Fact]
    public void Draw_items_carry_group_alpha_rotation_and_pixel_scale()
    {
        Canvas.ScreenSize = new(1920, 1080);
        var canvas = MakeCanvas();
        // Without an image the panel adds no item of its own and only passes its alpha down.
        var panel = MakeElement(canvas, "panel", new(100, 100), new(400, 200), image: false);
        panel.GetComponent<RectTransform>()!.Alpha = 0.5f;
        var icon = new Entity("icon", panel);
        var rt = icon.AddComponent<RectTransform>().Place(Anchors.Center, Vector2.Zero, new(40, 20));
        rt.Rotation = 30;
        rt.Scale = new Vector3(2, 2, 1);
        rt.Alpha = 0.5f;
        icon.AddComponent<Image>().Color = new Color(1, 0, 0, 0.8f);

        var items = new List<InterfaceDrawItem>();
        InterfaceSystem.CollectDrawList(items);

        var item = Assert.Single(items);
        // Alpha multiplies down the tree and with the colour: 0.5 x 0.5 x 0.8 = 0.2.
        Assert.Equal(0.2f, item.Color.A, 4);
        Assert.Equal(1f, item.Color.R);
        Assert.Equal(30f, item.Rotation, 3);
        // Element scale 2 times canvas scale 1.5 gives 3, which also turns the 40 x 20 icon into
        // 120 x 60.
        Assert.Equal(3f, item.PixelScale, 4);
        AssertVector(new(120, 60), item.Size);
        AssertVector(new(450, 300), item.Position);   // panel centre (300, 200) in canvas units × 1.5
    }

    [Fact]
    public void Fill_amount_and_slider_value_stay_in_range_and_the_slider_drives_its_fill()
    {
        var canvas = MakeCanvas();
        var image = MakeElement(canvas, "meter", Vector2.Zero, new(10, 10)).GetComponent<Image>()!;
        image.FillAmount = 1.3f;
        Assert.Equal(1f, image.FillAmount);
        image.FillAmount = -0.2f;
        Assert.Equal(0f, image.FillAmount);

        var bar = MakeElement(canvas, "bar", Vector2.Zero, new(200, 20), image: false);
        var fill = new Entity("fill", bar).AddComponent<RectTransform>().Stretch();
        var slider = bar.AddComponent<Slider>();
        slider.FillRect = fill;
        // The maximum is set before the value because assigning a value holds it to the range. 50
        // of 200 is a quarter, so the fill takes 50 of the bar's 200 units.
        slider.MaxValue = 200;
        slider.Value = 50;
        Assert.Equal(0.25f, slider.NormalizedValue);
        AssertRect(new Rect(0, 0, 50, 20), fill.ScreenRect);
        slider.Value = 500;
        Assert.Equal(200f, slider.Value);
        slider.MinValue = 300;   // an empty range holds the minimum
        Assert.Equal(300f, slider.Value);
        Assert.Equal(0f, slider.NormalizedValue);
    }
}
