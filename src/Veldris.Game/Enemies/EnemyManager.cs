namespace Veldris.Game.Enemies;

/// <summary>
/// Every enemy of the current street that has started and not yet died, in registration order;
/// shares out who engages the heroes and who hovers at a distance. The lists are the street's.
/// </summary>
public static class EnemyManager
{
    public static List<Entity> enemyList => Street.Current.enemyList;
    public static List<Entity> enemiesAttackingPlayer => Street.Current.enemiesAttackingPlayer;
    public static List<Entity> activeEnemies => Street.Current.activeEnemies;

    public static void getActiveEnemies()
    {
        var street = Street.Current;
        var activeEnemies = street.activeEnemies;
        activeEnemies.Clear();
        foreach (var e in street.enemyList)
            if (e != null && e.Exists && e.ActiveSelf) activeEnemies.Add(e);
    }

    /// <summary>Whether an enemy is up and fighting (an enemy held by the level's opening or an entrance is not).</summary>
    public static bool AnyEnemyFighting()
    {
        foreach (var e in enemyList)
            if (e != null && e.Exists && e.ActiveInHierarchy && e.GetComponent<EnemyAI>() is { enableAI: true, isDead: false }) return true;
        return false;
    }

    public static void SetEnemyTactics()
    {
        getActiveEnemies();
        var street = Street.Current;
        var activeEnemies = street.activeEnemies;
        if (street.MultiHero && ShareOut(street, activeEnemies)) return;
        for (int i = 0; i < activeEnemies.Count; i++)
        {
            var ai = activeEnemies[i].GetComponent<EnemyAI>()!;
            ai.enemyTactic = i < MaxEnemyAttacking() ? ENEMYTACTIC.ENGAGE : ENEMYTACTIC.KEEPMEDIUMDISTANCE;
        }
    }

    static readonly List<Entity> heroesUp = new(GlobalGameData.MaxPlayers);

    /// <summary>
    /// Several heroes: the enemies are dealt out to the heroes standing in turn, each hero with as many
    /// engaging as one hero alone would have; false when nobody stands.
    /// </summary>
    static bool ShareOut(Street street, List<Entity> enemies)
    {
        heroesUp.Clear();
        street.AllHeroes(heroesUp);
        for (int i = heroesUp.Count - 1; i >= 0; i--)
            if (Street.IsDown(heroesUp[i])) heroesUp.RemoveAt(i);
        int heroes = heroesUp.Count;
        if (heroes == 0) return false;
        int max = MaxEnemyAttacking();
        for (int i = 0; i < enemies.Count; i++)
        {
            var ai = enemies[i].GetComponent<EnemyAI>()!;
            ai.target = heroesUp[i % heroes];
            ai.enemyTactic = i / heroes < max ? ENEMYTACTIC.ENGAGE : ENEMYTACTIC.KEEPMEDIUMDISTANCE;
        }
        heroesUp.Clear();
        return true;
    }

    /// <summary>How many may engage at once: the level's wave system says, else 3.</summary>
    public static int MaxEnemyAttacking() => Difficulty.Current.Attackers(World.FindFirst<EnemyWaveSystem>()?.MaxAttackers ?? 3, Difficulty.PlayedMission);

    public static void RemoveEnemyFromList(Entity g)
    {
        Street.Current.enemyList.Remove(g);
        SetEnemyTactics();
    }

    /// <summary>A struck hovering enemy engages; the first other active enemy drops back to keep the count.</summary>
    public static void setAgressive(Entity enemy)
    {
        enemy.GetComponent<EnemyAI>()!.enemyTactic = ENEMYTACTIC.ENGAGE;
        foreach (var e in Street.Current.activeEnemies)
        {
            if (e == enemy) continue;
            e.GetComponent<EnemyAI>()!.enemyTactic = ENEMYTACTIC.KEEPMEDIUMDISTANCE;
            break;
        }
    }

    public static void ForceEnemyTactic(ENEMYTACTIC tactic)
    {
        getActiveEnemies();
        foreach (var e in Street.Current.activeEnemies) e.GetComponent<EnemyAI>()!.enemyTactic = tactic;
    }

    public static void DisableAllEnemyAIs()
    {
        getActiveEnemies();
        foreach (var e in Street.Current.activeEnemies) e.GetComponent<EnemyAI>()!.enableAI = false;
    }

    /// <summary>Every enemy goes idle, and the next level starts a fresh count.</summary>
    public static void PlayerHasDied()
    {
        DisableAllEnemyAIs();
        Street.Current.enemyList.Clear();
    }
}
