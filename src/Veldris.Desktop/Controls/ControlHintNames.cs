namespace Veldris.Desktop.Controls;

/// <summary>
/// Tells the game how the bindings read on each device, so its instructions name the keys the player
/// actually has: the first key and the first pad input of each binding ("J", "X"), the stick's keys
/// ("the arrow keys or W A S D") and the menus' confirm key ("Enter", "A"). The controls in force
/// register here whenever they change (the options screen rebinds them).
/// </summary>
public static class ControlHintNames
{
    public static void Register(ControlTable table)
    {
        ControlHints.ClearNames(ControlDevice.Keyboard);
        ControlHints.ClearNames(ControlDevice.Pad);
        if (table.Stick is { } stick)
        {
            ControlHints.SetName(ControlDevice.Keyboard, stick.Target, StickKeys(stick));
            ControlHints.SetName(ControlDevice.Pad, stick.Target, StickPad(stick));
            ControlHints.SetLabel(ControlDevice.Keyboard, stick.Target, StickKeysLabel(stick));
            ControlHints.SetLabel(ControlDevice.Pad, stick.Target, StickPadLabel(stick));
        }
        foreach (var button in table.Buttons)
        {
            string? key = First(button.Inputs, ControlInputKind.Key), pad = First(button.Inputs, ControlInputKind.PadButton);
            string keys = Label(button.Inputs, pad: false), pads = Label(button.Inputs, pad: true);
            foreach (var target in button.Targets)
            {
                if (key != null) ControlHints.SetName(ControlDevice.Keyboard, target, key);
                if (pad != null) ControlHints.SetName(ControlDevice.Pad, target, pad);
                ControlHints.SetLabel(ControlDevice.Keyboard, target, keys);
                ControlHints.SetLabel(ControlDevice.Pad, target, pads);
            }
        }
        ControlHints.SetName(ControlDevice.Keyboard, ControlHints.Confirm, KeyName(KeyCode.Return));
        foreach (var menu in table.MenuKeys)
            if (menu.Key == KeyCode.Return && First(menu.Inputs, ControlInputKind.PadButton) is { } pad)
                ControlHints.SetName(ControlDevice.Pad, ControlHints.Confirm, pad);
    }

    /// <summary>The inputs the options screen shows for a binding (two of each device), as they read there: "J / Z", "RB / RT".</summary>
    static string Label(IReadOnlyList<ControlInput> inputs, bool pad)
    {
        var shown = inputs.Where(i => pad ? i.Kind == ControlInputKind.PadButton : i.Kind == ControlInputKind.Key)
            .Take(IControlBindings.Slots).Select(i => ControlEditor.Name(i));
        return string.Join(" / ", shown);
    }

    /// <summary>Each set of four keys shortly: "ARROWS / WASD"; a set of longer names keeps its spaces ("L-CTRL ...").</summary>
    static string StickKeysLabel(StickBinding stick)
    {
        var sets = new List<string>();
        var directions = new[] { stick.Up, stick.Left, stick.Down, stick.Right };
        for (int n = 0; n < IControlBindings.Slots; n++)
        {
            var keys = new KeyCode[4];
            for (int d = 0; d < 4; d++)
            {
                var list = directions[d].Where(i => i.Kind == ControlInputKind.Key).ToList();
                if (n >= list.Count) return string.Join(" / ", sets);
                keys[d] = list[n].Key;
            }
            if (keys.SequenceEqual(Arrows)) sets.Add("ARROWS");
            else
            {
                var names = keys.Select(k => ControlEditor.Name(ControlInput.OfKey(k))).ToArray();
                sets.Add(names.All(x => x.Length == 1) ? string.Concat(names) : string.Join(" ", names));
            }
        }
        return string.Join(" / ", sets);
    }

    static string StickPadLabel(StickBinding stick)
    {
        var parts = new List<string>();
        if (stick.Analog is { } analog) parts.Add(ControlEditor.Name(analog));
        if (stick.Up.Any(i => i.Kind == ControlInputKind.PadButton)) parts.Add("D-PAD");
        return string.Join(" / ", parts);
    }

    static string? First(IReadOnlyList<ControlInput> inputs, ControlInputKind kind)
    {
        foreach (var input in inputs)
            if (input.Kind == kind) return Name(input);
        return null;
    }

    public static string Name(in ControlInput input) => input.Kind switch
    {
        ControlInputKind.Key => KeyName(input.Key),
        ControlInputKind.PadButton => PadName(input.Button),
        _ => input.Stick == 0 ? "the left stick" : "the right stick",
    };

    public static string KeyName(KeyCode key) => key switch
    {
        KeyCode.Return => "Enter",
        KeyCode.Escape => "Esc",
        KeyCode.UpArrow => "Up",
        KeyCode.DownArrow => "Down",
        KeyCode.LeftArrow => "Left",
        KeyCode.RightArrow => "Right",
        KeyCode.LeftShift or KeyCode.RightShift => "Shift",
        KeyCode.LeftControl or KeyCode.RightControl => "Ctrl",
        KeyCode.LeftAlt or KeyCode.RightAlt => "Alt",
        >= KeyCode.Alpha0 and <= KeyCode.Alpha9 => ((int)(key - KeyCode.Alpha0)).ToString(),
        _ => key.ToString(),
    };

    public static string PadName(PadButton button) => button switch
    {
        PadButton.LeftShoulder => "LB",
        PadButton.RightShoulder => "RB",
        PadButton.LeftTrigger => "LT",
        PadButton.RightTrigger => "RT",
        PadButton.LeftStickPress => "L3",
        PadButton.RightStickPress => "R3",
        PadButton.DPadUp => "d-pad up",
        PadButton.DPadDown => "d-pad down",
        PadButton.DPadLeft => "d-pad left",
        PadButton.DPadRight => "d-pad right",
        _ => button.ToString(),
    };

    static readonly KeyCode[] Arrows = { KeyCode.UpArrow, KeyCode.LeftArrow, KeyCode.DownArrow, KeyCode.RightArrow };

    /// <summary>Each set of four keys (up, left, down, right), in the bindings' order: "the arrow keys or W A S D".</summary>
    static string StickKeys(StickBinding stick)
    {
        var sets = new List<string>();
        var directions = new[] { stick.Up, stick.Left, stick.Down, stick.Right };
        for (int n = 0; ; n++)
        {
            var keys = new KeyCode[4];
            for (int d = 0; d < 4; d++)
            {
                var list = directions[d].Where(i => i.Kind == ControlInputKind.Key).ToList();
                if (n >= list.Count) return sets.Count > 0 ? string.Join(" or ", sets) : "the stick";
                keys[d] = list[n].Key;
            }
            sets.Add(keys.SequenceEqual(Arrows) ? "the arrow keys" : string.Join(" ", keys.Select(KeyName)));
        }
    }

    static string StickPad(StickBinding stick)
    {
        if (stick.Analog is { } analog) return Name(analog);
        return stick.Up.Any(i => i.Kind == ControlInputKind.PadButton) ? "the d-pad" : "the stick";
    }
}
