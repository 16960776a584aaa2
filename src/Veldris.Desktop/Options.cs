namespace Veldris.Desktop;

public enum WindowMode { Default, Windowed, Fullscreen }

/// <summary>What the command line asked for. Null values mean "not given".</summary>
public sealed record Options
{
    public bool Headless { get; init; }
    public int? Frames { get; init; }
    public string? DataDir { get; init; }
    public string? Scene { get; init; }
    public int? Seed { get; init; }
    public bool Autoplay { get; init; }
    public string? Screenshot { get; init; }
    /// <summary>The frame after whose drawing the screenshot is taken (1-based).</summary>
    public int? AtFrame { get; init; }
    public string? RecordAudio { get; init; }
    /// <summary>Also write each level's replay to this file.</summary>
    public string? RecordReplay { get; init; }
    /// <summary>Watch a replay in the window.</summary>
    public string? WatchReplay { get; init; }
    /// <summary>Play a replay headless and compare its result with the one it claims.</summary>
    public string? VerifyReplay { get; init; }
    public WindowMode Window { get; init; }
    /// <summary>The window's size in pixels (--window-size), before it is fitted on the screen.</summary>
    public (int Width, int Height)? WindowSize { get; init; }
    public bool Strict { get; init; }
    public bool Help { get; init; }
    /// <summary>Development aid for start-up measurements: quit once the start scene has been presented.</summary>
    public bool ExitAfterFirstFrame { get; init; }
    /// <summary>Development aid: act as if the system had no TrueType font (the built-in one is used).</summary>
    public bool NoSystemFont { get; init; }
    /// <summary>Development aid: keys pressed at given frames (--press Escape@200,Return@260).</summary>
    public Controls.KeyScript? Press { get; init; }
    /// <summary>Development aid: --at-frame counts from the frame this screen is first shown (--after-screen LevelComplete).</summary>
    public string? AfterScreen { get; init; }
    /// <summary>Draw as fast as possible: no vertical sync, no frame-rate cap (measurements).</summary>
    public bool Uncapped { get; init; }
    /// <summary>A file that gets one line per frame with the frame's time.</summary>
    public string? FrameTimes { get; init; }
    /// <summary>Measurement aid: stop once this scene has taken input and been presented, saying when.</summary>
    public string? ExitAtScene { get; init; }
    /// <summary>Measurement aid: every wave of the level holds this many enemies, and nobody's health falls.</summary>
    public int? Crowd { get; init; }
    /// <summary>How many heroes a level holds (1 to 4); players 2 and up are the demo bot's, so more than one needs --autoplay.</summary>
    public int Players { get; init; } = 1;
    /// <summary>The computer plays player 2 beside the human (or beside the bot at player 1, with --autoplay).</summary>
    public bool Partner { get; init; }
    /// <summary>The game's difficulty (--difficulty), instead of the last one chosen on the mission screen.</summary>
    public Difficulty? Difficulty { get; init; }
    /// <summary>The mode to play (--mode): the bot picks it on the modes screen; a player's first main menu starts it.</summary>
    public GameMode? Mode { get; init; }
    /// <summary>Start on the survival street (--survival) instead of the boot scene.</summary>
    public bool Survival { get; init; }
    /// <summary>The day whose survival street is played (--survival-date yyyy-mm-dd); null: today.</summary>
    public DateOnly? SurvivalDate { get; init; }

    /// <summary>Frame of the screenshot when only --screenshot is given: late enough for the scene to settle.</summary>
    public const int DefaultScreenshotFrame = 60;

    /// <summary>The frame the program stops after, or null to run until the window closes or the game quits.</summary>
    public int? LastFrame => Frames ?? (Screenshot != null && AfterScreen == null ? AtFrame : null);
}

/// <summary>The outcome of parsing: options, or an error message for exit status 2.</summary>
public readonly record struct ParseResult(Options? Options, string? Error)
{
    public bool Ok => Options != null;
}

