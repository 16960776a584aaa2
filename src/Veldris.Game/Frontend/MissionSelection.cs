/*
 * Shows the open missions, lets the player set the difficulty and starts the chosen mission.
 * OnFirstRun reads the highest open mission and switches its entities and those below it.
 * MissionButton saves the mission and difficulty, then two delayed calls follow: Loadingscreeen
 * shows the loading screen and loadLevel changes the scene. The level learns the choice from
 * SavedPrefs, so the writes must come before the load.
 */
namespace Veldris.Game.Frontend;

/// <summary>The mission panel: shows which missions are open, stores the chosen one and loads the level scene.</summary>
public sealed class MissionSelection : Behaviour
{
    public string loadLevelOnExit = SceneNames.Game;
    public string ContinueButtonSFXOnClick = "";
    public Entity? LoadingScreen;
    public Entity? ComingSoon;
    public Entity? Locked2, UnLocked2, Selected2, Button2, Button21;
    public Entity? Locked3, UnLocked3, Selected3, Button3;
    public Entity? Locked4, UnLocked4, Selected4, Button4;
    public Entity? Locked5, UnLocked5, Selected5, Button5, Button51;

    /// <summary>The difficulty selector's value and the line that says what it means (one per difficulty, Easy first).</summary>
    public Text? DifficultyValue, DifficultyLine;
    public string[] DifficultyLines = Array.Empty<string>();

    public const string NoLevelMessage = "please define a level to load on character selection screen exit";

    protected override void OnFirstRun()
    {
        AdsIds.RequestInterstitial();
        LoadingScreen?.SetActive(false);
        ShowDifficulty();
        int unlocked = SavedPrefs.ReadInt(PrefKeys.UnlockedMission);
        // Exact values only: anything outside 2..5 opens nothing beyond mission 1.
        if (unlocked is < 2 or > 5) return;
        // Opens every mission up to the saved number: 4 opens 2, 3 and 4 and leaves 5 as the scene
        // has it.
        for (int mission = 2; mission <= unlocked; mission++) Unlock(mission);
    }

    void Unlock(int mission)
    {
        // Missions 2 and 5 have a second button entity; the others pass null, which the calls
        // below skip. The last arm serves 5, as the caller keeps the number within 2 to 5.
        var (locked, open, selected, a, b) = mission switch
        {
            2 => (Locked2, UnLocked2, Selected2, Button2, Button21),
            3 => (Locked3, UnLocked3, Selected3, Button3, null),
            4 => (Locked4, UnLocked4, Selected4, Button4, null),
            _ => (Locked5, UnLocked5, Selected5, Button5, Button51),
        };
        locked?.SetActive(false);
        open?.SetActive(true);
        selected?.SetActive(true);
        a?.SetActive(true);
        b?.SetActive(true);
    }

    public void MissionButton(int id)
    {
        AdsIds.Interstitial();
        GlobalAudioPlayer.PlaySFX(ContinueButtonSFXOnClick);
        // Raises these four keys from 0 to 1 whichever mission was pressed; values already set are
        // kept.
        foreach (var key in new[] { PrefKeys.LevelM5, PrefKeys.LevelM4, PrefKeys.LevelM3, PrefKeys.LevelM2 })
            if (SavedPrefs.ReadInt(key) == 0) SavedPrefs.WriteInt(key, 1);
        SavedPrefs.WriteInt(PrefKeys.Mission, id);
        // The game is played, and its records kept, on what the selector shows.
        Difficulty.Current.Choose();
        // The loading screen appears after 0.35 s and the scene loads 0.25 s later, 0.6 s after
        // the press.
        Invoke(Loadingscreeen, 0.35f);
    }

    public void NextDifficulty() => StepDifficulty(Difficulty.Current.Next);

    public void PreviousDifficulty() => StepDifficulty(Difficulty.Current.Previous);

    void StepDifficulty(Difficulty to)
    {
        GlobalAudioPlayer.PlaySFX(SoundNames.ButtonNext);
        // Must come before ShowDifficulty, which reads Difficulty.Current and not the value passed
        // in.
        to.Choose();
        Log.Info(DifficultyMessage + to.Name);
        ShowDifficulty();
    }

    public const string DifficultyMessage = "Difficulty: ";

    void ShowDifficulty()
    {
        var d = Difficulty.Current;
        if (DifficultyValue != null) DifficultyValue.Value = d.Name.ToUpperInvariant();
        // The level's number is the index into DifficultyLines. If the array is too short, the
        // line is left blank: with two entries, level 2 gives an empty text.
        if (DifficultyLine != null) DifficultyLine.Value = (int)d.Level < DifficultyLines.Length ? DifficultyLines[(int)d.Level] : "";
    }

    public void Loadingscreeen()
    {
        LoadingScreen?.SetActive(true);
        // The short wait gives the loading screen time to be drawn before the scene change begins.
        Invoke(loadLevel, 0.25f);
    }

    public void loadLevel()
    {
        // With no scene name the warning is logged and the loading screen stays up, as nothing
        // here hides it again.
        if (string.IsNullOrEmpty(loadLevelOnExit)) Log.Warning(NoLevelMessage);
        else Scenes.Load(loadLevelOnExit);
    }

    public void Back()
    {
        GlobalAudioPlayer.PlaySFX(ContinueButtonSFXOnClick);
        var ui = UIManager.Find();
        if (ui == null) return;
        ui.UI_fader?.Fade(UIFader.FADE.FadeOut, 0.3f, 0f);
        // Waits 0.5 s so that the fade, given 0.3, comes before the panel switch. Without a
        // UIManager only the sound plays.
        Invoke(BackScreen, 0.5f);
    }

    public void BackScreen() => UIManager.Find()?.ShowMenu(ScreenNames.CharacterSelection);

    public void ads() => AdsIds.Interstitial();
}
