namespace Veldris.Game.Enemies;

/// <summary>How a skill moves the unit: a blow where it stands, a run along x, or a leap onto its target.</summary>
public enum SkillKind
{
    Strike,
    Rush,
    Leap,
}

/// <summary>Where a skill is in its course: the tell, the move itself, the recovery after it.</summary>
public enum SkillPhase
{
    None,
    WindUp,
    Active,
    Recover,
}

/// <summary>
/// A move of an enemy kind beside its attack list, used when its target stands in its band: a throw
/// from a distance, a charge, a boss's heavy blow. Every use starts with a tell (an effect above the
/// head and a sound) and a wind-up that a player learns to read.
/// </summary>
public sealed class EnemySkill
{
    public string name = "";
    public SkillKind kind;
    /// <summary>
    /// The blow. Its trigger plays the whole move for a strike (wind-up, blow and its Check4Hit or
    /// throw in the clip) or the wind-up of a rush or a leap; its box strikes along the run or at the landing.
    /// </summary>
    public DamageObject attack = new(1, null);
    /// <summary>The band of the x gap to the target in which the skill starts.</summary>
    public float minDistance;
    public float maxDistance = 1.4f;
    /// <summary>The largest depth gap at which it starts: a throw or a charge flies along the unit's own depth line.</summary>
    public float depthTolerance = 0.6f;
    public float cooldown = 3f;
    /// <summary>Rush and leap: how long the tell lasts before the unit moves.</summary>
    public float windUp = 0.5f;
    public string activeTrigger = "";
    public string recoverTrigger = "";
    /// <summary>Rush: the trigger and time of the daze after running into a wall or a guard.</summary>
    public string stunTrigger = "";
    public float stunTime = 1.5f;
    public float speed = 8f;
    /// <summary>Rush: the longest run; leap: the longest jump.</summary>
    public float reach = 6f;
    public float flightTime = 0.7f;
    public float recoverTime = 0.6f;
    /// <summary>Plain blows hurt but do not stop the move (a knock-down still does).</summary>
    public bool armoured;
    /// <summary>Used only once the unit's health fraction is at or below this: a later phase of a fight.</summary>
    public float belowHealth = 1f;
    /// <summary>A counter: used only just after the unit blocked a blow, without waiting for its attack interval.</summary>
    public bool afterBlock;
    /// <summary>A throw waits for a clear line: no other enemy between the unit and its target.</summary>
    public bool clearLine;

    public float lastUsed = float.NegativeInfinity;

    public bool IsRanged => minDistance > 0;
}
