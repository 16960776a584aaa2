using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using Veldris.Desktop;
using Veldris.Desktop.Autoplay;
using Veldris.Desktop.Controls;

namespace Veldris.Bench;

/// <summary>
/// The difficulty curve: the demo bot plays the whole game from a fresh save, tutorial, menus and
/// shopping included (it buys upgrades as it does in any run), for each of N seeds, and the table shows
/// per level the bot's deaths, its retries, the time to clear and the hero's health left. Each seed
/// runs in a process of its own, several at once.
///
///   dotnet run -c Release --project bench/Veldris.Bench -- Balance --seeds 10 [--first 1] [--jobs 8] [--players 2] [--difficulty hard] [--mode arcade]
///
/// --mode has the bot pick that mode on the modes screen; a run of Arcade or Boss Rush ends with its
/// end, Stage Select (on a fresh save, Story) as Story does.
///
/// --profile newplayer has the bot play as somebody new to the game (see BotProfile), and
/// --missions N stops each run once mission N is finished; the new player's table adds how many
/// seeds cleared the first level, and every level of the missions played, at the first try.
///
/// Each level's score is in the table too; --write-par FILE (on Normal, one hero) writes the rank
/// thresholds that the bot's scores give (see LevelPar) as that C# file, LevelPar.Data.cs.
/// </summary>
public sealed class BalanceBench : IBenchmark
{
    public string Name => "Balance: the demo bot through all 25 levels";

    const int MaxFrames = 900_000;
    const string LevelLine = "LEVEL", SeedLine = "SEED", ScoreLine = "SCORE";

    public void Run(Harness harness)
    {
        if (harness.Options.GetValueOrDefault("mode") == "survival")
        {
            SurvivalBalance.Run(harness);
            return;
        }
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        profile = harness.Options.TryGetValue("profile", out var p) && p == "newplayer" ? BotProfile.NewPlayer : BotProfile.Skilled;
        missions = Math.Clamp(harness.Option("missions", 5), 1, 5);
        players = Math.Clamp(harness.Option("players", 1), 1, GlobalGameData.MaxPlayers);
        mode = harness.Options.TryGetValue("mode", out var modeName) ? GameModes.Parse(modeName) ?? throw new ArgumentException($"--mode must be story, arcade, bossrush, survival or stage, not '{modeName}'.") : null;
        difficulty = harness.Options.TryGetValue("difficulty", out var named) ? Difficulty.Parse(named) ?? throw new ArgumentException($"--difficulty must be easy, normal, hard or mania, not '{named}'.") : Difficulty.Normal;
        if (harness.Options.ContainsKey("seed"))
        {
            PlaySeed(harness.Option("seed", 1), harness.Options.TryGetValue("reaction", out var r) ? float.Parse(r, CultureInfo.InvariantCulture) : null,
                harness.Option("frames", MaxFrames * missions / 5));
            return;
        }
        int seeds = harness.Option("seeds", 10), first = harness.Option("first", 1);
        string? parFile = harness.Options.TryGetValue("write-par", out var pf) ? pf : null;
        reaction = harness.Options.TryGetValue("reaction", out var given) ? given : null;
        int jobs = Math.Clamp(harness.Option("jobs", Math.Max(1, Environment.ProcessorCount / 2)), 1, seeds);
        var clock = Stopwatch.StartNew();
        var outputs = new string[seeds];
        Parallel.For(0, seeds, new ParallelOptions { MaxDegreeOfParallelism = jobs }, i => outputs[i] = RunChild(first + i));
        var levels = new List<(int Seed, LevelResult Result)>();
        var runs = new List<(int Seed, int Frames, bool Finished, int Stalls)>();
        for (int i = 0; i < seeds; i++) Parse(first + i, outputs[i], levels, runs);
        Print(harness, levels, runs, seeds);
        var scores = Scores(outputs, first);
        PrintScores(harness, scores);
        if (parFile != null) WritePar(harness, parFile, scores);
        harness.Note($"  {seeds} seeds from {first} in {clock.Elapsed.TotalSeconds:0} s of wall time, {jobs} at once");
        harness.Note($"  the levels lost are kept as replays in {LostFolder}/seed-N/replays (watch one with --replay FILE)");
    }

    /// <summary>Where each seed's lost levels go, as replays: replays/ in a folder of its own per seed.</summary>
    static string LostFolder => Path.Combine(Path.GetTempPath(), "veldris-balance-lost");

    static string? reaction;
    static BotProfile profile;
    static int missions = 5;
    static int players = 1;
    static Difficulty difficulty = Difficulty.Normal;
    static GameMode? mode;

