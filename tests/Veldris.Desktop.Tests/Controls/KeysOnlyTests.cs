/*
 * Plays the game's screens headlessly from key and pad presses and checks the focus, the active
 * scene, the saved prefs and the calls made to the platform. A test writes presses into keys;
 * Frames copies them into frame, lets the program's keys go over that copy first, then feeds the
 * engine's input and the virtual fingers and ticks the world. Open, Wait and both Taps are built
 * on Frames, so each step takes that road and passes its pointer check. The world, scenes, prefs
 * and platform are static, so the constructor sets them up before a test and Dispose resets the
 * world after it.
 */
using Veldris.Desktop.Controls;

namespace Veldris.Desktop.Tests.Controls;

/// <summary>
/// Every screen driven with the keys and the pad alone, through the desktop's own road (device state, the
/// program's keys, the engine's input, the virtual fingers): no pointer ever touches the interface.
/// </summary>
public sealed class KeysOnlyTests : IDisposable
{
    readonly DeviceState keys = new();
    /// <summary>
    /// The copy of keys that the program's keys work on, so whatever they do to it leaves the keys
    /// a test is holding as they are.
    /// </summary>
    readonly DeviceState frame = new();
    readonly ProgramKeys programKeys = new();
    readonly VirtualFingers fingers = new(ControlTable.Defaults);
    /// <summary>
    /// Goes up on each frame that asks for full screen, so a request repeated while Alt+Enter is
    /// held would show as more than 1.
    /// </summary>
    int fullScreenToggles;

    public KeysOnlyTests()
    {
        Log.ToStandardError = false;
        Veldris.Content.GameWorld.Fresh(withContent: true);
        // Fixed starting numbers for the assertions on saved values: mission 1, level 1, one
        // mission open, both fighters at level 1. Tests that need other values write them over
        // these before they open a scene.
        foreach (var (k, v) in new[] { ("FirstTime", 2), ("Tutorial", 1), ("Mission", 1), ("Level", 1), ("UnlockedMission", 1), ("Sound", 1), ("Music", 1), ("RiviziLevel", 1), ("DivuvaLevel", 1) })
            SavedPrefs.WriteInt(k, v);
        World.Strict = true;
        // Field initialisers run before the constructor's body, so platform is already built here
        // although it is declared further down.
        Platform.Services = platform;
    }

    /// <summary>
    /// Keeps what the menus ask of the platform for the assertions, so a test opens no browser,
    /// ends no process and leaves the system clipboard alone.
    /// </summary>
    sealed class Recording : IPlatformServices
    {
        public string? Copied;
        public bool Quit_;
        /// <summary>
        /// Nothing is recorded here: the rating test reads the saved Review value instead.
        /// </summary>
        public void OpenUrl(Uri address) { }
        public void Quit() => Quit_ = true;
        public bool CopyToClipboard(string text)
        {
            Copied = text;
            // Reports success, and the share test then expects ShareNotice to be up.
            return true;
        }
    }

    readonly Recording platform = new();

    /// <summary>
    /// xUnit builds a new instance for each test, so this runs after each one and keeps its world
    /// from reaching the next.
    /// </summary>
    public void Dispose()
    {
        World.Reset();
    }

    void Open(string scene)
    {
        // The 90 frames that follow let the new scene settle and place its first focus before a
        // test presses anything.
        Scenes.Load(scene);
        Wait(1.5f);
    }

