using System.Numerics;

namespace Veldris.Game.Levels;

/// <summary>One hero on a street: the unit and the player who plays it.</summary>
public sealed class Hero
{
    public readonly Entity Entity;
    public readonly int PlayerNumber;

    public Hero(Entity entity, int playerNumber)
    {
        Entity = entity;
        PlayerNumber = playerNumber;
    }
}

/// <summary>
/// One player's place on a street: the fighter they chose, their input events and defend flag, and
/// the health of their hero (their bar listens here, so it follows its own unit even before it spawns).
/// </summary>
public sealed class StreetPlayer
{
    public readonly int PlayerNumber;
    readonly Street street;
    Template? fighter;

    public event InputEventHandler? onInputEvent;
    public event CombatInputEventHandler? onCombatInputEvent;
    public event OnHealthChange? onHealthChange;
    public bool defendKeyDown;

    public StreetPlayer(Street street, int playerNumber)
    {
        this.street = street;
        PlayerNumber = playerNumber;
    }

    /// <summary>The fighter this player plays; player 1's is the one chosen on the selection screen unless the street was told another.</summary>
    public Template? Fighter
    {
        get => fighter ?? (PlayerNumber == 1 ? GlobalGameData.Player1Template : null);
        set => fighter = value;
    }

    public void InputEvent(Vector2 dir)
    {
        onInputEvent?.Invoke(dir);
        if (PlayerNumber == 1 && street.IsCurrent) Street.frontInput?.Invoke(dir);
    }

    public void CombatInputEvent(INPUTACTION action)
    {
        if (action == INPUTACTION.ZORVANATTACK && fireMeter != null && !fireMeter.Pay()) return;
        onCombatInputEvent?.Invoke(action);
        if (PlayerNumber == 1 && street.IsCurrent) Street.frontCombatInput?.Invoke(action);
    }

    public void OnDefendButtonPress(bool state) => defendKeyDown = state;

    /// <summary>The input of a player not on the on-screen controls (players 2 and up), raised on the street's frame.</summary>
    public readonly PlayerInputSource Source = new();

    /// <summary>Set once a device has sent this player input (see <see cref="StreetPlayerInput"/>): the bot's source then stays out.</summary>
    public bool OnDevice;

    /// <summary>The meter that pays for this player's fire presses when he plays without the on-screen controls (his HUD block's); none, and they are free.</summary>
    public PartnerFireMeter? fireMeter;

    /// <summary>Enemies this player's hero has knocked out on the street.</summary>
    public int kills;

    /// <summary>This player's chain of blows, and what the special has cost him, in this level.</summary>
    public readonly Chain chain = new();
    public readonly HealthPrice healthPrice = new();

    /// <summary>Seconds a partner has stood beside this player's downed hero.</summary>
    public float reviveTime;

    internal void HealthChanged(float percentage, Entity unit) => onHealthChange?.Invoke(percentage, unit);
}

/// <summary>
/// The street a level is played on: its heroes and their players, the enemy registry and its
/// attack roles, the health and unit-destroyed events. The level start opens a new one, so nothing
/// of one level reaches the next; the process-wide names (<see cref="InputManager.onInputEvent"/>,
/// <see cref="EnemyManager"/>, <see cref="HealthSystem.onHealthChange"/>) are fronts on <see cref="Current"/>.
/// </summary>
public sealed class Street
{
    public const string HeroTag = "Player";
    public const string EnemyTag = "Enemy";

    static Street? current;

    /// <summary>The street being played; a scene without a level start plays on one made when first asked for.</summary>
    public static Street Current => current ??= new Street();

    /// <summary>Makes a new street the current one: the level start calls this before its scene's units start.</summary>
    public static Street Open() => current = new Street();

    public bool IsCurrent => current == this;

    // The listeners of the process-wide names: they hear whichever street is current, so that a
    // listener that came before the level (a tool, a test) hears it as it did when these were statics.
    internal static OnHealthChange? frontHealth;
    internal static UnitEventHandler? frontUnitDestroy;
    internal static InputEventHandler? frontInput;
    internal static CombatInputEventHandler? frontCombatInput;

    [ResetWithWorld]
    static void Reset()
    {
        current = null;
        frontHealth = null;
        frontUnitDestroy = null;
        frontInput = null;
        frontCombatInput = null;
    }

    readonly List<Hero> heroes = new(4);
    readonly List<StreetPlayer> players = new(4);
    readonly List<Entity> tagged = new(4);

    public readonly List<Entity> enemyList = new();
    public readonly List<Entity> enemiesAttackingPlayer = new();
    public readonly List<Entity> activeEnemies = new();

    /// <summary>The level's score, player by player.</summary>
    public readonly LevelScore score;

    public Street() => score = new LevelScore(this);

