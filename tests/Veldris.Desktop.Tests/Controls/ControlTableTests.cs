/*
 * Checks what ControlTable.Load makes of a controls.json that is missing, changed, incomplete,
 * broken or far too large. ControlFileTest supplies a folder, the path File_ and a captured log; a
 * test writes its content there, calls Load, and looks at the returned table, the log entries and
 * the files left behind. The outcomes told apart are a file used as it is, a file left in place
 * while missing parts are filled from the defaults, and a file kept aside as ".broken-*" with the
 * defaults written in its place.
 */
using Veldris.Desktop.Controls;

namespace Veldris.Desktop.Tests.Controls;

/// <summary>A folder of its own for a controls.json, and the log captured.</summary>
public abstract class ControlFileTest : IDisposable
{
    /// <summary>
    /// The Guid gives each instance its own folder, so test classes that xUnit runs in parallel do
    /// not meet in one controls.json.
    /// </summary>
    protected readonly string dir = Path.Combine(Path.GetTempPath(), "veldris-controls-" + Guid.NewGuid().ToString("N"));
    protected readonly LogCapture log;
    /// <summary>
    /// The path that Load reads and writes. The underscore keeps the name apart from
    /// System.IO.File, which the tests call beside it.
    /// </summary>
    protected string File_ => Path.Combine(dir, ControlTable.FileName);

    protected ControlFileTest()
    {
        Directory.CreateDirectory(dir);
        Log.ToStandardError = false;
        log = Log.Capture();
    }

    public void Dispose()
    {
        // The capture ends before standard error is turned back on. A folder that cannot be
        // deleted because of an IOException is left behind and does not fail the test.
        log.Dispose();
        Log.ToStandardError = true;
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }
}

/// <summary>controls.json: written with the defaults, read back, and a broken one kept aside and replaced.</summary>
public class ControlTableTests : ControlFileTest
{

    /// <summary>
    /// Tables are compared as the text they would be saved as, so two instances with the same
    /// bindings count as equal.
    /// </summary>
    static string Describe(ControlTable t) => ControlTable.Format(t);

    [Fact]
    public void The_first_run_writes_the_defaults_in_a_file_that_reads_back_the_same()
    {
        var t = ControlTable.Load(dir);
        // Without a file, Load hands out the shared Defaults instance itself, which is why
        // identity can be checked.
        Assert.Same(ControlTable.Defaults, t);
        string text = File.ReadAllText(File_);
        Assert.Contains("\"Target\": \"PunchButton\", \"Inputs\": [\"J\", \"Z\", \"Pad.X\"]", text);
        // One entry may press several controls: Escape and Pad.Start serve both ResumeButton and
        // PauseButton.
        Assert.Contains("\"Target\": [\"ResumeButton\", \"PauseButton\"], \"Inputs\": [\"Escape\", \"Pad.Start\"]", text);
        Assert.True(ControlTable.TryParse(text, out var back, out var error), error);
        Assert.Equal(Describe(ControlTable.Defaults), Describe(back!));
        // Read again: the file is used as it is, nothing more is logged.
        int lines = log.Entries.Count;
        // The file exists this time and is read, so the text is compared and not the instance.
        Assert.Equal(Describe(ControlTable.Defaults), Describe(ControlTable.Load(dir)));
        Assert.Equal(lines, log.Entries.Count);
    }

    [Fact]
    public void A_folder_in_place_of_the_file_gives_the_defaults_one_warning_and_no_temporary_file()
    {
        // A directory under the file's name makes reading and writing fail alike. The folder
        // inside it shows afterwards that Load neither removed nor moved it.
        Directory.CreateDirectory(Path.Combine(File_, "inside"));
        Assert.Same(ControlTable.Defaults, ControlTable.Load(dir));
        Assert.Contains("cannot be read or written", Assert.Single(log.Entries).Message);
        Assert.False(File.Exists(File_ + ".tmp"));
        Assert.True(Directory.Exists(Path.Combine(File_, "inside")));
    }

