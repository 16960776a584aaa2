namespace Veldris.Game.Frontend;

/// <summary>
/// Tells the player on the main menu when this session's progress is not being saved (the store could
/// not read the save and leaves it untouched); hidden otherwise.
/// </summary>
public sealed class SaveNotice : Behaviour
{
    public const string Message = "Your saved progress could not be read, so this session is not saved. The details are in veldris.log.";

    public Text? text;

    protected override void OnFirstRun()
    {
        bool notSaving = SavedPrefs.Store.NotSavingReason != null;
        if (text != null) text.Value = notSaving ? Message : "";
        Entity.SetActive(notSaving);
    }
}

/// <summary>
/// Kept over every scene from the boot on: tells the player on the first screen after the boot that
/// this session is not saved (the main menu has its own notice for that), and, in whatever scene,
/// when a save did not reach the disk (a read-only folder, a full disk): once per cause, for a few
/// seconds of real time, so that a paused game shows it too.
/// </summary>
public sealed class SaveProblemNotice : Behaviour
{
    public const string WriteFailedMessage = "Your progress could not be saved just now; the game tries again with the next change. The details are in veldris.log.";
    public const float ShowSeconds = 8f;

    public Entity? panel;
    public Text? text;

    string? bootScene, firstScene, shownError;
    float failureUntil = -1;

    protected override void OnFirstRun()
    {
        bootScene = Scenes.ActiveName;
        Show(null);
    }

    protected override void OnFrame()
    {
        var save = SavedPrefs.PlayersOwn;
        string scene = Scenes.ActiveName;
        if (firstScene == null && scene != bootScene) firstScene = scene;

        string? error = save.SaveError;
        if (error == null) shownError = null;
        else if (error != shownError)
        {
            shownError = error;
            failureUntil = Time.RealSinceStartup + ShowSeconds;
        }

        if (Time.RealSinceStartup < failureUntil) Show(WriteFailedMessage);
        else if (save.NotSavingReason != null && scene == firstScene && scene != SceneNames.MainMenu) Show(SaveNotice.Message);
        else Show(null);
    }

    void Show(string? message)
    {
        if (text != null && message != null && text.Value != message) text.Value = message;
        if (panel != null && panel.ActiveSelf != (message != null)) panel.SetActive(message != null);
    }

    /// <summary>What the notice says now, or null when it is hidden (tests, the demo bot's eyes).</summary>
    public string? Showing => panel != null && panel.ActiveSelf ? text?.Value : null;
}
