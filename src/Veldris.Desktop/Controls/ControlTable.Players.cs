using System.Text.Json;

namespace Veldris.Desktop.Controls;

/// <summary>
/// The controls of a game of several. The table's own bindings are player 1's while they play alone
/// (today's keys, the first pad). When a second player takes the keyboard it splits in two sets: player
/// 1 plays the keys of <see cref="PlayerTable"/>(1, shared: true) around W A S D, the other player the
/// keys of their own table on the arrows and the number pad. Players 2..4 on a pad play the pad
/// buttons of their own table. Each is kept under "Players" in controls.json; a file without that
/// entry (the one-player shape) gives every other player the defaults.
/// </summary>
public sealed partial class ControlTable
{
    public const int MaxPlayers = Party.MaxPlayers;

    readonly IReadOnlyDictionary<int, ControlTable>? players;

    /// <summary>The per-player tables the file gave (1 is player 1's shared-keyboard set), or null for a file of one player.</summary>
    public IReadOnlyDictionary<int, ControlTable>? Players => players;

    /// <summary>
    /// The table a player plays: player 1's own bindings while alone on the keyboard (shared false),
    /// otherwise that player's entry, or its defaults.
    /// </summary>
    public ControlTable PlayerTable(int playerNumber, bool shared)
    {
        if (playerNumber <= 1 && !shared) return this;
        int n = Math.Clamp(playerNumber, 1, MaxPlayers);
        return players != null && players.TryGetValue(n, out var own) ? own : DefaultPlayer(n);
    }

    /// <summary>This table with one player's entry replaced (player 1 alone is the table itself); the others kept or given their defaults.</summary>
    public ControlTable WithPlayer(int playerNumber, bool shared, ControlTable table)
    {
        if (playerNumber <= 1 && !shared) return players == null && table.players == null ? table : new ControlTable(table.Stick, table.Buttons, table.MenuKeys, players);
        var all = new Dictionary<int, ControlTable>();
        for (int n = 1; n <= MaxPlayers; n++) all[n] = PlayerTable(n, shared: true);
        all[Math.Clamp(playerNumber, 1, MaxPlayers)] = new ControlTable(table.Stick, table.Buttons, table.MenuKeys);
        return new ControlTable(Stick, Buttons, MenuKeys, all);
    }

    /// <summary>Player 1's keys when the keyboard is shared: W A S D to walk, F G H to punch, kick and block, R T for fire and special, E for the back attack, Space to jump.</summary>
    public static ControlTable SharedKeyboardLeft { get; } = new(
        new StickBinding(ControlNames.Joystick, Inputs("W", "Pad.DPadUp"), Inputs("S", "Pad.DPadDown"),
            Inputs("A", "Pad.DPadLeft"), Inputs("D", "Pad.DPadRight"), ControlInput.Parse("Pad.LeftStick")),
        new[]
        {
            new ButtonBinding(new[] { ControlNames.PunchButton }, Inputs("F", "Pad.X")),
            new ButtonBinding(new[] { ControlNames.KickButton }, Inputs("G", "Pad.Y")),
            new ButtonBinding(new[] { ControlNames.JumpButton }, Inputs("Space", "Pad.A")),
            new ButtonBinding(new[] { ControlNames.DefendButton }, Inputs("H", "Pad.B")),
            new ButtonBinding(new[] { ControlNames.FireButton }, Inputs("R", "Pad.RightShoulder", "Pad.RightTrigger")),
            new ButtonBinding(new[] { ControlNames.SpecialButton }, Inputs("T", "Pad.LeftShoulder", "Pad.LeftTrigger")),
            new ButtonBinding(new[] { ControlNames.ResumeButton, ControlNames.PauseButton }, Inputs("Escape", "Pad.Start")),
            new ButtonBinding(new[] { ControlNames.BackAttackButton }, Inputs("E", "Pad.RightStickPress")),
        },
        new[]
        {
            new MenuKeyBinding(KeyCode.Return, Inputs("Pad.A", "Pad.Start")),
            new MenuKeyBinding(KeyCode.Escape, Inputs("Pad.B", "Pad.Back")),
        });

