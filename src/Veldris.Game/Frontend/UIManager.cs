namespace Veldris.Game.Frontend;

/// <summary>A screen: the name callers ask for and the panel that is switched on and off.</summary>
public sealed class UI_Screen
{
    public string UI_Name = "";
    public Entity? UI_Panel;

    public UI_Screen() { }

    public UI_Screen(string name, Entity? panel)
    {
        UI_Name = name;
        UI_Panel = panel;
    }
}

/// <summary>Switches the scene's screens by name, with the overlay fade-in after every change.</summary>
public sealed class UIManager : Behaviour
{
    public UIFader? UI_fader;
    public List<UI_Screen> UIMenus = new();

    protected override void OnCreated() => DisableAllScreens();

    public void ShowMenu(string name) => ShowMenu(name, true);

    public void ShowMenu(string name, bool disableAllScreens)
    {
        if (disableAllScreens) DisableAllScreens();
        Entity? panel = null;
        foreach (var screen in UIMenus)
            if (screen.UI_Name == name && screen.UI_Panel != null) panel = screen.UI_Panel;   // the last match wins
        if (panel != null) panel.SetActive(true);
        else Log.Warning("no menu found with name: " + name);
        if (UI_fader != null)
        {
            UI_fader.Entity.SetActive(true);
            UI_fader.Fade(UIFader.FADE.FadeIn, 1.0f, 0.3f);
        }
    }

    public void CloseMenu(string name)
    {
        foreach (var screen in UIMenus)
            if (screen.UI_Name == name) screen.UI_Panel?.SetActive(false);
    }

    public void DisableAllScreens()
    {
        foreach (var screen in UIMenus)
        {
            if (screen.UI_Panel != null) screen.UI_Panel.SetActive(false);
            else Log.Warning("Null ref found in UI with name: " + screen.UI_Name);
        }
    }

    /// <summary>Whether the named screen's panel is on (the last entry of that name decides).</summary>
    public bool IsShown(string name)
    {
        bool shown = false;
        foreach (var screen in UIMenus)
            if (screen.UI_Name == name && screen.UI_Panel != null) shown = screen.UI_Panel.ActiveSelf;
        return shown;
    }

    /// <summary>The scene's screen switcher, or null.</summary>
    public static UIManager? Find() => World.FindFirst<UIManager>();
}
