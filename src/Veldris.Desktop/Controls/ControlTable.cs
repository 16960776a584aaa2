using System.Text;
using System.Text.Json;

namespace Veldris.Desktop.Controls;

/// <summary>Game-pad buttons by their place on an Xbox-style pad; the value is also the JoystickButton number the engine sees.</summary>
public enum PadButton
{
    A = 0, B = 1, X = 2, Y = 3, LeftShoulder = 4, RightShoulder = 5, Back = 6, Start = 7,
    LeftStickPress = 8, RightStickPress = 9, LeftTrigger = 10, RightTrigger = 11,
    DPadUp = 12, DPadDown = 13, DPadLeft = 14, DPadRight = 15,
}

public enum ControlInputKind { Key, PadButton, PadStick }

/// <summary>One input of a binding: a key, a pad button, or a pad stick (Stick 0 left, 1 right).</summary>
public readonly record struct ControlInput(ControlInputKind Kind, KeyCode Key = KeyCode.None, PadButton Button = PadButton.A, int Stick = 0)
{
    public const string PadPrefix = "Pad.";

    public static ControlInput OfKey(KeyCode key) => new(ControlInputKind.Key, Key: key);
    public static ControlInput OfPad(PadButton button) => new(ControlInputKind.PadButton, Button: button);

    /// <summary>"J", "Space", "LeftArrow", "Pad.A", "Pad.Start", "Pad.LeftStick"; null for a name nobody knows.</summary>
    public static ControlInput? Parse(string name)
    {
        if (name.StartsWith(PadPrefix, StringComparison.Ordinal))
        {
            string rest = name[PadPrefix.Length..];
            if (rest == "LeftStick") return new ControlInput(ControlInputKind.PadStick, Stick: 0);
            if (rest == "RightStick") return new ControlInput(ControlInputKind.PadStick, Stick: 1);
            return IsName(rest) && Enum.TryParse(rest, out PadButton b) ? OfPad(b) : null;
        }
        // Pad buttons are named Pad.*, not by the engine's joystick numbers.
        return IsName(name) && Enum.TryParse(name, out KeyCode k) && k != KeyCode.None && k < KeyCode.JoystickButton0 && Enum.IsDefined(k) ? OfKey(k) : null;
    }

    // Enum.TryParse also takes numbers and lists ("3", "A,B"); a readable file names things.
    static bool IsName(string s) => s.Length > 0 && char.IsLetter(s[0]) && s.All(char.IsLetterOrDigit);

    public override string ToString() => Kind switch
    {
        ControlInputKind.Key => Key.ToString(),
        ControlInputKind.PadButton => PadPrefix + Button,
        _ => PadPrefix + (Stick == 0 ? "LeftStick" : "RightStick"),
    };
}

/// <summary>Inputs that press the first element of <see cref="Targets"/> that is on screen, as a finger at its centre.</summary>
public sealed record ButtonBinding(IReadOnlyList<string> Targets, IReadOnlyList<ControlInput> Inputs);

/// <summary>Directions that drag a finger over the stick element; an optional analog stick adds its own direction.</summary>
public sealed record StickBinding(string Target, IReadOnlyList<ControlInput> Up, IReadOnlyList<ControlInput> Down,
    IReadOnlyList<ControlInput> Left, IReadOnlyList<ControlInput> Right, ControlInput? Analog);

/// <summary>Pad buttons that also count as a menu key (Return, Escape), which menus read themselves.</summary>
public sealed record MenuKeyBinding(KeyCode Key, IReadOnlyList<ControlInput> Inputs);

/// <summary>
/// The controls: keys and pad inputs that press on-screen controls as virtual fingers, read from
/// <c>controls.json</c> in the data folder. A missing file is written with the defaults; a file that
/// is not JSON or has nothing usable is reported once, kept aside and replaced by the defaults; in any
/// other file the entries that cannot be used are left out and reported (see ControlTable.Reading.cs).
/// </summary>
public sealed partial class ControlTable
{
    public const string FileName = "controls.json";
    public const string BrokenSuffix = ".broken-";

