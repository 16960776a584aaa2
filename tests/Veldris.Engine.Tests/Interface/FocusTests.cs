/*
 * Checks moving the interface focus by keys, pad and pointer. Helpers build a FocusPanel and
 * buttons at fixed places; a click adds the button's name to the pressed list, and Tap plays one
 * key stroke over several frames. The tests run frames and then read FocusNavigator.Focused and
 * that list. Order matters: a newly shown panel takes Enter only after a short arming time, so
 * tests usually run 20 frames, a third of a second, before their keys.
 */
using System.Numerics;

namespace Veldris.Engine.Tests.Interface;

public class FocusTests : InterfaceTest
{
    readonly Entity canvas;
    readonly List<string> pressed = new();

    public FocusTests() => canvas = MakeCanvas();

    /// <summary>
    /// The panel fills its parent, so it never limits where a test may place its buttons.
    /// </summary>
    FocusPanel Panel(string name, Entity? parent = null)
    {
        var e = new Entity(name, parent ?? canvas);
        e.AddComponent<RectTransform>().Stretch();
        return e.AddComponent<FocusPanel>();
    }

    /// <summary>
    /// Makes an element that can be both pressed and focused. The position is the upper left corner
    /// and y grows downwards, so a larger y is reached with the down arrow.
    /// </summary>
    Focusable Button(FocusPanel panel, string name, float x, float y, float w = 100, float h = 50)
    {
        var e = MakeElement(panel.Entity, name, new Vector2(x, y), new Vector2(w, h));
        e.AddComponent<Button>().Clicked += () => pressed.Add(name);
        return e.AddComponent<Focusable>();
    }

    /// <summary>
    /// Null when nothing has the focus, so a failed comparison shows that instead of throwing.
    /// </summary>
    static string? FocusedName => FocusNavigator.Focused?.Entity.Name;

    /// <summary>
    /// One frame with the key down, then the release. At least one frame must follow, so that the
    /// release is seen and the next Tap is a new press. The key is held far too briefly to repeat.
    /// </summary>
    static void Tap(KeyCode key, int framesAfter = 1)
    {
        Input.SetKey(key, true);
        Tick();
        Input.SetKey(key, false);
        Tick(framesAfter);
    }

    /// <summary>A 2 × 2 grid: a b / c d.</summary>
    FocusPanel Grid()
    {
        var p = Panel("grid");
        Button(p, "a", 100, 100);
        Button(p, "b", 300, 100);
        Button(p, "c", 100, 300);
        Button(p, "d", 300, 300);
        Tick(20);
        return p;
    }

    [Theory]
    [InlineData(KeyCode.RightArrow, "b")]
    [InlineData(KeyCode.DownArrow, "c")]
    [InlineData(KeyCode.D, "b")]
    [InlineData(KeyCode.S, "c")]
    [InlineData(KeyCode.LeftArrow, "b")]   // wraps round to the far end of the row
    [InlineData(KeyCode.UpArrow, "c")]     // and of the column
    public void Arrows_and_WASD_move_the_focus_by_position_from_the_first_element(KeyCode key, string expected)
    {
        Grid();
        Assert.Equal("a", FocusedName);
        Tap(key);
        Assert.Equal(expected, FocusedName);
    }

    /// <summary>
    /// Down from play, left is 60 below and middle 100 below, but only middle shares its columns.
    /// Up from right finds nothing straight above and settles for play, which lies to the side.
    /// </summary>
    [Fact]
    public void A_straight_neighbour_beats_a_nearer_diagonal_one_and_a_lone_row_does_not_wrap_sideways()
    {
        var p = Panel("menu");
        Button(p, "play", 300, 100, 200, 60);
        Button(p, "left", 100, 220);
        Button(p, "middle", 350, 260);
        Button(p, "right", 600, 220);
        Tick(20);
        Tap(KeyCode.DownArrow);
        Assert.Equal("middle", FocusedName);
        Tap(KeyCode.RightArrow);
        Assert.Equal("right", FocusedName);
        Tap(KeyCode.UpArrow);
        Assert.Equal("play", FocusedName);
        Tap(KeyCode.UpArrow);
        Assert.Equal("middle", FocusedName);   // wraps to the bottom of the column, not sideways
    }

