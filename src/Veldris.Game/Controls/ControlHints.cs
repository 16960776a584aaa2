using System.Text;

namespace Veldris.Game.Controls;

/// <summary>What presses the on-screen controls: keys, a game pad, or a pointer (the mouse, a finger).</summary>
public enum ControlDevice { Keyboard, Pad, Touch }

/// <summary>
/// Which device the player drives the on-screen controls with, and what each control is called on
/// each device ("J", "X", "the arrow keys"), so that instructions name the keys in the player's hands.
/// The program tells which pointers belong to keys or a pad and how their bindings read; a pointer
/// it did not name is a finger or the mouse.
/// </summary>
public static class ControlHints
{
    /// <summary>The menus' confirm key, named beside the on-screen controls.</summary>
    public const string Confirm = "Confirm";

    static readonly Dictionary<string, string>[] names = { new(StringComparer.Ordinal), new(StringComparer.Ordinal), new(StringComparer.Ordinal) };
    static readonly Dictionary<string, string>[] labels = { new(StringComparer.Ordinal), new(StringComparer.Ordinal), new(StringComparer.Ordinal) };
    static readonly Dictionary<int, ControlDevice> pointerDevices = new();

    /// <summary>A desktop player is at a keyboard until a pad or the mouse presses a control.</summary>
    public static ControlDevice Device { get; private set; } = ControlDevice.Keyboard;

    /// <summary>Grows whenever the device or a name changes, so that texts know when to read again.</summary>
    public static int Version { get; private set; }

    public static void SetDevice(ControlDevice device)
    {
        if (device == Device) return;
        Device = device;
        Version++;
    }

    /// <summary>Names the control (an on-screen element's name, or <see cref="Confirm"/>) for a device.</summary>
    public static void SetName(ControlDevice device, string control, string name)
    {
        names[(int)device][control] = name;
        Version++;
    }

    /// <summary>Forgets every name and label given for the device (before the bindings are named afresh).</summary>
    public static void ClearNames(ControlDevice device)
    {
        names[(int)device].Clear();
        labels[(int)device].Clear();
        Version++;
    }

    /// <summary>Gives the control its short label for a device: every input that presses it, as on the options screen ("J / Z").</summary>
    public static void SetLabel(ControlDevice device, string control, string label)
    {
        labels[(int)device][control] = label;
        Version++;
    }

    /// <summary>
    /// The label on the control itself for the device in use: its pad buttons on a pad, else its keys (a
    /// pointer player still has the keyboard at hand); "" when none press it, null when no program named it.
    /// </summary>
    public static string? LabelOf(string control, ControlDevice device)
    {
        var table = labels[(int)(device == ControlDevice.Pad ? ControlDevice.Pad : ControlDevice.Keyboard)];
        return table.TryGetValue(control, out var label) ? label : null;
    }

    /// <summary>The pointer presses controls for this device until told otherwise.</summary>
    public static void SetPointerDevice(int pointerId, ControlDevice device) => pointerDevices[pointerId] = device;

    /// <summary>An on-screen control went down under this pointer: its device is now the one in use.</summary>
    public static void ControlPressed(int pointerId) =>
        SetDevice(pointerDevices.TryGetValue(pointerId, out var device) ? device : ControlDevice.Touch);

    /// <summary>The control's name on the device (a pointer player's keys when the pointer has none); without one, the control's own name.</summary>
    public static string NameOf(string control, ControlDevice device)
    {
        if (names[(int)device].TryGetValue(control, out var name)) return name;
        if (device == ControlDevice.Touch && names[(int)ControlDevice.Keyboard].TryGetValue(control, out name)) return name;
        return control;
    }

    /// <summary>The template with each {Control} replaced by that control's name on the device.</summary>
    public static string Format(string template, ControlDevice device) =>
        template.IndexOf('{') < 0 ? template : Fill(template, '{', '}', control => NameOf(control, device));

    /// <summary>The template with each control named between the marks (open, close) replaced by what <paramref name="name"/> gives for it.</summary>
    public static string Fill(string template, char open, char close, Func<string, string> name)
    {
        var sb = new StringBuilder(template.Length + 16);
        int at = 0;
        while (at < template.Length)
        {
            int from = template.IndexOf(open, at);
            int to = from < 0 ? -1 : template.IndexOf(close, from + 1);
            if (to < 0)
            {
                sb.Append(template, at, template.Length - at);
                break;
            }
            sb.Append(template, at, from - at);
            sb.Append(name(template.Substring(from + 1, to - from - 1)));
            at = to + 1;
        }
        return sb.ToString();
    }

    [ResetWithWorld]
    internal static void Reset()
    {
        foreach (var table in names) table.Clear();
        foreach (var table in labels) table.Clear();
        pointerDevices.Clear();
        Device = ControlDevice.Keyboard;
        Version = 0;
    }
}

/// <summary>
/// Keeps a label's text in the words of the device in use: the keys text (with {Control} names) for a
/// keyboard or a pad, the pointer text for the mouse or a finger. When the device changes while the
/// label shows, the new text replaces the old one and a typewriter on the label types it afresh.
/// Add it before the typewriter, so the text is in place when the typing copies it.
/// </summary>
public sealed class DeviceText : Behaviour
{
    public string keysText = "";
    public string pointerText = "";

    Text? label;
    int version = -1;

    /// <summary>The text for a device.</summary>
    public string TextFor(ControlDevice device) =>
        ControlHints.Format(device == ControlDevice.Touch && pointerText != "" ? pointerText : keysText, device);

    protected override void OnEnabled() => Apply();

    protected override void OnFrame()
    {
        if (version == ControlHints.Version) return;
        Apply();
        var typing = Entity.GetComponent<typewriter>();
        if (typing != null && typing.Enabled)
        {
            // Off and on again: the typing stops and starts over on the new text.
            typing.Enabled = false;
            typing.Enabled = true;
        }
    }

    void Apply()
    {
        version = ControlHints.Version;
        label ??= Entity.GetComponent<Text>();
        if (label != null) label.Value = TextFor(ControlHints.Device);
    }
}

/// <summary>
/// The keys (or, on a pad, the buttons) printed on an on-screen control, kept to the bindings in force:
/// a rebinding or a change of device shows at once.
/// </summary>
public sealed class KeyLabel : Behaviour
{
    /// <summary>The on-screen control whose inputs the label names.</summary>
    public string control = "";

    Text? label;
    int version = -1;

    protected override void OnEnabled() => Apply();

    protected override void OnFrame()
    {
        if (version != ControlHints.Version) Apply();
    }

    void Apply()
    {
        version = ControlHints.Version;
        label ??= Entity.GetComponent<Text>();
        // Without a program that names the inputs, the label keeps the text it was built with.
        if (label == null || ControlHints.LabelOf(control, ControlHints.Device) is not { } text) return;
        if (label.Value != text) label.Value = text;
    }
}
