namespace Veldris.Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>The platform log: standard error, the log file in the data folder, and captures for tests.</summary>
public static class Log
{
    [KeptAcrossWorlds("the log file is the program's choice for the whole run")]
    static StreamWriter? file;

    [KeptAcrossWorlds("a test's capture spans the worlds it starts")]
    static readonly List<LogCapture> captures = new();

    /// <summary>Whether lines go to standard error (tests switch it off to keep their output readable).</summary>
    [field: KeptAcrossWorlds("where the lines go is the program's choice (tests turn it off)")]
    public static bool ToStandardError { get; set; } = true;

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        foreach (var c in captures) c.Add(level, message);
        string line = level switch { LogLevel.Warning => "warning: ", LogLevel.Error => "error: ", _ => "" } + message;
        if (ToStandardError) Console.Error.WriteLine(line);
        file?.WriteLine($"{DateTime.UtcNow:yyyy-MM-ddTHH:mm:ss.fffZ} {line}");
    }

    /// <summary>Appends every later line to this file (the data folder's veldris.log).</summary>
    public static void OpenFile(string path)
    {
        CloseFile();
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            file = null;
            Warning($"Cannot write the log file {path}: {e.Message}");
        }
    }

    public static void CloseFile()
    {
        file?.Dispose();
        file = null;
    }

    /// <summary>Collects every line logged until the capture is disposed.</summary>
    public static LogCapture Capture()
    {
        var c = new LogCapture();
        captures.Add(c);
        return c;
    }

    internal static void EndCapture(LogCapture c) => captures.Remove(c);
}

public sealed class LogCapture : IDisposable
{
    public List<(LogLevel Level, string Message)> Entries { get; } = new();
    public IEnumerable<string> Lines => Entries.Select(e => e.Message);

    internal void Add(LogLevel level, string message) => Entries.Add((level, message));

    public int Count(string message) => Entries.Count(e => e.Message == message);
    public bool Contains(string fragment) => Entries.Any(e => e.Message.Contains(fragment, StringComparison.Ordinal));

    public void Dispose() => Log.EndCapture(this);
}
