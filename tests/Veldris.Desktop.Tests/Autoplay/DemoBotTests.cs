using System.Numerics;
using Veldris.Desktop.Autoplay;
using Veldris.Desktop.Controls;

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
    static int Play(Func<bool> until, int maxFrames, int scene = 0, Action? everyFrame = null, BotProfile profile = BotProfile.Skilled)
    {
        var bot = new DemoBot(1) { Profile = profile };
        var fingers = new VirtualFingers(ControlTable.Defaults);
        Scenes.Load(scene);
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
    public void Given_a_difficulty_the_bot_steps_the_mission_screens_selector_to_it_before_it_plays()
    {
        foreach (var (k, v) in new[] { ("FirstTime", 2), ("Tutorial", 1), ("Mission", 1), ("Level", 1), ("UnlockedMission", 1) }) SavedPrefs.WriteInt(k, v);
        var bot = new DemoBot(1) { Difficulty = Difficulty.Easy };
        var fingers = new VirtualFingers(ControlTable.Defaults);
        using var log = Log.Capture();
        Scenes.Load(SceneNames.CharacterSelection);
        for (int frame = 0; frame < 3000 && Scenes.ActiveName != SceneNames.Game; frame++)
        {
            bot.Drive();
            DesktopInput.Apply(bot.Keys);
            fingers.Update(bot.Keys);
            World.Tick(World.HeadlessStep);
        }

        Assert.Equal(SceneNames.Game, Scenes.ActiveName);
        // Normal to Easy is three steps on.
        Assert.Equal(new[] { "Difficulty: Hard", "Difficulty: Mania", "Difficulty: Easy" }, log.Lines.Where(l => l.StartsWith("Difficulty:")));
        Assert.Same(Difficulty.Easy, Difficulty.Current);
        Assert.Equal((int)DifficultyLevel.Easy, SavedPrefs.ReadInt(PrefKeys.Difficulty));
    }

    [Fact]
    public void A_new_player_who_only_walks_at_enemies_and_mashes_punch_wins_the_first_street()
    {
        bool guarded = false, kicked = false;
        int frames = Play(() =>
        {
            if (Scenes.ActiveName == SceneNames.Game && World.FindWithTag("Player") is { } hero)
            {
                var state = hero.GetComponent<UnitState>()!.currentState;
                guarded |= state == UNITSTATE.DEFEND;
                kicked |= state is UNITSTATE.KICK or UNITSTATE.JUMPKICK;
            }
            return UIManager.Find()?.IsShown(ScreenNames.LevelComplete) == true || UIManager.Find()?.IsShown(ScreenNames.GameOver) == true;
        }, maxFrames: 30000, profile: BotProfile.NewPlayer);

        Assert.True(frames > 0, "the first level was neither won nor lost within 30000 frames");
        Assert.True(UIManager.Find()!.IsShown(ScreenNames.LevelComplete), "the new player lost the first street");
        Assert.False(guarded, "a new player never guards");
        Assert.False(kicked, "a new player only punches");
        Assert.Equal(0, World.ExceptionCount);
    }

    [Fact]
    public void From_a_fresh_save_the_bot_finishes_the_first_mission_buying_upgrades_on_the_way()
    {
        // A run whose streets drop food where the bot gets hurt enough to want it (it eats in only some
        // runs: the hero rarely loses a tenth of its health in mission 1); the tutorial before it draws
        // on the same random numbers, so a change to the tutorial can ask for another seed.
        Veldris.Content.GameWorld.Fresh(seed: 2, withContent: true);
        World.Strict = true;
        int kills = 0, earned = 0, paid = 0, coins = 0, riviziBought = 0, divuvaBought = 0;
        int rivizi = 0, divuva = 0;
        var scenes = new List<string>();
        UnitEventHandler counted = _ => kills++;
        EnemyActions.OnUnitDestroy += counted;
        using var log = Log.Capture();

        // The bot plays Divuva and finishes near frame 32000, each level at its first try.
        var clock = new WaveClock();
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
        }, maxFrames: 120000, everyFrame: clock.Watch);
        EnemyActions.OnUnitDestroy -= counted;

        Assert.True(frames > 0, "the first mission was not finished within 120000 frames");
        Assert.Equal(SceneNames.CharacterSelection, Scenes.ActiveName);
        Assert.Equal(1, SavedPrefs.ReadInt(PrefKeys.Level));
        Assert.True(kills >= Veldris.Content.MissionLevels.Mission1.Sum(l => l.Waves.Sum(w => w.Enemies.Length)), $"only {kills} kills");
        Assert.Equal(0, World.ExceptionCount);

        // The lesson bought Rivizi's second level; the bot's own fighter was bought up on the way.
        Assert.True(rivizi >= 2, $"Rivizi at level {rivizi}");
        Assert.True(divuva >= 2, $"Divuva at level {divuva}, {coins} coins, {frames} frames: " + string.Join(" > ", scenes));
        // What the upgrades left it spent in the shop, each purchase in the log.
        int shopBought = log.Lines.Select(l => System.Text.RegularExpressions.Regex.Match(l, @"^Bought .+ for (\d+) coins; \d+ left\.$"))
            .Where(m => m.Success).Sum(m => int.Parse(m.Groups[1].Value));
        Assert.True(shopBought > 0, "nothing bought in the shop");
        Assert.Equal(riviziBought + divuvaBought + shopBought, paid);
        Assert.Equal(earned - paid, coins);
        // Whatever is left cannot buy Divuva's next level, or the bot would have bought it.
        Assert.True(coins < Veldris.Game.Progression.UpgradePanelRows.PriceAfter(false, divuva) || divuva == 5, $"{coins} coins left at level {divuva}");
        // Menu, fighters, five levels with one visit of the fighters for the lesson, then the fighters
        // again; from the fighters it may go to the menu's shop and come back.
        var route = new List<string>();
        for (int i = 0; i < scenes.Count; i++)
        {
            bool shopTrip = i > 0 && i + 1 < scenes.Count && scenes[i - 1] == SceneNames.CharacterSelection
                && scenes[i] == SceneNames.MainMenu && scenes[i + 1] == SceneNames.CharacterSelection;
            if (shopTrip) i++;
            else route.Add(scenes[i]);
        }
        int lesson = route.IndexOf(SceneNames.CharacterSelection, route.IndexOf(SceneNames.Game));
        Assert.True(lesson > 0, string.Join(" > ", scenes));
        Assert.All(route.Skip(lesson + 1).SkipLast(1), s => Assert.Equal(SceneNames.Game, s));
        Assert.Equal(SceneNames.CharacterSelection, route[^1]);

        // On its way it broke props, took up weapons of more than one kind and used them until they broke, and ate.
        string[] Kinds(string prefix) => log.Lines.Where(l => l.StartsWith(prefix, StringComparison.Ordinal)).Select(l => l[prefix.Length..]).ToArray();
        Assert.True(Kinds(BreakableObject.BrokenMessage).Length >= 15, $"{Kinds(BreakableObject.BrokenMessage).Length} props broken");
        Assert.Equal(3, Kinds(BreakableObject.BrokenMessage).Distinct().Count());
        Assert.True(Kinds(WeaponPickup.PickedUpMessage).Distinct().Count() >= 2);
        Assert.True(Kinds(PlayerCombat.WeaponBrokenMessage).Length >= 3);
        Assert.NotEmpty(Kinds(HealthPickup.TakenMessage));

        // The pace: the first level's two thugs go down in 8 to 15 s of play, and no wave drags on.
        Assert.Equal(Veldris.Content.MissionLevels.Mission1.Sum(l => l.Waves.Length), clock.Cleared.Count);
        var twoThugs = clock.Cleared[0];
        Assert.Equal(2, twoThugs.Enemies);
        Assert.InRange(twoThugs.Seconds, 8f, 15f);
        // A boss's wave (the last of a mission's fifth level) is given 15 s an enemy: since the grabs and the
        // new moves the bot's fight with the docks boss and his two thugs runs to about 43 s (it jumps in at
        // no boss: a hero in the air before one takes more than the jump punch wins).
        int bossWave = clock.Cleared.Where(c => c.Level.EndsWith("Level5")).Max(c => c.Wave);
        bool BossWave(ClearedWave w) => w.Level.EndsWith("Level5") && w.Wave == bossWave;
        Assert.All(clock.Cleared, w => Assert.True(w.Seconds < (BossWave(w) ? 15f : 12f) * w.Enemies, $"{w.Level} wave {w.Wave}: {w.Seconds:0.0} s for {w.Enemies}"));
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
                World.Instantiate(Veldris.Content.Pickups.Apple, new Vector3(3, 0, 1.5f));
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
        // Errands are progress: the watchdog stayed quiet.
        Assert.DoesNotContain(log.Lines, l => l.StartsWith("Demo bot: no progress"));
        Assert.Equal(0, World.ExceptionCount);
    }

    /// <summary>What the levels bought between two readings cost, by the panels' prices.</summary>
    static int Price(bool rivizi, int from, int to)
    {
        int sum = 0;
        for (int level = from; level < to; level++) sum += Veldris.Game.Progression.UpgradePanelRows.PriceAfter(rivizi, level);
        return sum;
    }

    public enum StandOff { DepthOffsetsBesideTheStartWall, AcrossAPit }

    /// <summary>
    /// Stand-offs that the enemies' own rules never end: two engaging enemies whose depth offsets lie
    /// outside their attack band, beside a hero at the street's start; and an enemy that will not step
    /// into the pit between it and the hero. The level is set up, then left alone: nobody moves on.
    /// </summary>
    static List<HealthSystem> SetUp(StandOff standOff)
    {
        foreach (var (k, v) in new[] { ("FirstTime", 2), ("Tutorial", 1), ("Mission", 1), ("Level", standOff == StandOff.AcrossAPit ? 4 : 1) })
            SavedPrefs.WriteInt(k, v);
        Scenes.Load(SceneNames.Game);
        Ticks(10);
        var hero = World.FindWithTag("Player")!;
        var waves = World.FindFirst<EnemyWaveSystem>()!;
        var first = waves.EnemyWaves[0].EnemyList.Select(e => e!.GetComponent<EnemyAI>()!).ToList();
        var fighters = new List<EnemyAI>();
        if (standOff == StandOff.DepthOffsetsBesideTheStartWall)
        {
            hero.Transform.Position = new Vector3(7.2f, 0, -0.8f);
            first[0].Transform.Position = new Vector3(6.0f, 0, -2.0f);
            first[1].Transform.Position = new Vector3(6.6f, 0, -2.1f);
            fighters.AddRange(first.Take(2));
        }
        else
        {
            // Past the first area (its crew beaten) and through its fence, at the near edge of the pit.
            foreach (var ai in first) ai.GetComponent<HealthSystem>()!.SubstractHealth(1000);
            Ticks(200);
            hero.Transform.Position = new Vector3(-14.6f, 0, -1.2f);
            Ticks(5);
            hero.Transform.Position = new Vector3(-15.33f, 0, -1.2f);
            Ticks(12);
            var crew = waves.EnemyWaves[1].EnemyList.Select(e => e!.GetComponent<EnemyAI>()!).ToList();
            // Where a walk up to the pit left one in a long run: in its attack band, which it does not use with a pit ahead.
            crew[0].Transform.Position = new Vector3(-16.69f, 0, -1.4f);
            crew[0].cliffSpotted = true;
            fighters.Add(crew[0]);
        }
        float[] offsets = { 1.2f, 1.3f };
        for (int i = 0; i < fighters.Count; i++)
        {
            fighters[i].ZSpread = standOff == StandOff.AcrossAPit ? 0 : offsets[i];
            // The stand-off needs an attack reach wider than the hit band, as the brute's and the
            // kickboxer's; thugs jab from closer in, where the offsets are clamped into the band.
            if (standOff == StandOff.DepthOffsetsBesideTheStartWall) fighters[i].attackRangeDistance = 1.4f;
            fighters[i].targetSpotted = true;
            fighters[i].enemyTactic = ENEMYTACTIC.ENGAGE;
        }
        // They walk to where their rules leave them.
        Ticks(3 * 60);
        var health = fighters.Select(f => f.GetComponent<HealthSystem>()!).ToList();
        health.Add(hero.GetComponent<HealthSystem>()!);
        return health;
    }

    static void Ticks(int n)
    {
        for (int i = 0; i < n; i++) World.Tick(World.HeadlessStep);
    }

    /// <summary>The bot ends both; the second only through its watchdog, since its usual rules stop at a pit's edge.</summary>
    [Theory]
    [InlineData(StandOff.DepthOffsetsBesideTheStartWall, false)]
    [InlineData(StandOff.AcrossAPit, true)]
    public void The_bot_ends_a_stand_off_that_the_enemies_own_rules_never_end(StandOff standOff, bool byTheWatchdog)
    {
        var health = SetUp(standOff);
        string Points() => string.Join(" ", health.Select(h => h.CurrentHp));
        string before = Points();
        Ticks(10 * 60);
        Assert.Equal(before, Points());

        var bot = new DemoBot(1);
        var fingers = new VirtualFingers(ControlTable.Defaults);
        var hero = World.FindWithTag("Player");
        int frames = 0;
        for (; frames < 40 * 60 && Points() == before && World.FindWithTag("Player") == hero; frames++)
        {
            bot.Drive();
            DesktopInput.Apply(bot.Keys);
            fingers.Update(bot.Keys);
            World.Tick(World.HeadlessStep);
        }
        Assert.True(frames < 40 * 60, $"nothing moved on in 40 s (hit points {Points()}, hero at {World.FindWithTag("Player")?.Transform.Position})");
        Assert.Equal(byTheWatchdog, bot.Stalls >= 1);
        Assert.Equal(0, World.ExceptionCount);
    }
}