    /// <summary>
    /// From music, shop is 250 to the right and options 1300, yet options wins because it is in the
    /// same row.
    /// </summary>
    [Fact]
    public void An_element_in_the_same_row_wins_however_far_over_a_nearer_one_of_the_next_row()
    {
        // A wide screen's top bar: the switch at the left end, options at the right end, a menu row below.
        var p = Panel("wide");
        Button(p, "music", 100, 30);
        Button(p, "options", 1500, 30);
        Button(p, "shop", 450, 400, 210, 60);
        Tick(20);
        Assert.Equal("music", FocusedName);
        Tap(KeyCode.RightArrow);
        Assert.Equal("options", FocusedName);
        Tap(KeyCode.LeftArrow);
        Assert.Equal("music", FocusedName);
        Tap(KeyCode.DownArrow);
        Assert.Equal("shop", FocusedName);   // nothing in its column: the nearest below
    }

    [Fact]
    public void Explicit_neighbours_win_and_Tab_follows_the_focus_order()
    {
        var p = Panel("list");
        var first = Button(p, "first", 100, 100);
        var second = Button(p, "second", 100, 200);
        var third = Button(p, "third", 100, 300);
        first.Order = 2;
        second.Order = 1;
        third.Order = 3;
        // By position the down arrow would find second, 100 below; the explicit link skips it.
        first.Down = third;
        Tick(20);
        // Creation and position would both give first; its order of 2 comes after the 1 of second.
        Assert.Equal("second", FocusedName);   // the first in focus order
        Tap(KeyCode.Tab);
        Assert.Equal("first", FocusedName);
        Tap(KeyCode.DownArrow);
        Assert.Equal("third", FocusedName);
        // Stays down during the whole Tap, which turns Tab round: from third, order 3, back to
        // first, order 2.
        Input.SetKey(KeyCode.LeftShift, true);
        Tap(KeyCode.Tab);
        Assert.Equal("first", FocusedName);
    }

    [Fact]
    public void Enter_presses_the_focused_button_once_the_panel_is_armed_and_takes_the_key()
    {
        var p = Panel("p");
        Button(p, "only", 100, 100);
        // Plays the part of game code that reads the same key. It counts a press only when the
        // navigator has not taken it.
        var watcher = new Entity("watcher").AddComponent<ReturnWatcher>();
        Tick();
        Tap(KeyCode.Return);
        Assert.Empty(pressed);   // within the arming time: the key goes to game code
        Assert.Equal(1, watcher.Downs);
        Tick(20);
        Tap(KeyCode.Return);
        Assert.Equal(new[] { "only" }, pressed);
        // Still one: the second Enter pressed the button and was hidden from the watcher.
        Assert.Equal(1, watcher.Downs);
    }

    [Fact]
    public void Enter_waits_while_the_focused_element_is_still_moving_in()
    {
        var p = Panel("p");
        var f = Button(p, "next", 100, 100);
        var tween = f.Entity.AddComponent<PanelTween>();
        tween.Entrance.SetTiming(1f, 0f, TweenEase.Linear);
        tween.Entrance.Move.Enabled = true;
        tween.Entrance.Move.Position = new Vector2(0, 400);
        // Arms the panel before the tween starts, so that only the movement can be what holds
        // Enter back.
        Tick(20);
        tween.MoveIn(TweenScope.Self);
        Tap(KeyCode.Return);
        Assert.Empty(pressed);
        // Runs past the 1 s entrance. The Enter pressed during it is lost, not saved up: the next
        // one gives a single press in all.
        TickSeconds(1.1f);
        Tap(KeyCode.Return);
        Assert.Single(pressed);
    }

    /// <summary>
    /// Goes through three cases on one panel: no way back, a Back action, and a BackButton. The
    /// watcher shows who got the key, and its count stays at 1 once the panel takes Escape.
    /// </summary>
    [Fact]
    public void Escape_goes_back_when_the_panel_has_a_way_back_and_is_left_to_others_otherwise()
    {
        var p = Panel("p");
        Button(p, "x", 100, 100);
        var watcher = new Entity("watcher").AddComponent<ReturnWatcher>();
        watcher.Key = KeyCode.Escape;
        Tick(20);
        Tap(KeyCode.Escape);
        Assert.Equal(1, watcher.Downs);
        int backs = 0;
        p.Back = () => backs++;
        Tap(KeyCode.Escape);
        Assert.Equal(1, backs);
        Assert.Equal(1, watcher.Downs);
        // Cleared so that the last Escape can only work through the button, which then acts as if
        // it had been clicked.
        p.Back = null;
        var close = Button(p, "close", 300, 100);
        p.BackButton = close.Entity.GetComponent<Button>();
        Tap(KeyCode.Escape);
        Assert.Equal(new[] { "close" }, pressed);
    }

