/*
 * Tests what a breakable prop does when struck: leave debris, perhaps drop an item, and stay or
 * go. The first tests build a bare prop with Prop, call Hit directly with a DamageObject, and
 * count the spawned copies by name. The last two place real props with Props.Place and steer the
 * hero by stick and buttons, so that movement, punches and colliders take part too.
 */
using System.Numerics;
using Veldris.Content;
using Veldris.Game.Tests.Player;

namespace Veldris.Game.Tests.Combat;

public class BreakableObjectTests : PlayerTest
{
    static readonly Template Debris = new("TestDebris", () => new Entity("TestDebris"));
    static readonly Template Drop = new("TestDrop", () =>
    {
        var e = new Entity("TestDrop");
        // Without gravity the item keeps the velocity it was thrown with, which a test can then
        // compare exactly.
        e.AddComponent<Rigidbody>().UseGravity = false;
        return e;
    });

    /// <summary>
    /// By default the prop survives its blows, so one prop can be struck many times; a null drop or
    /// debris spawns nothing of that kind.
    /// </summary>
    static BreakableObject Prop(Vector3 at, Template? drop = null, float chance = 100f, bool destroy = false, Template? debris = null)
    {
        // The suffix is there on purpose: the log lines are expected to name the prop without it.
        var e = new Entity("Prop(Clone)");
        e.Transform.Position = at;
        e.AddComponent<BoxCollider>().Size = Vector3.One;
        var prop = e.AddComponent<BreakableObject>();
        prop.destroyedGO = debris;
        prop.orientToImpactDir = true;
        prop.spawnItem = drop;
        prop.spawnChance = chance;
        prop.destroyOnHit = destroy;
        return prop;
    }

    static int Count(string name) => World.FindAllWithTag("").Count(e => e.Name == name);

    [Theory]
    [InlineData(100f)]
    [InlineData(0f)]
    [InlineData(50f)]
    [InlineData(12.5f)]
    public void An_item_drops_when_the_draw_from_0_to_99_is_below_the_chance(float chance)
    {
        var prop = Prop(Vector3.Zero, Drop, chance);
        Tick();
        GameRandom.Seed(99);
        const int blows = 200;
        int expected = 0;
        // Draws are whole numbers from 0 to 99, so a chance of 12.5 lets 0 to 12 through, 13 draws
        // in 100.
        for (int i = 0; i < blows; i++)
            if (GameRandom.Range(0, 100) < chance) expected++;
        // Seeding again replays the same draws for the real blows. This works only while Hit takes
        // one draw per blow; another use of GameRandom in between would shift the sequence.
        GameRandom.Seed(99);

        var blow = new DamageObject(1, null);
        for (int i = 0; i < blows; i++) prop.Hit(blow);

        Assert.Equal(expected, Count("TestDrop(Clone)"));
        Assert.Equal(chance switch { 100f => blows, 0f => 0, _ => expected }, expected);
        // Guards the test's own figures: for a chance of 50, 200 blows should give 100 drops, give
        // or take 25.
        if (chance is > 0 and < 100) Assert.InRange(expected, blows * chance / 100 - 25, blows * chance / 100 + 25);
        // No tick has run since the blows, so the velocity is still the one given at the spawn,
        // straight up.
        foreach (var e in World.FindAllWithTag("").Where(e => e.Name == "TestDrop(Clone)"))
            Assert.Equal(new Vector3(0, 8, 0), e.GetComponent<Rigidbody>()!.Velocity);
    }

    [Fact]
    public void A_prop_that_stays_leaves_debris_and_may_drop_on_every_blow_and_one_that_breaks_goes()
    {
        var stays = Prop(Vector3.Zero, Drop, 100f, destroy: false, debris: Debris);
        var breaks = Prop(new Vector3(5, 0, 0), null, 100f, destroy: true, debris: null);
        Tick();
        using var log = Log.Capture();
        var blow = new DamageObject(1, null);
        stays.Hit(blow);
        stays.Hit(blow);
        breaks.Hit(blow);
        Tick();

        // Two blows on the prop that stays give two of each. The other prop has neither debris nor
        // drop and adds nothing to the counts.
        Assert.Equal(2, Count("TestDebris(Clone)"));
        Assert.Equal(2, Count("TestDrop(Clone)"));
        Assert.True(stays.Entity.Exists);
        Assert.False(breaks.Entity.Exists);
        Assert.Equal(GameLayers.DestroyableObject, stays.Entity.Layer);
        Assert.Equal(new[] { "Prop struck: Prop", "Prop struck: Prop", "Prop broken: Prop" }, log.Lines);
    }

