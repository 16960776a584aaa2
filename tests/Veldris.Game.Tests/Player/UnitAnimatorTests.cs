/*
 * Checks the bridge between a unit's model and its body: pushes, flickering out, clip events and
 * thrown projectiles, and that the fighters' animation data fits what the game asks for. The
 * bridge sits on a child entity, so tests reach the unit itself through Entity.Parent. The first
 * tests use the bare unit from Unit, and the others spawn the real hero. Clip events are played by
 * calling the bridge's methods directly, so no test waits for an animation to reach its frame.
 */
using System.Numerics;
using Veldris.Content;

namespace Veldris.Game.Tests.Player;

public class UnitAnimatorTests : PlayerTest
{
    /// <summary>
    /// Builds a root with the rigidbody, a model child with the bridge and, if asked, a renderer
    /// below it. Gravity is off by default, so that the vertical speed stays 0 and only a push can
    /// move the body.
    /// </summary>
    static UnitAnimator Unit(bool gravity = false, bool renderers = true)
    {
        UnitAnimator bridge = null!;
        World.Build(() =>
        {
            var root = new Entity("Unit");
            root.AddComponent<Rigidbody>().UseGravity = gravity;
            var model = new Entity("Model", root);
            if (renderers) new Entity("Body", model).AddComponent<MeshRenderer>();
            bridge = model.AddComponent<UnitAnimator>();
        });
        return bridge;
    }

    [Fact]
    public void A_backward_push_of_a_unit_facing_left_starts_at_full_force_and_eases_out_in_an_eighth_of_a_second()
    {
        var bridge = Unit();
        var body = bridge.Entity.Parent!.GetComponent<Rigidbody>()!;
        // The direction must be set before the push, as it gives the force its sign: Left is +x,
        // so -3 pushes towards -x.
        bridge.SetDirection(DIRECTION.Left);
        bridge.AddForce(-3);
        var speeds = new List<float>();
        for (int frame = 0; frame < 40; frame++)
        {
            Tick();
            float vx = body.Velocity.X;
            // Keeps a speed only when it differs from the last one kept, and skips the zeros
            // before the push, so the list holds one entry for each write and not for each frame.
            if (speeds.Count == 0 ? vx != 0 : speeds[^1] != vx) speeds.Add(vx);
        }
        // Seven writes (t = 0, 0.16 … 0.96), from the full force easing towards the vertical speed (0 here).
        Assert.Equal(7, speeds.Count);
        Assert.Equal(-3f, speeds[0], 4);
        // The speeds are negative and rise towards 0, so a greater value means a weaker push.
        for (int i = 1; i < speeds.Count; i++) Assert.True(speeds[i] > speeds[i - 1], "the push eases out");
        // The last write comes at t = 0.96, just short of the end, so a small rest is allowed.
        Assert.True(Math.Abs(speeds[^1]) < 0.05f);
        Assert.Equal(Vector3.Zero, body.Velocity with { X = 0 });
    }

    [Fact]
    public void The_flicker_routine_removes_a_unit_without_renderers_right_after_the_delay()
    {
        var bridge = Unit(renderers: false);
        var unit = bridge.Entity.Parent!;
        bridge.StartRoutine(bridge.FlickerRoutine(0.5f));
        // 0.45 s and then 0.1 s more bracket the 0.5 s delay; with nothing to blink, the unit must
        // go without the two seconds of flicker.
        TickSeconds(0.45f);
        Assert.True(unit.Exists);
        TickSeconds(0.1f);
        Assert.False(unit.Exists);
    }

    [Fact]
    public void The_flicker_routine_blinks_for_two_seconds_then_removes_the_unit()
    {
        var bridge = Unit();
        var unit = bridge.Entity.Parent!;
        var shape = bridge.Entity.GetComponentInChildren<MeshRenderer>()!;
        bridge.StartRoutine(bridge.FlickerRoutine(0f));
        bool hidden = false, shown = false;
        // 100 frames of 1/60 s make about 1.67 s, inside the two seconds of blinking, so the unit
        // must still exist. The 0.4 s after it passes the two seconds.
        for (int i = 0; i < 100; i++)
        {
            Tick();
            hidden |= !shape.Enabled;
            shown |= shape.Enabled;
        }
        Assert.True(hidden && shown && unit.Exists);
        TickSeconds(0.4f);
        Assert.False(unit.Exists);
    }

