/*
 * Checks how pointer states become events on interface elements: which element is hit, who
 * receives each kind of event, and how a button and a stick respond. Each test calls Setup for a
 * fresh canvas, places elements, and then feeds pointer states and compares what small behaviours
 * recorded, or asks InterfaceSystem.HitTest directly without a frame. A press ties the pointer to
 * the element that took it, so drags and the release go there even after the finger has left,
 * while a click needs the release to happen over it.
 */
using System.Numerics;

namespace Veldris.Engine.Tests.Interface;

public class PointerTests : InterfaceTest
{
    /// <summary>
    /// Records each event as its kind and pointer id, such as "down 1", in order of arrival, so
    /// comparing the whole list also reveals extra or missing events. LastPosition is refreshed by
    /// each event, LastDragDelta by drags only.
    /// </summary>
    sealed class Probe : Behaviour, IPointerDown, IPointerUp, IPointerClick, IPointerEnter, IPointerExit, IDrag
    {
        public readonly List<string> Events = new();
        public Vector2 LastPosition, LastDragDelta;

        void Note(string what, PointerEvent e)
        {
            Events.Add($"{what} {e.PointerId}");
            LastPosition = e.Position;
        }

        public void OnPointerDown(PointerEvent e) => Note("down", e);
        public void OnPointerUp(PointerEvent e) => Note("up", e);
        public void OnPointerClick(PointerEvent e) => Note("click", e);
        public void OnPointerEnter(PointerEvent e) => Note("enter", e);
        public void OnPointerExit(PointerEvent e) => Note("exit", e);
        public void OnDrag(PointerEvent e)
        {
            Note("drag", e);
            LastDragDelta = e.Delta;
        }
    }

    /// <summary>
    /// Takes the down and nothing else, so the other kinds have to pass it on their way up the
    /// tree.
    /// </summary>
    sealed class DownOnly : Behaviour, IPointerDown
    {
        public int Downs;
        public void OnPointerDown(PointerEvent e) => Downs++;
    }

    sealed class Thrower : Behaviour, IPointerDown
    {
        public void OnPointerDown(PointerEvent e) => throw new InvalidOperationException("boom");
    }

    /// <summary>A knob that follows the finger inside its base, the way an on-screen stick does.</summary>
    sealed class Stick : Behaviour, IPointerDown, IDrag, IPointerUp
    {
        public RectTransform Knob = null!;
        public bool Held;
        public void OnPointerDown(PointerEvent e) { Held = true; Follow(e); }
        public void OnDrag(PointerEvent e) => Follow(e);
        public void OnPointerUp(PointerEvent e) => Held = false;

        /// <summary>
        /// Finds the anchored position under the finger and limits it to 40 canvas units from the
        /// anchor: (20, -10) is 22.4 long and stays, (800, 0) becomes (40, 0). Normalize runs only
        /// for lengths above 40, so it never sees a zero vector. If the conversion fails, the knob
        /// stays where it is.
        /// </summary>
        void Follow(PointerEvent e)
        {
            if (Knob.ScreenToAnchoredPosition(e.Position, out var p))
                Knob.AnchoredPosition = p.Length() > 40 ? Vector2.Normalize(p) * 40 : p;
        }
    }

    Entity canvas = null!;

    Probe ProbeAt(string name, Vector2 position, Vector2 size, Entity? parent = null) =>
        MakeElement(parent ?? canvas, name, position, size).AddComponent<Probe>();

    /// <summary>
    /// Must run before ProbeAt is used without a parent, since canvas is null until then.
    /// </summary>
    void Setup() => canvas = MakeCanvas();

    /// <summary>
    /// OnA and OnB are the centres of 100 x 100 elements placed at (100, 100) and (400, 100);
    /// Nowhere lies outside both.
    /// </summary>
    static readonly Vector2 OnA = new(150, 150), OnB = new(450, 150), Nowhere = new(900, 600);

