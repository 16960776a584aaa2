/*
 * Checks how hit points change, what HealthSystem.onHealthChange reports for each change, and when
 * the Death message goes out. Unit() builds a bare unit with a DeathCounter and records the
 * reports in the changes list, which the damage and healing tests then read. The later tests use
 * the game's own templates instead, to check the points given by a fighter's saved level and the
 * two health bars of the level UI.
 */
using Veldris.Content;

namespace Veldris.Game.Tests.Combat;

public class HealthTests : GameTest
{
    /// <summary>Counts the "Death" messages its entity receives.</summary>
    public sealed class DeathCounter : Behaviour
    {
        public int Deaths;
        public void Death() => Deaths++;
    }

    readonly List<(float Percentage, Entity Unit)> changes = new();

    HealthSystem Unit(int hp = 20, string tag = "Enemy")
    {
        var e = new Entity("Unit") { Tag = tag };
        var health = e.AddComponent<HealthSystem>();
        // The points are set before the first tick, which starts the component. Starting up sends
        // a report of its own, so the list is cleared afterwards and holds only what the test
        // causes.
        health.MaxHp = health.CurrentHp = hp;
        e.AddComponent<DeathCounter>();
        // The event is static and hears every unit. Each call to Unit adds one more recorder, so
        // after two calls every change is listed twice; the test that makes two units does not
        // read the list.
        HealthSystem.onHealthChange += (p, go) => changes.Add((p, go));
        Tick();
        changes.Clear();
        return health;
    }

    [Fact]
    public void Damage_beyond_the_points_stops_at_zero_and_each_call_at_zero_sends_Death_once()
    {
        var health = Unit(20);
        var deaths = health.Entity.GetComponent<DeathCounter>()!;
        // 20 - 25 is held at 0, and 0 / 20 is reported as 0. The next blow changes nothing but
        // still sends a report and a second Death.
        health.SubstractHealth(25);
        Assert.Equal(0, health.CurrentHp);
        Assert.True(health.isDead());
        Assert.Equal(1, deaths.Deaths);
        health.SubstractHealth(1);
        Assert.Equal(2, deaths.Deaths);
        Assert.Equal(new[] { 0f, 0f }, changes.Select(c => c.Percentage));
    }

    [Fact]
    public void Healing_stops_at_the_maximum_and_a_negative_heal_to_zero_sends_no_Death()
    {
        var health = Unit(20);
        health.SubstractHealth(5);
        health.AddHealth(50);
        Assert.Equal(20, health.CurrentHp);
        // 20 - 30 is held at 0 as well, but this path sends no Death: only SubstractHealth does.
        health.AddHealth(-30);
        Assert.Equal(0, health.CurrentHp);
        Assert.Equal(0, health.Entity.GetComponent<DeathCounter>()!.Deaths);
    }

    [Fact]
    public void An_invulnerable_unit_keeps_its_points_and_still_reports_them()
    {
        var health = Unit(20);
        health.SubstractHealth(5);
        health.invulnerable = true;
        health.SubstractHealth(10);
        Assert.Equal(15, health.CurrentHp);
        // 15 of 20 points is 0.75; the second entry comes from the blow that took nothing.
        Assert.Equal(new[] { 0.75f, 0.75f }, changes.Select(c => c.Percentage));
    }

    [Theory]
    [InlineData(3, 70)]
    [InlineData(5, 80)]
    [InlineData(0, 20)]
    public void The_chosen_fighters_level_sets_every_units_points_enemies_included(int level, int expected)
    {
        // The level is saved and the listener added before any unit exists, because both are
        // needed when the units start up in the tick. At level 0 no level value applies: the bare
        // enemy keeps 20 points and the hero the 50 of its template.
        GlobalGameData.Player1Template = Fighters.Rivizi;
        SavedPrefs.WriteInt(PrefKeys.RiviziLevel, level);
        HealthSystem.onHealthChange += (p, go) => changes.Add((p, go));
        var hero = World.Instantiate(Fighters.Rivizi).GetComponent<HealthSystem>()!;
        // There is no floor in this test, so the hero would fall during the tick.
        hero.Entity.GetComponent<Rigidbody>()!.UseGravity = false;
        var enemy = new Entity("Enemy") { Tag = "Enemy" }.AddComponent<HealthSystem>();
        Tick();
        Assert.Equal(expected, enemy.MaxHp);
        Assert.Equal(expected, enemy.CurrentHp);
        Assert.Equal(level == 0 ? 50 : expected, hero.MaxHp);
        Assert.Equal(2, changes.Count(c => c.Percentage == 1f));
    }

    [Fact]
    public void The_hero_bar_follows_the_hero_and_the_enemy_bar_shows_the_last_struck_enemy_then_hides()
    {
        // The fighter has to be chosen before the UI is created, since name and portrait are
        // checked without a tick in between.
        GlobalGameData.Player1Template = Fighters.Divuva;
        var ui = World.Instantiate(LevelTemplates.UI);
        var bars = ui.GetComponentsInChildren<HealthBar>();
        var heroBar = bars.Single(b => b.isPlayer);
        var enemyBar = bars.Single(b => !b.isPlayer);
        Assert.Equal(HealthBar.DivuvaName, heroBar.nameField!.Value);
        Assert.False(heroBar.Player1Potrait!.ActiveSelf);
        Assert.True(heroBar.Player2Potrait!.ActiveSelf);

        var hero = Unit(50, "Player");
        Assert.False(enemyBar.HpSlider!.Entity.ActiveSelf);
        var enemy = Unit(10, "Enemy");
        hero.SubstractHealth(10);
        enemy.SubstractHealth(10);
        // 40 of 50 points left gives 0.8. The enemy is at 0 of 10, yet its bar stays visible to
        // show the empty state until the wait below has passed.
        Assert.Equal(0.8f, heroBar.HpSlider!.Value, 4);
        Assert.True(enemyBar.HpSlider.Entity.ActiveSelf);
        Assert.Equal(0f, enemyBar.HpSlider.Value);
        TickSeconds(2.05f);
        Assert.False(enemyBar.HpSlider.Entity.ActiveSelf);
        Assert.Equal("", enemyBar.nameField!.Value);
    }
}
