/*
 * Checks how control hints name a control for the device in use and how that device is decided.
 * Names and pointer devices are registered in the static ControlHints first; a press, or a direct
 * SetDevice, then changes the current device, and texts are formatted from it. The tests go from
 * plain calls, through real presses on a button and a stick, to a label that retypes itself.
 */
using System.Numerics;

namespace Veldris.Game.Tests.Player;

public class ControlHintsTests : GameTest
{
    /// <summary>
    /// KickButton was given no name, so its placeholder turns into the bare word. A brace that is
    /// never closed is left in the text as it is.
    /// </summary>
    [Fact]
    public void A_template_names_each_control_for_the_device_and_a_control_without_a_name_by_itself()
    {
        ControlHints.SetName(ControlDevice.Keyboard, "PunchButton", "J");
        ControlHints.SetName(ControlDevice.Pad, "PunchButton", "X");
        Assert.Equal("Press J to punch", ControlHints.Format("Press {PunchButton} to punch", ControlDevice.Keyboard));
        Assert.Equal("Press X to punch", ControlHints.Format("Press {PunchButton} to punch", ControlDevice.Pad));
        Assert.Equal("KickButton or J", ControlHints.Format("{KickButton} or {PunchButton}", ControlDevice.Keyboard));
        Assert.Equal("a { b", ControlHints.Format("a { b", ControlDevice.Keyboard));
    }

    /// <summary>
    /// Pointer 100 was tied to the pad beforehand. Pointer 0 was tied to nothing, so its press
    /// falls back to touch.
    /// </summary>
    [Fact]
    public void A_control_pressed_by_a_pointer_the_program_named_makes_its_device_the_one_in_use_and_any_other_is_touch()
    {
        ControlHints.SetPointerDevice(100, ControlDevice.Pad);
        ControlHints.ControlPressed(100);
        Assert.Equal(ControlDevice.Pad, ControlHints.Device);
        ControlHints.ControlPressed(0);
        Assert.Equal(ControlDevice.Touch, ControlHints.Device);
    }

    [Fact]
    public void Pressing_an_on_screen_button_or_the_stick_with_the_mouse_is_touch()
    {
        UIButton button = null!;
        UIJoystick stick = null!;
        World.Build(() =>
        {
            var canvas = new Entity("UI");
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<RectTransform>().Stretch();
            var b = new Entity("PunchButton", canvas);
            b.AddComponent<RectTransform>().Place(Anchors.TopLeft, new Vector2(0, 0), new Vector2(100, 100));
            b.AddComponent<Image>();
            button = b.AddComponent<UIButton>();
            var s = new Entity("Joystick", canvas);
            s.AddComponent<RectTransform>().Place(Anchors.TopLeft, new Vector2(300, 0), new Vector2(100, 100));
            s.AddComponent<Image>();
            stick = s.AddComponent<UIJoystick>();
        });
        ControlHints.SetPointerDevice(101, ControlDevice.Keyboard);
        // The stick covers x from 300 to 400, so (350, 50) lands on it. Pointer 101 is registered
        // as keyboard, so the press must not count as touch although it hits an on-screen control.
        Input.SetPointer(101, new Vector2(350, 50), true);
        Tick();
        Assert.Equal(ControlDevice.Keyboard, ControlHints.Device);
        Input.SetPointer(0, new Vector2(50, 50), true);
        Tick();
        Assert.True(button.TutorialPressed);
        Assert.Equal(ControlDevice.Touch, ControlHints.Device);
    }

    [Fact]
    public void A_device_text_follows_the_device_and_types_the_new_words_afresh()
    {
        ControlHints.SetName(ControlDevice.Keyboard, "JumpButton", "Space");
        ControlHints.SetName(ControlDevice.Pad, "JumpButton", "A");
        Text label = null!;
        World.Build(() =>
        {
            var e = new Entity("Label");
            label = e.AddComponent<Text>();
            var words = e.AddComponent<DeviceText>();
            // One text serves both keyboard and pad, since the placeholder supplies the word that
            // differs. Touch has its own text.
            words.keysText = "Press {JumpButton}";
            words.pointerText = "Click JUMP";
            e.AddComponent<typewriter>();
        });
        TickSeconds(2f);
        Assert.Equal("Press Space", label.Value);
        ControlHints.SetDevice(ControlDevice.Pad);
        // One frame after the change only the first letter of "Press A" is there, which proves
        // that typing began again and that the old text was not just swapped.
        Tick();
        Assert.Equal("P", label.Value);
        TickSeconds(1f);
        Assert.Equal("Press A", label.Value);
        ControlHints.SetDevice(ControlDevice.Touch);
        TickSeconds(1f);
        Assert.Equal("Click JUMP", label.Value);
    }
}