    [Fact]
    public void Two_pointers_held_on_two_buttons_are_down_and_released_independently()
    {
        Setup();
        var a = ProbeAt("a", new(100, 100), new(100, 100));
        var b = ProbeAt("b", new(400, 100), new(100, 100));

        // Both states are set before one Tick, so the two presses arrive in the same frame; the
        // Pointer helper would spread them over two.
        Input.SetPointer(1, OnA, true);
        Input.SetPointer(2, OnB, true);
        Tick();
        Assert.Equal(new[] { "enter 1", "down 1" }, a.Events);
        Assert.Equal(new[] { "enter 2", "down 2" }, b.Events);

        Pointer(1, OnA, down: false);
        Tick(3);   // finger 2 still held and still: nothing more for b
        Assert.Equal(new[] { "enter 1", "down 1", "up 1", "click 1" }, a.Events);
        Assert.Equal(new[] { "enter 2", "down 2" }, b.Events);

        Input.RemovePointer(2);   // a finger that vanishes counts as lifted
        Tick();
        // The finger vanished in place, so the up still brings a click, and the exit follows
        // because nothing hovers there any more.
        Assert.Equal(new[] { "enter 2", "down 2", "up 2", "click 2", "exit 2" }, b.Events);
    }

    [Fact]
    public void A_drag_that_leaves_the_element_keeps_reporting_to_it_and_ends_without_a_click()
    {
        Setup();
        var a = ProbeAt("a", new(100, 100), new(100, 100));
        var b = ProbeAt("b", new(400, 100), new(100, 100));

        Pointer(7, OnA, true);
        Pointer(7, new(300, 150), true);
        Pointer(7, OnB, true);
        // The delta is the step since the previous frame, 450 - 300 = 150, not the 300 covered
        // since the press.
        Assert.Equal(new Vector2(150, 0), a.LastDragDelta);
        Pointer(7, OnB, true);   // no movement: no drag
        Pointer(7, OnB, false);

        // Leaving is reported as it happens, before that frame's drag.
        Assert.Equal(new[] { "enter 7", "down 7", "exit 7", "drag 7", "drag 7", "up 7" }, a.Events);
        Assert.Equal(OnB, a.LastPosition);
        Assert.Equal(new[] { "enter 7" }, b.Events);   // b never saw the press, so neither up nor click
    }

    [Fact]
    public void Hovering_sends_enter_and_exit_and_a_press_and_release_in_place_clicks()
    {
        Setup();
        var a = ProbeAt("a", new(100, 100), new(100, 100));

        Pointer(0, Nowhere, false);
        Pointer(0, OnA, false);
        Pointer(0, OnA + new Vector2(5, 0), false);   // moving within: no new enter, no drag while up
        Pointer(0, Nowhere, false);
        Assert.Equal(new[] { "enter 0", "exit 0" }, a.Events);

        // The pointer is off the element at this point, so the press brings its own enter, in the
        // same frame and ahead of the down. No exit follows, since the pointer stays over the
        // element.
        a.Events.Clear();
        Pointer(0, OnA, true);
        Pointer(0, OnA, false);
        Assert.Equal(new[] { "enter 0", "down 0", "up 0", "click 0" }, a.Events);
    }

    [Fact]
    public void Events_bubble_from_the_hit_image_to_the_nearest_entity_with_a_handler_each_kind_on_its_own()
    {
        Setup();
        var portrait = ProbeAt("portrait", new(100, 100), new(200, 200));
        var border = MakeElement(portrait.Entity, "border", Vector2.Zero, new(200, 200));
        var frame = border.AddComponent<DownOnly>();
        MakeElement(border, "art", new(50, 50), new(100, 100));   // topmost, no handlers

        // The point lies in "art", which spans 150 to 250 both ways. The border takes the down,
        // and the other kinds go on to the portrait, which gets up and click without having seen
        // the down.
        Pointer(3, new(200, 200), true);
        Pointer(3, new(200, 200), false);

        Assert.Equal(1, frame.Downs);   // down stops at the nearest down handler
        Assert.Equal(new[] { "enter 3", "up 3", "click 3" }, portrait.Events);
    }