    static string RunChild(int seed)
    {
        string dll = Assembly.GetEntryAssembly()!.Location;
        string host = Environment.ProcessPath!;
        var info = new ProcessStartInfo(host) { RedirectStandardOutput = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(host).Equals("dotnet", StringComparison.OrdinalIgnoreCase)) info.ArgumentList.Add(dll);
        foreach (var a in new[] { "Balance", "--seed", seed.ToString(CultureInfo.InvariantCulture) }) info.ArgumentList.Add(a);
        if (reaction != null) foreach (var a in new[] { "--reaction", reaction }) info.ArgumentList.Add(a);
        if (profile == BotProfile.NewPlayer) foreach (var a in new[] { "--profile", "newplayer" }) info.ArgumentList.Add(a);
        foreach (var a in new[] { "--missions", missions.ToString(CultureInfo.InvariantCulture) }) info.ArgumentList.Add(a);
        foreach (var a in new[] { "--players", players.ToString(CultureInfo.InvariantCulture) }) info.ArgumentList.Add(a);
        foreach (var a in new[] { "--difficulty", difficulty.Name }) info.ArgumentList.Add(a);
        if (mode is { } m) foreach (var a in new[] { "--mode", GameModes.RecordName(m) }) info.ArgumentList.Add(a);
        using var child = Process.Start(info)!;
        string output = child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        return output;
    }

    /// <summary>One seed in this process: the world, the bot and the tally, frame by frame until mission 5 is finished.</summary>
    static void PlaySeed(int seed, float? reaction, int maxFrames)
    {
        Veldris.Content.GameWorld.Fresh(seed, withContent: true);
        GlobalGameData.PlayerCount = players;
        Difficulty.Current = difficulty;
        var bot = new DemoBot(seed, players) { Profile = profile, Difficulty = difficulty, Mode = mode };
        if (profile == BotProfile.NewPlayer) bot.Reaction = DemoBot.NewPlayerReaction;
        if (reaction is float seconds) bot.Reaction = seconds;
        var fingers = new VirtualFingers(ControlTable.Defaults);
        var tally = new LevelTally();
        // Every level the bot lost is kept, so that a hard spot can be watched (--replay FILE).
        using var replays = new Veldris.Desktop.Replays.ReplaySession(() => ControlTable.Defaults)
        {
            Store = new Veldris.Desktop.Replays.ReplayStore(Path.Combine(LostFolder, $"seed-{seed}")),
            Keeps = r => r.Claim.Outcome == Veldris.Desktop.Replays.ReplayResult.GameOver,
        };
        bool finished = false;
        int frames;
        using var log = Log.Capture();
        Scenes.Load(0);
        for (frames = 1; frames <= maxFrames && !finished; frames++)
        {
            bot.Drive();
            DesktopInput.Apply(bot.Keys);
            fingers.Update(bot.Keys);
            replays.BeforeStep(bot.Keys);
            World.Tick(World.HeadlessStep);
            replays.AfterStep();
            tally.Watch();
            // The last level won and the game gone on from it: every mission is finished.
            finished = mode is GameMode.Arcade or GameMode.BossRush ? ModeRun.RunsFinished > 0
                : tally.Cleared.Count > 0 && tally.Cleared[^1].Mission == missions && tally.Cleared[^1].Level == 5 && Scenes.ActiveName != SceneNames.Game;
        }
        foreach (var r in tally.Cleared)
            Console.WriteLine(string.Join(' ', LevelLine, r.Mission, r.Level, r.Attempts, r.Deaths,
                r.ClearSeconds.ToString("0.0", CultureInfo.InvariantCulture), r.HpLeft, r.HpMax, r.FighterLevel, r.Hurt));
        // Every clearing says its score at the level's end, in the order the tally has them.
        var said = log.Lines.Select(l => System.Text.RegularExpressions.Regex.Match(l, @"^Score: (\d+), rank ([SABCD])$")).Where(m => m.Success).ToList();
        if (said.Count == tally.Cleared.Count)
            for (int i = 0; i < said.Count; i++)
                Console.WriteLine(string.Join(' ', ScoreLine, tally.Cleared[i].Mission, tally.Cleared[i].Level, said[i].Groups[1].Value, said[i].Groups[2].Value));
        Console.WriteLine(string.Join(' ', SeedLine, seed, frames - 1, finished ? 1 : 0, bot.Stalls));
        // A run that did not get through: where it stood, for whoever tunes it.
        if (!finished)
        {
            foreach (var line in log.Lines.TakeLast(30)) Console.WriteLine("  log: " + line);
            Console.WriteLine("  where: " + Where());
        }
        World.Reset();
    }