    /// <summary>
    /// A blow from exactly the prop's own x counts as coming from the positive side.
    /// </summary>
    [Theory]
    [InlineData(2f, 1f)]
    [InlineData(0f, 1f)]
    [InlineData(-2f, -1f)]
    public void Debris_turns_to_face_along_z_by_the_side_the_blow_came_from(float inflictorX, float facing)
    {
        var prop = Prop(Vector3.Zero, debris: Debris);
        var inflictor = new Entity("Attacker");
        inflictor.Transform.Position = new Vector3(inflictorX, 0, 0);
        Tick();
        prop.Hit(new DamageObject(1, inflictor));
        var debris = World.Find("TestDebris(Clone)")!;
        Assert.True(Vector3.Distance(new Vector3(0, 0, facing), debris.Transform.Forward) < 1e-4f);
    }

    [Fact]
    public void The_heros_punch_breaks_a_crate_into_its_debris_and_a_dropped_apple_pops_up_and_lands()
    {
        Spawn();
        // One tick of stick turns the hero towards -x, the side where the crate is then placed,
        // within reach of the punch.
        Stick(1, 0);
        Tick();
        Stick(0, 0);
        Tick(2);
        var crate = Props.Place(new Entity("Level"), new PropSpot(PropKind.Crate, Hero.Transform.Position.X - 1.2f, 0, PickupKind.Apple, 100f));
        Tick();
        using var log = Log.Capture();
        Press(INPUTACTION.PUNCH);
        Assert.True(TickUntil(() => !crate.Exists, 30));
        Assert.Contains("Prop broken: Crate", log.Lines);
        Assert.NotNull(World.Find("CrateDebris(Clone)"));
        var apple = World.Find("Apple(Clone)")!;
        // Thrown up at 8 units/s, under the game's gravity it rises about 1.45 units.
        Assert.True(TickUntil(() => apple.Transform.Position.Y > 1.2f, 60));
        Assert.True(TickUntil(() => apple.Transform.Position.Y < 0.05f, 180));
        // Half a second more, to show that the apple stays on the ground and neither sinks nor
        // bounces up again.
        Tick(30);
        Assert.InRange(apple.Transform.Position.Y, -0.05f, 0.05f);
    }

    [Theory]
    [InlineData(PropKind.Crate)]
    [InlineData(PropKind.Barrel)]
    [InlineData(PropKind.Bin)]
    public void Nobody_can_stand_on_a_prop_a_jump_against_one_or_a_fall_onto_its_edge_comes_down_beside_it(PropKind kind)
    {
        Spawn();
        // Close by on the -x side, where the held stick keeps pushing the hero during the jumps.
        var prop = Props.Place(new Entity("Level"), new PropSpot(kind, Hero.Transform.Position.X - 0.8f, 0));
        Tick();
        float highest = 0;
        for (int jump = 0; jump < 3; jump++)
        {
            Stick(1, 0);
            Press(INPUTACTION.JUMP);
            for (int i = 0; i < 90; i++)
            {
                Tick();
                // The peak is tracked over all three jumps, since climbing onto the prop in
                // passing would not show in the final position.
                highest = MathF.Max(highest, Hero.Transform.Position.Y);
            }
        }
        Stick(0, 0);
        Tick(30);
        Assert.True(highest < 4f, $"the hero rose to {highest}");
        Assert.InRange(Hero.Transform.Position.Y, -0.05f, 0.05f);

        // Thrown over its edge, as a knock-down can: the hero is pushed off the side, not up on top.
        Hero.Transform.Position = new Vector3(prop.Transform.Position.X + 0.15f, 3.3f, 0);
        // Clears what is left of the jumps, so the hero drops straight down.
        Body.Velocity = Vector3.Zero;
        Tick(120);
        Assert.True(prop.Exists);
        Assert.InRange(Hero.Transform.Position.Y, -0.05f, 0.05f);
        Assert.True(Hero.Transform.Position.X > prop.Transform.Position.X);
    }
}
