using System.Numerics;

namespace Veldris.Desktop.Autoplay;

/// <summary>
/// The bot's errands between blows, as a player runs them: to a health item when its health is low, to
/// a weapon when its hands are empty, and through the props on its way, which it breaks. It never walks
/// through an open fence on an errand (that starts the next wave), gives up on an errand it cannot
/// finish, and throws its blades at an enemy in line.
/// </summary>
public sealed partial class DemoBot
{
    const float LowHealth = 0.7f, VeryLowHealth = 0.4f, ErrandPatience = 6f, StandOffProp = 1.05f, PropLaneZ = 2.2f;

    readonly List<BreakableObject> props = new();
    readonly List<WeaponPickup> weapons = new();
    readonly List<HealthPickup> healthItems = new();
    readonly List<Entity> givenUp = new();
    readonly Dictionary<Entity, float> spentOn = new();
    readonly List<EnemyWaveSystem> waveSystems = new();
    Entity? errand;
    float errandSince;
    int itemsLeft = -1;

    /// <summary>With no enemy about: health, a weapon, a prop, in that order. False when there is nothing to do.</summary>
    bool Errands(PlayerCombat combat, Entity hero)
    {
        givenUp.RemoveAll(static e => !e.Exists);
        if (spentOn.Count > 32) spentOn.Clear();
        LookAround();
        float limit = FenceAhead();
        // Props nearer than the weapon first: fists for the crates, the weapon for the enemies.
        var weapon = combat.currentWeapon == null ? Nearest(weapons, limit, 14f, leaveToHumans: true) : null;
        var prop = PropAhead(limit);
        if (prop != null && weapon != null && Flat(prop.Transform.Position) > Flat(weapon.Transform.Position)) prop = null;
        if (Nearest(healthItems, limit, 30f) is { } food && (Health(hero) < LowHealth || WorthIt(hero, food)) && MayTakeHealth(hero) && KeepAt(food.Entity)) GoTo(food.Transform.Position, 0.1f);
        else if (prop != null && KeepAt(prop.Entity)) Break(prop);
        else if (weapon != null && KeepAt(weapon.Entity)) Fetch(combat, weapon);
        else if (PropAhead(limit) is { } next && KeepAt(next.Entity)) Break(next);
        else
        {
            errand = null;
            return false;
        }
        return true;
    }

    /// <summary>In a fight, with no blow on its way: a health item close by when health runs very low, a weapon at the hero's feet.</summary>
    bool ErrandsInAFight(PlayerCombat combat, Entity hero)
    {
        LookAround();
        float limit = FenceAhead();
        if (Health(hero) < VeryLowHealth && MayTakeHealth(hero) && Nearest(healthItems, limit, 6f) is { } food && KeepAt(food.Entity)) GoTo(food.Transform.Position, 0.1f);
        else if (combat.currentWeapon == null && !AnyUpWithin(1.6f) && Nearest(weapons, limit, 2.5f, leaveToHumans: true) is { } weapon && KeepAt(weapon.Entity)) Fetch(combat, weapon);
        else return false;
        return true;
    }

    /// <summary>
    /// Keeps at one errand until it is done; false once it has taken too long, and the target is left
    /// alone from then on. The time counts up across turns to other errands, so two targets that take
    /// the bot back and forth between them are both given up in the end.
    /// </summary>
    bool KeepAt(Entity target)
    {
        if (errand != target)
        {
            errand = target;
            errandSince = now - (spentOn.TryGetValue(target, out float spent) ? spent : 0f);
        }
        spentOn[target] = now - errandSince;
        if (now - errandSince <= ErrandPatience) return true;
        givenUp.Add(target);
        errand = null;
        return false;
    }

    /// <summary>Finds the props and pickups of the level; one fewer (broken, taken) is progress for the watchdog.</summary>
    void LookAround()
    {
        props.Clear();
        weapons.Clear();
        healthItems.Clear();
        World.FindAll(props);
        World.FindAll(weapons);
        World.FindAll(healthItems);
        int left = props.Count + weapons.Count + healthItems.Count;
        if (left != itemsLeft) progressAt = Time.RealSinceStartup;
        itemsLeft = left;
    }

    /// <summary>Whether at least half of what the item heals would count: a player tops up between fights.</summary>
    static bool WorthIt(Entity hero, HealthPickup food) =>
        hero.GetComponent<HealthSystem>() is { } h && 2 * (h.MaxHp - h.CurrentHp) >= food.RestoreHP;

    static float Health(Entity hero) => hero.GetComponent<HealthSystem>() is { MaxHp: > 0 } h ? (float)h.CurrentHp / h.MaxHp : 1f;

    /// <summary>The x of the first fence ahead (toward −x), open or not: errands stay on this side of it.</summary>
    float FenceAhead()
    {
        waveSystems.Clear();
        World.FindAll(waveSystems);
        float limit = float.NegativeInfinity;
        foreach (var system in waveSystems)
            foreach (var wave in system.EnemyWaves)
                if (wave.AreaCollider is { } fence && fence.Entity.Exists && fence.Entity.ActiveInHierarchy)
                {
                    float x = fence.Transform.Position.X;
                    if (x < me.X + 0.5f && x > limit) limit = x;
                }
        return limit;
    }