    /// <summary>The scene, the hero and the enemies left, for a run that stopped short.</summary>
    static string Where()
    {
        var text = new System.Text.StringBuilder($"scene {Scenes.ActiveName}, frame {Time.FrameCount}, time scale {Time.Scale}, game time {Time.Now:0.0}");
        if (World.FindWithTag("Player") is { } hero)
            text.Append($"; hero at {hero.Transform.Position} {hero.GetComponent<UnitState>()?.currentState} hp {hero.GetComponent<HealthSystem>()?.CurrentHp}");
        if (World.FindFirst<EnemyWaveSystem>() is { } waves)
        {
            text.Append($"; wave {waves.currentWave} of {waves.EnemyWaves.Length}");
            if (waves.currentWave < waves.EnemyWaves.Length)
                foreach (var e in waves.EnemyWaves[waves.currentWave].EnemyList)
                    if (e != null && e.GetComponent<EnemyAI>() is { } ai)
                        text.Append($"; {e.Name} at {e.Transform.Position} active {e.ActiveInHierarchy} ai {ai.enableAI} {ai.enemyState} hp {e.GetComponent<HealthSystem>()?.CurrentHp}");
        }
        foreach (var name in new[] { ScreenNames.GameOver, ScreenNames.LevelComplete, ScreenNames.Pause, ScreenNames.WaveComplete })
            if (UIManager.Find()?.IsShown(name) == true) text.Append("; screen " + name);
        return text.ToString();
    }

