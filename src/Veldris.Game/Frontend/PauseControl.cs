namespace Veldris.Game.Frontend;

/// <summary>The level's pause and resume buttons (and losing the window's focus) open and close the pause screen.</summary>
public sealed class PauseControl : Behaviour
{
    public string pauseScreen = ScreenNames.Pause;

    Action? onFocusLost;

    protected override void OnEnabled()
    {
        onFocusLost ??= OnFocusLost;
        Platform.FocusLost += onFocusLost;
    }

    protected override void OnDisabled() => Platform.FocusLost -= onFocusLost;

    public void Pause() => Pause(1);

    /// <summary>Opens the pause screen for everyone; the screen says which player paused when several play.</summary>
    public void Pause(int playerNumber)
    {
        var ui = UIManager.Find();
        if (ui == null || ui.IsShown(pauseScreen)) return;
        // A finished or lost level has its own screen; pausing there would only stop its timers.
        if (ui.IsShown(ScreenNames.LevelComplete) || ui.IsShown(ScreenNames.GameOver)) return;
        Party.PausedBy = playerNumber;
        ui.ShowMenu(pauseScreen, false);
    }

    public void Resume() => UIManager.Find()?.CloseMenu(pauseScreen);

    void OnFocusLost() => Pause(0);
}
