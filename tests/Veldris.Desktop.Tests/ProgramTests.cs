/*
 * Tests the whole program: exit status, output, log and the files it leaves in its data folder.
 * Most tests call Program.Run in this process through the Run helper, with a data folder of their
 * own, and then inspect the static World, Time and Scenes, which still hold the state of the
 * finished run. What depends on a real process, such as environment variables, the display or a
 * lock seen from outside, goes through ProgramProcess, which starts the built program.
 * VirtualScreen finds a display for it, and XServer provides one that refuses the program.
 */
using System.Diagnostics;
using Veldris.Desktop;

namespace Veldris.Desktop.Tests;

/// <summary>The program's start, loop and exit status, in-process (headless) and as a process.</summary>
public class ProgramTests : IDisposable
{
    /// <summary>
    /// A fresh name for each test, so that saves, logs and locks of different tests never meet. The
    /// folder is not created here: tests that place files in it first must create it themselves.
    /// </summary>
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
        // Some runs are refused before they create the folder. Deleting a missing folder throws
        // DirectoryNotFoundException, which is an IOException, so it is ignored here too.
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
    }

    (int Status, string Out, string Err) Run(params string[] args) => Run(null, args);

    (int Status, string Out, string Err) Run(Action? scene, params string[] args)
    {
        // The data folder is appended to each call's arguments, so a test that wants another
        // folder has to call Program.Run itself. The scene action is handed to the program, which
        // lets a test register its own scene for the run.
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int status = Program.Run(args.Concat(new[] { "--data-dir", dataDir }).ToArray(), stdout, stderr, scene);
        return (status, stdout.ToString(), stderr.ToString());
    }

    sealed class Thrower : Behaviour
    {
        protected override void OnFrame()
        {
            // Throws once, in the third frame, so the frame count tells whether the run stopped
            // there or carried on.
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

    /// <summary>Writes the frame's number every frame and quits in its 200th: the quit's own frame writes last.</summary>
    sealed class WritesUntilQuit : Behaviour
    {
        protected override void OnFrame()
        {
            // Twenty values change in each frame, so there is something new to save right up to
            // the end, and each value names the frame that wrote it.
            for (int i = 0; i < 20; i++) Veldris.Game.Data.SavedPrefs.WriteInt($"Probe{i}", Time.FrameCount);
            if (Time.FrameCount == 200) Application.Quit();
        }
    }

    [Fact]
    public void The_last_changes_are_on_disk_when_the_program_has_ended()
    {
        // A new store reads the folder as a later launch would. If the last save were lost, some
        // probe would hold 199 or less instead of 200.
        var (status, _, _) = Run(SceneWith<WritesUntilQuit>("Writer"), "--headless", "--scene", "Writer");

        Assert.Equal(0, status);
        var onDisk = new PreferenceStore(dataDir);
        for (int i = 0; i < 20; i++) Assert.Equal(200, onDisk.ReadInt($"Probe{i}"));
        Assert.Contains("saves written; the longest from a change to the disk", File.ReadAllText(Path.Combine(dataDir, "veldris.log")));
    }

    /// <summary>
    /// Returns the registration as an action rather than doing it at once, so that it happens when
    /// the program calls it. The scene holds one entity with the given behaviour.
    /// </summary>
    static Action SceneWith<T>(string name) where T : Behaviour, new() =>
        () => Scenes.Register(name, 50, () => new Entity(name).AddComponent<T>());

    [Fact]
    public void Frame_times_get_a_line_per_frame_and_a_run_can_stop_once_a_scene_has_taken_input()
    {
        // The folder "out" does not exist yet, so the run has to create it for the file.
        string file = Path.Combine(dataDir, "out", "times.csv");
        var (status, output, _) = Run("--headless", "--frame-times", file, "--exit-at-scene", "Tutorial");
        Assert.Equal(0, status);
        // A fresh save: boot opens the tutorial at the end of its first frame; the tutorial's first frame is the third.
        Assert.Equal(3, Time.FrameCount);
        Assert.Matches(@"^scene Tutorial ready \d+ ms after process start", output);
        var lines = File.ReadAllLines(file);
        Assert.Equal("frame,milliseconds,steps", lines[0]);
        // The heading and one line for each of the three frames.
        Assert.Equal(4, lines.Length);
        Assert.All(lines.Skip(1).Select((l, i) => l.Split(',')), (cols, i) =>
        {
            // Frames are numbered from 1 while the index starts at 0. The last column is 1 because
            // a headless frame runs exactly one step.
            Assert.Equal((i + 1).ToString(), cols[0]);
            Assert.True(double.Parse(cols[1], System.Globalization.CultureInfo.InvariantCulture) >= 0);
            Assert.Equal("1", cols[2]);
        });

        // The two ways to fail differ in status: a scene that does not exist is a wrong argument
        // and gives 2, while a file that cannot be created is a failure of the run and gives 1.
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
        // The test reads the file's text, so it also depends on the space that the store writes
        // after the colon.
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
        // Gives the index of the first log line with the text, or -1 when there is none.
        int Line(string text) => lines.FindIndex(l => l.Contains(text, StringComparison.Ordinal));
        var order = new List<int> { Line("value of tutorial player pref is 0") };
        for (int step = 1; step <= Veldris.Game.Tutorials.Tutorial.LastStep; step++) order.Add(Line($"Tutorial step {step} at frame"));
        order.Add(Line("value of tutorial player pref is 1"));
        order.Add(Line("Scene 'MainMenu' opens"));
        // Missing lines must be ruled out before the order is checked: a -1 at the front of the
        // list would still count as sorted.
        Assert.DoesNotContain(-1, order);
        Assert.Equal(order.Order(), order);
        Assert.DoesNotContain(lines, l => l.Contains("error", StringComparison.OrdinalIgnoreCase));

        // Resets the game in memory but leaves the data folder alone, so the second run can know
        // only from the saved files that the tutorial is done.
        Veldris.Content.GameWorld.Fresh();
        Run("--headless", "--frames", "3");
        Assert.Equal("MainMenu", Scenes.ActiveName);
    }

    [Fact]
    public void Quit_ends_the_run_after_that_frame()
    {
        // No --frames is given, so the quit in frame 4 is what ends the run, and the count of 4
        // shows that no further frame was begun.
        Assert.Equal(0, Run(SceneWith<Quitter>("Quits"), "--headless", "--scene", "Quits").Status);
        Assert.Equal(4, Time.FrameCount);
    }

    [Theory]
    [InlineData(true, 1, 3)]
    [InlineData(false, 0, 10)]
    public void In_strict_mode_the_first_exception_ends_the_run_with_status_1(bool strict, int status, int frames)
    {
        // With --strict the run ends at the throw in frame 3 with status 1. Without it the
        // exception is logged and all 10 frames run, with status 0. The log has the message in
        // both cases.
        var args = new List<string> { "--headless", "--scene", "Throws", "--frames", "10" };
        if (strict) args.Add("--strict");
        Assert.Equal(status, Run(SceneWith<Thrower>("Throws"), args.ToArray()).Status);
        Assert.Equal(frames, Time.FrameCount);
        Assert.Contains("boom", File.ReadAllText(Path.Combine(dataDir, "veldris.log")));
    }

    [Fact]
    public void The_seed_option_seeds_the_game_random_numbers()
    {
        // Zero frames is a valid run: the program starts, applies the seed and ends before the
        // game can draw any random numbers.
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
        // Both streams are joined, because the help text and the error messages need not go to the
        // same one.
        Assert.Equal(status, r.Status);
        Assert.Contains(text, r.Out + r.Err);
    }

    [Fact]
    public void A_blank_or_file_data_folder_is_refused_with_status_2_and_one_line()
    {
        var blank = new StringWriter();
        // Program.Run is called directly here, since the helper would add a second --data-dir
        // after the one under test.
        Assert.Equal(2, Program.Run(new[] { "--headless", "--frames", "1", "--data-dir", " " }, new StringWriter(), blank));
        Assert.Contains("--data-dir needs a value", blank.ToString());

        Directory.CreateDirectory(dataDir);
        string file = Path.Combine(dataDir, "not-a-folder");
        File.WriteAllText(file, "");
        var err = new StringWriter();
        Assert.Equal(2, Program.Run(new[] { "--headless", "--frames", "1", "--data-dir", file }, new StringWriter(), err));
        // The whole output is compared, so a stack trace or a second line would fail the test.
        Assert.Equal($"veldris: the data folder {file} is a file; give --data-dir a folder.", err.ToString().Trim());
    }

    [Fact]
    public void Record_audio_writes_what_the_mixer_played_and_finishes_the_file_at_exit()
    {
        Directory.CreateDirectory(dataDir);
        // A save with the tutorial done and both sound and music switched on, so that the main
        // menu has music to record.
        File.WriteAllText(Path.Combine(dataDir, "prefs.json"), "{\"FirstTime\":2,\"Tutorial\":1,\"Sound\":1,\"Music\":1}");
        string wav = Path.Combine(dataDir, "out", "menu.wav");
        var (status, _, _) = Run("--headless", "--scene", "MainMenu", "--frames", "120", "--record-audio", wav);
        Assert.Equal(0, status);
        // The recorder is static, so the program must let go of it at exit or it would carry over
        // into the next run in this process.
        Assert.Null(SoundSystem.Recorder);
        var file = Sound.WavFile.Read(wav);
        Assert.Equal((44100, 2), (file.SampleRate, file.Channels));
        // At 44100 samples a second, a step of 1/60 s is 44100 / 60 = 735 samples, so 120 frames
        // make 88200, exactly two seconds.
        Assert.Equal(120 * 735, file.Frames);
        Assert.True(file.Rms() > 0.01, $"the menu music is missing from the recording (RMS {file.Rms():0.0000})");
    }

    [Theory]
    [InlineData("a folder that is a file")]
    [InlineData("/dev/full")]
    public void A_recording_that_cannot_be_written_ends_the_run_with_status_1(string where)
    {
        Directory.CreateDirectory(dataDir);
        // A plain file used as if it were a folder: no path below it can be created, so this case
        // fails when the recording is opened.
        string blocker = Path.Combine(dataDir, "file");
        File.WriteAllText(blocker, "");
        // /dev/full takes the file's creation and fails every write, as a full disk does.
        string wav = where == "/dev/full" ? where : Path.Combine(blocker, "x.wav");
        Assert.Equal(1, Run("--headless", "--frames", "30", "--record-audio", wav).Status);
        string log = File.ReadAllText(Path.Combine(dataDir, "veldris.log"));
        // .NET begins the lines of a stack trace with "   at ", so this checks that the failure is
        // logged as a message and not as a dump of the exception.
        Assert.DoesNotContain("   at ", log);
    }

    [Fact]
    public void A_run_deletes_what_an_earlier_run_left_half_written_and_never_writes_the_log_through_a_link()
    {
        Directory.CreateDirectory(dataDir);
        // The decoy lies beside the data folder, not in it, so any change to it must have come
        // through one of the links. Dispose does not remove it, hence the finally block.
        string decoy = dataDir + "-decoy";
        File.WriteAllText(decoy, "decoy");
        try
        {
            File.CreateSymbolicLink(Path.Combine(dataDir, "veldris.log"), decoy);
            File.WriteAllText(Path.Combine(dataDir, "controls.json.tmp-0123456789abcdef"), "half");
            // A leftover that is itself a link: the link has to go, and its target must stay as it
            // is.
            File.CreateSymbolicLink(Path.Combine(dataDir, "sound-library.cache.tmp"), decoy);
            using var capture = Log.Capture();
            Assert.Equal(0, Run("--headless", "--frames", "3").Status);
            Assert.Equal("decoy", File.ReadAllText(decoy));
            Assert.True(capture.Contains("veldris.log is a symbolic link, which is not followed"));
            // One line for the half-written controls file and one for the linked cache file. The
            // log's own link is reported separately.
            Assert.Equal(2, capture.Lines.Count(l => l.StartsWith("Discarded an unfinished write left by an earlier run", StringComparison.Ordinal)));
            Assert.DoesNotContain(Directory.GetFiles(dataDir), f => f.Contains(".tmp", StringComparison.Ordinal));
        }
        finally
        {
            File.Delete(decoy);
        }
    }

    [Fact]
    public void A_second_start_on_a_data_folder_in_use_exits_2_and_the_lock_is_released_at_exit()
    {
        string other = dataDir + "-other";
        try
        {
            // The lock of a game already running on the folder (the program's own run below is another holder).
            Directory.CreateDirectory(dataDir);
            // Takes the lock directly, as a running game would, and keeps it until the using block
            // ends.
            Assert.Equal(DataFolderLock.Outcome.Held, DataFolderLock.TryAcquire(dataDir, out var running, out _));
            using (running)
            {
                var (status, _, err) = Run("--headless", "--frames", "3");
                Assert.Equal(2, status);
                Assert.Equal($"veldris: {DataFolderLock.BusyMessage} ({dataDir}).", err.Trim());
                // The refused start must not have touched the folder, so there is no save file
                // yet.
                Assert.False(File.Exists(Path.Combine(dataDir, "prefs.json")));
                // Another data folder runs side by side.
                var side = new StringWriter();
                Assert.Equal(0, Program.Run(new[] { "--headless", "--frames", "3", "--data-dir", other }, new StringWriter(), side));
                // And so does a second process on it: the lock is the system's, not this process's.
                var (code, _, perr) = ProgramProcess.Run(new[] { "--headless", "--frames", "3", "--data-dir", dataDir }, display: false, TimeSpan.FromSeconds(60));
                Assert.True(code == 2, $"exit status {code}; stderr:\n{perr}");
                Assert.Contains(DataFolderLock.BusyMessage, perr);
            }
            // The holder has let go, so the same command now succeeds. Being able to take the lock
            // again afterwards shows that this run released it as well.
            Assert.Equal(0, Run("--headless", "--frames", "3").Status);
            Assert.Equal(DataFolderLock.Outcome.Held, DataFolderLock.TryAcquire(dataDir, out var after, out _));
            after!.Dispose();
        }
        finally
        {
            if (Directory.Exists(other)) Directory.Delete(other, true);
        }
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
        // Neither a backup nor a temporary file may appear beside the save.
        Assert.Equal(new[] { "prefs.json" }, Directory.GetFiles(dataDir, "prefs.json*").Select(Path.GetFileName));
        string log = File.ReadAllText(Path.Combine(dataDir, "veldris.log"));
        Assert.Single(log.Split('\n'), l => l.Contains("this run saves nothing"));
        // The world keeps the last scene after the run, so the notice can still be looked up. It
        // has to be active through all its parents, not merely present.
        var notice = World.Find("SaveNotice");
        Assert.True(notice is { ActiveInHierarchy: true });
        Assert.Equal(Veldris.Game.Frontend.SaveNotice.Message, notice.GetComponentInChildren<Text>()!.Value);
    }

    [Fact]
    public void The_controls_file_is_written_on_the_first_run()
    {
        Run("--headless", "--frames", "1");
        Assert.Contains("\"PunchButton\"", File.ReadAllText(Path.Combine(dataDir, "controls.json")));
    }

    /// <summary>
    /// Environments in which the program cannot start: one line on standard error that says why and
    /// what to do, and the status; never a crash. "UNAUTHORISED" is an X server that does not let the
    /// program in (no authority for it); a variable given as "NAME=" with nothing after it is unset
    /// ("DISPLAY=") or empty ("VELDRIS_DATA_DIR=").
    /// </summary>
    [Theory]
    [InlineData(1, "DISPLAY=:4242", "Cannot open the display ':4242'")]
    [InlineData(1, "DISPLAY=not a display", "Cannot open the display 'not a display'")]
    [InlineData(1, "DISPLAY=UNAUTHORISED", "Cannot open the display ':")]
    [InlineData(1, "DISPLAY=", "DISPLAY is not set")]
    [InlineData(2, "VELDRIS_DATA_DIR= ", "VELDRIS_DATA_DIR is set but blank")]
    [InlineData(2, "VELDRIS_DATA_DIR=", "VELDRIS_DATA_DIR is set but blank")]
    public void An_environment_that_cannot_work_gets_one_line_and_a_status(int status, string variable, string message)
    {
        // Splits at the first equals sign. "VELDRIS_DATA_DIR= " therefore gives a value of one
        // space, and "DISPLAY=" gives an empty one.
        string name = variable[..variable.IndexOf('=')], value = variable[(name.Length + 1)..];
        var environment = new Dictionary<string, string>();
        var unset = new List<string>();
        // Started for the one case that needs it; for the others this is null, which a using
        // declaration accepts.
        using var server = value == "UNAUTHORISED" ? XServer.StartLocked(dataDir) : null;
        if (server != null)
        {
            environment["DISPLAY"] = server.Display;
            // Points at a file that does not exist, so the program has no cookie to show and the
            // server turns it away.
            environment["XAUTHORITY"] = Path.Combine(dataDir, "no-such-authority");
        }
        else if (name == "DISPLAY" && value == "") unset.Add(name);
        else environment[name] = value;
        // A display case asks for a window (and names its data folder); a data folder case runs headless without one.
        var args = name == "DISPLAY" ? new[] { "--frames", "1", "--data-dir", dataDir } : new[] { "--headless", "--frames", "1" };
        // Runs as a separate process, so the changed variables do not leak into the other tests.
        // No virtual screen is requested, as it would replace the display under test.
        var (code, _, err) = ProgramProcess.Run(args, display: false, TimeSpan.FromSeconds(60), environment, unset);
        Assert.True(code == status, $"exit status {code}, expected {status}; stderr:\n{err}");
        var lines = err.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(lines.Length == 1, "not one line:\n" + err);
        Assert.Contains(message, lines[0]);
        // The line must also name the way out: run headless when the display fails, or give a data
        // folder when the variable is blank.
        Assert.Contains(status == 1 ? "--headless" : "--data-dir", lines[0]);
    }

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
    /// <summary>
    /// The path of the assembly that holds Program, which the dotnet command can start.
    /// </summary>
    public static string Dll => typeof(Program).Assembly.Location;

    /// <summary>
    /// Runs the program to its end and returns its status and both outputs; exceeding the timeout
    /// fails the test. Variables are set first and removed afterwards, so a name given in both ends
    /// up unset.
    /// </summary>
    public static (int Status, string Out, string Err) Run(IEnumerable<string> args, bool display, TimeSpan timeout,
        IReadOnlyDictionary<string, string>? environment = null, IEnumerable<string>? unset = null)
    {
        // Redirected output and a changed environment both require starting the process without
        // the shell.
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (environment != null)
            foreach (var (name, value) in environment) psi.Environment[name] = value;
        foreach (var name in unset ?? []) psi.Environment.Remove(name);
        if (display && VirtualScreen.XvfbRun is string xvfb)
        {
            psi.FileName = xvfb;
            // With -a, xvfb-run picks a free display number, and -s passes the screen's size to
            // the server. What follows is the command to run inside it, so "dotnet" has to come
            // last here.
            foreach (var a in new[] { "-a", "-s", "-screen 0 1920x1080x24", "dotnet" }) psi.ArgumentList.Add(a);
        }
        else
        {
            // Without xvfb-run the program has to use the display of the session, so a missing one
            // fails here with advice instead of as an obscure exit status.
            if (display) VirtualScreen.RequireDisplay();
            psi.FileName = "dotnet";
        }
        // The dll comes directly after dotnet in both branches; arguments placed before it would
        // go to dotnet and not to the program.
        psi.ArgumentList.Add(Dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Both streams are read while the program runs. If they were read only after the exit, a
        // full pipe would block the program and the wait would end in the timeout.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            // The whole tree is killed because under xvfb-run the program is a child of the
            // process started here.
            p.Kill(entireProcessTree: true);
            Assert.Fail($"veldris did not exit within {timeout.TotalSeconds} s");
        }
        p.WaitForExit();
        // Reading the results waits until both streams have reached their end, so no late output
        // is lost.
        return (p.ExitCode, stdout.Result, stderr.Result);
    }
}

static class VirtualScreen
{
    /// <summary>
    /// Null when the tool is not installed, which ProgramProcess takes as the sign to use an
    /// existing display.
    /// </summary>
    public static string? XvfbRun => FindOnPath("xvfb-run");

    static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            string candidate = Path.Combine(dir, name);
            // An empty entry in PATH is skipped, since combining it with the name would look in
            // the current directory.
            if (dir.Length > 0 && File.Exists(candidate)) return candidate;
        }
        return null;
    }

    /// <summary>
    /// Fails the test rather than skipping it, so window tests cannot silently go unrun on a
    /// machine without a display.
    /// </summary>
    public static void RequireDisplay()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Assert.Fail("The window tests need a display: install xvfb (Debian: apt-get install xvfb) so that xvfb-run is on PATH, or set DISPLAY.");
    }
}

