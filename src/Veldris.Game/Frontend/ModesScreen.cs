namespace Veldris.Game.Frontend;

/// <summary>
/// The modes screen on the main menu: Story, Arcade, Boss Rush, Survival and Stage Select, with the
/// difficulty they are played on; the stage grid of the 25 levels (those not yet cleared in Story
/// locked); and the card that tells how the last run ended.
/// </summary>
public sealed class ModesScreen : Behaviour
{
    public Entity? main, modes, stages, result;
    public Text? DifficultyValue, DifficultyLine, StageLine, ResultTitle, ResultLine;
    public string[] DifficultyLines = Array.Empty<string>();
    /// <summary>The stage buttons, mission by mission (index (m - 1) * 5 + l - 1).</summary>
    public readonly List<Button> StageButtons = new();
    public UIFader? fader;

    public const string LockedLine = "Clear it in Story to play it here.";
    public const string StageHint = "Any level cleared in Story, played for score.";

    bool leaving;

    public enum Opening { Menu, Modes, Stages }

    /// <summary>What the next main menu opens on (the development scenes set it).</summary>
    public static Opening OpenAtStart;

    /// <summary>A mode the next main menu starts as if its button was pressed (the command line's --mode).</summary>
    public static GameMode? StartAtMenu;

    [ResetWithWorld]
    static void Reset()
    {
        OpenAtStart = Opening.Menu;
        StartAtMenu = null;
    }

    protected override void OnFirstRun()
    {
        // The main menu is Story's: a run begins on a mode's button.
        GameModes.End();
        ShowDifficulty();
        var opening = OpenAtStart;
        OpenAtStart = Opening.Menu;
        if (StartAtMenu is { } start)
        {
            StartAtMenu = null;
            main?.SetActive(false);
            modes?.SetActive(true);
            Choose(start);
        }
        else if (opening == Opening.Modes)
        {
            main?.SetActive(false);
            modes?.SetActive(true);
        }
        else if (opening == Opening.Stages || ModeRun.BackToStages)
        {
            ModeRun.BackToStages = false;
            main?.SetActive(false);
            OpenStagesNow();
        }
        else if (ModeRun.Result is { } r)
        {
            ModeRun.Result = null;
            if (ResultTitle != null) ResultTitle.Value = r.Title;
            if (ResultLine != null) ResultLine.Value = r.Line;
            main?.SetActive(false);
            result?.SetActive(true);
        }
    }

    public void Open()
    {
        GlobalAudioPlayer.PlaySFX(SoundNames.ButtonNext);
        ShowDifficulty();
        main?.SetActive(false);
        modes?.SetActive(true);
    }

    public void Close()
    {
        GlobalAudioPlayer.PlaySFX(SoundNames.ButtonBack);
        modes?.SetActive(false);
        main?.SetActive(true);
    }

    /// <summary>The result card's OK: on to the modes screen, where a new run starts.</summary>
    public void CloseResult()
    {
        result?.SetActive(false);
        Open();
    }

    /// <summary>A mode's button: the run starts on the selector's difficulty, and the fighter screen comes next.</summary>
    public void Choose(GameMode mode)
    {
        if (leaving) return;
        Difficulty.Current.Choose();
        switch (mode)
        {
            case GameMode.Survival:
                GlobalAudioPlayer.PlaySFX(SoundNames.ButtonNext);
                GameModes.StartSurvival();
                return;
            case GameMode.StageSelect:
                OpenStages();
                return;
            case GameMode.Story:
                GameModes.End();
                break;
            default:
                ModeRun.Start(mode);
                break;
        }
        Leave();
    }

    void Leave()
    {
        leaving = true;
        GlobalAudioPlayer.PlaySFX(SoundNames.CharSelect);
        fader?.Fade(UIFader.FADE.FadeOut, 0.5f, 0.5f);
        Invoke(ToFighters, 1f);
    }

    void ToFighters()
    {
        leaving = false;
        Scenes.Load(SceneNames.CharacterSelection);
    }

    public void OpenStages()
    {
        GlobalAudioPlayer.PlaySFX(SoundNames.ButtonNext);
        modes?.SetActive(false);
        OpenStagesNow();
    }

    void OpenStagesNow()
    {
        for (int i = 0; i < StageButtons.Count; i++)
        {
            bool open = ModeRun.StoryCleared(i / 5 + 1, i % 5 + 1);
            var b = StageButtons[i];
            b.Interactable = open;
            if (b.Entity.FindChild("Caption")?.GetComponent<Text>() is { } caption)
            {
                caption.Value = open ? $"{i / 5 + 1}-{i % 5 + 1}" : LockedCaption;
                caption.Color = open ? StageOpenText : StageLockedText;
            }
            if (b.Entity.GetComponent<Image>() is { } image) image.Color = open ? StageOpenColour : StageLockedColour;
        }
        if (StageLine != null) StageLine.Value = StageHint;
        stages?.SetActive(true);
    }

    public const string LockedCaption = "LOCKED";
    public static readonly Color StageOpenColour = Color.Hex("#2B3550FF"), StageLockedColour = Color.Hex("#262B3AFF");
    public static readonly Color StageOpenText = Color.Hex("#F4EDE1FF"), StageLockedText = Color.Hex("#7A8296FF");

    public void CloseStages()
    {
        GlobalAudioPlayer.PlaySFX(SoundNames.ButtonBack);
        stages?.SetActive(false);
        modes?.SetActive(true);
    }

    /// <summary>A stage's button: an open one is played on the selector's difficulty; a locked one says how it opens.</summary>
    public void PickStage(int mission, int level)
    {
        if (leaving) return;
        if (!ModeRun.StoryCleared(mission, level))
        {
            GlobalAudioPlayer.PlaySFX(SoundNames.ButtonBack);
            if (StageLine != null) StageLine.Value = LockedLine;
            return;
        }
        Difficulty.Current.Choose();
        ModeRun.StartStage(mission, level);
        Leave();
    }

    public void NextDifficulty() => StepDifficulty(Difficulty.Current.Next);

    public void PreviousDifficulty() => StepDifficulty(Difficulty.Current.Previous);

    void StepDifficulty(Difficulty to)
    {
        GlobalAudioPlayer.PlaySFX(SoundNames.ButtonNext);
        to.Choose();
        Log.Info(MissionSelection.DifficultyMessage + to.Name);
        ShowDifficulty();
    }

    void ShowDifficulty()
    {
        var d = Difficulty.Current;
        if (DifficultyValue != null) DifficultyValue.Value = d.Name.ToUpperInvariant();
        if (DifficultyLine != null) DifficultyLine.Value = (int)d.Level < DifficultyLines.Length ? DifficultyLines[(int)d.Level] : "";
    }
}
