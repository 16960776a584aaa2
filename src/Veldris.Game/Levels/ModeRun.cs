namespace Veldris.Game.Levels;

/// <summary>
/// A run of one of the modes besides Story: its lives and continues (Arcade), the boss it has reached
/// and the health it carries (Boss Rush), the level it plays (Stage Select), and what the main menu
/// shows once it ends. The level flow asks it at the few places a mode plays differently.
/// </summary>
public static class ModeRun
{
    public const int StartLives = 3;
    /// <summary>The fighters' level in Arcade and Boss Rush, whatever the save has bought.</summary>
    public const int FighterLevel = 3;
    public const int Bosses = 5;

    public const string ArcadeFinishedMessage = "Arcade finished: ";
    public const string BossRushFinishedMessage = "Boss rush finished";
    public const string BossRushLostMessage = "Boss rush lost at boss ";

    public static int Lives { get; private set; } = StartLives;
    public static int Continues { get; private set; }
    /// <summary>What the run's score is multiplied by: each continue halves it.</summary>
    public static float ScoreFactor { get; private set; } = 1f;
    /// <summary>The boss of the rush being fought, 1 to 5.</summary>
    public static int Boss { get; private set; } = 1;
    /// <summary>The hero's hit points at the end of the last boss, or -1 before the first.</summary>
    public static int CarriedHp { get; private set; } = -1;
    /// <summary>The level Stage Select plays.</summary>
    public static (int Mission, int Level) Stage { get; private set; } = (1, 1);

    /// <summary>The end of a run, for the main menu to show: a title and a line; null when nothing ended.</summary>
    public static (string Title, string Line)? Result { get; set; }
    /// <summary>The main menu opens on the stage grid: a stage was played from it.</summary>
    public static bool BackToStages { get; set; }

    /// <summary>How many runs of Arcade or Boss Rush reached their end since the world began.</summary>
    public static int RunsFinished { get; private set; }

    static bool rushLost;

    [ResetWithWorld]
    internal static void Reset()
    {
        Clear();
        Result = null;
        BackToStages = false;
        RunsFinished = 0;
    }

    static void Clear()
    {
        Lives = StartLives;
        Continues = 0;
        ScoreFactor = 1f;
        Boss = 1;
        CarriedHp = -1;
        Stage = (1, 1);
        rushLost = false;
    }

    static Dictionary<string, int> RunStart(int mission, int level, int fighterLevel)
    {
        var keys = new Dictionary<string, int>
        {
            [PrefKeys.Mission] = mission, [PrefKeys.UnlockedMission] = 5, [PrefKeys.Coins] = 0,
            [PrefKeys.KnifeStock] = 0, [PrefKeys.FirstAidKitStock] = 0,
        };
        for (int m = 1; m <= 5; m++) keys[PrefKeys.MissionLevelKey(m)!] = m == mission ? level : 1;
        if (fighterLevel > 0)
        {
            keys[PrefKeys.RiviziLevel] = fighterLevel;
            keys[PrefKeys.DivuvaLevel] = fighterLevel;
        }
        return keys;
    }

    /// <summary>Starts a run of the mode, from its first level; Story simply plays the save, Survival is its own.</summary>
    public static void Start(GameMode mode)
    {
        Clear();
        Result = null;
        BackToStages = false;
        switch (mode)
        {
            case GameMode.Arcade: GameModes.Begin(mode, RunStart(1, 1, FighterLevel)); break;
            case GameMode.BossRush:
                var rush = RunStart(1, 5, FighterLevel);
                // Each mission's last level is its boss's arena.
                for (int m = 1; m <= Bosses; m++) rush[PrefKeys.MissionLevelKey(m)!] = 5;
                GameModes.Begin(mode, rush);
                break;
            case GameMode.StageSelect: StartStage(1, 1); return;
            default: GameModes.Begin(mode); break;
        }
        Log.Info($"Mode: {GameModes.RecordName(mode)} on {Difficulty.Current.Name}.");
    }

    /// <summary>Stage Select's level: played with the player's own fighters, for score only (no coins, no stock).</summary>
    public static void StartStage(int mission, int level)
    {
        Clear();
        Stage = (mission, level);
        GameModes.Begin(GameMode.StageSelect, RunStart(mission, level, 0));
        Log.Info($"Stage {mission}-{level} on {Difficulty.Current.Name}.");
    }

    /// <summary>Whether Story has cleared mission m's level l, as the saved progress says.</summary>
    public static bool StoryCleared(int mission, int level)
    {
        var store = SavedPrefs.Store;
        int unlocked = store.ReadInt(PrefKeys.UnlockedMission);
        if (mission < unlocked) return true;
        if (mission == 5 && store.ReadInt(PrefKeys.StoryFinished) != 0) return true;
        return mission == unlocked && PrefKeys.MissionLevelKey(mission) is { } key && store.ReadInt(key) > level;
    }

