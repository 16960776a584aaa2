using Veldris.Desktop.Rendering;

namespace Veldris.Desktop;

public static class Program
{
    public const int ExitOk = 0, ExitFailure = 1, ExitUsage = 2;

    public static int Main(string[] args) => VerifyFaster(args) ?? Run(args, Console.Out, Console.Error);

    const string TierUpAtOnce = "DOTNET_TC_CallCountingDelayMs";

    /// <summary>
    /// A replay verified headless is a short burst of the same code over and over: the runtime's usual
    /// wait before it optimises hot code costs half the speed there. Such a run starts itself again with
    /// that wait off (and only such a run: a window's start-up keeps the usual pace).
    /// </summary>
    static int? VerifyFaster(string[] args)
    {
        if (!args.Contains("--verify-replay") || Environment.GetEnvironmentVariable(TierUpAtOnce) != null) return null;
        if (Environment.ProcessPath is not string self) return null;
        var start = new System.Diagnostics.ProcessStartInfo(self) { UseShellExecute = false };
        // Started through "dotnet veldris.dll" the path is the host's: the program's own file goes first.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") start.ArgumentList.Add(typeof(Program).Assembly.Location);
        foreach (string a in args) start.ArgumentList.Add(a);
        start.Environment[TierUpAtOnce] = "0";
        try
        {
            using var child = System.Diagnostics.Process.Start(start);
            if (child == null) return null;
            child.WaitForExit();
            return child.ExitCode;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>
    /// The whole program with its output streams given, so that tests can run it in-process;
    /// <paramref name="moreContent"/> lets them add scenes of their own to the fresh world.
    /// </summary>
    internal static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr, Action? moreContent = null)
    {
        var parsed = OptionsParser.Parse(args);
        if (!parsed.Ok)
        {
            stderr.WriteLine($"veldris: {parsed.Error}");
            stderr.WriteLine("Try 'veldris --help'.");
            return ExitUsage;
        }
        var options = parsed.Options!;
        if (options.Help)
        {
            stdout.WriteLine(OptionsParser.Usage);
            return ExitOk;
        }

        // Before the window library is asked for a window: it crashes on a display it cannot open.
        if (!options.Headless && DisplayCheck.Problem() is string noDisplay)
        {
            stderr.WriteLine($"veldris: {noDisplay}");
            return ExitFailure;
        }

        // A replay that cannot be played is refused before anything else happens, in one line.
        Replays.Replay? replay = null;
        if ((options.VerifyReplay ?? options.WatchReplay) is string replayFile)
        {
            try
            {
                replay = Replays.ReplayFormat.Read(replayFile);
                if (Replays.ReplayFormat.Incompatibility(replay) is string other) throw new Replays.ReplayUnusableException($"{replayFile} cannot be played: {other}");
            }
            catch (Replays.ReplayUnusableException e)
            {
                stderr.WriteLine($"veldris: {e.Message}");
                return ExitUsage;
            }
        }

        Veldris.Content.GameWorld.Fresh(options.Seed ?? GameRandom.DefaultSeed, withContent: true);
        moreContent?.Invoke();
        Application.Options = options;
        string folder;
        try
        {
            folder = DataFolder.Resolve(options.DataDir);
        }
        catch (DataFolderException e)
        {
            stderr.WriteLine($"veldris: {e.Message}");
            return ExitUsage;
        }
        if (File.Exists(folder))
        {
            stderr.WriteLine($"veldris: the data folder {folder} is a file; give --data-dir a folder.");
            return ExitUsage;
        }
        using var folderLock = LockDataFolder(folder, out string? lockProblem, out bool busy);
        if (busy)
        {
            stderr.WriteLine($"veldris: {DataFolderLock.BusyMessage} ({folder}).");
            return ExitUsage;
        }
        string logPath = Path.Combine(folder, "veldris.log");
        Log.OpenFile(logPath);
        if (lockProblem != null) Log.Warning($"The data folder cannot be locked ({lockProblem}); another copy of the game started on it would not be noticed.");
        // Held by this run alone: what an earlier run left half-written can go.
        else
            foreach (string leftover in AtomicFile.DeleteLeftovers(folder, Controls.ControlTable.FileName, Veldris.Content.Sound.SoundCache.FileName, PreferenceStore.FileName, Records.FileName))
                Log.Warning($"Discarded an unfinished write left by an earlier run ({leftover}).");
        // A session ended from outside (SIGTERM at logout) skips the finally below: the save is written all the same.
        EventHandler flushAtExit = (_, _) => Veldris.Game.Data.SavedPrefs.PlayersOwn.Flush(TimeSpan.FromSeconds(2));
        AppDomain.CurrentDomain.ProcessExit += flushAtExit;
        try
        {
            World.Strict = options.Strict;
            // The library loads (or renders, and is kept in the data folder) while the window opens and the menu runs.
            // A window's run reads a song when it first plays it; headless and recorded runs hold them all,
            // so that what they play is the same on every run.
            Veldris.Content.Sound.GameSounds.StartLoading(folder, musicOnDemand: !options.Headless && options.RecordAudio == null);
            Veldris.Game.Data.SavedPrefs.Use(new PreferenceStore(folder));
            // Before the first scene: the boot scene reads the counter switch as it is built.
            Veldris.Game.Data.GameOptions.Apply();
            // Every start scene hears the sound and music switches, not only the main menu.
            Veldris.Game.Sound.SoundSwitches.Apply();
            Veldris.Game.Frontend.Platform.Services = new DesktopPlatform();
            string? start = ChooseStartScene(options.Scene);
            if (start == null)
            {
                stderr.WriteLine($"veldris: there is no scene named '{options.Scene}'.");
                return ExitUsage;
            }
            if (options.ExitAtScene is string exitAt && !Scenes.IsRegistered(exitAt))
            {
                stderr.WriteLine($"veldris: there is no scene named '{exitAt}'.");
                return ExitUsage;
            }
            Veldris.Content.MissionLevels.Crowd = options.Crowd;
            Veldris.Game.Data.GlobalGameData.PlayerCount = options.Players;
            // Whoever plays, the computer can play a partner: one given a slot on the fighter screen, or player 2 with --partner.
            Party.ComputerPlayer = new Autoplay.ComputerPartners(options.Seed ?? 1);
            if (options.Partner && Party.JoinComputer() is int partner and > 0) Log.Info($"Player {partner} is the computer's.");
            Difficulty.Current = options.Difficulty ?? Difficulty.Saved();
            // The bot goes through the modes screen itself; a player's first main menu starts the mode.
            if (options.Mode is { } mode && !options.Autoplay) ModesScreen.StartAtMenu = mode;
            Veldris.Game.Levels.Survival.Date = options.SurvivalDate;
            // The options screen edits the controls; the loops take the table in force every frame.
            var controls = new Controls.ControlEditor(folder, Controls.ControlTable.Load(folder));
            Veldris.Game.Frontend.ProgramSettings.Controls = controls;
            // Every level played is recorded; a replay watched or verified is not recorded again.
            using var replays = new Replays.ReplaySession(() => controls.Table)
            {
                Store = replay == null ? new Replays.ReplayStore(folder) : null,
                RecordTo = options.RecordReplay,
            };
            ReplayLibrary.Current = new Replays.ReplayWatcher(replays, replays.Store);
            if (replay != null) replays.Play(replay);
            else if (options.Survival) GameModes.StartSurvival();
            else Scenes.Load(start);
            WavFileSink? recording = null;
            if (options.RecordAudio != null)
            {
                SoundSystem.Recorder = recording = new WavFileSink(options.RecordAudio);
                Log.Info($"Recording the sound to {Path.GetFullPath(options.RecordAudio)}.");
            }
            Log.Info(replay != null
                ? $"VELDRIS plays the replay {Path.GetFullPath((options.VerifyReplay ?? options.WatchReplay)!)} ({(options.Headless ? "headless" : "window")}); data folder {folder}."
                : $"VELDRIS starts in scene '{start}' ({(options.Headless ? "headless" : "window")}); data folder {folder}.");
            Application.FocusLost += Veldris.Game.Frontend.Platform.RaiseFocusLost;
            var bot = options.Autoplay && replay == null ? new Autoplay.DemoBot(options.Seed ?? 1, options.Players) { Difficulty = options.Difficulty, Mode = options.Mode } : null;
            int status = options.Headless ? HeadlessLoop.Run(options, controls, bot, stdout, replays) : RunWindow(options, stdout, controls, bot, replays);
            if (options.VerifyReplay != null && replay != null) status = Replays.ReplayCheck.Report(replay, replays.Reached, replays.PlayTime, stdout);
            // The recording asked for is not whole (the disk filled up): not a success.
            SoundSystem.Recorder = null;
            if (status == ExitOk && recording?.Error != null)
            {
                Log.Error($"The recording {Path.GetFullPath(options.RecordAudio!)} is incomplete: {recording.Error}");
                return ExitFailure;
            }
            return status;
        }
        catch (StrictModeException e)
        {
            Log.Error($"Strict run ended at the first exception: {e.Message}");
            return ExitFailure;
        }
        catch (Exception e) when (e is RendererException or IOException or UnauthorizedAccessException)
        {
            Log.Error(e.Message);
            return ExitFailure;
        }
        finally
        {
            // Finishes the WAV header.
            SoundSystem.Recorder = null;
            if (MasterLimiter.Frames > 0)
                Log.Info($"Sound: the loudest sample of the mix {Decibels(MasterLimiter.PeakIn):0.0} dBFS; " + (MasterLimiter.FramesOver == 0
                    ? "the limiter never had to act."
                    : $"the limiter caught {MasterLimiter.FramesOver} of {MasterLimiter.Frames} frames ({100.0 * MasterLimiter.FramesOver / MasterLimiter.Frames:0.0000} %), " +
                      $"turning the mix down by {-Decibels(MasterLimiter.LeastGain):0.0} dB at most."));
            World.Draw = null;
            // Whatever the writer has not yet put on disk goes there before the program ends.
            // The player's own, also when the program quits in the middle of the attract demo.
            var save = Veldris.Game.Data.SavedPrefs.PlayersOwn;
            if (!save.Flush()) Log.Error("Preferences: the last changes did not reach the disk in time; they may be lost.");
            else if (save.SavesWritten > 0)
                Log.Info($"Preferences: {save.SavesWritten} saves written; the longest from a change to the disk {save.LongestSaveDelay.TotalMilliseconds:0.0} ms.");
            AppDomain.CurrentDomain.ProcessExit -= flushAtExit;
            // Frames held by a hit-stop are not counted: the number is the one the log's other lines use.
            Log.Info($"VELDRIS stops at frame {Time.FrameCount}.");
            Log.CloseFile();
        }
    }

    static int RunWindow(Options options, TextWriter stdout, Controls.ControlEditor controls, Autoplay.DemoBot? bot, Replays.ReplaySession replays)
    {
        // Nobody at the keys of a headless run or of the bot's: no attract demo there.
        using var attract = bot == null ? new Autoplay.AttractDemo(options.Seed ?? Environment.TickCount) : null;
        // The demo's levels are nobody's runs.
        if (attract != null) replays.NotRecording = () => attract.Running;
        return WindowLoop.Run(options, stdout, controls, bot, attract, replays);
    }

    /// <summary>The data folder's lock, created with the folder; null when another run holds it (busy) or it cannot be had.</summary>
    static DataFolderLock? LockDataFolder(string folder, out string? problem, out bool busy)
    {
        problem = null;
        busy = false;
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
        var outcome = DataFolderLock.TryAcquire(folder, out var held, out problem);
        busy = outcome == DataFolderLock.Outcome.Busy;
        return held;
    }

    static double Decibels(float gain) => gain > 0f ? 20 * Math.Log10(gain) : double.NegativeInfinity;

    /// <summary>--scene if given (null when unknown), else the scene at build position 0, else the showroom.</summary>
    static string? ChooseStartScene(string? requested)
    {
        if (requested != null) return Scenes.IsRegistered(requested) ? requested : null;
        if (Scenes.NameAt(0) is string boot) return boot;
        return Veldris.Content.Showroom.Name;
    }

}
