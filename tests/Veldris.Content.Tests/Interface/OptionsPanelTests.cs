/*
 * Plays the options screen through simulated input: pointer presses at the elements' screen
 * positions and key presses, with frames ticked by hand between them. Click finds an element's
 * rectangle and hands its centre to ClickAt, so a button that is misplaced fails the test even if
 * its handler works. Results are read back at several levels, from the caption on screen to
 * GameOptions and the value in SavedPrefs. Most tests end by checking that World counted no
 * exceptions. The pause tests enter through a running fight and also watch Time.Scale, which must
 * stay 0 until the game is resumed.
 */
using System.Numerics;

namespace Veldris.Content.Tests.Interface;

/// <summary>The options screen as the mouse and the keys use it, from the main menu and from the pause screen.</summary>
public class OptionsPanelTests : ContentTest
{
    /// <summary>
    /// The test framework builds a new instance for each test case, so strict mode is set before
    /// every one of them.
    /// </summary>
    public OptionsPanelTests()
    {
        World.Strict = true;
    }

    static void Tick(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.Tick(1f / 60f);
    }

    static RectTransform Element(string name) => World.Find(name)!.GetComponent<RectTransform>()!;

    /// <summary>
    /// Press and release fall in separate frames, so the interface sees the pointer down and then
    /// up. The pointer is removed afterwards so that it does not rest on the element during later
    /// key presses.
    /// </summary>
    static void ClickAt(Vector2 at)
    {
        Input.SetPointer(0, at, true);
        Tick();
        Input.SetPointer(0, at, false);
        Tick();
        Input.RemovePointer(0);
    }

    /// <summary>
    /// The rectangle is read at the moment of the click, so the element must exist and its layout
    /// must have run; tests therefore tick a few frames after loading.
    /// </summary>
    static void Click(string name) => ClickAt(Element(name).ScreenRect.Center);

    /// <summary>
    /// One frame down and one frame up, which makes repeated calls separate presses rather than one
    /// long hold.
    /// </summary>
    static void Key(KeyCode key)
    {
        Input.SetKey(key, true);
        Tick();
        Input.SetKey(key, false);
        Tick();
    }

    /// <summary>
    /// False both for an entity that is not found and for one that is hidden, so a False assertion
    /// does not prove that the panel exists.
    /// </summary>
    static bool Shown(string name) => World.Find(name)?.ActiveInHierarchy == true;

    [Fact]
    public void From_the_main_menu_the_sliders_and_switches_are_set_with_the_mouse_saved_and_escape_goes_back()
    {
        Scenes.Load(SceneNames.MainMenu);
        Tick(3);
        Click("OptionsButton");
        Assert.True(Shown(OptionsPanel.Name));
        Assert.False(Shown("MainPanel"));

        // A quarter of the way along the music bar, then a step up with the plus button.
        var bar = Element("MusicSlider").ScreenRect;
        // A quarter of the bar's width gives 25, the plus button adds 10 to make 35, and the mixer
        // group holds the same setting as a fraction, 0.35.
        ClickAt(new Vector2(bar.X + bar.Width / 4, bar.Y + bar.Height / 2));
        Assert.Equal(25, SavedPrefs.ReadInt(PrefKeys.MusicVolume));
        Click("MusicUp");
        Assert.Equal(35, GameOptions.MusicVolume);
        Assert.Equal("35 %", World.Find("MusicValue")!.GetComponent<Text>()!.Value);
        Assert.Equal(0.35f, AudioMixer.Group(MixerGroups.Music).Volume, 3);
        Click("EffectsDown");
        Assert.Equal(90, GameOptions.EffectsVolume);

        Click("HitStop");
        // The fallback of 1 is given so that a missing key would fail: the 0 has to have been
        // written by the click.
        Assert.Equal(0, SavedPrefs.ReadInt(PrefKeys.HitStop, 1));
        Assert.Equal("OFF", World.Find("HitStop")!.FindChild("Caption")!.GetComponent<Text>()!.Value);
        Click("FpsCounter");
        Assert.True(GameOptions.ShowFps);
        Assert.Equal("N/A", World.Find("FullScreen")!.FindChild("Caption")!.GetComponent<Text>()!.Value);

        Key(KeyCode.Escape);
        Assert.False(Shown(OptionsPanel.Name));
        Assert.True(Shown("MainPanel"));
        Assert.Equal(SceneNames.MainMenu, Scenes.ActiveName);
        Assert.Equal(0, World.ExceptionCount);
    }