    [Fact]
    public void A_changed_file_changes_the_controls_and_what_it_leaves_out_keeps_its_defaults()
    {
        // Left replaces its whole default list, Right, Up and Down are left out, and an explicit
        // null for Analog is a choice of its own.
        File.WriteAllText(File_, """
            { "Buttons": [ { "Target": "PunchButton", "Inputs": ["P", "Pad.RightTrigger"] } ],
              "Joystick": { "Target": "Joystick", "Left": ["Q"], "Analog": null },
              "MenuKeys": { "Return": ["Pad.X"], "Escape": ["Pad.Y"] } }
            """);
        var t = ControlTable.Load(dir);
        var d = ControlTable.Defaults;

        var punch = t.Buttons.Single(b => b.Targets.Contains("PunchButton"));
        Assert.Equal(new[] { ControlInput.OfKey(KeyCode.P), ControlInput.OfPad(PadButton.RightTrigger) }, punch.Inputs);
        Assert.Equal(new[] { ControlInput.OfKey(KeyCode.Q) }, t.Stick!.Left);
        // The null from the file stands: it means no analog stick, and is not filled in like a
        // direction that is missing.
        Assert.Null(t.Stick.Analog);
        Assert.Equal(d.Stick!.Right, t.Stick.Right);
        Assert.Equal(d.Stick.Up, t.Stick.Up);
        foreach (var b in d.Buttons.Where(b => !b.Targets.Contains("PunchButton"))) Assert.Contains(b, t.Buttons);
        Assert.Equal(new[] { ControlInput.OfPad(PadButton.X) }, t.MenuKeys.Single(m => m.Key == KeyCode.Return).Inputs);
        // One line per fix: three stick directions and seven actions got their defaults back.
        Assert.Equal(3 + 7, log.Entries.Count);
        // These ten are the whole log. The null Analog and the two menu keys, which the file does
        // set, cause no line.
        Assert.All(log.Entries, e => Assert.Contains("gets the default ones", e.Message));
        // A file that only needed filling up is not set aside, and it still holds the player's own
        // text.
        Assert.Empty(Directory.GetFiles(dir, "*.broken-*"));
        Assert.Contains("\"P\"", File.ReadAllText(File_));
    }

    /// <summary>Files that parse but cannot play as they stand: what is kept aside, and what the log says.</summary>
    public static TheoryData<string, string, bool, string[]> UnplayableFiles => new()
    {
        { "nothing", "{}", true, ["nothing in it presses a control"] },
        { "no buttons", """{ "Buttons": [] }""", true, ["nothing in it presses a control"] },
        { "every input list empty", """
            { "Joystick": { "Target": "Joystick", "Up": [], "Down": [], "Left": [], "Right": [], "Analog": null },
              "Buttons": [ { "Target": "PunchButton", "Inputs": [] }, { "Target": "KickButton", "Inputs": [] } ],
              "MenuKeys": { "Return": [] } }
            """, true, ["nothing in it presses a control"] },
        { "an unknown button", """{ "Buttons": [ { "Target": "NoSuchButton", "Inputs": ["J"] } ] }""", true,
            ["'NoSuchButton', which is not an on-screen control", "nothing in it presses a control"] },
        { "an unknown stick", """
            { "Joystick": { "Target": "NoSuchStick", "Up": ["W"], "Down": ["S"], "Left": ["A"], "Right": ["D"] },
              "Buttons": [ { "Target": "PunchButton", "Inputs": ["P"] } ] }
            """, false, ["'NoSuchStick', which is not an on-screen stick", "the stick has no input; it gets the default ones", "KickButton has no input"] },
        { "an unknown button beside good ones", """
            { "Buttons": [ { "Target": "NoSuchButton", "Inputs": ["J"] }, { "Target": ["PunchButton", "Nope"], "Inputs": ["P", "Jay"] } ] }
            """, false, ["'NoSuchButton'", "'Nope'", "'Jay', which is not a key or pad input", "the stick has no input"] },
        { "a punch without inputs", """{ "Buttons": [ { "Target": "PunchButton", "Inputs": [] }, { "Target": "KickButton", "Inputs": ["K"] } ] }""", false,
            ["PunchButton has no input; it gets the default ones (J, Z, Pad.X)"] },
        { "a stick without a way up", """{ "Joystick": { "Target": "Joystick", "Down": ["S"], "Left": ["A"], "Right": ["D"] } }""", false,
            ["the stick's Up has no input; it gets the default ones (UpArrow, W, Pad.DPadUp)"] },
    };

