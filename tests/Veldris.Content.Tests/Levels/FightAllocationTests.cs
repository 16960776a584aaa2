using System.Numerics;
using Veldris.Engine;
using Veldris.Game;

namespace Veldris.Content.Tests.Levels;

/// <summary>
/// A level of the real content fought through: the hero's blows land on the enemies of two waves
/// (sounds, hit and block effects, shakes, pushes, knock-downs), they die (coins, flicker, removal), the
/// first wave's end opens the way and the hero walks on into the second. Once a first level has filled
/// the pools, a second one allocates nothing from its first frame to its last death.
/// </summary>
public class FightAllocationTests : ContentTest
{
    static readonly LevelLayout Layout = new("Yard", StartX: 8, EndX: -40, MaxAttackers: 2, Array.Empty<(float, float)>(), new[]
    {
        new WaveLayout("First", -14, new[] { new Spawn(EnemyKinds.Thug, -3, 0.5f), new Spawn(EnemyKinds.Kickboxer, -4, -0.5f) }),
        new WaveLayout("Second", -30, new[] { new Spawn(EnemyKinds.Brute, -20, 0), new Spawn(EnemyKinds.Thug, -21, 1) }),
    });

    public FightAllocationTests()
    {
        World.Strict = true;
        Scenes.Register("Yard", 60, () =>
        {
            GameScene.LevelStart();
            LevelLibrary.BuildNow(new Entity("Level"), Layout);
        });
        Veldris.Content.Sound.GameSounds.WaitUntilLoaded();
    }

    int died;
    readonly List<Entity> struck = new(8);

    /// <summary>
    /// Plays the level up to its last death; returns what its frames allocated. Loading is left out: the
    /// frame at whose end the level is built, and the next, in which its objects take their first runs.
    /// </summary>
    long FightThrough(out int deaths)
    {
        Scenes.Load("Yard");
        World.Tick(1f / 60f);
        World.Tick(1f / 60f);
        var hero = World.FindWithTag("Player")!;
        hero.GetComponent<HealthSystem>()!.invulnerable = true;
        var combat = hero.GetComponent<PlayerCombat>()!;
        var waves = World.FindFirst<EnemyWaveSystem>()!;
        died = 0;
        UnitEventHandler count = _ => died++;
        EnemyActions.OnUnitDestroy += count;
        long before = GC.GetAllocatedBytesForCurrentThread();
        long bytes;
        try
        {
            for (int frame = 0; frame < 6000 && !waves.allWavesCompleted(); frame++)
            {
                // A blow every fifth of a second from the combo in turn, on every enemy of the wave still up.
                if (frame % 12 == 0)
                {
                    var blow = combat.PunchCombo[frame / 12 % combat.PunchCombo.Length];
                    blow.inflictor = hero;
                    struck.Clear();
                    struck.AddRange(EnemyManager.enemyList);
                    foreach (var e in struck)
                        if (e.Exists && e.ActiveInHierarchy) e.GetComponent<EnemyAI>()!.Hit(blow);
                }
                // Past the open fence the next wave comes out.
                if (EnemyManager.enemyList.Count == 0 && waves.currentWave > 0 && waves.currentWave < waves.EnemyWaves.Length)
                    hero.Transform.Position = new Vector3(waves.EnemyWaves[waves.currentWave - 1].AreaCollider!.Transform.Position.X, 0.1f, 0);
                World.Tick(1f / 60f);
            }
        }
        finally
        {
            bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            EnemyActions.OnUnitDestroy -= count;
        }
        deaths = died;
        return bytes;
    }

    [Fact]
    public void Blows_deaths_coins_sounds_and_a_wave_change_allocate_nothing_once_the_pools_are_warm()
    {
        FightThrough(out int warmDeaths);
        Assert.Equal(4, warmDeaths);
        long bytes = FightThrough(out int deaths);
        Assert.Equal(4, deaths);
        Assert.Equal(0, World.ExceptionCount);
        Assert.Equal(0, bytes);
    }
}
