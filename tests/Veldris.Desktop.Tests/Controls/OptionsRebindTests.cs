/*
 * Exercises rebinding on the options screen from two sides. OptionsRebindTests clicks buttons and
 * sets keys directly in the engine's input, then compares the cells, the notice and the saved
 * controls file. OptionsKeysTests goes through the device state and the virtual fingers instead,
 * to show that keys alone reach and work the same screen. Both hand a ControlEditor on a temporary
 * folder to ProgramSettings.Controls before the main menu loads, and both reset the world and
 * delete the folder afterwards.
 */
using Veldris.Desktop.Controls;

namespace Veldris.Desktop.Tests.Controls;

/// <summary>"Press a key" on the options screen, with the program's controls behind it.</summary>
public sealed class OptionsRebindTests : IDisposable
{
    /// <summary>
    /// Row numbers shared by the editor and the screen: punch is row 4, so its first cell is named
    /// Cell4_0.
    /// </summary>
    const int Punch = 4, Kick = 5;
    readonly string dir = Path.Combine(Path.GetTempPath(), "veldris-rebind-" + Guid.NewGuid().ToString("N"));
    readonly ControlEditor editor;

    public OptionsRebindTests()
    {
        Log.ToStandardError = false;
        Veldris.Content.GameWorld.Fresh(seed: 1, withContent: true);
        World.Strict = true;
        Directory.CreateDirectory(dir);
        editor = new ControlEditor(dir, ControlTable.Load(dir));
        // Must be set before the options open, so that the screen edits the same bindings and file
        // that the tests read.
        ProgramSettings.Controls = editor;
        Scenes.Load(SceneNames.MainMenu);
        Tick(3);
        World.Find("OptionsButton")!.GetComponent<Button>()!.Click();
        Tick();
    }

