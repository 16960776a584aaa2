/*
 * Supplies the scene pieces that the enemy tests are built from. The constructor registers a
 * counting spark template, and the static helpers then build a floor, a hero and enemies in
 * whatever world is current. A test normally lays the floor and hero first, builds an enemy with a
 * tune callback, advances time, and reads the results from the enemy, its animator triggers and
 * the hero's recorded blows.
 */
using System.Numerics;

namespace Veldris.Game.Tests.Enemies;

/// <summary>A hero stand-in that records the blows it takes.</summary>
public sealed class Dummy : Behaviour, IDamagable<DamageObject>
{
    /// <summary>
    /// Holds the very objects passed to Hit, in order of arrival, so a test can check identity as
    /// well as count.
    /// </summary>
    public readonly List<DamageObject> Blows = new();
    public void Hit(DamageObject attack) => Blows.Add(attack);
}

/// <summary>
/// Base of the enemy tests: a floor on "Environment", a hero stand-in tagged "Player", enemies built
/// the way the content builds them (body, capsule, health, EnemyAI, a model with an animator and the
/// bridge), and a counted "HitEffect".
/// </summary>
public abstract class EnemyTest : GameTest
{
    /// <summary>
    /// This is a layer mask, as EnemyAI.CollisionLayer takes; Entity.Layer takes the index from
    /// NameToLayer, so the two are not interchangeable.
    /// </summary>
    protected static readonly int Environment = Layers.Mask("Environment");
    protected int HitEffects;

    /// <summary>A controller that only declares the parameters: triggers stay set, so tests can read them.</summary>
    protected static readonly AnimatorController Parameters = new AnimatorController("EnemyParameters")
        .Trigger("Idle").Trigger("Defend").Trigger("GroundHit").Trigger("Death").Trigger("Hit1").Trigger("Hit2")
        .Trigger("KnockDown_Up").Trigger("KnockDown_Down").Trigger("KnockDown_End").Trigger("StandUp")
        .Trigger("Punch").Trigger("Kick").Trigger("Heavy")
        .Bool("isDead").Float("MovementSpeed")
        .State("Idle", new Clip("Idle", 1f, loop: true));

    protected EnemyTest()
    {
        // The factory captures this test instance, so HitEffects goes up each time the template is
        // built for this test.
        Resources.Register(new Template(EnemyActions.HitEffectResource, () =>
        {
            HitEffects++;
            return new Entity("Spark");
        }));
    }

    protected static Entity Floor(float fromX = -50, float toX = 50)
    {
        var floor = new Entity("Floor") { Layer = Layers.NameToLayer("Environment") };
        // Half the 0.5 thickness below zero puts the walking surface at y = 0. With the defaults
        // the centre is x = 0 and the width 100.
        floor.Transform.Position = new Vector3((fromX + toX) / 2, -0.25f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(toX - fromX, 0.5f, 20);
        return floor;
    }

    protected static Entity Hero(Vector3 at)
    {
        var hero = new Entity("Hero") { Tag = "Player", Layer = Layers.NameToLayer("Player") };
        hero.Transform.Position = at;
        hero.AddComponent<Rigidbody>().UseGravity = false;
        hero.AddComponent<CapsuleCollider>().Radius = 0.3f;
        hero.GetComponent<CapsuleCollider>()!.Height = 1.8f;
        // A centre at half the 1.8 height puts the feet at the entity's position, so y = 0 stands
        // on the floor.
        hero.GetComponent<CapsuleCollider>()!.Center = new Vector3(0, 0.9f, 0);
        hero.AddComponent<Dummy>();
        return hero;
    }

    /// <summary>An enemy standing at the position; not randomised unless asked, AI on.</summary>
    protected static EnemyAI Enemy(Vector3 at, int maxHp = 20, Action<EnemyAI>? tune = null, bool active = true, AnimatorController? controller = null)
    {
        EnemyAI ai = null!;
        World.Build(() =>
        {
            var root = new Entity("Enemy") { Tag = "Enemy", Layer = Layers.NameToLayer("Enemy") };
            root.Transform.Position = at;
            var rb = root.AddComponent<Rigidbody>();
            var capsule = root.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.3f;
            capsule.Height = 1.8f;
            capsule.Center = new Vector3(0, 0.9f, 0);
            var health = root.AddComponent<HealthSystem>();
            // Both values are set, so the enemy starts at full health.
            health.MaxHp = health.CurrentHp = maxHp;
            ai = root.AddComponent<EnemyAI>();
            var model = new Entity("Model", root);
            model.AddComponent(new Animator(controller ?? Parameters));
            new Entity("Body", model).AddComponent<MeshRenderer>();
            var bridge = model.AddComponent<UnitAnimator>();
            ai.animator = bridge;
            ai.rb = rb;
            ai.capsule = capsule;
            ai.GFX = model;
            ai.CollisionLayer = Environment;
            ai.randomizeValues = false;
            ai.enableAI = true;
            ai.AttackList = new[] { Attack("Punch", 3) };
            // Runs after the defaults are wired, so a caller can replace any of them or add
            // components to the finished unit.
            tune?.Invoke(ai);
            if (!active) root.SetActive(false);
        });
        return ai;
    }

    protected static DamageObject Attack(string trigger, int damage, float duration = 0.5f, Entity? inflictor = null) =>
        new(damage, inflictor)
        {
            animTrigger = trigger,
            duration = duration,
            hitSFX = SoundNames.PunchHit,
            CollSize = 1.5f,
            collDistance = 1f,
            collHeight = 1f,
        };

    /// <summary>
    /// Goes through the UnitAnimator bridge to the Animator it drives; both must be set by the time
    /// a test asks.
    /// </summary>
    protected static Animator AnimatorOf(EnemyAI ai) => ai.animator!.animator!;
}