    /// <summary>
    /// The other keyboard player's keys: the arrows to walk, J K L (or number pad 1 2 3) to punch,
    /// kick and block, U I (number pad 4 5) for fire and special, O (number pad 6) for the back attack, right Shift (number pad 0) to jump,
    /// Backspace (number pad Enter) to pause and to join. Their menus take number pad Enter and right Shift as Return.
    /// </summary>
    public static ControlTable SharedKeyboardRight { get; } = new(
        new StickBinding(ControlNames.Joystick, Inputs("UpArrow", "Pad.DPadUp"), Inputs("DownArrow", "Pad.DPadDown"),
            Inputs("LeftArrow", "Pad.DPadLeft"), Inputs("RightArrow", "Pad.DPadRight"), ControlInput.Parse("Pad.LeftStick")),
        new[]
        {
            new ButtonBinding(new[] { ControlNames.PunchButton }, Inputs("J", "Keypad1", "Pad.X")),
            new ButtonBinding(new[] { ControlNames.KickButton }, Inputs("K", "Keypad2", "Pad.Y")),
            new ButtonBinding(new[] { ControlNames.JumpButton }, Inputs("RightShift", "Keypad0", "Pad.A")),
            new ButtonBinding(new[] { ControlNames.DefendButton }, Inputs("L", "Keypad3", "Pad.B")),
            new ButtonBinding(new[] { ControlNames.FireButton }, Inputs("U", "Keypad4", "Pad.RightShoulder", "Pad.RightTrigger")),
            new ButtonBinding(new[] { ControlNames.SpecialButton }, Inputs("I", "Keypad5", "Pad.LeftShoulder", "Pad.LeftTrigger")),
            new ButtonBinding(new[] { ControlNames.ResumeButton, ControlNames.PauseButton }, Inputs("Backspace", "KeypadEnter", "Pad.Start")),
            new ButtonBinding(new[] { ControlNames.BackAttackButton }, Inputs("O", "Keypad6", "Pad.RightStickPress")),
        },
        new[]
        {
            new MenuKeyBinding(KeyCode.Return, Inputs("KeypadEnter", "RightShift", "Pad.A", "Pad.Start")),
            new MenuKeyBinding(KeyCode.Escape, Inputs("Backspace", "Pad.B", "Pad.Back")),
        });

    /// <summary>A player's default table: player 1 shares with the left set; players 2..4 have the right set's keys (and a pad's buttons).</summary>
    public static ControlTable DefaultPlayer(int playerNumber) => playerNumber <= 1 ? SharedKeyboardLeft : SharedKeyboardRight;

    /// <summary>"Players": { "1": {...}, "2": {...} }: each entry read as a table of its own, completed with that player's defaults.</summary>
    static Dictionary<int, ControlTable>? ReadPlayers(JsonElement e, List<string> problems)
    {
        if (!Expect(e, JsonValueKind.Object, "\"Players\"", problems)) return null;
        var players = new Dictionary<int, ControlTable>();
        foreach (var p in e.EnumerateObject())
        {
            if (!int.TryParse(p.Name, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n) || n is < 1 or > MaxPlayers)
            {
                problems.Add($"\"Players\" names '{p.Name}', which is no player (1 to {MaxPlayers}); left out");
                continue;
            }
            if (players.ContainsKey(n))
            {
                problems.Add($"\"Players\".{n} appears more than once; the first is kept");
                continue;
            }
            if (!Expect(p.Value, JsonValueKind.Object, $"\"Players\".{n}", problems)) continue;
            var own = new List<string>();
            var read = Read(p.Value, own, topLevel: false);
            var table = Usable(read) ? Complete(read, own, DefaultPlayer(n)) : DefaultPlayer(n);
            if (!Usable(read)) own.Add("nothing in it presses a control; it gets the defaults");
            foreach (string line in own) problems.Add($"player {n}: {line}");
            players[n] = table;
        }
        return players.Count > 0 ? players : null;
    }
}
