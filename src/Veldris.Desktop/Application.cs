namespace Veldris.Desktop;

/// <summary>The running program as the game sees it: a way to quit, and how it was started.</summary>
public static class Application
{
    /// <summary>Set by <see cref="Quit"/>; the loop ends after the frame in which it was set.</summary>
    public static bool QuitRequested { get; private set; }

    /// <summary>The parsed command line of this run.</summary>
    public static Options Options { get; internal set; } = new();

    public static bool IsHeadless => Options.Headless;

    public static void Quit() => QuitRequested = true;

    /// <summary>Raised when the window loses the keyboard focus (the game pauses on it).</summary>
    public static event Action? FocusLost;

    /// <summary>Tells the game, with the engine's guard: a failing handler is logged (and ends a strict run).</summary>
    internal static void RaiseFocusLost()
    {
        if (FocusLost is { } handlers) World.Guard(null, "Application.FocusLost", handlers);
    }

    [ResetWithWorld]
    internal static void Reset()
    {
        QuitRequested = false;
        Options = new Options();
    }
}
