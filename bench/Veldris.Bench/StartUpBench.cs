namespace Veldris.Bench;

/// <summary>
/// The program started as a player starts it, in a window: from launch until the first scene the
/// player meets has taken input and been presented (--exit-at-scene) — the main menu with a returning
/// save (whose sound library is kept in its data folder), the tutorial with a fresh one — then the
/// time from that moment until the process has ended (the quit: the sound device, the window, the
/// runtime), and the peak resident memory of ten seconds at the main menu. Nine runs each, medians.
/// With PULSE_SERVER pointing at a sound server the device is opened; the report says whether it was.
/// Needs a display.
/// </summary>
public sealed class StartUpBench : IBenchmark
{
    public string Name => "Start-up: to the main menu and the tutorial, quit, menu memory";

    const int Runs = 9;

    public void Run(Harness harness)
    {
        if (!ProgramRun.HasDisplay)
        {
            harness.Note("  skipped: no display (run it as: xvfb-run -a -s \"-screen 0 1920x1080x24\" dotnet run -c Release --project bench/Veldris.Bench -- Start-up)");
            return;
        }
        string returning = ProgramRun.ReturningSave("startup");
        try
        {
            // A returning player's folder has the kept library and the controls file: a first run long
            // enough for the library to be made and kept.
            var first = ProgramRun.Start(["--frames", "300", "--data-dir", returning]);
            bool device = !first.Errors.Contains("No sound device", StringComparison.Ordinal);
            Launches(harness, "main menu, returning save", "MainMenu", () => returning, keep: true);
            Launches(harness, "tutorial, fresh save", "Tutorial", () => ProgramRun.FreshFolder("fresh"), keep: false);
            harness.Note($"  the sound device was {(device ? "opened (a sound server answered)" : "not there: the game ran silent")}");

            var menu = new List<double>();
            for (int i = 0; i < 3; i++)
                menu.Add(ProgramRun.Start(["--frames", "600", "--data-dir", returning]).PeakBytes / 1e6);
            harness.Note($"Start-up main menu for 600 frames, returning save: peak resident memory median {ProgramRun.Median(menu):0} MB " +
                         $"(runs {string.Join(", ", menu.Select(m => m.ToString("0")))}; target <= 200 MB)");
            var cold = ProgramRun.FreshFolder("cold");
            File.Copy(Path.Combine(returning, "prefs.json"), Path.Combine(cold, "prefs.json"));
            var render = ProgramRun.Start(["--frames", "600", "--data-dir", cold]);
            harness.Note($"  the same with no kept sound library (it is rendered meanwhile): peak {render.PeakBytes / 1e6:0} MB");
            ProgramRun.Remove(cold);
        }
        finally
        {
            ProgramRun.Remove(returning);
        }
    }

    static void Launches(Harness harness, string what, string scene, Func<string> folder, bool keep)
    {
        var ready = new List<double>();
        var own = new List<double>();
        var quit = new List<double>();
        string marker = $"scene {scene} ready ";
        for (int i = 0; i < Runs; i++)
        {
            string data = folder();
            var run = ProgramRun.Start(["--exit-at-scene", scene, "--data-dir", data]);
            if (!keep) ProgramRun.Remove(data);
            if (run.When(marker) is not double at)
            {
                harness.Note($"  {what}: the program ended ({run.ExitCode}) without reaching {scene}: {run.Errors.Trim()}");
                return;
            }
            ready.Add(at);
            quit.Add(run.ExitedMs - at);
            var line = run.Lines.First(l => l.Line.StartsWith(marker, StringComparison.Ordinal)).Line;
            if (double.TryParse(line[marker.Length..].Split(' ')[0], out double ms)) own.Add(ms);
        }
        ready.Sort();
        harness.Note($"Start-up {what,-28} median {ProgramRun.Median(ready),6:0} ms from launch (min {ready[0]:0}, max {ready[^1]:0}; " +
                     $"the program counts {ProgramRun.Median(own):0} ms from its process start){(scene == "MainMenu" ? "; target <= 350" : "")}");
        harness.Note($"Start-up   then quit: median {ProgramRun.Median(quit),4:0} ms to the process's end (max {quit.Max():0}){(scene == "MainMenu" ? "; target <= 300" : "")}");
    }
}