    [Fact]
    public void The_render_scale_goes_round_its_choices_with_clicks_and_the_keys_and_is_saved()
    {
        // The automatic scale is static state, so it is reset before the caption is expected to
        // read 100 %.
        GameOptions.AutoScale.Reset();
        Scenes.Load(SceneNames.MainMenu);
        Tick(3);
        Click("OptionsButton");
        string Caption() => World.Find("RenderScale")!.FindChild("Caption")!.GetComponent<Text>()!.Value;
        Assert.Equal("Auto: 100 %", Caption());
        // The choices run Auto, 100, 90, 75. Two clicks reach 90, the right arrow goes on to 75,
        // and three presses left pass 90 and 100 to come back to Auto.
        Click("RenderScale");
        Assert.Equal(("100 %", 100), (Caption(), SavedPrefs.ReadInt(PrefKeys.RenderScale)));
        Click("RenderScale");
        Assert.Equal("90 %", Caption());
        // The keys: down from the frame-rate counter, then left and right on it.
        for (int i = 0; i < 8 && FocusNavigator.Focused?.Entity.Name != "RenderScale"; i++) Key(KeyCode.DownArrow);
        Assert.Equal("RenderScale", FocusNavigator.Focused?.Entity.Name);
        Key(KeyCode.RightArrow);
        Assert.Equal(("75 %", 75), (Caption(), GameOptions.RenderScale));
        Key(KeyCode.LeftArrow);
        Key(KeyCode.LeftArrow);
        Key(KeyCode.LeftArrow);
        Assert.Equal(("Auto: 100 %", GameOptions.AutoRenderScale), (Caption(), SavedPrefs.ReadInt(PrefKeys.RenderScale, -1)));
        Assert.Equal(0, World.ExceptionCount);
    }

    [Fact]
    public void The_special_cost_row_turns_the_rule_on_and_off_and_a_mode_that_decides_it_overrides_the_row()
    {
        Scenes.Load(SceneNames.MainMenu);
        Tick(3);
        Click("OptionsButton");
        string Caption() => World.Find("SpecialCost")!.FindChild("Caption")!.GetComponent<Text>()!.Value;
        Assert.Equal(("OFF", false), (Caption(), GameOptions.SpecialCostOn));
        Click("SpecialCost");
        Assert.Equal(("ON", 1, true), (Caption(), SavedPrefs.ReadInt(PrefKeys.SpecialCost), GameOptions.SpecialCostOn));
        // The rule is nullable and outranks the saved row: false switches the cost off although
        // the row was just turned on, and null hands the decision back. It is cleared before the
        // next click so that the caption and the save are again all that matter.
        GameOptions.SpecialCostRule = false;
        Assert.False(GameOptions.SpecialCostOn);
        GameOptions.SpecialCostRule = null;
        Click("SpecialCost");
        Assert.Equal(("OFF", 0), (Caption(), SavedPrefs.ReadInt(PrefKeys.SpecialCost)));
        Assert.Equal(0, World.ExceptionCount);
    }

    [Fact]
    public void From_the_pause_screen_moves_opens_the_move_list_and_escape_closes_it_back_with_the_game_still_paused()
    {
        // The fight takes its mission and level from the save, so both are written before the
        // scene loads.
        SavedPrefs.WriteInt(PrefKeys.Mission, 1);
        SavedPrefs.WriteInt(PrefKeys.Level, 1);
        Scenes.Load(SceneNames.Game);
        Tick(60);
        Click(ControlNames.PauseButton);
        Click("MovesButton");
        Assert.True(Shown(MoveListPanel.Name));
        // Counts the entries that exist and whose text is not empty, so a move left without its
        // instruction makes the count fall short.
        Assert.Equal(MoveList.Moves.Length, World.Find(MoveListPanel.Name)!.GetComponent<MoveList>()!.how.Count(t => t is { Value: not "" }));
        Key(KeyCode.Escape);
        Assert.False(Shown(MoveListPanel.Name));
        Assert.True(UIManager.Find()!.IsShown(ScreenNames.Pause));
        // Frames were still ticked while the panel opened and closed; the scale of 0 shows that
        // closing the list did not resume the fight.
        Assert.Equal(0f, Time.Scale);
        Assert.Equal(0, World.ExceptionCount);
    }

