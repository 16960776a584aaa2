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

    /// <summary>Runs the boot scene with the bot at the controls until the condition holds or the frames run out.</summary>
    static int Play(Func<bool> until, int maxFrames, Action? everyFrame = null)
    {
        var bot = new DemoBot(1);
        var fingers = new VirtualFingers(ControlTable.Defaults);
        Scenes.Load(0);
        for (int frame = 1; frame <= maxFrames; frame++)
        {
            bot.Drive();
            DesktopInput.Apply(bot.Keys);
            fingers.Update(bot.Keys);
            World.Tick(World.HeadlessStep);
            everyFrame?.Invoke();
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

        // Seed 1 finishes near frame 40000, each level at its first try.
        var clock = new WaveClock();
        int frames = Play(() => SavedPrefs.ReadInt(PrefKeys.UnlockedMission) == 2 && Scenes.ActiveName != SceneNames.Game, maxFrames: 120000, clock.Watch);
        EnemyActions.OnUnitDestroy -= counted;

        Assert.True(frames > 0, "the first mission was not finished within 120000 frames");
        Assert.Equal(SceneNames.CharacterSelection, Scenes.ActiveName);
        Assert.Equal(1, SavedPrefs.ReadInt(PrefKeys.Level));
        Assert.True(kills >= Veldris.Content.MissionLevels.Mission1.Sum(l => l.Waves.Sum(w => w.Enemies.Length)), $"only {kills} kills");
        Assert.Equal(0, World.ExceptionCount);
        // The pace: the first level's two thugs go down in 8 to 15 s of play, and no wave drags on.
        Assert.Equal(Veldris.Content.MissionLevels.Mission1.Sum(l => l.Waves.Length), clock.Cleared.Count);
        var twoThugs = clock.Cleared[0];
        Assert.Equal(2, twoThugs.Enemies);
        Assert.InRange(twoThugs.Seconds, 8f, 15f);
        Assert.All(clock.Cleared, w => Assert.True(w.Seconds < 12f * w.Enemies, $"{w.Level} wave {w.Wave}: {w.Seconds:0.0} s for {w.Enemies}"));
    }
}
