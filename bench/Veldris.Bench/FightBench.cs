namespace Veldris.Bench;

/// <summary>
/// Frame cost and allocation of whole fights, headless: mission 1's last street with 1, 5 and 10
/// enemies in each of its four waves, played by the demo bot through the on-screen controls. Enemies
/// die, coins are paid, sounds play, waves change and the level ends; only the hero cannot die. Each
/// size warms up with whole fights until the JIT has settled, then three fights are measured, every
/// frame from the level's first to its level-complete screen. The save is the real file store, in a
/// temporary folder: the frames in which an enemy dies (and its coins are saved) are set against the
/// others. With --players N the bot plays N heroes on the street (none of them can die) against
/// waves of the same sizes.
/// </summary>
public sealed class FightBench : IBenchmark
{
    public string Name => "Fight: whole levels, 1, 5 and 10 enemies a wave";

    static readonly int[] Sizes = Environment.GetEnvironmentVariable("VELDRIS_BENCH_ENEMIES") is string n ? n.Split(',').Select(int.Parse).ToArray() : new[] { 1, 5, 10 };

    public void Run(Harness harness)
    {
        int players = Math.Clamp(harness.Option("players", 1), 1, GlobalGameData.MaxPlayers);
        foreach (int enemies in Sizes)
        {
            // VELDRIS_BENCH_SAVE=memory keeps the save in memory, to set the store's cost apart.
            string? saveFolder = Environment.GetEnvironmentVariable("VELDRIS_BENCH_SAVE") == "memory" ? null
                : Path.Combine(Path.GetTempPath(), "veldris-bench-save-" + Guid.NewGuid().ToString("N"));
            // The waves sized after the street has grown them for the players: that many enemies each, whatever the heroes.
            GlobalGameData.PlayerCount = players;
            Stage.FreshWorld(Stage.Level(enemies), saveFolder);
            GlobalGameData.PlayerCount = players;
            Veldris.Content.Sound.GameSounds.WaitUntilLoaded();
            var warm = new Fight(players);
            int rounds = Stage.WarmUp(() =>
            {
                warm.Play(record: false);
                return warm.Compiled;
            });
            var fight = new Fight(players);
            for (int i = 0; i < 3; i++) fight.Play();
            var times = fight.FrameMicroseconds.ToArray();
            Array.Sort(times);
            string name = $"Fight: {enemies,2} enemies a wave{(players > 1 ? $", {players} heroes" : "")}, one frame";
            harness.Note($"{name,-52} median {Stage.Percentile(times, 0.5),10:0.0} µs/op   {(double)fight.Bytes / fight.Frames,8:0.0} B/op" +
                         $"   p99 {Stage.Percentile(times, 0.99):0.0} µs");
            harness.Note($"  3 fights, {fight.Frames} frames ({(fight.Completed ? "each to its level-complete screen" : "the last did not finish")}), " +
                         $"{fight.Bytes} B in all (the bot playing them {fight.BotBytes} B more); {fight.Deaths} deaths, {fight.CoinsPaid} coins paid, {fight.VoicesStarted} sounds, " +
                         $"{fight.Waves} waves; warm-up {rounds} fights");
            var kills = fight.FrameMicroseconds.Where((_, i) => fight.KillFrames[i]).OrderBy(t => t).ToArray();
            var others = fight.FrameMicroseconds.Where((_, i) => !fight.KillFrames[i]).OrderBy(t => t).ToArray();
            var store = SavedPrefs.Store;
            store.Flush();
            harness.Note($"  on {(saveFolder == null ? "a save in memory" : "the file store")}: {kills.Length} frames with a kill p50 {Stage.Percentile(kills, 0.5):0.0} µs p99 {Stage.Percentile(kills, 0.99):0.0} µs, " +
                         $"{others.Length} without p50 {Stage.Percentile(others, 0.5):0.0} µs p99 {Stage.Percentile(others, 0.99):0.0} µs; " +
                         $"{store.SavesWritten} saves written, the longest from a change to the disk {store.LongestSaveDelay.TotalMilliseconds:0.0} ms");
            World.Reset();
            if (saveFolder != null)
                try { Directory.Delete(saveFolder, recursive: true); } catch (IOException) { }
        }
        World.Reset();
    }
}
