namespace Veldris.Desktop.Autoplay;

/// <summary>
/// One level as the demo bot finished it: how many times the level was started (a death or a fall into
/// a pit starts it again), how many of those ended with the hero beaten, the game time of the winning
/// try from its start to the last enemy down, the hero's points then, the fighter's level, and the
/// points the hero lost in that try (health items give some back, so this can pass the maximum).
/// </summary>
public readonly record struct LevelResult(int Mission, int Level, int Attempts, int Deaths, float ClearSeconds, int HpLeft, int HpMax, int FighterLevel, int Hurt)
{
    public int Retries => Attempts - 1;
    public float HpShare => HpMax > 0 ? (float)HpLeft / HpMax : 0;
}

/// <summary>
/// Keeps the score of a long run for the balance tool and the tests: watches the level scene frame by
/// frame, counts the tries of each level until its level-complete screen shows, and its game overs.
/// </summary>
public sealed class LevelTally
{
    public readonly List<LevelResult> Cleared = new();
    /// <summary>The player whose hero's tries are counted.</summary>
    public int PlayerNumber = 1;
    EnemyWaveSystem? system;
    int mission, level, attempts, deaths, hp, hpMax, hurt;
    Entity? hero;
    float startedAt, clearedIn;
    bool gameOverSeen, won, done;

    public void Watch()
    {
        if (Scenes.ActiveName != SceneNames.Game)
        {
            system = null;
            return;
        }
        var s = World.FindFirst<EnemyWaveSystem>();
        if (s == null) return;
        if (s != system) StartAttempt(s);
        var player = Street.Current.HeroOf(PlayerNumber);
        if (!won && player?.GetComponent<HealthSystem>() is { } health)
        {
            if (player == hero && health.CurrentHp < hp) hurt += hp - health.CurrentHp;
            hero = player;
            hp = health.CurrentHp;
            hpMax = health.MaxHp;
        }
        if (!won && s.allWavesCompleted())
        {
            won = true;
            clearedIn = Time.Now - startedAt;
        }
        var ui = UIManager.Find();
        if (ui == null) return;
        if (!gameOverSeen && ui.IsShown(ScreenNames.GameOver))
        {
            gameOverSeen = true;
            deaths++;
        }
        if (won && !done && ui.IsShown(ScreenNames.LevelComplete))
        {
            done = true;
            Cleared.Add(new LevelResult(mission, level, attempts, deaths, clearedIn, hp, hpMax, GlobalGameData.FighterLevel, hurt));
        }
    }

    void StartAttempt(EnemyWaveSystem s)
    {
        system = s;
        int m = SavedPrefs.ReadInt(PrefKeys.Mission), l = SavedPrefs.MissionLevel(m);
        if (m != mission || l != level || done)
        {
            mission = m;
            level = l;
            attempts = 0;
            deaths = 0;
            done = false;
        }
        attempts++;
        startedAt = Time.Now;
        hurt = 0;
        hero = null;
        gameOverSeen = false;
        won = false;
    }
}
