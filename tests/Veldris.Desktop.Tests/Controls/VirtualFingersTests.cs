/*
 * Checks how VirtualFingers turns held keys and pad buttons into pointer events on named interface
 * elements. Each test starts from a small canvas built by the constructor, whose elements carry a
 * Recorder that appends what it receives to one shared list. Frame then plays one game frame: it
 * fills the device state, lets the fingers read it and ticks the world, which delivers the events.
 * The tests compare the list, and sometimes Input.Pointers, with what the held controls should
 * have caused. World and the list are static, so both are reset before and after each test.
 */
using System.Numerics;
using Veldris.Desktop.Controls;

namespace Veldris.Desktop.Tests.Controls;

/// <summary>The default table on a small interface named like the game's: key and pad events become pointer events.</summary>
public class VirtualFingersTests : IDisposable
{
    public enum Kind { Down, Up, Click, Drag }

    public sealed class Recorder : Component, IPointerDown, IPointerUp, IPointerClick, IDrag
    {
        /// <summary>
        /// One list serves all recorders, so it also keeps the order of events between different
        /// elements, which the tests with two buttons rely on. Being static it outlives a test,
        /// hence the clearing in the constructor and in Dispose.
        /// </summary>
        public static readonly List<(string Element, Kind Kind, int Pointer, Vector2 Position)> Events = new();

        void Add(Kind kind, PointerEvent e) => Events.Add((Entity.Name, kind, e.PointerId, e.Position));
        public void OnPointerDown(PointerEvent e) => Add(Kind.Down, e);
        public void OnPointerUp(PointerEvent e) => Add(Kind.Up, e);
        public void OnPointerClick(PointerEvent e) => Add(Kind.Click, e);
        public void OnDrag(PointerEvent e) => Add(Kind.Drag, e);
    }

    static List<(string Element, Kind Kind, int Pointer, Vector2 Position)> Events => Recorder.Events;

    readonly DeviceState devices = new();
    readonly VirtualFingers fingers = new(ControlTable.Defaults);
    readonly Entity resume;

    const int Stick = VirtualFingers.FirstPointerId;      // the stick's finger comes first
    /// <summary>
    /// Pointer ids follow from a binding's place in the default table, counted from the stick.
    /// Reordering the table shifts these offsets and fails the tests that compare ids.
    /// </summary>
    const int Punch = Stick + 1, Kick = Stick + 2, Defend = Stick + 4, Pause = Stick + 7;

    public VirtualFingersTests()
    {
        World.Reset();
        Events.Clear();
        var ui = new Entity("UI");
        ui.AddComponent<Canvas>();
        ui.AddComponent<RectTransform>().Stretch();
        Element(ui, "Joystick", new Vector2(100, 520), new Vector2(160, 160));
        Element(ui, "PunchButton", new Vector2(1000, 560), new Vector2(100, 100));
        Element(ui, "KickButton", new Vector2(1120, 560), new Vector2(100, 100));
        Element(ui, "DefendButton", new Vector2(1000, 440), new Vector2(100, 100));
        Element(ui, "PauseButton", new Vector2(1200, 20), new Vector2(60, 60));
        resume = Element(ui, "ResumeButton", new Vector2(540, 320), new Vector2(200, 80));
        // Hidden at first, so that the pause control reaches PauseButton until a test shows this
        // element.
        resume.SetActive(false);
        // A plain entity of the same name before the element must not be taken for it.
        new Entity("JumpButton");
        Element(ui, "JumpButton", new Vector2(880, 600), new Vector2(100, 100));
    }

    public void Dispose()
    {
        Events.Clear();
        World.Reset();
    }

    /// <summary>
    /// Builds an element that can be found by name, has a rectangle and an image, and records the
    /// events it gets. Positions count from the top left corner with y growing downwards.
    /// </summary>
    static Entity Element(Entity parent, string name, Vector2 topLeft, Vector2 size)
    {
        var e = new Entity(name, parent);
        e.AddComponent<RectTransform>().Place(Anchors.TopLeft, topLeft, size);
        e.AddComponent<Image>();
        e.AddComponent<Recorder>();
        return e;
    }

    /// <summary>
    /// The point where a finger is expected to land: for PunchButton (1000, 560) + (100, 100) / 2 =
    /// (1050, 610).
    /// </summary>
    static Vector2 Centre(Vector2 topLeft, Vector2 size) => topLeft + size / 2;

    void Frame(params KeyCode[] held) => Frame(held, Array.Empty<PadButton>());

    /// <summary>
    /// Whatever is not named in this call counts as released, because the devices are cleared
    /// first. The fingers must be updated before the tick, since the tick delivers the pointer
    /// changes they made; the other way round each event would come a frame late.
    /// </summary>
    void Frame(KeyCode[] held, PadButton[] pad)
    {
        devices.Clear();
        foreach (var k in held) devices.SetKey(k, true);
        foreach (var b in pad) devices.SetPad(b, true);
        fingers.Update(devices);
        World.Tick(1f / 60f);
    }