    /// <summary>
    /// The grid is left on d, which is not its first element, so getting d back proves that the
    /// lower panel remembered its focus.
    /// </summary>
    [Fact]
    public void The_panel_shown_last_has_the_keys_and_the_one_below_gets_them_back_with_its_focus()
    {
        var menu = Grid();
        Tap(KeyCode.RightArrow);
        Tap(KeyCode.DownArrow);
        Assert.Equal("d", FocusedName);
        var dialog = Panel("dialog");
        Button(dialog, "yes", 500, 500);
        Button(dialog, "no", 700, 500);
        // Takes the place of yes, which would be the first element of the dialog.
        dialog.Default = dialog.Entity.FindChild("no")!.GetComponent<Focusable>();
        // One frame is enough here, because the focus is set before the arming time is over; only
        // Enter has to wait.
        Tick();
        Assert.Same(dialog, FocusNavigator.ActivePanel);
        Assert.Equal("no", FocusedName);
        Tap(KeyCode.UpArrow);   // nothing above inside the dialog: the menu behind is out of reach
        Assert.Equal("no", FocusedName);
        dialog.Entity.SetActive(false);
        Tick();
        Assert.Same(menu, FocusNavigator.ActivePanel);
        Assert.Equal("d", FocusedName);
        // Uncovered, not newly shown: Enter is taken at once.
        Tap(KeyCode.Return);
        Assert.Equal(new[] { "d" }, pressed);
    }

    [Fact]
    public void A_default_still_fading_in_is_waited_for_but_not_for_ever()
    {
        var p = Panel("result");
        var retry = Button(p, "retry", 100, 100);
        var next = Button(p, "next", 300, 100);
        var nextRect = next.Entity.GetComponent<RectTransform>()!;
        nextRect.Alpha = 0;
        p.Default = next;
        // After a third of a second the panel still focuses nothing, although retry could be
        // taken: it is waiting for its default.
        Tick(20);
        Assert.Null(FocusNavigator.Focused);
        nextRect.Alpha = 1;
        Tick();
        Assert.Equal("next", FocusedName);

        var q = Panel("other");
        Button(q, "first", 100, 300);
        var hidden = Button(q, "hidden", 300, 300);
        hidden.Entity.GetComponent<RectTransform>()!.Alpha = 0;
        q.Default = hidden;
        // The panel shown last is the active one, so the focus on next in the first panel is gone
        // and nothing replaces it yet.
        TickSeconds(1f);
        Assert.Null(FocusNavigator.Focused);
        // By 1.6 s the wait has been given up and the first usable element gets the focus, so the
        // limit lies between 1 s and 1.6 s.
        TickSeconds(0.6f);
        Assert.Equal("first", FocusedName);
    }

    [Fact]
    public void When_the_focused_button_is_swapped_for_another_the_focus_goes_to_the_nearest()
    {
        var p = Panel("p");
        var soundOff = Button(p, "soundOff", 100, 100);
        // At the very same place as soundOff, so after the swap its distance is zero and play, far
        // off, cannot win.
        var soundOn = Button(p, "soundOn", 100, 100);
        Button(p, "play", 500, 400);
        soundOn.Entity.SetActive(false);
        Tick(20);
        Assert.Equal("soundOff", FocusedName);
        // Runs in addition to the handler from the helper. The focused element becomes inactive
        // during its own press, and the frames in Tap then have to find a new one.
        soundOff.Entity.GetComponent<Button>()!.Clicked += () => { soundOff.Entity.SetActive(false); soundOn.Entity.SetActive(true); };
        Tap(KeyCode.Return);
        Assert.Equal("soundOn", FocusedName);
    }

    /// <summary>
    /// The slider is adjusted directly and the plain button through its Adjust callback, which is
    /// given the direction: -1 for left. Up and down are not used up by either, so the focus can
    /// still leave.
    /// </summary>
    [Fact]
    public void Left_and_right_adjust_a_slider_or_a_choice_instead_of_moving()
    {
        var p = Panel("options");
        var volume = Button(p, "volume", 100, 100, 300);
        var slider = volume.Entity.AddComponent<Slider>();
        slider.Value = 0.5f;
        var choice = Button(p, "choice", 100, 200, 300);
        int sum = 0;
        choice.Adjust = step => sum += step;
        Tick(20);
        Tap(KeyCode.RightArrow);
        Tap(KeyCode.RightArrow);
        // Two presses take the value from 0.5 to 0.7, so a step is 0.1.
        Assert.Equal(0.7f, slider.Value, 3);
        Assert.Equal("volume", FocusedName);
        Tap(KeyCode.DownArrow);
        Tap(KeyCode.LeftArrow);
        Assert.Equal(-1, sum);
        Assert.Equal("choice", FocusedName);
    }

