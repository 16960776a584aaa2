using System.Diagnostics;

namespace Veldris.Bench;

/// <summary>
/// One run of the built program as a player starts it (its own process, in the bench's display), with
/// what the measurements read from it: when each line came on standard output, its peak resident
/// memory (polled from /proc while it runs) and when it ended.
/// </summary>
public sealed class ProgramRun
{
    public static string Dll => typeof(Veldris.Desktop.Program).Assembly.Location;

    public readonly List<(double Ms, string Line)> Lines = new();
    public string Errors = "";
    public int ExitCode;
    /// <summary>Peak resident memory in bytes (VmHWM), 0 when it could not be read.</summary>
    public long PeakBytes;
    public double ExitedMs;

    /// <summary>
    /// Starts the program with the arguments and waits for it (at most the timeout); <paramref name="program"/>
    /// is another build's veldris.dll, <paramref name="cores"/> a taskset list ("2,3") to pin it to.
    /// </summary>
    public static ProgramRun Start(IEnumerable<string> args, IReadOnlyDictionary<string, string>? environment = null, double timeoutSeconds = 120,
        string? program = null, string? cores = null)
    {
        var run = new ProgramRun();
        var psi = new ProcessStartInfo(cores != null ? "taskset" : "dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (cores != null)
        {
            // taskset becomes dotnet (it execs it): the peak read is the game's.
            psi.ArgumentList.Add("-c");
            psi.ArgumentList.Add(cores);
            psi.ArgumentList.Add("dotnet");
        }
        psi.ArgumentList.Add(program ?? Dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (environment != null)
            foreach (var (k, v) in environment) psi.Environment[k] = v;
        var clock = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        var errors = p.StandardError.ReadToEndAsync();
        var reader = Task.Run(() =>
        {
            string? line;
            while ((line = p.StandardOutput.ReadLine()) != null)
                lock (run.Lines) run.Lines.Add((clock.Elapsed.TotalMilliseconds, line));
        });
        string status = $"/proc/{p.Id}/status";
        while (!p.HasExited && clock.Elapsed.TotalSeconds < timeoutSeconds)
        {
            run.PeakBytes = Math.Max(run.PeakBytes, ReadPeak(status));
            Thread.Sleep(20);
        }
        if (!p.HasExited)
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"veldris did not end within {timeoutSeconds} s");
        }
        p.WaitForExit();
        run.ExitedMs = clock.Elapsed.TotalMilliseconds;
        reader.Wait();
        run.Errors = errors.Result;
        run.ExitCode = p.ExitCode;
        return run;
    }

    static long ReadPeak(string statusFile)
    {
        try
        {
            foreach (var line in File.ReadLines(statusFile))
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                    return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1]) * 1024;
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return 0;
    }

    /// <summary>When the first line starting with the text came, or null.</summary>
    public double? When(string start)
    {
        lock (Lines)
            foreach (var (ms, line) in Lines)
                if (line.StartsWith(start, StringComparison.Ordinal)) return ms;
        return null;
    }

    /// <summary>A data folder as a returning player's: the tutorial done, sound and music on, the given progress.</summary>
    public static string ReturningSave(string name, string extra = "")
    {
        string dir = Path.Combine(Path.GetTempPath(), $"veldris-bench-{name}-{Environment.ProcessId}");
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "prefs.json"), "{\"FirstTime\":2,\"Tutorial\":1,\"Sound\":1,\"Music\":1" + extra + "}");
        return dir;
    }

    public static string FreshFolder(string name)
    {
        string dir = Path.Combine(Path.GetTempPath(), $"veldris-bench-{name}-{Environment.ProcessId}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(dir);
        return dir;
    }

    public static void Remove(string dir)
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public static double Median(List<double> values)
    {
        var v = values.OrderBy(x => x).ToList();
        return v.Count == 0 ? 0 : v[v.Count / 2];
    }
}
