/*
 * Pins down how OptionsParser turns command-line arguments into an Options value or an error
 * message. Most tests write the command line as one string, which Split cuts at spaces; Parse then
 * insists on success, while the error tests call OptionsParser.Parse themselves and look at Ok and
 * Error. Several tests also check OptionsParser.Usage, so that an option cannot lose its line in
 * the help text unnoticed. One test covers WindowLoop.FittedSize, which limits the window's size
 * to the screen.
 */
using Veldris.Desktop;

namespace Veldris.Desktop.Tests;

public class OptionsParserTests
{
    /// <summary>
    /// For lines that must be valid: a refusal fails the test here and shows the parser's own
    /// message, so callers can use the options without a null check.
    /// </summary>
    static Options Parse(string line)
    {
        var r = OptionsParser.Parse(Split(line));
        Assert.True(r.Ok, r.Error);
        return r.Options!;
    }

    /// <summary>
    /// Runs of spaces collapse and there is no quoting, so a line cannot express an empty or blank
    /// argument. Tests that need one pass an array instead.
    /// </summary>
    static string[] Split(string line) => line.Split(' ', StringSplitOptions.RemoveEmptyEntries);

    [Fact]
    public void No_arguments_mean_a_window_that_runs_until_closed()
    {
        // An empty line must equal a default Options, so no option may get a value merely by being
        // parsed. A null LastFrame means that no frame ends the run.
        var o = Parse("");
        Assert.Equal(new Options(), o);
        Assert.Null(o.LastFrame);
    }

    [Fact]
    public void Every_option_is_read()
    {
        // The seed shows that a value may begin with a single dash: -7 is read as a number,
        // whereas another option's name after --frames counts as a missing value.
        var o = Parse("--headless --frames 30 --data-dir /tmp/d --scene Showroom --seed -7 --autoplay --record-audio out.wav --strict");
        Assert.True(o.Headless);
        Assert.Equal(30, o.Frames);
        Assert.Equal("/tmp/d", o.DataDir);
        Assert.Equal("Showroom", o.Scene);
        Assert.Equal(-7, o.Seed);
        Assert.True(o.Autoplay);
        Assert.Equal("out.wav", o.RecordAudio);
        Assert.True(o.Strict);
        Assert.Equal(30, o.LastFrame);
    }

    [Theory]
    [InlineData("--screenshot a.png", 60, 60)]
    [InlineData("--screenshot a.png --at-frame 5", 5, 5)]
    [InlineData("--at-frame 5 --screenshot a.png --frames 90", 5, 90)]
    [InlineData("--screenshot=shots/a.png --at-frame=12", 12, 12)]
    public void A_screenshot_is_taken_at_its_frame_and_the_run_ends_there_unless_frames_says_more(string line, int atFrame, int lastFrame)
    {
        // LastFrame is derived: --frames if given, otherwise the screenshot's frame, which is 60
        // when --at-frame is absent too. So --at-frame 5 alone ends at 5, and with --frames 90 the
        // picture is taken at 5 and the run goes on to 90.
        var o = Parse(line);
        Assert.Equal(atFrame, o.AtFrame);
        Assert.Equal(lastFrame, o.LastFrame);
    }

    [Fact]
    public void The_measurement_options_are_read()
    {
        var o = Parse("--uncapped --frame-times out/times.csv --exit-at-scene MainMenu --crowd 10");
        Assert.True(o.Uncapped);
        Assert.Equal("out/times.csv", o.FrameTimes);
        Assert.Equal("MainMenu", o.ExitAtScene);
        Assert.Equal(10, o.Crowd);
        Assert.Contains("--uncapped", OptionsParser.Usage);
        Assert.Contains("--frame-times FILE", OptionsParser.Usage);
    }

    [Theory]
    [InlineData("--autoplay", 1)]
    [InlineData("--autoplay --players 2", 2)]
    [InlineData("--players=4 --autoplay", 4)]
    public void The_number_of_players_is_read(string line, int players)
    {
        // Without --players an autoplayed run has one player. The order of the two options does
        // not matter, although --players depends on --autoplay.
        Assert.Equal(players, Parse(line).Players);
        Assert.Contains("--players N", OptionsParser.Usage);
    }