    [Fact]
    public void A_held_arrow_repeats_on_real_time_also_while_the_game_is_paused()
    {
        var p = Panel("list");
        // Eight rows leave room below b4, the last one reached, so the focus does not wrap during
        // the test.
        for (int i = 0; i < 8; i++) Button(p, "b" + i, 100, 60 + i * 70);
        Tick(20);
        // Set only after the panel is ready; from here on game time stands still and just real
        // time can drive the repeat.
        Time.Scale = 0;
        Input.SetKey(KeyCode.DownArrow, true);
        Tick();
        Assert.Equal("b1", FocusedName);
        TickSeconds(0.35f);
        Assert.Equal("b1", FocusedName);
        // First repeat 0.4 s after the press, then one every 0.12 s.
        TickSeconds(0.1f);
        Assert.Equal("b2", FocusedName);
        // Together 0.7 s after the press: repeats have come at 0.4, 0.52 and 0.64 s, and the next
        // is due at 0.76 s. Starting from b1 that gives b4.
        TickSeconds(0.25f);
        Assert.Equal("b4", FocusedName);
    }

    [Fact]
    public void The_pad_axes_move_the_focus_and_a_pointer_over_an_element_focuses_it()
    {
        Grid();
        // Negative is down on this axis. It goes back to zero afterwards, as a stick let go would,
        // so one push is one move.
        Input.SetAxis(Input.PadVerticalAxis, -0.9f);
        Tick();
        Input.SetAxis(Input.PadVerticalAxis, 0f);
        Tick();
        Assert.Equal("c", FocusedName);
        // A pointer that appears over an element, or one moved while the keys are in use, takes nothing.
        Pointer(0, new Vector2(150, 125), false);
        Assert.Equal("c", FocusedName);
        Input.UsingPointer = false;
        Pointer(0, new Vector2(350, 125), false);
        Assert.Equal("c", FocusedName);
        Input.UsingPointer = true;
        // An empty spot first, so that the next move really enters b from outside; this time the
        // pointer is in use, and the focus follows.
        Pointer(0, new Vector2(600, 600), false);
        Pointer(0, new Vector2(350, 125), false);
        Assert.Equal("b", FocusedName);
    }

    [Fact]
    public void The_draw_list_rings_the_focused_element_right_after_it_and_its_children()
    {
        var p = Panel("p");
        var a = Button(p, "a", 100, 100);
        new Entity("caption", a.Entity).AddComponent<RectTransform>().Stretch();
        // Gives the child something to draw; the test needs this item to show that the ring comes
        // after the children and not just after the button.
        a.Entity.FindChild("caption")!.AddComponent<Text>().Value = "A";
        Button(p, "b", 300, 100);
        Tick(20);
        var items = new List<InterfaceDrawItem>();
        InterfaceSystem.CollectDrawList(items);
        int ring = items.FindIndex(i => i.Kind == InterfaceDrawKind.Focus);
        Assert.True(ring >= 0);
        Assert.Same(a, items[ring].Focusable);
        Assert.Equal(InterfaceDrawKind.Text, items[ring - 1].Kind);
        AssertRect(new Rect(100, 100, 100, 50), items[ring].ScreenRect);
        Assert.Single(items, i => i.Kind == InterfaceDrawKind.Focus);
    }

    [Fact]
    public void Nothing_is_focused_without_a_panel_and_a_faded_out_element_is_skipped()
    {
        var loose = MakeElement(canvas, "loose", new Vector2(10, 10), new Vector2(50, 50));
        // It can take the focus, but no FocusPanel is above it, so the navigator leaves it alone.
        loose.AddComponent<Focusable>();
        Tick();
        Assert.Null(FocusNavigator.Focused);
        var p = Panel("p");
        var ghost = Button(p, "ghost", 100, 100);
        ghost.Entity.GetComponent<RectTransform>()!.Alpha = 0;
        Button(p, "real", 300, 100);
        Tick(20);
        Assert.Equal("real", FocusedName);
        // The ghost is the only thing to the left. It is passed over for moves as well as for the
        // first focus, and the focus stays where it is.
        Tap(KeyCode.LeftArrow);
        Assert.Equal("real", FocusedName);
    }

    /// <summary>
    /// Counts presses of one key as game code would see them through Input. The tests compare the
    /// count to tell whether the navigator kept a key for itself or passed it on.
    /// </summary>
    sealed class ReturnWatcher : Behaviour
    {
        public KeyCode Key = KeyCode.Return;
        public int Downs;
        protected internal override void OnFrame()
        {
            if (Input.GetKeyDown(Key)) Downs++;
        }
    }
}
