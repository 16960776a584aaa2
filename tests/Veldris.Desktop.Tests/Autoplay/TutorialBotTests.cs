/*
 * Lets the demo bot play the tutorial from a fresh save and checks its course twice: by the step
 * values seen after each tick, and by the order of lines in the captured log. Each frame the bot
 * chooses its keys, these go to the desktop input and the virtual fingers, and then the world
 * ticks. The run ends at the main menu or after 6000 frames.
 */
using Veldris.Desktop.Autoplay;
using Veldris.Desktop.Controls;
using Veldris.Engine;
using Veldris.Game;

namespace Veldris.Desktop.Tests.Autoplay;

public sealed class TutorialBotTests : IDisposable
{
    public TutorialBotTests()
    {
        Log.ToStandardError = false;
        Veldris.Content.GameWorld.Fresh(seed: 1, withContent: true);
        World.Strict = true;
    }

    public void Dispose() => World.Reset();

    [Fact]
    public void From_a_fresh_save_the_bot_plays_every_step_of_the_tutorial_and_goes_on_to_the_main_menu()
    {
        using var log = Log.Capture();
        var bot = new DemoBot(1);
        var fingers = new VirtualFingers(ControlTable.Defaults);
        var steps = new List<int>();
        Scenes.Load(0);
        int frame = 0;
        while (++frame <= 6000 && Scenes.ActiveName != SceneNames.MainMenu)
        {
            bot.Drive();
            DesktopInput.Apply(bot.Keys);
            fingers.Update(bot.Keys);
            World.Tick(World.HeadlessStep);
            // Only changes are recorded, so a step skipped or visited again makes the list differ
            // from 0 to LastStep. Find gives null outside the tutorial.
            if (World.FindFirst<Tutorial>() is { } t && (steps.Count == 0 || steps[^1] != t.Value)) steps.Add(t.Value);
        }

        // Read for the failure message only, to show where the bot got stuck; the tutorial may be
        // gone by now.
        var tt = World.FindFirst<Tutorial>(); var fb = tt?.Buttons[4];
        Assert.True(Scenes.ActiveName == SceneNames.MainMenu, $"fire {fb?.ActiveInHierarchy} {fb?.GetComponent<UIButton>()?.TutorialPressed} {fb?.GetComponent<UIButton>()?.Enabled} {fb?.GetComponent<Image>()?.Enabled} state {World.FindWithTag("Player")?.GetComponent<UnitState>()?.currentState} steps {string.Join(",", steps)}, hero at {World.FindWithTag("Player")?.Transform.Position}");
        Assert.Equal(Enumerable.Range(0, Tutorial.LastStep + 1), steps);
        Assert.Equal(1, SavedPrefs.ReadInt(PrefKeys.Tutorial));
        var lines = log.Lines.ToList();
        // A missing line gives -1, and the checks below catch it: first must be at least 0, and a
        // -1 further on breaks the ascending order.
        int first = lines.IndexOf(Tutorial.LogPrefix + "0"), done = lines.IndexOf(Tutorial.LogPrefix + "1");
        var stepLines = Enumerable.Range(1, Tutorial.LastStep).Select(n => lines.IndexOf("Tutorial step " + n)).ToList();
        int menu = lines.FindIndex(l => l.StartsWith("Scene 'MainMenu' opens", StringComparison.Ordinal));
        Assert.True(first >= 0 && first < stepLines[0], string.Join("\n", lines));
        Assert.Equal(stepLines.Order(), stepLines);
        Assert.True(stepLines[^1] < done && done < menu, string.Join("\n", lines));
        Assert.Equal(0, World.ExceptionCount);
    }
}
