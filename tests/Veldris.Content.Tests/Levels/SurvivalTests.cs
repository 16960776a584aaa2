/*
 * Checks the survival mode in two layers: the make-up of its waves, worked out from a seed and a
 * wave number without a scene, and then whole runs in the loaded scene. For a run, OpenSurvival
 * sets the date and starts the mode, Run lets time pass by ticks, and ClearWave knocks out whoever
 * Fighting finds and waits for the next wave. Progress is read from the static Survival, which
 * holds the wave, the knock-outs and the end of the run.
 */
namespace Veldris.Content.Tests.Levels;

/// <summary>The survival street: the day's seed, its boss waves, the run in the real scene and its end.</summary>
public sealed class SurvivalTests : ContentTest
{
    /// <summary>
    /// Fixed, so that the seed and its waves are the same on every run. It must be a day that the
    /// par table holds, as the last test reads its par.
    /// </summary>
    static readonly DateOnly Day = new(2027, 1, 2);

    /// <summary>
    /// Writes waves 1 to count as one string, kinds parted by commas and waves by bars, so one
    /// comparison covers kind, number and order.
    /// </summary>
    static string Waves(int seed, int count) =>
        string.Join(" | ", Enumerable.Range(1, count).Select(w => string.Join(",", SurvivalStreet.CrewOf(seed, w).Select(k => k.Name))));

    [Fact]
    public void A_day_is_seeded_by_its_date_and_another_day_brings_other_waves()
    {
        // The seed is the date read as one number: four digits of year, two of month, two of day.
        Assert.Equal(20270102, Survival.SeedOf(Day));
        Assert.Equal(Day, Survival.ParseDate("2027-01-02"));
        // A month of 13 gives null, not an exception.
        Assert.Null(Survival.ParseDate("2027-13-02"));
        int seed = Survival.SeedOf(Day);
        // The same date the same street, whatever ran before.
        Assert.Equal(Waves(seed, 30), Waves(Survival.SeedOf(new DateOnly(2027, 1, 2)), 30));
        Assert.Equal(SurvivalStreet.KindOrder(seed), SurvivalStreet.KindOrder(seed));
        // Other days: other waves (kinds or order), on each of a week's days.
        for (int d = 1; d <= 7; d++)
            Assert.NotEqual(Waves(seed, 30), Waves(Survival.SeedOf(Day.AddDays(d)), 30));
    }

    [Fact]
    public void Waves_grow_in_size_and_mix_until_every_street_kind_fights()
    {
        int seed = Survival.SeedOf(Day);
        var first = SurvivalStreet.CrewOf(seed, 1);
        // Wave 9 is the largest ordinary wave sampled before the first boss wave, 10.
        var ninth = SurvivalStreet.CrewOf(seed, 9);
        Assert.True(ninth.Length > first.Length);
        // Waves 1 to 19 without 10; their crews are put together and each kind is counted once.
        var seen = Enumerable.Range(1, 19).Where(w => !SurvivalStreet.IsBossWave(w)).SelectMany(w => SurvivalStreet.CrewOf(seed, w)).Distinct().Count();
        Assert.Equal(6, seen);
        Assert.All(Enumerable.Range(1, 60).Where(w => !SurvivalStreet.IsBossWave(w)), w => Assert.DoesNotContain(SurvivalStreet.CrewOf(seed, w), k => k.Boss != null));
    }

    /// <summary>
    /// The five bosses take turns every ten waves: wave 50 is the fifth turn and brings boss 5,
    /// wave 60 the sixth and starts over at boss 1.
    /// </summary>
    [Theory]
    [InlineData(10, 1)]
    [InlineData(20, 2)]
    [InlineData(30, 3)]
    [InlineData(50, 5)]
    [InlineData(60, 1)]
    public void Every_tenth_wave_brings_the_bosses_in_turn(int wave, int boss)
    {
        var crew = SurvivalStreet.CrewOf(Survival.SeedOf(Day), wave);
        // The boss stands first in the crew, and the next check allows no second one beside it.
        Assert.Same(Bosses.OfMission(boss), crew[0]);
        Assert.Single(crew, k => k.Boss != null);
        // The kit belongs to the wave before, so for wave 10 it is the item after wave 9.
        Assert.Equal(PickupKind.FirstAidKit, SurvivalStreet.ItemAfter(wave - 1));
    }

    /// <summary>
    /// The date goes in before the start, because the run takes its seed from it.
    /// </summary>
    static void OpenSurvival(DateOnly? day = null)
    {
        Survival.Date = day ?? Day;
        World.Strict = true;
        GameModes.StartSurvival();
        World.Tick(World.HeadlessStep);
        World.Tick(World.HeadlessStep);
    }

    static void Run(float seconds)
    {
        for (float t = 0; t < seconds; t += World.HeadlessStep) World.Tick(World.HeadlessStep);
    }