    [Fact]
    public void From_the_pause_screen_the_options_open_over_it_and_close_back_to_it_with_the_game_still_paused()
    {
        SavedPrefs.WriteInt(PrefKeys.Mission, 1);
        SavedPrefs.WriteInt(PrefKeys.Level, 1);
        Scenes.Load(SceneNames.Game);
        Tick(60);
        Click(ControlNames.PauseButton);
        Assert.True(UIManager.Find()!.IsShown(ScreenNames.Pause));
        Click("OptionsButton");
        Assert.True(Shown(OptionsPanel.Name));
        Assert.Equal(0f, Time.Scale);

        // The panel's own button is used here rather than Escape. It must uncover the pause screen
        // and leave the scale at 0; only the resume button brings it to 1.
        Click("Back");
        Assert.False(Shown(OptionsPanel.Name));
        Assert.True(UIManager.Find()!.IsShown(ScreenNames.Pause));
        Assert.Equal(0f, Time.Scale);
        Click(ControlNames.ResumeButton);
        Assert.Equal(1f, Time.Scale);
        Assert.Equal(0, World.ExceptionCount);
    }

    [Fact]
    public void Friendly_fire_is_off_until_its_row_turns_it_on_and_the_keys_reach_it_too()
    {
        Scenes.Load(SceneNames.MainMenu);
        Tick(3);
        Click("OptionsButton");
        Tick(30);
        string Caption() => World.Find("FriendlyFire")!.FindChild("Caption")!.GetComponent<Text>()!.Value;
        Assert.Equal("OFF", Caption());
        Assert.False(GameOptions.FriendlyFire);

        Click("FriendlyFire");
        Assert.Equal(("ON", 1), (Caption(), SavedPrefs.ReadInt(PrefKeys.FriendlyFire)));
        // Down from the row above with the keys alone, then Enter.
        Key(KeyCode.UpArrow);
        for (int i = 0; i < 10 && FocusNavigator.Focused?.Entity.Name != "FriendlyFire"; i++) Key(KeyCode.DownArrow);
        Assert.Equal("FriendlyFire", FocusNavigator.Focused?.Entity.Name);
        Key(KeyCode.Return);
        Assert.Equal(("OFF", 0), (Caption(), SavedPrefs.ReadInt(PrefKeys.FriendlyFire)));
        Assert.Equal(0, World.ExceptionCount);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    public void The_game_columns_rows_hint_and_notice_stand_one_above_the_other_inside_the_card(int width, int height)
    {
        // The size is set before loading so that the layout is built for it; the narrower 800 by
        // 600 has a different shape from 1280 by 720.
        Canvas.ScreenSize = new Vector2(width, height);
        Scenes.Load(SceneNames.MainMenu);
        Tick(3);
        Click("OptionsButton");
        Tick(30);
        var card = World.Find(OptionsPanel.Name)!.FindChild("Card")!.GetComponent<RectTransform>()!.ScreenRect;
        // Each row's caption and control, the hint and the notice: what a player reads or presses.
        var items = World.Find("Settings")!.GetComponentsInChildren<RectTransform>()
            .Where(r => r.Entity.Parent == World.Find("Settings") && r.Entity.Name != "Settings")
            .Select(r => (r.Entity.Name, Rect: r.ScreenRect)).ToList();
        items.Add(("Notice", Element("Notice").ScreenRect));
        // Guards against a list that holds only the notice, with which the checks below would
        // prove little.
        Assert.Contains(items, i => i.Name == "FriendlyFire");
        foreach (var (name, r) in items)
            Assert.True(r.Left >= card.Left && r.Right <= card.Right && r.Top >= card.Top && r.Bottom <= card.Bottom, $"{name} {r} outside the card {card}");
        // Starting j after i compares each pair once and never an element with itself.
        for (int i = 0; i < items.Count; i++)
            for (int j = i + 1; j < items.Count; j++)
            {
                // Of one row (a caption beside its control) they share a line; of two rows they stand one above the other.
                var (a, b) = (items[i].Rect, items[j].Rect);
                // Centres less than 4 units apart in height count as one row and are skipped, so
                // two elements overlapping within the same row are not reported here.
                if (MathF.Abs(a.Center.Y - b.Center.Y) < 4) continue;
                // Being clear on one side is enough, with half a unit allowed for rounding: a
                // bottom at 200.4 above a top at 200 still passes.
                bool apart = a.Bottom <= b.Top + 0.5f || b.Bottom <= a.Top + 0.5f || a.Right <= b.Left + 0.5f || b.Right <= a.Left + 0.5f;
                Assert.True(apart, $"{items[i].Name} {a} overlaps {items[j].Name} {b}");
            }
    }
}