    public StickBinding? Stick { get; }
    public IReadOnlyList<ButtonBinding> Buttons { get; }
    public IReadOnlyList<MenuKeyBinding> MenuKeys { get; }

    public ControlTable(StickBinding? stick, IReadOnlyList<ButtonBinding> buttons, IReadOnlyList<MenuKeyBinding> menuKeys,
        IReadOnlyDictionary<int, ControlTable>? players = null)
    {
        Stick = stick;
        Buttons = buttons;
        MenuKeys = menuKeys;
        this.players = players;
    }

    static IReadOnlyList<ControlInput> Inputs(params string[] names) => names.Select(n => ControlInput.Parse(n)!.Value).ToArray();

    public static ControlTable Defaults { get; } = new(
        new StickBinding(ControlNames.Joystick,
            Inputs("UpArrow", "W", "Pad.DPadUp"), Inputs("DownArrow", "S", "Pad.DPadDown"),
            Inputs("LeftArrow", "A", "Pad.DPadLeft"), Inputs("RightArrow", "D", "Pad.DPadRight"),
            ControlInput.Parse("Pad.LeftStick")),
        new[]
        {
            new ButtonBinding(new[] { ControlNames.PunchButton }, Inputs("J", "Z", "Pad.X")),
            new ButtonBinding(new[] { ControlNames.KickButton }, Inputs("K", "X", "Pad.Y")),
            new ButtonBinding(new[] { ControlNames.JumpButton }, Inputs("Space", "Pad.A")),
            new ButtonBinding(new[] { ControlNames.DefendButton }, Inputs("L", "C", "Pad.B")),
            new ButtonBinding(new[] { ControlNames.FireButton }, Inputs("U", "V", "Pad.RightShoulder", "Pad.RightTrigger")),
            new ButtonBinding(new[] { ControlNames.SpecialButton }, Inputs("I", "B", "Pad.LeftShoulder", "Pad.LeftTrigger")),
            // While the pause screen shows, the same keys resume.
            new ButtonBinding(new[] { ControlNames.ResumeButton, ControlNames.PauseButton }, Inputs("Escape", "Pad.Start")),
            // Added after the others, so that each older control keeps its finger.
            new ButtonBinding(new[] { ControlNames.BackAttackButton }, Inputs("O", "N", "Pad.RightStickPress")),
        },
        new[]
        {
            new MenuKeyBinding(KeyCode.Return, Inputs("Pad.A", "Pad.Start")),
            new MenuKeyBinding(KeyCode.Escape, Inputs("Pad.B", "Pad.Back")),
        });

    /// <summary>Reads the table from the data folder; see the class summary for missing and broken files.</summary>
    public static ControlTable Load(string folder)
    {
        string path = Path.Combine(folder, FileName);
        string text;
        try
        {
            if (!File.Exists(path))
            {
                WriteDefaults(path);
                Log.Info($"Controls: wrote the default key bindings to {path}.");
                return Defaults;
            }
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Controls: {path} cannot be read or written ({e.Message}); using the default key bindings.");
            return Defaults;
        }

        var fixes = new List<string>();
        if (TryParse(text, out var table, out string? error, fixes))
        {
            FileWarnings.Log($"Controls: {path}: ", fixes);
            return table!;
        }

        try
        {
            string aside = AsideFile.Keep(path, BrokenSuffix, move: true);
            WriteDefaults(path);
            Log.Warning($"Controls: {path} is broken ({error}); using the default key bindings, the old file is kept as {Path.GetFileName(aside)}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Controls: {path} is broken ({error}) and cannot be replaced ({e.Message}); using the default key bindings.");
        }
        return Defaults;
    }

    static void WriteDefaults(string path) => Write(path, Defaults);

