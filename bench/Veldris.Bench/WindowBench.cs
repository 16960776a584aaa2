using System.Globalization;

namespace Veldris.Bench;

/// <summary>
/// The program as a player runs it, in a window, uncapped: mission 1's last level as it is made (its
/// own waves, the enemies dying and paying coins, the hero able to fall), the demo bot playing it,
/// each frame's time and game steps written by --frame-times, at 1280 × 720 and 1920 × 1080. Every
/// frame counts from the level's first; the first 300 (the level loading, the JIT's first passes)
/// are reported apart from the rest. Each frame presented counts, whatever the steps it ran: with
/// fixed steps an uncapped window faster than 60 frames a second draws some steps again without
/// running the game, so the rest's figures are given once more for the frames that ran a step. Runs
/// with the software GL's threads as they are and with LP_NUM_THREADS=2 (a small machine; with
/// --cores A,B pinned to those two). With --against DLL another build of the program runs
/// alternately with this one under the same conditions (a build from before fixed steps, whose
/// --frames counts drawn frames, is given as many frames as this build drew in the same round, so
/// that both cover about the same stretch of the fight); --build DLL puts another build in this one's
/// place. With --players N the bot plays N heroes (the level's waves grown for them as the game grows
/// them; --crowd N keeps every wave at N enemies, whatever the heroes). Memory in MB (10^6 bytes).
/// Needs a display.
/// </summary>
public sealed class WindowBench : IBenchmark
{
    public string Name => "Window: mission 1's last level played by the bot, 1280x720 and 1920x1080, uncapped";

    /// <summary>Game steps a run plays (40 s of the fight), and the frames at its start reported apart.</summary>
    const int DefaultSteps = 2400, Apart = 300;
    const string Save = ",\"Mission\":1,\"Level\":5,\"UnlockedMission\":1";

    public void Run(Harness harness)
    {
        if (!ProgramRun.HasDisplay)
        {
            harness.Note("  skipped: no display (run it as: xvfb-run -a -s \"-screen 0 1920x1080x24\" dotnet run -c Release --project bench/Veldris.Bench -- Window)");
            return;
        }
        int steps = harness.Option("steps", DefaultSteps);
        players = Math.Clamp(harness.Option("players", 1), 1, GlobalGameData.MaxPlayers);
        crowd = harness.Option("crowd", 0);
        int rounds = harness.Option("runs", 1);
        string? cores = harness.Options.TryGetValue("cores", out var c) && c.Length > 0 ? c : null;
        var sizes = (harness.Options.TryGetValue("sizes", out var s) && s.Length > 0 ? s : "1280x720,1920x1080").Split(',');
        // --build DLL measures another build in this one's place (two older builds against each other).
        var programs = new List<Build> { harness.Options.TryGetValue("build", out var main) && main.Length > 0 ? new("build " + main, Path.GetFullPath(main)) : new("this build", null) };
        if (harness.Options.TryGetValue("against", out var other) && other.Length > 0) programs.Add(new("against " + other, Path.GetFullPath(other)));
        var threadSettings = harness.Options.TryGetValue("threads", out var t) && t.Length > 0
            ? new[] { t == "as-they-are" ? null : t }
            : new[] { Environment.GetEnvironmentVariable("LP_NUM_THREADS"), "2" };
        try
        {
            foreach (var p in programs)
            {
                p.Data = ProgramRun.ReturningSave("window-" + programs.IndexOf(p), Save);
                p.Prefs = File.ReadAllText(Path.Combine(p.Data, "prefs.json"));
                // Once unmeasured: the sound library is made and kept, as a returning player has it.
                ProgramRun.Start(["--scene", "Game", "--frames", "300", "--data-dir", p.Data], program: p.Dll);
                p.CountsSteps = CountsSteps(p);
            }
            foreach (string size in sizes)
                foreach (string? threads in threadSettings)
                {
                    string label = threads == null ? "GL threads as they are" : $"LP_NUM_THREADS={threads}" + (threads == "2" && cores != null ? $", cores {cores}" : "");
                    if (players > 1) label += $", {players} heroes";
                    if (crowd > 0) label += $", {crowd} enemies a wave";
                    var results = programs.ToDictionary(p => p, _ => new List<RunResult>());
                    for (int r = 0; r < rounds; r++)
                    {
                        int drawn = steps;
                        foreach (var p in programs)
                        {
                            var env = new Dictionary<string, string>();
                            if (threads != null) env["LP_NUM_THREADS"] = threads;
                            int frames = p.CountsSteps ? steps : drawn;
                            var result = Play(p, size, frames, env, threads == "2" ? cores : null);
                            if (result == null)
                            {
                                harness.Note($"  {p.Name}, {size}, {label}: the program ended with status {lastStatus}: {lastErrors}");
                                continue;
                            }
                            if (p == programs[0]) drawn = result.Frames;
                            results[p].Add(result);
                        }
                    }
                    foreach (var p in programs) Report(harness, p, size, label, results[p]);
                }
        }
        finally
        {
            foreach (var p in programs)
                if (p.Data != null) ProgramRun.Remove(p.Data);
        }
    }