    public void Dispose()
    {
        World.Reset();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    static void Tick(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.Tick(1f / 60f);
    }

    /// <summary>
    /// Writes to the engine's input directly, one frame down and one up, with no device state or
    /// fingers in between.
    /// </summary>
    static void Press(KeyCode key)
    {
        Input.SetKey(key, true);
        Tick();
        Input.SetKey(key, false);
        Tick();
    }

    /// <summary>
    /// Columns 0 and 1 are the two keyboard slots and column 2 is the pad. A missing cell fails on
    /// the spot.
    /// </summary>
    static Text Cell(int row, int column) => World.Find($"Cell{row}_{column}")!.FindChild("Caption")!.GetComponent<Text>()!;

    static string Notice => World.Find("Notice")!.GetComponent<Text>()!.Value;

    /// <summary>
    /// Does not tick, so the cell is already waiting when the next line looks at it or presses a
    /// key.
    /// </summary>
    static void Choose(int row, int column) => World.Find($"Cell{row}_{column}")!.GetComponent<Button>()!.Click();

    [Fact]
    public void The_player_selector_is_reached_and_turned_with_the_keys_alone_and_the_rows_show_that_players_keys()
    {
        var selector = World.Find("PlayerSelector")!;
        Assert.Equal("PLAYER 1", selector.FindChild("Caption")?.GetComponent<Text>()?.Value ?? selector.GetComponentInChildren<Text>()!.Value);
        Assert.True(FocusNavigator.SetFocus(World.Find("Cell0_0")!.GetComponent<Focusable>()));
        Press(KeyCode.UpArrow);
        Assert.Equal("PlayerSelector", FocusNavigator.Focused?.Entity.Name);
        // A third of a second between presses, so that each Enter counts as a new one.
        Tick(20);
        Press(KeyCode.Return);
        Assert.Equal(2, editor.Player);
        Assert.Equal("PLAYER 2", selector.GetComponentInChildren<Text>()!.Value);
        Assert.Equal("J", Cell(Punch, 0).Value);
        Assert.Equal("KEYPAD1", Cell(Punch, 1).Value);
        Assert.Equal("R-SHIFT", Cell(6, 0).Value);
        // From player 2, three more presses pass 3 and 4 and come round to player 1.
        for (int i = 0; i < 3; i++)
        {
            Tick(20);
            Press(KeyCode.Return);
        }
        Assert.Equal("PLAYER 1", selector.GetComponentInChildren<Text>()!.Value);
        // Player 2 had KEYPAD1 in this cell, so Z shows that the rows turned back along with the
        // caption.
        Assert.Equal("Z", Cell(Punch, 1).Value);
    }

    [Fact]
    public void A_chosen_cell_waits_for_a_key_takes_it_writes_controls_json_and_shows_a_conflict_in_both_rows()
    {
        Choose(Punch, 0);
        Assert.Equal("...", Cell(Punch, 0).Value);
        Assert.Contains("PRESS A KEY", Notice);
        Press(KeyCode.K);

        Assert.Equal("K", Cell(Punch, 0).Value);
        Assert.Equal("K ALSO PRESSES KICK", Notice);
        // Only the cells that share K are marked: punch's first and kick's first. Punch's second
        // cell still holds Z and keeps the normal colour.
        Assert.Equal(OptionsScreen.Conflict, Cell(Punch, 0).Color);
        Assert.Equal(OptionsScreen.Conflict, Cell(Kick, 0).Color);
        Assert.Equal(OptionsScreen.Normal, Cell(Punch, 1).Color);
        // The file lists the two keyboard slots first and the pad button after them, so a change
        // to one slot leaves the others in their places.
        Assert.Contains("\"Target\": \"PunchButton\", \"Inputs\": [\"K\", \"Z\", \"Pad.X\"]", File.ReadAllText(Path.Combine(dir, ControlTable.FileName)));
        // Still on the options screen: the key went to the rebinding, nowhere else.
        Assert.True(World.Find(Veldris.Content.OptionsPanel.Name)!.ActiveInHierarchy);
    }

    [Fact]
    public void A_pad_cell_takes_a_pad_button_and_not_the_enter_the_pad_also_gives()
    {
        Choose(Punch, 2);
        Input.SetKey(KeyCode.JoystickButton0, true);   // pad A: the program also holds Enter with it
        Input.SetKey(KeyCode.Return, true);
        // Both inputs are down in this one tick, so the capture has to choose between them, and a
        // pad column must take the pad's.
        Tick();
        Input.SetKey(KeyCode.JoystickButton0, false);
        Input.SetKey(KeyCode.Return, false);
        Tick();
        Assert.Equal("A", Cell(Punch, 2).Value);
        Assert.Equal("A ALSO PRESSES JUMP", Notice);
    }

    [Fact]
    public void Escape_keeps_the_old_key_backspace_empties_the_cell_and_reset_brings_the_defaults_back()
    {
        Choose(Punch, 1);
        // While a cell waits, Escape only ends the waiting; the last Escape of this test, with
        // nothing waiting, closes the screen.
        Press(KeyCode.Escape);
        Assert.Equal("Z", Cell(Punch, 1).Value);
        Assert.True(World.Find(Veldris.Content.OptionsPanel.Name)!.ActiveInHierarchy, "Escape left the rebinding, not the screen");

        Choose(Punch, 1);
        // Empties the chosen slot alone: J in the first slot stays.
        Press(KeyCode.Backspace);
        Assert.Equal(OptionsScreen.Empty, Cell(Punch, 1).Value);
        Assert.Equal("J", Cell(Punch, 0).Value);

        World.Find("ResetControls")!.GetComponent<Button>()!.Click();
        Tick();
        // The first click only raises the question; the defaults come back with this one.
        World.Find("ResetYes")!.GetComponent<Button>()!.Click();
        Tick();
        Assert.Equal("Z", Cell(Punch, 1).Value);
        // The whole text is compared, so a reset must write the file exactly as the defaults are
        // formatted.
        Assert.Equal(ControlTable.Format(ControlTable.Defaults), File.ReadAllText(Path.Combine(dir, ControlTable.FileName)));

        Press(KeyCode.Escape);
        Assert.Null(World.Find(Veldris.Content.OptionsPanel.Name));
        Assert.True(World.Find("MainPanel")!.ActiveInHierarchy);
    }

    /// <summary>
    /// False both when the question does not exist and when it is hidden.
    /// </summary>
    static bool Asking => World.Find("ResetQuestion")?.ActiveInHierarchy ?? false;

    [Fact]
    public void Reset_asks_first_keep_them_and_escape_keep_every_rebinding_and_the_focus_starts_on_keeping()
    {
        Choose(Punch, 0);
        Press(KeyCode.H);
        // What the file holds with H bound, to show later that neither way of declining has
        // written to it.
        string saved = File.ReadAllText(Path.Combine(dir, ControlTable.FileName));

        World.Find("ResetControls")!.GetComponent<Button>()!.Click();
        Tick();
        Assert.True(Asking);
        Assert.Equal("H", Cell(Punch, 0).Value);
        Tick(20);
        Assert.Equal("ResetNo", FocusNavigator.Focused?.Entity.Name);
        World.Find("ResetNo")!.GetComponent<Button>()!.Click();
        Tick();
        Assert.False(Asking);

        World.Find("ResetControls")!.GetComponent<Button>()!.Click();
        Tick(20);
        // Escape goes to the innermost thing that is open, so the question takes it and the screen
        // behind stays up.
        Press(KeyCode.Escape);
        Assert.False(Asking);
        Assert.True(World.Find(Veldris.Content.OptionsPanel.Name)!.ActiveInHierarchy, "Escape put the question away, not the screen");
        Assert.Equal("H", Cell(Punch, 0).Value);
        Assert.Equal(saved, File.ReadAllText(Path.Combine(dir, ControlTable.FileName)));

        World.Find("ResetControls")!.GetComponent<Button>()!.Click();
        Tick();
        // The third time the answer is yes, and only now does punch go back from H to J.
        World.Find("ResetYes")!.GetComponent<Button>()!.Click();
        Tick();
        Assert.False(Asking);
        Assert.Equal("J", Cell(Punch, 0).Value);
        Assert.Equal(OptionsScreen.ResetDone, Notice);
    }

    [Fact]
    public void Backspace_on_an_actions_last_key_keeps_it_and_says_why_and_on_its_last_pad_button_warns()
    {
        // The second key has to go first, which leaves J as the last one. Pad.X does not count as
        // a key, so J is then refused.
        Choose(Punch, 1);
        Press(KeyCode.Backspace);
        Assert.Equal(OptionsScreen.Empty, Cell(Punch, 1).Value);
        Choose(Punch, 0);
        Press(KeyCode.Backspace);
        Assert.Equal("J", Cell(Punch, 0).Value);
        Assert.Equal(ControlEditor.NeedsAKey(Punch), Notice);
        Assert.Contains("[\"J\", \"Pad.X\"]", File.ReadAllText(Path.Combine(dir, ControlTable.FileName)));

        // The pad has no such lower limit: its only button can be removed, with a warning, since
        // the action still has a key.
        Choose(Punch, 2);
        Press(KeyCode.Backspace);
        Assert.Equal(OptionsScreen.Empty, Cell(Punch, 2).Value);
        Assert.Equal("PUNCH HAS NO PAD BUTTON NOW", Notice);
    }

    [Fact]
    public void A_rebinding_nobody_answers_ends_after_a_few_seconds_with_the_old_key()
    {
        Choose(Punch, 0);
        // Two frames past the limit at 60 frames a second. The G that follows must find nothing
        // waiting and change nothing.
        Tick((int)(OptionsScreen.CaptureSeconds * 60) + 2);
        Assert.Equal("J", Cell(Punch, 0).Value);
        Press(KeyCode.G);
        Assert.Equal("J", Cell(Punch, 0).Value);
    }
}

/// <summary>The options screen with the keys and the pad alone, through the desktop's road (device state, the engine's input, the fingers).</summary>
public sealed class OptionsKeysTests : IDisposable
{
    readonly DeviceState keys = new();
    readonly VirtualFingers fingers = new(ControlTable.Defaults);
    readonly string dir = Path.Combine(Path.GetTempPath(), "veldris-options-keys-" + Guid.NewGuid().ToString("N"));