    [Fact]
    public void The_hero_bridge_forwards_the_clip_events_to_the_hero_combat()
    {
        Spawn();
        var bridge = Hero.GetComponentInChildren<UnitAnimator>()!;
        Assert.True(bridge.isplayer);
        // Stands at -x, the side the hero faces once the stick has turned it to Right.
        var target = Enemy(new Vector3(-0.9f, 0, 0));
        Stick(1, 0);
        Tick();
        Stick(0, 0);
        Tick();
        Press(INPUTACTION.PUNCH);
        // Stands in for the clip's hit event; exactly one blow must arrive, and Ready then returns
        // the hero to IDLE.
        bridge.Check4Hit();
        Assert.Single(target.Blows);
        Assert.True(Combat.targetHit);
        bridge.Ready();
        Assert.Equal(UNITSTATE.IDLE, Now);
    }

    [Fact]
    public void A_fireball_spawned_by_the_throw_flies_along_the_facing_and_keeps_a_named_inflictor()
    {
        Spawn();
        var bridge = Hero.GetComponentInChildren<UnitAnimator>()!;
        var owner = new Entity("Someone");
        // The bolt already names an inflictor, which the throw must leave alone; the fireball must
        // end up naming the hero.
        Resources.Register(new Template("Bolt", () =>
        {
            var e = new Entity("Bolt");
            e.AddComponent<Rigidbody>().UseGravity = false;
            e.AddComponent<SphereCollider>();
            e.AddComponent<Projectile>().damage = new DamageObject(1, owner);
            return e;
        }));
        // Both throws find their template by name, so the two must be registered before the spawn
        // calls.
        Resources.Register(Effects.FireBall);
        Combat.currentDirection = DIRECTION.Right;

        bridge.SpawnProjectileZorvan("Bolt");
        bridge.SpawnProjectileZorvan(PlayerCombat.FireBallResource);
        var bolt = World.Find("Bolt(Clone)")!.GetComponent<Projectile>()!;
        var ball = World.Find("FireBall(Clone)")!;
        Assert.Same(owner, bolt.damage!.inflictor);
        Assert.Same(Hero, ball.GetComponent<Projectile>()!.damage!.inflictor);
        // Compared before any frame runs, because the ball leaves the weapon bone as soon as time
        // moves.
        Assert.Equal(Combat.weaponBone!.Position, ball.Transform.Position);
        Tick(2);
        Assert.Equal(new Vector3(-10, 0, 0), ball.GetComponent<Rigidbody>()!.Velocity);
    }

    [Theory]
    [InlineData(DIRECTION.Left)]
    [InlineData(DIRECTION.Right)]
    public void An_enemy_throw_flies_from_its_hand_along_its_facing_and_depth_in_its_name_past_other_enemies_into_the_hero(DIRECTION facing)
    {
        Spawn();
        // The enum's number serves as the sign of x. Right is -x, so there the thrower stands at
        // +x, the bystander halfway and the hero at the origin; Left mirrors this.
        int side = (int)facing;
        var health = Hero.GetComponent<HealthSystem>()!;
        int before = health.CurrentHp;
        Resources.Register(new Template("Stone", () =>
        {
            var e = new Entity("Stone");
            e.AddComponent<Rigidbody>().UseGravity = false;
            e.AddComponent<SphereCollider>().Radius = 0.2f;
            var p = e.AddComponent<Projectile>();
            p.targetTag = "Player";
            p.destroyOnHit = true;
            // No inflictor is named here, so the throw has to fill in the thrower.
            p.damage = new DamageObject(3, null);
            return e;
        }));
        var thrower = new Entity("Thrower") { Tag = "Enemy" };
        thrower.Transform.Position = new Vector3(-4 * side, 0, 0.2f);
        var ai = thrower.AddComponent<EnemyAI>();
        ai.currentDirection = facing;
        var model = new Entity("Model", thrower);
        var bridge = model.AddComponent<UnitAnimator>();
        var hand = new Entity("Hand", model);
        hand.Transform.LocalPosition = new Vector3(0.5f * side, 1.3f, 0.3f);
        hand.AddComponent<ProjectileSpawnPos>();
        // Stands in the stone's path at the same depth. Its tag is not the stone's target, so it
        // must take no blow and not stop the stone.
        var bystander = Enemy(new Vector3(-2 * side, 0, 0.2f));

        bridge.SpawnProjectile("Stone");
        var stone = World.Find("Stone(Clone)")!;
        var projectile = stone.GetComponent<Projectile>()!;
        Assert.Equal(facing, projectile.direction);
        Assert.Same(thrower, projectile.damage!.inflictor);
        // Across and up, the stone starts at the hand, but its depth is the thrower's 0.2 and not
        // that of the hand, which is set 0.3 off the model.
        Assert.Equal(new Vector3(hand.Transform.Position.X, 1.3f, 0.2f), stone.Transform.Position);

        Assert.True(TickUntil(() => !stone.Exists, 60));
        Assert.Empty(bystander.Blows);
        // The stone is gone after its first hit, so the 3 points are taken once.
        Assert.Equal(before - 3, health.CurrentHp);
    }

