/*
 * Steps a level through its opening and compares three things at each point: the intro's holding
 * flag, whether the cue entity is active, and enableAI on the first wave's enemies. Moments are
 * taken from the intro's own timings with a small margin on either side, so the tests still hold
 * when those timings are changed. The boss test sets two holds against each other, the intro's and
 * the entrance's, and shows that the entrance decides for its wave.
 */
namespace Veldris.Content.Tests.Levels;

/// <summary>The level's opening: the objective names the mission, its place and the street, and the first wave waits for the "FIGHT" cue.</summary>
public class LevelIntroTests : ContentTest
{
    static List<EnemyAI> FirstWave() => World.FindFirst<EnemyWaveSystem>()!.EnemyWaves[0].EnemyList.Select(e => e!.GetComponent<EnemyAI>()!).ToList();

    static void Run(float seconds)
    {
        for (float t = 0; t < seconds; t += World.HeadlessStep) World.Tick(World.HeadlessStep);
    }

    [Fact]
    public void The_first_wave_stands_still_until_the_fight_cue_has_gone_then_fights()
    {
        OpenLevel(3, 2);
        var intro = World.FindFirst<LevelIntro>()!;
        var cue = intro.cue!.Entity;
        Assert.Equal(ResultScreens.FightCueName, cue.Name);
        Assert.Equal("Mission 3 · THE MARKET", World.Find("Where")!.GetComponent<Text>()!.Value);
        Assert.Equal(MissionLevels.Get(3, 2).Name, World.Find("LevelName")!.GetComponent<Text>()!.Value);
        Assert.Equal(LevelGoal.DefaultGoal, World.Find("Goal")!.GetComponent<Text>()!.Value);

        Assert.True(intro.holding);
        Assert.All(FirstWave(), ai => Assert.False(ai.enableAI, $"{ai.Entity.Name} active {ai.Entity.ActiveInHierarchy} frame {Time.FrameCount}"));
        Assert.False(cue.ActiveSelf);
        // Positions are kept in wave order and later paired by index with a fresh FirstWave list,
        // so both must hold the same enemies in the same order.
        var start = FirstWave().Select(ai => ai.Transform.Position).ToList();
        // The objective's text comes in first; the cue follows once the goal line is in place.
        Run(intro.cueAt - 0.05f);
        // Just 0.05 seconds before the cue is due.
        Assert.False(cue.ActiveSelf);
        foreach (var line in new[] { "Heading", "Goal" })
            Assert.True(World.Find(line)!.GetComponent<RectTransform>()!.Alpha > 0.99f, $"{line} not yet in when the cue is due");
        // Crosses the cue's moment and ends about 0.1 seconds after it, so the cueTime run below
        // ends about 0.1 seconds after the cue has gone.
        Run(0.15f);
        Assert.True(cue.ActiveSelf);
        Assert.All(FirstWave(), ai => Assert.False(ai.enableAI));
        Run(intro.cueTime);
        Assert.False(cue.ActiveSelf);
        Assert.False(intro.holding);
        Assert.All(FirstWave(), ai => Assert.True(ai.enableAI));
        // Held, nobody walked; released, they come for the hero.
        Assert.All(FirstWave().Zip(start), p => Assert.True(System.Numerics.Vector3.Distance(p.First.Transform.Position, p.Second) < 0.2f));
        Run(1.5f);
        // One enemy on the move is enough; the others may still be waiting their turn.
        Assert.Contains(FirstWave().Zip(start), p => System.Numerics.Vector3.Distance(p.First.Transform.Position, p.Second) > 0.5f);
        Assert.Equal(0, World.ExceptionCount);
    }

    [Fact]
    public void A_pause_during_the_intro_keeps_the_enemies_waiting_for_what_is_left_of_it()
    {
        OpenLevel(1, 1);
        var intro = World.FindFirst<LevelIntro>()!;
        Run(0.3f);
        Time.Scale = 0;
        // These 300 frames pass at a time scale of zero and must use up none of the intro.
        for (int i = 0; i < 300; i++) World.Tick(World.HeadlessStep);
        Assert.True(intro.holding);
        Assert.All(FirstWave(), ai => Assert.False(ai.enableAI));
        Time.Scale = 1;
        // With the 0.3 seconds before the pause, this ends 0.1 short of the full length; the next
        // 0.2 seconds end 0.1 past it.
        Run(intro.Length - 0.3f - 0.1f);
        Assert.True(intro.holding);
        Run(0.2f);
        Assert.False(intro.holding);
        Assert.All(FirstWave(), ai => Assert.True(ai.enableAI));
    }

    [Fact]
    public void A_boss_wave_is_left_to_the_bosss_entrance_and_later_waves_are_not_held()
    {
        Scenes.Load(BossArena.NameOf(2));
        World.Tick(World.HeadlessStep);
        World.Tick(World.HeadlessStep);
        var intro = World.FindFirst<LevelIntro>()!;
        // Started by hand after two frames, so that the intro is still running when the entrance
        // ends.
        intro.Begin();
        World.Tick(World.HeadlessStep);
        var entrance = World.FindFirst<BossEntrance>()!;
        Run(entrance.holdTime - 0.2f);
        Assert.True(entrance.entering);
        Assert.All(FirstWave(), ai => Assert.False(ai.enableAI));
        // Ends 0.1 seconds after the entrance's hold: 0.2 were left and 0.3 are run.
        Run(0.3f);
        // The entrance lets its wave go on its own time; the intro, still running, does not hold it.
        Assert.True(intro.holding);
        Assert.False(entrance.entering);
        Assert.All(FirstWave(), ai => Assert.True(ai.enableAI));
        // Outlasts the intro, to show that its end does not stop a wave that is already fighting.
        Run(intro.Length);
        Assert.False(intro.holding);
        Assert.All(FirstWave(), ai => Assert.True(ai.enableAI));
    }
}