    public OptionsKeysTests()
    {
        Log.ToStandardError = false;
        Veldris.Content.GameWorld.Fresh(withContent: true);
        World.Strict = true;
        Directory.CreateDirectory(dir);
        // In place before the scene loads, with its own folder, so the rebinding below touches no
        // other controls file.
        ProgramSettings.Controls = new ControlEditor(dir, ControlTable.Load(dir));
        Scenes.Load(SceneNames.MainMenu);
        Wait(1.5f);
    }

    public void Dispose()
    {
        World.Reset();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Input is applied before each tick, so a key set by a test is seen in the very next frame. A
    /// part of a frame is rounded up.
    /// </summary>
    void Wait(float seconds)
    {
        for (int i = 0; i < (int)MathF.Ceiling(seconds * 60); i++)
        {
            DesktopInput.Apply(keys);
            fingers.Update(keys);
            World.Tick(World.HeadlessStep);
        }
    }

    void Tap(KeyCode key)
    {
        keys.SetKey(key, true);
        // Two sixtieths of a second; the rounding up in Wait keeps it from falling below two
        // frames.
        Wait(2 / 60f);
        keys.SetKey(key, false);
        Wait(2 / 60f);
    }

    static string? Focused => FocusNavigator.Focused?.Entity.Name;

    static bool Open => World.Find(Veldris.Content.OptionsPanel.Name) != null;

    /// <summary>
    /// Jumps to a control instead of walking there with the arrows. The name is the failure
    /// message, so a refused focus says which control it was.
    /// </summary>
    void FocusOn(string name) => Assert.True(FocusNavigator.SetFocus(World.Find(name)!.GetComponent<Focusable>()), name);

    [Fact]
    public void The_arrows_reach_the_options_enter_opens_them_the_arrows_set_a_volume_enter_rebinds_and_escape_goes_back()
    {
        // Presses Up, Right, Up, Right at most and stops once the options button has the focus,
        // since one more press would move off it. If four are not enough, the next assertion
        // fails.
        for (int i = 0; i < 4 && Focused != "OptionsButton"; i++) Tap(i % 2 == 0 ? KeyCode.UpArrow : KeyCode.RightArrow);
        Assert.Equal("OptionsButton", Focused);
        Tap(KeyCode.Return);
        Wait(0.4f);
        Assert.True(Open);
        Assert.Equal("MusicSlider", Focused);

        // Sideways arrows change the slider's value, and the focus stays where it is.
        Tap(KeyCode.LeftArrow);
        Tap(KeyCode.LeftArrow);
        Assert.Equal(80, GameOptions.MusicVolume);
        Assert.Equal("MusicSlider", Focused);

        FocusOn("Cell4_0");
        Wait(0.3f);
        Tap(KeyCode.Return);
        Tap(KeyCode.DownArrow);   // taken as the new key, not as a move of the focus
        // Row 4, keyboard, slot 0: the same cell as Cell4_0, read from the editor and not from the
        // screen.
        Assert.Equal("DOWN", ProgramSettings.Controls!.Describe(4, false, 0));
        Assert.Equal("Cell4_0", Focused);

        // Down has already ended the capture, so this Escape closes the options and gives the
        // focus back to the button that opened them.
        Tap(KeyCode.Escape);
        Wait(0.3f);
        Assert.False(Open);
        Assert.Equal("OptionsButton", Focused);
        Assert.Equal(SceneNames.MainMenu, Scenes.ActiveName);
    }
}
