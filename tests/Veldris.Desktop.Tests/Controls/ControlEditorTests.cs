/*
 * Drives ControlEditor against a real controls.json in a temporary folder. The constructor makes
 * the folder, starts the log capture and builds the editor on the table that Load returns, so a
 * test begins with the default bindings. The tests change bindings through Bind, Clear and
 * ResetToDefaults, read them on the screen's side through Row, and parse the saved file again
 * through ReadBack. xUnit makes a new instance for each test case, so folder, log and editor are
 * not shared between cases.
 */
using Veldris.Desktop.Controls;

namespace Veldris.Desktop.Tests.Controls;

/// <summary>The options screen's controls: every action listed, rebinding with conflicts, a reset, and controls.json written and read back.</summary>
public class ControlEditorTests : IDisposable
{
    /// <summary>
    /// Row numbers into editor.Actions, which has 12 rows, so Pause at 11 is the last. They depend
    /// on the order of that list: moving an action there means changing them here.
    /// </summary>
    const int MoveUp = 0, Punch = 4, Kick = 5, Jump = 6, BackAttack = 10, Pause = 11;

    readonly string dir = Path.Combine(Path.GetTempPath(), "veldris-editor-" + Guid.NewGuid().ToString("N"));
    readonly LogCapture log;
    readonly ControlEditor editor;

    public ControlEditorTests()
    {
        Directory.CreateDirectory(dir);
        Log.ToStandardError = false;
        log = Log.Capture();
        // Load comes after the folder and the capture exist, because with no file present it
        // writes the defaults into that folder.
        editor = new ControlEditor(dir, ControlTable.Load(dir));
    }

