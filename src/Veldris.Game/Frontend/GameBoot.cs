namespace Veldris.Game.Frontend;

/// <summary>
/// The program's start, which the boot scene's <see cref="AdsIds"/> runs on its first frame around the
/// start of the ad services: normal speed, the saved keys in place and the options applied before them;
/// the first scene after them.
/// </summary>
public static class GameBoot
{
    /// <summary>Before anything reads a setting: normal speed, the first launch's keys, the saved options.</summary>
    public static void Prepare()
    {
        Time.Scale = 1;
        SavedPrefs.BootSetup();
        GameOptions.Apply();
    }

    /// <summary>The tutorial until it has been finished once, the main menu after.</summary>
    public static void OpenFirstScene() =>
        Scenes.Load(SavedPrefs.ReadInt(PrefKeys.Tutorial) != 0 ? SceneNames.MainMenuPosition : SceneNames.TutorialPosition);
}
