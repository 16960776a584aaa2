/*
 * Checks how an enemy kind's looks are handed out and what a look may change. LevelLibrary.LooksOf
 * is asked for the looks of one wave under a given seed, and its answers are compared across
 * calls, across seeds and with looks named in the layout. The other tests go to EnemyKinds and
 * EnemyLooks directly: they instantiate templates side by side, go through the list of kinds and
 * try looks that a kind does not own.
 */
using Veldris.Engine;
using Veldris.Game;

namespace Veldris.Content.Tests.Enemies;

public class EnemyLooksTests : ContentTest
{
    static readonly LevelLayout BackAlley = MissionLevels.Mission1[0];
    const int Bins = 1;   // three thugs

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(7)]
    [InlineData(12345)]
    public void A_wave_of_one_kind_is_a_mixed_crew_the_same_for_the_same_seed(int seed)
    {
        var looks = LevelLibrary.LooksOf(BackAlley, Bins, seed);
        Assert.All(BackAlley.Waves[Bins].Enemies, s => Assert.Same(EnemyKinds.Thug, s.Kind));
        // No two of the wave share a look, which can hold only while the thug has at least as many
        // looks as the wave has thugs.
        Assert.Equal(looks.Length, looks.Distinct().Count());
        Assert.All(looks, l => Assert.Contains(l, EnemyKinds.Thug.Looks));
        Assert.Equal(looks, LevelLibrary.LooksOf(BackAlley, Bins, seed));
    }

    [Fact]
    public void The_seed_decides_which_looks_come_out()
    {
        // Just the first look for each of the seeds 1 to 20 is taken, so a draw that always began
        // with the same look would give a count of 1 and fail.
        var firsts = Enumerable.Range(1, 20).Select(seed => LevelLibrary.LooksOf(BackAlley, Bins, seed)[0]).Distinct().Count();
        Assert.True(firsts >= 3, $"only {firsts} different first looks over 20 seeds");
    }

    [Fact]
    public void A_look_the_level_names_is_the_look_it_gets()
    {
        var redCaps = EnemyKinds.Thug.Variant("Red Caps");
        // The with expression makes a changed copy, so the shared BackAlley layout stays as it is
        // for the other tests. Both spawns name the same look, which shows that a named look may
        // repeat where drawn ones may not.
        var layout = BackAlley with
        {
            Waves = new[] { new WaveLayout("Named", -14, new[] { new Spawn(EnemyKinds.Thug, -7, 0, redCaps), new Spawn(EnemyKinds.Thug, -9, 0, redCaps) }) },
        };
        Assert.Equal(new[] { redCaps, redCaps }, LevelLibrary.LooksOf(layout, 0, 3));
    }

    static Color ColourOf(Entity enemy, string part) => enemy.FindChild(part)!.GetComponent<MeshRenderer>()!.Color;

    [Fact]
    public void A_look_changes_the_colours_and_the_names_but_not_the_fighting()
    {
        var kind = EnemyKinds.Thug;
        var own = World.Instantiate(kind.Template);
        var look = EnemyLooks.Thugs[0];
        var other = World.Instantiate(kind.TemplateOf(look));
        var a = own.GetComponent<EnemyAI>()!;
        var b = other.GetComponent<EnemyAI>()!;

        Assert.NotEqual(ColourOf(own, "Chest"), ColourOf(other, "Chest"));
        Assert.NotEqual(ColourOf(own, "Cap"), ColourOf(other, "Cap"));
        Assert.Equal(ColourOf(own, "Face"), ColourOf(other, "Face"));
        Assert.Equal((a.walkSpeed, a.attackInterval, a.defendChance), (b.walkSpeed, b.attackInterval, b.defendChance));
        Assert.Equal(a.AttackList.Select(r => (r.animTrigger, r.damage)), b.AttackList.Select(r => (r.animTrigger, r.damage)));

        // The names are read after one step has run, while the colours and fighting values above
        // are compared on the fresh instances.
        World.Tick(World.HeadlessStep);
        Assert.Contains(b.enemyName, look.Names!);
        Assert.DoesNotContain(a.enemyName, look.Names!);
    }

    [Fact]
    public void Every_kind_comes_in_more_than_one_look_with_names_of_its_own()
    {
        var shared = EnemyKinds.Names.Text.Split('\n');
        foreach (var kind in EnemyKinds.All)
        {
            Assert.True(kind.Looks.Count >= 2, kind.Name);
            Assert.Equal(kind.Looks.Count, kind.Looks.Select(l => l.Name).Distinct().Count());
            foreach (var v in kind.Variants)
            {
                // The pattern also fails on null, so the next line can use Names without a check.
                Assert.True(v.Names is { Length: >= 5 }, $"{kind.Name} {v.Name}");
                Assert.Empty(v.Names!.Intersect(shared));
            }
        }
    }

    [Fact]
    public void A_look_that_is_not_the_kinds_is_a_content_error()
    {
        Assert.Throws<ArgumentException>(() => EnemyKinds.Thug.Variant("Nobody"));
        // The look itself exists but belongs to another kind, and TemplateOf must refuse it just
        // as Variant refuses an unknown name.
        Assert.Throws<ArgumentException>(() => EnemyKinds.Thug.TemplateOf(EnemyLooks.Brutes[0]));
    }
}
