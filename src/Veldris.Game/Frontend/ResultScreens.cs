namespace Veldris.Game.Frontend;

/// <summary>What the level-end screens share: the pulsing title, the fader and the guarded press.</summary>
public abstract class ResultScreen : Behaviour
{
    public Text? text;
    public Gradient? ColorTransition;
    public float speed = 3.5f;
    public UIFader? fader;
    public bool restartInProgress;

    protected override void OnFrame() => PulsingText.Apply(text, ColorTransition, speed);

    /// <summary>The common start of a button: time back to normal, a click, the flicker and the (invisible) fade-out.</summary>
    protected void Press(ButtonFlicker? bf)
    {
        restartInProgress = true;
        Time.Scale = 1;
        GlobalAudioPlayer.PlaySFX(SoundNames.CharSelect);
        bf?.StartButtonFlicker();
        fader?.Fade(UIFader.FADE.FadeOut, 0.5f, 0.5f);
    }
}

/// <summary>A screen whose buttons leave the level: the presses and the delayed steps that reload it or open the menu.</summary>
public abstract class LeavingScreen : ResultScreen
{
    /// <summary>The retry button: ignored while a restart is under way; the ad, if the screen shows one, comes first.</summary>
    protected void Restart(ButtonFlicker? bf, bool ad, float delay)
    {
        if (restartInProgress) return;
        Leave(bf, ad, RestartScene, delay);
    }

    protected void ToMainMenu(ButtonFlicker? bf, bool ad, float delay) => Leave(bf, ad, MainMenuScene, delay);

    protected void Leave(ButtonFlicker? bf, bool ad, Action step, float delay)
    {
        if (ad) AdsIds.VideoOrInterstitial();
        Press(bf);
        Invoke(step, delay);
    }

    public void RestartScene()
    {
        restartInProgress = false;
        Scenes.Reload();
    }

    public void MainMenuScene()
    {
        restartInProgress = false;
        ModeRun.Leave();
        Scenes.Load(SceneNames.MainMenu);
    }
}

/// <summary>
/// The level-complete screen: the coin balance, the level's own figures (coins it paid, time, knock-outs),
/// title, retry, main menu and next (which applies the progression).
/// </summary>
public sealed class LevelCompleteScrn : LeavingScreen
{
    public Text? CoinsText;
    public Text? EarnedText;
    public Text? TimeText;
    public Text? KnockOutsText;
    public Text? BestChainText;
    /// <summary>Under the knock-outs and the best chain, with several players: each one's.</summary>
    public Text? KnockOutsByPlayer, BestChainByPlayer;

    /// <summary>The score: its parts (two lines), total, rank and a new best.</summary>
    public Text? ScorePartsText, ScorePartsMore, ScoreText, RankText, NewBestText;

    public const string NewBestMessage = "NEW BEST";

    /// <summary>The size of a figure's total over each player's share.</summary>
    public const float TotalOverShares = 34f;

    public const string MissionCompleteTitle = "Mission Complete";
    public const string LevelCompleteTitle = "Level Complete";
    public const int UpgradeTutorialCoins = 150;
    /// <summary>The log line of a finished mission, followed by its number.</summary>
    public const string MissionFinishedMessage = "Mission finished: ";

    protected override void OnEnabled()
    {
        if (CoinsText != null) CoinsText.Value = SavedPrefs.ReadInt(PrefKeys.Coins).ToString();
        var stats = World.FindFirst<LevelStats>();
        if (stats != null)
        {
            if (EarnedText != null) EarnedText.Value = "+" + stats.CoinsEarned;
            if (TimeText != null) TimeText.Value = LevelStats.FormatTime(stats.Seconds);
            if (KnockOutsText != null) KnockOutsText.Value = stats.knockOuts.ToString();
        }
        if (BestChainText != null) BestChainText.Value = Chains.BestOf(Street.Current);
        // Each player's share on a small line under the total; the total a little smaller to leave it room.
        if (Street.Current.MultiHeroGame)
        {
            if (KnockOutsByPlayer != null) KnockOutsByPlayer.Value = Street.Current.KillsByPlayer();
            if (BestChainByPlayer != null) BestChainByPlayer.Value = Chains.BestByPlayer(Street.Current);
            foreach (var figure in new[] { KnockOutsText, BestChainText })
                if (figure != null) figure.FontSize = Math.Min(figure.FontSize, TotalOverShares);
        }
        Chains.LogBest(Street.Current);
        ShowScore(stats);
        MoveLog.EndLevel();
        // The title follows the mission being played (the level about to be left is its fifth).
        if (text != null) text.Value = SavedPrefs.MissionLevel(SavedPrefs.ReadInt(PrefKeys.Mission)) == 5 ? MissionCompleteTitle : LevelCompleteTitle;
        GlobalAudioPlayer.PlaySFX(SoundNames.Complete);
    }