    /// <summary>Every unit's health, heroes' and enemies' alike, as it changes.</summary>
    public event OnHealthChange? onHealthChange;

    /// <summary>Raised once per enemy death, after the unit has left the registry.</summary>
    public event UnitEventHandler? OnUnitDestroy;

    /// <summary>The player with this number (from 1), made on first use.</summary>
    public StreetPlayer Player(int playerNumber)
    {
        if (playerNumber < 1) playerNumber = 1;
        while (players.Count < playerNumber) players.Add(new StreetPlayer(this, players.Count + 1));
        return players[playerNumber - 1];
    }

    /// <summary>Puts a unit on the street as this player's hero (a unit joins once; a later call keeps its number).</summary>
    public Hero Join(Entity unit, int playerNumber, Template? fighter = null)
    {
        for (int i = 0; i < heroes.Count; i++)
            if (heroes[i].Entity == unit) return heroes[i];
        var hero = new Hero(unit, playerNumber < 1 ? 1 : playerNumber);
        heroes.Add(hero);
        if (fighter != null) Player(hero.PlayerNumber).Fighter = fighter;
        return hero;
    }

    /// <summary>Whether more than one hero has joined (no look at the world: cheap enough for every frame).</summary>
    public bool MultiHero => heroes.Count > 1;

    /// <summary>Whether the unit is a hero lying down (knocked out, waiting for a partner or the next wave).</summary>
    public static bool IsDown(Entity? unit) => unit != null && unit.GetComponent<PlayerCombat>() is { isDead: true };

    /// <summary>Whether any hero of the street is on his feet.</summary>
    public bool AnyHeroUp()
    {
        Refresh();
        for (int i = 0; i < heroes.Count; i++)
            if (Present(heroes[i]) && !IsDown(heroes[i].Entity)) return true;
        return false;
    }

