/*
 * Turns the JSON text of the controls into a complete table in three passes that TryParse runs in
 * order: Read collects what is usable, Usable decides whether that is enough, and Complete fills
 * the gaps from a default table. One list of problem lines is handed down through the readers,
 * which add to it and carry on instead of throwing; it ends up as the caller's fixes on success or
 * as the error text on refusal. The "Players" entry sends each player's object back through the
 * same Read, Usable and Complete, one level deep.
 */
using System.Text.Json;

namespace Veldris.Desktop.Controls;

/// <summary>
/// Reading controls.json. Every entry is checked against the on-screen controls and the input names;
/// a wrong entry or name is left out, and any action or stick direction left without an input gets
/// its default inputs back, so that a file that parses always plays. Each such fix is reported. Only
/// a file that is not JSON, or gives nothing usable at all, is refused.
/// </summary>
public sealed partial class ControlTable
{
    /// <summary>
    /// Skipped comments never show up as elements, so the readers below need no case for them. A
    /// file edited by hand may hold comments and a comma after the last entry.
    /// </summary>
    static readonly JsonDocumentOptions ReadOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>
    /// The table the text describes, completed with defaults; false with the reasons when it is not
    /// JSON or has nothing usable. <paramref name="fixes"/> gets one line per entry left out or completed.
    /// </summary>
    public static bool TryParse(string json, out ControlTable? table, out string? error, List<string>? fixes = null)
    {
        // The outputs are set first because the refusals return early: a false result leaves the
        // table null and the error filled in. The fixes list is touched only on success, so a
        // caller never gets fixes for a refused file.
        table = null;
        error = null;
        var problems = new List<string>();
        ControlTable read;
        try
        {
            using var doc = JsonDocument.Parse(json, ReadOptions);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                error = $"the file must be a JSON object, not {Kind(doc.RootElement)}";
                return false;
            }
            // Read has to run while the document is open, since its elements cannot be used after
            // disposal. What it returns holds only parsed names, inputs and lists, so the table
            // outlives the document.
            read = Read(doc.RootElement, problems);
        }
        catch (JsonException e)
        {
            error = $"not valid JSON: {e.Message}";
            return false;
        }
        // This check must come before Complete, which would fill even an empty table with defaults
        // and so hide that the file gave nothing.
        if (!Usable(read))
        {
            // The verdict first: the line gives only the first reasons of a long list.
            problems.Insert(0, "nothing in it presses a control");
            error = FileWarnings.Join(problems);
            return false;
        }
        table = Complete(read, problems);
        fixes?.AddRange(problems);
        return true;
    }

    /// <summary>
    /// One button or menu binding is enough, because Read keeps only those that still have inputs.
    /// A stick can come back from ReadStick with none, so it needs the further check. The players'
    /// tables do not count here.
    /// </summary>
    static bool Usable(ControlTable t) =>
        t.Stick is { } s && HasInput(s) || t.Buttons.Count > 0 || t.MenuKeys.Count > 0;

    /// <summary>
    /// The analog stick alone is enough, as it covers the four directions by itself.
    /// </summary>
    static bool HasInput(StickBinding s) => s.Analog != null || s.Up.Count + s.Down.Count + s.Left.Count + s.Right.Count > 0;

    /// <summary>Adds the default inputs of the stick directions and actions that have none.</summary>
    static ControlTable Complete(ControlTable t, List<string> fixes, ControlTable? defaults = null)
    {
        // The file's own table is completed from Defaults, a player's entry from that player's
        // default table. Whichever is used must have a stick, since its directions are read below
        // without a null check.
        var d = defaults ?? Defaults;
        var ds = d.Stick!;
        StickBinding stick;
        if (t.Stick is not { } s || !HasInput(s))
        {
            // The whole default stick is taken, its analog input included, though the line
            // reported lists only the direction inputs.
            stick = ds;
            fixes.Add($"the stick has no input; it gets the default ones ({string.Join(", ", ds.Up.Concat(ds.Down).Concat(ds.Left).Concat(ds.Right))})");
        }
        else if (s.Analog != null) stick = s;
        else
        {
            // Keys only: a direction without a key would leave the hero unable to walk that way.
            IReadOnlyList<ControlInput> Direction(IReadOnlyList<ControlInput> own, IReadOnlyList<ControlInput> defaults, string name)
            {
                // Directions are completed one at a time: a stick with only "Up": ["W"] keeps W
                // and gets the default inputs for Down, Left and Right, with three lines reported.
                if (own.Count > 0) return own;
                fixes.Add($"the stick's {name} has no input; it gets the default ones ({string.Join(", ", defaults)})");
                return defaults;
            }
            stick = s with
            {
                Up = Direction(s.Up, ds.Up, "Up"), Down = Direction(s.Down, ds.Down, "Down"),
                Left = Direction(s.Left, ds.Left, "Left"), Right = Direction(s.Right, ds.Right, "Right"),
            };
        }

        var buttons = new List<ButtonBinding>(t.Buttons);
        foreach (var b in d.Buttons)
        {
            // A default binding is added whole or not at all: sharing one target with a binding of
            // the file is enough to leave it out, so a default never adds inputs to an action the
            // file has bound.
            if (t.Buttons.Any(own => own.Targets.Intersect(b.Targets).Any())) continue;
            buttons.Add(b);
            fixes.Add($"{string.Join(" / ", b.Targets)} has no input; it gets the default ones ({string.Join(", ", b.Inputs)})");
        }
        var menu = new List<MenuKeyBinding>(t.MenuKeys);
        foreach (var m in d.MenuKeys)
        {
            // Menu bindings are matched by the key they stand for, not by their inputs.
            if (t.MenuKeys.Any(own => own.Key == m.Key)) continue;
            menu.Add(m);
            fixes.Add($"the menu key {m.Key} has no pad input; it gets the default ones ({string.Join(", ", m.Inputs)})");
        }
        // The players' tables were already completed in ReadPlayers, so they pass through
        // unchanged.
        return new ControlTable(stick, buttons, menu, t.players);
    }

    /// <summary>What the file says, less what cannot be used; bindings left without inputs are left out.</summary>
    static ControlTable Read(JsonElement root, List<string> problems, bool topLevel = true)
    {
        Dictionary<int, ControlTable>? players = null;
        StickBinding? stick = null;
        var buttons = new List<ButtonBinding>();
        var menu = new List<MenuKeyBinding>();
        // Both dictionaries last for the whole read, so several "Buttons" entries for the same
        // action share one limit and are reported in one line.
        var held = new Dictionary<string, List<ControlInput>>(StringComparer.Ordinal);
        var refused = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var p in root.EnumerateObject())
        {
            switch (p.Name)
            {
                // Names are matched with their exact case. A repeated "Joystick" replaces the
                // earlier one, while repeated "Buttons" and "MenuKeys" add to what is there.
                case "Joystick": stick = ReadStick(p.Value, problems); break;
                case "Buttons":
                    if (!Expect(p.Value, JsonValueKind.Array, "\"Buttons\"", problems)) break;
                    foreach (var b in p.Value.EnumerateArray())
                        if (ReadButton(b, problems) is { } binding && Capped(binding, held, refused) is { } kept) buttons.Add(kept);
                    break;
                case "MenuKeys":
                    if (!Expect(p.Value, JsonValueKind.Object, "\"MenuKeys\"", problems)) break;
                    foreach (var m in p.Value.EnumerateObject())
                    {
                        if (ControlInput.Parse(m.Name) is not { Kind: ControlInputKind.Key } key)
                        {
                            problems.Add($"\"MenuKeys\" names '{m.Name}', which is not a key; left out");
                            continue;
                        }
                        string where = $"\"MenuKeys\".{m.Name}";
                        // Only entries that were kept count as the first. One whose inputs were
                        // all left out does not block a later entry for the same key.
                        if (menu.Any(own => own.Key == key.Key))
                        {
                            problems.Add($"{where} appears more than once; the first is kept");
                            continue;
                        }
                        var inputs = Capped(ReadInputs(m.Value, where, problems), where, problems);
                        if (inputs.Count > 0) menu.Add(new MenuKeyBinding(key.Key, inputs));
                    }
                    break;
                // Inside a player's entry topLevel is false, so a nested "Players" falls to the
                // default case and is reported as unknown, which ends the recursion.
                case "Players" when topLevel:
                    players = ReadPlayers(p.Value, problems);
                    break;
                default:
                    problems.Add($"unknown entry \"{p.Name}\" (expected Joystick, Buttons, MenuKeys{(topLevel ? ", Players" : "")}); left out");
                    break;
            }
        }
        // Reported after the loop, when the counts for each action are final.
        foreach (var (action, n) in refused) problems.Add(TooMany($"\"Buttons\" {action}", n));
        return new ControlTable(stick, buttons, menu, players);
    }

    /// <summary>
    /// An action holds as many keys and pad buttons as the options screen shows, each once; the inputs
    /// of its entries beyond those, and repeats, are left out and counted for one line.
    /// </summary>
    static ButtonBinding? Capped(ButtonBinding b, Dictionary<string, List<ControlInput>> held, Dictionary<string, int> refused)
    {
        // The action is the list of targets as written, so entries count together only when they
        // name the same targets in the same order.
        string action = string.Join(" / ", b.Targets);
        if (!held.TryGetValue(action, out var has)) held[action] = has = new List<ControlInput>();
        var kept = new List<ControlInput>();
        int over = 0;
        foreach (var input in b.Inputs)
        {
            // Keys and pad buttons are counted apart. With two slots, a first entry of J, Z and a
            // second of K, Pad.X for the same action keeps J, Z and Pad.X, and counts K as one
            // over.
            if (has.Contains(input) || has.Count(i => IsKey(i) == IsKey(input)) >= IControlBindings.Slots) over++;
            else
            {
                has.Add(input);
                kept.Add(input);
            }
        }
        if (over > 0) refused[action] = refused.GetValueOrDefault(action) + over;
        // An entry with nothing left is dropped, as an earlier one for the same action already
        // holds the inputs.
        return kept.Count > 0 ? b with { Inputs = kept } : null;
    }

    /// <summary>
    /// The same limit for a list that stands alone, such as a stick direction or a menu key:
    /// nothing is carried over between calls, so the line is reported at once.
    /// </summary>
    static IReadOnlyList<ControlInput> Capped(IReadOnlyList<ControlInput> inputs, string where, List<string> problems)
    {
        var kept = new List<ControlInput>();
        int over = 0;
        foreach (var input in inputs)
        {
            if (kept.Contains(input) || kept.Count(i => IsKey(i) == IsKey(input)) >= IControlBindings.Slots) over++;
            else kept.Add(input);
        }
        if (over > 0) problems.Add(TooMany(where, over));
        return kept;
    }

    static bool IsKey(ControlInput i) => i.Kind == ControlInputKind.Key;

    static string TooMany(string where, int n) =>
        $"{where}: {n} more {(n == 1 ? "input" : "inputs")} left out (an action holds {IControlBindings.Slots} keys and {IControlBindings.Slots} pad buttons, each once)";

    /// <summary>Keys the program takes before the game sees them (full screen, the counter) or that pause and go back.</summary>
    static readonly KeyCode[] ReservedKeys = { KeyCode.Escape, ProgramKeys.FullScreenKey, ProgramKeys.FrameRateKey };

    /// <summary>
    /// The inputs less the keys the game keeps: a binding of F11 or F3 would never be pressed, and
    /// Escape also pauses and goes back, so it presses only the pause and resume buttons.
    /// </summary>
    static IReadOnlyList<ControlInput> WithoutReserved(IReadOnlyList<ControlInput> inputs, bool pausing, string where, List<string> problems)
    {
        // A list without reserved keys is returned as it is. The pausing exception covers Escape
        // only; the other reserved keys are left out for pause and resume too.
        if (!inputs.Any(i => IsKey(i) && Array.IndexOf(ReservedKeys, i.Key) >= 0 && !(pausing && i.Key == KeyCode.Escape))) return inputs;
        var kept = new List<ControlInput>();
        foreach (var i in inputs)
        {
            if (IsKey(i) && Array.IndexOf(ReservedKeys, i.Key) >= 0 && !(pausing && i.Key == KeyCode.Escape))
                problems.Add($"{where} names '{i}', which the game keeps for itself (Escape pauses and goes back, F11 is full screen, F3 the frame-rate counter); left out");
            else kept.Add(i);
        }
        return kept;
    }

    static StickBinding? ReadStick(JsonElement e, List<string> problems)
    {
        if (!Expect(e, JsonValueKind.Object, "\"Joystick\"", problems)) return null;
        string? target = null;
        IReadOnlyList<ControlInput> up = [], down = [], left = [], right = [];
        ControlInput? analog = null;
        foreach (var p in e.EnumerateObject())
        {
            string where = $"\"Joystick\".{p.Name}";
            switch (p.Name)
            {
                case "Target": target = ReadName(p.Value, where, problems); break;
                case "Up": up = ReadDirection(p.Value, where, problems); break;
                case "Down": down = ReadDirection(p.Value, where, problems); break;
                case "Left": left = ReadDirection(p.Value, where, problems); break;
                case "Right": right = ReadDirection(p.Value, where, problems); break;
                case "Analog":
                    // A null is a valid way to say there is no analog stick, so it is passed over
                    // without a report.
                    if (p.Value.ValueKind == JsonValueKind.Null) break;
                    string? name = ReadName(p.Value, where, problems);
                    if (name == null) break;
                    if (ControlInput.Parse(name) is { Kind: ControlInputKind.PadStick } a) analog = a;
                    else problems.Add($"{where} must be \"Pad.LeftStick\", \"Pad.RightStick\" or null, not '{name}'; left out");
                    break;
                default: problems.Add($"unknown entry {where}; left out"); break;
            }
        }
        // Checked after the loop because the properties may come in any order. Without a valid
        // target the stick is dropped along with its directions.
        if (target == null)
        {
            problems.Add("\"Joystick\" has no \"Target\"; left out");
            return null;
        }
        if (target != ControlNames.Joystick)
        {
            problems.Add($"\"Joystick\".Target names '{target}', which is not an on-screen stick (the stick is \"{ControlNames.Joystick}\"); left out");
            return null;
        }
        return new StickBinding(target, up, down, left, right, analog);
    }

    /// <summary>
    /// Reserved keys go before the limit is applied, so they take up no slot: Escape, W, UpArrow
    /// gives W and UpArrow, where the other order would lose UpArrow.
    /// </summary>
    static IReadOnlyList<ControlInput> ReadDirection(JsonElement e, string where, List<string> problems) =>
        Capped(WithoutReserved(ReadInputs(e, where, problems), pausing: false, where, problems), where, problems);

    static ButtonBinding? ReadButton(JsonElement e, List<string> problems)
    {
        if (!Expect(e, JsonValueKind.Object, "each entry of \"Buttons\"", problems)) return null;
        List<string>? targets = null;
        IReadOnlyList<ControlInput>? inputs = null;
        string where = "\"Buttons\"";
        foreach (var p in e.EnumerateObject())
        {
            switch (p.Name)
            {
                case "Target":
                    targets = new List<string>();
                    // A single name is treated as a list of one, so "Target" may be a string or an
                    // array.
                    var names = p.Value.ValueKind == JsonValueKind.Array ? p.Value.EnumerateArray().ToList() : [p.Value];
                    foreach (var t in names)
                    {
                        string? name = ReadName(t, "\"Buttons\".Target", problems);
                        if (name == null) continue;
                        if (ControlNames.Buttons.Contains(name)) targets.Add(name);
                        else problems.Add($"\"Buttons\".Target names '{name}', which is not an on-screen control ({string.Join(", ", ControlNames.Buttons)}); left out");
                    }
                    if (names.Count == 0) problems.Add("a \"Buttons\" entry has an empty \"Target\"; left out");
                    // Later messages can then name the action. If "Inputs" comes before "Target"
                    // in the file, its messages carry the plain "Buttons" label.
                    if (targets.Count > 0) where = $"\"Buttons\" {string.Join(" / ", targets)}";
                    break;
                case "Inputs": inputs = ReadInputs(p.Value, where, problems); break;
                default: problems.Add($"unknown entry \"{p.Name}\" in \"Buttons\"; left out"); break;
            }
        }
        // Null means the property was missing; an empty target list means it was there but held no
        // valid name, which has been reported already, so that case returns without another line.
        if (targets == null || inputs == null)
        {
            problems.Add("each \"Buttons\" entry needs \"Target\" and \"Inputs\"; one without is left out");
            return null;
        }
        if (targets.Count == 0) return null;
        // Every target must be pause or resume for Escape to stay; an entry that also names punch
        // loses it. The empty list is ruled out above, since All would be true for it.
        bool pausing = targets.All(t => t is ControlNames.PauseButton or ControlNames.ResumeButton);
        inputs = WithoutReserved(inputs, pausing, where, problems);
        return inputs.Count > 0 ? new ButtonBinding(targets, inputs) : null;
    }

    /// <summary>The inputs of a list that name a key or a pad button; the others are reported and left out.</summary>
    static IReadOnlyList<ControlInput> ReadInputs(JsonElement e, string where, List<string> problems)
    {
        // A wrong value gives an empty list, not null, so callers test the count.
        var list = new List<ControlInput>();
        if (!Expect(e, JsonValueKind.Array, where, problems)) return list;
        foreach (var item in e.EnumerateArray())
        {
            string? name = ReadName(item, where, problems);
            if (name == null) continue;
            if (ControlInput.Parse(name) is not { } input) problems.Add($"{where} names '{name}', which is not a key or pad input; left out");
            else if (input.Kind == ControlInputKind.PadStick) problems.Add($"{where}: a stick ('{name}') is not a button; left out");
            else list.Add(input);
        }
        return list;
    }

    static string? ReadName(JsonElement e, string where, List<string> problems)
    {
        // The kind is tested first because GetString throws on a number, an object or an array.
        if (e.ValueKind == JsonValueKind.String && !string.IsNullOrEmpty(e.GetString())) return e.GetString();
        problems.Add($"{where} must be a name in quotes, not {Kind(e)}; left out");
        return null;
    }

    /// <summary>
    /// Callers test this before they enumerate, since enumerating an element of another kind
    /// throws.
    /// </summary>
    static bool Expect(JsonElement e, JsonValueKind kind, string what, List<string> problems)
    {
        if (e.ValueKind == kind) return true;
        problems.Add($"{what} must be a JSON {kind.ToString().ToLowerInvariant()}, not {Kind(e)}; left out");
        return false;
    }

    static string Kind(JsonElement e) => e.ValueKind.ToString().ToLowerInvariant();
}
