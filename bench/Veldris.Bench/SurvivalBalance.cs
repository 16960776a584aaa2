/*
 * Measures how far the demo bot gets in survival for each pair of day and difficulty, and can
 * write the waves out as C# source. Run has two roles: the parent starts this same program once
 * per pair through RunChild, and a child, marked by the child option, plays one game in PlayDay.
 * The game's state is static, so games running at once need processes of their own. A child
 * reports by one line on standard output, which the parent parses into arrays that the table and
 * Write index by day first, then difficulty.
 */
using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using System.Text;
using Veldris.Desktop;
using Veldris.Desktop.Autoplay;
using Veldris.Desktop.Controls;

namespace Veldris.Bench;

/// <summary>
/// The survival street's par: the demo bot plays each day's street from a fresh save on each
/// difficulty (one process per day and difficulty, several at once), and the table shows the wave it
/// reached. With --write the table becomes the game's par data:
///
///   dotnet run -c Release --project bench/Veldris.Bench -- Balance --mode survival --date 2027-01-01 --days 14 [--difficulty hard] [--jobs 8] [--write src/Veldris.Game/Levels/SurvivalPar.Days.cs]
/// </summary>
public static class SurvivalBalance
{
    /// <summary>
    /// Ends a game the bot does not lose; the wave reached by then is reported. The frames option
    /// is read only by the child, and RunChild does not pass it on.
    /// </summary>
    const int MaxFrames = 600_000;
    /// <summary>
    /// First word of a child's result line, by which the parent tells it from anything else the
    /// child prints.
    /// </summary>
    const string Line = "SURVIVAL";

    public static void Run(Harness harness)
    {
        // Dates and numbers are formatted by the current culture, and one with another calendar
        // would put a different year into the children's arguments and the written file.
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        var first = Survival.ParseDate(harness.Options.GetValueOrDefault("date")) ?? DateOnly.FromDateTime(DateTime.UtcNow);
        var difficulties = harness.Options.TryGetValue("difficulty", out var named)
            ? new[] { Difficulty.Parse(named) ?? throw new ArgumentException($"--difficulty must be easy, normal, hard or mania, not '{named}'.") }
            : Difficulty.All.ToArray();
        // Must come before the runs are set up: without this return each child would start
        // children of its own. Only the key's presence counts, not its value.
        if (harness.Options.ContainsKey("child"))
        {
            PlayDay(first, difficulties[0], harness.Option("frames", MaxFrames));
            return;
        }
        int days = Math.Max(1, harness.Option("days", 1));
        // Days are the outer loop, so run i belongs to day i / difficulties.Length. With four
        // difficulties, the third day's second one is 2 * 4 + 1 = 9.
        var runs = (from d in Enumerable.Range(0, days) from level in difficulties select (Day: first.AddDays(d), Difficulty: level)).ToArray();
        // Half the processors by default, and no more jobs than runs. At least one day keeps
        // runs.Length at 1 or more, which Clamp needs as its upper bound.
        int jobs = Math.Clamp(harness.Option("jobs", Math.Max(1, Environment.ProcessorCount / 2)), 1, runs.Length);
        var clock = Stopwatch.StartNew();
        var waves = new int[runs.Length];
        var knockOuts = new int[runs.Length];
        // Each iteration writes only its own index of the two arrays, so they need no lock.
        Parallel.For(0, runs.Length, new ParallelOptions { MaxDegreeOfParallelism = jobs }, i =>
        {
            foreach (var line in RunChild(runs[i].Day, runs[i].Difficulty).Split('\n', StringSplitOptions.TrimEntries))
            {
                var f = line.Split(' ');
                // The four words are the marker, the seed, the wave and the knock-outs; the seed
                // is not read here. A child that prints no such line leaves both its values at 0.
                if (f.Length == 4 && f[0] == Line)
                {
                    waves[i] = int.Parse(f[2], CultureInfo.InvariantCulture);
                    knockOuts[i] = int.Parse(f[3], CultureInfo.InvariantCulture);
                }
            }
        });
        harness.Note("  day          " + string.Join("", difficulties.Select(d => $"{d.Name,12}")) + "   (wave reached / knock-outs)");
        for (int d = 0; d < days; d++)
        {
            var row = new StringBuilder($"  {first.AddDays(d):yyyy-MM-dd}   ");
            for (int k = 0; k < difficulties.Length; k++) row.Append($"{waves[d * difficulties.Length + k] + " / " + knockOuts[d * difficulties.Length + k],12}");
            harness.Note(row.ToString());
        }
        harness.Note($"  {runs.Length} runs in {clock.Elapsed.TotalSeconds:0} s of wall time, {jobs} at once");
        if (harness.Options.TryGetValue("write", out var path)) Write(path, first, days, difficulties, waves, harness);
    }