    sealed class Build(string name, string? dll)
    {
        public string Name { get; } = name;
        /// <summary>The other build's veldris.dll, null for this one.</summary>
        public string? Dll { get; } = dll;
        public string? Data;
        public string Prefs = "";
        public bool CountsSteps;
    }

    /// <summary>Whether the build's --frames counts game steps (its frame-times file has a steps column).</summary>
    static bool CountsSteps(Build p)
    {
        string probe = Path.Combine(p.Data!, "probe.csv");
        ProgramRun.Start(["--headless", "--frames", "1", "--frame-times", probe, "--data-dir", p.Data!], program: p.Dll);
        return File.Exists(probe) && File.ReadLines(probe).First().EndsWith(",steps", StringComparison.Ordinal);
    }

    static int players = 1, crowd;
    static int lastStatus;
    static string lastErrors = "";

    /// <summary>One run from the level's first frame, the save as it was before the first.</summary>
    static RunResult? Play(Build p, string size, int frames, Dictionary<string, string> env, string? cores)
    {
        string prefs = Path.Combine(p.Data!, "prefs.json");
        File.WriteAllText(prefs, p.Prefs);
        string log = Path.Combine(p.Data!, "veldris.log");
        File.Delete(log);
        string times = Path.Combine(p.Data!, "times.csv");
        string[] args = ["--scene", "Game", "--autoplay", "--windowed", "--uncapped", "--window-size", size,
            "--frame-times", times, "--frames", frames.ToString(CultureInfo.InvariantCulture), "--data-dir", p.Data!];
        if (players > 1) args = [.. args, "--players", players.ToString(CultureInfo.InvariantCulture)];
        if (crowd > 0) args = [.. args, "--crowd", crowd.ToString(CultureInfo.InvariantCulture)];
        var run = ProgramRun.Start(args, env, timeoutSeconds: 600, program: p.Dll, cores: cores);
        if (run.ExitCode != 0)
        {
            lastStatus = run.ExitCode;
            lastErrors = run.Errors.Trim();
            return null;
        }
        var ms = new List<double>();
        var stepped = new List<int>();
        foreach (var line in File.ReadLines(times).Skip(1))
        {
            var cols = line.Split(',');
            ms.Add(double.Parse(cols[1], CultureInfo.InvariantCulture));
            // A build from before fixed steps ran one step a frame.
            stepped.Add(cols.Length > 2 ? int.Parse(cols[2], CultureInfo.InvariantCulture) : 1);
        }
        var logLines = File.Exists(log) ? File.ReadAllLines(log) : Array.Empty<string>();
        return new RunResult(ms.ToArray(), stepped.ToArray(), Coins(File.ReadAllText(prefs)) - Coins(p.Prefs),
            logLines.Count(l => l.EndsWith("HandPointer Activated", StringComparison.Ordinal)),
            logLines.Count(l => l.Contains("Boss ", StringComparison.Ordinal) && l.EndsWith(" is beaten.", StringComparison.Ordinal)),
            logLines.Count(l => l.Contains("Scene 'Game' opens", StringComparison.Ordinal)) - 1,
            run.PeakBytes);
    }