    /// <summary>The table as the readable file: one binding a line, with a short guide at the top.</summary>
    public static string Format(ControlTable t)
    {
        var sb = new StringBuilder();
        sb.Append("// VELDRIS controls. Each key or pad input presses the on-screen control named by Target, as a finger would.\n");
        sb.Append("// Keys: A..Z, Alpha0..Alpha9, Space, Return, Escape, Tab, Backspace, UpArrow, DownArrow, LeftArrow, RightArrow,\n");
        sb.Append("//       LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt, F1..F12, Keypad0..Keypad9, KeypadEnter.\n");
        sb.Append("// Pad:  Pad.A, Pad.B, Pad.X, Pad.Y, Pad.LeftShoulder, Pad.RightShoulder, Pad.LeftTrigger, Pad.RightTrigger, Pad.Back,\n");
        sb.Append("//       Pad.Start, Pad.LeftStickPress, Pad.RightStickPress, Pad.DPadUp, Pad.DPadDown, Pad.DPadLeft, Pad.DPadRight;\n");
        sb.Append("//       Joystick.Analog: Pad.LeftStick, Pad.RightStick or null. A Target list presses the first one on screen.\n");
        sb.Append("// Escape (but for pause), F3 and F11 are the game's own; an action holds two keys and two pad buttons.\n");
        sb.Append("// A wrong entry is left out and an action without inputs gets its defaults (the log says which);\n");
        sb.Append("// a file with nothing usable is kept aside as controls.json.broken-<time> and replaced by the defaults.\n");
        sb.Append("// \"Players\": the controls of each player of a game of several: \"1\" is player 1's when the keyboard is\n");
        sb.Append("//       shared (the keys above are player 1's alone), \"2\"..\"4\" the others' (keys when on the keyboard, pad buttons on a pad).\n");
        sb.Append("{\n");
        FormatBody(sb, t, "  ", last: t.players == null);
        if (t.players != null)
        {
            sb.Append("  \"Players\": {\n");
            var numbers = t.players.Keys.Order().ToList();
            for (int i = 0; i < numbers.Count; i++)
            {
                sb.Append($"    \"{numbers[i]}\": {{\n");
                FormatBody(sb, t.players[numbers[i]], "      ", last: true);
                sb.Append(i + 1 < numbers.Count ? "    },\n" : "    }\n");
            }
            sb.Append("  }\n");
        }
        sb.Append("}\n");
        return sb.ToString();
    }

    static void FormatBody(StringBuilder sb, ControlTable t, string indent, bool last)
    {
        static string List(IEnumerable<ControlInput> inputs) => "[" + string.Join(", ", inputs.Select(i => $"\"{i}\"")) + "]";
        static string Names(IReadOnlyList<string> names) => names.Count == 1 ? $"\"{names[0]}\"" : "[" + string.Join(", ", names.Select(n => $"\"{n}\"")) + "]";
        if (t.Stick is { } s)
        {
            sb.Append(indent).Append("\"Joystick\": {\n");
            sb.Append(indent).Append($"  \"Target\": \"{s.Target}\",\n");
            sb.Append(indent).Append($"  \"Up\": {List(s.Up)},\n");
            sb.Append(indent).Append($"  \"Down\": {List(s.Down)},\n");
            sb.Append(indent).Append($"  \"Left\": {List(s.Left)},\n");
            sb.Append(indent).Append($"  \"Right\": {List(s.Right)},\n");
            sb.Append(indent).Append($"  \"Analog\": {(s.Analog is { } a ? $"\"{a}\"" : "null")}\n");
            sb.Append(indent).Append("},\n");
        }
        sb.Append(indent).Append("\"Buttons\": [\n");
        for (int i = 0; i < t.Buttons.Count; i++)
        {
            var b = t.Buttons[i];
            sb.Append(indent).Append($"  {{ \"Target\": {Names(b.Targets)}, \"Inputs\": {List(b.Inputs)} }}{(i + 1 < t.Buttons.Count ? "," : "")}\n");
        }
        sb.Append(indent).Append("],\n");
        sb.Append(indent).Append("\"MenuKeys\": {\n");
        for (int i = 0; i < t.MenuKeys.Count; i++)
        {
            var m = t.MenuKeys[i];
            sb.Append(indent).Append($"  \"{m.Key}\": {List(m.Inputs)}{(i + 1 < t.MenuKeys.Count ? "," : "")}\n");
        }
        sb.Append(indent).Append(last ? "}\n" : "},\n");
    }
}
