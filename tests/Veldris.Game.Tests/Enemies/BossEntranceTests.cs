/*
 * Covers the boss entrance, during which the fight is held while the camera looks at the boss.
 * Level builds the scene and runs it until the entrance has begun; each test then lets 1.6 s pass,
 * just over the 1.5 s hold, and checks what was released. The second test reports the hero's death
 * in between, and then the enemies must stay off.
 */
using System.Numerics;
using Veldris.Content;

namespace Veldris.Game.Tests.Enemies;

public class BossEntranceTests : EnemyTest
{
    /// <summary>A one-wave level: the hero at the origin with the game camera on him, a boss and one of its crew further on.</summary>
    (BossEntrance Entrance, EnemyAI Boss, EnemyAI Crew, CameraFollow Follow, Entity Hero, LevelInit Level) Level()
    {
        Floor();
        var hero = Hero(Vector3.Zero);
        var follow = World.Instantiate(LevelTemplates.GameCamera).GetComponent<CameraFollow>()!;
        var level = new Entity("LevelInit").AddComponent<LevelInit>();
        BossEntrance entrance = null!;
        // The entrance goes on the boss while Enemy builds it, inactive, so its fields are set
        // before the wave switches the boss on.
        var boss = Enemy(new Vector3(-8, 0, 0), active: false, tune: a =>
        {
            entrance = a.Entity.AddComponent<BossEntrance>();
            entrance.title = "BOSS";
            entrance.holdTime = 1.5f;
            a.enemyName = "BOSS";
        });
        var crew = Enemy(new Vector3(-6, 0, 1), active: false);
        var waves = new Entity("Waves").AddComponent<EnemyWaveSystem>();
        var wave = new EnemyWave();
        wave.EnemyList.Add(boss.Entity);
        wave.EnemyList.Add(crew.Entity);
        waves.EnemyWaves = new[] { wave };
        Tick(3);
        return (entrance, boss, crew, follow, hero, level);
    }

    [Fact]
    public void The_fight_holds_still_while_the_camera_rests_on_the_boss_then_the_wave_fights_and_the_boss_loop_plays()
    {
        var (entrance, boss, crew, follow, hero, level) = Level();
        var health = boss.GetComponent<HealthSystem>()!;
        Assert.True(entrance.entering);
        Assert.Same(boss.Entity, follow.target);
        Assert.True(health.invulnerable);
        Assert.False(boss.enableAI || crew.enableAI);
        Assert.Equal("", level.LevelMusic);

        // A blow of 5 during the hold must take nothing, which shows that the invulnerable flag is
        // obeyed and not merely set.
        health.SubstractHealth(5);
        Assert.Equal(health.MaxHp, health.CurrentHp);

        TickSeconds(1.6f);
        Assert.True(entrance.entered && !entrance.entering);
        Assert.Same(hero, follow.target);
        Assert.False(health.invulnerable);
        Assert.True(boss.enableAI && crew.enableAI);
        Assert.Equal(SoundNames.BossMusic, level.LevelMusic);
    }

    [Fact]
    public void A_hero_who_falls_during_the_entrance_leaves_every_enemy_still()
    {
        var (entrance, boss, crew, _, _, _) = Level();
        EnemyManager.PlayerHasDied();
        TickSeconds(1.6f);
        // The entrance still ends, but without giving the enemies back their AI.
        Assert.True(entrance.entered);
        Assert.False(boss.enableAI || crew.enableAI);
    }
}
