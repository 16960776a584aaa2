using System.Diagnostics;
using Veldris.Desktop;
using Veldris.Engine;

namespace Veldris.Desktop.Tests;

/// <summary>The program's start, loop and exit status, in-process (headless) and as a process.</summary>
public class ProgramTests : IDisposable
{
    readonly string dataDir = Path.Combine(Path.GetTempPath(), "veldris-test-" + Guid.NewGuid().ToString("N"));

    public ProgramTests()
    {
        Veldris.Content.GameWorld.Fresh();
        Log.ToStandardError = false;
    }

    public void Dispose()
    {
        World.Reset();
        Log.ToStandardError = true;
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
    }

    (int Status, string Out, string Err) Run(params string[] args) => Run(null, args);

    (int Status, string Out, string Err) Run(Action? scene, params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int status = Program.Run(args.Concat(new[] { "--data-dir", dataDir }).ToArray(), stdout, stderr, scene);
        return (status, stdout.ToString(), stderr.ToString());
    }

    sealed class Thrower : Behaviour
    {
        protected override void OnFrame()
        {
            if (Time.FrameCount == 3) throw new InvalidOperationException("boom");
        }
    }

    sealed class Quitter : Behaviour
    {
        protected override void OnFrame()
        {
            if (Time.FrameCount == 4) Application.Quit();
        }
    }

    static Action SceneWith<T>(string name) where T : Behaviour, new() =>
        () => Scenes.Register(name, 50, () => new Entity(name).AddComponent<T>());

    [Fact]
    public void Frame_times_get_a_line_per_frame_and_a_run_can_stop_once_a_scene_has_taken_input()
    {
        string file = Path.Combine(dataDir, "out", "times.csv");
        var (status, output, _) = Run("--headless", "--frame-times", file, "--exit-at-scene", "Tutorial");
        Assert.Equal(0, status);
        // A fresh save: boot opens the tutorial at the end of its first frame; the tutorial's first frame is the third.
        Assert.Equal(3, Time.FrameCount);
        Assert.Matches(@"^scene Tutorial ready \d+ ms after process start", output);
        var lines = File.ReadAllLines(file);
        Assert.Equal("frame,milliseconds", lines[0]);
        Assert.Equal(4, lines.Length);
        Assert.All(lines.Skip(1).Select((l, i) => l.Split(',')), (cols, i) =>
        {
            Assert.Equal((i + 1).ToString(), cols[0]);
            Assert.True(double.Parse(cols[1], System.Globalization.CultureInfo.InvariantCulture) >= 0);
        });

        Assert.Equal(2, Run("--headless", "--exit-at-scene", "Nowhere").Status);
        Assert.Equal(1, Run("--headless", "--frames", "1", "--frame-times", "/proc/veldris/times.csv").Status);
    }

    [Fact]
    public void A_headless_run_stops_after_its_frames_and_logs_to_the_data_folder()
    {
        var (status, _, _) = Run("--headless", "--scene", "Showroom", "--frames", "30");
        Assert.Equal(0, status);
        Assert.Equal(30, Time.FrameCount);
        Assert.Equal("Showroom", Scenes.ActiveName);
        Assert.Contains(World.Entities, e => e.GetComponent<Camera>() != null);
        Assert.Contains("starts in scene 'Showroom'", File.ReadAllText(Path.Combine(dataDir, "veldris.log")));
    }

    [Fact]
    public void The_boot_scene_starts_by_default_sets_up_the_save_and_opens_the_tutorial_on_a_fresh_install()
    {
        var (status, _, err) = Run("--headless", "--frames", "3");
        Assert.Equal(0, status);
        Assert.Equal("Tutorial", Scenes.ActiveName);
        Assert.Contains("\"FirstTime\": 2", File.ReadAllText(Path.Combine(dataDir, "prefs.json")));
        Assert.DoesNotContain("error", File.ReadAllText(Path.Combine(dataDir, "veldris.log")));
        Assert.Equal("", err);
    }

