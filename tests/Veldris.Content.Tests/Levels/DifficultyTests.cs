/*
 * Checks the numbers of the four difficulties, first as a table and then in running levels. The
 * table tests call Difficulty and WaveCrews directly. The level tests set Difficulty.Current and
 * the saved prefs, open a level or boss arena, tick it, and compare what stands there with freshly
 * built, unscaled copies of the same kinds. Current is read while a level is built, so it has to
 * be set before the level is opened.
 */
namespace Veldris.Content.Tests.Levels;

/// <summary>What each difficulty does to a level: its crews, their blows and pace, how many engage, the hero's health.</summary>
public sealed class DifficultyTests : ContentTest
{
    public static TheoryData<DifficultyLevel> Levels() => new(DifficultyLevel.Easy, DifficultyLevel.Normal, DifficultyLevel.Hard, DifficultyLevel.Mania);

    /// <summary>
    /// Pairs each level of the layout data with each difficulty, so ten levels would give forty
    /// rows.
    /// </summary>
    public static TheoryData<int, int, DifficultyLevel> EveryLevelOnEach()
    {
        var data = new TheoryData<int, int, DifficultyLevel>();
        foreach (var (m, l) in LevelDataTests.AllLevels().Select(r => ((int)r[0], (int)r[1])))
            foreach (var d in Difficulty.All) data.Add(m, l, d.Level);
        return data;
    }

    [Fact]
    public void Normal_changes_no_number()
    {
        var n = Difficulty.Normal;
        // Nothing has been chosen yet at this point, so this also pins Normal as the default.
        Assert.Same(n, Difficulty.Current);
        Assert.All(n.EnemyDamage.Concat(n.BossDamage), f => Assert.Equal(1f, f));
        Assert.All(n.ExtraAttackers, a => Assert.Equal(0, a));
        Assert.All(n.WaveSize.Concat(n.AttackInterval), f => Assert.Equal(1f, f));
        Assert.Equal((1f, 1f, 1f), (n.SkillCooldown, n.HealthItems, n.HeroHealth));
        // Zero is among the samples so that no minimum can slip in: no damage, no attackers and no
        // enemies have to stay none.
        foreach (int x in new[] { 0, 1, 3, 7, 50 })
        {
            for (int m = 1; m <= 5; m++) Assert.Equal((x, x, x), (n.Damage(x, m), n.Damage(x, m, boss: true), n.Attackers(x, m)));
            Assert.Equal(x, n.Healing(x));
            Assert.Equal(x, n.HeroHitPoints(x));
            for (int m = 1; m <= 5; m++) Assert.Equal(x, n.StreetEnemies(x, bosses: 0, m));
        }
        // Every level's crew as the layout has it, in its order.
        foreach (var (m, l) in LevelDataTests.AllLevels().Select(r => ((int)r[0], (int)r[1])))
            foreach (var wave in MissionLevels.Get(m, l).Waves)
                Assert.Equal(wave.Enemies.Select((s, i) => (s, i)), WaveCrews.Of(wave.Enemies, n, m));
    }

    [Fact]
    public void The_four_grow_harder_in_every_knob_but_the_bosses()
    {
        var all = Difficulty.All;
        Assert.Equal(new[] { "Easy", "Normal", "Hard", "Mania" }, all.Select(d => d.Name));
        // Starts at 1 because each difficulty is compared with the one before it, which makes
        // three pairs.
        for (int i = 1; i < all.Count; i++)
        {
            var (easier, harder) = (all[i - 1], all[i]);
            for (int m = 1; m <= 5; m++)
            {
                // Damage has to rise strictly with each step, while the counts and intervals below
                // may tie: a count is whole, so a small change of factor can leave 3 or 4 as it
                // was.
                Assert.True(harder.DamageIn(m) > easier.DamageIn(m), $"{harder} mission {m}");
                // A boss is never softer than on Normal above it, nor harder below it; where his crew is harsh he may be spared.
                Assert.True(harder.Level > DifficultyLevel.Normal ? harder.DamageIn(m, boss: true) >= 1f : harder.DamageIn(m, boss: true) <= 1f, $"{harder} mission {m}'s boss");
                Assert.True(harder.Attackers(3, m) >= easier.Attackers(3, m), $"{harder} mission {m}");
                Assert.True(harder.StreetEnemies(4, 0, m) >= easier.StreetEnemies(4, 0, m), $"{harder} mission {m}");
                // The comparison turns round here, since a shorter wait between blows is the
                // harder one.
                Assert.True(harder.IntervalIn(m) <= easier.IntervalIn(m), $"{harder} mission {m}");
            }
            Assert.True(harder.SkillCooldown <= easier.SkillCooldown, harder.Name);
            Assert.True(harder.HealthItems < easier.HealthItems, harder.Name);
            Assert.True(harder.HeroHealth <= easier.HeroHealth, harder.Name);
        }
    }

