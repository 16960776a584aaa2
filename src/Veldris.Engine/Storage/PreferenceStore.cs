using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Veldris.Engine;

/// <summary>
/// String keys (ordinal) to 32-bit integers, kept in one JSON object in the data folder. Every write is
/// on disk when WriteInt returns: a temporary file is written, flushed and renamed over the old one,
/// so a crash or power loss leaves either the old file or the new one, never half of one.
/// The store never overwrites a save it could not fully read: values it drops are kept in a copy
/// beside the file first, and when it cannot read the file (or cannot keep that copy) it saves
/// nothing for the rest of the run (<see cref="NotSavingReason"/>).
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "prefs.json";
    public const string CorruptSuffix = ".corrupt-";

    readonly Dictionary<string, int> values = new(StringComparer.Ordinal);
    readonly List<string> order = new();   // first-write order, so the file reads in a stable order
    readonly string? path;
    readonly string? tempPath;
    string? lastSaveError;

    /// <summary>The folder of the file, or null for a store that lives in memory only.</summary>
    public string? Folder { get; }
    public string? FilePath => path;

    /// <summary>Why this run keeps its changes in memory only, or null while they reach the disk.</summary>
    public string? NotSavingReason { get; private set; }

    PreferenceStore() { }

    /// <summary>A store that keeps nothing on disk (tests, tools).</summary>
    public static PreferenceStore InMemory() => new();

    /// <summary>Opens the store in the folder, creating the folder when it is missing.</summary>
    public PreferenceStore(string folder)
    {
        Folder = folder;
        path = Path.Combine(folder, FileName);
        tempPath = path + ".tmp";
        Directory.CreateDirectory(folder);
        Load();
    }

    public bool HasKey(string key) => values.ContainsKey(key);

    public int ReadInt(string key, int defaultValue = 0) => values.TryGetValue(key, out var v) ? v : defaultValue;

    public void WriteInt(string key, int value)
    {
        if (!values.ContainsKey(key)) order.Add(key);
        values[key] = value;
        Save();
    }

    public IReadOnlyList<string> Keys => order;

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
            foreach (string line in dropped) Log.Warning($"Preferences: {line}.");
            if (!KeepAside(move: false, $"{path} holds {Count(dropped.Count, "value")} that cannot be used", "kept the other keys")) return;
        }
        foreach (var (k, v) in parsed)
        {
            values[k] = v;
            order.Add(k);
        }
        // The copy holds what was dropped; the file now says what the game reads, so a later start neither copies nor warns again.
        if (dropped.Count > 0) Save();
    }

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
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                damage = "it is not a JSON object";
                return result;
            }
            var index = new Dictionary<string, int>(StringComparer.Ordinal);
            var seen = new Dictionary<string, int>(StringComparer.Ordinal);
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                seen[p.Name] = seen.GetValueOrDefault(p.Name) + 1;
                if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out int v))
                {
                    dropped.Add($"dropped \"{p.Name}\": {Describe(p.Value)} is not a whole number from {int.MinValue} to {int.MaxValue}");
                    continue;
                }
                if (index.TryGetValue(p.Name, out int at)) result[at] = (p.Name, v);
                else
                {
                    index[p.Name] = result.Count;
                    result.Add((p.Name, v));
                }
            }
            foreach (var (name, times) in seen)
                if (times > 1)
                    dropped.Add(index.TryGetValue(name, out int at)
                        ? $"\"{name}\" appears {times} times; kept the last whole number, {result[at].Item2}"
                        : $"\"{name}\" appears {times} times");
        }
        catch (JsonException e)
        {
            damage = "not valid JSON: " + e.Message;
        }
        return result;
    }

    static string Describe(JsonElement e)
    {
        string raw = e.GetRawText();
        if (raw.Length > 40) raw = raw[..40] + "…";
        return e.ValueKind switch
        {
            JsonValueKind.Number => $"the number {raw}",
            JsonValueKind.String => $"the text {raw}",
            JsonValueKind.Null => "null",
            JsonValueKind.True or JsonValueKind.False => raw,
            JsonValueKind.Object => "an object",
            JsonValueKind.Array => "a list",
            _ => raw,
        };
    }

    static string Count(int n, string noun) => n == 1 ? $"1 {noun}" : $"{n} {noun}s";

    /// <summary>
    /// Keeps the file as prefs.json.corrupt-&lt;time&gt;, moved or copied; when that fails the run saves
    /// nothing, so the file is never overwritten. False when the run stopped saving.
    /// </summary>
    bool KeepAside(bool move, string problem, string then)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string aside = path + CorruptSuffix + stamp;
        for (int n = 1; File.Exists(aside) || Directory.Exists(aside); n++) aside = path + CorruptSuffix + stamp + "-" + n;
        try
        {
            if (move) File.Move(path!, aside);
            else File.Copy(path!, aside);
            Log.Warning($"Preferences: {problem}; {(move ? "moved it to" : "kept a copy as")} {Path.GetFileName(aside)} and {then}.");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            StopSaving($"{problem}, and no copy of it could be kept ({e.Message})");
            return false;
        }
    }

    void StopSaving(string reason)
    {
        NotSavingReason = reason;
        Log.Error($"Preferences: {reason}; this run saves nothing, so that the file stays as it is.");
    }

    void Save()
    {
        if (path == null || tempPath == null || NotSavingReason != null) return;
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            foreach (var k in order) w.WriteNumber(k, values[k]);
            w.WriteEndObject();
        }
        try
        {
            using (var f = new FileStream(tempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                buffer.Position = 0;
                buffer.CopyTo(f);
                f.Flush(flushToDisk: true);
            }
            File.Move(tempPath, path, overwrite: true);
            if (lastSaveError != null) Log.Info($"Preferences: {path} is saved again.");
            lastSaveError = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(tempPath);
            // The value stays in memory for this run; the log hears of each cause once, not of every write.
            if (e.Message == lastSaveError) return;
            lastSaveError = e.Message;
            Log.Error($"Preferences: could not save {path}: {e.Message}");
        }
    }

    static void TryDelete(string p)
    {
        try
        {
            if (File.Exists(p)) File.Delete(p);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