    /// <summary>
    /// The first value only labels the case in the test run. The flag says whether the file is set
    /// aside or kept, and the fragments must each turn up somewhere in the log.
    /// </summary>
    [Theory]
    [MemberData(nameof(UnplayableFiles))]
    public void A_file_that_cannot_play_gets_its_defaults_back_or_is_replaced(string _, string content, bool replaced, string[] logged)
    {
        File.WriteAllText(File_, content);
        var t = ControlTable.Load(dir);

        // The message prints the whole log, so a failing case shows what was written instead.
        foreach (string fragment in logged) Assert.True(log.Contains(fragment), $"no log line with '{fragment}' in:\n{string.Join("\n", log.Lines)}");
        Assert.All(log.Entries, e => Assert.Equal(LogLevel.Warning, e.Level));
        var asides = Directory.GetFiles(dir, ControlTable.FileName + ".broken-*");
        if (replaced)
        {
            Assert.Same(ControlTable.Defaults, t);
            // The copy set aside holds the content unchanged, so nothing that the player wrote is
            // lost.
            Assert.Equal(content, File.ReadAllText(Assert.Single(asides)));
            // One line has to carry all the reasons: the case with only an unknown button expects
            // both its name and "nothing in it presses a control" in it.
            Assert.Single(log.Entries);
        }
        else
        {
            Assert.Empty(asides);
            // The defaults are filled in only in the returned table. Load leaves the file as it
            // was written.
            Assert.Equal(content, File.ReadAllText(File_));
            Assert.Equal(log.Entries.Count, log.Entries.Select(e => e.Message).Distinct().Count());
        }
        // Whatever the file said, something moves the hero each way and presses every control.
        foreach (var way in new[] { t.Stick!.Up, t.Stick.Down, t.Stick.Left, t.Stick.Right }) Assert.NotEmpty(way);
        // Entries are matched by a shared target and not by position, since a file may group its
        // targets otherwise than the defaults do. A match without inputs does not count.
        foreach (var b in ControlTable.Defaults.Buttons)
            Assert.Contains(t.Buttons, own => own.Inputs.Count > 0 && own.Targets.Intersect(b.Targets).Any());
    }

    /// <summary>
    /// Each content here leads to replacement, either because its form is wrong or because no
    /// usable input is left. "Jay" beside a good "P" would only be dropped with a warning; here it
    /// is the sole input, so nothing remains to play with.
    /// </summary>
    [Theory]
    [InlineData("{ \"Buttons\": [ ", "not valid JSON")]
    [InlineData("", "not valid JSON")]
    [InlineData("{ \"Buttons\": [ { \"Target\": \"PunchButton\", \"Inputs\": [\"Jay\"] } ] }", "'Jay', which is not a key")]
    [InlineData("{ \"Buttons\": [ { \"Target\": \"PunchButton\", \"Inputs\": [\"Pad.Z\"] } ] }", "'Pad.Z'")]
    [InlineData("{ \"Buttons\": [ { \"Target\": \"PunchButton\", \"Inputs\": [\"7\"] } ] }", "'7'")]
    [InlineData("{ \"Buttons\": [ { \"Target\": \"PunchButton\", \"Inputs\": [\"Pad.LeftStick\"] } ] }", "not a button")]
    [InlineData("{ \"Buttons\": { \"Target\": \"PunchButton\" } }", "\"Buttons\" must be a JSON array")]
    [InlineData("{ \"Buttons\": [ { \"Target\": \"PunchButton\" } ] }", "needs \"Target\" and \"Inputs\"")]
    [InlineData("{ \"Buttons\": [ { \"Target\": 3, \"Inputs\": [] } ] }", "must be a name")]
    [InlineData("{ \"Butons\": [] }", "unknown entry \"Butons\"")]
    [InlineData("{ \"Joystick\": { \"Up\": [\"W\"] } }", "no \"Target\"")]
    [InlineData("{ \"Joystick\": { \"Target\": \"Joystick\", \"Analog\": \"Pad.A\" } }", "Analog")]
    [InlineData("{ \"MenuKeys\": { \"Pad.A\": [\"Pad.B\"] } }", "not a key")]
    [InlineData("[1, 2]", "the file must be a JSON object")]
    public void A_broken_file_is_reported_once_kept_aside_and_replaced_by_the_defaults(string content, string reason)
    {
        File.WriteAllText(File_, content);
        var t = ControlTable.Load(dir);

        Assert.Same(ControlTable.Defaults, t);
        // A single line gives the reason, the fallback to the defaults and the name of the copy,
        // so the player can find the old file from the log alone.
        var line = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains(reason, line.Message);
        Assert.Contains("using the default key bindings", line.Message);
        var aside = Assert.Single(Directory.GetFiles(dir, ControlTable.FileName + ".broken-*"));
        Assert.Contains(Path.GetFileName(aside), line.Message);
        Assert.Equal(content, File.ReadAllText(aside));
        // The defaults take the broken file's place, so the next start reads a valid file.
        Assert.Equal(ControlTable.Format(ControlTable.Defaults), File.ReadAllText(File_));
    }