    [Fact]
    public void A_key_press_is_a_tap_at_the_centre_of_its_button()
    {
        // Two held frames and one released frame: the press gives Down, the second frame gives
        // nothing because the finger has not moved, and the release gives Up followed by Click.
        Frame(KeyCode.J);
        Frame(KeyCode.J);
        Frame();
        var at = Centre(new(1000, 560), new(100, 100));
        Assert.Equal(new[] { ("PunchButton", Kind.Down, Punch, at), ("PunchButton", Kind.Up, Punch, at), ("PunchButton", Kind.Click, Punch, at) }, Events);
        Assert.DoesNotContain(Input.Pointers, p => p.Id == Punch);
    }

    [Fact]
    public void A_key_tapped_and_let_go_within_one_frame_still_presses_its_button()
    {
        Frame();
        // Only the keyboard's queue saw it: the key is up again when the frame reads the devices.
        devices.Clear();
        // A tap is noted apart from the held state, so the first update sees a press although the
        // key is not down. Once the taps are cleared, the next update sees a release, which
        // completes the click.
        devices.Tap(KeyCode.J);
        fingers.Update(devices);
        World.Tick(1f / 60f);
        devices.ClearTaps();
        fingers.Update(devices);
        World.Tick(1f / 60f);
        Assert.Equal(new[] { Kind.Down, Kind.Up, Kind.Click }, Events.Select(e => e.Kind));
        Assert.All(Events, e => Assert.Equal("PunchButton", e.Element));
    }

    [Theory]
    [InlineData(KeyCode.Z)]
    [InlineData(KeyCode.J)]
    public void Either_key_of_a_binding_presses_it_and_two_at_once_are_one_finger(KeyCode key)
    {
        // Starts with both keys held and then lets go of one. The finger must stay down until the
        // last key is up, so three frames give a single Down, Up and Click.
        Frame(key, key == KeyCode.J ? KeyCode.Z : KeyCode.J);
        Frame(key);
        Frame();
        Assert.Equal(new[] { Kind.Down, Kind.Up, Kind.Click }, Events.Select(e => e.Kind));
    }

    [Fact]
    public void Defend_stays_down_while_held()
    {
        Frame(KeyCode.L);
        // Thirty more held frames must add neither a second Down nor an early Up.
        for (int i = 0; i < 30; i++) Frame(KeyCode.L);
        Assert.Equal(new[] { ("DefendButton", Kind.Down, Defend) }, Events.Select(e => (e.Element, e.Kind, e.Pointer)));
        Assert.Contains(Input.Pointers, p => p.Id == Defend && p.Down);
        Frame();
        Assert.Equal(Kind.Up, Events[1].Kind);
    }

    [Fact]
    public void Two_bindings_at_once_are_two_fingers()
    {
        // The second frame drops J but keeps K, so the punch finger is lifted and clicked while
        // the kick finger stays down until the third frame.
        Frame(KeyCode.J, KeyCode.K);
        Frame(KeyCode.K);
        Frame();
        Assert.Equal(
            new[] { ("PunchButton", Kind.Down, Punch), ("KickButton", Kind.Down, Kick), ("PunchButton", Kind.Up, Punch),
                ("PunchButton", Kind.Click, Punch), ("KickButton", Kind.Up, Kick), ("KickButton", Kind.Click, Kick) },
            Events.Select(e => (e.Element, e.Kind, e.Pointer)));
    }

    [Fact]
    public void The_stick_goes_down_at_its_centre_and_drags_to_the_rim_of_the_held_direction()
    {
        // The centre is (180, 600) and the rim is 80 away, half of the element's 160. The first
        // frame only puts the finger down; the drag to (260, 600) comes in the second. Changing
        // from the arrow to D keeps the same point and so adds no event.
        Vector2 centre = Centre(new(100, 520), new(160, 160));
        Frame(KeyCode.RightArrow);
        Frame(KeyCode.RightArrow);
        Frame(KeyCode.D);                       // WASD is the same stick
        Frame(KeyCode.UpArrow, KeyCode.A);      // up-left, y up means towards the top of the screen
        Frame();
        // A diagonal keeps the length of 80, so each axis moves by 80 / √2, about 56.569. Up and
        // left from (180, 600) is therefore about (123.431, 543.431), where the finger is also
        // released.
        float d = 80f / MathF.Sqrt(2f);
        Assert.Equal(
            new[] { (Kind.Down, centre), (Kind.Drag, centre + new Vector2(80, 0)), (Kind.Drag, Round(centre + new Vector2(-d, -d))),
                (Kind.Up, Round(centre + new Vector2(-d, -d))), (Kind.Click, Round(centre + new Vector2(-d, -d))) },
            Events.Select(e => (e.Kind, Round(e.Position))).ToArray());
        Assert.All(Events, e => Assert.Equal(("Joystick", Stick), (e.Element, e.Pointer)));
    }

