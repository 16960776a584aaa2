using Raylib_cs;
using Veldris.Engine;

namespace Veldris.Desktop;

/// <summary>
/// Writes the keyboard and the mouse into the engine's input before each frame: every key the
/// engine names, and the mouse as pointer <see cref="MousePointer"/>. The binding table that turns
/// keys and game-pad buttons into on-screen controls sits on top of this.
/// </summary>
public static class DesktopInput
{
    public const int MousePointer = 0;

    static readonly (KeyCode Key, KeyboardKey Device)[] Keys = BuildKeyTable();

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
        return keys.ToArray();
    }

    public static void Update()
    {
        foreach (var (key, device) in Keys) Input.SetKey(key, Raylib.IsKeyDown(device));
        Input.SetPointer(MousePointer, Raylib.GetMousePosition(), Raylib.IsMouseButtonDown(MouseButton.Left));
    }

    /// <summary>F11, or Alt+Enter.</summary>
    public static bool FullScreenToggleRequested() =>
        Raylib.IsKeyPressed(KeyboardKey.F11) ||
        (Raylib.IsKeyPressed(KeyboardKey.Enter) && (Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt)));
}
