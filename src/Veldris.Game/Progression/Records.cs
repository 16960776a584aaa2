using System.Text;
using System.Text.Json;

namespace Veldris.Game.Progression;

/// <summary>The best a player has done on one level, in one mode, on one difficulty.</summary>
public sealed record LevelRecord(string Level, string Mode, DifficultyLevel Difficulty, int Score, string Rank, int Chain);

/// <summary>
/// The records file beside the save ("records.json"): best score, rank and chain per level, mode and
/// difficulty. It is written whole through a temporary file and a rename, so a run killed in the
/// middle of a write leaves the last whole file; a file that is no JSON is moved aside and the game
/// starts with no records; an entry that cannot be used is dropped alone, with a copy of the file kept.
/// </summary>
public sealed class Records
{
    public const string FileName = "records.json";
    public const string CorruptSuffix = ".corrupt-";
    public const string LogPrefix = "Records: ";

    /// <summary>The ranks, best first.</summary>
    public static readonly IReadOnlyList<string> Ranks = new[] { "S", "A", "B", "C", "D" };

    readonly string? path;
    readonly Dictionary<(string Level, string Mode, DifficultyLevel Difficulty), LevelRecord> best = new();
    readonly List<(string, string, DifficultyLevel)> order = new();

    /// <summary>Why this run writes no records (the file could not be read or kept aside), or null.</summary>
    public string? NotSavingReason { get; private set; }

    /// <summary>Test seam: called once half of the file has been written to the temporary file.</summary>
    internal Action? MidWrite { get; set; }

    Records(string? path) => this.path = path;

    /// <summary>Records that live in memory only (no data folder).</summary>
    public static Records InMemory() => new(null);

    public IReadOnlyCollection<LevelRecord> All => order.Select(k => best[k]).ToList();

    public LevelRecord? Best(string level, string mode, Difficulty difficulty) =>
        best.GetValueOrDefault((level, mode, difficulty.Level));

    /// <summary>Reads the folder's records file; a missing file is no records.</summary>
    public static Records Load(string folder)
    {
        var records = new Records(Path.Combine(folder, FileName));
        records.Read();
        return records;
    }

    /// <summary>
    /// Offers a finished level's result: each of score, rank and chain is kept where it beats the
    /// record (a level's best score, best rank and longest chain need not come from one try). True
    /// when anything improved. A result that cannot be a record (a negative score, an unknown rank)
    /// is refused.
    /// </summary>
    public bool Offer(string level, string mode, Difficulty difficulty, int score, string rank, int chain)
    {
        if (string.IsNullOrWhiteSpace(level) || string.IsNullOrWhiteSpace(mode) || score < 0 || chain < 0 || RankOrder(rank) < 0) return false;
        var key = (level, mode, difficulty.Level);
        if (!best.TryGetValue(key, out var old))
        {
            best[key] = new LevelRecord(level, mode, difficulty.Level, score, rank, chain);
            order.Add(key);
            return true;
        }
        var merged = old with
        {
            Score = Math.Max(old.Score, score),
            Rank = RankOrder(rank) < RankOrder(old.Rank) ? rank : old.Rank,
            Chain = Math.Max(old.Chain, chain),
        };
        if (merged == old) return false;
        best[key] = merged;
        return true;
    }

    /// <summary>Writes the records whole; false (and a log line) when it cannot.</summary>
    public bool Save()
    {
        if (path == null) return true;
        if (NotSavingReason != null) return false;
        byte[] bytes = Serialize();
        try
        {
            AtomicFile.Write(path, s =>
            {
                int half = bytes.Length / 2;
                s.Write(bytes, 0, half);
                MidWrite?.Invoke();
                s.Write(bytes, half, bytes.Length - half);
            });
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{LogPrefix}could not save {path}: {e.Message}");
            return false;
        }
    }

    /// <summary>S is 0, D is 4; -1 for anything else.</summary>
    public static int RankOrder(string? rank)
    {
        for (int i = 0; i < Ranks.Count; i++)
            if (Ranks[i] == rank) return i;
        return -1;
    }

