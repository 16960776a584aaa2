using System.Globalization;
using System.Text;
using System.Text.Json;
using Veldris.Engine;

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
/// <c>controls.json</c> in the data folder. A missing file is written with the defaults; a broken one
/// is reported once, kept aside and replaced by the defaults.
/// </summary>
public sealed class ControlTable
{
    public const string FileName = "controls.json";

    public StickBinding? Stick { get; }
    public IReadOnlyList<ButtonBinding> Buttons { get; }
    public IReadOnlyList<MenuKeyBinding> MenuKeys { get; }

    public ControlTable(StickBinding? stick, IReadOnlyList<ButtonBinding> buttons, IReadOnlyList<MenuKeyBinding> menuKeys)
    {
        Stick = stick;
        Buttons = buttons;
        MenuKeys = menuKeys;
    }

    static IReadOnlyList<ControlInput> Inputs(params string[] names) => names.Select(n => ControlInput.Parse(n)!.Value).ToArray();

    public static ControlTable Defaults { get; } = new(
        new StickBinding("Joystick",
            Inputs("UpArrow", "W", "Pad.DPadUp"), Inputs("DownArrow", "S", "Pad.DPadDown"),
            Inputs("LeftArrow", "A", "Pad.DPadLeft"), Inputs("RightArrow", "D", "Pad.DPadRight"),
            ControlInput.Parse("Pad.LeftStick")),
        new[]
        {
            new ButtonBinding(new[] { "PunchButton" }, Inputs("J", "Z", "Pad.X")),
            new ButtonBinding(new[] { "KickButton" }, Inputs("K", "X", "Pad.Y")),
            new ButtonBinding(new[] { "JumpButton" }, Inputs("Space", "Pad.A")),
            new ButtonBinding(new[] { "DefendButton" }, Inputs("L", "C", "Pad.B")),
            new ButtonBinding(new[] { "FireButton" }, Inputs("U", "V", "Pad.RightShoulder", "Pad.RightTrigger")),
            new ButtonBinding(new[] { "SpecialButton" }, Inputs("I", "B", "Pad.LeftShoulder", "Pad.LeftTrigger")),
            // While the pause screen shows, the same keys resume.
            new ButtonBinding(new[] { "ResumeButton", "PauseButton" }, Inputs("Escape", "Pad.Start")),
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

        if (TryParse(text, out var table, out string? error)) return table!;

        string aside = $"{path}.broken-{DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture)}";
        try
        {
            File.Move(path, aside, overwrite: true);
            WriteDefaults(path);
            Log.Warning($"Controls: {path} is broken ({error}); using the default key bindings, the old file is kept as {Path.GetFileName(aside)}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Controls: {path} is broken ({error}) and cannot be replaced ({e.Message}); using the default key bindings.");
        }
        return Defaults;
    }

    static void WriteDefaults(string path)
    {
        string temp = path + ".tmp";
        File.WriteAllText(temp, Format(Defaults));
        File.Move(temp, path, overwrite: true);
    }

    static readonly JsonDocumentOptions ReadOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    public static bool TryParse(string json, out ControlTable? table, out string? error)
    {
        table = null;
        try
        {
            using var doc = JsonDocument.Parse(json, ReadOptions);
            table = Read(doc.RootElement);
            error = null;
            return true;
        }
        catch (JsonException e)
        {
            error = $"not valid JSON: {e.Message}";
        }
        catch (FormatException e)
        {
            error = e.Message;
        }
        return false;
    }

    static ControlTable Read(JsonElement root)
    {
        Expect(root, JsonValueKind.Object, "the file");
        StickBinding? stick = null;
        var buttons = new List<ButtonBinding>();
        var menu = new List<MenuKeyBinding>();
        foreach (var p in root.EnumerateObject())
        {
            switch (p.Name)
            {
                case "Joystick": stick = ReadStick(p.Value); break;
                case "Buttons":
                    Expect(p.Value, JsonValueKind.Array, "\"Buttons\"");
                    foreach (var b in p.Value.EnumerateArray()) buttons.Add(ReadButton(b));
                    break;
                case "MenuKeys":
                    Expect(p.Value, JsonValueKind.Object, "\"MenuKeys\"");
                    foreach (var m in p.Value.EnumerateObject())
                    {
                        if (ControlInput.Parse(m.Name) is not { Kind: ControlInputKind.Key } key)
                            throw new FormatException($"\"MenuKeys\" names '{m.Name}', which is not a key");
                        menu.Add(new MenuKeyBinding(key.Key, ReadInputs(m.Value, $"\"MenuKeys\".{m.Name}", allowStick: false)));
                    }
                    break;
                default: throw new FormatException($"unknown entry \"{p.Name}\" (expected Joystick, Buttons, MenuKeys)");
            }
        }
        return new ControlTable(stick, buttons, menu);
    }

    static StickBinding ReadStick(JsonElement e)
    {
        Expect(e, JsonValueKind.Object, "\"Joystick\"");
        string? target = null;
        IReadOnlyList<ControlInput> up = [], down = [], left = [], right = [];
        ControlInput? analog = null;
        foreach (var p in e.EnumerateObject())
        {
            string where = $"\"Joystick\".{p.Name}";
            switch (p.Name)
            {
                case "Target": target = ReadName(p.Value, where); break;
                case "Up": up = ReadInputs(p.Value, where, allowStick: false); break;
                case "Down": down = ReadInputs(p.Value, where, allowStick: false); break;
                case "Left": left = ReadInputs(p.Value, where, allowStick: false); break;
                case "Right": right = ReadInputs(p.Value, where, allowStick: false); break;
                case "Analog":
                    if (p.Value.ValueKind == JsonValueKind.Null) break;
                    var a = ControlInput.Parse(ReadName(p.Value, where));
                    if (a is not { Kind: ControlInputKind.PadStick }) throw new FormatException($"{where} must be \"Pad.LeftStick\", \"Pad.RightStick\" or null");
                    analog = a;
                    break;
                default: throw new FormatException($"unknown entry {where}");
            }
        }
        if (target == null) throw new FormatException("\"Joystick\" has no \"Target\"");
        return new StickBinding(target, up, down, left, right, analog);
    }

    static ButtonBinding ReadButton(JsonElement e)
    {
        Expect(e, JsonValueKind.Object, "each entry of \"Buttons\"");
        List<string>? targets = null;
        IReadOnlyList<ControlInput>? inputs = null;
        foreach (var p in e.EnumerateObject())
        {
            switch (p.Name)
            {
                case "Target":
                    targets = new List<string>();
                    if (p.Value.ValueKind == JsonValueKind.Array)
                        foreach (var t in p.Value.EnumerateArray()) targets.Add(ReadName(t, "\"Buttons\".Target"));
                    else targets.Add(ReadName(p.Value, "\"Buttons\".Target"));
                    if (targets.Count == 0) throw new FormatException("a \"Buttons\" entry has an empty \"Target\"");
                    break;
                case "Inputs": inputs = ReadInputs(p.Value, "\"Buttons\".Inputs", allowStick: false); break;
                default: throw new FormatException($"unknown entry \"{p.Name}\" in \"Buttons\"");
            }
        }
        if (targets == null || inputs == null) throw new FormatException("each \"Buttons\" entry needs \"Target\" and \"Inputs\"");
        return new ButtonBinding(targets, inputs);
    }

    static IReadOnlyList<ControlInput> ReadInputs(JsonElement e, string where, bool allowStick)
    {
        Expect(e, JsonValueKind.Array, where);
        var list = new List<ControlInput>();
        foreach (var item in e.EnumerateArray())
        {
            string name = ReadName(item, where);
            var input = ControlInput.Parse(name) ?? throw new FormatException($"{where} names '{name}', which is not a key or pad input");
            if (input.Kind == ControlInputKind.PadStick && !allowStick) throw new FormatException($"{where}: a stick ('{name}') is not a button");
            list.Add(input);
        }
        return list;
    }

    static string ReadName(JsonElement e, string where)
    {
        if (e.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(e.GetString())) throw new FormatException($"{where} must be a name in quotes");
        return e.GetString()!;
    }

    static void Expect(JsonElement e, JsonValueKind kind, string what)
    {
        if (e.ValueKind != kind) throw new FormatException($"{what} must be a JSON {kind.ToString().ToLowerInvariant()}, not {e.ValueKind.ToString().ToLowerInvariant()}");
    }

    /// <summary>The table as the readable file: one binding a line, with a short guide at the top.</summary>
    public static string Format(ControlTable t)
    {
        static string List(IEnumerable<ControlInput> inputs) => "[" + string.Join(", ", inputs.Select(i => $"\"{i}\"")) + "]";
        static string Names(IReadOnlyList<string> names) => names.Count == 1 ? $"\"{names[0]}\"" : "[" + string.Join(", ", names.Select(n => $"\"{n}\"")) + "]";
        var sb = new StringBuilder();
        sb.Append("// VELDRIS controls. Each key or pad input presses the on-screen control named by Target, as a finger would.\n");
        sb.Append("// Keys: A..Z, Alpha0..Alpha9, Space, Return, Escape, Tab, Backspace, UpArrow, DownArrow, LeftArrow, RightArrow,\n");
        sb.Append("//       LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt, F1..F12.\n");
        sb.Append("// Pad:  Pad.A, Pad.B, Pad.X, Pad.Y, Pad.LeftShoulder, Pad.RightShoulder, Pad.LeftTrigger, Pad.RightTrigger, Pad.Back,\n");
        sb.Append("//       Pad.Start, Pad.LeftStickPress, Pad.RightStickPress, Pad.DPadUp, Pad.DPadDown, Pad.DPadLeft, Pad.DPadRight;\n");
        sb.Append("//       Joystick.Analog: Pad.LeftStick, Pad.RightStick or null. A Target list presses the first one on screen.\n");
        sb.Append("// A broken file is kept aside as controls.json.broken-<time> and replaced by the defaults.\n");
        sb.Append("{\n");
        if (t.Stick is { } s)
        {
            sb.Append("  \"Joystick\": {\n");
            sb.Append($"    \"Target\": \"{s.Target}\",\n");
            sb.Append($"    \"Up\": {List(s.Up)},\n");
            sb.Append($"    \"Down\": {List(s.Down)},\n");
            sb.Append($"    \"Left\": {List(s.Left)},\n");
            sb.Append($"    \"Right\": {List(s.Right)},\n");
            sb.Append($"    \"Analog\": {(s.Analog is { } a ? $"\"{a}\"" : "null")}\n");
            sb.Append("  },\n");
        }
        sb.Append("  \"Buttons\": [\n");
        for (int i = 0; i < t.Buttons.Count; i++)
        {
            var b = t.Buttons[i];
            sb.Append($"    {{ \"Target\": {Names(b.Targets)}, \"Inputs\": {List(b.Inputs)} }}{(i + 1 < t.Buttons.Count ? "," : "")}\n");
        }
        sb.Append("  ],\n");
        sb.Append("  \"MenuKeys\": {\n");
        for (int i = 0; i < t.MenuKeys.Count; i++)
        {
            var m = t.MenuKeys[i];
            sb.Append($"    \"{m.Key}\": {List(m.Inputs)}{(i + 1 < t.MenuKeys.Count ? "," : "")}\n");
        }
        sb.Append("  }\n}\n");
        return sb.ToString();
    }
}