    [Fact]
    public void An_autoplayed_first_launch_plays_the_tutorial_step_by_step_and_the_next_launch_opens_the_main_menu()
    {
        var (status, _, _) = Run("--headless", "--autoplay", "--strict", "--frames", "4800");
        Assert.Equal(0, status);
        var lines = File.ReadAllLines(Path.Combine(dataDir, "veldris.log")).ToList();
        int Line(string text) => lines.FindIndex(l => l.Contains(text, StringComparison.Ordinal));
        var order = new List<int> { Line("value of tutorial player pref is 0") };
        for (int step = 1; step <= Veldris.Game.Tutorial.LastStep; step++) order.Add(Line($"Tutorial step {step} at frame"));
        order.Add(Line("value of tutorial player pref is 1"));
        order.Add(Line("Scene 'MainMenu' opens"));
        Assert.DoesNotContain(-1, order);
        Assert.Equal(order.Order(), order);
        Assert.DoesNotContain(lines, l => l.Contains("error", StringComparison.OrdinalIgnoreCase));

        Veldris.Content.GameWorld.Fresh();
        Run("--headless", "--frames", "3");
        Assert.Equal("MainMenu", Scenes.ActiveName);
    }

    [Fact]
    public void Quit_ends_the_run_after_that_frame()
    {
        Assert.Equal(0, Run(SceneWith<Quitter>("Quits"), "--headless", "--scene", "Quits").Status);
        Assert.Equal(4, Time.FrameCount);
    }

    [Theory]
    [InlineData(true, 1, 3)]
    [InlineData(false, 0, 10)]
    public void In_strict_mode_the_first_exception_ends_the_run_with_status_1(bool strict, int status, int frames)
    {
        var args = new List<string> { "--headless", "--scene", "Throws", "--frames", "10" };
        if (strict) args.Add("--strict");
        Assert.Equal(status, Run(SceneWith<Thrower>("Throws"), args.ToArray()).Status);
        Assert.Equal(frames, Time.FrameCount);
        Assert.Contains("boom", File.ReadAllText(Path.Combine(dataDir, "veldris.log")));
    }

    [Fact]
    public void The_seed_option_seeds_the_game_random_numbers()
    {
        Run("--headless", "--frames", "0", "--seed", "1234");
        Assert.Equal(1234, GameRandom.CurrentSeed);
    }

    [Theory]
    [InlineData(2, "there is no scene named 'Nowhere'", "--headless", "--scene", "Nowhere")]
    [InlineData(2, "Unknown option --bogus", "--bogus")]
    [InlineData(0, "Usage: veldris", "--help")]
    public void Status_and_message(int status, string text, params string[] args)
    {
        var r = Run(args);
        Assert.Equal(status, r.Status);
        Assert.Contains(text, r.Out + r.Err);
    }

    [Fact]
    public void A_blank_or_file_data_folder_is_refused_with_status_2_and_one_line()
    {
        var blank = new StringWriter();
        Assert.Equal(2, Program.Run(new[] { "--headless", "--frames", "1", "--data-dir", " " }, new StringWriter(), blank));
        Assert.Contains("--data-dir needs a value", blank.ToString());

        Directory.CreateDirectory(dataDir);
        string file = Path.Combine(dataDir, "not-a-folder");
        File.WriteAllText(file, "");
        var err = new StringWriter();
        Assert.Equal(2, Program.Run(new[] { "--headless", "--frames", "1", "--data-dir", file }, new StringWriter(), err));
        Assert.Equal($"veldris: the data folder {file} is a file; give --data-dir a folder.", err.ToString().Trim());
    }

    [Fact]
    public void Record_audio_writes_what_the_mixer_played_and_finishes_the_file_at_exit()
    {
        Directory.CreateDirectory(dataDir);
        File.WriteAllText(Path.Combine(dataDir, "prefs.json"), "{\"FirstTime\":2,\"Tutorial\":1,\"Sound\":1,\"Music\":1}");
        string wav = Path.Combine(dataDir, "out", "menu.wav");
        var (status, _, _) = Run("--headless", "--scene", "MainMenu", "--frames", "120", "--record-audio", wav);
        Assert.Equal(0, status);
        Assert.Null(SoundSystem.Recorder);
        var file = Sound.WavFile.Read(wav);
        Assert.Equal((44100, 2), (file.SampleRate, file.Channels));
        Assert.Equal(120 * 735, file.Frames);
        Assert.True(file.Rms() > 0.01, $"the menu music is missing from the recording (RMS {file.Rms():0.0000})");
    }