    /// <summary>
    /// Each name needs a case in the switch below. A name without one would hide nothing, and the
    /// test would fail because top takes the press.
    /// </summary>
    public static readonly TheoryData<string> HiddenWays = new()
    {
        "inactive entity", "inactive parent", "image switched off", "not a raycast target", "canvas switched off", "group faded out",
    };

    [Theory]
    [MemberData(nameof(HiddenWays))]
    public void A_hidden_element_is_not_hit_and_the_pointer_reaches_what_lies_below(string way)
    {
        Setup();
        // Below and top cover the same square and top is made later, so it would win the hit if it
        // were not hidden. The panel has no image and serves only as a parent.
        var below = ProbeAt("below", new(100, 100), new(100, 100));
        var panel = MakeElement(canvas, "panel", Vector2.Zero, new(400, 400), image: false);
        var top = ProbeAt("top", new(100, 100), new(100, 100), panel);
        switch (way)
        {
            case "inactive entity": top.Entity.SetActive(false); break;
            case "inactive parent": panel.SetActive(false); break;
            case "image switched off": top.GetComponent<Image>()!.Enabled = false; break;
            case "not a raycast target": top.GetComponent<Image>()!.RaycastTarget = false; break;
            case "canvas switched off":
                // This canvas sorts above the first, so top would still win if a disabled canvas
                // were counted.
                var second = MakeCanvas("second", sortOrder: 5);
                panel.Transform.SetParent(second.Transform, keepWorld: false);
                second.GetComponent<Canvas>()!.Enabled = false;
                break;
            case "group faded out": panel.GetComponent<RectTransform>()!.Alpha = 0; break;
        }

        Pointer(1, OnA, true);

        Assert.Empty(top.Events);
        Assert.Equal(new[] { "enter 1", "down 1" }, below.Events);
    }

    [Fact]
    public void The_topmost_element_wins_later_siblings_children_and_higher_canvases()
    {
        Setup();
        var first = ProbeAt("first", new(100, 100), new(100, 100));
        var later = ProbeAt("later", new(100, 100), new(100, 100));
        Assert.Same(later.Entity, InterfaceSystem.HitTest(OnA));

        // The child covers (100, 100) to (150, 150), so (110, 110) lies in first, later and child
        // alike.
        var child = ProbeAt("child", Vector2.Zero, new(50, 50), first.Entity);
        Assert.Same(later.Entity, InterfaceSystem.HitTest(new(110, 110)));   // a child lies above its parent only
        later.Entity.SetActive(false);
        Assert.Same(child.Entity, InterfaceSystem.HitTest(new(110, 110)));

        var overlay = MakeCanvas("overlay", sortOrder: 10);
        canvas.GetComponent<Canvas>()!.SortOrder = 20;   // made first, but sorted above the overlay
        // The veil fills the 1280 x 720 canvas, so it is hit where nothing on the higher canvas
        // lies, as at Nowhere.
        var veil = ProbeAt("veil", Vector2.Zero, new(1280, 720), overlay);
        Assert.Same(child.Entity, InterfaceSystem.HitTest(new(110, 110)));
        Assert.Same(veil.Entity, InterfaceSystem.HitTest(Nowhere));

        Pointer(1, new(110, 110), true);
        Assert.Equal(new[] { "enter 1", "down 1" }, child.Events);
        Assert.Empty(first.Events);
    }

