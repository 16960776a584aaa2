/*
 * Checks the text the move list gives for each move: the keys or pad buttons of the loaded
 * bindings, or the plain control names when no program has supplied any. Making a ControlEditor on
 * a folder is what puts the labels in place, and MoveList.Describe and a live MoveList then read
 * them. Each test has its own folder and a fresh world, both cleared in Dispose.
 */
using Veldris.Content;
using Veldris.Desktop.Controls;

namespace Veldris.Desktop.Tests.Controls;

/// <summary>The pause screen's move list names the keys and pad buttons of the bindings in force, and follows a rebinding at once.</summary>
public class MoveListTests : IDisposable
{
    /// <summary>
    /// The editor's row numbers for the two actions, as Bind takes them.
    /// </summary>
    const int Punch = 4, Kick = 5;

    readonly string dir = Path.Combine(Path.GetTempPath(), "veldris-moves-" + Guid.NewGuid().ToString("N"));

    public MoveListTests()
    {
        Directory.CreateDirectory(dir);
        Log.ToStandardError = false;
        GameWorld.Fresh(seed: 1);
    }

    public void Dispose()
    {
        World.Reset();
        // A folder that is still in use must not fail a test that has passed, so an IOException is
        // let go.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Single throws unless exactly one move has the name, so a misspelt or doubled move fails
    /// here.
    /// </summary>
    static string How(string move, ControlDevice device) =>
        MoveList.Describe(MoveList.Moves.Single(m => m.Name == move).How, device);

    [Theory]
    [InlineData("PUNCH COMBO", ControlDevice.Keyboard, "J / Z, up to three times")]
    [InlineData("PUNCH COMBO", ControlDevice.Pad, "X, up to three times")]
    [InlineData("JUMP KICK", ControlDevice.Keyboard, "SPACE, then K / X or J / Z in the air")]
    [InlineData("DODGE", ControlDevice.Keyboard, "Block + up or down: L / C with up or down held")]
    [InlineData("RUN", ControlDevice.Keyboard, "Double tap a direction (ARROWS / WASD)")]
    // No key of its own yet: punch and kick together.
    [InlineData("BACK ATTACK", ControlDevice.Keyboard, "Back attack key, or Punch + Kick: O / N, or J / Z + K / X")]
    [InlineData("BACK ATTACK", ControlDevice.Pad, "Back attack key, or Punch + Kick: R3, or X + Y")]
    public void Each_move_names_the_inputs_of_the_device_in_use(string move, ControlDevice device, string expected)
    {
        // Made only for its effect: without an editor the texts fall back to control names, as the
        // last test shows.
        _ = new ControlEditor(dir, ControlTable.Load(dir));
        Assert.Equal(expected, How(move, device));
    }

    [Fact]
    public void A_rebinding_shows_in_the_list_at_once_and_the_back_attack_reads_its_own_key_once_there_is_one()
    {
        var editor = new ControlEditor(dir, ControlTable.Load(dir));
        var panel = new Entity("Moves");
        // Kept inactive until how is filled, so the list does not come alive without its text to
        // write to.
        panel.SetActive(false);
        var list = panel.AddComponent<MoveList>();
        var text = new Entity("How", panel).AddComponent<Text>();
        list.how = new Text?[] { text };
        panel.SetActive(true);
        World.Tick(1f / 60f);
        Assert.Equal("J / Z, up to three times", text.Value);

        // Slot 0 of punch goes from J to G and keeps Z; slot 1 of kick goes from X to N and keeps
        // K. N then stands under both kick and back attack, and the text names it in both places.
        editor.Bind(Punch, pad: false, slot: 0, KeyCode.G);
        editor.Bind(Kick, pad: false, slot: 1, KeyCode.N);
        World.Tick(1f / 60f);
        Assert.Equal("G / Z, up to three times", text.Value);
        Assert.Equal("Back attack key, or Punch + Kick: O / N, or G / Z + K / N", How("BACK ATTACK", ControlDevice.Keyboard));

        // Set past the editor, and the next Describe already has it, so the text is put together
        // from the labels at each call.
        ControlHints.SetLabel(ControlDevice.Keyboard, MoveList.BackAttackControl, "O");
        Assert.Equal("Back attack key, or Punch + Kick: O, or G / Z + K / N", How("BACK ATTACK", ControlDevice.Keyboard));
    }

    [Fact]
    public void Without_a_program_naming_the_inputs_the_list_names_the_buttons()
    {
        Assert.Equal("Back attack key, or Punch + Kick: Punch + Kick", How("BACK ATTACK", ControlDevice.Keyboard));
        Assert.Equal("Hold Defend, facing the blow", How("BLOCK", ControlDevice.Keyboard));
    }
}
