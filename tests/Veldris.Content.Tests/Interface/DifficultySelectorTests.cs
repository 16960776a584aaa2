/*
 * Drives the real character selection scene headlessly and reads the mission screen's difficulty
 * selector through its entities. OpenMissions prepares the save, loads the scene and shows the
 * mission menu; Click and the Shown and Line readers then work on whatever that left in World. The
 * choice is checked in Difficulty.Current and in SavedPrefs as well as on screen, because the two
 * can differ until a press writes the save.
 */
namespace Veldris.Content.Tests.Interface;

/// <summary>The mission screen's difficulty selector: what it shows, how it steps, what it keeps.</summary>
public sealed class DifficultySelectorTests : ContentTest
{
    /// <summary>
    /// The save must be complete before Difficulty.Saved() reads it and before the scene loads.
    /// With saved left null the difficulty key is not written at all, which lets a test tell a
    /// default from a stored choice.
    /// </summary>
    void OpenMissions(int? saved = null)
    {
        World.Strict = true;
        foreach (var (k, v) in new[] { ("FirstTime", 2), ("Tutorial", 1), ("Mission", 1), ("Level", 1), ("UnlockedMission", 1) }) SavedPrefs.WriteInt(k, v);
        if (saved is int d) SavedPrefs.WriteInt(PrefKeys.Difficulty, d);
        Difficulty.Current = Difficulty.Saved();
        Scenes.Load(SceneNames.CharacterSelection);
        Settle(1f);
        UIManager.Find()!.ShowMenu(ScreenNames.MissionSelection);
        Settle(2f);
    }

    /// <summary>
    /// Runs whole frames at 60 a second, with a fraction of a frame dropped: 1 second is 60 ticks.
    /// </summary>
    static void Settle(float seconds)
    {
        for (int i = 0; i < (int)(seconds * 60); i++) World.Tick(1f / 60f);
    }

    static Entity Selector => World.Find("Difficulty")!;
    static string Shown => Selector.FindChild("Value")!.FindChild("Caption")!.GetComponent<Text>()!.Value;
    static string Line => Selector.FindChild("Line")!.GetComponent<Text>()!.Value;

    static void Click(string part)
    {
        Selector.FindChild(part)!.GetComponent<Button>()!.Click();
        World.Tick(1f / 60f);
    }

    [Fact]
    public void The_arrows_step_round_the_four_and_keep_the_choice_in_the_save()
    {
        OpenMissions();
        Assert.Equal(("NORMAL", DifficultyLines.Of(Difficulty.Normal)), (Shown, Line));
        // Normal on a save that never chose: nothing written.
        Assert.False(SavedPrefs.HasKey(PrefKeys.Difficulty));
        // Captured only after the screen is open, so the list compared below holds one line for
        // each of the five clicks and nothing from loading.
        using var log = Log.Capture();

        Click("Next");
        Assert.Equal(("HARD", DifficultyLines.Of(Difficulty.Hard)), (Shown, Line));
        Assert.Same(Difficulty.Hard, Difficulty.Current);
        Assert.Equal((int)DifficultyLevel.Hard, SavedPrefs.ReadInt(PrefKeys.Difficulty));
        // Pressing the value itself steps forward like Next, here from Hard to Mania; the next
        // step wraps round to Easy.
        Click("Value");
        Assert.Equal("MANIA", Shown);
        Click("Next");
        Assert.Equal("EASY", Shown);
        Click("Previous");
        Click("Previous");
        Assert.Equal("HARD", Shown);
        Assert.Equal(new[] { "Difficulty: Hard", "Difficulty: Mania", "Difficulty: Easy", "Difficulty: Mania", "Difficulty: Hard" }, log.Lines);

        Input.SetKey(KeyCode.E, true);
        World.Tick(1f / 60f);
        Input.SetKey(KeyCode.E, false);
        World.Tick(1f / 60f);
        Assert.Equal("MANIA", Shown);
    }

    [Fact]
    public void The_screen_opens_on_the_last_choice_and_a_mission_is_played_on_what_it_shows()
    {
        OpenMissions(saved: (int)DifficultyLevel.Easy);
        Assert.Equal("EASY", Shown);

        World.Find("Mission1")!.FindChild("Button")!.GetComponent<Button>()!.Click();
        Settle(1f);

        Assert.Equal(SceneNames.Game, Scenes.ActiveName);
        Assert.Same(Difficulty.Easy, Difficulty.Current);
        Assert.Equal((int)DifficultyLevel.Easy, SavedPrefs.ReadInt(PrefKeys.Difficulty));
    }

    [Fact]
    public void A_difficulty_given_to_the_game_is_what_the_screen_shows_and_the_press_keeps()
    {
        OpenMissions(saved: (int)DifficultyLevel.Easy);
        // Current now differs from the Easy written to the save, and the scene is loaded again so
        // the selector is built from the new value.
        Difficulty.Current = Difficulty.Mania;
        Scenes.Load(SceneNames.CharacterSelection);
        Settle(1f);
        UIManager.Find()!.ShowMenu(ScreenNames.MissionSelection);
        Settle(2f);
        Assert.Equal("MANIA", Shown);

        World.Find("Mission1")!.FindChild("Button")!.GetComponent<Button>()!.Click();
        Settle(1f);
        Assert.Equal((int)DifficultyLevel.Mania, SavedPrefs.ReadInt(PrefKeys.Difficulty));
    }
}