    /// <summary>
    /// Null for kind and text means that Parse refused the name. Case matters, so "j" fails. A
    /// comma list, which .NET enum parsing would accept, fails too, and pad buttons go by their
    /// "Pad." names and not as JoystickButton3.
    /// </summary>
    [Theory]
    [InlineData("J", ControlInputKind.Key, "J")]
    [InlineData("Space", ControlInputKind.Key, "Space")]
    [InlineData("LeftArrow", ControlInputKind.Key, "LeftArrow")]
    [InlineData("Pad.A", ControlInputKind.PadButton, "Pad.A")]
    [InlineData("Pad.Start", ControlInputKind.PadButton, "Pad.Start")]
    [InlineData("Pad.LeftStick", ControlInputKind.PadStick, "Pad.LeftStick")]
    [InlineData("None", null, null)]
    [InlineData("j", null, null)]
    [InlineData("A,B", null, null)]
    [InlineData("Pad.", null, null)]
    [InlineData("JoystickButton3", null, null)]
    public void Input_names(string name, ControlInputKind? kind, string? shown)
    {
        var input = ControlInput.Parse(name);
        Assert.Equal(kind, input?.Kind);
        Assert.Equal(shown, input?.ToString());
    }
}

/// <summary>Hand-made controls.json files that bind what the game keeps, or far too much.</summary>
public class ControlTableLimitsTests : ControlFileTest
{

    /// <summary>
    /// Single also demands that the loaded table has exactly one entry for the punch.
    /// </summary>
    static IReadOnlyList<ControlInput> Punch(ControlTable t) => t.Buttons.Single(b => b.Targets.Contains(Veldris.Game.Controls.ControlNames.PunchButton)).Inputs;

    [Theory]
    [InlineData("F11")]
    [InlineData("F3")]
    [InlineData("Escape")]
    public void A_key_the_game_keeps_is_refused_for_an_action_which_gets_its_defaults_back(string key)
    {
        // With two dollar signs only double braces insert a value, so the single braces of the
        // JSON can stand as they are.
        File.WriteAllText(File_, $$"""
            { "Joystick": { "Target": "Joystick", "Up": ["{{key}}"], "Down": ["S"], "Left": ["A"], "Right": ["D"] },
              "Buttons": [ { "Target": "PunchButton", "Inputs": ["{{key}}"] }, { "Target": "KickButton", "Inputs": ["K"] } ] }
            """);

        var t = ControlTable.Load(dir);

        // The refused key was the only input of the punch and of the stick's Up, so both get their
        // full default lists back.
        Assert.Equal("J Z Pad.X", string.Join(" ", Punch(t)));
        Assert.Equal("UpArrow W Pad.DPadUp", string.Join(" ", t.Stick!.Up));
        // Two lines, because the same key is refused once for the stick's Up and once for the
        // punch.
        Assert.Equal(2, log.Entries.Count(e => e.Message.Contains($"'{key}', which the game keeps for itself")));
        Assert.Single(log.Entries, e => e.Message.Contains("PunchButton has no input; it gets the default ones"));
    }

    [Fact]
    public void Escape_still_pauses_and_resumes()
    {
        // Escape is refused for other actions but accepted here, for the entry that pauses and
        // resumes, and without a warning.
        File.WriteAllText(File_, """{ "Buttons": [ { "Target": ["ResumeButton", "PauseButton"], "Inputs": ["Escape", "Pad.Start"] } ] }""");
        var t = ControlTable.Load(dir);
        Assert.Equal("Escape Pad.Start", string.Join(" ", t.Buttons.Single(b => b.Targets.Contains("PauseButton")).Inputs));
        Assert.DoesNotContain(log.Entries, e => e.Message.Contains("keeps for itself"));
    }