/// <summary>An Xvfb server that lets in only the holders of a cookie that nobody is given.</summary>
sealed class XServer : IDisposable
{
    readonly Process process;
    public string Display { get; }

    XServer(Process process, string display)
    {
        this.process = process;
        Display = display;
    }

    /// <summary>
    /// Makes an authority file with a random cookie, starts Xvfb with it and returns once the
    /// server can be reached. The caller disposes the result, which stops the server.
    /// </summary>
    public static XServer StartLocked(string folder)
    {
        Directory.CreateDirectory(folder);
        // Tries 50 numbers in a row from a random start between 170 and 769 and takes the first
        // with neither a socket nor a lock file. The random start makes it unlikely that tests
        // running side by side choose the same one. If none is free, First throws.
        int n = Enumerable.Range(170 + Random.Shared.Next(600), 50).First(i => !File.Exists($"/tmp/.X11-unix/X{i}") && !File.Exists($"/tmp/.X{i}-lock"));
        string authority = Path.Combine(folder, "server-authority");
        // The 16 bytes of a new Guid give a cookie of 32 hex digits. It is written to the server's
        // file and kept nowhere else.
        using (var xauth = Process.Start(new ProcessStartInfo("xauth", ["-f", authority, "add", $":{n}", ".", Convert.ToHexString(Guid.NewGuid().ToByteArray())])
                   { RedirectStandardError = true, RedirectStandardOutput = true })!)
            Assert.True(xauth.WaitForExit(10_000) && xauth.ExitCode == 0, "xauth could not make the server's authority file");
        var xvfb = Process.Start(new ProcessStartInfo("Xvfb", [$":{n}", "-auth", authority, "-screen", "0", "640x480x24"])
            { RedirectStandardError = true, RedirectStandardOutput = true })!;
        // Wrapped before the wait, so that the failure path below can stop the process through
        // Dispose.
        var server = new XServer(xvfb, $":{n}");
        // Ready once its socket is there.
        for (int i = 0; i < 100 && !File.Exists($"/tmp/.X11-unix/X{n}") && !xvfb.HasExited; i++) Thread.Sleep(50);
        // Up to 100 waits of 50 ms, about five seconds, have passed, or the server has exited
        // early. The socket decides which it was.
        if (!File.Exists($"/tmp/.X11-unix/X{n}"))
        {
            // Assert.Fail throws and the caller never receives the object, so the process must be
            // stopped first.
            server.Dispose();
            Assert.Fail("Xvfb did not start");
        }
        return server;
    }

    public void Dispose()
    {
        // The server may have ended by itself, so it is killed only if still running. The wait is
        // limited to five seconds to keep a stuck process from hanging the test.
        if (!process.HasExited) process.Kill();
        process.WaitForExit(5000);
        process.Dispose();
    }
}