    [Theory]
    [InlineData("", false)]
    [InlineData("--partner", true)]
    [InlineData("--autoplay --partner --players 1", true)]
    public void The_computer_partner_is_read(string line, bool partner)
    {
        Assert.Equal(partner, Parse(line).Partner);
        Assert.Contains("--partner", OptionsParser.Usage);
    }

    [Theory]
    [InlineData("", null)]
    [InlineData("--difficulty easy", DifficultyLevel.Easy)]
    [InlineData("--difficulty=Normal", DifficultyLevel.Normal)]
    [InlineData("--difficulty HARD", DifficultyLevel.Hard)]
    [InlineData("--autoplay --difficulty mania", DifficultyLevel.Mania)]
    public void The_difficulty_is_read_in_any_case(string line, DifficultyLevel? level)
    {
        // Difficulty stays null when the option is absent, which keeps "not asked for" apart from
        // an explicit normal.
        Assert.Equal(level, Parse(line).Difficulty?.Level);
        Assert.Contains("--difficulty NAME", OptionsParser.Usage);
    }

    [Fact]
    public void Survival_and_its_day_are_read()
    {
        // The date is optional and stays null when it is not given, even though --survival itself
        // is a plain switch.
        var o = Parse("--autoplay --survival --survival-date 2027-01-09");
        Assert.True(o.Survival);
        Assert.Equal(new DateOnly(2027, 1, 9), o.SurvivalDate);
        Assert.Null(Parse("").SurvivalDate);
        Assert.Contains("--survival-date D", OptionsParser.Usage);
    }

    [Theory]
    [InlineData("", null)]
    [InlineData("--mode story", GameMode.Story)]
    [InlineData("--mode=Arcade", GameMode.Arcade)]
    [InlineData("--autoplay --mode bossrush", GameMode.BossRush)]
    [InlineData("--mode SURVIVAL", GameMode.Survival)]
    [InlineData("--mode stage", GameMode.StageSelect)]
    public void The_mode_is_read_by_its_records_name(string line, GameMode? mode)
    {
        // The accepted words are not all the enum's names: "stage" selects StageSelect. Letter
        // case is ignored, and no option gives null.
        Assert.Equal(mode, Parse(line).Mode);
        Assert.Contains("--mode NAME", OptionsParser.Usage);
    }

    /// <summary>
    /// Repeating the same switch is harmless; it is the two different ones together that are
    /// refused, as the error cases show.
    /// </summary>
    [Theory]
    [InlineData("--windowed", WindowMode.Windowed)]
    [InlineData("--fullscreen", WindowMode.Fullscreen)]
    [InlineData("--fullscreen --fullscreen", WindowMode.Fullscreen)]
    public void Window_mode(string line, WindowMode mode) => Assert.Equal(mode, Parse(line).Window);

    /// <summary>
    /// The multiplication sign is accepted between the numbers as well as the letter x.
    /// </summary>
    [Theory]
    [InlineData("--window-size 1000x900", 1000, 900)]
    [InlineData("--window-size=800x600 --windowed", 800, 600)]
    [InlineData("--window-size 1920×1080", 1920, 1080)]
    public void Window_size(string line, int width, int height) => Assert.Equal((width, height), Parse(line).WindowSize);

    /// <summary>
    /// With the margin, the expected sizes match 92% of the screen with the shape kept and
    /// fractions dropped: on 1280x800 the width is 1280 × 0.92 = 1177.6, so 1177, and the height
    /// 1177.6 × 9 / 16 = 662.4, so 662. Without the margin 2560x1440 shrinks to exactly 1920x1080,
    /// and a size that already fits is left alone.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1920, 1080, true, 1280, 720)]
    [InlineData(1280, 720, 1280, 800, true, 1177, 662)]     // the default leaves room for the desktop's bars
    [InlineData(1280, 720, 1024, 768, true, 942, 529)]
    [InlineData(1920, 1080, 1920, 1080, false, 1920, 1080)] // a size asked for may fill the screen
    [InlineData(2560, 1440, 1920, 1080, false, 1920, 1080)]
    [InlineData(800, 600, 3840, 2160, false, 800, 600)]
    public void The_window_never_opens_larger_than_its_screen(int w, int h, int sw, int sh, bool margin, int fw, int fh) =>
        Assert.Equal((fw, fh), WindowLoop.FittedSize(w, h, sw, sh, margin));