/// <summary>Turns the arguments into <see cref="Options"/>. Pure: it reads nothing and changes nothing.</summary>
public static class OptionsParser
{
    public const string Usage =
        """
        Usage: veldris [options]

          --headless            run without a window, with fixed 1/60 s steps
          --frames N            stop after N frames
          --data-dir DIR        keep saved preferences and the log in DIR
          --scene NAME          start in scene NAME instead of the boot scene
          --seed N              seed the game's random numbers
          --autoplay            let the demo bot play
          --players N           with --autoplay: N heroes (1 to 4) on every street, the bot playing each
          --partner             the computer plays player 2 as a partner beside player 1
          --difficulty NAME     play on easy, normal, hard or mania (default: the last chosen)
          --mode NAME           play story, arcade, bossrush, survival or stage (the modes screen's choice)
          --survival            start on the survival street (the day's, see --survival-date)
          --survival-date D     the day whose survival street is played, as yyyy-mm-dd (default: today, UTC)
          --screenshot FILE     save a PNG of the window after frame K (see --at-frame)
          --at-frame K          frame of the screenshot (default 60)
          --record-audio FILE   write the mixed sound to a WAV file
          --record-replay FILE  also write the replay of each level played to FILE
          --replay FILE         watch a replay in the window (P pause, F double speed, N next wave)
          --verify-replay FILE  play a replay headless and compare the result with its claim
                                (status 0 match, 1 differ, 2 unusable)
          --uncapped            draw as fast as possible (no vertical sync, no frame cap)
          --frame-times FILE    write each frame's time in milliseconds to FILE (CSV)
          --windowed            start in a window
          --window-size WxH     open the window W × H pixels (default 1280x720; it never opens larger than the screen)
          --fullscreen          start in full screen
          --strict              end the run with status 1 at the first exception
          --help                print this text

        In the window, F11 or Alt+Enter toggles full screen.
        """;

    public static ParseResult Parse(IReadOnlyList<string> args)
    {
        var o = new Options();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg;
            string? inlineValue = null;
            int eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inlineValue = arg[(eq + 1)..];
            }

            string? error = null;
            string? Value()
            {
                string? v = inlineValue;
                if (v == null && i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) v = args[++i];
                // An empty value would quietly mean "not given" further on (the player's own data folder, say).
                if (string.IsNullOrWhiteSpace(v)) error = $"{name} needs a value.";
                return v;
            }
            int? Integer(int min)
            {
                string? v = Value();
                if (error != null || v == null) return null;
                if (!int.TryParse(v, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out int n))
                {
                    error = $"{name} needs a whole number, not '{v}'.";
                    return null;
                }
                if (n < min)
                {
                    error = $"{name} must be at least {min}, not {n}.";
                    return null;
                }
                return n;
            }
            bool Flag()
            {
                if (inlineValue != null) error = $"{name} takes no value.";
                return true;
            }

