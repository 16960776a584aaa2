namespace Veldris.Game.Frontend;

/// <summary>
/// The controls the options screen lists and rebinds: one row per action, with a keyboard column and
/// a pad column of <see cref="Slots"/> inputs each. The program keeps them (the desktop's controls.json).
/// </summary>
public interface IControlBindings
{
    public const int Slots = 2;

    /// <summary>The rows' captions, in the order the screen lists them.</summary>
    IReadOnlyList<string> Actions { get; }

    /// <summary>What the slot holds, as the screen shows it ("J", "SPACE", "X", "LT"), or "" for none.</summary>
    string Describe(int row, bool pad, int slot);

    /// <summary>Whether the slot's input also presses another row's action.</summary>
    bool InConflict(int row, bool pad, int slot);

    /// <summary>
    /// Puts the key (a pad button as its JoystickButton code) in the slot and saves the controls.
    /// Returns the line to show: which other actions now share the input, or why it was not taken.
    /// </summary>
    string Bind(int row, bool pad, int slot, KeyCode key);

    /// <summary>Empties the slot (the row keeps at least one input) and saves; returns the line to show.</summary>
    string Clear(int row, bool pad, int slot);

    /// <summary>Every action back to its default inputs, saved.</summary>
    void ResetToDefaults();

    /// <summary>The player whose bindings the rows show and edit, 1 to <see cref="PlayerCount"/>.</summary>
    int Player { get => 1; set { } }

    /// <summary>How many players' bindings there are to choose from.</summary>
    int PlayerCount => 1;
}

/// <summary>Full screen or a window, switched by the program between frames.</summary>
public interface IWindowMode
{
    bool FullScreen { get; set; }
}

/// <summary>What the options screen asks of the running program; empty where there is none (headless, tests).</summary>
public static class ProgramSettings
{
    public static IControlBindings? Controls;
    public static IWindowMode? Window;

    [ResetWithWorld]
    static void Reset()
    {
        Controls = null;
        Window = null;
    }
}
