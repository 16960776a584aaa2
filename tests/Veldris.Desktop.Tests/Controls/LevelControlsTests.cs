/*
 * Loads the real level and checks that bound keys move, fight and pause, and that the on-screen
 * controls fade or come up with the device in use. The constructor writes the save, loads the
 * scene and runs ten frames, so each test starts with the hero in place. Tests hold keys in the
 * device state, and Frames passes them to the engine's input and the virtual fingers before each
 * tick. One test swaps the fingers for a set built from a repaired controls file.
 */
using Veldris.Desktop.Controls;

namespace Veldris.Desktop.Tests.Controls;

/// <summary>The default bindings on the real level interface.</summary>
public sealed class LevelControlsTests : IDisposable
{
    readonly DeviceState keys = new();
    /// <summary>
    /// Not readonly, because the test of unplayable files replaces it with fingers built from its
    /// own table.
    /// </summary>
    VirtualFingers fingers = new(ControlTable.Defaults);

    public LevelControlsTests()
    {
        Log.ToStandardError = false;
        Veldris.Content.GameWorld.Fresh(withContent: true);
        foreach (var (k, v) in new[] { ("FirstTime", 2), ("Tutorial", 1), ("Mission", 1), ("Level", 1) }) SavedPrefs.WriteInt(k, v);
        World.Strict = true;
        Scenes.Load(SceneNames.Game);
        Frames(10);
    }

    public void Dispose()
    {
        World.Reset();
    }