    /// <summary>
    /// Leaves out empty slots, destroyed entities and those not active at the moment. ToList takes
    /// a snapshot, so ClearWave can knock enemies out while looping over it.
    /// </summary>
    static List<Entity> Fighting() => World.FindFirst<EnemyWaveSystem>()!.EnemyWaves
        .SelectMany(w => w.EnemyList).Where(e => e != null && e.Exists && e.ActiveInHierarchy && e.GetComponent<HealthSystem>() != null).Select(e => e!).ToList();

    /// <summary>Knocks out the wave in play and waits for the next one to come in.</summary>
    static void ClearWave()
    {
        foreach (var e in Fighting())
        {
            var health = e.GetComponent<HealthSystem>()!;
            // Lifted first, so that the blow counts even on an enemy that is protected at that
            // moment.
            health.invulnerable = false;
            health.SubstractHealth(health.CurrentHp);
        }
        // Covers the fall and the next wave's arrival; callers expect Survival.Wave to have moved
        // on when this returns.
        Run(8f);
    }

    [Fact]
    public void The_scene_runs_the_waves_on_and_brings_the_first_boss_at_wave_ten()
    {
        OpenSurvival();
        Assert.True(Survival.Active);
        Assert.Equal(1, Survival.Wave);
        var hero = Street.Current.FirstHero()!;
        // Every fighter plays at the street's level, not the save's.
        Assert.Equal(Street.HitPointsForLevel(Survival.FighterLevel), hero.GetComponent<HealthSystem>()!.MaxHp);
        // Keeps the hero standing through ten waves, since a defeat would end the run.
        hero.GetComponent<HealthSystem>()!.invulnerable = true;
        Run(5f);
        Assert.NotEmpty(Fighting());
        int knockOuts = 0;
        for (int w = 1; w < 10; w++)
        {
            // Counted before the wave is cleared, because the beaten no longer show up in
            // Fighting.
            knockOuts += Fighting().Count;
            ClearWave();
            Assert.Equal(w + 1, Survival.Wave);
        }
        Assert.Equal(knockOuts, Survival.KnockOuts);
        Assert.Contains(Fighting(), e => e.GetComponent<BossEntrance>() != null && e.Name.StartsWith(Bosses.OfMission(1).Name));
        // The level never ends while the street goes on.
        Assert.False(UIManager.Find()!.IsShown(ScreenNames.LevelComplete));
        // Wave 10 still belongs to the first tier; the change comes with wave 11.
        Assert.Equal(Survival.FirstTierMission, Difficulty.PlayedMission);
        knockOuts += Fighting().Count;
        ClearWave();
        Assert.Equal(11, Survival.Wave);
        // The second tier hits as the last mission does.
        Assert.Equal(5, Difficulty.PlayedMission);
        Assert.True(Unlocks.ArenaOpen(1));
        Assert.True(Unlocks.EmberRivizi.Open);
    }

    [Fact]
    public void The_run_ends_when_the_hero_is_beaten_and_shows_its_result()
    {
        using var log = Log.Capture();
        // A day the par table does not hold.
        var day = new DateOnly(2031, 6, 1);
        OpenSurvival(day);
        Run(5f);
        ClearWave();
        Assert.Equal(2, Survival.Wave);
        var health = Street.Current.FirstHero()!.GetComponent<HealthSystem>()!;
        health.SubstractHealth(health.CurrentHp);
        Run(6f);
        Assert.True(Survival.Ended);
        // Exactly one such line, although the scene ticks on for seconds after the defeat.
        Assert.Single(log.Lines, l => l == "Survival ended at wave 2");
        var ui = UIManager.Find()!;
        Assert.True(ui.IsShown(Survival.ResultScreen));
        Assert.False(ui.IsShown(ScreenNames.GameOver));
        var card = World.FindFirst<SurvivalResultScrn>()!;
        Assert.Equal("Wave 2", card.waveText!.Value);
        Assert.EndsWith(": none", card.parText!.Value);
        // The key joins seed and difficulty, so each day keeps its own best for each difficulty.
        // The value is the wave reached, not the waves cleared: one was cleared and 2 is stored.
        Assert.Equal(2, SavedPrefs.ReadInt(Survival.BestKey(Survival.SeedOf(day), Difficulty.Normal)));
        // A day the table holds says the bot's wave.
        Assert.Equal($"wave {SurvivalPar.Of(Survival.SeedOf(Day), Difficulty.Normal)}", Survival.ParText(Survival.SeedOf(Day), Difficulty.Normal));
        // No more waves come once it is over.
        Run(10f);
        // The ten seconds before this are longer than the eight in which ClearWave expects a new
        // wave.
        Assert.Equal(2, Survival.Wave);
    }
}
