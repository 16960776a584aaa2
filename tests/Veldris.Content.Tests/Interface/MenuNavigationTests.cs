/*
 * Walks the menus by moving the focus with FocusNavigator and checks where it lands, what the
 * mission description says, and how the screen's rectangles and card colours lie. Open sets the
 * window size and the save and then loads a scene; the other helpers act on that loaded World, so
 * it has to be called first. Changes are given time through Settle, which ticks frames by hand, as
 * nothing moves on between calls otherwise. The layout and top bar tests repeat for each size in
 * Sizes, while the rest run at 1280 by 720.
 */
using System.Numerics;

namespace Veldris.Content.Tests.Interface;

/// <summary>The keys' and the pad's way round the menus at every window shape, and what a locked mission says.</summary>
public sealed class MenuNavigationTests : ContentTest
{
    public static readonly TheoryData<int, int> Sizes = new() { { 1280, 720 }, { 2560, 1080 }, { 800, 600 }, { 1000, 900 } };

    /// <summary>
    /// The canvas size and the save are set before Scenes.Load so that the scene starts with them.
    /// The unlocked argument decides which missions are open; its default of 5 leaves no mission of
    /// the five locked.
    /// </summary>
    void Open(string scene, int w, int h, int unlocked = 5)
    {
        World.Strict = true;
        Canvas.ScreenSize = new Vector2(w, h);
        foreach (var (k, v) in new[] { ("FirstTime", 2), ("Tutorial", 1), ("Mission", 1), ("Level", 1), ("UnlockedMission", unlocked), ("Coins", 40) }) SavedPrefs.WriteInt(k, v);
        Scenes.Load(scene);
        Settle();
    }

    static void Settle(float seconds = 2f)
    {
        for (int i = 0; i < (int)(seconds * 60); i++) World.Tick(1f / 60f);
    }

    /// <summary>
    /// Null when nothing has the focus, so a comparison with a name then fails with a plain
    /// mismatch instead of an exception.
    /// </summary>
    static string? Focused => FocusNavigator.Focused?.Entity.Name;

    /// <summary>
    /// The name is passed as the assertion message, so a refused focus reports which element
    /// refused it.
    /// </summary>
    static void FocusOn(string name) => Assert.True(FocusNavigator.SetFocus(World.Find(name)!.GetComponent<Focusable>()), name);

