namespace Veldris.Desktop.Autoplay;

/// <summary>The bot as the attract demo's player: it fights the level it is put in and touches no menu but the pause screen's resume.</summary>
public sealed partial class DemoBot
{
    /// <summary>Plays the attract demo: the level only; a result screen ends the demo, so the bot leaves it alone.</summary>
    public bool Attract { get; init; }

    bool AttractMenus()
    {
        if (Scenes.ActiveName != SceneNames.Game) return true;
        if (Shown(ScreenNames.Pause)) return Click("ResumeButton");
        return Shown(ScreenNames.LevelComplete) || Shown(ScreenNames.GameOver);
    }
}
