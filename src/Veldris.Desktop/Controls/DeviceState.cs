using System.Numerics;

namespace Veldris.Desktop.Controls;

/// <summary>
/// What the keyboard and the game pad hold this frame, read from the devices before the world ticks
/// (tests fill it by hand). Sticks are after the dead zone, with y up. A key tapped since the last
/// frame (down and up again in between, or pressed anew) counts as held for this frame.
/// </summary>
public sealed class DeviceState
{
    public const int KeyCount = 512;
    public const int PadButtonCount = 16;

    readonly bool[] keys = new bool[KeyCount];
    readonly bool[] taps = new bool[KeyCount];
    readonly bool[] pad = new bool[PadButtonCount];
    public Vector2 LeftStick, RightStick;
    public bool PadConnected;

    /// <summary>Held, or tapped since the last frame.</summary>
    public bool Key(KeyCode key) => (int)key is > 0 and < KeyCount && (keys[(int)key] || taps[(int)key]);
    public void SetKey(KeyCode key, bool down)
    {
        if ((int)key is > 0 and < KeyCount) keys[(int)key] = down;
    }

    /// <summary>A press from the keyboard's queue: it may have been let go already.</summary>
    public void Tap(KeyCode key)
    {
        if ((int)key is > 0 and < KeyCount) taps[(int)key] = true;
    }

    public bool Tapped(KeyCode key) => (int)key is > 0 and < KeyCount && taps[(int)key];

    /// <summary>Forgets a key for this frame, held and tapped (a chord the program took for itself).</summary>
    public void Release(KeyCode key)
    {
        if ((int)key is not (> 0 and < KeyCount)) return;
        keys[(int)key] = false;
        taps[(int)key] = false;
    }

    public void ClearTaps() => Array.Clear(taps);

    /// <summary>Whether a key or pad button is down now that was not in before, or the stick left its rest.</summary>
    public bool AnyNewlyDown(DeviceState before)
    {
        for (int i = 1; i < KeyCount; i++)
            if (taps[i] || (keys[i] && !before.keys[i])) return true;
        for (int i = 0; i < PadButtonCount; i++)
            if (pad[i] && !before.pad[i]) return true;
        return LeftStick.LengthSquared() > 0.25f && before.LeftStick.LengthSquared() <= 0.25f;
    }

    public void CopyFrom(DeviceState other)
    {
        Array.Copy(other.keys, keys, KeyCount);
        Array.Copy(other.taps, taps, KeyCount);
        Array.Copy(other.pad, pad, PadButtonCount);
        LeftStick = other.LeftStick;
        RightStick = other.RightStick;
        PadConnected = other.PadConnected;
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
        for (int i = 0; i < taps.Length; i++) taps[i] |= other.taps[i];
        for (int i = 0; i < pad.Length; i++) pad[i] |= other.pad[i];
    }

    public void Clear()
    {
        Array.Clear(keys);
        Array.Clear(taps);
        Array.Clear(pad);
        LeftStick = RightStick = Vector2.Zero;
        PadConnected = false;
    }
}
