using System.Numerics;

namespace Veldris.Engine.Core;

/// <summary>Key identifiers. Return and Escape keep the ASCII codes 13 and 27 that the game's menus name.</summary>
public enum KeyCode
{
    None = 0,
    Backspace = 8, Tab = 9, Return = 13, Escape = 27, Space = 32,
    Alpha0 = 48, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    A = 97, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Keypad0 = 256, Keypad1, Keypad2, Keypad3, Keypad4, Keypad5, Keypad6, Keypad7, Keypad8, Keypad9, KeypadEnter = 271,
    UpArrow = 273, DownArrow = 274, RightArrow = 275, LeftArrow = 276,
    F1 = 282, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    RightShift = 303, LeftShift = 304, RightControl = 305, LeftControl = 306, RightAlt = 307, LeftAlt = 308,
    JoystickButton0 = 330, JoystickButton1, JoystickButton2, JoystickButton3, JoystickButton4, JoystickButton5,
    JoystickButton6, JoystickButton7, JoystickButton8, JoystickButton9, JoystickButton10, JoystickButton11,
    JoystickButton12, JoystickButton13, JoystickButton14, JoystickButton15,
}

/// <summary>A pointer on the interface (the mouse, a virtual finger): its id, screen position and whether it is down.</summary>
public struct PointerState
{
    public int Id;
    public Vector2 Position;
    public bool Down;
}

/// <summary>
/// Keys, axes and pointers for the current frame. The platform writes the held states before each
/// frame, and the presses of its key queue that a held state can miss; the world turns them into
/// pressed and released edges at the start of the frame.
/// </summary>
public static class Input
{
    const int KeyCount = 512;
    static readonly bool[] held = new bool[KeyCount];
    static readonly bool[] tapped = new bool[KeyCount];
    static readonly bool[] heldNow = new bool[KeyCount];
    static readonly bool[] heldBefore = new bool[KeyCount];
    static readonly bool[] downNow = new bool[KeyCount];
    static readonly bool[] used = new bool[KeyCount];

    /// <summary>The platform's named game-pad axes: the left stick (or the d-pad), x right and y up, -1..1.</summary>
    public const string PadHorizontalAxis = "Joypad Left-Right";
    public const string PadVerticalAxis = "Joypad Up-Down";

    /// <summary>
    /// Whether the player's last input came from a pointer (mouse or touch) rather than from keys or a
    /// pad. The platform keeps it; on-screen controls show or step back by it. True until a key is used.
    /// </summary>
    public static bool UsingPointer { get; set; } = true;
    static readonly Dictionary<string, float> axes = new(StringComparer.Ordinal);
    static readonly List<PointerState> pointers = new();

    public static void SetKey(KeyCode key, bool isHeld)
    {
        int k = (int)key;
        if (k > 0 && k < KeyCount) held[k] = isHeld;
    }

    /// <summary>
    /// A press from the platform's key queue since the last frame. It counts as a press in the coming
    /// frame even when the key was let go before the frame (a tap shorter than a frame), and as a new
    /// press when the key was let go and pressed again between two frames.
    /// </summary>
    public static void PressKey(KeyCode key)
    {
        int k = (int)key;
        if (k > 0 && k < KeyCount) tapped[k] = true;
    }

    public static void SetAxis(string name, float value) => axes[name] = Math.Clamp(value, -1f, 1f);

    /// <summary>Sets a pointer's position and state; a pointer that is up and no longer present should be removed.</summary>
    public static void SetPointer(int id, Vector2 position, bool down)
    {
        for (int i = 0; i < pointers.Count; i++)
        {
            if (pointers[i].Id != id) continue;
            pointers[i] = new PointerState { Id = id, Position = position, Down = down };
            return;
        }
        pointers.Add(new PointerState { Id = id, Position = position, Down = down });
    }

    public static void RemovePointer(int id)
    {
        // A plain loop: a capturing lambda would allocate on every finger release.
        for (int i = pointers.Count - 1; i >= 0; i--)
            if (pointers[i].Id == id) pointers.RemoveAt(i);
    }

    public static IReadOnlyList<PointerState> Pointers => pointers;

    /// <summary>Held this frame; a key tapped within the frame counts as held for it.</summary>
    public static bool GetKey(KeyCode key) => Index(key) is int k && heldNow[k];
    /// <summary>Pressed this frame and not yet taken by the interface (see <see cref="UseKeyDown"/>).</summary>
    public static bool GetKeyDown(KeyCode key) => Index(key) is int k && downNow[k] && !used[k];
    public static bool GetKeyUp(KeyCode key) => Index(key) is int k && !heldNow[k] && heldBefore[k];

    /// <summary>
    /// Marks this frame's press of the key as handled: GetKeyDown answers false for it until the next
    /// frame, so that a key the menus acted on does not also trigger a shortcut.
    /// </summary>
    public static void UseKeyDown(KeyCode key)
    {
        if (Index(key) is int k) used[k] = true;
    }
    public static float GetAxis(string name) => axes.TryGetValue(name, out var v) ? v : 0f;

    /// <summary>Whether any key or game-pad button went down this frame.</summary>
    public static bool AnyKeyDown
    {
        get
        {
            for (int k = 1; k < KeyCount; k++)
                if (downNow[k] && !used[k]) return true;
            return false;
        }
    }

    static int? Index(KeyCode key)
    {
        int k = (int)key;
        return k > 0 && k < KeyCount ? k : null;
    }

    /// <summary>Makes this frame's input current (called by the world at the start of a frame).</summary>
    internal static void BeginFrame()
    {
        Array.Copy(heldNow, heldBefore, KeyCount);
        for (int k = 0; k < KeyCount; k++)
        {
            heldNow[k] = held[k] || tapped[k];
            downNow[k] = heldNow[k] && (!heldBefore[k] || tapped[k]);
        }
        Array.Clear(tapped);
        Array.Clear(used);
    }

    [ResetWithWorld]
    internal static void Reset()
    {
        Array.Clear(held);
        Array.Clear(tapped);
        Array.Clear(heldNow);
        Array.Clear(heldBefore);
        Array.Clear(downNow);
        Array.Clear(used);
        UsingPointer = true;
        axes.Clear();
        pointers.Clear();
    }
}