    /// <summary>The level's score is settled (time bonus, rank, records) and shown with its parts.</summary>
    void ShowScore(LevelStats? stats)
    {
        var score = Street.Current.score;
        int mission = SavedPrefs.ReadInt(PrefKeys.Mission);
        int waves = World.FindFirst<EnemyWaveSystem>()?.EnemyWaves.Length ?? 1;
        score.Finish(mission, SavedPrefs.MissionLevel(mission), stats?.Seconds ?? 0, waves);
        int blows = 0, kills = 0, weapons = 0, clean = 0, time = 0;
        for (int n = 1; n <= score.PlayerCount; n++)
        {
            var p = score.Of(n);
            (blows, kills, weapons, clean, time) = (blows + p.Blows, kills + p.Kills, weapons + p.Weapons, clean + p.CleanWaves, time + p.TimeBonus);
        }
        if (ScorePartsText != null) ScorePartsText.Value = $"BLOWS {blows}  KILLS {kills}  WEAPONS {weapons}";
        if (ScorePartsMore != null)
            ScorePartsMore.Value = Street.Current.MultiHeroGame ? $"CLEAN WAVES {clean}  TIME {time}  {ByPlayer(score)}" : $"CLEAN WAVES {clean}  TIME BONUS {time}";
        if (ScoreText != null) ScoreText.Value = score.Total.ToString();
        if (RankText != null) RankText.Value = score.Rank;
        if (NewBestText != null) NewBestText.Value = score.NewBest ? NewBestMessage : "";
    }

    static string ByPlayer(LevelScore score)
    {
        var text = new System.Text.StringBuilder();
        for (int n = 1; n <= score.PlayerCount; n++) text.Append(n > 1 ? " · " : "").Append(n).Append("P ").Append(score.Of(n).Total);
        return text.ToString();
    }

    public void RestartLevel(ButtonFlicker? bf) => Restart(bf, ad: true, delay: 1f);

    public void MainMenu(ButtonFlicker? bf) => ToMainMenu(bf, ad: true, delay: 0.5f);

    public void Next(ButtonFlicker? bf) => Leave(bf, ad: true, NextLevel, delay: 1f);

    public void LevelCompleteShowAd() => AdsIds.VideoOrInterstitial();

    /// <summary>Whether Next will finish the mission being played (it is at its fifth level and the upgrade lesson does not come first).</summary>
    public static bool NextFinishesMission(out int mission)
    {
        mission = SavedPrefs.ReadInt(PrefKeys.Mission);
        bool upgradeLesson = SavedPrefs.ReadInt(PrefKeys.Coins) >= UpgradeTutorialCoins && SavedPrefs.ReadInt(PrefKeys.RiviziLevel) == 1;
        return !upgradeLesson && PrefKeys.MissionLevelKey(mission) != null && SavedPrefs.MissionLevel(mission) == 5;
    }

    public void NextLevel()
    {
        if (GameModes.Current != GameMode.Story)
        {
            restartInProgress = false;
            ModeRun.LevelCleared();
            return;
        }
        bool upgradeLesson = SavedPrefs.ReadInt(PrefKeys.Coins) >= UpgradeTutorialCoins && SavedPrefs.ReadInt(PrefKeys.RiviziLevel) == 1;
        if (upgradeLesson) CharacterParent.UpgradeTutorial = true;
        bool finished = Advance(SavedPrefs.ReadInt(PrefKeys.Mission), out bool advanced);
        if (!advanced && !upgradeLesson) return;   // no mission to advance: the screen stays, main menu still works
        restartInProgress = false;
        if (finished || upgradeLesson) Scenes.Load(SceneNames.CharacterSelection);
        else Scenes.Reload();
    }

    /// <summary>
    /// Moves mission m on by one level, or finishes it at its fifth: the next mission is unlocked (never
    /// locking later ones again) and a newly unlocked mission starts at its first level.
    /// </summary>
    static bool Advance(int m, out bool advanced)
    {
        advanced = false;
        string? key = PrefKeys.MissionLevelKey(m);
        if (key == null) return false;
        advanced = true;
        int v = SavedPrefs.ReadInt(key);
        if (v != 5)
        {
            SavedPrefs.AddInt(key, 1);
            return false;
        }
        Log.Info(MissionFinishedMessage + m);
        if (m == 5 && SavedPrefs.ReadInt(PrefKeys.StoryFinished) == 0) SavedPrefs.WriteInt(PrefKeys.StoryFinished, 1);
        if (m < 5)
        {
            int unlocked = SavedPrefs.ReadInt(PrefKeys.UnlockedMission);
            bool newlyUnlocked = unlocked < m + 1;
            if (newlyUnlocked) SavedPrefs.WriteInt(PrefKeys.UnlockedMission, m + 1);
            SavedPrefs.WriteInt(key, 1);
            if (newlyUnlocked && m >= 3) SavedPrefs.WriteInt(PrefKeys.MissionLevelKey(m + 1)!, 1);
        }
        else SavedPrefs.WriteInt(key, 1);
        return true;
    }
}

