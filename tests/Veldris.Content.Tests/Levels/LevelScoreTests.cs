/*
 * Tests the scoring rules in two ways. The formulas for multiplier, time bonus, rank and par are
 * called directly with numbers; the rest is played on a street that Street1 prepares, where Land
 * deals blows and Score reads player 1's tally. Street1 must run before Land, since it finds the
 * hero and the enemy. Tests that write records call UseDataFolder before Street1, so that files go
 * to a temporary folder, which Dispose removes.
 */
using System.Numerics;

namespace Veldris.Content.Tests.Levels;

/// <summary>
/// The level's score on a real street: the hero's blows land on a first-wave enemy dealt by hand, frames
/// ticked between; the rules' numbers, the rank, the HUD label, and the records written at the level's end.
/// </summary>
public class LevelScoreTests : ContentTest
{
    Entity hero = null!;
    EnemyAI enemy = null!;
    string? folder;

    /// <summary>
    /// Opens the first level and makes it quiet enough for exact sums: the enemies' AI is off, they
    /// are moved away, and the chosen one does not defend. The default 1000 health keeps him
    /// standing through a few small blows; a low value lets a test fell him.
    /// </summary>
    void Street1(int enemyHp = 1000)
    {
        OpenLevel(1, 1);
        hero = World.FindWithTag("Player")!;
        // The intro gives the first wave its AI back when it ends, so it is switched off before
        // the loop below.
        World.FindFirst<LevelIntro>()!.Enabled = false;
        foreach (var e in EnemyManager.enemyList)
        {
            e.GetComponent<EnemyAI>()!.enableAI = false;
            // Pushes each enemy 6 units further out on the side where he already stands.
            float side = MathF.Sign(e.Transform.Position.X - hero.Transform.Position.X);
            e.Transform.Position += new Vector3(side * 6f, 0, 0);
        }
        enemy = EnemyManager.enemyList.First(e => e.Exists).GetComponent<EnemyAI>()!;
        enemy.defendChance = 0;
        enemy.GetComponent<HealthSystem>()!.MaxHp = enemy.GetComponent<HealthSystem>()!.CurrentHp = enemyHp;
        HitStop.Enabled = false;
    }

    static void Tick(float seconds)
    {
        // The small margin absorbs float error: a sum that lands just short of the target does not
        // cost an extra frame.
        for (float t = 0; t < seconds - 1e-4f; t += World.HeadlessStep) World.Tick(World.HeadlessStep);
    }

    void Land(int damage)
    {
        // Calls Hit directly, with the hero as the one who strikes, so reach and timing play no
        // part. The 0.3 seconds afterwards are short enough for the chain to go on to the next
        // blow.
        enemy.Hit(new DamageObject(damage, hero) { animTrigger = "Punch1", hitSFX = SoundNames.PunchHit });
        Tick(0.3f);
    }

    static PlayerScore Score => Street.Current.score.Of(1);

