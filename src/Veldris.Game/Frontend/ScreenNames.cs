/*
 * Holds the strings by which screens and scenes are asked for: UIManager compares a screen name
 * exactly with UI_Screen.UI_Name, while scene names go to Scenes.Load and are compared with
 * Scenes.ActiveName.
 */
namespace Veldris.Game.Frontend;

/// <summary>The screen names the game asks for.</summary>
public static class ScreenNames
{
    public const string CharacterSelection = "CharacterSelection";
    public const string MissionSelection = "MissionSelection";
    public const string TouchScreenControls = "TouchScreenControls";
    public const string WaveComplete = "WaveComplete";
    public const string LevelComplete = "LevelComplete";
    public const string GameOver = "GameOver";
    public const string Pause = "Pause";
}

/// <summary>The scene names and build positions of the game.</summary>
public static class SceneNames
{
    public const string Boot = "Boot";
    public const string Tutorial = "Tutorial";
    public const string MainMenu = "MainMenu";
    /// <summary>
    /// Equal in text to the screen name above, yet a scene: LevelCompleteScrn.NextLevel loads it
    /// after a finished mission or for the upgrade lesson.
    /// </summary>
    public const string CharacterSelection = "CharacterSelection";
    public const string Game = "Game";

    public const int BootPosition = 0;
    public const int TutorialPosition = 1;
    public const int MainMenuPosition = 2;
}