    /// <summary>
    /// The level is won and NEXT pressed: the mode moves on (a scene to load) and true, or false when
    /// Story's own progression applies.
    /// </summary>
    public static bool LevelCleared()
    {
        switch (GameModes.Current)
        {
            case GameMode.Arcade:
                ArcadeNext();
                return true;
            case GameMode.BossRush:
                RushNext();
                return true;
            case GameMode.StageSelect:
                Log.Info($"Stage {Stage.Mission}-{Stage.Level} cleared.");
                BackToStages = true;
                GameModes.End();
                Scenes.Load(SceneNames.MainMenu);
                return true;
            default:
                return false;
        }
    }

    static void ArcadeNext()
    {
        int m = SavedPrefs.ReadInt(PrefKeys.Mission), l = SavedPrefs.MissionLevel(m);
        if (m >= 5 && l >= 5)
        {
            Log.Info(ArcadeFinishedMessage + Continues + " continues");
            Finish(("Arcade Cleared", Continues == 0 ? "All 25 levels without a continue." : $"All 25 levels, {Continues} continue{(Continues == 1 ? "" : "s")}."));
            return;
        }
        if (l < 5) SavedPrefs.WriteInt(PrefKeys.MissionLevelKey(m)!, l + 1);
        else SavedPrefs.WriteInt(PrefKeys.Mission, m + 1);
        Scenes.Reload();
    }

    static void RushNext()
    {
        CarriedHp = HeroHp();
        if (Boss >= Bosses)
        {
            Log.Info(BossRushFinishedMessage);
            Finish(("Boss Rush Cleared", "Five bosses in a row."));
            return;
        }
        Boss++;
        SavedPrefs.WriteInt(PrefKeys.Mission, Boss);
        Scenes.Reload();
    }

    static void Finish((string, string) result)
    {
        Result = result;
        RunsFinished++;
        GameModes.End();
        Scenes.Load(SceneNames.MainMenu);
    }

    static int HeroHp() => Street.Current.HeroOf(1)?.GetComponent<HealthSystem>() is { } hp ? hp.CurrentHp : -1;

    /// <summary>
    /// The hero is beaten: in Arcade with a life to spare the life goes and true (the level starts
    /// again); false when the game-over screen follows.
    /// </summary>
    public static bool HeroBeaten()
    {
        switch (GameModes.Current)
        {
            case GameMode.Arcade when Lives > 1:
                Lives--;
                int m = SavedPrefs.ReadInt(PrefKeys.Mission);
                Log.Info($"Arcade: a life lost at {m}-{SavedPrefs.MissionLevel(m)}, {Lives} left.");
                return true;
            case GameMode.Arcade:
                Lives = 0;
                return false;
            case GameMode.BossRush when !rushLost:
                rushLost = true;
                Log.Info(BossRushLostMessage + Boss);
                return false;
            default:
                return false;
        }
    }

    /// <summary>Whether the game-over screen offers CONTINUE in place of RETRY.</summary>
    public static bool OffersContinue => GameModes.Current == GameMode.Arcade;

    /// <summary>
    /// RETRY (CONTINUE) on the game-over screen, before the level is loaded again: Arcade's continue
    /// gives three lives and halves the score; a lost rush starts again at its first boss.
    /// </summary>
    public static void Retry()
    {
        switch (GameModes.Current)
        {
            case GameMode.Arcade:
                Continues++;
                Lives = StartLives;
                ScoreFactor *= 0.5f;
                Log.Info($"Arcade: continue {Continues}.");
                break;
            case GameMode.BossRush:
                Boss = 1;
                CarriedHp = -1;
                rushLost = false;
                SavedPrefs.WriteInt(PrefKeys.Mission, 1);
                break;
        }
    }

    /// <summary>Leaving for the main menu ends the run.</summary>
    public static void Leave()
    {
        if (GameModes.Current == GameMode.StageSelect) BackToStages = true;
        GameModes.End();
    }
}

/// <summary>At a mode's level start: the rush's carried health goes into the hero once his own set-up has run.</summary>
public sealed class ModeStart : Behaviour
{
    int frames;
    bool done;

    protected override void OnFrame()
    {
        if (done || ++frames < 2) return;
        if (GameModes.Current != GameMode.BossRush || ModeRun.CarriedHp < 0)
        {
            done = true;
            return;
        }
        if (Street.Current.HeroOf(1)?.GetComponent<HealthSystem>() is not { } hp) return;
        done = true;
        hp.CurrentHp = Math.Clamp(ModeRun.CarriedHp, 1, hp.MaxHp);
        hp.SendUpdateEvent();
    }
}
