using System.Globalization;

namespace Veldris.Bench;

/// <summary>
/// The program as a player runs it, in a window, uncapped: mission 1's last level with 1, 5 and 10
/// enemies in its waves (--crowd: nobody's health falls, so the crowd stays), the demo bot fighting
/// them, each frame's time written by --frame-times. Reports p50, p95 and p99 of the frames after the
/// first 300 (loading and the JIT's first passes), and the run's peak resident memory; once with the
/// software GL's threads as they are, once with LP_NUM_THREADS=2 (a small machine). Needs a display.
/// </summary>
public sealed class WindowBench : IBenchmark
{
    public string Name => "Window: a level with 1, 5 and 10 enemies, uncapped";

    const int Frames = 1800, Skip = 300;

    public void Run(Harness harness)
    {
        if (!ProgramRun.HasDisplay)
        {
            harness.Note("  skipped: no display (run it as: xvfb-run -a -s \"-screen 0 1920x1080x24\" dotnet run -c Release --project bench/Veldris.Bench -- Window)");
            return;
        }
        string data = ProgramRun.ReturningSave("window", ",\"Mission\":1,\"Level\":5,\"UnlockedMission\":1");
        try
        {
            // Once unmeasured: the sound library is made and kept, as a returning player has it.
            ProgramRun.Start(["--scene", "Game", "--frames", "300", "--data-dir", data]);
            foreach (string? threads in new[] { Environment.GetEnvironmentVariable("LP_NUM_THREADS"), "2" })
            {
                string label = threads == null ? "GL threads as they are" : $"LP_NUM_THREADS={threads}";
                foreach (int enemies in new[] { 1, 5, 10 })
                {
                    string times = Path.Combine(data, $"times-{enemies}.csv");
                    var env = new Dictionary<string, string>();
                    if (threads != null) env["LP_NUM_THREADS"] = threads;
                    var run = ProgramRun.Start(["--scene", "Game", "--crowd", enemies.ToString(), "--autoplay", "--windowed", "--uncapped",
                        "--frame-times", times, "--frames", Frames.ToString(), "--data-dir", data], env, timeoutSeconds: 300);
                    if (run.ExitCode != 0)
                    {
                        harness.Note($"  {enemies} enemies: the program ended with status {run.ExitCode}: {run.Errors.Trim()}");
                        continue;
                    }
                    var ms = File.ReadLines(times).Skip(1 + Skip)
                        .Select(l => double.Parse(l.Split(',')[1], CultureInfo.InvariantCulture)).OrderBy(x => x).ToArray();
                    harness.Note($"Window   {enemies,2} enemies, {label,-22} p50 {Stage.Percentile(ms, 0.5),6:0.00} ms  p95 {Stage.Percentile(ms, 0.95),6:0.00}  " +
                                 $"p99 {Stage.Percentile(ms, 0.99),6:0.00}  max {ms[^1],6:0.00}  ({ms.Length} frames; peak {run.PeakBytes / 1048576.0:0} MiB)");
                }
            }
        }
        finally
        {
            ProgramRun.Remove(data);
        }
    }
}