    [Fact]
    public void Hits_follow_rotation_and_scale_of_the_element()
    {
        Setup();
        var bar = MakeElement(canvas, "bar", Vector2.Zero, new(200, 20));
        bar.GetComponent<RectTransform>()!.Place(Anchors.Center, Vector2.Zero, new(200, 20));
        // The bar spans 540 to 740 across and 350 to 370 down. One test point is 80 to the right
        // of its centre and the other 80 below, so a quarter turn swaps which is hit. At half
        // scale the standing bar reaches only 50 from its centre, down to 410.
        Assert.Same(bar, InterfaceSystem.HitTest(new(720, 360)));
        Assert.Null(InterfaceSystem.HitTest(new(640, 440)));

        bar.GetComponent<RectTransform>()!.Rotation = 90;   // now a standing bar
        Assert.Null(InterfaceSystem.HitTest(new(720, 360)));
        Assert.Same(bar, InterfaceSystem.HitTest(new(640, 440)));

        bar.GetComponent<RectTransform>()!.Scale = new Vector3(0.5f, 0.5f, 1);
        Assert.Null(InterfaceSystem.HitTest(new(640, 440)));
    }

    [Fact]
    public void A_button_calls_its_handlers_in_order_survives_a_failing_one_and_ignores_clicks_when_not_interactable()
    {
        Setup();
        var entity = MakeElement(canvas, "play", new(100, 100), new(100, 100));
        var button = entity.AddComponent<Button>();
        var calls = new List<string>();
        // Kept in a variable because -= removes a handler only when given an equal delegate; a
        // second lambda with the same body would not be one to rely on.
        Action second = () => calls.Add("second");
        button.Clicked += () => calls.Add("first");
        button.Clicked += () => throw new InvalidOperationException("bad handler");
        button.Clicked += second;
        button.Clicked += () => calls.Add("third");

        Pointer(1, OnA, true);
        Pointer(1, OnA, false);
        Assert.Equal(new[] { "first", "second", "third" }, calls);
        Assert.Equal(1, World.ExceptionCount);

        calls.Clear();
        button.Clicked -= second;
        button.Interactable = false;
        Pointer(1, OnA, true);
        Pointer(1, OnA, false);
        Assert.Empty(calls);

        button.Interactable = true;
        Pointer(1, OnA, true);
        Pointer(1, Nowhere, false);   // released elsewhere: no click
        Assert.Empty(calls);
        Pointer(1, OnA, true);
        Pointer(1, OnA, false);
        Assert.Equal(new[] { "first", "third" }, calls);
    }

    [Fact]
    public void A_throwing_handler_is_logged_and_the_others_still_hear_the_event()
    {
        Setup();
        var a = MakeElement(canvas, "a", new(100, 100), new(100, 100));
        // Both behaviours take the down on one entity, so the exception has to be caught per
        // handler for the probe to hear the event.
        a.AddComponent<Thrower>();
        var probe = a.AddComponent<Probe>();
        using var log = Log.Capture();

        Pointer(1, OnA, true);

        Assert.Equal(1, World.ExceptionCount);
        Assert.True(log.Contains("OnPointerDown of Thrower on 'a'"));
        Assert.Contains("down 1", probe.Events);
    }

    [Fact]
    public void A_stick_on_a_scaled_screen_moves_its_knob_under_the_finger_and_keeps_it_within_reach()
    {
        Canvas.ScreenSize = new(1920, 1080);
        Setup();
        var stickBase = MakeElement(canvas, "stick", new(100, 400), new(200, 200));
        // The knob has no image, so the press hits the base, which carries the Stick.
        var knob = new Entity("knob", stickBase).AddComponent<RectTransform>().Place(Anchors.Center, Vector2.Zero, new(60, 60));
        var stick = stickBase.AddComponent<Stick>();
        stick.Knob = knob;
        var centre = stickBase.GetComponent<RectTransform>()!.ScreenRect.Center;   // (300, 750)

        // The canvas scale is 1.5, so (30, -15) on screen is (20, -10) in canvas units. The next
        // point is 1200 to the right on screen, 800 in canvas units, which Follow cuts to 40.
        Pointer(1, centre + new Vector2(30, -15), true);
        AssertVector(new(20, -10), knob.AnchoredPosition);
        Pointer(1, new(1500, 750), true);   // far outside the base: still this stick's drag
        AssertVector(new(40, 0), knob.AnchoredPosition);
        Pointer(1, new(1500, 750), false);
        Assert.False(stick.Held);
    }
}
