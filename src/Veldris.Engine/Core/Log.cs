namespace Veldris.Engine.Core;

public enum LogLevel { Info, Warning, Error }

/// <summary>The platform log: standard error, the log file in the data folder, and captures for tests.</summary>
public static class Log
{
    [KeptAcrossWorlds("the log file is the program's choice for the whole run")]
    static StreamWriter? file;
    [KeptAcrossWorlds("the log file is the program's choice for the whole run")]
    static string? filePath;

    [KeptAcrossWorlds("a test's capture spans the worlds it starts")]
    static readonly List<LogCapture> captures = new();

    /// <summary>Whether lines go to standard error (tests switch it off to keep their output readable).</summary>
    [field: KeptAcrossWorlds("where the lines go is the program's choice (tests turn it off)")]
    public static bool ToStandardError { get; set; } = true;

    public static void Info(string message) => Write(LogLevel.Info, message);

    /// <summary>A line put together in the caller's own buffer: logging it allocates nothing unless a test captures it.</summary>
    public static void Info(ReadOnlySpan<char> message)
    {
        lock (writing) WriteLine(LogLevel.Info, null, message);
    }
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    [KeptAcrossWorlds("scratch for putting a line together: what it holds afterwards means nothing, and the sound loader's thread writes it at any time")]
    static char[] lineBuffer = new char[256];
    static readonly object writing = new();

    /// <summary>Writes one line; safe from any thread (the sound library logs from its loader).</summary>
    public static void Write(LogLevel level, string message)
    {
        lock (writing) WriteLine(level, message, message);
    }

    static void WriteLine(LogLevel level, string? text, ReadOnlySpan<char> message)
    {
        int thread = Environment.CurrentManagedThreadId;
        foreach (var c in captures)
            if (c.Thread is not int only || only == thread) c.Add(level, text ??= new string(message));
        if (!ToStandardError && file == null) return;
        // The line is put together in a buffer kept for it: a few lines come from the middle of a fight.
        string prefix = level switch { LogLevel.Warning => "warning: ", LogLevel.Error => "error: ", _ => "" };
        const int stamp = 25;   // "yyyy-MM-ddTHH:mm:ss.fffZ "
        int length = stamp + prefix.Length + message.Length;
        if (lineBuffer.Length < length) lineBuffer = new char[Math.Max(length, lineBuffer.Length * 2)];
        var line = lineBuffer.AsSpan(0, length);
        DateTime.UtcNow.TryFormat(line, out int written, "yyyy-MM-ddTHH:mm:ss.fffZ", System.Globalization.CultureInfo.InvariantCulture);
        line[written] = ' ';
        prefix.CopyTo(line[stamp..]);
        message.CopyTo(line[(stamp + prefix.Length)..]);
        if (ToStandardError)
        {
            try
            {
                Console.Error.WriteLine(line[stamp..]);
            }
            catch (IOException)
            {
                // Standard error closed or on a full disk: the line has nowhere else to go.
            }
        }
        if (file == null) return;
        try
        {
            file.WriteLine(line);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            // A full disk: a log line must never be what ends the game (nor the error that a handler
            // logs). Said once, on standard error; the file gets nothing more this run.
            DropFile();
            WriteLine(LogLevel.Error, null, $"The log file {filePath} cannot be written any more ({e.Message}); the log goes on standard error only.");
        }
    }

    static void DropFile()
    {
        var f = file;
        file = null;
        try
        {
            f?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>
    /// Appends every later line to this file (the data folder's veldris.log). A symbolic link at the
    /// path is not followed: the lines would land in whatever file it points at.
    /// </summary>
    public static void OpenFile(string path)
    {
        CloseFile();
        lock (writing)
        {
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                FileStream stream;
                if (UnixFiles.Available) stream = new FileStream(UnixFiles.OpenNoFollow(path, append: true), FileAccess.Write, bufferSize: 0);
                else if (new FileInfo(path).LinkTarget != null) throw new IOException($"{path} is a symbolic link, which is not followed");
                else stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
                // Unbuffered below the writer: a line that fails leaves nothing behind to fail again at close.
                file = new StreamWriter(stream) { AutoFlush = true };
                filePath = path;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                file = null;
                Warning($"Cannot write the log file {path}: {e.Message}");
            }
        }
    }

    public static void CloseFile()
    {
        lock (writing)
        {
            DropFile();
            filePath = null;
        }
    }

    /// <summary>
    /// Collects every line logged on this thread until the capture is disposed, or on every thread when
    /// asked: what a background worker (the sound library) logs meanwhile does not reach the others.
    /// </summary>
    public static LogCapture Capture(bool allThreads = false)
    {
        var c = new LogCapture(allThreads ? null : Environment.CurrentManagedThreadId);
        lock (writing) captures.Add(c);
        return c;
    }

    internal static void EndCapture(LogCapture c)
    {
        lock (writing) captures.Remove(c);
    }
}

public sealed class LogCapture : IDisposable
{
    internal LogCapture(int? thread) => Thread = thread;

    /// <summary>The thread whose lines are collected, or null for all.</summary>
    internal int? Thread { get; }

    public List<(LogLevel Level, string Message)> Entries { get; } = new();
    public IEnumerable<string> Lines => Entries.Select(e => e.Message);

    internal void Add(LogLevel level, string message) => Entries.Add((level, message));

    public int Count(string message) => Entries.Count(e => e.Message == message);
    public bool Contains(string fragment) => Entries.Any(e => e.Message.Contains(fragment, StringComparison.Ordinal));

    public void Dispose() => Log.EndCapture(this);
}
