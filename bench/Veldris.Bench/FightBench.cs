using Veldris.Engine;
using Veldris.Game;

namespace Veldris.Bench;

/// <summary>
/// Frame cost and allocation of whole fights, headless: mission 1's last street with 1, 5 and 10
/// enemies in each of its four waves, played by the demo bot through the on-screen controls. Enemies
/// die, coins are paid, sounds play, waves change and the level ends; only the hero cannot die. Each
/// size warms up with whole fights until the JIT has settled, then three fights are measured, every
/// frame from the level's first to its level-complete screen.
/// </summary>
public sealed class FightBench : IBenchmark
{
    public string Name => "Fight: whole levels, 1, 5 and 10 enemies a wave";

    static readonly int[] Sizes = Environment.GetEnvironmentVariable("VELDRIS_BENCH_ENEMIES") is string n ? n.Split(',').Select(int.Parse).ToArray() : new[] { 1, 5, 10 };

    public void Run(Harness harness)
    {
        foreach (int enemies in Sizes)
        {
            Stage.FreshWorld(Stage.Level(enemies));
            Veldris.Content.Sound.GameSounds.WaitUntilLoaded();
            var warm = new Fight();
            int rounds = Stage.WarmUp(() =>
            {
                warm.Play(record: false);
                return warm.Compiled;
            });
            var fight = new Fight();
            for (int i = 0; i < 3; i++) fight.Play();
            var times = fight.FrameMicroseconds.ToArray();
            Array.Sort(times);
            string name = $"Fight: {enemies,2} enemies a wave, one frame";
            harness.Note($"{name,-52} median {Stage.Percentile(times, 0.5),10:0.0} µs/op   {(double)fight.Bytes / fight.Frames,8:0.0} B/op" +
                         $"   p99 {Stage.Percentile(times, 0.99):0.0} µs");
            harness.Note($"  3 fights, {fight.Frames} frames ({(fight.Completed ? "each to its level-complete screen" : "the last did not finish")}), " +
                         $"{fight.Bytes} B in all (the bot playing them {fight.BotBytes} B more); {fight.Deaths} deaths, {fight.CoinsPaid} coins paid, {fight.VoicesStarted} sounds, " +
                         $"{fight.Waves} waves; warm-up {rounds} fights");
        }
        World.Reset();
    }
}
