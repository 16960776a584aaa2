/*
 * Checks the enemy templates as the game loads them, by registered name. The theories run over
 * street kinds and bosses alike and compare each enemy's components, attack records and clip
 * events with what its AI and animator controller need. The facts then cover what sets the street
 * kinds apart, how a block ends by itself or is broken by a knock-down, and the list that names
 * are drawn from. The block tests step the world at 60 frames a second and watch enemyState.
 */
using System.Numerics;

namespace Veldris.Content.Tests.Enemies;

public class EnemyKindsTests : ContentTest
{

    /// <summary>Every kind of the streets and every boss, by the name its template is registered under.</summary>
    public static TheoryData<string> Kinds => new(EnemyKinds.All.Concat(Bosses.All).Select(k => k.Name));

    /// <summary>
    /// Triggers that each kind's controller must declare whatever its attacks are; the test below
    /// adds the triggers of the kind's own AttackList.
    /// </summary>
    static readonly string[] Triggers =
        { "Idle", "Defend", "GroundHit", "Death", "Hit1", "Hit2", "KnockDown_Up", "KnockDown_Down", "KnockDown_End", "StandUp" };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_kind_is_a_complete_enemy(string name)
    {
        var template = Resources.Load<Template>(name)!;
        var enemy = World.Instantiate(template, Vector3.Zero);
        Assert.Equal("Enemy", enemy.Tag);
        Assert.Equal(Layers.NameToLayer("Enemy"), enemy.Layer);
        var ai = enemy.GetComponent<EnemyAI>()!;
        Assert.NotNull(enemy.GetComponent<Rigidbody>());
        Assert.InRange(enemy.GetComponent<CapsuleCollider>()!.Radius, 0.25f, 0.4f);
        Assert.True(enemy.GetComponent<HealthSystem>()!.MaxHp > 0);
        Assert.True(ai.enableAI);
        // A boss carries its own name to the enemy bar; everyone else draws one.
        Assert.Equal(!Bosses.All.Any(b => b.Name == name), ai.pickARandomName);
        Assert.Same(Resources.Load<TextAsset>(EnemyActions.NamesAssetName), ai.enemyNamesList);
        Assert.Same(Resources.Load<Template>(Effects.CoinName), ai.CoinTemplate);
        Assert.NotEmpty(ai.AttackList);
        Assert.Same(ai.GFX, ai.animator!.Entity);
        Assert.Equal("Model", ai.GFX!.Name);

        var controller = ai.animator.animator!.Controller!;
        foreach (var t in Triggers.Concat(ai.AttackList.Select(a => a.animTrigger)))
            Assert.Contains(controller.Parameters, p => p.Name == t && p.Kind == ParameterKind.Trigger);
        Assert.Contains(controller.Parameters, p => p.Name == "isDead" && p.Kind == ParameterKind.Bool);
        Assert.Contains(controller.Parameters, p => p.Name == "MovementSpeed" && p.Kind == ParameterKind.Float);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_attack_lands_its_blow_before_the_attack_ends_and_copies_keep_their_own_records(string name)
    {
        var template = Resources.Load<Template>(name)!;
        var a = World.Instantiate(template).GetComponent<EnemyAI>()!;
        var b = World.Instantiate(template).GetComponent<EnemyAI>()!;
        var controller = a.animator!.animator!.Controller!;
        for (int i = 0; i < a.AttackList.Length; i++)
        {
            var record = a.AttackList[i];
            // Two copies from one template must not share a record object, or a change to one
            // enemy's attack would show up in the other's.
            Assert.NotSame(record, b.AttackList[i]);
            var clip = controller.GetState(record.animTrigger)!.Clip;
            // Single demands exactly one hit event and returns it. Its time must then lie between
            // 0.01 and the record's duration, both included, so a blow at time 0 or after the
            // attack is over fails.
            var blow = Assert.Single(clip.Events, e => e.Method == "Check4Hit");
            Assert.InRange(blow.Time, 0.01f, record.duration);
            Assert.Contains(clip.Events, e => e.Method == "PlaySFX" && (string?)e.Argument == SoundNames.Whoosh);
            Assert.Contains(record.hitSFX, new[] { SoundNames.PunchHit, SoundNames.KickHit, SoundNames.HeavyHit, SoundNames.BladeHit });
            Assert.True(record.CollSize > 0 && record.collDistance > 0 && record.damage > 0);
        }
    }

    [Fact]
    public void The_kinds_differ_the_brute_knocks_down_and_the_kickboxer_blocks_from_a_distance()
    {
        // Builds a fresh enemy from its registered name; no tick is run, so the values compared
        // below are those the template gives.
        EnemyAI Of(string n) => World.Instantiate(Resources.Load<Template>(n)!).GetComponent<EnemyAI>()!;
        var thug = Of(EnemyKinds.ThugName);
        var brute = Of(EnemyKinds.BruteName);
        var kicker = Of(EnemyKinds.KickboxerName);
        Assert.True(thug.walkSpeed > kicker.walkSpeed && kicker.walkSpeed > brute.walkSpeed);
        Assert.All(brute.AttackList, r => Assert.True(r.knockDown));
        Assert.DoesNotContain(thug.AttackList, r => r.knockDown);
        Assert.True(brute.GetComponent<HealthSystem>()!.MaxHp > thug.GetComponent<HealthSystem>()!.MaxHp);
        Assert.Equal(30f, kicker.defendChance);
        Assert.True(kicker.attackRangeDistance > thug.attackRangeDistance);
    }

    [Fact]
    public void A_blocked_blow_hands_back_readiness_when_the_defend_clip_ends()
    {
        var ai = World.Instantiate(Resources.Load<Template>(EnemyKinds.KickboxerName)!).GetComponent<EnemyAI>()!;
        ai.enableAI = true;
        // The target is 50 units off, so the enemy has someone to face but nobody within reach
        // while the block runs out.
        ai.target = new Entity("Somebody far away");
        ai.target.Transform.Position = new Vector3(-50, 0, 0);
        World.Tick(1 / 60f);
        ai.Defend();
        Assert.Equal(UNITSTATE.DEFEND, ai.enemyState);
        // Stops as soon as the state leaves DEFEND, or after 60 ticks, one second. If the block
        // never ends, the assertion below finds DEFEND and fails.
        for (int i = 0; i < 60 && ai.enemyState == UNITSTATE.DEFEND; i++) World.Tick(1 / 60f);
        Assert.Equal(UNITSTATE.IDLE, ai.enemyState);
    }

    [Fact]
    public void A_knock_down_that_cuts_a_block_short_runs_to_the_ground_without_a_stray_ready()
    {
        var floor = new Entity("Floor") { Layer = Layers.NameToLayer("Environment") };
        floor.Transform.Position = new Vector3(0, -0.25f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(40, 0.5f, 10);
        var hero = new Entity("Hero") { Tag = "Player" };
        hero.Transform.Position = new Vector3(-1.5f, 0, 0);
        var ai = World.Instantiate(Resources.Load<Template>(EnemyKinds.KickboxerName)!).GetComponent<EnemyAI>()!;
        ai.attackInterval = 100;
        for (int i = 0; i < 3; i++) World.Tick(1 / 60f);
        ai.Defend();
        // Six frames, a tenth of a second, bring the animator into the Defend state, so the hit
        // below really interrupts a block.
        for (int i = 0; i < 6; i++) World.Tick(1 / 60f);
        Assert.Equal("Defend", ai.animator!.animator!.CurrentStateName);
        // DefenceOverride lets the blow through the block, and knockDown sends him to the ground.
        ai.Hit(new DamageObject(1, hero) { knockDown = true, DefenceOverride = true });
        // Collects the state after each tick, so a stray IDLE on the way down would show up as a
        // third entry.
        var seen = new HashSet<UNITSTATE>();
        for (int i = 0; i < 120 && ai.enemyState != UNITSTATE.KNOCKDOWNGROUNDED; i++)
        {
            World.Tick(1 / 60f);
            seen.Add(ai.enemyState);
        }
        // The set has no time order, so it is sorted by enum value before the comparison. What is
        // proved is that these two states and no others were seen.
        Assert.Equal(new[] { UNITSTATE.KNOCKDOWN, UNITSTATE.KNOCKDOWNGROUNDED }, seen.OrderBy(s => s));
    }

    [Fact]
    public void The_names_list_has_about_thirty_names_and_the_enemies_pick_from_it()
    {
        var names = Resources.Load<TextAsset>(EnemyActions.NamesAssetName)!.Text.Split('\n');
        Assert.InRange(names.Length, 25, 40);
        // A trailing line break or a blank line in the asset would leave an empty entry after the
        // split and could give an enemy no name.
        Assert.DoesNotContain("", names);
        var ai = World.Instantiate(Resources.Load<Template>(EnemyKinds.ThugName)!).GetComponent<EnemyAI>()!;
        World.Tick(1 / 60f);
        Assert.Contains(ai.enemyName, names);
    }
}