    /// <summary>Each level's first score per seed (a level the upgrade lesson sent the bot back to counts once).</summary>
    static Dictionary<(int Mission, int Level), List<(int Score, string Rank)>> Scores(string[] outputs, int first)
    {
        var byLevel = new Dictionary<(int, int), List<(int, string)>>();
        for (int i = 0; i < outputs.Length; i++)
        {
            var seen = new HashSet<(int, int)>();
            foreach (var line in outputs[i].Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            {
                var f = line.Split(' ');
                if (f[0] != ScoreLine || f.Length != 5) continue;
                var key = (int.Parse(f[1], CultureInfo.InvariantCulture), int.Parse(f[2], CultureInfo.InvariantCulture));
                if (!seen.Add(key)) continue;
                if (!byLevel.TryGetValue(key, out var list)) byLevel[key] = list = new();
                list.Add((int.Parse(f[3], CultureInfo.InvariantCulture), f[4]));
            }
        }
        return byLevel;
    }

    static void PrintScores(Harness harness, Dictionary<(int Mission, int Level), List<(int Score, string Rank)>> scores)
    {
        harness.Note("| level | score (median, min–max) | ranks | par S / A / B / C |");
        harness.Note("|---|---|---|---|");
        foreach (var (key, list) in scores.OrderBy(k => k.Key.Mission).ThenBy(k => k.Key.Level))
        {
            var sorted = list.Select(s => s.Score).OrderBy(s => s).ToList();
            var par = LevelPar.FromBotScores(sorted);
            harness.Note($"| {key.Mission}-{key.Level} | {sorted[sorted.Count / 2]}, {sorted[0]}–{sorted[^1]} | {string.Concat(list.Select(s => s.Rank))} | {par.S} / {par.A} / {par.B} / {par.C} |");
        }
    }

    /// <summary>Writes the rank thresholds of every level the bot cleared as LevelPar.Data.cs.</summary>
    static void WritePar(Harness harness, string file, Dictionary<(int Mission, int Level), List<(int Score, string Rank)>> scores)
    {
        if (difficulty != Difficulty.Normal || players != 1 || profile != BotProfile.Skilled)
        {
            harness.Note("  --write-par wants the skilled bot alone on Normal: nothing written");
            return;
        }
        var text = new System.Text.StringBuilder();
        text.AppendLine("namespace Veldris.Game.Levels;").AppendLine();
        text.AppendLine("// Made by the balance tool from the demo bot's scores on Normal (mission by mission, level by level); remake with");
        text.AppendLine("//   dotnet run -c Release --project bench/Veldris.Bench -- Balance --seeds 10 --write-par src/Veldris.Game/Levels/LevelPar.Data.cs");
        text.AppendLine("public readonly partial record struct LevelPar").AppendLine("{");
        text.AppendLine("    static readonly LevelPar[] Measured =").AppendLine("    [");
        for (int m = 1; m <= 5; m++)
            for (int l = 1; l <= 5; l++)
            {
                var p = scores.TryGetValue((m, l), out var list) ? LevelPar.FromBotScores(list.Select(s => s.Score).ToList()) : new LevelPar(0, 0, 0, 0, 0);
                text.AppendLine($"        new({p.S}, {p.A}, {p.B}, {p.C}, {p.BotBest}),");
            }
        text.AppendLine("    ];").AppendLine("}");
        File.WriteAllText(file, text.ToString());
        harness.Note($"  wrote {file}");
    }

    static void Parse(int seed, string output, List<(int, LevelResult)> levels, List<(int, int, bool, int)> runs)
    {
        foreach (var line in output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var f = line.Split(' ');
            int I(int k) => int.Parse(f[k], CultureInfo.InvariantCulture);
            if (f[0] == LevelLine && f.Length == 10)
                levels.Add((seed, new LevelResult(I(1), I(2), I(3), I(4), float.Parse(f[5], CultureInfo.InvariantCulture), I(6), I(7), I(8), I(9))));
            else if (f[0] == SeedLine && f.Length == 5) runs.Add((seed, I(2), I(3) == 1, I(4)));
        }
    }

    static void Print(Harness harness, List<(int Seed, LevelResult R)> levels, List<(int Seed, int Frames, bool Finished, int Stalls)> runs, int seeds)
    {
        harness.Note($"  difficulty {difficulty.Name}" + (mode is { } played ? $", mode {GameModes.RecordName(played)}" : ""));
        harness.Note("| level | first try | deaths (mean, max) | retries (mean, max) | clear s (mean, min–max) | health left (mean, min) | points lost (mean, max) | fighter level |");
        harness.Note("|---|---|---|---|---|---|---|---|");
        var byLevel = levels.GroupBy(l => (l.R.Mission, l.R.Level)).OrderBy(g => g.Key.Mission).ThenBy(g => g.Key.Level);
        foreach (var g in byLevel)
        {
            // A level replayed in one run (the upgrade lesson sends the bot back) counts once per seed: its first clearing.
            var rs = g.GroupBy(l => l.Seed).Select(s => s.First().R).ToList();
            string name = Veldris.Content.MissionLevels.Get(g.Key.Mission, g.Key.Level).Name;
            harness.Note(
                $"| {g.Key.Mission}-{g.Key.Level} {name} | {rs.Count(r => r.Attempts == 1)}/{rs.Count} | {rs.Average(r => r.Deaths):0.0}, {rs.Max(r => r.Deaths)} | " +
                $"{rs.Average(r => r.Retries):0.0}, {rs.Max(r => r.Retries)} | {rs.Average(r => r.ClearSeconds):0}, {rs.Min(r => r.ClearSeconds):0}–{rs.Max(r => r.ClearSeconds):0} | " +
                $"{rs.Average(r => r.HpShare):0%}, {rs.Min(r => r.HpShare):0%} | {rs.Average(r => r.Hurt):0}, {rs.Max(r => r.Hurt)} | {rs.Average(r => r.FighterLevel):0.0} |");
        }
        foreach (var m in levels.GroupBy(l => l.R.Mission).OrderBy(g => g.Key))
        {
            // Each level's first clearing per seed, as in the table.
            var firsts = m.GroupBy(l => (l.Seed, l.R.Level)).Select(g => g.First().R).ToList();
            harness.Note($"  mission {m.Key}: {m.Sum(l => l.R.Retries)} retries and {m.Sum(l => l.R.Deaths)} deaths over {seeds} seeds " +
                $"({(double)firsts.Sum(r => r.Deaths) / seeds:0.0} deaths a seed; at most {firsts.Max(r => r.Attempts)} tries for a level)");
        }
        foreach (var r in runs.OrderBy(r => r.Seed))
            harness.Note($"  seed {r.Seed}: {(r.Finished ? Finished() : "NOT finished")} in {r.Frames} frames, {r.Stalls} watchdog stalls");
        if (runs.Count < seeds) harness.Note($"  {seeds - runs.Count} seeds gave no result");
        if (profile == BotProfile.NewPlayer) NewPlayerSummary(harness, levels, seeds);
    }

    static string Finished() => missions switch { 5 => "all five missions finished", 1 => "mission 1 finished", _ => $"missions 1 to {missions} finished" };

    /// <summary>What a newcomer's first go comes to: the first level, and whole missions, won without a retry.</summary>
    static void NewPlayerSummary(Harness harness, List<(int Seed, LevelResult R)> levels, int seeds)
    {
        var firsts = levels.GroupBy(l => (l.Seed, l.R.Mission, l.R.Level)).Select(g => g.First()).ToList();
        int levelOne = firsts.Count(l => l.R is { Mission: 1, Level: 1, Attempts: 1 });
        harness.Note($"  new player: level 1-1 cleared at the first try in {levelOne} of {seeds} seeds");
        for (int m = 1; m <= missions; m++)
        {
            int mission = m;
            int whole = firsts.Where(l => l.R.Mission == mission).GroupBy(l => l.Seed).Count(g => g.Count() == 5 && g.All(l => l.R.Attempts == 1));
            int finished = firsts.Where(l => l.R.Mission == mission).GroupBy(l => l.Seed).Count(g => g.Count() == 5);
            harness.Note($"  new player: mission {mission} without a retry in {whole} of {seeds} seeds, finished at all in {finished}");
        }
    }
}
