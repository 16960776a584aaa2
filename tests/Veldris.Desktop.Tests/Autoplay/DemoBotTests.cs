using Veldris.Desktop.Autoplay;
using Veldris.Desktop.Controls;
using Veldris.Engine;
using Veldris.Game;

namespace Veldris.Desktop.Tests.Autoplay;

public sealed class DemoBotTests : IDisposable
{
    public DemoBotTests()
    {
        Log.ToStandardError = false;
        Veldris.Content.GameWorld.Fresh(seed: 1, withContent: true);
        World.Strict = true;
    }

    public void Dispose()
    {
        World.Reset();
    }

    /// <summary>Runs the boot scene (or another) with the bot at the controls until the condition holds or the frames run out.</summary>
    static int Play(Func<bool> until, int maxFrames, int scene = 0)
    {
        var bot = new DemoBot(1);
        var fingers = new VirtualFingers(ControlTable.Defaults);
        Scenes.Load(scene);
        for (int frame = 1; frame <= maxFrames; frame++)
        {
            bot.Drive();
            DesktopInput.Apply(bot.Keys);
            fingers.Update(bot.Keys);
            World.Tick(World.HeadlessStep);
            if (until()) return frame;
        }
        return -1;
    }

    [Fact]
    public void From_a_fresh_save_the_bot_plays_through_the_menus_and_wins_the_first_level()
    {
        int kills = 0, coinsAtStart = -1;
        UnitEventHandler counted = _ => kills++;
        EnemyActions.OnUnitDestroy += counted;

        int frames = Play(() =>
        {
            if (coinsAtStart < 0 && Scenes.ActiveName == SceneNames.Game) coinsAtStart = SavedPrefs.ReadInt(PrefKeys.Coins);
            return UIManager.Find()?.IsShown(ScreenNames.LevelComplete) == true;
        }, maxFrames: 30000);
        EnemyActions.OnUnitDestroy -= counted;

        Assert.True(frames > 0, "the first level was not won within 30000 frames");
        Assert.Equal(1, SavedPrefs.ReadInt(PrefKeys.Tutorial));
        Assert.Equal(1, SavedPrefs.ReadInt(PrefKeys.Mission));
        Assert.True(kills >= 7, $"only {kills} kills");
        // Every unit has the chosen fighter's level-1 hit points (50), and each kill pays half of them.
        Assert.Equal(coinsAtStart + kills * 25, SavedPrefs.ReadInt(PrefKeys.Coins));
        Assert.Equal(0, World.ExceptionCount);
    }

    [Fact]
    public void From_a_fresh_save_the_bot_finishes_the_first_mission_and_comes_back_to_the_fighter_choice()
    {
        int kills = 0;
        UnitEventHandler counted = _ => kills++;
        EnemyActions.OnUnitDestroy += counted;
        using var log = Log.Capture();

        // Seed 1 finishes near frame 61000, each level at its first try.
        int frames = Play(() => SavedPrefs.ReadInt(PrefKeys.UnlockedMission) == 2 && Scenes.ActiveName != SceneNames.Game, maxFrames: 120000);
        EnemyActions.OnUnitDestroy -= counted;

        Assert.True(frames > 0, "the first mission was not finished within 120000 frames");
        Assert.Equal(SceneNames.CharacterSelection, Scenes.ActiveName);
        Assert.Equal(1, SavedPrefs.ReadInt(PrefKeys.Level));
        Assert.True(kills >= Veldris.Content.MissionLevels.Mission1.Sum(l => l.Waves.Sum(w => w.Enemies.Length)), $"only {kills} kills");
        Assert.Equal(0, World.ExceptionCount);

        // On its way it broke props, took up weapons of more than one kind and used them until they broke, and ate.
        string[] Kinds(string prefix) => log.Lines.Where(l => l.StartsWith(prefix, StringComparison.Ordinal)).Select(l => l[prefix.Length..]).ToArray();
        Assert.True(Kinds(BreakableObject.BrokenMessage).Length >= 15, $"{Kinds(BreakableObject.BrokenMessage).Length} props broken");
        Assert.Equal(3, Kinds(BreakableObject.BrokenMessage).Distinct().Count());
        Assert.True(Kinds(WeaponPickup.PickedUpMessage).Distinct().Count() >= 2);
        Assert.True(Kinds(PlayerCombat.WeaponBrokenMessage).Length >= 3);
        Assert.NotEmpty(Kinds(HealthPickup.TakenMessage));
    }

    [Fact]
    public void Between_waves_the_bot_goes_for_health_when_low_first_takes_the_weapon_breaks_every_prop_ahead_and_only_then_walks_on()
    {
        SavedPrefs.WriteInt(PrefKeys.Tutorial, 1);
        SavedPrefs.WriteInt(PrefKeys.Mission, 1);
        SavedPrefs.WriteInt(PrefKeys.Level, 1);
        using var log = Log.Capture();
        EnemyWaveSystem? waves = null;
        Entity? fence = null;
        bool fenceStoodUntilTheLastProp = false;
        int props = Veldris.Content.MissionLevels.Get(1, 1).Waves[0].Props.Length;
        int frame = 0;
        int frames = Play(() =>
        {
            if (++frame == 30)
            {
                // The first wave beaten at once, the hero hurt, and an apple lying behind it in the same area.
                waves = World.FindFirst<EnemyWaveSystem>()!;
                foreach (var e in waves.EnemyWaves[0].EnemyList.ToList()) e!.GetComponent<HealthSystem>()!.SubstractHealth(1000);
                fence = waves.EnemyWaves[0].AreaCollider!.Entity;
                var health = World.FindWithTag("Player")!.GetComponent<HealthSystem>()!;
                health.CurrentHp = 15;
                World.Instantiate(Veldris.Content.Pickups.Apple, new System.Numerics.Vector3(3, 0, 1.5f));
            }
            if (fence != null && log.Lines.Count(l => l.StartsWith(BreakableObject.BrokenMessage)) == props) fenceStoodUntilTheLastProp |= fence.Exists;
            return fence != null && !fence.Exists;
        }, maxFrames: 3000, scene: 4);

        Assert.True(frames > 0, "the bot never walked on into the second area");
        var errands = log.Lines.Where(l => l.StartsWith(HealthPickup.TakenMessage) || l.StartsWith(WeaponPickup.PickedUpMessage) || l.StartsWith(BreakableObject.BrokenMessage)).ToList();
        Assert.StartsWith("Health item taken: Apple (+10 HP: 15 to 25", errands[0]);
        Assert.Contains("Weapon picked up: Knife", errands);
        Assert.Equal(props, errands.Count(l => l.StartsWith(BreakableObject.BrokenMessage)));
        Assert.True(fenceStoodUntilTheLastProp);
        Assert.Equal(0, World.ExceptionCount);
    }
}
