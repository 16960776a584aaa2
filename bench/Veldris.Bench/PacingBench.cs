using Veldris.Desktop;
using Veldris.Desktop.Autoplay;
using Veldris.Desktop.Controls;

namespace Veldris.Bench;

/// <summary>
/// The pace of the fights: the demo bot plays the first mission from a fresh save, headless, with
/// six seeds (odd seeds pick Divuva, even ones Rivizi), and each wave's clear time is reported in
/// game time and in real time (hit-stops add real time only). Not a speed benchmark: a fight's
/// length is content, and this is where it is measured.
/// </summary>
public sealed class PacingBench : IBenchmark
{
    public string Name => "Pacing: mission 1 with the demo bot";

    public void Run(Harness harness)
    {
        var all = new List<ClearedWave>();
        for (int seed = 1; seed <= 6; seed++)
        {
            var waves = Play(seed, out int frames);
            all.AddRange(waves);
            harness.Note($"  seed {seed}: mission won in {frames} frames; mean wave {waves.Average(w => w.Seconds):0.0} s " +
                $"(real {waves.Average(w => w.RealSeconds):0.0} s); the two-thug wave {waves[0].Seconds:0.0} s (real {waves[0].RealSeconds:0.0} s)");
        }
        harness.Note($"  all seeds: mean wave {all.Average(w => w.Seconds):0.0} s (real {all.Average(w => w.RealSeconds):0.0} s) over {all.Count} waves");
        foreach (var size in all.GroupBy(w => w.Enemies).OrderBy(g => g.Key))
            harness.Note($"  waves of {size.Key}: mean {size.Average(w => w.Seconds):0.0} s, from {size.Min(w => w.Seconds):0.0} to {size.Max(w => w.Seconds):0.0} s");
        World.Reset();
    }

    static List<ClearedWave> Play(int seed, out int frames)
    {
        Veldris.Content.GameWorld.Fresh(seed, withContent: true);
        var bot = new DemoBot(seed);
        var fingers = new VirtualFingers(ControlTable.Defaults);
        var clock = new WaveClock();
        Scenes.Load(0);
        for (frames = 1; frames <= 200000; frames++)
        {
            bot.Drive();
            DesktopInput.Apply(bot.Keys);
            fingers.Update(bot.Keys);
            World.Tick(World.HeadlessStep);
            clock.Watch();
            if (SavedPrefs.ReadInt(PrefKeys.UnlockedMission) == 2 && Scenes.ActiveName != SceneNames.Game) break;
        }
        return clock.Cleared;
    }
}