    [Theory]
    [InlineData("--help")]
    [InlineData("--bogus --help")]
    public void Help_wins_unless_an_earlier_argument_is_wrong(string line)
    {
        // Arguments are judged from left to right: --help succeeds when it comes first, but an
        // unknown option before it has already made the result an error.
        var r = OptionsParser.Parse(Split(line));
        if (line.StartsWith("--help")) Assert.True(r.Ok && r.Options!.Help);
        else Assert.False(r.Ok);
    }

    [Theory]
    [InlineData("--bogus", "Unknown option --bogus")]
    [InlineData("stray", "Unexpected argument 'stray'")]
    [InlineData("--frames", "--frames needs a value")]
    [InlineData("--frames --headless", "--frames needs a value")]
    [InlineData("--frames ten", "whole number, not 'ten'")]
    [InlineData("--frames 2.5", "whole number")]
    [InlineData("--frames -1", "at least 0")]
    [InlineData("--seed x", "whole number")]
    [InlineData("--scene", "--scene needs a value")]
    [InlineData("--data-dir=", "--data-dir needs a value")]
    [InlineData("--headless=yes", "takes no value")]
    [InlineData("--at-frame 10", "--at-frame needs --screenshot")]
    [InlineData("--screenshot a.png --at-frame 0", "at least 1")]
    [InlineData("--screenshot a.png --at-frame 50 --frames 10", "after the last frame")]
    [InlineData("--headless --screenshot a.png", "cannot be used with --headless")]
    [InlineData("--headless --fullscreen", "--headless opens no window")]
    [InlineData("--windowed --fullscreen", "exclude each other")]
    [InlineData("--window-size 1000", "such as 1280x720")]
    [InlineData("--window-size 1000x", "such as 1280x720")]
    [InlineData("--window-size -5x600", "such as 1280x720")]
    [InlineData("--window-size 100x100", "at least 320x180")]
    [InlineData("--window-size 99999x600", "at most 16384")]
    [InlineData("--headless --window-size 800x600", "--headless opens no window")]
    [InlineData("--headless --uncapped", "--uncapped is for the window")]
    [InlineData("--frame-times", "--frame-times needs a value")]
    [InlineData("--crowd 0", "at least 1")]
    [InlineData("--autoplay --players 0", "at least 1")]
    [InlineData("--autoplay --players 5", "at most 4")]
    [InlineData("--players 2", "--players needs --autoplay")]
    [InlineData("--autoplay --players 2 --partner", "the bot already plays every hero")]
    [InlineData("--partner=yes", "--partner takes no value")]
    [InlineData("--difficulty insane", "easy, normal, hard or mania, not 'insane'")]
    [InlineData("--difficulty", "--difficulty needs a value")]
    [InlineData("--mode versus", "story, arcade, bossrush, survival or stage, not 'versus'")]
    [InlineData("--mode", "--mode needs a value")]
    [InlineData("--survival-date 2027-02-30", "a date as yyyy-mm-dd, not '2027-02-30'")]
    [InlineData("--survival-date 02/01/2027", "a date as yyyy-mm-dd")]
    [InlineData("--survival=yes", "--survival takes no value")]
    public void Wrong_arguments_give_a_clear_message(string line, string message)
    {
        // Only a telling part of the message is compared, so the wording around it may change. The
        // cases cover single bad values, such as 2027-02-30, which has the right form but is no
        // day of the calendar, and options that contradict each other, such as a screenshot at
        // frame 50 in a run of 10.
        var r = OptionsParser.Parse(Split(line));
        Assert.False(r.Ok);
        Assert.Contains(message, r.Error);
    }

    [Theory]
    [InlineData("--data-dir", "")]
    [InlineData("--data-dir", "   ")]
    [InlineData("--data-dir=  ")]
    [InlineData("--scene", "")]
    [InlineData("--frames", "")]
    [InlineData("--record-audio", " ")]
    public void A_blank_value_is_no_value(params string[] args)
    {
        // The arguments go in as they are, because Split would drop the blank ones this test is
        // about. Blank text counts as missing whether it follows as its own argument or after the
        // equals sign.
        var r = OptionsParser.Parse(args);
        Assert.False(r.Ok);
        Assert.EndsWith("needs a value.", r.Error);
    }
}
