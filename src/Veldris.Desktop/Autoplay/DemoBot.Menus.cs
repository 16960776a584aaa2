namespace Veldris.Desktop.Autoplay;

/// <summary>The bot between levels: it clicks through the menus and the result screens as the mouse would.</summary>
public sealed partial class DemoBot
{
    bool Menus()
    {
        if (Attract) return AttractMenus();
        switch (Scenes.ActiveName)
        {
            case SceneNames.Tutorial: return Tutorial();
            case SceneNames.MainMenu: return VisitOptions() || (OnModes() ? ModesMenu() : MainMenu());
            case SceneNames.CharacterSelection:
                if (Shown(ScreenNames.MissionSelection)) return ClickHighestMission();
                return FighterScreen();
            case SceneNames.Game:
                // The result screens and the objective take the keys: the bot confirms with Enter what
                // has the focus (next, retry, the objective's cross), as a player would. The wave band
                // says to walk on, and goes by itself when the bot does.
                if (Shown(ScreenNames.LevelComplete)) return Confirm("NextButton");
                if (Shown(ScreenNames.GameOver)) return Confirm("RetryButton");
                if (Shown(ScreenNames.Pause)) return Click("ResumeButton");
                if (Active("ObjectivePanel")) Confirm("CloseObjective");
                return false;
            case Survival.SceneName: return SurvivalMenus();
            default:
                return false;
        }
    }

    static bool Shown(string screen) => UIManager.Find()?.IsShown(screen) ?? false;

    static bool Active(string name) => Element(name) != null;

    static RectTransform? Element(string name)
    {
        var e = World.Find(name);
        return e?.GetComponent<RectTransform>();
    }

    /// <summary>The difficulty the bot plays on, set on the mission screen's selector as a player would; null keeps what it shows.</summary>
    public Difficulty? Difficulty { get; set; }

    bool ClickHighestMission()
    {
        // The selector's value says the difficulty; its arrow steps it on.
        if (Difficulty is { } wanted && World.Find("Difficulty") is { } selector
            && selector.FindChild("Value")?.FindChild("Caption")?.GetComponent<Text>() is { } shown && shown.Value != wanted.Name.ToUpperInvariant())
            return ClickElement(selector.FindChild("Next")?.GetComponent<RectTransform>());
        for (int n = 5; n >= 1; n--)
        {
            var slot = World.Find("Mission" + n);
            var button = slot?.FindChild("Button");
            if (button != null && button.ActiveInHierarchy) return ClickElement(button.GetComponent<RectTransform>());
        }
        return true;
    }

    bool Click(string name) => ClickElement(Element(name));

    /// <summary>Taps Enter, at most once a second, while the named button has the keyboard focus.</summary>
    bool Confirm(string focused)
    {
        if (FocusNavigator.Focused?.Entity.Name != focused || Time.RealSinceStartup < nextClickAt) return true;
        Tap(Act.Confirm);
        nextClickAt = Time.RealSinceStartup + 1f;
        return true;
    }

    /// <summary>Presses and releases the bot's pointer on the element, at most once a second.</summary>
    bool ClickElement(RectTransform? element)
    {
        if (element == null) return true;   // a menu is up, but its button is not there yet
        if (clickFrames > 0 || Time.RealSinceStartup < nextClickAt) return true;
        clickAt = element.ScreenRect.Center;
        Input.SetPointer(PointerId, clickAt, true);
        pointerOut = true;
        clickFrames = 2;
        nextClickAt = Time.RealSinceStartup + 1f;
        return true;
    }
}
