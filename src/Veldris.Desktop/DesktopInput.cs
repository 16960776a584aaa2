using System.Numerics;
using Raylib_cs;
using Veldris.Desktop.Controls;

namespace Veldris.Desktop;

/// <summary>
/// Reads the keyboard, the mouse and the game pad before each frame and writes them into the
/// engine's input: every key the engine names, the pad's buttons as JoystickButton0.. and its left
/// stick (or d-pad) as the "Joypad Left-Right" / "Joypad Up-Down" axes (y up), and the mouse as
/// pointer <see cref="MousePointer"/> in render pixels. The virtual fingers of the controls table
/// read the same device state.
/// </summary>
public static class DesktopInput
{
    public const int MousePointer = 0;
    public const string HorizontalAxis = Input.PadHorizontalAxis;
    public const string VerticalAxis = Input.PadVerticalAxis;
    public const float DeadZone = 0.2f;
    public const int MaxPads = 4;

    static readonly (KeyCode Key, KeyboardKey Device)[] Keys = BuildKeyTable();

    static readonly (PadButton Pad, GamepadButton Device)[] PadButtons =
    {
        (PadButton.A, GamepadButton.RightFaceDown), (PadButton.B, GamepadButton.RightFaceRight),
        (PadButton.X, GamepadButton.RightFaceLeft), (PadButton.Y, GamepadButton.RightFaceUp),
        (PadButton.LeftShoulder, GamepadButton.LeftTrigger1), (PadButton.RightShoulder, GamepadButton.RightTrigger1),
        (PadButton.Back, GamepadButton.MiddleLeft), (PadButton.Start, GamepadButton.MiddleRight),
        (PadButton.LeftStickPress, GamepadButton.LeftThumb), (PadButton.RightStickPress, GamepadButton.RightThumb),
        (PadButton.LeftTrigger, GamepadButton.LeftTrigger2), (PadButton.RightTrigger, GamepadButton.RightTrigger2),
        (PadButton.DPadUp, GamepadButton.LeftFaceUp), (PadButton.DPadDown, GamepadButton.LeftFaceDown),
        (PadButton.DPadLeft, GamepadButton.LeftFaceLeft), (PadButton.DPadRight, GamepadButton.LeftFaceRight),
    };

    static (KeyCode, KeyboardKey)[] BuildKeyTable()
    {
        var keys = new List<(KeyCode, KeyboardKey)>
        {
            (KeyCode.Backspace, KeyboardKey.Backspace), (KeyCode.Tab, KeyboardKey.Tab),
            (KeyCode.Return, KeyboardKey.Enter), (KeyCode.Escape, KeyboardKey.Escape), (KeyCode.Space, KeyboardKey.Space),
            (KeyCode.UpArrow, KeyboardKey.Up), (KeyCode.DownArrow, KeyboardKey.Down),
            (KeyCode.RightArrow, KeyboardKey.Right), (KeyCode.LeftArrow, KeyboardKey.Left),
            (KeyCode.RightShift, KeyboardKey.RightShift), (KeyCode.LeftShift, KeyboardKey.LeftShift),
            (KeyCode.RightControl, KeyboardKey.RightControl), (KeyCode.LeftControl, KeyboardKey.LeftControl),
            (KeyCode.RightAlt, KeyboardKey.RightAlt), (KeyCode.LeftAlt, KeyboardKey.LeftAlt),
        };
        for (int i = 0; i < 26; i++) keys.Add((KeyCode.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) keys.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) keys.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        for (int i = 0; i < 10; i++) keys.Add((KeyCode.Keypad0 + i, KeyboardKey.Kp0 + i));
        keys.Add((KeyCode.KeypadEnter, KeyboardKey.KpEnter));
        return keys.ToArray();
    }

    static readonly KeyCode[] FromDevice = BuildReverseTable();

    static KeyCode[] BuildReverseTable()
    {
        var table = new KeyCode[512];
        foreach (var (key, device) in Keys)
            if ((int)device is >= 0 and < 512) table[(int)device] = key;
        return table;
    }

    static int pad = -1;
    static bool padReported;

    /// <summary>The pad player 1 reads (the first connected one no other player took), or -1.</summary>
    public static int PlayerOnePad => pad;
    static readonly bool[] padSeen = new bool[MaxPads];

    /// <summary>
    /// Reads the devices into the state (keyboard, mouse aside, player 1's pad): the held keys, and the
    /// presses of the keyboard's queue, which a key tapped within one frame leaves behind. The taps add
    /// up until the caller clears them: a frame that runs no game step keeps them for the next. Player
    /// 1's pad is the first connected one that no other player has taken (<paramref name="takenPads"/>).
    /// </summary>
    public static void Read(DeviceState state, Func<int, bool>? takenPads = null)
    {
        foreach (var (key, device) in Keys) state.SetKey(key, Raylib.IsKeyDown(device));
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
            if (k is > 0 and < 512 && FromDevice[k] != KeyCode.None) state.Tap(FromDevice[k]);
        ReadPad(state, takenPads);
    }