    /// <summary>
    /// A parameter is checked only if it has a row here, so one newly set by the game needs a row
    /// with its kind.
    /// </summary>
    public static TheoryData<string, ParameterKind> HeroParameters() => new()
    {
        { "Punch1", ParameterKind.Trigger }, { "Punch2", ParameterKind.Trigger }, { "Punch3", ParameterKind.Trigger },
        { "Kick1", ParameterKind.Trigger }, { "Kick2", ParameterKind.Trigger }, { "JumpKick", ParameterKind.Trigger },
        { "GroundPunch", ParameterKind.Trigger }, { "GroundKick", ParameterKind.Trigger },
        { "JumpUp", ParameterKind.Trigger }, { "ZorvanFire", ParameterKind.Trigger }, { "ZorvanSpecialAttack", ParameterKind.Trigger },
        { "Pickup", ParameterKind.Trigger }, { "Hit1", ParameterKind.Trigger }, { "Hit2", ParameterKind.Trigger },
        { "KnockDown_Up", ParameterKind.Trigger }, { "KnockDown_Down", ParameterKind.Trigger }, { "KnockDown_End", ParameterKind.Trigger },
        { "StandUp", ParameterKind.Trigger }, { "Idle", ParameterKind.Trigger }, { "GroundHit", ParameterKind.Trigger },
        { "Defend", ParameterKind.Bool }, { "Death", ParameterKind.Bool }, { "isGrounded", ParameterKind.Bool },
        { "Falling", ParameterKind.Bool }, { "JumpInProgress", ParameterKind.Bool }, { "JumpKickActive", ParameterKind.Bool },
        { "isDead", ParameterKind.Bool }, { "MovementSpeed", ParameterKind.Float },
    };

    [Theory]
    [MemberData(nameof(HeroParameters))]
    public void Both_fighter_controllers_declare_every_parameter_the_game_sets(string name, ParameterKind kind)
    {
        // Name and kind must match together: "Defend" declared as a trigger would fail, since it
        // is listed as a Bool.
        foreach (var controller in new[] { Fighters.RiviziController, Fighters.DivuvaController })
            Assert.Contains(controller.Parameters, p => p.Name == name && p.Kind == kind);
    }

    [Fact]
    public void Every_attack_record_of_both_fighters_names_a_trigger_of_its_controller()
    {
        foreach (var (template, controller) in new[] { (Fighters.Rivizi, Fighters.RiviziController), (Fighters.Divuva, Fighters.DivuvaController) })
        {
            // The attack records are read from a spawned fighter, so the check covers the values
            // its template really sets.
            var combat = World.Instantiate(template).GetComponent<PlayerCombat>()!;
            var records = combat.PunchCombo.Concat(combat.KickCombo).Append(combat.JumpKickData!).Append(combat.GroundPunchData!).Append(combat.GroundKickData!);
            foreach (var d in records)
            {
                Assert.Contains(controller.Parameters, p => p.Name == d.animTrigger && p.Kind == ParameterKind.Trigger);
                Assert.True(d.CollSize > 0 && d.collDistance > 0 && d.hitSFX != "");
            }
            // The last blow of both combos must knock down, so a finished combo ends with the
            // target on the floor.
            Assert.True(combat.PunchCombo[^1].knockDown && combat.KickCombo[^1].knockDown);
        }
    }
}