    public void Dispose()
    {
        log.Dispose();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>controls.json as the next start reads it, with nothing to fix.</summary>
    ControlTable ReadBack()
    {
        // TryParse adds a line here for each repair it makes. An empty list shows that the editor
        // saved a complete table, not one that the next start has to fill up.
        var fixes = new List<string>();
        Assert.True(ControlTable.TryParse(File.ReadAllText(Path.Combine(dir, ControlTable.FileName)), out var t, out var error, fixes), error);
        Assert.Empty(fixes);
        return t!;
    }

    string Row(int row)
    {
        // Empty slots are dropped before joining, and the final Trim removes a bar left without a
        // neighbour: with keys "Z" and no pad button, "Z | " becomes "Z".
        string Column(bool pad) => string.Join(" ", new[] { editor.Describe(row, pad, 0), editor.Describe(row, pad, 1) }.Where(s => s != ""));
        return $"{Column(false)} | {Column(true)}".Trim(' ', '|');
    }

    /// <summary>
    /// Expected rows hold the keys before the bar and the pad buttons after it. The screen's names
    /// are shorter than the file's: UpArrow reads UP, and Pad.Start reads START.
    /// </summary>
    [Theory]
    [InlineData(MoveUp, "MOVE UP", "UP W | D-UP")]
    [InlineData(Punch, "PUNCH", "J Z | X")]
    [InlineData(Jump, "JUMP", "SPACE | A")]
    [InlineData(8, "FIRE", "U V | RB RT")]
    [InlineData(BackAttack, "BACK ATTACK", "O N | R3")]
    [InlineData(Pause, "PAUSE", "ESC | START")]
    public void Every_action_is_listed_with_its_keys_and_pad_buttons(int row, string caption, string inputs)
    {
        Assert.Equal(12, editor.Actions.Count);
        Assert.Equal(caption, editor.Actions[row]);
        Assert.Equal(inputs, Row(row));
    }

    [Fact]
    public void A_rebound_key_is_written_to_controls_json_and_read_back_and_presses_the_control()
    {
        // An empty notice means the binding was taken with nothing to report. Only slot 0 changes,
        // so "J Z" becomes "G Z".
        Assert.Equal("", editor.Bind(Punch, pad: false, slot: 0, KeyCode.G));
        Assert.Equal("", editor.Bind(Jump, pad: true, slot: 0, KeyCode.JoystickButton8));
        Assert.Equal("G Z | X", Row(Punch));
        Assert.Equal("SPACE | L3", Row(Jump));

        var back = ReadBack();
        // Comparing the formatted text covers the whole table, so an unwanted change to another
        // action would show up too.
        Assert.Equal(ControlTable.Format(editor.Table), ControlTable.Format(back));
        string text = File.ReadAllText(Path.Combine(dir, ControlTable.FileName));
        Assert.StartsWith("// VELDRIS controls.", text);
        Assert.Contains("\"Target\": \"PunchButton\", \"Inputs\": [\"G\", \"Z\", \"Pad.X\"]", text);

        // The fingers of the new table press the punch button with G, and J presses nothing now.
        var state = new DeviceState();
        state.SetKey(KeyCode.G, true);
        // Buttons[0] must be the punch entry, so this also relies on punch being first in the
        // saved file. G is released before J goes down, which leaves J alone for the last check.
        Assert.True(state.AnyDown(back.Buttons[0].Inputs));
        state.SetKey(KeyCode.G, false);
        state.SetKey(KeyCode.J, true);
        Assert.DoesNotContain(back.Buttons, b => state.AnyDown(b.Inputs));
    }

    [Fact]
    public void A_key_that_another_action_has_is_bound_and_both_show_the_conflict()
    {
        // A conflict does not stop the binding: K replaces Z in slot 1 and the notice names the
        // other action. The conflict belongs to a slot, so J in slot 0 stays free of it.
        string notice = editor.Bind(Punch, pad: false, slot: 1, KeyCode.K);
        Assert.Equal("K ALSO PRESSES KICK", notice);
        Assert.True(editor.InConflict(Punch, false, 1));
        Assert.True(editor.InConflict(Kick, false, 0));
        Assert.False(editor.InConflict(Punch, false, 0));
        Assert.Equal("J K | X", Row(Punch));

        // Moved off the kick, the conflict is gone.
        editor.Bind(Kick, pad: false, slot: 0, KeyCode.N);
        // The punch was not touched again. Its conflict ends because it is judged from what the
        // other actions hold now.
        Assert.False(editor.InConflict(Punch, false, 1));
    }

    [Theory]
    [InlineData(false, KeyCode.JoystickButton2, "PRESS A KEY OF THE KEYBOARD")]
    [InlineData(true, KeyCode.J, "PRESS A BUTTON OF THE PAD")]
    [InlineData(false, KeyCode.Escape, "ESC IS KEPT FOR THE GAME ITSELF")]
    [InlineData(false, KeyCode.F11, "F11 IS KEPT FOR THE GAME ITSELF")]
    public void An_input_that_does_not_fit_the_column_or_is_the_games_own_is_refused(bool pad, KeyCode key, string notice)
    {
        // The text is taken before the refused Bind, so a refusal that still altered the table
        // would be caught.
        string before = ControlTable.Format(editor.Table);
        Assert.Equal(notice, editor.Bind(Punch, pad, 0, key));
        Assert.Equal(before, ControlTable.Format(editor.Table));
    }

    [Fact]
    public void A_key_moved_within_its_row_is_held_once_and_a_slot_can_be_emptied_but_not_the_last_key()
    {
        // Z already sits in slot 1. Putting it in slot 0 replaces J and empties slot 1, so "J Z"
        // becomes "Z" and not "Z Z".
        editor.Bind(Punch, pad: false, slot: 0, KeyCode.Z);
        Assert.Equal("Z | X", Row(Punch));
        Assert.Equal("PUNCH HAS NO PAD BUTTON NOW", editor.Clear(Punch, pad: true, slot: 0));
        Assert.Equal("Z", Row(Punch));
        // The pad side may end up empty, but the last key may not: Clear returns the NeedsAKey
        // notice and the row keeps Z.
        Assert.Equal(ControlEditor.NeedsAKey(Punch), editor.Clear(Punch, pad: false, slot: 0));
        Assert.Equal("Z", Row(Punch));
        Assert.Equal(ControlTable.Format(editor.Table), ControlTable.Format(ReadBack()));
    }

    [Fact]
    public void Reset_puts_every_action_back_and_writes_the_defaults()
    {
        // One key and one pad button are changed, so the reset is checked on both devices.
        editor.Bind(MoveUp, pad: false, slot: 0, KeyCode.I);
        editor.Bind(Pause, pad: true, slot: 0, KeyCode.JoystickButton6);
        Assert.Equal("I W | D-UP", Row(MoveUp));
        editor.ResetToDefaults();
        Assert.Equal("UP W | D-UP", Row(MoveUp));
        Assert.Equal("ESC | START", Row(Pause));
        Assert.Equal(ControlTable.Format(ControlTable.Defaults), File.ReadAllText(Path.Combine(dir, ControlTable.FileName)));
    }

    [Fact]
    public void A_hand_edited_file_is_edited_as_it_stands()
    {
        File.WriteAllText(Path.Combine(dir, ControlTable.FileName), """
            { "Buttons": [ { "Target": "PunchButton", "Inputs": ["Q"] }, { "Target": "KickButton", "Inputs": ["Q", "Pad.Y"] } ] }
            """);
        // The file was rewritten after the constructor had loaded the defaults, so a second editor
        // is needed to see it. Q on two actions is loaded as written and shown as a conflict.
        var hand = new ControlEditor(dir, ControlTable.Load(dir));
        Assert.Equal("Q", hand.Describe(Punch, false, 0));
        Assert.True(hand.InConflict(Kick, false, 0));
        hand.Bind(Kick, pad: false, slot: 0, KeyCode.E);
        // The hand-made file named two actions only, yet ReadBack finds nothing to fix: Load
        // filled in the rest and Bind saved the full table.
        var back = ReadBack();
        Assert.Equal(["Q"], back.Buttons.Single(b => b.Targets[0] == "PunchButton").Inputs.Select(i => i.ToString()));
        Assert.Equal(["E", "Pad.Y"], back.Buttons.Single(b => b.Targets[0] == "KickButton").Inputs.Select(i => i.ToString()));
    }

    [Fact]
    public void A_folder_that_takes_no_file_keeps_the_change_for_the_run_and_says_so_once()
    {
        // The folder "no/such" does not exist, so saving fails. Two bindings follow to show that
        // the second failure adds no second warning.
        var stuck = new ControlEditor(Path.Combine(dir, "no", "such"), ControlTable.Defaults);
        stuck.Bind(Punch, pad: false, slot: 0, KeyCode.G);
        stuck.Bind(Kick, pad: false, slot: 0, KeyCode.H);
        Assert.Equal("G", stuck.Describe(Punch, false, 0));
        Assert.Single(log.Entries, e => e.Message.Contains("could not save"));
    }
}
