/*
 * Plays the tutorial once per screen size, from the first scene until the main menu is active or
 * 6000 frames are spent. Each frame sends the bot's keys to the desktop input and the virtual
 * fingers, ticks the world, then notes the current step and tests the visible panel's rectangle
 * against the hero's. The assertions afterwards need the steps in exact order, the saved tutorial
 * flag, one blocked blow and no overlap.
 */
using System.Numerics;
using Veldris.Desktop.Autoplay;
using Veldris.Desktop.Controls;

namespace Veldris.Desktop.Tests.Autoplay;

/// <summary>The bot through the tutorial from a fresh save, by the keys, as a player reads and does each step.</summary>
public sealed class TutorialBotTests : IDisposable
{
    public TutorialBotTests()
    {
        Log.ToStandardError = false;
        Veldris.Content.GameWorld.Fresh(seed: 1, withContent: true);
        World.Strict = true;
    }

    public void Dispose() => World.Reset();

    public static TheoryData<int, int> Screens => new() { { 1280, 720 }, { 800, 600 } };

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_bot_does_every_step_in_order_and_no_panel_ever_covers_the_hero(int width, int height)
    {
        Canvas.ScreenSize = new Vector2(width, height);
        var bot = new DemoBot(1);
        var fingers = new VirtualFingers(ControlTable.Defaults);
        var steps = new List<int>();
        int covered = 0, checkedFrames = 0, blocked = 0;
        string firstCover = "";
        Scenes.Load(0);
        for (int frame = 0; frame < 6000 && Scenes.ActiveName != SceneNames.MainMenu; frame++)
        {
            // Set again each frame because the main camera can change with the scene; the cast
            // makes 800 by 600 come out as 1.33 and not 1.
            if (Camera.Main is { } camera) camera.Aspect = width / (float)height;
            bot.Drive();
            DesktopInput.Apply(bot.Keys);
            fingers.Update(bot.Keys);
            World.Tick(World.HeadlessStep);
            var tutorial = World.FindFirst<Tutorial>();
            var hero = World.FindWithTag("Player");
            if (tutorial == null || hero == null) continue;
            // Only changes are recorded: readings of 0, 0, 1, 1 give 0, 1, while a step returned
            // to would appear twice and fail the order check.
            if (steps.Count == 0 || steps[^1] != tutorial.Value) steps.Add(tutorial.Value);
            if (tutorial.Sparring is { } figure) blocked = figure.BlowsBlocked;
            var keep = World.FindFirst<PanelClearOfHero>()!;
            var panel = tutorial.TutorialImages.FirstOrDefault(p => p != null && p.ActiveInHierarchy);
            if (panel == null || PanelClearOfHero.HeroRect(hero.Transform.Position, keep.HeroExtent) is not { } heroRect) continue;
            var r = panel.GetComponent<RectTransform>()!.ScreenRect;
            checkedFrames++;
            // Touching edges count as clear: a panel ending at 400 beside a hero starting at 400
            // is no overlap.
            if (r.Right <= heroRect.Left || heroRect.Right <= r.Left || r.Bottom <= heroRect.Top || heroRect.Bottom <= r.Top) continue;
            if (covered++ == 0) firstCover = $"step {tutorial.Value}, panel {r}, hero {heroRect}";
        }

        Assert.Equal(SceneNames.MainMenu, Scenes.ActiveName);
        Assert.Equal(Enumerable.Range(0, Tutorial.LastStep + 1), steps);
        Assert.Equal(1, SavedPrefs.ReadInt(PrefKeys.Tutorial));
        Assert.Equal(1, blocked);
        Assert.True(checkedFrames > 1000, $"{checkedFrames} frames with a panel");
        Assert.True(covered == 0, $"{covered} frames with the panel over the hero; the first: {firstCover}");
        Assert.Equal(0, World.ExceptionCount);
    }
}