    /// <summary>
    /// The limit is two keys and two pad buttons. In the first case P, Q and Pad.A are left over,
    /// which makes 3. Repeats count as refused too: the second case reads J, J, Z, J, P, keeps J
    /// and Z, and refuses the other three.
    /// </summary>
    [Theory]
    // One entry with too many inputs: the first two keys and two pad buttons stay.
    [InlineData("""[ { "Target": "PunchButton", "Inputs": ["J", "Z", "P", "Pad.X", "Q", "Pad.Y", "Pad.A"] } ]""", "J Z Pad.X Pad.Y", 3)]
    // Many entries for one action, and repeats.
    [InlineData("""[ { "Target": "PunchButton", "Inputs": ["J", "J"] }, { "Target": "PunchButton", "Inputs": ["Z", "J"] }, { "Target": "PunchButton", "Inputs": ["P"] } ]""", "J Z", 3)]
    [InlineData("MANY", "J", 199_999)]
    public void An_action_holds_as_many_inputs_as_the_options_screen_shows_and_the_rest_are_refused_in_one_line(string buttons, string kept, int refused)
    {
        // Attribute values must be constants, so the large case is only named there and built
        // here. Of its 200,000 entries for J the first is kept and 199,999 are refused.
        if (buttons == "MANY")
            buttons = "[" + string.Join(",", Enumerable.Repeat("""{ "Target": "PunchButton", "Inputs": ["J"] }""", 200_000)) + "]";
        File.WriteAllText(File_, $$"""{ "Buttons": {{buttons}} }""");

        var t = ControlTable.Load(dir);

        // Inputs are gathered over all the entries for the punch, since the limit holds for the
        // action and not for one entry. Otherwise many small entries would get round it.
        Assert.Equal(kept, string.Join(" ", t.Buttons.Where(b => b.Targets.Contains("PunchButton")).SelectMany(b => b.Inputs)));
        Assert.Single(log.Entries, e => e.Message.Contains($"PunchButton: {refused} more input"));
    }

    /// <summary>
    /// Makes a list of quoted names for a JSON array: BadNames(2) gives "Nope0","Nope1".
    /// </summary>
    static string BadNames(int n) => string.Join(",", Enumerable.Range(0, n).Select(i => $"\"Nope{i}\""));

    [Fact]
    public void A_menu_key_holds_as_many_pad_buttons_as_an_action_and_is_read_once()
    {
        // Return holds four pad buttons, of which the first two stay. The second Return is passed
        // over as a whole, so Pad.B is neither added nor put in place of the first list.
        File.WriteAllText(File_, """
            { "Buttons": [ { "Target": "PunchButton", "Inputs": ["J"] } ],
              "MenuKeys": { "Return": ["Pad.A", "Pad.Start", "Pad.X", "Pad.Y"], "Return": ["Pad.B"] } }
            """);

        var t = ControlTable.Load(dir);

        Assert.Equal("Pad.A Pad.Start", string.Join(" ", t.MenuKeys.Single(m => m.Key == KeyCode.Return).Inputs));
        Assert.Single(log.Entries, e => e.Message.Contains("\"MenuKeys\".Return: 2 more inputs left out"));
        Assert.Single(log.Entries, e => e.Message.Contains("\"MenuKeys\".Return appears more than once"));
    }

    [Fact]
    public void A_file_with_a_hundred_thousand_bad_entries_logs_the_first_ones_and_a_count()
    {
        File.WriteAllText(File_, """{ "Buttons": [ { "Target": "KickButton", "Inputs": ["K"] }, { "Target": "PunchButton", "Inputs": [""" +
            BadNames(100_000) + """] } ] }""");

        ControlTable.Load(dir);

        // However many entries are bad, the log may exceed the number of warnings shown by three
        // lines at the most.
        Assert.InRange(log.Entries.Count, 1, FileWarnings.Shown + 3);
        var rest = Assert.Single(log.Entries, e => e.Message.EndsWith(" more like these."));
        // The total is checked by adding this number to the lines logged singly, without the
        // summary line itself. Expected are 100,000 names, one for the whole stick, one for each
        // action but the kick, which has its K, and one for each default menu key.
        int more = int.Parse(System.Text.RegularExpressions.Regex.Match(rest.Message, @"and (\d+) more").Groups[1].Value);
        // Every bad name is counted, and so is each action that got its defaults back.
        Assert.Equal(log.Entries.Count - 1 + more, 100_000 + 1 + ControlTable.Defaults.Buttons.Count - 1 + ControlTable.Defaults.MenuKeys.Count);
    }

    [Fact]
    public void A_file_with_nothing_usable_among_a_hundred_thousand_bad_entries_is_set_aside_in_one_short_line()
    {
        // Unlike the file above there is no kick with a good key, so nothing usable is left and
        // the file is set aside.
        File.WriteAllText(File_, """{ "Buttons": [ { "Target": "PunchButton", "Inputs": [""" + BadNames(100_000) + """] } ] }""");

        ControlTable.Load(dir);

        var line = Assert.Single(log.Entries).Message;
        Assert.Contains("(nothing in it presses a control; ", line);
        Assert.Contains("; and 99981 more)", line);
        // The bad names fill well over a million characters of the file, so the limit proves that
        // only the first ones are quoted in the line.
        Assert.True(line.Length < 5000, $"{line.Length} characters");
    }
}
