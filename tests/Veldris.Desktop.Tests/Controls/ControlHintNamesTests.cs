/*
 * Checks the names that hints give to controls, and which device they are given for. The
 * constructor sets up a fresh world and uses the default table both for the fingers that press
 * controls and for the names given to ControlHintNames. Tests then register another table or
 * rebind through a ControlEditor, and read the result from ControlHints. The registered names are
 * static and outlive a test, so the constructor has to register the defaults again each time.
 */
using Veldris.Desktop.Controls;

namespace Veldris.Desktop.Tests.Controls;

/// <summary>How the bindings read to the game, and which device the keys and the pad make the one in use, in the tutorial.</summary>
public sealed class ControlHintNamesTests : IDisposable
{
    readonly DeviceState devices = new();
    readonly VirtualFingers fingers;

    public ControlHintNamesTests()
    {
        Log.ToStandardError = false;
        Veldris.Content.GameWorld.Fresh(withContent: true);
        World.Strict = true;
        fingers = new VirtualFingers(ControlTable.Defaults);
        ControlHintNames.Register(ControlTable.Defaults);
    }

    public void Dispose() => World.Reset();

    void Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            // The device state must reach the input and the fingers before the tick, or that tick
            // would run on the previous frame's presses.
            DesktopInput.Apply(devices);
            fingers.Update(devices);
            World.Tick(World.HeadlessStep);
        }
    }

    /// <summary>
    /// A button is named by the first input of each device: punch holds J, Z and Pad.X, so it reads
    /// J or X. The stick is worded as groups of keys instead.
    /// </summary>
    [Theory]
    [InlineData("Joystick", "the arrow keys or W A S D", "the left stick")]
    [InlineData("PunchButton", "J", "X")]
    [InlineData("JumpButton", "Space", "A")]
    [InlineData("FireButton", "U", "RB")]
    [InlineData(ControlHints.Confirm, "Enter", "A")]
    public void The_default_bindings_read_by_their_first_key_and_pad_input(string control, string keyboard, string pad)
    {
        Assert.Equal(keyboard, ControlHints.NameOf(control, ControlDevice.Keyboard));
        Assert.Equal(pad, ControlHints.NameOf(control, ControlDevice.Pad));
    }

    [Fact]
    public void Changed_bindings_are_named_as_the_file_has_them()
    {
        // The punch lists its pad button before its key, which shows that the name is picked per
        // device and not by place in the list.
        Assert.True(ControlTable.TryParse("""
            { "Joystick": { "Target": "Joystick", "Up": ["I"], "Down": ["K"], "Left": ["J"], "Right": ["L"], "Analog": null },
              "Buttons": [ { "Target": "PunchButton", "Inputs": ["Pad.B", "F"] } ], "MenuKeys": {} }
            """, out var table, out _));
        ControlHintNames.Register(table!);
        // The keys read up, left, down, right, as in W A S D. The order of the file would give I K
        // J L.
        Assert.Equal("I J K L", ControlHints.NameOf("Joystick", ControlDevice.Keyboard));
        Assert.Equal("F", ControlHints.NameOf("PunchButton", ControlDevice.Keyboard));
        Assert.Equal("B", ControlHints.NameOf("PunchButton", ControlDevice.Pad));
    }

    [Fact]
    public void A_rebinding_renames_the_key_and_a_binding_with_only_pad_inputs_has_no_key_name()
    {
        // No Register call follows the Bind, so the new name reaches the hints through the editor
        // itself, here without a folder.
        var editor = new ControlEditor(null, ControlTable.Defaults);
        int punch = editor.Actions.ToList().IndexOf("PUNCH");
        editor.Bind(punch, pad: false, slot: 0, KeyCode.F);
        Assert.Equal("F", ControlHints.NameOf(ControlNames.PunchButton, ControlDevice.Keyboard));
        Assert.Equal("Press F to punch", ControlHints.Format("Press {PunchButton} to punch", ControlDevice.Keyboard));

        Assert.True(ControlTable.TryParse("""
            { "Buttons": [ { "Target": "PunchButton", "Inputs": ["Pad.Y"] } ], "MenuKeys": {} }
            """, out var table, out _));
        ControlHintNames.Register(table!);
        // With no key bound, NameOf falls back to the control's own name.
        Assert.Equal(ControlNames.PunchButton, ControlHints.NameOf(ControlNames.PunchButton, ControlDevice.Keyboard));
        Assert.Equal("Y", ControlHints.NameOf(ControlNames.PunchButton, ControlDevice.Pad));
    }

    [Fact]
    public void The_first_panel_names_the_keys_and_a_new_press_of_the_stick_by_pad_or_keys_makes_that_device_the_one_in_use()
    {
        Scenes.Load(SceneNames.Tutorial);
        // The tutorial gets 300 frames to bring up its first panel before the text is read.
        Frames(300);
        var text = World.Find("Step0")!.FindChild("Text")!.GetComponent<Text>()!;
        Assert.Equal("Hold the arrow keys or W A S D to move.", text.Value);
        Assert.Equal(ControlDevice.Keyboard, ControlHints.Device);

        devices.SetPad(PadButton.DPadRight, true);
        Frames(3);
        Assert.Equal(ControlDevice.Pad, ControlHints.Device);
        // The pad direction is let go before D goes down, so the switch back to the keyboard comes
        // from a new press and not from two devices held together.
        devices.SetPad(PadButton.DPadRight, false);
        Frames(2);
        devices.SetKey(KeyCode.D, true);
        Frames(3);
        Assert.Equal(ControlDevice.Keyboard, ControlHints.Device);
    }
}