            switch (name)
            {
                case "--headless": o = o with { Headless = Flag() }; break;
                case "--frames": o = o with { Frames = Integer(0) }; break;
                case "--data-dir": o = o with { DataDir = Value() }; break;
                case "--scene": o = o with { Scene = Value() }; break;
                case "--seed": o = o with { Seed = Integer(int.MinValue) }; break;
                case "--autoplay": o = o with { Autoplay = Flag() }; break;
                case "--players": o = o with { Players = Integer(1) ?? 1 }; break;
                case "--partner": o = o with { Partner = Flag() }; break;
                case "--difficulty":
                    string? level = Value();
                    if (level != null) o = o with { Difficulty = Difficulty.Parse(level) };
                    if (level != null && o.Difficulty == null) error = $"--difficulty must be easy, normal, hard or mania, not '{level}'.";
                    break;
                case "--mode":
                    string? mode = Value();
                    if (mode != null) o = o with { Mode = GameModes.Parse(mode) };
                    if (mode != null && o.Mode == null) error = $"--mode must be story, arcade, bossrush, survival or stage, not '{mode}'.";
                    break;
                case "--survival": o = o with { Survival = Flag() }; break;
                case "--survival-date":
                    string? day = Value();
                    o = o with { SurvivalDate = Veldris.Game.Levels.Survival.ParseDate(day) };
                    if (day != null && o.SurvivalDate == null) error = $"--survival-date must be a date as yyyy-mm-dd, not '{day}'.";
                    break;
                case "--screenshot": o = o with { Screenshot = Value() }; break;
                case "--at-frame": o = o with { AtFrame = Integer(1) }; break;
                case "--record-audio": o = o with { RecordAudio = Value() }; break;
                case "--record-replay": o = o with { RecordReplay = Value() }; break;
                case "--replay": o = o with { WatchReplay = Value() }; break;
                case "--verify-replay": o = o with { VerifyReplay = Value(), Headless = true }; break;
                case "--windowed": Flag(); o = o with { Window = Exclusive(o.Window, WindowMode.Windowed, ref error) }; break;
                case "--fullscreen": Flag(); o = o with { Window = Exclusive(o.Window, WindowMode.Fullscreen, ref error) }; break;
                case "--window-size": o = o with { WindowSize = Size(Value(), ref error) }; break;
                case "--strict": o = o with { Strict = Flag() }; break;
                case "--help" or "-h": o = o with { Help = Flag() }; break;
                case "--exit-after-first-frame": o = o with { ExitAfterFirstFrame = Flag() }; break;
                case "--no-system-font": o = o with { NoSystemFont = Flag() }; break;
                case "--press":
                    string? script = Value();
                    if (script != null) o = o with { Press = Controls.KeyScript.Parse(script, out error) };
                    break;
                case "--after-screen": o = o with { AfterScreen = Value() }; break;
                case "--uncapped": o = o with { Uncapped = Flag() }; break;
                case "--frame-times": o = o with { FrameTimes = Value() }; break;
                case "--exit-at-scene": o = o with { ExitAtScene = Value() }; break;
                case "--crowd": o = o with { Crowd = Integer(1) }; break;
                default:
                    error = name.StartsWith('-') ? $"Unknown option {name}." : $"Unexpected argument '{arg}'.";
                    break;
            }
            if (error != null) return new ParseResult(null, error);
        }
        if (o.Help) return new ParseResult(o, null);
        return Check(o);
    }

    public const int MinWindowWidth = 320, MinWindowHeight = 180, MaxWindowSide = 16384;

    /// <summary>"1000x900" (or 1000×900); each side within the window's limits.</summary>
    static (int, int)? Size(string? value, ref string? error)
    {
        if (value == null) return null;
        var parts = value.Split('x', '×', 'X');
        if (parts.Length == 2 && int.TryParse(parts[0], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int h))
        {
            if (w >= MinWindowWidth && h >= MinWindowHeight && w <= MaxWindowSide && h <= MaxWindowSide) return (w, h);
            error = $"--window-size must be at least {MinWindowWidth}x{MinWindowHeight} and at most {MaxWindowSide} a side, not '{value}'.";
            return null;
        }
        error = $"--window-size needs a width and a height such as 1280x720, not '{value}'.";
        return null;
    }

    static WindowMode Exclusive(WindowMode current, WindowMode wanted, ref string? error)
    {
        if (current != WindowMode.Default && current != wanted) error = "--windowed and --fullscreen exclude each other.";
        return wanted;
    }

    static ParseResult Check(Options o)
    {
        if (o.AtFrame != null && o.Screenshot == null) return new ParseResult(null, "--at-frame needs --screenshot.");
        if (o.AfterScreen != null && o.Screenshot == null) return new ParseResult(null, "--after-screen needs --screenshot.");
        if (o.Screenshot != null)
        {
            if (o.Headless) return new ParseResult(null, "--screenshot needs a window; it cannot be used with --headless.");
            o = o with { AtFrame = o.AtFrame ?? Options.DefaultScreenshotFrame };
            if (o.Frames != null && o.Frames < o.AtFrame)
                return new ParseResult(null, $"--at-frame {o.AtFrame} is after the last frame (--frames {o.Frames}).");
        }
        if (o.Headless && (o.Window != WindowMode.Default || o.WindowSize != null))
            return new ParseResult(null, "--headless opens no window; --windowed, --fullscreen and --window-size do not apply.");
        if (o.Players > Veldris.Game.Data.GlobalGameData.MaxPlayers)
            return new ParseResult(null, $"--players must be at most {Veldris.Game.Data.GlobalGameData.MaxPlayers}, not {o.Players}.");
        if (o.Players > 1 && !o.Autoplay)
            return new ParseResult(null, "--players needs --autoplay: the demo bot plays every hero (joining with a game pad or the second keyboard set is not there yet).");
        if (o.Partner && o.Players > 1)
            return new ParseResult(null, "--partner gives the computer player 2; with --players the bot already plays every hero.");
        if (o.Headless && o.Uncapped)
            return new ParseResult(null, "--uncapped is for the window; headless runs are never held back.");
        return new ParseResult(o, null);
    }
}
