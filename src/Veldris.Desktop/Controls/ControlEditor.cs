namespace Veldris.Desktop.Controls;

/// <summary>
/// The controls as the options screen edits them: a row per action (the four stick directions, the
/// seven fight buttons and pause), each with its keys and its pad buttons, two of each shown. A change
/// is written to controls.json at once, in the same readable format a hand edit uses, and the new
/// table is what <see cref="Table"/> gives from then on (the loop hands it to the virtual fingers).
/// Inputs shared by two actions are allowed and shown as conflicts, as a hand-edited file may do.
/// </summary>
public sealed class ControlEditor : IControlBindings
{
    enum Row { Up, Down, Left, Right, Punch, Kick, Jump, Defend, Fire, Special, BackAttack, Pause }

    static readonly string[] Captions = { "MOVE UP", "MOVE DOWN", "MOVE LEFT", "MOVE RIGHT", "PUNCH", "KICK", "JUMP", "BLOCK", "FIRE", "SPECIAL", "BACK ATTACK", "PAUSE" };

    // The control each button row presses; the pause row is the binding that also resumes.
    static readonly string[] Targets =
    {
        "", "", "", "",
        ControlNames.PunchButton, ControlNames.KickButton, ControlNames.JumpButton, ControlNames.DefendButton,
        ControlNames.FireButton, ControlNames.SpecialButton, ControlNames.BackAttackButton, ControlNames.PauseButton,
    };

    /// <summary>Keys that are the program's own: Escape leaves a rebinding, F11 full screen, F3 the frame-rate counter.</summary>
    static readonly KeyCode[] Reserved = { KeyCode.Escape, ProgramKeys.FullScreenKey, ProgramKeys.FrameRateKey };

    readonly string? folder;
    bool saveFailureLogged;

    public ControlEditor(string? folder, ControlTable table)
    {
        this.folder = folder;
        Table = table;
    }

    ControlTable table = null!;

    /// <summary>The controls now in force; the game's instructions name their keys from it.</summary>
    public ControlTable Table
    {
        get => table;
        private set
        {
            table = value;
            ControlHintNames.Register(value);
        }
    }

    public IReadOnlyList<string> Actions => Captions;

    int player = 1;

    /// <summary>The player whose bindings the rows edit: player 1's are the keys they play now (the left set while the keyboard is shared).</summary>
    public int Player
    {
        get => player;
        set => player = Math.Clamp(value, 1, PlayerCount);
    }

    public int PlayerCount => ControlTable.MaxPlayers;

    /// <summary>Whether a second player plays on the keyboard now (the loop's players tell).</summary>
    public Func<bool>? KeyboardShared { get; set; }

    bool EditingShared => player > 1 || (KeyboardShared?.Invoke() ?? false);

    /// <summary>The bindings the rows show: the chosen player's table.</summary>
    public ControlTable Editing => Table.PlayerTable(player, EditingShared);

    public string Describe(int row, bool pad, int slot) => Slot(row, pad, slot) is { } input ? Name(input) : "";

    public bool InConflict(int row, bool pad, int slot) => Slot(row, pad, slot) is { } input && OthersWith(row, input).Count > 0;

    public string Bind(int row, bool pad, int slot, KeyCode key)
    {
        if (!Valid(row, slot)) return "";
        ControlInput input;
        if (pad)
        {
            if (key < KeyCode.JoystickButton0 || key > KeyCode.JoystickButton15) return "PRESS A BUTTON OF THE PAD";
            input = ControlInput.OfPad((PadButton)(key - KeyCode.JoystickButton0));
        }
        else
        {
            if (key >= KeyCode.JoystickButton0 || ControlInput.Parse(key.ToString()) is not { Kind: ControlInputKind.Key }) return "PRESS A KEY OF THE KEYBOARD";
            if (Array.IndexOf(Reserved, key) >= 0) return $"{Name(ControlInput.OfKey(key))} IS KEPT FOR THE GAME ITSELF";
            input = ControlInput.OfKey(key);
        }
        var inputs = Inputs(row).ToList();
        var column = inputs.Where(i => IsPad(i) == pad).ToList();
        if (slot < column.Count && column[slot] == input) return Notice(row, input);
        // Taken from the row's other slot, if it was there: a row holds an input once.
        int already = column.IndexOf(input);
        if (already >= 0) column.RemoveAt(already);
        if (slot < column.Count) column[slot] = input;
        else column.Add(input);
        Set(row, Join(inputs, column, pad));
        return Notice(row, input);
    }

    /// <summary>
    /// Empties the slot. An action's last key stays (a keyboard player would have no way to do it), with
    /// the reason on the notice line; its last pad button may go, and the notice says so.
    /// </summary>
    public string Clear(int row, bool pad, int slot)
    {
        if (Slot(row, pad, slot) is not { } input) return "";
        var inputs = Inputs(row).ToList();
        if (!pad && inputs.Count(i => i.Kind == ControlInputKind.Key) <= 1) return NeedsAKey(row);
        inputs.Remove(input);
        Set(row, inputs);
        return pad && !inputs.Any(IsPad) ? $"{Captions[row]} HAS NO PAD BUTTON NOW" : "";
    }

    public static string NeedsAKey(int row) => $"{Captions[row]} NEEDS A KEY: CHOOSE THE CELL AND PRESS A NEW ONE";