    /// <summary>The living hero nearest to a point, or null when every hero is down.</summary>
    public Entity? NearestHeroUp(Vector3 at)
    {
        Refresh();
        Entity? best = null;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < heroes.Count; i++)
        {
            if (!Present(heroes[i]) || IsDown(heroes[i].Entity)) continue;
            float d = Vector3.DistanceSquared(heroes[i].Entity.Transform.Position, at);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = heroes[i].Entity;
            }
        }
        return best;
    }

    /// <summary>A hero went down while others stand: the enemies on him turn to the others.</summary>
    public void HeroWentDown() => EnemyManager.SetEnemyTactics();

    /// <summary>The start of a wave brings every downed hero back with half his health.</summary>
    public void WaveStarts()
    {
        if (!MultiHero) return;
        Refresh();
        for (int i = 0; i < heroes.Count; i++)
        {
            var h = heroes[i];
            if (!Present(h) || !IsDown(h.Entity) || h.Entity.GetComponent<HealthSystem>() is not { } health) continue;
            h.Entity.GetComponent<PlayerCombat>()!.Revive(health.MaxHp / 2);
            Player(h.PlayerNumber).reviveTime = 0;
            Log.Info($"Player {h.PlayerNumber} is back for the wave.");
        }
    }

    /// <summary>Counts an enemy's knock-out for the player whose hero dealt it.</summary>
    public void KnockedOutBy(Entity? inflictor)
    {
        if (inflictor == null) return;
        int n = PlayerNumberOf(inflictor);
        if (n > 0) Player(n).kills++;
    }

    /// <summary>Whether more than one player has played on the street (true still when their heroes have left it at the level's end).</summary>
    public bool MultiHeroGame => players.Count > 1;

    /// <summary>Each player's knock-outs, "1P 7 · 2P 5" (made once, for the result card and the log).</summary>
    public string KillsByPlayer()
    {
        var text = new System.Text.StringBuilder();
        for (int i = 0; i < players.Count; i++)
        {
            if (i > 0) text.Append(" · ");
            text.Append(players[i].PlayerNumber).Append("P ").Append(players[i].kills);
        }
        return text.ToString();
    }

    /// <summary>Notes in the log what each hero knocked out in the level.</summary>
    public void LogKills()
    {
        if (!MultiHeroGame) return;
        for (int i = 0; i < players.Count; i++) Log.Info($"Player {players[i].PlayerNumber} knocked out {players[i].kills}.");
    }

    /// <summary>How many players have a place on the street.</summary>
    public int PlayerCount => players.Count;

    /// <summary>How many heroes stand on the street.</summary>
    public int HeroCount
    {
        get
        {
            Refresh();
            return heroes.Count;
        }
    }

    /// <summary>The heroes in the order they joined; index below <see cref="HeroCount"/>.</summary>
    public Hero HeroAt(int index) => heroes[index];

    /// <summary>This player's hero, or null when none stands on the street.</summary>
    public Entity? HeroOf(int playerNumber)
    {
        Refresh();
        for (int i = 0; i < heroes.Count; i++)
            if (heroes[i].PlayerNumber == playerNumber && Present(heroes[i])) return heroes[i].Entity;
        return null;
    }

    /// <summary>The first hero to have joined: the one that a single-hero street's followers take.</summary>
    public Entity? FirstHero()
    {
        Refresh();
        for (int i = 0; i < heroes.Count; i++)
            if (Present(heroes[i])) return heroes[i].Entity;
        return null;
    }

    /// <summary>The hero standing nearest to a point, or null.</summary>
    public Entity? NearestHero(Vector3 at)
    {
        Refresh();
        Entity? best = null;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < heroes.Count; i++)
        {
            if (!Present(heroes[i])) continue;
            float d = Vector3.DistanceSquared(heroes[i].Entity.Transform.Position, at);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = heroes[i].Entity;
            }
        }
        return best;
    }

    /// <summary>Fills the list with every hero on the street.</summary>
    public void AllHeroes(List<Entity> into)
    {
        Refresh();
        for (int i = 0; i < heroes.Count; i++)
            if (Present(heroes[i])) into.Add(heroes[i].Entity);
    }

    /// <summary>Whether the unit is one of the street's heroes.</summary>
    public bool IsHero(Entity unit) => PlayerNumberOf(unit) > 0;

    /// <summary>The number of the player whose hero the unit is, or 0 for any other unit.</summary>
    public int PlayerNumberOf(Entity unit)
    {
        for (int i = 0; i < heroes.Count; i++)
            if (heroes[i].Entity == unit) return heroes[i].PlayerNumber;
        if (unit.Tag != HeroTag || !unit.Exists) return 0;
        Refresh();
        for (int i = 0; i < heroes.Count; i++)
            if (heroes[i].Entity == unit) return heroes[i].PlayerNumber;
        return 0;
    }

    /// <summary>The player whose hero the unit is; a unit that is no hero plays as player 1.</summary>
    public StreetPlayer PlayerOf(Entity unit)
    {
        int n = PlayerNumberOf(unit);
        return Player(n == 0 ? 1 : n);
    }

    /// <summary>
    /// The hit points a unit starts with: a hero's come from their own fighter's upgrade level, an
    /// enemy's from player 1's (the street is as hard as its lead fighter is strong); 0 when no level
    /// applies and the unit keeps the points it was built with.
    /// </summary>
    public int HitPointsFor(Entity unit)
    {
        int n = PlayerNumberOf(unit);
        return HitPointsForLevel(GlobalGameData.LevelOf(Player(n == 0 ? 1 : n).Fighter));
    }

    public static int HitPointsForLevel(int level) => level switch
    {
        1 => 50,
        2 => 60,
        3 => 70,
        4 => 75,
        5 => 80,
        _ => 0,
    };

    /// <summary>Tells the street, and the unit's player when it is a hero, that a unit's health changed.</summary>
    public void HealthChanged(float percentage, Entity unit)
    {
        int n = PlayerNumberOf(unit);
        if (n > 0)
        {
            Player(n).HealthChanged(percentage, unit);
            score.HeroHealthChanged(n, percentage);
        }
        onHealthChange?.Invoke(percentage, unit);
        if (IsCurrent) frontHealth?.Invoke(percentage, unit);
    }

    public void UnitDestroyed(Entity unit)
    {
        score.KnockedOut(unit);
        OnUnitDestroy?.Invoke(unit);
        if (IsCurrent) frontUnitDestroy?.Invoke(unit);
    }

    // An inactive hero (held back by a scene) is on the street but not found, as the world's queries skip it.
    static bool Present(Hero h) => h.Entity.ActiveInHierarchy;

    // Drops heroes that left the world; a unit tagged as a hero that nobody put on the street
    // (a test's stand-in, a fighter placed by hand) joins the current street as the next free player.
    void Refresh()
    {
        for (int i = heroes.Count - 1; i >= 0; i--)
            if (!heroes[i].Entity.Exists) heroes.RemoveAt(i);
        if (!IsCurrent) return;
        tagged.Clear();
        World.FindAllWithTag(HeroTag, tagged);
        for (int i = 0; i < tagged.Count; i++)
        {
            var unit = tagged[i];
            bool known = false;
            for (int j = 0; j < heroes.Count && !known; j++) known = heroes[j].Entity == unit;
            if (!known) heroes.Add(new Hero(unit, FreePlayerNumber()));
        }
        tagged.Clear();
    }

    int FreePlayerNumber()
    {
        for (int n = 1; ; n++)
        {
            bool taken = false;
            for (int i = 0; i < heroes.Count && !taken; i++) taken = heroes[i].PlayerNumber == n;
            if (!taken) return n;
        }
    }
}
