using System.Numerics;
using Veldris.Engine;
using Veldris.Game;

namespace Veldris.Content.Tests.Levels;

public class LevelDataTests : ContentTest
{
    public LevelDataTests() : base(3) { }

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
        float areaStart = layout.StartX;
        foreach (var wave in layout.Waves)
        {
            Assert.True(wave.FenceX < areaStart - 8, $"{layout.Name}: area before {wave.Name} is too short");
            Assert.NotEmpty(wave.Enemies);
            foreach (var s in wave.Enemies)
            {
                Assert.InRange(s.X, wave.FenceX + 1, areaStart - (areaStart == layout.StartX ? 12 : 3));
                Assert.InRange(s.Z, StreetSet.FarZ + 0.5f, StreetSet.NearZ - 0.5f);
                foreach (var (x, w) in layout.Pits) Assert.False(MathF.Abs(s.X - x) < w / 2 + 0.6f, $"{layout.Name}: {s.Kind.Name} over a pit");
            }
            areaStart = wave.FenceX;
        }
        Assert.True(layout.EndX < areaStart);
    }

    [Fact]
    public void Mission_one_keeps_its_streets_and_its_three_kinds()
    {
        var first = new[] { EnemyKinds.Thug, EnemyKinds.Brute, EnemyKinds.Kickboxer };
        for (int n = 1; n <= 5; n++)
        {
            Assert.Same(MissionLevels.Mission1[n - 1], MissionLevels.Get(1, n));
            Assert.All(MissionLevels.Mission1[n - 1].Waves.SelectMany(w => w.Enemies), s => Assert.Contains(s.Kind, first));
        }
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Missions_two_to_five_end_with_their_boss_at_the_far_end_of_the_last_area(int mission)
    {
        var boss = Bosses.OfMission(mission);
        for (int n = 1; n <= 4; n++)
            Assert.DoesNotContain(MissionLevels.Get(mission, n).Waves.SelectMany(w => w.Enemies), s => s.Kind.Boss != null);
        var last = MissionLevels.Get(mission, 5).Waves[^1].Enemies;
        var spawn = Assert.Single(last, s => s.Kind.Boss != null);
        Assert.Same(boss, spawn.Kind);
        Assert.All(last, s => Assert.True(s.X >= spawn.X, $"{s.Kind.Name} stands behind the boss"));
        Assert.Contains(MissionLevels.Get(mission, 3).Waves.SelectMany(w => w.Enemies), s => s.Kind == StreetKinds.Slinger || s.Kind == StreetKinds.Bull || s.Kind == StreetKinds.Bouncer);
    }

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void A_look_a_level_names_is_one_of_its_kinds_looks(int mission, int number)
    {
        foreach (var s in MissionLevels.Get(mission, number).Waves.SelectMany(w => w.Enemies))
            if (s.Variant != null) Assert.Contains(s.Variant, s.Kind.Looks);
    }

    [Fact]
    public void Mission_one_grows_in_numbers_and_mix_and_ends_with_a_tougher_group()
    {
        int previous = 0;
        foreach (var layout in MissionLevels.Mission1)
        {
            int total = layout.Waves.Sum(w => w.Enemies.Length);
            Assert.True(total >= previous, layout.Name);
            previous = total;
        }
        Assert.DoesNotContain(MissionLevels.Mission1[0].Waves.SelectMany(w => w.Enemies), s => s.Kind == EnemyKinds.Brute);
        var finale = MissionLevels.Mission1[4].Waves[^1].Enemies;
        Assert.Contains(finale, s => s.Kind == EnemyKinds.Brute);
        Assert.True(finale.Length >= 5);
        Assert.True(MissionLevels.Get(5, 1).Waves[0].Enemies.Length > MissionLevels.Get(1, 1).Waves[0].Enemies.Length);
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
        int coins = 0;

        for (int w = 0; w < layout.Waves.Length; w++)
        {
            var wave = waves.EnemyWaves[w];
            Assert.Same(wave.AreaCollider, follow.CurrentAreaCollider);
            Assert.Equal(layout.Waves[w].FenceX, wave.AreaCollider!.Transform.Position.X);
            Assert.False(wave.AreaCollider.IsTrigger);
            var enemies = wave.EnemyList.ToList();
            Assert.Equal(layout.Waves[w].Enemies.Length, enemies.Count);
            for (int i = 0; i < 30; i++) World.Tick(World.HeadlessStep);
            foreach (var e in enemies)
            {
                Assert.True(e!.ActiveSelf);
                coins += e.GetComponent<HealthSystem>()!.MaxHp / 2;
                e.GetComponent<HealthSystem>()!.SubstractHealth(1000);
            }
            if (w == layout.Waves.Length - 1) break;
            Assert.True(wave.AreaCollider.IsTrigger);
            for (int i = 0; i < 150; i++) World.Tick(World.HeadlessStep);
            Assert.True(ui.IsShown(ScreenNames.WaveComplete));
            Assert.All(waves.EnemyWaves[w + 1].EnemyList, e => Assert.False(e!.ActiveSelf));
            hero.Transform.Position = wave.AreaCollider.Transform.Position - new Vector3(0, 2.4f, 0);
            for (int i = 0; i < 3; i++) World.Tick(World.HeadlessStep);
            Assert.False(wave.AreaCollider.Entity.Exists);
        }
        Assert.Equal(coins, SavedPrefs.ReadInt(PrefKeys.Coins));
        for (int i = 0; i < 60 * 10 && !ui.IsShown(ScreenNames.LevelComplete); i++) World.Tick(World.HeadlessStep);
        Assert.True(ui.IsShown(ScreenNames.LevelComplete));
        Assert.False(hero.Exists);
    }
}
