using System.Numerics;
using Veldris.Desktop.Autoplay;
using Veldris.Desktop.Controls;

namespace Veldris.Desktop.Tests;

/// <summary>The window's game runs on steps of 1/60 s: the drawing rate changes what is drawn, never the game.</summary>
public sealed class FixedStepTests : IDisposable
{
    public FixedStepTests() => Log.ToStandardError = false;

    public void Dispose() => World.Reset();

    [Theory]
    [InlineData(30, 0.0, 2, 2)]      // a slow screen: two steps every frame
    [InlineData(60, 0.03, 1, 1)]     // vertical sync's jitter never gives a frame 0 steps and the next 2
    [InlineData(144, 0.1, 0, 1)]     // a fast screen: some frames draw the last step again
    public void A_frame_runs_the_whole_steps_its_real_time_owes(int fps, double jitter, int fewest, int most)
    {
        var clock = new StepClock();
        var random = new Random(7);
        int steps = 0, min = int.MaxValue, max = 0;
        for (int frame = 0; frame < fps * 10; frame++)
        {
            int due = clock.Due(1.0 / fps * (1 + jitter * (2 * random.NextDouble() - 1)));
            steps += due;
            min = Math.Min(min, due);
            max = Math.Max(max, due);
        }
        Assert.Equal((fewest, most), (min, max));
        Assert.InRange(steps, 594, 606);   // ten seconds of game, whatever the rate
    }

    [Fact]
    public void A_stall_runs_a_few_steps_and_drops_the_rest_rather_than_catching_up()
    {
        var clock = new StepClock();
        Assert.Equal(StepClock.MaxStepsPerFrame, clock.Due(2.0));
        Assert.Equal(1, clock.Due(1.0 / 60));
        Assert.Equal(0, clock.Due(double.NaN));
        Assert.Equal(0, clock.Due(-1));
    }

    /// <summary>What a run has come to: enough of it to tell two runs apart.</summary>
    readonly record struct Outcome(int Steps, string Scene, float Now, Vector3 Hero, int Hp, int Coins, string Log);

    /// <summary>
    /// The demo bot from a fresh save through the tutorial into the first street, its keys through the
    /// fingers, for that many steps: headless as the headless loop runs it, or through the window's
    /// steps with frames of the given rate (a little uneven, as real frames are).
    /// </summary>
    static Outcome Play(int steps, int fps)
    {
        Veldris.Content.GameWorld.Fresh(seed: 5, withContent: true);
        World.Strict = true;
        var bot = new DemoBot(5);
        var fingers = new VirtualFingers(ControlTable.Defaults);
        var devices = new DeviceState();
        using var log = Log.Capture();
        Scenes.Load(0);
        if (fps == 0)
        {
            var mode = new InputMode();
            for (int i = 0; i < steps; i++)
            {
                devices.Clear();
                bot.Drive();
                devices.Include(bot.Keys);
                mode.Update(devices, mouseUsed: false);
                DesktopInput.Apply(devices);
                fingers.Update(devices);
                World.Tick(World.HeadlessStep);
            }
        }
        else
        {
            var window = new FrameSteps { Bot = bot, LastStep = steps };
            var random = new Random(fps);
            int drawn = 0;
            while (window.Steps < steps) window.Frame(1.0 / fps * (0.9 + 0.2 * random.NextDouble()), devices, fingers, afterStep: d => drawn += d ? 1 : 0);
            Assert.True(drawn > 0);
        }
        var hero = World.FindWithTag("Player");
        var outcome = new Outcome(Time.FrameCount, Scenes.ActiveName, Time.Now, hero?.Transform.Position ?? default,
            hero?.GetComponent<HealthSystem>()?.CurrentHp ?? -1, SavedPrefs.ReadInt(PrefKeys.Coins), string.Join('\n', log.Lines));
        Assert.Equal(0, World.ExceptionCount);
        World.Reset();
        return outcome;
    }

    [Fact]
    public void The_same_inputs_make_the_same_game_at_30_60_and_144_frames_a_second_and_headless()
    {
        const int Steps = 9000;
        var headless = Play(Steps, fps: 0);
        // Far enough to have fought in a street and been paid for it.
        Assert.Contains("Scene 'Game' opens", headless.Log);
        Assert.True(headless.Coins > 0, "no coins earned in " + Steps + " steps");
        foreach (int fps in new[] { 30, 60, 144 })
        {
            var windowed = Play(Steps, fps);
            Assert.Equal(headless with { Log = "" }, windowed with { Log = "" });
            Assert.Equal(headless.Log, windowed.Log);
        }
    }
}
