namespace Veldris.Game.Player;

/// <summary>A flying blow: set off along world x by its direction, striking what it touches of the side it is thrown at.</summary>
public sealed class Projectile : Behaviour
{
    public float speed = 10f;
    public DIRECTION direction = 0;
    public bool destroyOnHit;
    public Template? EffectOnSpawn;
    public DamageObject? damage;
    /// <summary>The tag of what it strikes: the hero's fire strikes enemies, an enemy's throw the hero.</summary>
    public string targetTag = "Enemy";

    // The damage the template gave: a thrown weapon's copy takes the weapon's, the fire ball's record
    // learns its thrower, and a pooled copy starts each life with the template's record as it was built.
    DamageObject? builtDamage;
    Entity? builtInflictor;
    bool built;

    public void SetDamage(DamageObject d) => damage = d;

    // An enemy's throw at a hero hits as hard as the difficulty says, through a record of its own.
    DamageObject? toughened;

    DamageObject Thrown(DamageObject d)
    {
        var difficulty = Difficulty.Current;
        int mission = Difficulty.PlayedMission;
        bool boss = d.inflictor?.GetComponent<EnemyAI>() is { poised: true };
        if (difficulty.DamageIn(mission, boss) == 1f) return d;
        toughened ??= d.Copy();
        toughened.CopyFrom(d);
        toughened.damage = difficulty.Damage(d.damage, mission, boss);
        return toughened;
    }

    protected override void OnCreated()
    {
        if (!built)
        {
            (builtDamage, builtInflictor, built) = (damage, damage?.inflictor, true);
            return;
        }
        damage = builtDamage;
        if (damage != null) damage.inflictor = builtInflictor;
    }

    protected override void OnFirstRun()
    {
        var rb = Entity.GetComponent<Rigidbody>();
        if (rb != null) rb.Velocity = new System.Numerics.Vector3((int)direction * speed, 0, 0);
        var collider = Entity.GetComponent<Collider>();
        if (collider != null) collider.IsTrigger = true;
        if (EffectOnSpawn != null) World.Spawn(EffectOnSpawn, Transform.Position);
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.Entity.Tag != targetTag && !StrikesPartner(other.Entity)) return;
        var victim = other.Entity.GetComponent<IDamagable<DamageObject>>();
        if (victim == null || damage == null) return;
        victim.Hit(Street.Current.IsHero(other.Entity) ? Thrown(damage) : damage);
        if (destroyOnHit) World.Destroy(Entity);
    }

    // A hero's fire or thrown weapon strikes the other heroes too while friendly fire is on; never its
    // thrower, nor the hero whose hand holds it (the fire ball held before the throw names nobody).
    bool StrikesPartner(Entity unit)
    {
        if (targetTag == Street.HeroTag || unit.Tag != Street.HeroTag || !FriendlyFire.On) return false;
        var thrower = damage?.inflictor ?? Transform.Root.Entity;
        return Transform.Root.Entity != unit && FriendlyFire.Strikes(thrower, unit);
    }
}

/// <summary>Marks where projectiles start under the hero's weapon bone.</summary>
public sealed class ProjectileSpawnPos : Component
{
}
