using Veldris.Desktop.Controls;
using Veldris.Engine;

namespace Veldris.Desktop.Tests.Controls;

/// <summary>controls.json: written with the defaults, read back, and a broken one kept aside and replaced.</summary>
public class ControlTableTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "veldris-controls-" + Guid.NewGuid().ToString("N"));
    readonly LogCapture log;
    string File_ => Path.Combine(dir, ControlTable.FileName);

    public ControlTableTests()
    {
        Directory.CreateDirectory(dir);
        Log.ToStandardError = false;
        log = Log.Capture();
    }

    public void Dispose()
    {
        log.Dispose();
        Log.ToStandardError = true;
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    static string Describe(ControlTable t) => ControlTable.Format(t);

    [Fact]
    public void The_first_run_writes_the_defaults_in_a_file_that_reads_back_the_same()
    {
        var t = ControlTable.Load(dir);
        Assert.Same(ControlTable.Defaults, t);
        string text = File.ReadAllText(File_);
        Assert.Contains("\"Target\": \"PunchButton\", \"Inputs\": [\"J\", \"Z\", \"Pad.X\"]", text);
        Assert.Contains("\"Target\": [\"ResumeButton\", \"PauseButton\"], \"Inputs\": [\"Escape\", \"Pad.Start\"]", text);
        Assert.True(ControlTable.TryParse(text, out var back, out var error), error);
        Assert.Equal(Describe(ControlTable.Defaults), Describe(back!));
        // Read again: the file is used as it is, nothing more is logged.
        int lines = log.Entries.Count;
        Assert.Equal(Describe(ControlTable.Defaults), Describe(ControlTable.Load(dir)));
        Assert.Equal(lines, log.Entries.Count);
    }

    [Fact]
    public void A_changed_file_changes_the_controls()
    {
        File.WriteAllText(File_, """
            { "Buttons": [ { "Target": "PunchButton", "Inputs": ["P", "Pad.RightTrigger"] } ],
              "Joystick": { "Target": "Stick", "Left": ["Q"], "Analog": null } }
            """);
        var t = ControlTable.Load(dir);
        var punch = Assert.Single(t.Buttons);
        Assert.Equal(new[] { ControlInput.OfKey(KeyCode.P), ControlInput.OfPad(PadButton.RightTrigger) }, punch.Inputs);
        Assert.Equal("Stick", t.Stick!.Target);
        Assert.Equal(new[] { ControlInput.OfKey(KeyCode.Q) }, t.Stick.Left);
        Assert.Empty(t.Stick.Right);
        Assert.Null(t.Stick.Analog);
        Assert.Empty(t.MenuKeys);
        Assert.Empty(Directory.GetFiles(dir, "*.broken-*"));
    }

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
        var line = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains(reason, line.Message);
        Assert.Contains("using the default key bindings", line.Message);
        var aside = Assert.Single(Directory.GetFiles(dir, ControlTable.FileName + ".broken-*"));
        Assert.Contains(Path.GetFileName(aside), line.Message);
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Equal(ControlTable.Format(ControlTable.Defaults), File.ReadAllText(File_));
    }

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