    /// <summary>Each pad into its own state, by index (a pad not connected reads as nothing held); plugging and unplugging is logged.</summary>
    public static void ReadPads(DeviceState[] pads)
    {
        for (int i = 0; i < pads.Length && i < MaxPads; i++)
        {
            bool connected = Raylib.IsGamepadAvailable(i);
            if (connected != padSeen[i] && i != pad)
                Log.Info(connected ? $"Game pad {i + 1} connected: {Raylib.GetGamepadName_(i)}." : $"Game pad {i + 1} was disconnected.");
            padSeen[i] = connected;
            ReadPadInto(pads[i], connected ? i : -1);
        }
    }

    static void ReadPad(DeviceState state, Func<int, bool>? takenPads)
    {
        if (pad >= 0 && takenPads != null && takenPads(pad)) pad = -1;
        if (pad < 0 || !Raylib.IsGamepadAvailable(pad))
        {
            int was = pad;
            pad = -1;
            for (int i = 0; i < MaxPads && pad < 0; i++)
                if (Raylib.IsGamepadAvailable(i) && !(takenPads?.Invoke(i) ?? false)) pad = i;
            if (pad >= 0) Log.Info($"Game pad connected: {Raylib.GetGamepadName_(pad)}.");
            else if (was >= 0) Log.Info("The game pad was disconnected.");
            else if (!padReported) Log.Info("No game pad connected; keyboard and mouse only until one is plugged in.");
            padReported = true;
        }
        ReadPadInto(state, pad);
    }

    static void ReadPadInto(DeviceState state, int index)
    {
        state.PadConnected = index >= 0;
        if (index < 0)
        {
            foreach (var (b, _) in PadButtons) state.SetPad(b, false);
            state.LeftStick = state.RightStick = Vector2.Zero;
            return;
        }
        foreach (var (b, device) in PadButtons) state.SetPad(b, Raylib.IsGamepadButtonDown(index, device));
        // raylib's stick y grows downwards.
        state.LeftStick = ApplyDeadZone(new Vector2(Raylib.GetGamepadAxisMovement(index, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(index, GamepadAxis.LeftY)));
        state.RightStick = ApplyDeadZone(new Vector2(Raylib.GetGamepadAxisMovement(index, GamepadAxis.RightX), -Raylib.GetGamepadAxisMovement(index, GamepadAxis.RightY)));
    }

    /// <summary>Zero inside the dead zone, then rescaled so that the stick still reaches 1 at its rim.</summary>
    public static Vector2 ApplyDeadZone(Vector2 stick)
    {
        float len = stick.Length();
        if (!(len > DeadZone)) return Vector2.Zero;
        float scaled = MathF.Min((len - DeadZone) / (1f - DeadZone), 1f);
        return stick / len * scaled;
    }

    /// <summary>Writes keys, pad buttons and axes into the engine's input.</summary>
    public static void Apply(DeviceState state)
    {
        foreach (var (key, _) in Keys)
        {
            Input.SetKey(key, state.Key(key));
            if (state.Tapped(key)) Input.PressKey(key);
        }
        for (int i = 0; i < DeviceState.PadButtonCount; i++) Input.SetKey(KeyCode.JoystickButton0 + i, state.Pad((PadButton)i));
        Vector2 axes = PadAxes(state);
        Input.SetAxis(HorizontalAxis, axes.X);
        Input.SetAxis(VerticalAxis, axes.Y);
    }

    /// <summary>The left stick, or the d-pad while the stick rests.</summary>
    public static Vector2 PadAxes(DeviceState state)
    {
        if (state.LeftStick != Vector2.Zero) return state.LeftStick;
        float x = (state.Pad(PadButton.DPadRight) ? 1f : 0f) - (state.Pad(PadButton.DPadLeft) ? 1f : 0f);
        float y = (state.Pad(PadButton.DPadUp) ? 1f : 0f) - (state.Pad(PadButton.DPadDown) ? 1f : 0f);
        return new Vector2(x, y);
    }

    /// <summary>The mouse as pointer 0, in render pixels (on a scaled desktop the screen's units differ).</summary>
    public static void UpdateMouse()
    {
        Vector2 mouse = Raylib.GetMousePosition();
        int sw = Raylib.GetScreenWidth(), sh = Raylib.GetScreenHeight();
        if (sw > 0 && sh > 0) mouse *= new Vector2(Raylib.GetRenderWidth() / (float)sw, Raylib.GetRenderHeight() / (float)sh);
        Input.SetPointer(MousePointer, mouse, Raylib.IsMouseButtonDown(MouseButton.Left));
    }

    /// <summary>Whether the mouse moved this frame (in render pixels) or its left button is down.</summary>
    public static bool MouseUsed() =>
        Raylib.GetMouseDelta().LengthSquared() > 4f || Raylib.IsMouseButtonDown(MouseButton.Left);
}
