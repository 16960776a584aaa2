/*
 * Checks how ProgramKeys picks the program's own keys out of a frame's device state and hides them
 * from whatever reads the devices next. Frame plays one frame: it refills the devices with the
 * held keys, calls Take and returns the full-screen request. One ProgramKeys lives through a whole
 * test, since its answers depend on what was held in the frames before.
 */
using Veldris.Desktop.Controls;

namespace Veldris.Desktop.Tests.Controls;

public class ProgramKeysTests
{
    readonly DeviceState devices = new();
    readonly ProgramKeys keys = new();

    bool Frame(params KeyCode[] held)
    {
        devices.Clear();
        foreach (var k in held) devices.SetKey(k, true);
        keys.Take(devices);
        return keys.FullScreenRequested;
    }

    [Fact]
    public void Alt_Enter_toggles_full_screen_once_and_Enter_reaches_nothing_until_it_is_let_go()
    {
        Assert.False(Frame(KeyCode.LeftAlt));
        Assert.True(Frame(KeyCode.LeftAlt, KeyCode.Return));
        Assert.False(devices.Key(KeyCode.Return));
        Assert.False(Frame(KeyCode.LeftAlt, KeyCode.Return));
        // Alt let go first: Enter is still held from the chord, so it still presses nothing.
        Assert.False(Frame(KeyCode.Return));
        Assert.False(devices.Key(KeyCode.Return));
        // An empty frame is the release that ends the chord; without it the next Enter would still
        // count as the held one.
        Frame();
        Assert.False(Frame(KeyCode.Return));
        Assert.True(devices.Key(KeyCode.Return), "a plain Enter afterwards is a menu key again");
    }

    [Fact]
    public void A_chord_tapped_within_one_frame_is_taken_too()
    {
        devices.Clear();
        devices.SetKey(KeyCode.RightAlt, true);
        devices.Tap(KeyCode.Return);
        keys.Take(devices);
        Assert.True(keys.FullScreenRequested);
        Assert.False(devices.Key(KeyCode.Return));
        Assert.False(devices.Tapped(KeyCode.Return));
    }

    [Fact]
    public void Enter_pressed_before_Alt_is_a_menu_key_and_F11_and_F3_are_the_programs()
    {
        Assert.False(Frame(KeyCode.Return));
        // Alt arriving while Enter is already down makes no chord, so Enter stays visible to the
        // menus.
        Assert.False(Frame(KeyCode.Return, KeyCode.LeftAlt));
        Assert.True(devices.Key(KeyCode.Return));
        Frame();
        Assert.True(Frame(KeyCode.F11));
        Assert.False(Frame(KeyCode.F11));
        Frame(KeyCode.F3);
        Assert.True(keys.FrameRateRequested);
        Assert.False(devices.Key(KeyCode.F3));
        Frame(KeyCode.F3);
        Assert.False(keys.FrameRateRequested);
    }
}
