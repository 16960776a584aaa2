using System.Buffers;
using System.Text;
using System.Text.Json;

namespace Veldris.Engine.Storage;

/// <summary>
/// String keys (ordinal) to 32-bit integers, kept in one JSON object in the data folder. A write is
/// seen by reads at once; the disk gets it from a writer thread, so that a write costs the frame
/// nothing: the writes of one frame go out together at the frame's end (<see cref="CommitAll"/>), a
/// change no frame end picks up within <see cref="CommitWithin"/> goes out all the same, and
/// <see cref="Flush"/> waits until everything written is on disk (the program calls it as it quits).
/// Each save is a temporary file, flushed and renamed over the old one, so a crash or power loss
/// leaves either the old file or the new one, never half of one; saves reach the disk in the order of
/// the writes, each one holding every key.
/// The store never overwrites a save it could not fully read: values it drops are kept in a copy
/// beside the file first, and when it cannot read the file (or cannot keep that copy) it saves
/// nothing for the rest of the run (<see cref="NotSavingReason"/>).
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "prefs.json";
    public const string CorruptSuffix = ".corrupt-";

    /// <summary>The longest a change waits for a frame's end before the writer saves it on its own.</summary>
    public static readonly TimeSpan CommitWithin = TimeSpan.FromMilliseconds(100);

    // Only the thread that writes (the frame thread) changes these, under the gate; it reads them without.
    readonly Dictionary<string, int> values = new(StringComparer.Ordinal);
    readonly List<string> order = new();   // first-write order, so the file reads in a stable order
    readonly string? path;
    readonly string? tempPath;   // the single temporary name of older builds, removed when found

    // Between the frame thread and the writer, under the gate.
    readonly object gate = new();
    int version;                 // writes made so far
    int committedVersion;        // the writes the newest snapshot holds
    int writtenVersion;          // the writes the writer has finished with (on disk, or failed)
    long dirtySince;             // timestamp of the first write not yet committed
    int batchDepth;
    List<(string Key, int Value)> pending = new();
    List<(string Key, int Value)> writing = new();
    bool hasPending;
    Thread? writer;
    readonly TimeProvider clock;

    // The writer's own.
    string? lastSaveError;
    readonly MemoryStream buffer = new();

    /// <summary>The folder of the file, or null for a store that lives in memory only.</summary>
    public string? Folder { get; }
    public string? FilePath => path;

    /// <summary>Why this run keeps its changes in memory only, or null while they reach the disk.</summary>
    public string? NotSavingReason { get; private set; }

    /// <summary>Why the last save did not reach the disk (read-only folder, full disk), or null once one does.</summary>
    public string? SaveError => Volatile.Read(ref saveError);
    string? saveError;

    /// <summary>Saves that reached the disk (one rename each).</summary>
    public int SavesWritten => Volatile.Read(ref savesWritten);
    int savesWritten;

    /// <summary>The longest time from a change to its save being on disk, over this run.</summary>
    public TimeSpan LongestSaveDelay => TimeSpan.FromTicks(Volatile.Read(ref longestDelayTicks));
    long longestDelayTicks;
    long oldestInSnapshot, oldestInWriting;

    PreferenceStore() => clock = TimeProvider.System;

    /// <summary>A store that keeps nothing on disk (tests, tools).</summary>
    public static PreferenceStore InMemory() => new();

    /// <summary>Opens the store in the folder, creating the folder when it is missing.</summary>
    public PreferenceStore(string folder) : this(folder, TimeProvider.System) { }

    /// <summary>As above, with the clock that times <see cref="CommitWithin"/> (tests give a fake one).</summary>
    public PreferenceStore(string folder, TimeProvider clock)
    {
        this.clock = clock;
        Folder = folder;
        path = Path.Combine(folder, FileName);
        tempPath = path + ".tmp";
        Directory.CreateDirectory(folder);
        Load();
        // Ready before the first change: starting a thread and compiling its work would delay that save.
        if (Saves) lock (gate) StartWriter();
    }

    bool Saves => path != null && NotSavingReason == null;

    public bool HasKey(string key) => values.ContainsKey(key);

    public int ReadInt(string key, int defaultValue = 0) => values.TryGetValue(key, out var v) ? v : defaultValue;

    /// <summary>Stores the value; reads see it at once, the disk with the frame's other writes.</summary>
    public void WriteInt(string key, int value)
    {
        lock (gate)
        {
            if (!values.ContainsKey(key)) order.Add(key);
            values[key] = value;
            if (!Saves) return;
            if (version++ == committedVersion)
            {
                dirtySince = clock.GetTimestamp();
                dirtyStores.Add(this);
                if (writer == null) StartWriter();
                else if (writerAsleep) Monitor.PulseAll(gate);
            }
        }
    }

    public IReadOnlyList<string> Keys => order;

    /// <summary>
    /// Holds the writes made until the scope ends out of any save, so that they reach the disk in one
    /// (the first-run keys: a kill between two of them must not leave half of them).
    /// </summary>
    public Batch BeginBatch()
    {
        lock (gate) batchDepth++;
        return new Batch(this);
    }

    public readonly struct Batch(PreferenceStore store) : IDisposable
    {
        public void Dispose()
        {
            lock (store.gate)
            {
                // The frame end that came during the batch skipped it: the next one saves it.
                if (--store.batchDepth == 0 && store.version != store.committedVersion) dirtyStores.Add(store);
            }
        }
    }

    // Stores with writes no frame end has committed yet (touched by the frame thread only).
    [KeptAcrossWorlds("a store with writes not yet saved belongs to no world: the next frame end saves them")]
    static readonly List<PreferenceStore> dirtyStores = new();

    /// <summary>The frame's end: every store's writes of the frame go to its writer as one save.</summary>
    public static void CommitAll()
    {
        for (int i = 0; i < dirtyStores.Count; i++) dirtyStores[i].Commit();
        dirtyStores.Clear();
    }

    /// <summary>Hands the writes made so far to the writer as one save.</summary>
    public void Commit()
    {
        lock (gate) CommitLocked();
    }

    void CommitLocked()
    {
        if (version == committedVersion || batchDepth > 0) return;
        pending.Clear();
        foreach (string k in order) pending.Add((k, values[k]));
        if (!hasPending) oldestInSnapshot = dirtySince;
        hasPending = true;
        committedVersion = version;
        // A writer that is looking out for work finds it on its own: waking a thread would cost the frame a system call.
        if (writerAsleep) Monitor.PulseAll(gate);
    }

    /// <summary>Saves every write made so far and waits until it is on disk (or has failed); false if the disk took too long.</summary>
    public bool Flush(TimeSpan? timeout = null)
    {
        if (!Saves) return true;
        var until = DateTime.UtcNow + (timeout ?? TimeSpan.FromSeconds(10));
        lock (gate)
        {
            CommitLocked();
            Monitor.PulseAll(gate);
            while (writtenVersion != committedVersion)
            {
                var left = until - DateTime.UtcNow;
                if (left <= TimeSpan.Zero) return false;
                Monitor.Wait(gate, left);
            }
        }
        return true;
    }

    /// <summary>Tests hold the writer here, between a save's temporary file and its rename.</summary>
    internal Action? BeforeRename;

    /// <summary>Waits (without committing) until the writer has dealt with every write made so far.</summary>
    internal bool WaitUntilWritten(TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        lock (gate)
            while (writtenVersion != version)
            {
                var left = until - DateTime.UtcNow;
                if (left <= TimeSpan.Zero) return false;
                Monitor.Wait(gate, left);
            }
        return true;
    }

    void StartWriter()
    {
        writer = new Thread(WriterLoop) { IsBackground = true, Name = "Preferences writer" };
        writer.Start();
    }

    // While saves come, the writer looks for work this often; after a spell without any it sleeps
    // until woken, and then ends (a new write starts it again).
    static readonly TimeSpan LookEvery = TimeSpan.FromMilliseconds(10);
    static readonly TimeSpan SleepAfter = TimeSpan.FromSeconds(30);
    bool writerAsleep;

    void WriterLoop()
    {
        int saving;
        long lastWork = Environment.TickCount64;
        // The first save of a run would otherwise wait for the serializer to be compiled.
        Serialize([]);
        while (true)
        {
            lock (gate)
            {
                while (!hasPending)
                {
                    if (version != committedVersion && batchDepth == 0 && clock.GetElapsedTime(dirtySince) >= CommitWithin)
                    {
                        // A change that no frame end picked up (a long frame, or no frame loop at all).
                        CommitLocked();
                        break;
                    }
                    bool asleep = version == committedVersion && Environment.TickCount64 - lastWork >= SleepAfter.TotalMilliseconds;
                    writerAsleep = asleep;
                    bool woken = Monitor.Wait(gate, asleep ? SleepAfter : LookEvery);
                    writerAsleep = false;
                    if (asleep && !woken && version == committedVersion && !hasPending)
                    {
                        writer = null;
                        return;
                    }
                }
                (pending, writing) = (writing, pending);
                hasPending = false;
                saving = committedVersion;
                oldestInWriting = oldestInSnapshot;
            }
            bool saved = WriteFile(writing);
            lock (gate)
            {
                if (saved)
                {
                    long delay = clock.GetElapsedTime(oldestInWriting).Ticks;
                    if (delay > longestDelayTicks) Volatile.Write(ref longestDelayTicks, delay);
                }
                writtenVersion = saving;
                Monitor.PulseAll(gate);
            }
            lastWork = Environment.TickCount64;
        }
    }

    void Load()
    {
        if (path == null || tempPath == null) return;
        // A temporary file left by a write that never finished: the main file still holds the last whole write.
        if (File.Exists(tempPath))
        {
            TryDelete(tempPath);
            Log.Warning($"Preferences: discarded an unfinished write ({Path.GetFileName(tempPath)}).");
        }
        if (Directory.Exists(path))
        {
            StopSaving($"{path} is a folder, not a file");
            return;
        }
        if (!File.Exists(path)) return;
        string text;
        try
        {
            // Strips a byte-order mark.
            text = File.ReadAllText(path, Encoding.UTF8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            StopSaving($"{path} cannot be read ({e.Message})");
            return;
        }

        var parsed = Parse(text, out string? damage, out var dropped);
        if (damage != null)
        {
            KeepAside(move: true, $"{path} is damaged ({damage})", "started from an empty store");
            return;
        }
        if (dropped.Count > 0)
        {
            FileWarnings.Log("Preferences: ", dropped);
            if (!KeepAside(move: false, $"{path} holds {Count(dropped.Count, "value")} that cannot be used", "kept the other keys")) return;
        }
        foreach (var (k, v) in parsed)
        {
            values[k] = v;
            order.Add(k);
        }
        // The copy holds what was dropped; the file now says what the game reads, so a later start neither copies nor warns again.
        if (dropped.Count > 0) WriteFile(Snapshot());
    }

    List<(string, int)> Snapshot() => order.Select(k => (k, values[k])).ToList();

    /// <summary>
    /// The whole integers of the file in their order (the last of a key written twice), what was
    /// dropped and why; or the reason nothing at all could be read.
    /// </summary>
    static List<(string Key, int Value)> Parse(string text, out string? damage, out List<string> dropped)
    {
        var result = new List<(string, int)>();
        dropped = new List<string>();
        damage = null;
        if (string.IsNullOrWhiteSpace(text))
        {
            damage = "the file is empty";
            return result;
        }
        try
        {
            // Read token by token: a value nested however deep is skipped as one bad value, in time
            // that grows with its length (a document tree would refuse it past 64 levels, or take
            // minutes over a hundred thousand).
            var reader = new Utf8JsonReader(Encoding.UTF8.GetBytes(text), new JsonReaderOptions { MaxDepth = int.MaxValue });
            reader.Read();
            if (reader.TokenType != JsonTokenType.StartObject)
            {
                reader.Skip();
                while (reader.Read()) { }
                damage = "it is not a JSON object";
                return result;
            }
            var index = new Dictionary<string, int>(StringComparer.Ordinal);
            var seen = new Dictionary<string, int>(StringComparer.Ordinal);
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                string name = reader.GetString()!;
                reader.Read();
                seen[name] = seen.GetValueOrDefault(name) + 1;
                if (reader.TokenType != JsonTokenType.Number || !reader.TryGetInt32(out int v))
                {
                    dropped.Add($"dropped \"{name}\": {Describe(ref reader)} is not a whole number from {int.MinValue} to {int.MaxValue}");
                    continue;
                }
                if (index.TryGetValue(name, out int at)) result[at] = (name, v);
                else
                {
                    index[name] = result.Count;
                    result.Add((name, v));
                }
            }
            // Anything after the object makes the file no JSON at all.
            while (reader.Read()) { }
            foreach (var (name, times) in seen)
                if (times > 1)
                    dropped.Add(index.TryGetValue(name, out int at)
                        ? $"\"{name}\" appears {times} times; kept the last whole number, {result[at].Item2}"
                        : $"\"{name}\" appears {times} times");
        }
        catch (JsonException e)
        {
            result.Clear();
            dropped.Clear();
            damage = "not valid JSON: " + e.Message;
        }
        return result;
    }

    /// <summary>What the value at the reader is, for the log; a list or an object is skipped over.</summary>
    static string Describe(ref Utf8JsonReader reader)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.StartObject:
                reader.Skip();
                return "an object";
            case JsonTokenType.StartArray:
                reader.Skip();
                return "a list";
            case JsonTokenType.Null: return "null";
            case JsonTokenType.True: return "true";
            case JsonTokenType.False: return "false";
        }
        string raw = Encoding.UTF8.GetString(reader.HasValueSequence ? reader.ValueSequence.ToArray() : reader.ValueSpan);
        if (reader.TokenType == JsonTokenType.String) raw = "\"" + raw + "\"";
        if (raw.Length > 40) raw = raw[..40] + "…";
        return reader.TokenType == JsonTokenType.String ? $"the text {raw}" : $"the number {raw}";
    }

    static string Count(int n, string noun) => n == 1 ? $"1 {noun}" : $"{n} {noun}s";

    /// <summary>
    /// Keeps the file as prefs.json.corrupt-&lt;time&gt;, moved or copied; when that fails the run saves
    /// nothing, so the file is never overwritten. False when the run stopped saving.
    /// </summary>
    bool KeepAside(bool move, string problem, string then)
    {
        if (AsideFile.KeepAndLog(path!, CorruptSuffix, move, "Preferences: ", problem, then) is not { } failure) return true;
        StopSaving($"{problem}, and no copy of it could be kept ({failure})");
        return false;
    }

    void StopSaving(string reason)
    {
        NotSavingReason = reason;
        Log.Error($"Preferences: {reason}; this run saves nothing, so that the file stays as it is.");
    }

    /// <summary>Writes one whole save through the temporary file; false (logged once per cause) when it fails.</summary>
    bool WriteFile(List<(string Key, int Value)> save)
    {
        Serialize(save);
        string? temp = null;
        try
        {
            using (var f = CreateTemporaryFile(path!, out temp))
            {
                f.Write(buffer.GetBuffer(), 0, (int)buffer.Length);
                f.Flush(flushToDisk: true);
            }
            BeforeRename?.Invoke();
            File.Move(temp, path!, overwrite: true);
            Interlocked.Increment(ref savesWritten);
            if (lastSaveError != null) Log.Info($"Preferences: {path} is saved again.");
            lastSaveError = null;
            Volatile.Write(ref saveError, null);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (temp != null) TryDelete(temp);
            Volatile.Write(ref saveError, e.Message);
            // The value stays in memory for this run; the log hears of each cause once, not of every write.
            if (e.Message == lastSaveError) return false;
            lastSaveError = e.Message;
            Log.Error($"Preferences: could not save {path}: {e.Message}");
            return false;
        }
    }

    void Serialize(List<(string Key, int Value)> save)
    {
        buffer.SetLength(0);
        using var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true });
        w.WriteStartObject();
        foreach (var (k, v) in save) w.WriteNumber(k, v);
        w.WriteEndObject();
    }

    /// <summary>The temporary file a save is written to before its rename: new, exclusive, under a name of its own.</summary>
    static FileStream CreateTemporaryFile(string target, out string temp) => AtomicFile.CreateTemporaryFor(target, out temp);

    static void TryDelete(string p)
    {
        try
        {
            if (File.Exists(p)) File.Delete(p);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
