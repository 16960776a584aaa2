using System.Numerics;

namespace Veldris.Game.Levels;

/// <summary>
/// The figures of the level being played, for its result card: the coins it has paid (the balance now
/// against the balance when it opened), the enemies knocked out, and the time from its opening to its
/// last knock-out, in game time (a pause does not count).
/// </summary>
public sealed class LevelStats : Behaviour
{
    public int coinsAtStart;
    public int knockOuts;
    public float startedAt;
    /// <summary>Game time of the level's last knock-out; below 0 while enemies remain.</summary>
    public float clearedAt = -1f;

    UnitEventHandler? counted;
    EnemyWaveSystem? waves;

    protected override void OnEnabled()
    {
        counted ??= Counted;
        street = Street.Current;
        street.OnUnitDestroy += counted;
    }

    protected override void OnDisabled()
    {
        if (street != null)
        {
            street.OnUnitDestroy -= counted;
            // A level left from the pause screen has its moves noted too (once: a result screen may have done it).
            MoveLog.EndLevel(street);
        }
        street = null;
    }

    Street? street;

    protected override void OnFirstRun()
    {
        coinsAtStart = SavedPrefs.ReadInt(PrefKeys.Coins);
        startedAt = Time.Now;
        waves = World.FindFirst<EnemyWaveSystem>();
    }

    void Counted(Entity unit) => knockOuts++;

    // After the wave system has heard of the death in the same frame, whatever the order of the handlers.
    protected override void OnLateFrame()
    {
        if (clearedAt < 0 && waves != null && waves.EnemyWaves.Length > 0 && waves.allWavesCompleted()) clearedAt = Time.Now;
    }

    public int CoinsEarned => Math.Max(0, SavedPrefs.ReadInt(PrefKeys.Coins) - coinsAtStart);

    public float Seconds => (clearedAt >= 0 ? clearedAt : Time.Now) - startedAt;

    /// <summary>A time as minutes and seconds ("1:05"), or hours too past an hour ("1:02:03").</summary>
    public static string FormatTime(float seconds)
    {
        int s = Math.Max(0, (int)seconds);
        return s >= 3600 ? $"{s / 3600}:{s / 60 % 60:00}:{s % 60:00}" : $"{s / 60}:{s % 60:00}";
    }
}

/// <summary>
/// The coin balance on the HUD, one digit per label from a fixed set of strings, so that coins paid in
/// the middle of a fight allocate nothing; it swells for a moment when it rises.
/// </summary>
public sealed class CoinCounter : DigitCounter
{
    protected override int Value => SavedPrefs.ReadInt(PrefKeys.Coins);
}

/// <summary>
/// The held weapon on the HUD: its name and a pip for each use it had when picked up, lit for the uses
/// it has left (a knife's five stabs, a pipe's hits). Hidden while the hands are empty.
/// </summary>
public sealed class WeaponWear : Behaviour
{
    public RectTransform? slot;
    public Text? nameText;
    public Image?[] pips = Array.Empty<Image?>();
    public Color lit = new(0.95f, 0.7f, 0.24f, 1f);
    public Color spent = new(1f, 1f, 1f, 0.18f);

    PlayerCombat? hero;
    Weapon? weapon;
    int total;

    protected override void OnLateFrame()
    {
        if (hero == null || !hero.Entity.Exists) hero = Street.Current.HeroOf(1)?.GetComponent<PlayerCombat>();
        var held = hero?.currentWeapon;
        if (slot != null) slot.Alpha = held != null ? 1f : 0f;
        if (held == null)
        {
            weapon = null;
            return;
        }
        if (held != weapon)
        {
            weapon = held;
            total = held.timesToUse;
            if (nameText != null) nameText.Value = held.weaponName;
        }
        int left = held.timesToUse;
        for (int i = 0; i < pips.Length; i++)
        {
            var pip = pips[i];
            if (pip == null) continue;
            pip.Enabled = i < total;
            pip.Color = i < left ? lit : spent;
        }
    }
}
