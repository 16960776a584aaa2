using System.Diagnostics;

namespace Veldris.Bench;

/// <summary>A benchmark: Program finds every implementation and runs the ones asked for.</summary>
public interface IBenchmark
{
    string Name { get; }
    void Run(Harness harness);
}

/// <summary>Warm-up, then timed batches; reports the median cost per operation and the bytes allocated per operation.</summary>
public sealed class Harness
{
    public int WarmupOps { get; init; } = 200;
    public int Batches { get; init; } = 15;
    public int OpsPerBatch { get; init; } = 100;
    public List<string> Report { get; } = new();
    /// <summary>The command line's "--name value" options.</summary>
    public IReadOnlyDictionary<string, string> Options { get; init; } = new Dictionary<string, string>();

    public int Option(string name, int fallback) => Options.TryGetValue(name, out var v) && int.TryParse(v, out int n) ? n : fallback;

    public Result Measure(string name, Action op, int? opsPerBatch = null)
    {
        int ops = opsPerBatch ?? OpsPerBatch;
        // Warm up until the JIT has settled: at least half a second, then until a whole batch compiles
        // no method (tier-up rejits included), pausing so that the background compiler catches up.
        long warmStart = Stopwatch.GetTimestamp();
        for (int i = 0; i < WarmupOps || Stopwatch.GetElapsedTime(warmStart).TotalSeconds < 0.5; i++) op();
        for (int round = 0; round < 20; round++)
        {
            long compiled = System.Runtime.JitInfo.GetCompiledMethodCount();
            for (int i = 0; i < ops; i++) op();
            if (System.Runtime.JitInfo.GetCompiledMethodCount() == compiled) break;
            Thread.Sleep(100);
        }
        var perOp = new double[Batches];
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        long totalOps = 0;
        for (int b = 0; b < Batches; b++)
        {
            long start = Stopwatch.GetTimestamp();
            for (int i = 0; i < ops; i++) op();
            perOp[b] = Stopwatch.GetElapsedTime(start).TotalMicroseconds / ops;
            totalOps += ops;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        Array.Sort(perOp);
        var result = new Result(name, perOp[Batches / 2], (double)bytes / totalOps);
        string line = $"{name,-52} median {result.MedianMicroseconds,10:0.0} µs/op   {result.BytesPerOp,8:0.0} B/op";
        Report.Add(line);
        Console.WriteLine(line);
        return result;
    }

    public void Note(string line)
    {
        Report.Add(line);
        Console.WriteLine(line);
    }

    public readonly record struct Result(string Name, double MedianMicroseconds, double BytesPerOp);
}