    [Fact]
    public void The_pad_stick_and_dpad_drive_the_same_finger_and_analog_keeps_its_length()
    {
        Vector2 centre = Centre(new(100, 520), new(160, 160));
        devices.Clear();
        // Half a deflection gives half the radius: 0.5 × 80 = 40. The devices are driven by hand
        // here because Frame would clear the stick before the second update, the one that drags.
        devices.LeftStick = new Vector2(0.5f, 0f);
        fingers.Update(devices);
        World.Tick(1f / 60f);
        fingers.Update(devices);
        World.Tick(1f / 60f);
        Frame(Array.Empty<KeyCode>(), new[] { PadButton.DPadDown });
        Assert.Equal(new[] { centre, centre + new Vector2(40, 0), centre + new Vector2(0, 80) }, Events.Select(e => Round(e.Position)));
    }

    /// <summary>
    /// Three decimals are enough to compare positions without depending on the last bits of the
    /// square root.
    /// </summary>
    static Vector2 Round(Vector2 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3));

    [Fact]
    public void A_binding_whose_element_is_missing_does_nothing_until_pressed_again_after_it_appears()
    {
        Frame(KeyCode.I);                       // no SpecialButton in this scene
        Assert.Empty(Events);
        Assert.DoesNotContain(Input.Pointers, p => p.Id >= VirtualFingers.FirstPointerId);

        var ui = World.Find("UI")!;
        Element(ui, "SpecialButton", new Vector2(600, 600), new Vector2(80, 80));
        Frame(KeyCode.I);                       // still the old press
        Assert.Empty(Events);
        // The key has to be seen released once before a new press can look for the element again.
        Frame();
        Frame(KeyCode.I);
        Assert.Equal(("SpecialButton", Kind.Down), (Events[0].Element, Events[0].Kind));
    }

    [Fact]
    public void The_element_is_the_first_active_one_of_that_name_that_is_an_interface_element()
    {
        // The constructor made a bare JumpButton entity before the real element. Landing at (930,
        // 650) shows that the lookup passed over it.
        Frame(KeyCode.Space);
        Assert.Equal(("JumpButton", Kind.Down, Centre(new(880, 600), new(100, 100))), (Events[0].Element, Events[0].Kind, Events[0].Position));
    }

    [Fact]
    public void Escape_and_start_press_pause_and_while_the_pause_screen_shows_resume()
    {
        Frame(KeyCode.Escape);
        Frame();
        // PauseButton is still active at this point, so the next press shows that ResumeButton
        // takes precedence when both could be hit. The same finger serves both, as the ids
        // confirm.
        resume.SetActive(true);
        Frame(Array.Empty<KeyCode>(), new[] { PadButton.Start });
        Frame();
        Assert.Equal(
            new[] { ("PauseButton", Kind.Down), ("PauseButton", Kind.Up), ("PauseButton", Kind.Click),
                ("ResumeButton", Kind.Down), ("ResumeButton", Kind.Up), ("ResumeButton", Kind.Click) },
            Events.Select(e => (e.Element, e.Kind)));
        Assert.All(Events, e => Assert.Equal(Pause, e.Pointer));
    }

    [Fact]
    public void A_held_finger_is_lifted_when_its_element_goes_and_not_pressed_again_when_it_comes_back()
    {
        var defend = World.Find("DefendButton")!;
        Frame(KeyCode.L);
        // Hiding the element under a held finger lifts the finger. Showing it again while L is
        // still down must not start a new press, since the key was not released in between.
        defend.SetActive(false);
        Frame(KeyCode.L);
        Assert.DoesNotContain(Input.Pointers, p => p.Id == Defend);
        defend.SetActive(true);
        Frame(KeyCode.L);
        Assert.DoesNotContain(Input.Pointers, p => p.Id == Defend);
        // The release went to nobody: the element was inactive.
        Assert.Equal(new[] { Kind.Down }, Events.Select(e => e.Kind));
    }

    [Fact]
    public void Holding_controls_allocates_nothing()
    {
        devices.Clear();
        devices.SetKey(KeyCode.RightArrow, true);
        devices.SetKey(KeyCode.L, true);
        // One update and tick run before the measurement, so that first-time work such as putting
        // the fingers down is not counted.
        fingers.Update(devices);
        World.Tick(1f / 60f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            // Toggling the up arrow swings the stick between right and up-right, so the loop
            // measures moving fingers as well as resting ones. The world is not ticked, which
            // leaves its allocations out of the count.
            devices.SetKey(KeyCode.UpArrow, i % 2 == 0);
            fingers.Update(devices);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Theory]
    [InlineData(PadButton.A, KeyCode.Return)]
    [InlineData(PadButton.Start, KeyCode.Return)]
    [InlineData(PadButton.B, KeyCode.Escape)]
    [InlineData(PadButton.Back, KeyCode.Escape)]
    public void Pad_buttons_are_the_menu_keys_too(PadButton button, KeyCode key)
    {
        Frame(Array.Empty<KeyCode>(), new[] { button });
        Assert.True(Input.GetKeyDown(key));
    }
}
