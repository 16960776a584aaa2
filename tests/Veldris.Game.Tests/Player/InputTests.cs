/*
 * Feeds keys and pointers into the input system and records what InputManager raises through its
 * two static events, movement and combat. Manager builds the objects, subscribes the two lists and
 * runs the first frame; each test then sets keys or pointers, runs frames and compares the lists,
 * the direction or the defend flag. Input is read during a frame, so a change shows only after a
 * Tick.
 */
using System.Numerics;
using Veldris.Content;

namespace Veldris.Game.Tests.Player;

public class InputTests : GameTest
{
    readonly List<Vector2> moves = new();
    readonly List<INPUTACTION> actions = new();

    /// <summary>
    /// Must be called first in each test, since it also subscribes the lists. The moves of the
    /// first frame are thrown away, so that later counts match the frames the test runs itself;
    /// actions are kept.
    /// </summary>
    InputManager Manager(bool withControls = false)
    {
        if (withControls) World.Instantiate(LevelTemplates.UI);
        var manager = World.Instantiate(LevelTemplates.InputManager).GetComponent<InputManager>()!;
        InputManager.onInputEvent += moves.Add;
        InputManager.onCombatInputEvent += actions.Add;
        Tick();   // first run: polling dormant, touch controls on
        moves.Clear();
        return manager;
    }

    /// <summary>
    /// Three frames give three events, and they are raised even though the stick is at rest.
    /// </summary>
    [Fact]
    public void With_touch_input_only_one_movement_event_is_raised_per_frame()
    {
        Manager();
        Tick(3);
        Assert.Equal(new[] { Vector2.Zero, Vector2.Zero, Vector2.Zero }, moves);
    }

    /// <summary>
    /// Opposite keys do not cancel out: left with right gives 1, up with down gives -1. Every frame
    /// raises two events, and only the second is scaled to length 1, so (1, 1) is followed by
    /// 0.7071 on each axis.
    /// </summary>
    [Theory]
    [InlineData(new[] { KeyCode.LeftArrow, KeyCode.RightArrow }, 1f, 0f, 1f, 0f)]
    [InlineData(new[] { KeyCode.UpArrow, KeyCode.DownArrow }, 0f, -1f, 0f, -1f)]
    [InlineData(new[] { KeyCode.RightArrow, KeyCode.UpArrow }, 1f, 1f, 0.7071f, 0.7071f)]
    public void Keyboard_polling_lets_right_and_down_win_and_raises_the_raw_then_the_normalised_direction(KeyCode[] held, float x1, float y1, float x2, float y2)
    {
        var manager = Manager();
        manager.UseKeyboardInput = true;
        foreach (var k in held) Input.SetKey(k, true);
        Tick();
        Assert.Equal(2, moves.Count);
        Assert.Equal(new Vector2(x1, y1), moves[0]);
        Assert.Equal(x2, moves[1].X, 4);
        Assert.Equal(y2, moves[1].Y, 4);
    }

    [Fact]
    public void Keyboard_keys_raise_actions_in_order_once_per_press_and_hold_the_defend_flag()
    {
        var manager = Manager();
        manager.UseKeyboardInput = true;
        foreach (var k in new[] { KeyCode.V, KeyCode.Z, KeyCode.Space, KeyCode.C }) Input.SetKey(k, true);
        // The keys stay down for two frames, so an action raised again while held would show up
        // twice. Defend adds no entry to the list here; it only sets the flag.
        Tick(2);
        Assert.Equal(new[] { INPUTACTION.PUNCH, INPUTACTION.JUMP, INPUTACTION.ZORVANATTACK }, actions);
        Assert.True(InputManager.defendKeyDown);
        Input.SetKey(KeyCode.C, false);
        Tick();
        Assert.False(InputManager.defendKeyDown);
    }

    [Fact]
    public void Dragging_the_knob_10_or_100_units_gives_the_same_unit_direction_and_the_knob_stops_at_its_radius()
    {
        var manager = Manager(withControls: true);
        var stick = World.Find("Joystick")!;
        var knob = stick.FindChild("Knob")!.GetComponent<RectTransform>()!;
        var centre = stick.GetComponent<RectTransform>()!.ScreenRect.Center;

        // The drag starts at the centre, so the offsets used below are the knob's distance from
        // rest.
        Input.SetPointer(0, centre, true);
        Tick();
        Input.SetPointer(0, centre + new Vector2(10, 0), true);
        Tick();
        Assert.Equal(new Vector2(1, 0), manager.dir);
        Assert.Equal(10f, knob.AnchoredPosition.X, 3);

        Input.SetPointer(0, centre + new Vector2(100, 0), true);
        Tick();
        Assert.Equal(new Vector2(1, 0), manager.dir);
        // The knob stops at 40 units although the pointer is 100 away, while the direction keeps
        // length 1 as it did at 10 units.
        Assert.Equal(new Vector2(40, 0), knob.AnchoredPosition);
        Assert.True(stick.GetComponent<UIJoystick>()!.TutorialValue);

        // Released, the knob decays by 8 × frame time of its offset and the direction reads zero at once.
        Input.SetPointer(0, centre + new Vector2(100, 0), false);
        Tick();
        Tick();
        Assert.Equal(Vector2.Zero, manager.dir);
        // Each of the two frames removes 8/60 of the remaining offset: 40 × 0.8667 × 0.8667 is
        // about 30.04.
        Assert.Equal(40f * (1 - 8f / 60f) * (1 - 8f / 60f), knob.AnchoredPosition.X, 2);
    }

    /// <summary>
    /// Lifting the finger also raises NONE, so the last action recorded is no longer DEFEND.
    /// </summary>
    [Fact]
    public void Holding_the_defend_button_keeps_the_flag_and_lifting_clears_it_on_the_next_frame()
    {
        Manager(withControls: true);
        var button = World.Find("DefendButton")!;
        var at = button.GetComponent<RectTransform>()!.ScreenRect.Center;
        Input.SetPointer(0, at, true);
        Tick(3);
        Assert.True(InputManager.defendKeyDown);
        Assert.Contains(INPUTACTION.DEFEND, actions);
        Input.SetPointer(0, at, false);
        Tick();
        Assert.False(InputManager.defendKeyDown);
        Assert.Equal(INPUTACTION.NONE, actions[^1]);
    }

    [Fact]
    public void A_defend_button_hidden_under_the_finger_lets_the_flag_go()
    {
        Manager(withControls: true);
        var button = World.Find("DefendButton")!;
        Input.SetPointer(0, button.GetComponent<RectTransform>()!.ScreenRect.Center, true);
        Tick(3);
        Assert.True(InputManager.defendKeyDown);
        // The pointer is never lifted, so no release arrives; switching the button off has to
        // clear both its own pressed state and the shared flag.
        button.SetActive(false);
        Tick(3);
        Assert.False(InputManager.defendKeyDown);
        Assert.False(button.GetComponent<UIButton>()!.pressed);
    }
}
