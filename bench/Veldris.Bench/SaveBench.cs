using System.Diagnostics;

namespace Veldris.Bench;

/// <summary>
/// What a saved change costs the frame that makes it: a coin written to the real file store (a
/// temporary folder) and the frame end's hand-over to the writer, with the writer saving meanwhile.
/// </summary>
public sealed class SaveBench : IBenchmark
{
    public string Name => "Save: a coin written and its frame's end, on the file store";

    public void Run(Harness harness)
    {
        string folder = Path.Combine(Path.GetTempPath(), "veldris-bench-saves-" + Guid.NewGuid().ToString("N"));
        try
        {
            var store = new PreferenceStore(folder);
            foreach (string key in new[] { "FirstTime", "Tutorial", "Level", "Mission", "UnlockedMission", "Sound", "Music", "RiviziLevel", "DivuvaLevel" })
                store.WriteInt(key, 1);
            int coins = 0;
            harness.Measure("Save: WriteInt and the frame's commit", () =>
            {
                store.WriteInt("Coins", ++coins);
                PreferenceStore.CommitAll();
            });
            // One write a frame, as kills come: each op alone, then its tail.
            var times = new double[2000];
            for (int i = 0; i < times.Length; i++)
            {
                long start = Stopwatch.GetTimestamp();
                store.WriteInt("Coins", ++coins);
                PreferenceStore.CommitAll();
                times[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
                // A frame's worth of time for the writer to be busy in, as in play.
                SpinWait.SpinUntil(() => Stopwatch.GetElapsedTime(start).TotalMilliseconds >= 1);
            }
            store.Flush();
            Array.Sort(times);
            harness.Note($"  {times.Length} single writes a millisecond apart: p50 {Stage.Percentile(times, 0.5):0.00} µs p99 {Stage.Percentile(times, 0.99):0.00} µs max {times[^1]:0.00} µs; " +
                         $"{store.SavesWritten} saves written, the longest from a change to the disk {store.LongestSaveDelay.TotalMilliseconds:0.00} ms");
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }
}