    void Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            // Copied again on each frame, because programKeys works on frame and the next pass
            // must start from what is really held.
            frame.CopyFrom(keys);
            programKeys.Take(frame);
            if (programKeys.FullScreenRequested) fullScreenToggles++;
            // The engine and the fingers both read the copy the program's keys have been through,
            // and both do so before the tick, so the world answers a press in the same frame.
            DesktopInput.Apply(frame);
            fingers.Update(frame);
            World.Tick(World.HeadlessStep);
            // A key queued with keys.Tap lives for one frame. Cleared before the copy it would be
            // lost; left in place it would count again on the next frame.
            keys.ClearTaps();
            // Ids from FirstPointerId up belong to the virtual fingers, so a lower one means a
            // pointer came from elsewhere. Checking on each frame stops the test at the frame
            // where it appears.
            Assert.DoesNotContain(Input.Pointers, p => p.Id < VirtualFingers.FirstPointerId);
        }
    }

    /// <summary>
    /// Counts 60 frames to the second and rounds up, so a wait is not cut short: 0.5 gives 30
    /// frames and 1.5 gives 90.
    /// </summary>
    void Wait(float seconds) => Frames((int)MathF.Ceiling(seconds * 60));

    void Tap(KeyCode key)
    {
        // Down for two frames and up for two, so the world ticks with the key in both states and
        // two taps in a row stay two separate presses.
        keys.SetKey(key, true);
        Frames(2);
        keys.SetKey(key, false);
        Frames(2);
    }

    void Tap(PadButton button)
    {
        // The same four frames as a key tap, so tests can swap one device for the other without
        // changing their waits.
        keys.SetPad(button, true);
        Frames(2);
        keys.SetPad(button, false);
        Frames(2);
    }

    /// <summary>
    /// Null when nothing has the focus. Names are not unique, as with the missions' "Button", so
    /// the mission test compares the entity itself where it matters.
    /// </summary>
    static string? Focused => FocusNavigator.Focused?.Entity.Name;
    /// <summary>
    /// Also false when the scene has no UIManager, so a false result alone does not prove that the
    /// screen exists and is hidden.
    /// </summary>
    static bool Shown(string screen) => UIManager.Find()?.IsShown(screen) ?? false;
    /// <summary>
    /// Relies on World.Find giving null for a panel that has been put away.
    /// </summary>
    static bool Active(string name) => World.Find(name) != null;

    [Fact]
    public void From_the_main_menu_to_a_fight_and_back_through_the_pause_screen()
    {
        Open(SceneNames.MainMenu);
        Assert.Equal("Play", Focused);
        Tap(KeyCode.Return);
        // The first wait leaves time for the change of scene, the next one for the new screen to
        // set its focus.
        Wait(1.2f);
        Assert.Equal(SceneNames.CharacterSelection, Scenes.ActiveName);

        Wait(0.5f);
        Assert.Equal("Rivizi", Focused);
        Tap(KeyCode.RightArrow);
        Assert.Equal("Divuva", Focused);
        // Moving the focus is enough to choose the fighter: Enter has not been pressed on this
        // screen yet.
        Assert.Same(Veldris.Content.Fighters.Divuva, GlobalGameData.Player1Template);
        Tap(KeyCode.Return);
        Wait(1f);
        Assert.True(Shown(ScreenNames.MissionSelection));
        Wait(0.5f);
        Assert.Equal("Button", Focused);
        Tap(KeyCode.Return);
        Wait(1f);
        Assert.Equal(SceneNames.Game, Scenes.ActiveName);

        Wait(1.5f);
        Assert.True(Active("ObjectivePanel"));
        // The pad steps in halfway through a run made with the keys, so a change of device is
        // covered too.
        Tap(PadButton.A);
        Assert.False(Active("ObjectivePanel"));
        Tap(KeyCode.Escape);
        Assert.True(Shown(ScreenNames.Pause));
        Assert.Equal(0f, Time.Scale);
        // Time.Scale is 0 here while the frames go on, so the pause screen must set its focus
        // without game time.
        Wait(0.3f);
        Assert.Equal("ResumeButton", Focused);
        Tap(KeyCode.Escape);
        Assert.False(Shown(ScreenNames.Pause));
        Assert.Equal(1f, Time.Scale);
        Tap(KeyCode.Escape);
        Wait(0.3f);
        Tap(KeyCode.DownArrow);
        Assert.Equal("OptionsButton", Focused);
        Tap(KeyCode.DownArrow);
        Tap(KeyCode.DownArrow);
        Assert.Equal("MenuButton", Focused);
        Tap(KeyCode.Return);
        Wait(0.7f);
        Assert.Equal(SceneNames.MainMenu, Scenes.ActiveName);
        // Leaving by way of the pause screen must give the time scale back, or the menu would
        // begin with time stopped.
        Assert.Equal(1f, Time.Scale);
    }

    /// <summary>
    /// The band is raised through UIManager instead of by winning a wave. Closing it must bring the
    /// touch controls back and keep the same scene, whichever device does it.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_wave_cleared_band_closes_with_Enter_or_pad_A_and_the_fight_goes_on(bool pad)
    {
        Open(SceneNames.Game);
        var ui = UIManager.Find()!;
        ui.ShowMenu(ScreenNames.WaveComplete, false);
        Wait(0.5f);
        Assert.Equal("GoButton", Focused);
        if (pad) Tap(PadButton.A);
        else Tap(KeyCode.Return);
        Wait(1.1f);
        Assert.False(Shown(ScreenNames.WaveComplete));
        Assert.True(Shown(ScreenNames.TouchScreenControls));
        Assert.Equal(SceneNames.Game, Scenes.ActiveName);
        // The arrows still walk the hero while the band is up.
        ui.ShowMenu(ScreenNames.WaveComplete, false);
        Wait(0.5f);
        // Held and not tapped, so the direction is still live when it is read. GoButton keeping
        // the focus shows that the arrow did not move the menu as well.
        keys.SetKey(KeyCode.RightArrow, true);
        Wait(0.2f);
        Assert.True(World.FindFirst<InputManager>()!.dir.X > 0.9f);
        keys.SetKey(KeyCode.RightArrow, false);
        Assert.Equal("GoButton", Focused);
    }

    /// <summary>
    /// Both rows start from level 2: Enter on Next goes on in the game with level 3 saved, while
    /// Escape goes to the menu and leaves 2.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.Return, SceneNames.Game, 3)]
    [InlineData(KeyCode.Escape, SceneNames.MainMenu, 2)]
    public void Level_complete_next_is_where_the_focus_starts_and_Escape_leaves_for_the_menu(KeyCode key, string scene, int level)
    {
        SavedPrefs.WriteInt(PrefKeys.Level, 2);
        SavedPrefs.WriteInt(PrefKeys.RiviziLevel, 2);
        Open(SceneNames.Game);
        var ui = UIManager.Find()!;
        ui.DisableAllScreens();
        ui.ShowMenu(ScreenNames.LevelComplete);
        Tap(KeyCode.Return);   // mashed while the card comes in: nothing is pressed yet
        Assert.Equal(2, SavedPrefs.ReadInt(PrefKeys.Level));
        Wait(1.2f);
        Assert.Equal("NextButton", Focused);
        Tap(KeyCode.LeftArrow);
        Assert.Equal("MenuButton", Focused);
        // Right undoes the Left before it, so the focus is on NextButton again when the row's key
        // is pressed; without it Enter would press MenuButton.
        Tap(KeyCode.RightArrow);
        Tap(key);
        Wait(1.1f);
        Assert.Equal(scene, Scenes.ActiveName);
        Assert.Equal(level, SavedPrefs.ReadInt(PrefKeys.Level));
    }

    [Fact]
    public void Game_over_retries_with_Enter_and_leaves_with_pad_B()
    {
        Open(SceneNames.Game);
        // Kept to tell a retry from nothing happening: the scene is called Game before and after,
        // but a reloaded one has a new LevelInit entity.
        var first = World.Find("LevelInit");
        var ui = UIManager.Find()!;
        ui.DisableAllScreens();
        ui.ShowMenu(ScreenNames.GameOver);
        Wait(0.5f);
        Assert.Equal("RetryButton", Focused);
        Tap(KeyCode.Return);
        Wait(1.1f);
        Assert.Equal(SceneNames.Game, Scenes.ActiveName);
        Assert.NotSame(first, World.Find("LevelInit"));

        // Looked up again because the retry loaded the scene anew, and the earlier reference
        // belongs to the one that is gone.
        ui = UIManager.Find()!;
        ui.DisableAllScreens();
        ui.ShowMenu(ScreenNames.GameOver);
        Wait(0.5f);
        Tap(PadButton.B);
        Wait(1.1f);
        Assert.Equal(SceneNames.MainMenu, Scenes.ActiveName);
    }

    [Fact]
    public void The_main_menus_shop_rate_us_share_and_switches_answer_the_keys()
    {
        Open(SceneNames.MainMenu);
        Tap(KeyCode.DownArrow);
        Assert.Equal("RateButton", Focused);
        Tap(KeyCode.LeftArrow);
        Assert.Equal("ShopButton", Focused);
        Tap(KeyCode.Return);
        Wait(0.8f);
        Assert.True(Active("ShopPanel"));
        Assert.Equal("UpgradeFighters", Focused);
        // Closing a panel must give the focus back to the button that opened it; the rating panel
        // is held to the same rule below.
        Tap(KeyCode.Escape);
        Wait(1f);
        Assert.True(Active("MainPanel"));
        Assert.Equal("ShopButton", Focused);

        Tap(KeyCode.RightArrow);
        Tap(KeyCode.Return);
        Wait(0.5f);
        Assert.True(Active("RateUsPanel"));
        Assert.Equal("RateNow", Focused);
        // Rating saves Review as 1 but leaves the panel up, so it still takes Escape to close it.
        Tap(KeyCode.Return);
        Assert.Equal(1, SavedPrefs.ReadInt(PrefKeys.Review));
        Assert.True(Active("RateUsPanel"));
        Tap(KeyCode.Escape);
        Assert.False(Active("RateUsPanel"));
        Assert.Equal("RateButton", Focused);

        Tap(KeyCode.RightArrow);
        Assert.Equal("ShareButton", Focused);
        Tap(KeyCode.Return);
        // Subject and body reach the clipboard as one text with a single newline between them.
        Assert.Equal(Veldris.Content.MainMenuScene.ShareSubject + "\n" + Veldris.Content.MainMenuScene.ShareBody, platform.Copied);
        Assert.True(Active("ShareNotice"));

        // Up from the top row reaches the switches; the pressed one is swapped for its twin and keeps the focus there.
        Tap(KeyCode.UpArrow);
        Tap(KeyCode.UpArrow);
        // The save starts with Music at 1, so the switch on show is MusicOFF; pressing it writes 0
        // and puts MusicOn in its place.
        Assert.Equal("MusicOFF", Focused);
        Tap(KeyCode.Return);
        Assert.Equal(0, SavedPrefs.ReadInt(PrefKeys.Music));
        Assert.Equal("MusicOn", Focused);
    }

    [Fact]
    public void Along_the_menus_top_bar_the_arrows_reach_every_switch_and_the_options()
    {
        Open(SceneNames.MainMenu);
        Tap(KeyCode.UpArrow);
        // Only the start of the name is compared, since each switch is a pair of entities and the
        // save decides which one shows.
        Assert.StartsWith("Music", Focused);
        Tap(KeyCode.LeftArrow);
        Assert.StartsWith("Sound", Focused);
        // The bar runs Sound, Music, OptionsButton, so two steps right from Sound end on the
        // options.
        Tap(KeyCode.RightArrow);
        Tap(KeyCode.RightArrow);
        Assert.Equal("OptionsButton", Focused);
        // Past the last one the focus comes round to the first.
        Tap(KeyCode.RightArrow);
        Assert.StartsWith("Sound", Focused);
    }

    [Fact]
    public void Escape_on_the_menu_asks_before_quitting_and_stay_is_where_the_focus_starts()
    {
        Open(SceneNames.MainMenu);
        Tap(KeyCode.Escape);
        Wait(0.9f);
        Assert.True(Active("ExitDialog"));
        // Starting on the refusal means that an Enter pressed in haste keeps the game open.
        Assert.Equal("QuitNo", Focused);
        Tap(KeyCode.Return);
        Wait(0.5f);
        Assert.False(Active("ExitDialog"));
        Assert.False(platform.Quit_);
        Assert.Equal("Play", Focused);
        // The second time round the focus starts on QuitNo again, so a single Left is needed to
        // reach QuitYes.
        Tap(KeyCode.Escape);
        Wait(0.9f);
        Tap(KeyCode.LeftArrow);
        Assert.Equal("QuitYes", Focused);
        Tap(KeyCode.Return);
        Assert.True(platform.Quit_);
    }

    [Fact]
    public void Alt_Enter_presses_nothing_and_a_key_tapped_within_a_frame_is_not_lost()
    {
        Open(SceneNames.MainMenu);
        // Alt is down for the whole tap, so Enter is held with it for two frames and must still
        // count as one request.
        keys.SetKey(KeyCode.LeftAlt, true);
        Tap(KeyCode.Return);
        keys.SetKey(KeyCode.LeftAlt, false);
        // Longer than the 1.2 seconds the other tests allow for leaving the menu, so an Enter that
        // leaked through to Play would show in the scene name.
        Wait(1.5f);
        Assert.Equal(1, fullScreenToggles);
        Assert.Equal(SceneNames.MainMenu, Scenes.ActiveName);
        // Down and up again between two frames: only the keyboard's queue saw it.
        keys.Tap(KeyCode.Return);
        // One frame is all the queued tap gets, as Frames clears it after the tick.
        Frames(1);
        Wait(1.2f);
        Assert.Equal(SceneNames.CharacterSelection, Scenes.ActiveName);
    }

    [Fact]
    public void The_tutorial_starts_and_the_missions_go_back_with_the_keys()
    {
        Open(SceneNames.Tutorial);
        // The start button shows at the end of the tutorial and takes the keys.
        World.FindFirst<Tutorial>()!.ShowButtons();
        Wait(0.5f);
        Assert.Equal("Start", Focused);
        Tap(KeyCode.Return);
        Wait(1.1f);
        Assert.Equal(SceneNames.MainMenu, Scenes.ActiveName);
        Assert.Equal(1, SavedPrefs.ReadInt(PrefKeys.Tutorial));

        // Written before the screen opens, so that missions 1 to 3 are open when it picks its
        // first focus.
        SavedPrefs.WriteInt(PrefKeys.UnlockedMission, 3);
        Open(SceneNames.CharacterSelection);
        Tap(KeyCode.Return);
        Wait(1f);
        Assert.True(Shown(ScreenNames.MissionSelection));
        Wait(0.5f);
        // The newest open mission has the focus; its description is up.
        Assert.Same(World.Find("Mission3")!.FindChild("Button"), FocusNavigator.Focused!.Entity);
        Assert.StartsWith("MISSION 3", World.Find("Description")!.FindChild("Name")!.GetComponent<Text>()!.Value);
        // Moving the focus alone changes the description; no mission is started.
        Tap(KeyCode.LeftArrow);
        Assert.StartsWith("MISSION 2", World.Find("Description")!.FindChild("Name")!.GetComponent<Text>()!.Value);
        // Escape goes back one screen at a time: missions to fighters, then fighters to the main
        // menu.
        Tap(KeyCode.Escape);
        Wait(1f);
        Assert.True(Shown(ScreenNames.CharacterSelection));
        Tap(KeyCode.Escape);
        Wait(1f);
        Assert.Equal(SceneNames.MainMenu, Scenes.ActiveName);
    }

    [Fact]
    public void The_modes_screen_answers_the_keys_and_starts_an_arcade_run_on_the_chosen_difficulty()
    {
        Open(SceneNames.MainMenu);
        Assert.Equal("Play", Focused);
        Tap(KeyCode.DownArrow);
        Tap(KeyCode.DownArrow);
        Tap(KeyCode.DownArrow);
        Assert.Equal("ModesButton", Focused);
        Tap(KeyCode.Return);
        Assert.True(Active(Veldris.Content.ModesPanels.ModesName));
        Wait(0.3f);
        Assert.Equal("Mode.Story", Focused);
        // Escape goes back to the menu, and Enter opens the screen again.
        Tap(KeyCode.Escape);
        Assert.False(Active(Veldris.Content.ModesPanels.ModesName));
        Wait(1f);
        Assert.Equal("ModesButton", Focused);
        Tap(KeyCode.Return);
        Wait(0.3f);
        // E sets the difficulty without leaving the list of modes, so a single Down afterwards
        // must land on Mode.Arcade.
        Tap(KeyCode.E);
        Assert.Same(Difficulty.Hard, Difficulty.Current);
        Tap(KeyCode.DownArrow);
        Assert.Equal("Mode.Arcade", Focused);
        Tap(KeyCode.Return);
        Wait(1.2f);
        Assert.Equal(SceneNames.CharacterSelection, Scenes.ActiveName);
        Assert.Equal(GameMode.Arcade, GameModes.Current);

        // The fighter screen leads straight to the run's first street; the mission screen is Story's.
        Wait(0.5f);
        Tap(KeyCode.Return);
        Wait(1f);
        Assert.Equal(SceneNames.Game, Scenes.ActiveName);
        Assert.Equal((1, 1), (SavedPrefs.ReadInt(PrefKeys.Mission), SavedPrefs.ReadInt(PrefKeys.Level)));
        // During the run SavedPrefs answers with the run's own fighter level, while the store
        // beneath still holds the 1 from the constructor: an arcade run must not write over the
        // story's progress.
        Assert.Equal(ModeRun.FighterLevel, SavedPrefs.ReadInt(PrefKeys.RiviziLevel));
        Assert.Equal(1, SavedPrefs.Store.ReadInt(PrefKeys.RiviziLevel));
    }
}
