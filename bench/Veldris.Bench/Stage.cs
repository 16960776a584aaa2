using System.Diagnostics;
using Veldris.Content;
using Veldris.Desktop.Autoplay;
using Veldris.Desktop.Controls;

namespace Veldris.Bench;

/// <summary>
/// What the game benchmarks stand on: a fresh world with the game's content, a real level with a crowd
/// of a chosen size, the demo bot playing it through the on-screen controls as the desktop program
/// does, and a warm-up that lasts until the JIT has settled.
/// </summary>
public static class Stage
{
    /// <summary>The level whose street, fences and waves the fights use: mission 1's last, four areas long.</summary>
    public static LevelLayout Level(int enemiesPerWave) => MissionLevels.WithWaveSize(MissionLevels.Get(1, 5), enemiesPerWave);

    public const string SceneName = "BenchFight";

    /// <summary>
    /// A fresh world with the game's content, a save (in memory, or the real file store in
    /// <paramref name="saveFolder"/>), and a scene that builds the level.
    /// </summary>
    public static void FreshWorld(LevelLayout layout, string? saveFolder = null)
    {
        GameWorld.Fresh(seed: 7, withContent: true);
        if (saveFolder != null) SavedPrefs.Use(new PreferenceStore(saveFolder));
        Veldris.Game.Frontend.Platform.Services = new Veldris.Desktop.DesktopPlatform();
        Scenes.Register(SceneName, 90, () =>
        {
            GameScene.LevelStart();
            LevelLibrary.BuildNow(new Entity("Level"), layout);
        });
    }

    /// <summary>
    /// Runs warm-up rounds until one of them compiles no new method while it plays (the tiered JIT's
    /// rejits included; what building a level compiles does not count), pausing between rounds so that
    /// the background compiler catches up; at most <paramref name="maxRounds"/>. A round returns how
    /// many methods were compiled during its frames.
    /// </summary>
    public static int WarmUp(Func<long> round, int maxRounds = 12)
    {
        for (int r = 1; r <= maxRounds; r++)
        {
            long compiled = round();
            if (compiled == 0) return r;
            Thread.Sleep(300);
        }
        return maxRounds;
    }

    public static long CompiledMethods => System.Runtime.JitInfo.GetCompiledMethodCount();

    /// <summary>The value at fraction q (0..1) of the sorted samples.</summary>
    public static double Percentile(double[] sorted, double q) =>
        sorted.Length == 0 ? 0 : sorted[Math.Clamp((int)Math.Ceiling(q * sorted.Length) - 1, 0, sorted.Length - 1)];
}

/// <summary>
/// One fight through a level: the demo bot presses the on-screen controls, the hero cannot die (so
/// the fight always reaches its end), the enemies can. Counts what the fight did and, frame by frame,
/// what it cost.
/// </summary>
public sealed class Fight
{
    readonly DemoBot bot;
    readonly VirtualFingers fingers = new(ControlTable.Defaults);
    readonly UnitEventHandler onDeath;
    public int Deaths, Frames;
    /// <summary>What the game allocated (input, controls, frames), and apart from it what the bot playing it did.</summary>
    public long Bytes, BotBytes;
    // Grown before the fights, so that recording a frame allocates nothing while they run.
    public List<double> FrameMicroseconds { get; } = new(1 << 19);
    /// <summary>Beside each recorded frame: whether an enemy died in it (and so a coin was saved).</summary>
    public List<bool> KillFrames { get; } = new(1 << 19);
    public int CoinsPaid, Waves, VoicesStarted;
    public bool Completed;
    /// <summary>Methods the JIT compiled while the last fight played (its first frame, which builds the level, left out).</summary>
    public long Compiled;

    /// <summary>A fight of that many heroes, the bot playing every one.</summary>
    readonly List<Entity> heroes = new(GlobalGameData.MaxPlayers);

    public Fight(int players = 1)
    {
        bot = new DemoBot(3, players);
        onDeath = _ => Deaths++;
    }

    /// <summary>Loads the level scene and plays it to its level-complete screen, at most <paramref name="maxFrames"/> frames.</summary>
    public void Play(int maxFrames = 40_000, bool record = true)
    {
        // The level is built at the end of this frame, and its objects take their first runs in the next:
        // loading, which is left out of what is measured.
        Scenes.Load(Stage.SceneName);
        World.Tick(World.HeadlessStep);
        World.Tick(World.HeadlessStep);
        heroes.Clear();
        Street.Current.AllHeroes(heroes);
        foreach (var hero in heroes)
            if (hero.GetComponent<HealthSystem>() is HealthSystem health) health.invulnerable = true;
        int coins = SavedPrefs.ReadInt(PrefKeys.Coins);
        long voices = AudioMixer.VoicesStarted;
        EnemyActions.OnUnitDestroy += onDeath;
        var ui = UIManager.Find();
        long bytes = GC.GetAllocatedBytesForCurrentThread(), botBytes = 0;
        long compiled = Stage.CompiledMethods;
        int frames = 0;
        Completed = false;
        while (frames < maxFrames)
        {
            int deathsBefore = Deaths;
            long start = Stopwatch.GetTimestamp();
            // The bot stands in for the player: what it allocates is not the game's.
            long beforeBot = GC.GetAllocatedBytesForCurrentThread();
            bot.Drive();
            botBytes += GC.GetAllocatedBytesForCurrentThread() - beforeBot;
            Veldris.Desktop.DesktopInput.Apply(bot.Keys);
            fingers.Update(bot.Keys);
            World.Tick(World.HeadlessStep);
            if (record)
            {
                FrameMicroseconds.Add(Stopwatch.GetElapsedTime(start).TotalMicroseconds);
                KillFrames.Add(Deaths != deathsBefore);
            }
            frames++;
            if (ui != null && ui.IsShown(ScreenNames.LevelComplete))
            {
                Completed = true;
                break;
            }
        }
        if (record)
        {
            Bytes += GC.GetAllocatedBytesForCurrentThread() - bytes - botBytes;
            BotBytes += botBytes;
            Frames += frames;
        }
        Compiled = Stage.CompiledMethods - compiled;
        EnemyActions.OnUnitDestroy -= onDeath;
        CoinsPaid += SavedPrefs.ReadInt(PrefKeys.Coins) - coins;
        VoicesStarted += (int)(AudioMixer.VoicesStarted - voices);
        Waves += World.FindFirst<EnemyWaveSystem>()?.currentWave ?? 0;
    }
}
