using System.Numerics;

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

    /// <summary>A street whose second wave is a boss and his man: the boss comes out in the middle of the fight.</summary>
    static readonly LevelLayout Berth = new("Berth", StartX: 8, EndX: -40, MaxAttackers: 2, Array.Empty<(float, float)>(), new[]
    {
        new WaveLayout("Quay", -14, new[] { new Spawn(EnemyKinds.Thug, -3, 0.5f), new Spawn(EnemyKinds.Kickboxer, -4, -0.5f) }),
        new WaveLayout("Hook's berth", -30, new[] { new Spawn(Bosses.OfMission(1), -22, 0), new Spawn(EnemyKinds.Thug, -20, 1) }),
    });

    public FightAllocationTests()
    {
        World.Strict = true;
        Scenes.Register("Yard", 60, () =>
        {
            GameScene.LevelStart();
            LevelLibrary.BuildNow(new Entity("Level"), Layout);
        });
        Scenes.Register("Berth", 62, () =>
        {
            GameScene.LevelStart();
            LevelLibrary.BuildNow(new Entity("Level"), Berth);
        });
        Veldris.Content.Sound.GameSounds.WaitUntilLoaded();
    }

    int died;
    readonly List<Entity> struck = new(8);
    readonly List<Entity> heroes = new(4);

    /// <summary>
    /// Plays the level up to its last death; returns what its frames allocated. Loading is left out: the
    /// frame at whose end the level is built, and the next, in which its objects take their first runs.
    /// </summary>
    long FightThrough(out int deaths, string scene = "Yard")
    {
        Scenes.Load(scene);
        World.Tick(1f / 60f);
        World.Tick(1f / 60f);
        var hero = World.FindWithTag("Player")!;
        heroes.Clear();
        Street.Current.AllHeroes(heroes);
        foreach (var h in heroes) h.GetComponent<HealthSystem>()!.invulnerable = true;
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
                // Partners, when there are any, punch and step about through their own input.
                for (int n = 2; n <= Street.Current.PlayerCount; n++)
                {
                    var source = Street.Current.Player(n).Source;
                    source.Move(new Vector2(frame / 60 % 2 == 0 ? 0.5f : -0.5f, 0));
                    if (frame % 12 < 2) source.Hold(INPUTACTION.PUNCH);
                }
                // Past the open fence the next wave comes out.
                if (EnemyManager.enemyList.Count == 0 && waves.currentWave > 0 && waves.currentWave < waves.EnemyWaves.Length)
                {
                    float x = waves.EnemyWaves[waves.currentWave - 1].AreaCollider!.Transform.Position.X;
                    hero.Transform.Position = new Vector3(x, 0.1f, 0);
                    // The partners walk on with him.
                    for (int i = 1; i < heroes.Count; i++) heroes[i].Transform.Position = new Vector3(x + 1f, 0.1f, -1.5f + i);
                }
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

    [Fact]
    public void A_fight_of_four_heroes_allocates_nothing_once_the_pools_are_warm()
    {
        GlobalGameData.PlayerCount = 4;
        FightThrough(out _);
        long bytes = FightThrough(out int deaths);
        Assert.Equal(4, Street.Current.HeroCount);
        Assert.Equal(4, deaths);
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void A_boss_coming_out_in_the_middle_of_a_fight_and_beaten_allocates_nothing_once_the_pools_are_warm()
    {
        // A capture keeps every line it sees, so only the warm-up fight is watched.
        using (var log = Log.Capture())
        {
            FightThrough(out int warmDeaths, "Berth");
            Assert.Equal(4, warmDeaths);
            Assert.Single(log.Lines, l => l.Contains("Boss HOOK enters."));
            Assert.Single(log.Lines, l => l.Contains("Boss HOOK is beaten."));
        }
        long bytes = FightThrough(out int deaths, "Berth");
        Assert.Equal(4, deaths);
        Assert.Equal(0, World.ExceptionCount);
        Assert.Equal(0, bytes);
    }

    static readonly LevelLayout Lot = new("Lot", StartX: 8, EndX: -40, MaxAttackers: 4, Array.Empty<(float, float)>(), new[]
    {
        new WaveLayout("Specialists", -30, new[]
        {
            new Spawn(StreetKinds.Slinger, -7, 1.2f), new Spawn(StreetKinds.Bull, -6, -1), new Spawn(StreetKinds.Bouncer, -3, 0),
            new Spawn(Bosses.OfMission(2), -9, -0.5f), new Spawn(Bosses.OfMission(4), -8, 0.6f),
        }, new[] { new PropSpot(PropKind.Crate, -2, 1.6f) }),
    });

    /// <summary>The hero stands and takes what the specialists and two bosses throw, charge and leap at him; returns what those frames allocated.</summary>
    static long StandAgainstTheSpecialists(out int thrown)
    {
        Scenes.Load("Lot");
        World.Tick(1f / 60f);
        World.Tick(1f / 60f);
        World.FindWithTag("Player")!.GetComponent<HealthSystem>()!.invulnerable = true;
        var projectiles = new List<Projectile>(16);
        thrown = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 0; frame < 1800; frame++)
        {
            World.Tick(1f / 60f);
            projectiles.Clear();
            World.FindAll(projectiles);
            thrown += projectiles.Count;
        }
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void Throws_charges_leaps_and_tells_allocate_nothing_once_the_pools_are_warm()
    {
        Scenes.Register("Lot", 61, () =>
        {
            GameScene.LevelStart();
            LevelLibrary.BuildNow(new Entity("Level"), Lot);
        });
        StandAgainstTheSpecialists(out _);
        long bytes = StandAgainstTheSpecialists(out int thrown);
        Assert.True(thrown > 0, "nothing was thrown");
        Assert.Equal(0, World.ExceptionCount);
        Assert.Equal(0, bytes);
    }
}
