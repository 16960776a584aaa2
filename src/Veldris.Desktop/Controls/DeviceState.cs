using System.Numerics;
using Veldris.Engine;

namespace Veldris.Desktop.Controls;

/// <summary>
/// What the keyboard and the game pad hold this frame, read from the devices before the world ticks
/// (tests fill it by hand). Sticks are after the dead zone, with y up.
/// </summary>
public sealed class DeviceState
{
    public const int KeyCount = 512;
    public const int PadButtonCount = 16;

    readonly bool[] keys = new bool[KeyCount];
    readonly bool[] pad = new bool[PadButtonCount];
    public Vector2 LeftStick, RightStick;
    public bool PadConnected;

    public bool Key(KeyCode key) => (int)key is > 0 and < KeyCount && keys[(int)key];
    public void SetKey(KeyCode key, bool down)
    {
        if ((int)key is > 0 and < KeyCount) keys[(int)key] = down;
    }

    public bool Pad(PadButton button) => pad[(int)button];
    public void SetPad(PadButton button, bool down) => pad[(int)button] = down;

    public bool IsDown(in ControlInput input) => input.Kind switch
    {
        ControlInputKind.Key => Key(input.Key),
        ControlInputKind.PadButton => Pad(input.Button),
        _ => Stick(input.Stick).LengthSquared() > 0f,
    };

    public Vector2 Stick(int index) => index == 0 ? LeftStick : RightStick;

    public bool AnyDown(IReadOnlyList<ControlInput> inputs)
    {
        for (int i = 0; i < inputs.Count; i++)
            if (IsDown(inputs[i])) return true;
        return false;
    }

    /// <summary>Adds what another source holds (the demo bot's keys) to this state.</summary>
    public void Include(DeviceState other)
    {
        for (int i = 0; i < keys.Length; i++) keys[i] |= other.keys[i];
        for (int i = 0; i < pad.Length; i++) pad[i] |= other.pad[i];
    }

    public void Clear()
    {
        Array.Clear(keys);
        Array.Clear(pad);
        LeftStick = RightStick = Vector2.Zero;
        PadConnected = false;
    }
}
