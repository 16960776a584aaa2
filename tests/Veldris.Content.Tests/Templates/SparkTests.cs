/*
 * Lands one chosen blow on a thug and checks which spark appears in the world. The test lets hero
 * and thug settle on a floor, sets the thug's hit points and defend chance, passes an attack
 * record straight to Hit, and then looks for the spark copies by name.
 */
using System.Numerics;

namespace Veldris.Content.Tests.Templates;

public class SparkTests : ContentTest
{
    [Theory]
    [InlineData(0, 30, 0, "HitEffect")]
    [InlineData(2, 30, 0, "HitEffectFinisher")]
    [InlineData(3, 30, 0, "HitEffectKnockDown")]   // the jump kick
    [InlineData(0, 1, 0, "HitEffectFinisher")]     // a kill
    [InlineData(0, 30, 100, "DefendEffect")]
    public void Each_kind_of_blow_shows_its_own_spark(int record, int hp, float defendChance, string spark)
    {
        var floor = new Entity("Floor") { Layer = GameLayers.Environment };
        floor.Transform.Position = new Vector3(0, -0.25f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(40, 0.5f, 10);
        var hero = World.Instantiate(Fighters.Rivizi, new Vector3(-1, 0, 0));
        var thug = World.Instantiate(EnemyKinds.ThugTemplate, Vector3.Zero).GetComponent<EnemyAI>()!;
        thug.randomizeValues = false;
        thug.defendChance = defendChance;
        for (int i = 0; i < 10; i++) World.Tick(1f / 60f);
        // With 1 hit point left even the first punch kills, so record 0 must give the finisher's
        // spark instead of the plain one.
        thug.GetComponent<HealthSystem>()!.CurrentHp = hp;
        var combat = hero.GetComponent<PlayerCombat>()!;
        var blow = new[] { combat.PunchCombo[0], combat.PunchCombo[1], combat.PunchCombo[2], combat.JumpKickData! }[record];
        blow.inflictor = hero;

        thug.Hit(blow);

        // All four names are looked up, so an extra spark fails the test just as a missing one
        // does.
        var sparks = new[] { "HitEffect", "HitEffectFinisher", "HitEffectKnockDown", "DefendEffect" }
            .Where(s => World.Find(s + "(Clone)") != null).ToArray();
        Assert.Equal(new[] { spark }, sparks);
    }
}