    public void ResetToDefaults()
    {
        // Player 1 alone in a file of one player: the defaults as they always were.
        if (player == 1 && !EditingShared) Table = Table.Players == null ? ControlTable.Defaults : Table.WithPlayer(1, false, ControlTable.Defaults);
        else Table = Table.WithPlayer(player, EditingShared, ControlTable.DefaultPlayer(player));
        Save();
    }

    static bool Valid(int row, int slot) => row >= 0 && row < Captions.Length && slot >= 0 && slot < IControlBindings.Slots;

    static bool IsPad(ControlInput i) => i.Kind != ControlInputKind.Key;

    ControlInput? Slot(int row, bool pad, int slot)
    {
        if (!Valid(row, slot)) return null;
        int n = 0;
        foreach (var i in Inputs(row))
        {
            if (i.Kind == ControlInputKind.PadStick || IsPad(i) != pad) continue;
            if (n++ == slot) return i;
        }
        return null;
    }

    /// <summary>The row's inputs: a stick direction's, or those of the first binding that presses the row's control.</summary>
    IReadOnlyList<ControlInput> Inputs(int row)
    {
        var t = Editing;
        if (row < 4)
        {
            var s = t.Stick;
            return s == null ? [] : (Row)row switch { Row.Up => s.Up, Row.Down => s.Down, Row.Left => s.Left, _ => s.Right };
        }
        return ButtonOf(t, row) is { } b ? b.Inputs : [];
    }

    static ButtonBinding? ButtonOf(ControlTable t, int row)
    {
        foreach (var b in t.Buttons)
            if (b.Targets.Contains(Targets[row])) return b;
        return null;
    }

    static IReadOnlyList<ControlInput> Join(IEnumerable<ControlInput> row, List<ControlInput> column, bool pad)
    {
        var others = row.Where(i => IsPad(i) != pad || i.Kind == ControlInputKind.PadStick);
        return pad ? others.Concat(column).ToArray() : column.Concat(others).ToArray();
    }

    void Set(int row, IReadOnlyList<ControlInput> inputs)
    {
        var t = Editing;
        if (row < 4)
        {
            var s = t.Stick ?? ControlTable.Defaults.Stick!;
            s = (Row)row switch
            {
                Row.Up => s with { Up = inputs },
                Row.Down => s with { Down = inputs },
                Row.Left => s with { Left = inputs },
                _ => s with { Right = inputs },
            };
            Table = Table.WithPlayer(player, EditingShared, new ControlTable(s, t.Buttons, t.MenuKeys));
        }
        else
        {
            var buttons = t.Buttons.ToList();
            var old = ButtonOf(t, row);
            if (old != null) buttons[buttons.IndexOf(old)] = old with { Inputs = inputs };
            else buttons.Add(new ButtonBinding(ButtonOf(ControlTable.Defaults, row)!.Targets, inputs));
            Table = Table.WithPlayer(player, EditingShared, new ControlTable(t.Stick, buttons, t.MenuKeys));
        }
        Save();
    }

    void Save()
    {
        if (folder == null) return;
        try
        {
            ControlTable.Save(folder, Table);
            saveFailureLogged = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The change holds for this run; the log says the file did not take it.
            if (!saveFailureLogged) Log.Warning($"Controls: could not save {ControlTable.FileName} in {folder} ({e.Message}); the change holds until the game closes.");
            saveFailureLogged = true;
        }
    }

    List<string> OthersWith(int row, ControlInput input)
    {
        var names = new List<string>();
        for (int r = 0; r < Captions.Length; r++)
            if (r != row && Inputs(r).Contains(input)) names.Add(Captions[r]);
        return names;
    }

    string Notice(int row, ControlInput input)
    {
        var others = OthersWith(row, input);
        return others.Count == 0 ? "" : $"{Name(input)} ALSO PRESSES {string.Join(" AND ", others)}";
    }

    /// <summary>An input as the screen shows it.</summary>
    public static string Name(ControlInput input) => input.Kind switch
    {
        ControlInputKind.PadButton => input.Button switch
        {
            PadButton.LeftShoulder => "LB",
            PadButton.RightShoulder => "RB",
            PadButton.LeftTrigger => "LT",
            PadButton.RightTrigger => "RT",
            PadButton.LeftStickPress => "L3",
            PadButton.RightStickPress => "R3",
            PadButton.DPadUp => "D-UP",
            PadButton.DPadDown => "D-DOWN",
            PadButton.DPadLeft => "D-LEFT",
            PadButton.DPadRight => "D-RIGHT",
            var b => b.ToString().ToUpperInvariant(),
        },
        ControlInputKind.PadStick => input.Stick == 0 ? "LEFT STICK" : "RIGHT STICK",
        _ => input.Key switch
        {
            >= KeyCode.Alpha0 and <= KeyCode.Alpha9 => ((char)('0' + (input.Key - KeyCode.Alpha0))).ToString(),
            KeyCode.Return => "ENTER",
            KeyCode.Escape => "ESC",
            KeyCode.UpArrow => "UP",
            KeyCode.DownArrow => "DOWN",
            KeyCode.LeftArrow => "LEFT",
            KeyCode.RightArrow => "RIGHT",
            KeyCode.LeftShift => "L-SHIFT",
            KeyCode.RightShift => "R-SHIFT",
            KeyCode.LeftControl => "L-CTRL",
            KeyCode.RightControl => "R-CTRL",
            KeyCode.LeftAlt => "L-ALT",
            KeyCode.RightAlt => "R-ALT",
            var k => k.ToString().ToUpperInvariant(),
        },
    };
}
