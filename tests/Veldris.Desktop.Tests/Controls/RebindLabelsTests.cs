/*
 * Runs the game level step by step and checks that the texts naming inputs follow the bindings.
 * The constructor writes the prefs, opens a ControlEditor on a temporary folder, hands it to
 * ProgramSettings and only then loads the level. Frames moves everything on, and the tests press
 * keys or click buttons between its steps. The editor is the link between the options screen, the
 * fingers and the expected labels. World is static and shared between tests, so Dispose resets it
 * before deleting the folder.
 */
using Veldris.Desktop.Controls;

namespace Veldris.Desktop.Tests.Controls;

/// <summary>Every label of a level that names an input follows a rebinding made on the options screen of the pause screen, at once.</summary>
public sealed class RebindLabelsTests : IDisposable
{
    const int Punch = 4;
    readonly DeviceState keys = new();
    readonly string dir = Path.Combine(Path.GetTempPath(), "veldris-labels-" + Guid.NewGuid().ToString("N"));
    ControlEditor editor;
    VirtualFingers fingers;

    public RebindLabelsTests()
    {
        Log.ToStandardError = false;
        Veldris.Content.GameWorld.Fresh(withContent: true);
        foreach (var (k, v) in new[] { ("FirstTime", 2), ("Tutorial", 1), ("Mission", 1), ("Level", 1) }) SavedPrefs.WriteInt(k, v);
        World.Strict = true;
        Directory.CreateDirectory(dir);
        editor = new ControlEditor(dir, ControlTable.Load(dir));
        ProgramSettings.Controls = editor;
        fingers = new VirtualFingers(editor.Table);
        Scenes.Load(SceneNames.Game);
        Frames(10);
    }

    public void Dispose()
    {
        World.Reset();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    void Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            // The table is looked at again each frame, because a rebinding or a new editor can
            // change it in the middle of a test. Devices and fingers come before the tick, so the
            // tick works with this frame's keys.
            fingers = VirtualFingers.Following(fingers, editor.Table);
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

    static string KeysOn(string control) => World.Find(control)!.FindChild("Keys")!.GetComponent<Text>()!.Value;

    static string HelpText => World.Find(Veldris.Content.LevelHints.HelpTextName)!.FindChild("Keys")!.GetComponent<Text>()!.Value;

    static string PauseHint => World.Find(ScreenNames.Pause)!.FindChild("Hint")!.GetComponent<Text>()!.Value;

    /// <summary>
    /// Needs the pause screen open, as OptionsButton must be found. The first click opens the
    /// options, the second picks a cell, for example Cell4_0 for punch's first key, and the key
    /// tapped next becomes its binding.
    /// </summary>
    void RebindOnTheOptionsScreen(int row, int column, KeyCode key)
    {
        World.Find("OptionsButton")!.GetComponent<Button>()!.Click();
        Frames(2);
        World.Find($"Cell{row}_{column}")!.GetComponent<Button>()!.Click();
        Frames(2);
        Tap(key);
    }

    [Fact]
    public void Punch_rebound_to_H_on_the_pause_screens_options_shows_on_the_punch_button_and_in_the_hints_at_once()
    {
        Assert.Equal("J / Z", KeysOn(ControlNames.PunchButton));
        Assert.Equal("ARROWS / WASD", KeysOn(ControlNames.Joystick));
        Assert.Contains("Punch J ", HelpText);

        Tap(KeyCode.Escape);
        Assert.True(UIManager.Find()!.IsShown(ScreenNames.Pause));
        Assert.Equal("Esc resumes", PauseHint);
        RebindOnTheOptionsScreen(Punch, 0, KeyCode.H);
        Assert.Equal("H", editor.Describe(Punch, false, 0));

        // Under the options screen, the level's labels already read the new key.
        Assert.Equal("H / Z", KeysOn(ControlNames.PunchButton));
        Assert.Contains("Punch H ", HelpText);
        Assert.Equal("U / V", KeysOn("FireMeter"));
    }

    [Fact]
    public void A_stick_row_rebound_renames_the_sticks_label_and_the_pad_shows_its_buttons()
    {
        Tap(KeyCode.Escape);
        RebindOnTheOptionsScreen(0, 1, KeyCode.I);   // MOVE UP's second key: W becomes I
        // The letters run up, left, down, right, so replacing W alone turns WASD into IASD. The
        // first column still holds the four arrows and keeps its joint name.
        Assert.Equal("ARROWS / IASD", KeysOn(ControlNames.Joystick));

        ControlHints.SetDevice(ControlDevice.Pad);
        Frames(1);
        Assert.Equal("X", KeysOn(ControlNames.PunchButton));
        Assert.Equal("RB / RT", KeysOn(ControlNames.FireButton));
        Assert.Equal("LEFT STICK / D-PAD", KeysOn(ControlNames.Joystick));
        Assert.Equal("Start resumes", PauseHint);
    }

    [Fact]
    public void A_binding_changed_in_controls_json_reads_on_the_buttons_and_on_the_pause_screen()
    {
        File.WriteAllText(Path.Combine(dir, ControlTable.FileName), """
            { "Buttons": [ { "Target": "KickButton", "Inputs": ["G", "Pad.B"] },
                           { "Target": ["ResumeButton", "PauseButton"], "Inputs": ["P", "Pad.Start"] } ], "MenuKeys": {} }
            """);
        // As the program starts: the file read, the controls named.
        editor = new ControlEditor(dir, ControlTable.Load(dir));
        Frames(1);
        Assert.Equal("G", KeysOn(ControlNames.KickButton));
        Assert.Contains("Kick G ", HelpText);
        // Pause and resume share one row in the file, so P opens the screen here and is also the
        // key its hint names. Pad.Start from the same row is left out of the keyboard's hint.
        Tap(KeyCode.P);
        Assert.Equal("P resumes", PauseHint);
    }
}