    [Fact]
    public void A_recording_that_cannot_be_written_ends_the_run_with_status_1()
    {
        Directory.CreateDirectory(dataDir);
        string blocker = Path.Combine(dataDir, "file");
        File.WriteAllText(blocker, "");
        Assert.Equal(1, Run("--headless", "--frames", "1", "--record-audio", Path.Combine(blocker, "x.wav")).Status);
    }

    [Fact]
    public void A_save_that_cannot_be_read_is_left_as_it_is_and_the_main_menu_says_so()
    {
        Directory.CreateDirectory(dataDir);
        string prefs = Path.Combine(dataDir, "prefs.json");
        const string save = "{\"FirstTime\": 2, \"Tutorial\": 1, \"Mission\": 3, \"Coins\": 40}";
        File.WriteAllText(prefs, save);
        int status;
        // An exclusive lock stands in for missing permissions (it stops the read even for root).
        using (new FileStream(prefs, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
            status = Run("--headless", "--scene", "MainMenu", "--frames", "30").Status;

        Assert.Equal(0, status);
        Assert.Equal(save, File.ReadAllText(prefs));
        Assert.Equal(new[] { "prefs.json" }, Directory.GetFiles(dataDir, "prefs.json*").Select(Path.GetFileName));
        string log = File.ReadAllText(Path.Combine(dataDir, "veldris.log"));
        Assert.Single(log.Split('\n'), l => l.Contains("this run saves nothing"));
        var notice = World.Find("SaveNotice");
        Assert.True(notice is { ActiveInHierarchy: true });
        Assert.Equal(Veldris.Game.SaveNotice.Message, notice.GetComponentInChildren<Text>()!.Value);
    }

    [Fact]
    public void The_controls_file_is_written_on_the_first_run()
    {
        Run("--headless", "--frames", "1");
        Assert.Contains("\"PunchButton\"", File.ReadAllText(Path.Combine(dataDir, "controls.json")));
    }

    // ---------------------------------------------------------------- as a process

    [Theory]
    [InlineData(0, "--headless --scene Showroom --frames 30")]
    [InlineData(2, "--bogus")]
    public void The_built_program_exits_with_the_right_status(int status, string line)
    {
        var (code, _, err) = ProgramProcess.Run(line.Split(' ').Append("--data-dir").Append(dataDir), display: false, TimeSpan.FromSeconds(60));
        Assert.True(code == status, $"exit status {code}, expected {status}; stderr:\n{err}");
        if (status == 2) Assert.Contains("Unknown option --bogus", err);
    }
}

/// <summary>Starts the built program (veldris.dll beside the tests), under a virtual screen when asked.</summary>
static class ProgramProcess
{
    public static string Dll => typeof(Program).Assembly.Location;

    public static (int Status, string Out, string Err) Run(IEnumerable<string> args, bool display, TimeSpan timeout,
        IReadOnlyDictionary<string, string>? environment = null)
    {
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (environment != null)
            foreach (var (name, value) in environment) psi.Environment[name] = value;
        if (display && VirtualScreen.XvfbRun is string xvfb)
        {
            psi.FileName = xvfb;
            foreach (var a in new[] { "-a", "-s", "-screen 0 1920x1080x24", "dotnet" }) psi.ArgumentList.Add(a);
        }
        else
        {
            if (display) VirtualScreen.RequireDisplay();
            psi.FileName = "dotnet";
        }
        psi.ArgumentList.Add(Dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail($"veldris did not exit within {timeout.TotalSeconds} s");
        }
        p.WaitForExit();
        return (p.ExitCode, stdout.Result, stderr.Result);
    }
}

static class VirtualScreen
{
    public static string? XvfbRun => FindOnPath("xvfb-run");

    static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            string candidate = Path.Combine(dir, name);
            if (dir.Length > 0 && File.Exists(candidate)) return candidate;
        }
        return null;
    }

    public static void RequireDisplay()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Assert.Fail("The window tests need a display: install xvfb (Debian: apt-get install xvfb) so that xvfb-run is on PATH, or set DISPLAY.");
    }
}