    static string RunChild(DateOnly day, Difficulty difficulty)
    {
        string dll = Assembly.GetEntryAssembly()!.Location;
        string host = Environment.ProcessPath!;
        var info = new ProcessStartInfo(host) { RedirectStandardOutput = true, UseShellExecute = false };
        // Under the dotnet host the process path is dotnet itself, which needs the dll as its
        // first argument; the program's own executable takes the options directly.
        if (Path.GetFileNameWithoutExtension(host).Equals("dotnet", StringComparison.OrdinalIgnoreCase)) info.ArgumentList.Add(dll);
        foreach (var a in new[] { "Balance", "--mode", "survival", "--child", "1", "--date", day.ToString("yyyy-MM-dd"), "--difficulty", difficulty.Name })
            info.ArgumentList.Add(a);
        using var child = Process.Start(info)!;
        // Read to the end before waiting: a child blocked on a full pipe would never exit.
        string output = child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        return output;
    }

    /// <summary>One day on one difficulty in this process, from a fresh save, until the street beats the bot.</summary>
    static void PlayDay(DateOnly day, Difficulty difficulty, int maxFrames)
    {
        Veldris.Content.GameWorld.Fresh(1, withContent: true);
        Difficulty.Current = difficulty;
        Survival.Date = day;
        var bot = new DemoBot(1, 1) { Difficulty = difficulty };
        var fingers = new VirtualFingers(ControlTable.Defaults);
        // The difficulty and the date are static and are set before the mode starts.
        GameModes.StartSurvival();
        for (int frame = 1; frame <= maxFrames && !Survival.Ended; frame++)
        {
            bot.Drive();
            DesktopInput.Apply(bot.Keys);
            fingers.Update(bot.Keys);
            World.Tick(World.HeadlessStep);
        }
        // Must stay four words separated by single spaces, or the parent skips the line.
        Console.WriteLine(string.Join(' ', Line, Survival.SeedOf(day), Survival.Wave, Survival.KnockOuts));
        World.Reset();
    }

    /// <summary>
    /// Writes the waves only, not the knock-outs. The file is replaced whole, so days outside this
    /// range do not stay in it.
    /// </summary>
    static void Write(string path, DateOnly first, int days, Difficulty[] measured, int[] waves, Harness harness)
    {
        var text = new StringBuilder();
        text.AppendLine($"// Written by: dotnet run -c Release --project bench/Veldris.Bench -- Balance --mode survival --date {first:yyyy-MM-dd} --days {days} --write {path}");
        text.AppendLine("namespace Veldris.Game.Levels;");
        text.AppendLine();
        text.AppendLine("public static partial class SurvivalPar");
        text.AppendLine("{");
        text.AppendLine("    /// <summary>Each day's seed and the bot's wave on Easy, Normal, Hard and Mania (0: not measured).</summary>");
        text.AppendLine("    static readonly (int Seed, int[] Waves)[] Days =");
        text.AppendLine("    {");
        for (int d = 0; d < days; d++)
        {
            // One column per existing difficulty, placed by its Level, so unmeasured ones stay 0.
            // If only Hard was measured, with Level 2 and wave 9, the row is 0, 0, 9, 0.
            var row = new int[Difficulty.All.Count];
            for (int k = 0; k < measured.Length; k++) row[(int)measured[k].Level] = waves[d * measured.Length + k];
            text.AppendLine($"        ({Survival.SeedOf(first.AddDays(d))}, new[] {{ {string.Join(", ", row)} }}),");
        }
        text.AppendLine("    };");
        text.AppendLine("}");
        File.WriteAllText(path, text.ToString());
        harness.Note($"  wrote {path}");
    }
}
