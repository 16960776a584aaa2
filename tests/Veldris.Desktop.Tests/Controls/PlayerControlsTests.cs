/*
 * Checks how the control file holds bindings for up to four players, by writing tables or raw JSON
 * to disk, loading them and comparing. The folder, file path and log come from the base class, and
 * a load is judged both by its table and by the lines it logs. PlayerTable takes a player number
 * and whether the keyboard is shared, and yields the bindings that apply. Where whole tables are
 * compared by content, their Format text is compared. The last test goes through ControlEditor,
 * which writes its changes to the same file.
 */
using Veldris.Desktop.Controls;

namespace Veldris.Desktop.Tests.Controls;

/// <summary>controls.json for several players: the one-player file as player 1's, a two-player file kept through a round trip, the keyboard's two sets apart.</summary>
public class PlayerControlsTests : ControlFileTest
{
    /// <summary>
    /// Takes the inputs of the stick and the buttons, pad ones included, but not the menu keys. The
    /// table must have a stick: the null-forgiving mark checks nothing, so a null would throw.
    /// </summary>
    static IEnumerable<ControlInput> AllInputs(ControlTable t) =>
        t.Stick!.Up.Concat(t.Stick.Down).Concat(t.Stick.Left).Concat(t.Stick.Right).Concat(t.Buttons.SelectMany(b => b.Inputs));

    static IEnumerable<KeyCode> Keys(ControlTable t) => AllInputs(t).Where(i => i.Kind == ControlInputKind.Key).Select(i => i.Key);

    [Fact]
    public void A_file_of_one_player_reads_as_player_ones_and_gives_the_others_their_defaults()
    {
        // The swap works on the text Format writes, so the array searched for must match it
        // exactly. Replace changes nothing when there is no match, and the check for Q below is
        // what would notice.
        File.WriteAllText(File_, ControlTable.Format(ControlTable.Defaults).Replace("[\"J\", \"Z\", \"Pad.X\"]", "[\"Q\", \"Pad.X\"]"));
        var t = ControlTable.Load(dir);
        Assert.DoesNotContain(log.Lines, l => l.Contains("left out") || l.Contains("broken"));
        Assert.Null(t.Players);
        Assert.Same(t, t.PlayerTable(1, shared: false));
        Assert.Contains(ControlInput.OfKey(KeyCode.Q), t.Buttons.First(b => b.Targets[0] == ControlNames.PunchButton).Inputs);
        // With a shared keyboard player 1 gets the fixed left set itself, so the Q edited into the
        // file counts only when the keyboard is not shared.
        Assert.Same(ControlTable.SharedKeyboardLeft, t.PlayerTable(1, shared: true));
        for (int n = 2; n <= 4; n++) Assert.Same(ControlTable.SharedKeyboardRight, t.PlayerTable(n, shared: true));
        // Saved again, it keeps the one-player shape.
        Assert.DoesNotContain("\"Players\": {", ControlTable.Format(t));
    }

    [Fact]
    public void A_two_player_file_round_trips_with_each_players_own_keys()
    {
        var p2 = ControlTable.SharedKeyboardRight;
        // The with expression copies the punch row alone, into a new list, so the static
        // right-hand set stays as it is for the comparisons further down.
        var edited = new ControlTable(p2.Stick, p2.Buttons.Select(b => b.Targets[0] == ControlNames.PunchButton
            ? b with { Inputs = [ControlInput.OfKey(KeyCode.M), ControlInput.OfPad(PadButton.X)] } : b).ToList(), p2.MenuKeys);
        var table = ControlTable.Defaults.WithPlayer(2, shared: true, edited);
        ControlTable.Save(dir, table);
        var back = ControlTable.Load(dir);
        Assert.DoesNotContain(log.Lines, l => l.Contains("left out") || l.Contains("broken") || l.Contains("gets the default"));
        Assert.Equal(ControlTable.Format(table), ControlTable.Format(back));
        Assert.Equal([ControlInput.OfKey(KeyCode.M), ControlInput.OfPad(PadButton.X)],
            back.PlayerTable(2, shared: true).Buttons.First(b => b.Targets[0] == ControlNames.PunchButton).Inputs);
        // Player 1 alone keeps today's keys; the other players keep their defaults.
        Assert.Equal(ControlTable.Format(ControlTable.Defaults), ControlTable.Format(new ControlTable(back.Stick, back.Buttons, back.MenuKeys)));
        Assert.Equal(ControlTable.Format(ControlTable.SharedKeyboardRight), ControlTable.Format(back.PlayerTable(3, shared: true)));
    }

    [Fact]
    public void A_wrong_player_entry_is_reported_and_left_out()
    {
        // Cuts the root's closing brace off so that a Players entry can be added as its last
        // member. TrimEnd('}') takes every adjacent brace, so this relies on whitespace standing
        // between the root's brace and any brace before it.
        File.WriteAllText(File_, ControlTable.Format(ControlTable.Defaults).TrimEnd().TrimEnd('}').TrimEnd() +
            ",\n  \"Players\": { \"7\": {}, \"2\": { \"Buttons\": [ { \"Target\": \"PunchButton\", \"Inputs\": [\"F11\", \"M\"] } ] } }\n}\n");
        var t = ControlTable.Load(dir);
        Assert.Contains(log.Lines, l => l.Contains("'7', which is no player"));
        Assert.Contains(log.Lines, l => l.Contains("player 2:") && l.Contains("'F11'"));
        var p2 = t.PlayerTable(2, shared: true);
        // F11 is dropped and M stays. Nothing of player 2's default punch row is mixed in, because
        // the inputs in an entry replace the row.
        Assert.Equal([ControlInput.OfKey(KeyCode.M)], p2.Buttons.First(b => b.Targets[0] == ControlNames.PunchButton).Inputs);
        // What the entry does not name comes from player 2's defaults, not player 1's.
        Assert.Equal(ControlTable.SharedKeyboardRight.Stick, p2.Stick);
    }

