using System.Text;
using System.Text.Json;

namespace Veldris.Engine;

/// <summary>
/// String keys (ordinal) to 32-bit integers, kept in one JSON object in the data folder. Every write is
/// on disk when WriteInt returns: a temporary file is written, flushed and renamed over the old one,
/// so a crash or power loss leaves either the old file or the new one, never half of one.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "prefs.json";

    readonly Dictionary<string, int> values = new(StringComparer.Ordinal);
    readonly List<string> order = new();   // first-write order, so the file reads in a stable order
    readonly string? path;
    readonly string? tempPath;

    /// <summary>The folder of the file, or null for a store that lives in memory only.</summary>
    public string? Folder { get; }
    public string? FilePath => path;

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
        if (!File.Exists(path)) return;
        string text;
        try
        {
            text = File.ReadAllText(path, Encoding.UTF8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Preferences: cannot read {path} ({e.Message}); starting from an empty store for this run.");
            return;
        }
        if (!TryParse(text, out var parsed, out string problem))
        {
            string aside = path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'");
            for (int n = 1; File.Exists(aside); n++) aside = path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'") + "-" + n;
            try
            {
                File.Move(path, aside);
                Log.Warning($"Preferences: {path} is damaged ({problem}); moved it to {Path.GetFileName(aside)} and started from an empty store.");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Preferences: {path} is damaged ({problem}) and could not be moved aside ({e.Message}); starting from an empty store.");
            }
            return;
        }
        foreach (var (k, v) in parsed)
        {
            values[k] = v;
            order.Add(k);
        }
    }

    static bool TryParse(string text, out List<(string, int)> result, out string problem)
    {
        result = new();
        problem = "";
        if (string.IsNullOrWhiteSpace(text))
        {
            problem = "the file is empty";
            return false;
        }
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                problem = "it is not a JSON object";
                return false;
            }
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out int v))
                {
                    problem = $"the value of \"{p.Name}\" is not a 32-bit integer";
                    return false;
                }
                if (seen.Add(p.Name)) result.Add((p.Name, v));
                else result[result.FindIndex(x => x.Item1 == p.Name)] = (p.Name, v);
            }
            return true;
        }
        catch (JsonException e)
        {
            problem = "not valid JSON: " + e.Message;
            return false;
        }
    }

    void Save()
    {
        if (path == null || tempPath == null) return;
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
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The value stays in memory for this run; the player hears of it through the log.
            Log.Error($"Preferences: could not save {path}: {e.Message}");
        }
    }

    static void TryDelete(string p)
    {
        try { File.Delete(p); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
