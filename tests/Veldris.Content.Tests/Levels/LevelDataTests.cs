/*
 * Checks the level tables of MissionLevels, then plays one of them. Apart from the last-but-one
 * test, the tests read layouts as plain data: they walk the waves in order and compare fences,
 * enemies, pits, props and pickups. Streets run towards falling X, so "further on" means a smaller
 * X, and each wave's fence closes its own area and opens the next. The played test opens the game
 * scene and clears it wave by wave, checking that the wave system, camera fence, screens and coin
 * balance agree with the same layout.
 */
using System.Numerics;

namespace Veldris.Content.Tests.Levels;

public class LevelDataTests : ContentTest
{
    public LevelDataTests() : base(3) { }

    /// <summary>
    /// Yields 25 mission and level pairs, both counted from 1, so each level is its own test case
    /// and a failure names the level at fault.
    /// </summary>
    public static TheoryData<int, int> AllLevels()
    {
        var data = new TheoryData<int, int>();
        for (int m = 1; m <= 5; m++)
            for (int l = 1; l <= 5; l++) data.Add(m, l);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void Every_level_is_a_row_of_areas_whose_enemies_stand_inside_their_area(int mission, int number)
    {
        var layout = MissionLevels.Get(mission, number);
        Assert.InRange(layout.Waves.Length, 2, 4);
        Assert.InRange(layout.MaxAttackers, 1, 4);
        // The edge where the current area begins. It starts at the level's start and moves to each
        // wave's fence in turn, so the areas are checked as a chain.
        float areaStart = layout.StartX;
        foreach (var wave in layout.Waves)
        {
            // X falls along the street: with an area starting at 0, its fence must stand below -8.
            Assert.True(wave.FenceX < areaStart - 8, $"{layout.Name}: area before {wave.Name} is too short");
            Assert.NotEmpty(wave.Enemies);
            foreach (var s in wave.Enemies)
            {
                // The first area keeps enemies 12 units from the start, later ones 3. For an area
                // from 0 to a fence at -20, that allows -19 to -12 in the first and -19 to -3
                // afterwards. A first area shorter than 13 units leaves no valid place at all,
                // although the check above would accept it.
                Assert.InRange(s.X, wave.FenceX + 1, areaStart - (areaStart == layout.StartX ? 12 : 3));
                Assert.InRange(s.Z, StreetSet.FarZ + 0.5f, StreetSet.NearZ - 0.5f);
                // A pit is given by its centre and width, and 0.6 is added on both sides. A pit at
                // -20 that is 4 wide rules out X between -22.6 and -17.4, whatever the enemy's Z.
                foreach (var (x, w) in layout.Pits) Assert.False(MathF.Abs(s.X - x) < w / 2 + 0.6f, $"{layout.Name}: {s.Kind.Name} over a pit");
            }
            areaStart = wave.FenceX;
        }
        // By now this holds the last fence, so the level's end must lie beyond every area.
        Assert.True(layout.EndX < areaStart);
    }

    [Fact]
    public void The_twenty_five_levels_are_written_out_each_its_own_with_props_pickups_and_waves()
    {
        var all = MissionLevels.All().ToList();
        Assert.Equal(25, all.Count);
        Assert.Equal(25, all.Select(l => l.Layout.Name).Distinct().Count());
        // No two layouts are the same street, not even under another name: areas, enemies, props and pickups all count.
        Assert.Equal(25, all.Select(l => Fingerprint(l.Layout)).Distinct().Count());
        // Nor does a later mission keep an earlier mission's row of fences with its enemies moved about.
        Assert.Equal(25, all.Select(l => string.Join(";", l.Layout.Waves.Select(w => w.Name))).Distinct().Count());
        foreach (var (mission, number, layout) in all)
        {
            string where = $"mission {mission} level {number} ({layout.Name})";
            Assert.All(layout.Waves, w => Assert.NotEmpty(w.Props));
            // Pickups are summed over the whole level, so a single wave may have none, while props
            // are required in each wave.
            Assert.True(layout.Waves.Sum(w => w.Pickups.Length) >= 1, where + " has no pickup");
            Assert.InRange(layout.Waves.Length, 2, 4);
            Assert.All(layout.Waves, w => Assert.NotEmpty(w.Enemies));
            // Starts at the second wave because each fence is compared with the one before it.
            // Equal fences fail too.
            for (int w = 1; w < layout.Waves.Length; w++) Assert.True(layout.Waves[w].FenceX < layout.Waves[w - 1].FenceX, where);
        }
    }

    /// <summary>
    /// Joins what makes up a street into one string, leaving out the names of the level and its
    /// waves, so a renamed copy gives the same string. Enemies count by kind and position only: two
    /// layouts that differ just in an enemy's Variant are still the same street.
    /// </summary>
    static string Fingerprint(LevelLayout l) => string.Join("|",
        l.StartX, l.EndX, l.MaxAttackers, string.Join(",", l.Pits),
        string.Join("/", l.Waves.Select(w => w.FenceX + ":" + string.Join(",", w.Enemies.Select(s => $"{s.Kind.Name}@{s.X},{s.Z}"))
            + ":" + string.Join(",", w.Props) + ":" + string.Join(",", w.Pickups))));

    [Fact]
    public void Mission_one_keeps_to_the_thug_the_brute_and_the_kickboxer_until_hook()
    {
        // A list of what is allowed, not of what must appear: a level passes with only some of
        // these kinds.
        var first = new[] { EnemyKinds.Thug, EnemyKinds.Brute, EnemyKinds.Kickboxer, Bosses.OfMission(1) };
        foreach (var layout in MissionLevels.Mission1)
            Assert.All(layout.Waves.SelectMany(w => w.Enemies), s => Assert.Contains(s.Kind, first));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Every_mission_ends_with_its_boss_at_the_far_end_of_the_last_area(int mission)
    {
        var boss = Bosses.OfMission(mission);
        // A kind is a boss when its Boss is not null. Levels 1 to 4 and the earlier waves of level
        // 5 are ruled out first, which leaves the last wave as the one place for him.
        for (int n = 1; n <= 4; n++)
            Assert.DoesNotContain(MissionLevels.Get(mission, n).Waves.SelectMany(w => w.Enemies), s => s.Kind.Boss != null);
        var waves = MissionLevels.Get(mission, 5).Waves;
        for (int w = 0; w < waves.Length - 1; w++) Assert.DoesNotContain(waves[w].Enemies, s => s.Kind.Boss != null);
        var last = waves[^1].Enemies;
        var spawn = Assert.Single(last, s => s.Kind.Boss != null);
        Assert.Same(boss, spawn.Kind);
        // The smallest X is the furthest point on, so nobody may have a smaller X than the boss.
        // Standing level with him passes.
        Assert.All(last, s => Assert.True(s.X >= spawn.X, $"{s.Kind.Name} stands behind the boss"));
    }

    [Fact]
    public void Each_later_mission_leans_on_its_own_new_kind()
    {
        // The specialists come in one by one: the slinger in Old Town, the bull at the market, the bouncer in the rail yard.
        var lead = new Dictionary<int, EnemyKinds.Kind> { [2] = StreetKinds.Slinger, [3] = StreetKinds.Bull, [4] = StreetKinds.Bouncer };
        var specialists = new[] { StreetKinds.Slinger, StreetKinds.Bull, StreetKinds.Bouncer };
        foreach (var (mission, kind) in lead)
        {
            // Missions is indexed from 0 while the keys are mission numbers, hence the minus one:
            // mission 2 is read at index 1.
            var spawns = MissionLevels.Missions[mission - 1].SelectMany(l => l.Waves).SelectMany(w => w.Enemies).ToList();
            int own = spawns.Count(s => s.Kind == kind);
            // The comparison is strict, so it also proves that the mission has at least one of its
            // own kind: no count can be below zero.
            Assert.All(specialists.Where(k => k != kind), k => Assert.True(spawns.Count(s => s.Kind == k) < own, $"mission {mission}: more {k.Name} than {kind.Name}"));
        }
        Assert.DoesNotContain(MissionLevels.Missions[1].SelectMany(l => l.Waves).SelectMany(w => w.Enemies), s => s.Kind == StreetKinds.Bouncer);
        var tower = MissionLevels.Missions[4].SelectMany(l => l.Waves).SelectMany(w => w.Enemies).Select(s => s.Kind).ToHashSet();
        // The fifth mission must field each kind in EnemyKinds.All at least once, so a kind added
        // there also needs a place in that mission.
        Assert.All(EnemyKinds.All, k => Assert.Contains(k, tower));
    }

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void A_look_a_level_names_is_one_of_its_kinds_looks(int mission, int number)
    {
        // A null Variant names no look and is skipped; a named one must be in the list of its own
        // kind.
        foreach (var s in MissionLevels.Get(mission, number).Waves.SelectMany(w => w.Enemies))
            if (s.Variant != null) Assert.Contains(s.Variant, s.Kind.Looks);
    }

    [Fact]
    public void Mission_one_grows_in_numbers_and_mix_and_the_missions_grow_after_it()
    {
        int previous = 0;
        foreach (var layout in MissionLevels.Mission1)
        {
            int total = layout.Waves.Sum(w => w.Enemies.Length);
            // Within the first mission a level may equal the one before it in numbers; between
            // missions, below, the total must really rise.
            Assert.True(total >= previous, layout.Name);
            previous = total;
        }
        Assert.DoesNotContain(MissionLevels.Mission1[0].Waves.SelectMany(w => w.Enemies), s => s.Kind == EnemyKinds.Brute);
        Assert.Contains(MissionLevels.Mission1[4].Waves.SelectMany(w => w.Enemies), s => s.Kind == EnemyKinds.Brute);
        // Mission by mission, more enemies in all and more at once.
        int Enemies(int m) => MissionLevels.Missions[m - 1].Sum(l => l.Waves.Sum(w => w.Enemies.Length));
        for (int m = 2; m <= 5; m++) Assert.True(Enemies(m) > Enemies(m - 1), $"mission {m}: {Enemies(m)} enemies, mission {m - 1}: {Enemies(m - 1)}");
        Assert.True(MissionLevels.Get(5, 1).Waves[0].Enemies.Length > MissionLevels.Get(1, 1).Waves[0].Enemies.Length);
        Assert.True(MissionLevels.Get(5, 1).MaxAttackers > MissionLevels.Get(1, 1).MaxAttackers);
    }

    [Fact]
    public void A_level_of_the_game_scene_runs_from_its_first_wave_to_level_complete()
    {
        OpenLevel(1, 2);

        var layout = MissionLevels.Get(1, 2);
        var waves = World.FindFirst<EnemyWaveSystem>()!;
        var follow = World.FindFirst<CameraFollow>()!;
        var hero = World.FindWithTag("Player")!;
        var ui = UIManager.Find()!;
        Assert.Equal(layout.Waves.Length, waves.EnemyWaves.Length);
        Assert.Equal(layout.MaxAttackers, waves.MaxAttackers);
        Assert.True(follow.UseWaveAreaCollider);
        Assert.Equal(layout.StartX - 6, follow.MinLeft);
        // Adds up the expected pay: half of each enemy's MaxHp in whole numbers, so 25 gives 12.
        int coins = 0;

        for (int w = 0; w < layout.Waves.Length; w++)
        {
            var wave = waves.EnemyWaves[w];
            // While its wave stands, the fence is solid and is the one the camera is bound to. In
            // later rounds this also proves that the camera moved on to the next fence.
            Assert.Same(wave.AreaCollider, follow.CurrentAreaCollider);
            Assert.Equal(layout.Waves[w].FenceX, wave.AreaCollider!.Transform.Position.X);
            Assert.False(wave.AreaCollider.IsTrigger);
            // A copy, so the loop below does not depend on what happens to the wave's own list as
            // its enemies fall.
            var enemies = wave.EnemyList.ToList();
            Assert.Equal(layout.Waves[w].Enemies.Length, enemies.Count);
            for (int i = 0; i < 30; i++) World.Tick(World.HeadlessStep);
            foreach (var e in enemies)
            {
                Assert.True(e!.ActiveSelf);
                coins += e.GetComponent<HealthSystem>()!.MaxHp / 2;
                e.GetComponent<HealthSystem>()!.SubstractHealth(1000);
            }
            // The last wave has no following wave to check, so the walk through the fence is left
            // out.
            if (w == layout.Waves.Length - 1) break;
            // No frame is ticked since the last blow: the fence must open within that call.
            Assert.True(wave.AreaCollider.IsTrigger);
            for (int i = 0; i < 150; i++) World.Tick(World.HeadlessStep);
            Assert.True(ui.IsShown(ScreenNames.WaveComplete));
            Assert.All(waves.EnemyWaves[w + 1].EnemyList, e => Assert.False(e!.ActiveSelf));
            // Puts the hero into the opened fence, as if he had walked there. Until then the next
            // wave stays inactive; within three frames the fence is gone.
            hero.Transform.Position = wave.AreaCollider.Transform.Position - new Vector3(0, 2.4f, 0);
            for (int i = 0; i < 3; i++) World.Tick(World.HeadlessStep);
            Assert.False(wave.AreaCollider.Entity.Exists);
        }
        // Compares the whole saved balance, so it relies on the level having opened with no coins.
        Assert.Equal(coins, SavedPrefs.ReadInt(PrefKeys.Coins));
        for (int i = 0; i < 60 * 10 && !ui.IsShown(ScreenNames.LevelComplete); i++) World.Tick(World.HeadlessStep);
        Assert.True(ui.IsShown(ScreenNames.LevelComplete));
        Assert.False(hero.Exists);
    }

    [Theory]
    [InlineData(1), InlineData(10)]
    public void A_measured_crowd_fills_every_wave_to_its_size_with_a_boss_leading_his_crew_once(int enemies)
    {
        // A size of 1 leaves the boss alone in the last wave; a size of 10 gives him nine others,
        // and he must still be the furthest on.
        var crowd = MissionLevels.WithWaveSize(MissionLevels.Get(1, 5), enemies);
        Assert.All(crowd.Waves, w => Assert.Equal(enemies, w.Enemies.Length));
        var last = crowd.Waves[^1].Enemies;
        Assert.Single(last, s => s.Kind.Boss != null);
        Assert.Equal(last.Min(s => s.X), last.Single(s => s.Kind.Boss != null).X);
    }
}