    string UseDataFolder()
    {
        // A new name for each call, so tests never share saved preferences or records.
        folder = Path.Combine(Path.GetTempPath(), "veldris-score-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        SavedPrefs.Use(new PreferenceStore(folder));
        return folder;
    }

    public override void Dispose()
    {
        // The base is torn down first and the folder deleted after it. Tests that never called
        // UseDataFolder have no folder and skip this.
        base.Dispose();
        if (folder != null && Directory.Exists(folder)) Directory.Delete(folder, true);
    }

    /// <summary>
    /// One plus a tenth for each hit, capped at 3: 9 hits give 1.9, while 57 would give 6.7 and
    /// stay at 3.
    /// </summary>
    [Theory]
    [InlineData(0, 1f)]
    [InlineData(1, 1.1f)]
    [InlineData(9, 1.9f)]
    [InlineData(10, 2f)]
    [InlineData(20, 3f)]
    [InlineData(57, 3f)]
    public void The_blow_multiplier_grows_a_tenth_a_hit_up_to_three(int hits, float multiplier) =>
        Assert.Equal(multiplier, LevelScore.Multiplier(hits), 3);

    [Theory]
    // Damage at the chain's multiplier, ten points a hit point: 2×10×1.1 + 3×10×1.2 + 4×10×1.3.
    [InlineData(new[] { 2, 3, 4 }, 110, 22 + 36 + 52)]
    // A blow that fells the enemy scores what it took (5 of its 5) and the kill.
    [InlineData(new[] { 9 }, 5, 55 + LevelScore.PerKill)]
    public void Landed_blows_and_a_kill_score_and_the_hud_follows(int[] blows, int enemyHp, int total)
    {
        Street1(enemyHp);
        foreach (int d in blows) Land(d);
        Assert.Equal(total, Score.Total);
        // The label is read only after more frames, as it shows the total from its own update.
        Tick(0.1f);
        var label = World.Find("PlayerHealthBar")!.FindChild("Score")!.GetComponent<ScoreLabel>()!;
        Assert.Equal(total.ToString(), label.Shown);
    }

    [Fact]
    public void The_factor_scales_every_point_after_it_is_set()
    {
        Street1();
        Land(2);
        LevelScore.Factor = 0.5f;
        Land(2);
        // The first blow keeps its 2×10×1.1 = 22. The second is worth 2×10×1.2 = 24 and is halved
        // to 12, so the factor does not reach back.
        Assert.Equal(22 + 12, Score.Blows);
    }

    [Theory]
    [InlineData(false, LevelScore.PerCleanWave)]
    [InlineData(true, 0)]
    public void A_wave_cleared_without_being_struck_scores_and_the_next_starts_clean(bool struck, int bonus)
    {
        Street1();
        Land(2);
        if (struck)
        {
            hero.GetComponent<PlayerCombat>()!.Hit(new DamageObject(1, enemy.Entity) { hitSFX = SoundNames.PunchHit });
            Assert.True(Score.HealthLost > 0);
        }
        // Called by hand in place of a real clearing. The second call has no blow in between and
        // must pay in both cases, which proves that being struck counts against one wave only.
        Street.Current.score.WaveCleared();
        Assert.Equal(bonus, Score.CleanWaves);
        Street.Current.score.WaveCleared();
        Assert.Equal(bonus + LevelScore.PerCleanWave, Score.CleanWaves);
    }

    /// <summary>
    /// Each wave allows 60 seconds: two waves in 100 seconds leave 120 - 100 = 20 to pay for. Three
    /// waves in 500 seconds are far over 180 and give zero, not a negative bonus.
    /// </summary>
    [Theory]
    [InlineData(30f, 1, 30 * LevelScore.PerSecondSaved)]
    [InlineData(60f, 1, 0)]
    [InlineData(100f, 2, 20 * LevelScore.PerSecondSaved)]
    [InlineData(500f, 3, 0)]
    public void The_time_bonus_pays_each_second_under_a_minute_a_wave(float seconds, int waves, int bonus) =>
        Assert.Equal(bonus, LevelScore.TimeBonusFor(seconds, waves));

    /// <summary>
    /// Par here is S from 100, A from 80, B from 60 and C from 40. A full health bar's worth lost
    /// (1.0) costs one letter, and so does running past 60 seconds with one wave. Both together
    /// take 120 points from S to B, and D is the floor.
    /// </summary>
    [Theory]
    [InlineData(120, 10f, 0f, "S")]
    [InlineData(100, 10f, 0f, "S")]
    [InlineData(99, 10f, 0f, "A")]
    [InlineData(70, 10f, 0f, "B")]
    [InlineData(45, 10f, 0f, "C")]
    [InlineData(39, 10f, 0f, "D")]
    [InlineData(120, 10f, 1f, "A")]
    [InlineData(120, 61f, 0f, "A")]
    [InlineData(120, 61f, 1.5f, "B")]
    [InlineData(10, 61f, 2f, "D")]
    public void The_rank_comes_from_the_score_against_par_lowered_by_health_lost_and_a_slow_time(int score, float seconds, float healthLost, string rank) =>
        Assert.Equal(rank, LevelScore.RankFor(score, new LevelPar(100, 80, 60, 40, 90), seconds, 1, healthLost));

    [Fact]
    public void Par_from_the_bot_puts_S_above_its_best_and_A_at_its_median()
    {
        // The scores are out of order on purpose: the middle of the list is 12000, but the median
        // is 10000, so they must be sorted first.
        var par = LevelPar.FromBotScores(new[] { 8000, 10000, 12000, 9000, 11000 });
        Assert.True(par.S > 12000);
        Assert.Equal(10000, par.A);
        Assert.True(par.B < 8000 && par.C < par.B);
        Assert.Equal(12000, par.BotBest);
        // Every level of the game has been measured.
        for (int m = 1; m <= 5; m++)
            for (int l = 1; l <= 5; l++)
                Assert.NotEqual(LevelPar.Fallback, LevelPar.For(m, l));
    }

    void ShowLevelComplete()
    {
        // Opens the result screen directly, without clearing the waves, so the score holds only
        // what the test dealt.
        UIManager.Find()!.ShowMenu(ScreenNames.LevelComplete, false);
        World.Tick(World.HeadlessStep);
    }

    static string CardValue(string name) => World.Find(name)!.GetComponent<Text>()!.Value;

    [Fact]
    public void Level_complete_shows_the_parts_and_the_rank_logs_the_score_and_writes_the_records()
    {
        string dir = UseDataFolder();
        Street1();
        // Four blows in one chain make 22 + 24 + 26 + 28 = 100 points, and the chain of 4 is what
        // the record must hold.
        for (int i = 0; i < 4; i++) Land(2);
        using var log = Log.Capture();
        ShowLevelComplete();
        var score = Street.Current.score;
        Assert.Contains($"Score: {score.Total}, rank {score.Rank}", log.Lines);
        Assert.Equal(score.Total.ToString(), CardValue("Total"));
        Assert.Equal(score.Rank, CardValue("Letter"));
        Assert.StartsWith($"BLOWS {Score.Blows}  KILLS 0", CardValue("Parts"));
        // The folder is new and holds no earlier record, so the first result counts as a new best.
        Assert.Equal(LevelCompleteScrn.NewBestMessage, CardValue("NewBest"));
        var best = Records.Load(dir).Best("1-1", "story", Difficulty.Normal);
        Assert.NotNull(best);
        Assert.Equal(score.Total, best!.Score);
        Assert.Equal(4, best.Chain);
    }

    [Theory]
    [InlineData("not json at all {")]
    [InlineData(null)]
    public void A_damaged_records_file_does_not_stop_the_level_end(string? content)
    {
        // The damage is in place before the level opens. In the null case a folder sits at the
        // file's path, so it cannot be opened as a file; the score and the rank must appear all
        // the same.
        string dir = UseDataFolder();
        string path = Path.Combine(dir, Records.FileName);
        // A file that is no JSON, or a folder where the file should be.
        if (content != null) File.WriteAllText(path, content);
        else Directory.CreateDirectory(path);
        Street1();
        Land(3);
        using var log = Log.Capture();
        ShowLevelComplete();
        Assert.Contains(log.Lines, l => l.StartsWith("Score: "));
        Assert.NotEqual("", CardValue("Letter"));
        Assert.True(UIManager.Find()!.IsShown(ScreenNames.LevelComplete));
    }
}
