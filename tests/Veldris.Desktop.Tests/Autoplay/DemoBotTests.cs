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
    static int Play(Func<bool> until, int maxFrames)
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
    public void From_a_fresh_save_the_bot_finishes_the_first_mission_buying_upgrades_on_the_way()
    {
        int kills = 0, earned = 0, paid = 0, coins = 0, riviziBought = 0, divuvaBought = 0;
        int rivizi = 0, divuva = 0;
        var scenes = new List<string>();
        UnitEventHandler counted = _ => kills++;
        EnemyActions.OnUnitDestroy += counted;

        // Seed 1 plays Divuva and finishes near frame 42000, each level at its first try.
        int frames = Play(() =>
        {
            if (scenes.Count == 0 || scenes[^1] != Scenes.ActiveName) scenes.Add(Scenes.ActiveName);
            int now = SavedPrefs.ReadInt(PrefKeys.Coins);
            if (now > coins) earned += now - coins;
            else paid += coins - now;
            coins = now;
            int r = SavedPrefs.ReadInt(PrefKeys.RiviziLevel), d = SavedPrefs.ReadInt(PrefKeys.DivuvaLevel);
            if (rivizi > 0) riviziBought += Price(true, rivizi, r);
            if (divuva > 0) divuvaBought += Price(false, divuva, d);
            (rivizi, divuva) = (r, d);
            // Done once the bot has shopped and moved on to the missions.
            return SavedPrefs.ReadInt(PrefKeys.UnlockedMission) == 2 && UIManager.Find()?.IsShown(ScreenNames.MissionSelection) == true;
        }, maxFrames: 120000);
        EnemyActions.OnUnitDestroy -= counted;

        Assert.True(frames > 0, "the first mission was not finished within 120000 frames");
        Assert.Equal(SceneNames.CharacterSelection, Scenes.ActiveName);
        Assert.Equal(1, SavedPrefs.ReadInt(PrefKeys.Level));
        Assert.True(kills >= Veldris.Content.MissionLevels.Mission1.Sum(l => l.Waves.Sum(w => w.Enemies.Length)), $"only {kills} kills");
        Assert.Equal(0, World.ExceptionCount);

        // The lesson bought Rivizi's second level; the bot's own fighter was bought up on the way.
        Assert.True(rivizi >= 2, $"Rivizi at level {rivizi}");
        Assert.True(divuva >= 2, $"Divuva at level {divuva}, {coins} coins, {frames} frames: " + string.Join(" > ", scenes));
        Assert.Equal(riviziBought + divuvaBought, paid);
        Assert.Equal(earned - paid, coins);
        // Whatever is left cannot buy Divuva's next level, or the bot would have bought it.
        Assert.True(coins < Veldris.Game.UpgradePanelRows.PriceAfter(false, divuva) || divuva == 5, $"{coins} coins left at level {divuva}");
        // Menu, fighters, five levels with one visit of the fighters for the lesson, then the fighters again.
        int lesson = scenes.IndexOf(SceneNames.CharacterSelection, scenes.IndexOf(SceneNames.Game));
        Assert.True(lesson > 0, string.Join(" > ", scenes));
        Assert.All(scenes.Skip(lesson + 1).SkipLast(1), s => Assert.Equal(SceneNames.Game, s));
    }

    /// <summary>What the levels bought between two readings cost, by the panels' prices.</summary>
    static int Price(bool rivizi, int from, int to)
    {
        int sum = 0;
        for (int level = from; level < to; level++) sum += Veldris.Game.UpgradePanelRows.PriceAfter(rivizi, level);
        return sum;
    }
}