/// <summary>Between waves: one button that closes the screen again; the level goes on.</summary>
public sealed class WaveCmpltScrn : ResultScreen
{
    public void MainMenu(ButtonFlicker? bf)
    {
        GlobalAudioPlayer.PlaySFX(SoundNames.CharSelect);
        AdsIds.VideoOrInterstitial();
        bf?.StartButtonFlicker();
        fader?.Fade(UIFader.FADE.FadeOut, 0.5f, 0.5f);
        Invoke(MainMenuScene, 1f);
    }

    /// <summary>The delayed step of the button: despite its name it only closes this screen; the level goes on.</summary>
    public void MainMenuScene()
    {
        fader?.Fade(UIFader.FADE.FadeIn, 0.5f, 0.5f);
        Entity.SetActive(false);
    }

    public void WaveCompleteShowAd() => AdsIds.VideoOrInterstitial();
}

/// <summary>Shown after the hero's death: retry or main menu, each with an ad.</summary>
public sealed class GameOverScrn : LeavingScreen
{
    /// <summary>The retry button's caption: CONTINUE in Arcade.</summary>
    public Text? retryCaption;

    public const string ContinueCaption = "CONTINUE";

    protected override void OnEnabled()
    {
        GlobalAudioPlayer.PlaySFX(SoundNames.GameOver);
        MoveLog.EndLevel();
        if (retryCaption != null && ModeRun.OffersContinue) retryCaption.Value = ContinueCaption;
    }

    public void RestartLevel(ButtonFlicker? bf)
    {
        if (restartInProgress) return;
        ModeRun.Retry();
        Restart(bf, ad: true, delay: 1f);
    }

    public void MainMenu(ButtonFlicker? bf) => ToMainMenu(bf, ad: true, delay: 1f);
}

/// <summary>Stops game time while it is shown; retry and main menu leave without an ad.</summary>
public sealed class PausedScreen : LeavingScreen
{
    /// <summary>LEAVE: shown instead of the hint when a player 2..4 paused.</summary>
    public Entity? leaveButton;
    public Entity? hint;
    /// <summary>DISMISS PARTNER: shown while the computer plays a partner; the card grows a row when LEAVE shows too.</summary>
    public Entity? dismissButton;
    public RectTransform? card;
    /// <summary>The card's height, the row LEAVE or DISMISS PARTNER takes, and the distance to the row below it.</summary>
    public float cardHeight = 610, lastRow = 524, rowStep = 80;

    string? alone;
    float aloneSize;

    protected override void OnEnabled()
    {
        AdsIds.VideoOrInterstitial();
        Time.Scale = 0;
        // One player sees the title as it always was; with several it says who paused.
        if (text != null)
        {
            if (alone == null)
            {
                alone = text.Value;
                aloneSize = text.FontSize;
            }
            text.Value = Party.PauseTitle(alone);
            // "Player 2 paused" on the card's one line.
            text.FontSize = text.Value == alone ? aloneSize : aloneSize * 0.7f;
        }
        bool leaving = Party.PausedBy >= 2 && Party.IsJoined(Party.PausedBy) && !Party.IsComputer(Party.PausedBy);
        bool dismissing = Party.FirstComputer() != 0;
        leaveButton?.SetActive(leaving);
        dismissButton?.SetActive(dismissing);
        hint?.SetActive(!leaving && !dismissing);
        if (dismissButton?.GetComponent<RectTransform>() is { } row) row.AnchoredPosition.Y = leaving ? lastRow + rowStep : lastRow;
        if (card != null) card.SizeDelta.Y = leaving && dismissing ? cardHeight + rowStep : cardHeight;
    }

    /// <summary>The computer's partner leaves the game: his hero goes from the street, and the game resumes.</summary>
    public void DismissPartner()
    {
        GlobalAudioPlayer.PlaySFX(SoundNames.ButtonNext);
        Party.Dismiss(Party.FirstComputer());
        World.FindFirst<PauseControl>()?.Resume();
    }

    /// <summary>The player who paused leaves the game (their hero goes, their device is free to join again), and the others play on.</summary>
    public void LeaveGame()
    {
        GlobalAudioPlayer.PlaySFX(SoundNames.ButtonNext);
        Party.Leave(Party.PausedBy);
        World.FindFirst<PauseControl>()?.Resume();
    }

    protected override void OnDisabled() => Time.Scale = 1;

    public void RestartLevel(ButtonFlicker? bf) => Restart(bf, ad: false, delay: 0.5f);

    public void MainMenu(ButtonFlicker? bf) => ToMainMenu(bf, ad: false, delay: 0.5f);
}