    static void Click(string name)
    {
        World.Find(name)!.GetComponent<Button>()!.Click();
        Settle(1f);
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Along_the_main_menus_top_bar_the_arrows_go_from_switch_to_switch_to_options_and_back(int w, int h)
    {
        Open(SceneNames.MainMenu, w, h);
        // Each switch is an entity whose name depends on its state, so the test takes whichever
        // one World.Find returns and does not depend on the sound settings.
        string music = World.Find("MusicOFF") != null ? "MusicOFF" : "MusicOn";
        string sound = World.Find("SoundOFf") != null ? "SoundOFf" : "SoundOn";
        FocusOn(sound);
        FocusNavigator.Move(FocusMove.Right);
        Assert.Equal(music, Focused);
        FocusNavigator.Move(FocusMove.Right);
        Assert.Equal("OptionsButton", Focused);
        FocusNavigator.Move(FocusMove.Left);
        Assert.Equal(music, Focused);

        // The rows below keep their own way: down from play is the middle of the first row.
        FocusOn("Play");
        FocusNavigator.Move(FocusMove.Down);
        Assert.Equal("RateButton", Focused);
        FocusNavigator.Move(FocusMove.Right);
        Assert.Equal("ShareButton", Focused);
        FocusNavigator.Move(FocusMove.Down);
        Assert.Equal("Quit", Focused);
    }

    static void ToMissions()
    {
        var ui = UIManager.Find()!;
        ui.ShowMenu(ScreenNames.MissionSelection);
        Settle();
    }

    [Fact]
    public void Coming_back_to_the_missions_puts_the_highlight_on_the_newest_mission_not_on_back()
    {
        Open(SceneNames.CharacterSelection, 1280, 720, unlocked: 3);
        ToMissions();
        // The focus sits on a child of the mission's entity, so it is the parent's name that tells
        // which mission is highlighted.
        Assert.Equal("Mission3", FocusNavigator.Focused?.Entity.Parent?.Name);

        // The column's own back button (the description's backing has that name too).
        var back = World.Find(ScreenNames.MissionSelection)!.GetComponentsInChildren<Button>().Single(b => b.Entity.Name == "Back");
        Assert.True(FocusNavigator.SetFocus(back.Entity.GetComponent<Focusable>()));
        back.Click();
        Settle();
        Assert.True(UIManager.Find()!.IsShown(ScreenNames.CharacterSelection));
        ToMissions();
        Assert.Equal("Mission3", FocusNavigator.Focused?.Entity.Parent?.Name);
    }

    /// <summary>
    /// Joins heading and streets line so that one comparison covers both, for example "MISSION 4 ·
    /// LOCKED / " followed by the locked line.
    /// </summary>
    static string Description => World.Find("Description")!.FindChild("Name")!.GetComponent<Text>()!.Value + " / " +
        World.Find("Description")!.FindChild("Streets")!.GetComponent<Text>()!.Value;

    [Fact]
    public void A_locked_mission_says_what_opens_it_when_clicked_reached_by_the_arrows_or_its_number_key()
    {
        Open(SceneNames.CharacterSelection, 1280, 720, unlocked: 2);
        ToMissions();
        var locked = World.Find("Mission4")!.FindChild("Locked")!;
        // With two missions unlocked, the fourth is shut. Clicking it has to change the
        // description only: the scene stays and the saved mission does not become 4.
        locked.GetComponent<Button>()!.Click();
        Settle(0.5f);
        Assert.Equal("MISSION 4 · LOCKED / " + SelectionPanels.LockedLine(4), Description);
        Assert.Equal(SceneNames.CharacterSelection, Scenes.ActiveName);
        Assert.NotEqual(4, SavedPrefs.ReadInt(PrefKeys.Mission));

        // Focusing an open mission first replaces the locked text, so the later match for mission
        // 3 must come from the arrow and not from the click before it.
        Assert.True(FocusNavigator.SetFocus(World.Find("Mission1")!.FindChild("Button")!.GetComponent<Focusable>()));
        Assert.StartsWith("MISSION 1 ·", Description);
        Assert.True(FocusNavigator.SetFocus(World.Find("Mission2")!.FindChild("Button")!.GetComponent<Focusable>()));
        FocusNavigator.Move(FocusMove.Right);
        Assert.Same(World.Find("Mission3")!.FindChild("Locked"), FocusNavigator.Focused?.Entity);
        Assert.Equal("MISSION 3 · LOCKED / " + SelectionPanels.LockedLine(3), Description);

        // The key is held for one tick so that a frame sees it down, then released before
        // settling.
        Input.SetKey(KeyCode.Alpha5, true);
        World.Tick(1f / 60f);
        Input.SetKey(KeyCode.Alpha5, false);
        Settle(0.5f);
        Assert.Equal("MISSION 5 · LOCKED / " + SelectionPanels.LockedLine(5), Description);
        Assert.False(Scenes.LoadPending);
    }

    /// <summary>The counter's box against every title, button and bar shown, on each screen the player meets.</summary>
    static void AssertFpsClear(string what)
    {
        // Both rectangles are taken in screen space, which makes elements from different parents
        // comparable.
        var fps = World.Find("FPSCounter")!.GetComponent<RectTransform>()!.ScreenRect;
        var shown = new List<Entity>();
        foreach (var e in World.Entities)
        {
            // Only what is active counts, and the counter is left out so that it is not compared
            // with itself.
            if (!e.Exists || !e.ActiveInHierarchy || e.Name == "FPSCounter") continue;
            bool matters = e.Name is "Title" or "Logo" or "PlayerHealthBar" or "EnemyHealthBar" || e.GetComponent<Button>() != null;
            if (matters && e.GetComponent<RectTransform>() != null) shown.Add(e);
        }
        // Without this an empty screen would pass, since the loop below would have nothing to
        // check.
        Assert.NotEmpty(shown);
        foreach (var e in shown)
        {
            var r = e.GetComponent<RectTransform>()!.ScreenRect;
            // The shared width and height must both exceed half a unit to count as an overlap. A
            // counter ending at x 100 beside a button starting at 99.6 shares 0.4, which is let
            // through as rounding.
            bool overlap = MathF.Min(r.X + r.Width, fps.X + fps.Width) - MathF.Max(r.X, fps.X) > 0.5f
                && MathF.Min(r.Y + r.Height, fps.Y + fps.Height) - MathF.Max(r.Y, fps.Y) > 0.5f;
            Assert.False(overlap, $"{what} at {Canvas.ScreenSize}: the frame-rate counter {fps} lies over {e.Name} {r}");
        }
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_frame_rate_counter_covers_no_title_button_or_bar(int w, int h)
    {
        Open(SceneNames.MainMenu, w, h);
        // Toggle returns the new state, so this also proves the counter is on; a run that began
        // with it on would fail here.
        Assert.True(FPSCounter.Toggle());
        Settle(0.5f);
        AssertFpsClear("main menu");
        Click("OptionsButton");
        AssertFpsClear("options");

        Scenes.Load(SceneNames.CharacterSelection);
        Settle();
        AssertFpsClear("fighters");
        ToMissions();
        AssertFpsClear("missions");

        // The fight is loaded directly, and the pause menu is then shown over it, so the health
        // bars and the pause buttons are both measured.
        Scenes.Load(SceneNames.Game);
        Settle();
        AssertFpsClear("fight");
        UIManager.Find()!.ShowMenu(ScreenNames.Pause);
        Settle(0.5f);
        AssertFpsClear("pause");
    }

    [Fact]
    public void Every_dialog_of_the_main_menu_hides_what_lies_under_its_card()
    {
        Open(SceneNames.MainMenu, 1280, 720);
        // Inactive entities are included because the dialogs are closed on the main menu. Both a
        // Card and a Back directly inside a Card are collected, and the path carries two
        // ancestors, as in "RateUsPanel/Card/Back", so that the dialog can be recognised.
        var cards = World.Find("MenuUI")!.GetComponentsInChildren<Image>(includeInactive: true)
            .Where(i => i.Entity.Name == "Card" || (i.Entity.Name == "Back" && i.Entity.Parent?.Name == "Card"))
            .Select(i => (Path: i.Entity.Parent!.Parent!.Name + "/" + i.Entity.Parent.Name + "/" + i.Entity.Name, i.Color.A)).ToList();
        // Each expected dialog must have given at least one card, otherwise the opacity check
        // would pass by simply not seeing it.
        foreach (var dialog in new[] { "RateUsPanel", "ExitDialog", Veldris.Content.OptionsPanel.Name, "ResetQuestion", "AddressPanel" })
            Assert.Contains(cards, c => c.Path.Contains(dialog));
        // Anything below full alpha fails; a card at 0.9 is reported as letting 10 % through.
        foreach (var (path, alpha) in cards) Assert.True(alpha >= 1f, $"{path} lets {1 - alpha:P0} of the menu through");
    }
}
