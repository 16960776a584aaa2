using Veldris.Content;

namespace Veldris.Desktop.Autoplay;

/// <summary>The bot given a mode: it opens the modes screen from the main menu and picks it there, as a player would.</summary>
public sealed partial class DemoBot
{
    /// <summary>The mode the bot plays; null plays the main menu's PLAY (Story) as always.</summary>
    public GameMode? Mode { get; set; }

    /// <summary>Given a mode, the bot goes to the modes screen once its shopping is done, and stays there until it leaves the menu.</summary>
    bool OnModes() => Mode != null && (Active(ModesPanels.ModesName) || Active(ModesPanels.StagesName) || Active(ModesPanels.ResultName)
        || (!Active("ShopPanel") && !WantsShop()));

    bool ModesMenu()
    {
        if (Mode is not { } mode) return false;
        if (Active(ModesPanels.ResultName)) return Click("ResultOk");
        if (Active(ModesPanels.StagesName)) return mode == GameMode.StageSelect ? ClickNewestStage() : Click("StagesBack");
        if (!Active(ModesPanels.ModesName)) return Click("ModesButton");
        if (Difficulty is { } wanted && World.Find(ModesPanels.ModesName)?.FindChild("Card")?.FindChild("Difficulty") is { } selector
            && selector.FindChild("Value")?.FindChild("Caption")?.GetComponent<Text>() is { } shown && shown.Value != wanted.Name.ToUpperInvariant())
            return ClickElement(selector.FindChild("Next")?.GetComponent<RectTransform>());
        return Click(ModesPanels.ButtonName(mode));
    }

    /// <summary>The last open stage of the grid, read off its captions as the player sees them.</summary>
    bool ClickNewestStage()
    {
        for (int m = 5; m >= 1; m--)
            for (int l = 5; l >= 1; l--)
            {
                var stage = World.Find(ModesPanels.StageName(m, l));
                if (stage?.FindChild("Caption")?.GetComponent<Text>() is { } caption && caption.Value != ModesScreen.LockedCaption)
                    return ClickElement(stage.GetComponent<RectTransform>());
            }
        // Nothing cleared in Story yet: back to the modes screen, and Story instead.
        Log.Info("Stage select: no stage open; the bot plays Story.");
        Mode = GameMode.Story;
        return true;
    }
}
