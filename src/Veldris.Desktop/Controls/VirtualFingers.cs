using System.Numerics;

namespace Veldris.Desktop.Controls;

/// <summary>
/// Turns held keys and pad inputs into pointers on named interface elements, so that the keyboard and
/// the pad obey every rule of the touch controls. Each binding owns one pointer id (from
/// <see cref="FirstPointerId"/> up, the stick first): pressing puts it down at the centre of the
/// element, holding keeps it down, releasing lifts it. The stick's finger goes down at the centre of
/// its element and is then dragged toward the held direction, out to the element's rim. A binding
/// whose element is not on screen at the press does nothing until pressed again. The game learns
/// which device each finger presses for.
/// </summary>
public sealed class VirtualFingers
{
    public const int FirstPointerId = 100;

    sealed class Finger
    {
        public int Id;
        public string[] Targets = [];
        public bool Held, Down;
        public RectTransform? Element;
    }

    readonly ControlTable table;
    readonly Finger? stick;
    readonly Finger[] buttons;
    // Last element found per name; used again while it stays active, looked up afresh otherwise.
    readonly Dictionary<string, RectTransform> found = new(StringComparer.Ordinal);
    string scene = "";

    public VirtualFingers(ControlTable table)
    {
        this.table = table;
        int id = FirstPointerId;
        if (table.Stick != null) stick = new Finger { Id = id++, Targets = [table.Stick.Target] };
        buttons = new Finger[table.Buttons.Count];
        for (int i = 0; i < buttons.Length; i++) buttons[i] = new Finger { Id = id++, Targets = table.Buttons[i].Targets.ToArray() };
    }

    public ControlTable Table => table;

    /// <summary>These fingers while they play the table; new ones, the old lifted, once the table in force is another.</summary>
    public static VirtualFingers Following(VirtualFingers fingers, ControlTable table)
    {
        if (ReferenceEquals(fingers.table, table)) return fingers;
        fingers.LiftAll();
        return new VirtualFingers(table);
    }

    /// <summary>Writes this frame's menu keys and fingers into the engine's input (before the world ticks).</summary>
    public void Update(DeviceState devices)
    {
        if (!ReferenceEquals(scene, Scenes.ActiveName))
        {
            scene = Scenes.ActiveName;
            found.Clear();
        }

        var menu = table.MenuKeys;
        for (int i = 0; i < menu.Count; i++)
            Input.SetKey(menu[i].Key, devices.Key(menu[i].Key) || devices.AnyDown(menu[i].Inputs));

        if (stick != null) UpdateStick(stick, table.Stick!, devices);
        for (int i = 0; i < buttons.Length; i++) UpdateButton(buttons[i], table.Buttons[i], devices);
    }

    void UpdateButton(Finger f, ButtonBinding binding, DeviceState devices)
    {
        bool held = devices.AnyDown(binding.Inputs);
        bool pressed = held && !f.Held;
        f.Held = held;
        if (pressed && !f.Down) Press(f, DeviceOf(binding.Inputs, devices));
        if (!f.Down) return;
        if (!held || !OnScreen(f.Element!))
        {
            Lift(f);
            return;
        }
        Input.SetPointer(f.Id, f.Element!.ScreenRect.Center, true);
    }

    void UpdateStick(Finger f, StickBinding binding, DeviceState devices)
    {
        Vector2 dir = StickDirection(binding, devices);
        bool held = dir != Vector2.Zero;
        bool pressed = held && !f.Held;
        f.Held = held;
        if (pressed && !f.Down)
        {
            // Down at the centre first: a press on the rim would miss the element.
            Press(f, StickDevice(binding, devices));
            return;
        }
        if (!f.Down) return;
        if (!held || !OnScreen(f.Element!))
        {
            Lift(f);
            return;
        }
        var rect = f.Element!.ScreenRect;
        // Screen y grows downwards; the direction's y is up.
        Input.SetPointer(f.Id, rect.Center + new Vector2(dir.X, -dir.Y) * rect.Size * 0.5f, true);
    }

    /// <summary>Keys give a unit direction (eight ways); otherwise the analog stick, at most unit length.</summary>
    public static Vector2 StickDirection(StickBinding binding, DeviceState devices)
    {
        float x = (devices.AnyDown(binding.Right) ? 1f : 0f) - (devices.AnyDown(binding.Left) ? 1f : 0f);
        float y = (devices.AnyDown(binding.Up) ? 1f : 0f) - (devices.AnyDown(binding.Down) ? 1f : 0f);
        var keys = new Vector2(x, y);
        if (keys != Vector2.Zero) return Vector2.Normalize(keys);
        if (binding.Analog is { } a)
        {
            Vector2 s = devices.Stick(a.Stick);
            float len = s.Length();
            return len > 1f ? s / len : s;
        }
        return Vector2.Zero;
    }

    /// <summary>The device of the first held input: a key is the keyboard, anything else the pad.</summary>
    static ControlDevice DeviceOf(IReadOnlyList<ControlInput> inputs, DeviceState devices)
    {
        for (int i = 0; i < inputs.Count; i++)
            if (devices.IsDown(inputs[i])) return inputs[i].Kind == ControlInputKind.Key ? ControlDevice.Keyboard : ControlDevice.Pad;
        return ControlDevice.Pad;
    }

    static ControlDevice StickDevice(StickBinding binding, DeviceState devices)
    {
        if (devices.AnyDown(binding.Up)) return DeviceOf(binding.Up, devices);
        if (devices.AnyDown(binding.Down)) return DeviceOf(binding.Down, devices);
        if (devices.AnyDown(binding.Left)) return DeviceOf(binding.Left, devices);
        if (devices.AnyDown(binding.Right)) return DeviceOf(binding.Right, devices);
        return ControlDevice.Pad;   // the analog stick
    }

    void Press(Finger f, ControlDevice device)
    {
        for (int i = 0; i < f.Targets.Length && f.Element == null; i++) f.Element = Find(f.Targets[i]);
        if (f.Element == null) return;
        ControlHints.SetPointerDevice(f.Id, device);
        f.Down = true;
        Input.SetPointer(f.Id, f.Element.ScreenRect.Center, true);
    }

    /// <summary>Lifts the finger: the engine releases a pointer that is gone where it was last seen.</summary>
    static void Lift(Finger f)
    {
        Input.RemovePointer(f.Id);
        f.Down = false;
        f.Element = null;
    }

    /// <summary>Lifts every finger (focus lost, shutdown).</summary>
    public void LiftAll()
    {
        if (stick is { Down: true }) Lift(stick);
        foreach (var b in buttons)
            if (b.Down) Lift(b);
    }

    static bool OnScreen(RectTransform rt) => rt.Entity.Exists && rt.Entity.ActiveInHierarchy && rt.Entity.GetComponent<RectTransform>() == rt;

    /// <summary>The first active entity of that name that is an interface element.</summary>
    RectTransform? Find(string name)
    {
        if (found.TryGetValue(name, out var cached) && OnScreen(cached) && cached.Entity.Name == name) return cached;
        found.Remove(name);
        var entities = World.Entities;
        for (int i = 0; i < entities.Count; i++)
        {
            var e = entities[i];
            if (!e.Exists || !e.ActiveInHierarchy || e.Name != name) continue;
            var rt = e.GetComponent<RectTransform>();
            if (rt == null) continue;
            found[name] = rt;
            return rt;
        }
        return null;
    }
}