    /// <summary>
    /// The rows sit on both ends of the valid range, 0 and 3, and one step beyond each, -1 and 4.
    /// </summary>
    [Theory]
    [InlineData(-1, DifficultyLevel.Normal)]
    [InlineData(0, DifficultyLevel.Easy)]
    [InlineData(3, DifficultyLevel.Mania)]
    [InlineData(4, DifficultyLevel.Normal)]
    public void A_saved_number_that_names_no_difficulty_reads_Normal(int saved, DifficultyLevel expected)
    {
        SavedPrefs.WriteInt(PrefKeys.Difficulty, saved);
        Assert.Equal(expected, Difficulty.Saved().Level);
    }

    [Theory]
    [MemberData(nameof(EveryLevelOnEach))]
    public void A_crew_keeps_its_bosses_and_its_copies_stand_in_their_area_clear_of_pits(int mission, int number, DifficultyLevel level)
    {
        // The enum value serves as index, which holds only while All lists the difficulties in the
        // order Easy 0, Normal 1, Hard 2, Mania 3.
        var d = Difficulty.All[(int)level];
        var layout = MissionLevels.Get(mission, number);
        for (int w = 0; w < layout.Waves.Length; w++)
        {
            var wave = layout.Waves[w];
            // Area, fence and pits are handed over as well, because the positions of the copies
            // are checked below and not just their number.
            var crew = WaveCrews.Of(wave.Enemies, d, mission, LevelLibrary.AreaFrom(layout, w), wave.FenceX, layout.Pits);
            int bosses = wave.Enemies.Count(s => s.Kind.Boss != null), street = wave.Enemies.Length - bosses;
            Assert.Equal(bosses, crew.Count(c => c.Spawn.Kind.Boss != null));
            // Only street enemies are multiplied or cut. The bosses are passed in too, since the
            // size of the street crew may depend on them.
            Assert.Equal(d.StreetEnemies(street, bosses, mission), crew.Count(c => c.Spawn.Kind.Boss == null));
            // Even where a difficulty thins the crews, a wave must keep at least one enemy.
            Assert.NotEmpty(crew);
            foreach (var (s, look) in crew)
            {
                string where = $"{layout.Name}, {wave.Name}: {s.Kind.Name} at {s.X}, {s.Z}";
                // The second value of a crew entry is the index of the layout enemy it was made
                // from, so a copy has to share that enemy's kind.
                Assert.Same(wave.Enemies[look].Kind, s.Kind);
                // A level runs towards smaller X, so the fence is the lower bound and the start of
                // the area the upper one.
                Assert.InRange(s.X, wave.FenceX + 1, LevelLibrary.AreaFrom(layout, w));
                Assert.InRange(s.Z, StreetSet.FarZ + 0.5f, StreetSet.NearZ - 0.5f);
                // An enemy must keep 0.6 from the edge of a pit. For a pit at -5 with width 2 the
                // limit is 1 + 0.6 = 1.6, so -6.5 fails and -3 passes.
                foreach (var (x, width) in layout.Pits) Assert.False(MathF.Abs(s.X - x) < width / 2 + 0.6f, where + " over a pit");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_level_on_each_difficulty_sends_its_crews_blows_and_engagers_as_the_table_says(DifficultyLevel level)
    {
        var d = Difficulty.All[(int)level];
        // Must come before OpenLevel, as crews, blows and health are scaled while the level is set
        // up.
        Difficulty.Current = d;
        const int mission = 4, number = 2;
        var layout = MissionLevels.Get(mission, number);
        GlobalGameData.Player1Template = Fighters.Rivizi;
        SavedPrefs.WriteInt(PrefKeys.RiviziLevel, 3);
        OpenLevel(mission, number);

        var waves = World.FindFirst<EnemyWaveSystem>()!;
        for (int w = 0; w < layout.Waves.Length; w++)
            Assert.Equal(WaveCrews.Of(layout.Waves[w].Enemies, d, mission).Count, waves.EnemyWaves[w].EnemyList.Count);
        // ExtraAttackers is indexed from zero and missions from one. At least one enemy may
        // engage: a limit of 2 with an extra of -2 gives 0, which is raised to 1.
        Assert.Equal(Math.Max(1, layout.MaxAttackers + d.ExtraAttackers[mission - 1]), EnemyManager.MaxEnemyAttacking());

        // The first wave's enemies against fresh copies of their kinds as built.
        for (int i = 0; i < 60; i++) World.Tick(World.HeadlessStep);
        foreach (var enemy in waves.EnemyWaves[0].EnemyList)
        {
            var ai = enemy!.GetComponent<EnemyAI>()!;
            // An instance carries its kind's name with something appended, hence the prefix match.
            // Single throws if two kinds fit, so no kind's name may begin with another's.
            var kind = EnemyKinds.All.Single(k => enemy.Name.StartsWith(k.Name, StringComparison.Ordinal));
            var built = EnemyKinds.Build(kind).GetComponent<EnemyAI>()!;
            // The expected damage is worked out without the boss flag, so this comparison suits a
            // first wave made up of street enemies. Number and order of the attacks have to match
            // too.
            Assert.Equal(built.AttackList.Select(a => d.Damage(a.damage, mission)), ai.AttackList.Select(a => a.damage));
            if (enemy.GetComponent<SkillTactic>() is { } skills)
                Assert.Equal(built.Entity.GetComponent<SkillTactic>()!.skills.Select(s => d.Damage(s.attack.damage, mission)), skills.skills.Select(s => s.attack.damage));
        }
        var hero = Street.Current.FirstHero()!.GetComponent<HealthSystem>()!;
        // Level 3 is the one saved above; its hit points are scaled by the difficulty, and the
        // hero starts with all of them.
        Assert.Equal(d.HeroHitPoints(Street.HitPointsForLevel(3)), hero.MaxHp);
        Assert.Equal(hero.MaxHp, hero.CurrentHp);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_boss_hits_by_the_boss_factor_of_his_mission(DifficultyLevel level)
    {
        var d = Difficulty.All[(int)level];
        Difficulty.Current = d;
        const int mission = 2;
        SavedPrefs.WriteInt(PrefKeys.Mission, mission);
        World.Strict = true;
        Scenes.Load(BossArena.NamePrefix + mission);
        for (int i = 0; i < 120; i++) World.Tick(World.HeadlessStep);

        var all = new List<EnemyAI>();
        World.FindAll(all);
        // Poise marks the boss out from his men; Single fails the test if none or several have it.
        var boss = all.Single(a => a.poised);
        var built = EnemyKinds.Build(Bosses.OfMission(mission)).GetComponent<EnemyAI>()!;
        Assert.Equal(built.AttackList.Select(a => d.Damage(a.damage, mission, boss: true)), boss.AttackList.Select(a => a.damage));
        var skills = boss.Entity.GetComponent<SkillTactic>()!.skills;
        // Damage and cooldown are compared in pairs, skill by skill. The cooldowns have no
        // tolerance, so the game must arrive at the very same product.
        Assert.Equal(built.Entity.GetComponent<SkillTactic>()!.skills.Select(s => (d.Damage(s.attack.damage, mission, boss: true), s.cooldown * d.SkillCooldown)),
            skills.Select(s => (s.attack.damage, s.cooldown)));
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_bottle_thrown_at_the_hero_hits_by_the_street_factor_of_the_mission(DifficultyLevel level)
    {
        var d = Difficulty.All[(int)level];
        Difficulty.Current = d;
        const int mission = 2;
        GlobalGameData.Player1Template = Fighters.Rivizi;
        SavedPrefs.WriteInt(PrefKeys.RiviziLevel, 5);
        OpenLevel(mission, 1);
        for (int i = 0; i < 30; i++) World.Tick(World.HeadlessStep);
        var hero = Street.Current.FirstHero()!;
        var health = hero.GetComponent<HealthSystem>()!;
        int before = health.CurrentHp;

        // Flying at the hero from just beside him, at his chest.
        var bottle = World.Spawn(EnemyProjectiles.Bottle, hero.Transform.Position + new System.Numerics.Vector3(1.2f, 1.1f, 0));
        var projectile = bottle.GetComponent<Projectile>()!;
        // Noted before the flight, because it is the base both for the expected loss of health and
        // for the check that the record stays unchanged.
        int built = projectile.damage!.damage;
        // Right leads towards smaller X, and the bottle starts 1.2 above the hero's X, so it flies
        // at him.
        projectile.direction = DIRECTION.Right;
        for (int i = 0; i < 30 && bottle.Exists; i++) World.Tick(World.HeadlessStep);

        Assert.False(bottle.Exists);
        // The loss has to match exactly, so no other blow may reach the hero during these frames.
        Assert.Equal(d.Damage(built, mission), before - health.CurrentHp);
        // The bottle's own record is as it was built: the next throw starts from it again.
        Assert.Equal(built, projectile.damage!.damage);
    }

    [Fact]
    public void An_enemy_waits_between_blows_as_long_as_the_difficulty_says()
    {
        // The same seed draws the same random pace: only the difficulty differs.
        float Interval(Difficulty d)
        {
            // Each measurement starts from a new world with seed 1. The difficulty is set after
            // that and before the level is opened, so it is the one the enemy is built with.
            World.Reset();
            GameWorld.Fresh(1, withContent: true);
            Difficulty.Current = d;
            OpenLevel(2, 1);
            for (int i = 0; i < 30; i++) World.Tick(World.HeadlessStep);
            return World.FindFirst<EnemyWaveSystem>()!.EnemyWaves[0].EnemyList[0]!.GetComponent<EnemyAI>()!.attackInterval;
        }
        // Normal's factor is 1, so this is the bare random pace. If it were 2 seconds, a factor of
        // 0.8 would have to give 1.6.
        float normal = Interval(Difficulty.Normal);
        Assert.Equal(normal * Difficulty.Mania.IntervalIn(2), Interval(Difficulty.Mania), 4);
        Assert.Equal(normal * Difficulty.Easy.IntervalIn(2), Interval(Difficulty.Easy), 4);
    }
}