    /// <summary>The nearest pickup of the list (as <see cref="LookAround"/> found them) within range, on this side of the fence ahead.</summary>
    T? Nearest<T>(List<T> list, float limit, float range, bool leaveToHumans = false) where T : Behaviour
    {
        T? best = null;
        float bestDistance = range;
        foreach (var item in list)
        {
            var at = item.Transform.Position;
            if (at.X < limit + 0.8f || givenUp.Contains(item.Entity) || !OnTheRoad(at)) continue;
            if (leaveToHumans && UnderAHuman(at)) continue;
            float d = Flat(at);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = item;
            }
        }
        return best;
    }

    /// <summary>The next prop on the way: ahead of the hero, or just behind, before the fence.</summary>
    BreakableObject? PropAhead(float limit)
    {
        BreakableObject? best = null;
        foreach (var prop in props)
        {
            float x = prop.Transform.Position.X;
            if (x < limit + 1.5f || x > me.X + 2.5f || givenUp.Contains(prop.Entity)) continue;
            if (best == null || x > best.Transform.Position.X) best = prop;
        }
        return best;
    }

    /// <summary>Distance from the hero on the ground plane.</summary>
    float Flat(Vector3 at) => Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(me.X, me.Z));

    static bool OnTheRoad(Vector3 at) => at.Y > -0.5f && at.Y < 0.6f;

    /// <summary>Walks toward a point on the road; true once there.</summary>
    bool GoTo(Vector3 at, float tolerance)
    {
        float ex = at.X - me.X, ez = at.Z - me.Z;
        bool there = MathF.Abs(ex) <= tolerance && MathF.Abs(ez) <= tolerance;
        if (!there) Steer(MathF.Abs(ex) > tolerance ? MathF.Sign(ex) : 0, MathF.Abs(ez) > tolerance ? MathF.Sign(ez) : 0, crossing: true);
        return there;
    }

    /// <summary>Walks onto the weapon and, once told it is in reach, picks it up with a punch (a partner leaves it to a human who stepped onto it).</summary>
    void Fetch(PlayerCombat combat, WeaponPickup weapon)
    {
        if (combat.itemInRange == weapon.Entity && !UnderAHuman(weapon.Transform.Position)) Tap(Act.Punch);
        else GoTo(weapon.Transform.Position, 0.1f);
    }

    /// <summary>Stands off the prop on the hero's side of it, level with it as far as the lane allows, and strikes it.</summary>
    void Break(BreakableObject prop)
    {
        var at = prop.Transform.Position;
        int side = me.X >= at.X ? 1 : -1;
        var spot = new Vector3(at.X + side * StandOffProp, 0, Math.Clamp(at.Z, -PropLaneZ, PropLaneZ));
        if (MathF.Abs(spot.X - me.X) < 0.2f && MathF.Abs(spot.Z - me.Z) < 0.25f) StrikeToward(-side, finish: false);
        else GoTo(spot, 0.12f);
    }

    /// <summary>
    /// A prop standing between the hero and the foe it goes for, within a punch: struck out of the way
    /// (a foe can be held up behind one, and the hero never reaches it by walking).
    /// </summary>
    bool PropInTheWay(in Foe target)
    {
        LookAround();
        foreach (var prop in props)
        {
            var at = prop.Transform.Position;
            float dx = (at.X - me.X) * target.Side;
            if (dx <= 0 || dx > StandOffProp + 0.4f || dx > target.Ax || MathF.Abs(at.Z - me.Z) > 0.9f) continue;
            StrikeToward(target.Side, finish: false);
            return true;
        }
        return false;
    }

    /// <summary>With blades in hand: throw at an enemy standing in line, turning to it first, or step into its line.</summary>
    bool ThrowAt(in Foe target, PlayerCombat combat)
    {
        if (!Throws(combat) || !target.Up || target.Ax < 1f || target.Ax > 7f) return false;
        if (target.Az < 0.4f)
        {
            if (target.Side == facing) Tap(Act.Punch);
            else Steer(target.Side, 0);
            return true;
        }
        if (target.Az > 1.5f || target.Ax < 2f) return false;
        Steer(0, MathF.Sign(target.Dz));
        return true;
    }

    /// <summary>Whether the held weapon's move lets something fly rather than striking in front.</summary>
    static bool Throws(PlayerCombat combat)
    {
        var trigger = combat.currentWeapon?.damageObject.animTrigger;
        var clip = trigger == null ? null : combat.animator?.animator?.Controller?.GetState(trigger)?.Clip;
        if (clip == null) return false;
        // By index: asked every frame a weapon is held, and an enumerator of the list would be boxed.
        var events = clip.Events;
        for (int i = 0; i < events.Count; i++)
            if (events[i].Method == nameof(UnitAnimator.SpawnProjectile)) return true;
        return false;
    }
}