    /// <summary>
    /// Queued taps are not cleared here, so tests in this class hold and release keys with SetKey.
    /// </summary>
    void Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            DesktopInput.Apply(keys);
            fingers.Update(keys);
            World.Tick(World.HeadlessStep);
        }
    }

    void Tap(KeyCode key)
    {
        keys.SetKey(key, true);
        Frames(2);
        keys.SetKey(key, false);
        Frames(2);
    }

    [Fact]
    public void Escape_pauses_the_level_and_resumes_it()
    {
        var ui = UIManager.Find()!;
        Tap(KeyCode.Escape);
        Assert.True(ui.IsShown(ScreenNames.Pause));
        Assert.Equal(0f, Time.Scale);
        // The world is still ticked at scale 0, which is how the second Escape gets heard.
        Tap(KeyCode.Escape);
        Assert.False(ui.IsShown(ScreenNames.Pause));
        Assert.Equal(1f, Time.Scale);
    }

    [Fact]
    public void The_arrows_walk_and_the_punch_key_punches() => WalkRightAndPunch(KeyCode.RightArrow, KeyCode.J);

    /// <summary>
    /// The keys passed in must be the ones bound in the current fingers, or the hero stands still
    /// and the first assertion fails.
    /// </summary>
    void WalkRightAndPunch(KeyCode right, KeyCode punch)
    {
        var hero = World.FindWithTag("Player")!;
        var state = hero.GetComponent<UnitState>()!;
        float x = hero.Transform.Position.X;
        keys.SetKey(right, true);
        Frames(20);
        Assert.True(hero.Transform.Position.X < x - 0.3f, "screen-right walks toward world -x");
        keys.SetKey(right, false);
        // A few frames with nothing held keep the walk and the punch apart.
        Frames(3);
        keys.SetKey(punch, true);
        Frames(2);
        // Read two frames after the press, with the key still down, while the punch is the current
        // state.
        Assert.Equal(UNITSTATE.PUNCH, state.currentState);
    }

    /// <summary>The files of <see cref="ControlTableTests.UnplayableFiles"/>, by name.</summary>
    public static TheoryData<string, string> UnplayableFiles()
    {
        var files = new TheoryData<string, string>();
        // Each source row must hold the name first and the content second, both strings; the casts
        // throw on anything else.
        foreach (var row in ControlTableTests.UnplayableFiles) files.Add((string)row[0], (string)row[1]);
        return files;
    }

    [Theory]
    [MemberData(nameof(UnplayableFiles))]
    public void After_a_file_that_cannot_play_as_it_stands_the_hero_still_walks_and_punches(string _, string content)
    {
        // The Guid gives each row a folder of its own, so runs side by side do not share a
        // controls file.
        string dir = Path.Combine(Path.GetTempPath(), "veldris-level-controls-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            File.WriteAllText(Path.Combine(dir, ControlTable.FileName), content);
            var table = ControlTable.Load(dir);
            fingers = new VirtualFingers(table);
            // Skips pad inputs and throws when there is no key at all, so a loaded table that
            // leaves walking or punching without a key fails the test.
            static KeyCode FirstKey(IEnumerable<ControlInput> inputs) => inputs.First(i => i.Kind == ControlInputKind.Key).Key;
            WalkRightAndPunch(FirstKey(table.Stick!.Right), FirstKey(table.Buttons.First(b => b.Targets.Contains(ControlNames.PunchButton)).Inputs));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void With_the_keys_the_controls_step_back_but_still_press_and_the_fire_meter_stays_in_the_HUD()
    {
        var controls = World.Find(ScreenNames.TouchScreenControls)!.GetComponent<RectTransform>()!;
        // Frames does not update an InputMode, so this test drives its own, handing it the same
        // keys and saying outright whether the mouse was used.
        var mode = new InputMode();
        // No control has been pressed with the mouse yet: a desktop player is at the keys.
        Assert.True(Input.UsingPointer);
        Assert.Equal(0.5f, controls.Alpha, 2);
        keys.SetKey(KeyCode.Tab, true);
        mode.Update(keys, mouseUsed: false);
        Frames(2);
        keys.SetKey(KeyCode.Tab, false);
        mode.Update(keys, mouseUsed: false);
        // Thirty frames give the alpha time to settle, so the value checked is where it comes to
        // rest.
        Frames(30);
        Assert.False(Input.UsingPointer);
        Assert.Equal(0.5f, controls.Alpha, 2);
        // Faint, the controls still take the keys' fingers.
        keys.SetKey(KeyCode.J, true);
        Frames(2);
        keys.SetKey(KeyCode.J, false);
        Assert.Equal(UNITSTATE.PUNCH, World.FindWithTag("Player")!.GetComponent<UnitState>()!.currentState);
        var hudMeter = World.Find("FireMeter")!.FindChild("Charge")!.GetComponent<Image>()!;
        var buttonMeter = World.Find("ZorvanMeter")!.GetComponent<Image>()!;
        // Only the button's meter is set, and the HUD's must follow within one tick. The two are
        // compared with each other and not with 0.4, since that tick may also change the first.
        buttonMeter.FillAmount = 0.4f;
        Frames(1);
        Assert.Equal(buttonMeter.FillAmount, hudMeter.FillAmount, 3);
        mode.Update(keys, mouseUsed: true);
        Frames(30);
        Assert.Equal(0.8f, controls.Alpha, 2);
    }

    /// <summary>The level as it is first drawn: the controls faint for a player at the keys or a pad, up for one who fights with the mouse.</summary>
    [Theory]
    [InlineData(ControlDevice.Keyboard, 0.5f)]
    [InlineData(ControlDevice.Pad, 0.5f)]
    [InlineData(ControlDevice.Touch, 0.8f)]
    public void The_controls_are_faint_from_the_first_frame_unless_the_player_fights_with_the_mouse(ControlDevice device, float alpha)
    {
        // Set before the reload and followed by a single frame, so controls that started at the
        // wrong alpha and faded afterwards would fail.
        ControlHints.SetDevice(device);
        Scenes.Reload();
        Frames(1);
        var controls = World.Find(ScreenNames.TouchScreenControls)!;
        Assert.True(controls.ActiveInHierarchy);
        Assert.Equal(alpha, controls.GetComponent<RectTransform>()!.Alpha, 2);
    }

    [Fact]
    public void A_control_pressed_with_the_mouse_brings_the_faint_controls_up()
    {
        var controls = World.Find(ScreenNames.TouchScreenControls)!.GetComponent<RectTransform>()!;
        Assert.Equal(0.5f, controls.Alpha, 2);
        var punch = World.Find(ControlNames.PunchButton)!.GetComponent<RectTransform>()!;
        // Goes straight into the engine's input, past the fingers. The same id must be used for
        // the press, the release and the removal, or the pointer would stay behind.
        Input.SetPointer(7, punch.ScreenRect.Center, true);
        Frames(2);
        Input.SetPointer(7, punch.ScreenRect.Center, false);
        Frames(30);
        Input.RemovePointer(7);
        Assert.Equal(ControlDevice.Touch, ControlHints.Device);
        Assert.Equal(0.8f, controls.Alpha, 2);
    }
}