    public static TheoryData<int> OtherPlayers => new() { 2, 3, 4 };

    [Theory]
    [MemberData(nameof(OtherPlayers))]
    public void The_keyboards_two_sets_share_no_key_and_use_none_of_the_games_own(int player)
    {
        var left = ControlTable.Defaults.PlayerTable(1, shared: true);
        var right = ControlTable.Defaults.PlayerTable(player, shared: true);
        Assert.Empty(Keys(left).Intersect(Keys(right)));
        KeyCode[] reserved = [KeyCode.F3, KeyCode.F11];
        Assert.Empty(Keys(left).Intersect(reserved));
        Assert.Empty(Keys(right).Intersect(reserved));
        Assert.DoesNotContain(KeyCode.Escape, Keys(right));
        // Escape only pauses, and only for player 1.
        Assert.All(left.Buttons.Where(b => b.Inputs.Contains(ControlInput.OfKey(KeyCode.Escape))), b => Assert.Contains(ControlNames.PauseButton, b.Targets));
        // Every action and direction has a key on each set.
        foreach (var t in new[] { left, right })
        {
            Assert.All(t.Buttons, b => Assert.Contains(b.Inputs, i => i.Kind == ControlInputKind.Key));
            Assert.All(new[] { t.Stick!.Up, t.Stick.Down, t.Stick.Left, t.Stick.Right }, d => Assert.Contains(d, i => i.Kind == ControlInputKind.Key));
        }
        // The second set joins with keys that player 1 alone never uses.
        var joinKeys = right.Buttons.Where(b => b.Targets.Contains(ControlNames.JumpButton)).SelectMany(b => b.Inputs).Where(i => i.Kind == ControlInputKind.Key);
        Assert.Empty(joinKeys.Select(i => i.Key).Intersect(Keys(ControlTable.Defaults)));
    }

    [Fact]
    public void The_defaults_files_text_reads_back_the_same_tables_with_players()
    {
        var all = ControlTable.Defaults.WithPlayer(3, shared: true, ControlTable.SharedKeyboardRight);
        Assert.True(ControlTable.TryParse(ControlTable.Format(all), out var back, out string? error));
        Assert.Null(error);
        for (int n = 1; n <= 4; n++)
            Assert.Equal(ControlTable.Format(all.PlayerTable(n, shared: true)), ControlTable.Format(back!.PlayerTable(n, shared: true)));
    }

    [Fact]
    public void The_options_player_selector_edits_that_players_keys_only_and_saves_them_per_player()
    {
        var editor = new ControlEditor(dir, ControlTable.Load(dir));
        // Row of the punch action in the editor. The number after the pad flag is the slot within
        // that row, counted from 0.
        const int Punch = 4;
        Assert.Equal("J", editor.Describe(Punch, pad: false, 0));
        editor.Player = 2;
        Assert.Equal("J", editor.Describe(Punch, pad: false, 0));
        Assert.Equal("KEYPAD1", editor.Describe(Punch, pad: false, 1));
        // An empty answer goes with a key that was accepted. Bind also writes the file, since
        // nothing else saves before the Load further down.
        Assert.Equal("", editor.Bind(Punch, pad: false, 0, KeyCode.M));
        Assert.Equal("M", editor.Describe(Punch, pad: false, 0));
        // Player 1's keys stay as they were, alone and on the shared keyboard.
        editor.Player = 1;
        Assert.Equal("J", editor.Describe(Punch, pad: false, 0));
        // The editor asks this function when it describes a row, so player 1 moves from the
        // one-player keys to the left set, where punch is F, without a new editor.
        editor.KeyboardShared = () => true;
        Assert.Equal("F", editor.Describe(Punch, pad: false, 0));
        // Kept in the file per player, and read back so.
        var back = ControlTable.Load(dir);
        Assert.Contains(ControlInput.OfKey(KeyCode.M), back.PlayerTable(2, shared: true).Buttons.First(b => b.Targets[0] == ControlNames.PunchButton).Inputs);
        Assert.Equal(ControlTable.Format(ControlTable.Defaults), ControlTable.Format(new ControlTable(back.Stick, back.Buttons, back.MenuKeys)));
        // A reset puts back only the chosen player's keys.
        editor.Player = 3;
        // Player 3 was not edited, so this reset must leave player 2's M in the file. The fresh
        // editor below reads it from disk, not from this editor's memory.
        editor.ResetToDefaults();
        Assert.Equal("M", new ControlEditor(null, ControlTable.Load(dir)) { Player = 2 }.Describe(Punch, pad: false, 0));
        editor.Player = 2;
        editor.ResetToDefaults();
        Assert.Equal("J", editor.Describe(Punch, pad: false, 0));
    }
}