    byte[] Serialize()
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteStartArray("Records");
            foreach (var key in order)
            {
                var r = best[key];
                w.WriteStartObject();
                w.WriteString("Level", r.Level);
                w.WriteString("Mode", r.Mode);
                w.WriteString("Difficulty", Difficulty.All[(int)r.Difficulty].Name);
                w.WriteNumber("Score", r.Score);
                w.WriteString("Rank", r.Rank);
                w.WriteNumber("Chain", r.Chain);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }

    void Read()
    {
        if (path == null) return;
        if (Directory.Exists(path))
        {
            StopSaving($"{path} is a folder, not a file");
            return;
        }
        if (!File.Exists(path)) return;
        string text;
        try
        {
            text = File.ReadAllText(path, Encoding.UTF8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            StopSaving($"{path} cannot be read ({e.Message})");
            return;
        }
        var dropped = new List<string>();
        string? damage = Parse(text, dropped);
        if (damage != null)
        {
            best.Clear();
            order.Clear();
            KeepAside(move: true, $"{path} is damaged ({damage})", "started with no records");
            return;
        }
        if (dropped.Count == 0) return;
        FileWarnings.Log(LogPrefix, dropped);
        if (!KeepAside(move: false, $"{path} holds {(dropped.Count == 1 ? "1 entry" : $"{dropped.Count} entries")} that cannot be used", "kept the others")) return;
        // The copy holds what was dropped; the file now holds what the game reads.
        Save();
    }

    /// <summary>Fills the records from the text; the reason nothing could be read, or null (the bad entries in <paramref name="dropped"/>).</summary>
    string? Parse(string text, List<string> dropped)
    {
        if (string.IsNullOrWhiteSpace(text)) return "the file is empty";
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 16 });
        }
        catch (JsonException e)
        {
            return "not valid JSON: " + e.Message;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return "it is not a JSON object";
            if (!doc.RootElement.TryGetProperty("Records", out var list)) return null;
            if (list.ValueKind != JsonValueKind.Array)
            {
                dropped.Add("dropped \"Records\": it is not a list");
                return null;
            }
            int n = 0;
            foreach (var entry in list.EnumerateArray())
            {
                n++;
                if (Entry(entry) is string problem) dropped.Add($"dropped entry {n}: {problem}");
            }
        }
        return null;
    }

    /// <summary>Takes one entry; what is wrong with it, or null.</summary>
    string? Entry(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object) return "it is not an object";
        string? Text(string name) => e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;
        int? Whole(string name) => e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i) ? i : null;
        string? level = Text("Level"), mode = Text("Mode"), rank = Text("Rank");
        var difficulty = Difficulty.Parse(Text("Difficulty"));
        int? score = Whole("Score"), chain = Whole("Chain");
        if (string.IsNullOrWhiteSpace(level)) return "\"Level\" is not a name";
        if (string.IsNullOrWhiteSpace(mode)) return "\"Mode\" is not a name";
        if (difficulty == null) return "\"Difficulty\" is not Easy, Normal, Hard or Mania";
        if (score is not >= 0) return "\"Score\" is not a whole number of 0 or more";
        if (RankOrder(rank) < 0) return "\"Rank\" is not S, A, B, C or D";
        if (chain is not >= 0) return "\"Chain\" is not a whole number of 0 or more";
        // Two entries for one level, mode and difficulty: the best of both.
        Offer(level, mode, difficulty, score.Value, rank!, chain.Value);
        return null;
    }

    bool KeepAside(bool move, string problem, string then)
    {
        if (AsideFile.KeepAndLog(path!, CorruptSuffix, move, LogPrefix, problem, then) is not { } failure) return true;
        StopSaving($"{problem}, and no copy of it could be kept ({failure})");
        return false;
    }

    void StopSaving(string reason)
    {
        NotSavingReason = reason;
        Log.Error($"{LogPrefix}{reason}; this run saves no records, so that the file stays as it is.");
    }
}