    static int Coins(string prefs)
    {
        int at = prefs.IndexOf("\"Coins\"", StringComparison.Ordinal);
        if (at < 0) return 0;
        var digits = new string(prefs[(prefs.IndexOf(':', at) + 1)..].SkipWhile(char.IsWhiteSpace).TakeWhile(char.IsDigit).ToArray());
        return int.TryParse(digits, out int n) ? n : 0;
    }

    /// <summary>
    /// One run: each drawn frame's time and steps; coins paid, areas cleared (the hand pointer that
    /// sends the hero on), bosses beaten and restarts of the level (the hero beaten), from the save and the log.
    /// </summary>
    sealed record RunResult(double[] Ms, int[] Steps, int Coins, int Cleared, int Bosses, int Restarts, long PeakBytes)
    {
        public int Frames => Ms.Length;
        public int GameSteps => Steps.Sum();
    }

    static (double P50, double P95, double P99, double Max) Figures(IEnumerable<double> values)
    {
        var v = values.OrderBy(x => x).ToArray();
        return v.Length == 0 ? default : (Stage.Percentile(v, 0.5), Stage.Percentile(v, 0.95), Stage.Percentile(v, 0.99), v[^1]);
    }

    static void Report(Harness harness, Build p, string size, string label, List<RunResult> runs)
    {
        if (runs.Count == 0) return;
        // Each run's figures, then the median run's of each figure.
        var first = runs.Select(r => Figures(r.Ms.Take(Apart))).ToList();
        var rest = runs.Select(r => Figures(r.Ms.Skip(Apart))).ToList();
        var restStepped = runs.Select(r => Figures(r.Ms.Skip(Apart).Where((_, i) => r.Steps[Apart + i] > 0))).ToList();
        static double M(IEnumerable<double> x) => ProgramRun.Median(x.ToList());
        string Line((double P50, double P95, double P99, double Max) f) => $"p50 {f.P50,6:0.00} ms  p95 {f.P95,6:0.00}  p99 {f.P99,6:0.00}  max {f.Max,7:0.00}";
        (double, double, double, double) Med(List<(double P50, double P95, double P99, double Max)> f) =>
            (M(f.Select(x => x.P50)), M(f.Select(x => x.P95)), M(f.Select(x => x.P99)), M(f.Select(x => x.Max)));
        string who = p.Name == "this build" ? "" : $" [{p.Name}]";
        string of = runs.Count > 1 ? $"medians of {runs.Count} runs" : "1 run";
        harness.Note($"Window   {size,-9} {label}{who}: {of}");
        harness.Note($"  frames 1-{Apart,-4}              {Line(Med(first))}");
        harness.Note($"  frames {Apart + 1}-               {Line(Med(rest))}");
        if (runs.Any(r => r.Steps.Any(x => x != 1)))
            harness.Note($"  {Apart + 1}- that ran a step      {Line(Med(restStepped))}");
        var last = runs[^1];
        harness.Note($"  {M(runs.Select(r => (double)r.Frames)):0} frames drawn, {M(runs.Select(r => (double)r.GameSteps)):0} game steps " +
                     $"({M(runs.Select(r => (double)r.Steps.Count(x => x == 0))):0} frames ran none, {M(runs.Select(r => (double)r.Steps.Count(x => x > 1))):0} more than one), " +
                     $"{M(runs.Select(r => r.Ms.Sum() / 1000)):0.0} s; coins paid {string.Join("/", runs.Select(r => r.Coins))}, areas cleared {string.Join("/", runs.Select(r => r.Cleared))}, " +
                     $"bosses beaten {string.Join("/", runs.Select(r => r.Bosses))}, hero beaten {string.Join("/", runs.Select(r => r.Restarts))}; " +
                     $"peak resident memory {M(runs.Select(r => r.PeakBytes / 1e6)):0} MB");
    }
}
